using Furrow.Engine.Core;

namespace Furrow.Engine.Hosting;

/// <summary>When a run stops by itself: after a number of frames, or of seconds on the game's unscaled clock.</summary>
public readonly record struct RunLimits(int? Frames, float? Seconds)
{
    public static RunLimits None => default;

    /// <summary>True once the frame that just ran is the last one asked for.</summary>
    public bool Reached(int framesRun, GameTime time) =>
        (Frames is { } frames && framesRun >= frames) || (Seconds is { } seconds && time.UnscaledTime >= seconds - 1e-4f);
}
