namespace Furrow.Engine.Tweening;

/// <summary>How a rotation tween given in Euler angles travels to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest turn from the start orientation to the end one (never more than half a turn).</summary>
    Shortest,

    /// <summary>The Euler angles themselves are interpolated, so (0, 0, -360) makes a full turn.</summary>
    Beyond360,
}
