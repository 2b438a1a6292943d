namespace Furrow.Engine.Tweening;

/// <summary>
/// A handle to one running tween (or delayed call), made by the scene's <see cref="TweenRunner"/>. Handles
/// are small values: keep them in fields freely. Once the tween is killed (auto-kill kills it when it
/// completes) the handle goes dead for good: <c>IsActive</c> is false and every call does nothing, even
/// after the runner has reused the tween's storage for another one. <c>default</c> is a dead handle.
/// The settings, callbacks and controls it shares with <see cref="Sequence"/> are in <see cref="TweenHandles"/>.
/// </summary>
public readonly record struct Tween : ITweenHandle<Tween>
{
    private readonly TweenRef<TweenCore> _ref;

    internal Tween(TweenCore core) => _ref = new(core);

    TweenCore? ITweenHandle<Tween>.Core => Live;

    internal TweenCore? Live => _ref.Live;

    private PropertyTween? LiveProperty => Live as PropertyTween;

    // ---- Settings of a tween of a value: set them before the tween starts ----

    /// <summary>The easing curve; <see cref="Ease.OutQuad"/> unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        if (LiveProperty is { } core)
        {
            core.Ease = ease;
            core.CustomEase = null;
        }

        return this;
    }

    /// <summary>A curve of our own on [0, 1]; the tween still starts at 0 and ends at 1 exactly.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        LiveProperty?.CustomEase = curve;
        return this;
    }

    /// <summary>The given end value is an offset from the start value (rotations turn on top of the start).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (LiveProperty is { IsStarted: false } core)
        {
            core.Relative = relative;
        }

        return this;
    }

    /// <summary>Swaps the ends: the value jumps to the given one now and the tween goes back to the current value.</summary>
    public Tween From(bool relative = false)
    {
        LiveProperty?.MakeFrom(relative);
        return this;
    }
}
