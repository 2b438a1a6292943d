namespace Furrow.Engine.Hosting;

/// <summary>Every frame the same length: a run without a window goes as fast as it can, each frame counting as <see cref="Seconds"/>.</summary>
public sealed class FixedFrameClock(float seconds) : IFrameClock
{
    public float Seconds => seconds;

    public float NextFrameSeconds() => seconds;
}
