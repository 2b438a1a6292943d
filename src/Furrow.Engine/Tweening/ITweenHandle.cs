namespace Furrow.Engine.Tweening;

/// <summary>
/// What a <see cref="Tween"/> and a <see cref="Sequence"/> handle have in common: both point at pooled
/// timeline state, so the settings, callbacks and controls they share are written once, in
/// <see cref="TweenHandles"/>, and each still returns its own handle type for chaining. Only this
/// assembly can implement it.
/// </summary>
/// <typeparam name="TSelf">The handle type itself, so chained calls keep it.</typeparam>
public interface ITweenHandle<TSelf>
    where TSelf : struct, ITweenHandle<TSelf>
{
    /// <summary>The state behind the handle while it lives; null once it was killed (or for <c>default</c>).</summary>
    internal TweenCore? Core { get; }
}
