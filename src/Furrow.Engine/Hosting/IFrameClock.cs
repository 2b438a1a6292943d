namespace Furrow.Engine.Hosting;

/// <summary>Where a host's frames get their length: a fixed step for runs without a window, the window's measured frame time, a test's own.</summary>
public interface IFrameClock
{
    /// <summary>The real seconds the frame about to run stands for; asked once per frame.</summary>
    float NextFrameSeconds();
}
