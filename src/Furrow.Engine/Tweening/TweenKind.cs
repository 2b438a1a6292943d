namespace Furrow.Engine.Tweening;

/// <summary>What a property tween reads and writes.</summary>
internal enum TweenKind
{
    /// <summary>Nothing: a timer whose completion callback is the point (delayed calls).</summary>
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    EulerRotation,
    LocalEulerRotation,
    Alpha,

    /// <summary>Any value read and written through a getter and a setter, carried by a <see cref="ValueChannel"/>.</summary>
    Accessor,
}
