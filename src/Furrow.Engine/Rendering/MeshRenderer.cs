namespace Furrow.Engine.Rendering;

/// <summary>Draws a shared mesh with the renderer's material slot 0.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>Whether a blob shadow is drawn under the object; set by the content for grounded things.</summary>
    public bool CastShadows { get; set; } = true;

    public override Bounds LocalBounds => Mesh?.LocalBounds ?? default;
}
