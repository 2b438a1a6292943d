using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>Where a <see cref="PreloadDrain"/> puts what it takes: the renderer's caches, or a test's record.</summary>
internal interface IPreloadSink
{
    /// <summary>Work handed to workers and not yet uploaded.</summary>
    int InFlight { get; }

    /// <summary>Readies one item on the render thread (or hands its heavy part to a worker).</summary>
    void Take(PreloadItem item);

    /// <summary>Uploads one piece of finished worker output; false when none is ready. <paramref name="uploads"/> counts what it sent.</summary>
    bool UploadPrepared(out int uploads);

    /// <summary>
    /// Everything listed is up: does one step of the one-off work that needs all of it (the driver's first draws),
    /// one a frame; false once there is none left.
    /// </summary>
    bool AllIn();
}
