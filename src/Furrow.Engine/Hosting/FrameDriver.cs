using Furrow.Engine.Core;

namespace Furrow.Engine.Hosting;

/// <summary>
/// Runs a scene's frames for a host, the same way with a window and without one: the frame's length from the
/// clock, the scene's frame (its stages and the callbacks posted to the main thread), then the preference
/// store's pump, so what a frame wrote reaches the store's writer whichever host runs it. Polling input,
/// drawing and presenting stay with the host.
/// </summary>
public sealed class FrameDriver(Scene scene, IFrameClock clock, RunLimits limits = default)
{
    public Scene Scene => scene;

    /// <summary>Frames run so far.</summary>
    public int Frames { get; private set; }

    /// <summary>True once the frame that just ran is the last one the limits allow.</summary>
    public bool LimitsReached => limits.Reached(Frames, scene.Time);

    /// <summary>Runs one frame; the host fills the scene's input before and draws after.</summary>
    public void RunFrame()
    {
        scene.Tick(clock.NextFrameSeconds());
        scene.Preferences.Pump();
        Frames++;
    }
}
