namespace Furrow.Desktop.Rendering;

/// <summary>
/// A piece of drawing the scene renderer runs at a fixed place in every frame, for what the core passes
/// do not know about (particles, the UI canvas, debug overlays).
/// </summary>
internal interface IRenderPass
{
    RenderStage Stage { get; }

    /// <summary>Runs once per frame at <see cref="Stage"/>; count draw calls on <see cref="RenderFrame.Stats"/>.</summary>
    void Draw(RenderFrame frame);
}
