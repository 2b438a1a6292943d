namespace Furrow.Engine.Tweening;

/// <summary>How a looping tween or sequence begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start values.</summary>
    Restart,

    /// <summary>Every other loop plays backwards, so the motion goes there and back.</summary>
    Yoyo,
}
