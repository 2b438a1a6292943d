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
    Float,
    Vector2,
    Vector3,
    Vector4,
    Color,
}
