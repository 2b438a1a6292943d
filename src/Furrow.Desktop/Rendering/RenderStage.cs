namespace Furrow.Desktop.Rendering;

/// <summary>Where an extra pass joins the frame.</summary>
internal enum RenderStage
{
    /// <summary>In 3D, after opaque meshes and blob shadows, before sprites: depth is written and tested.</summary>
    AfterOpaque = 0,

    /// <summary>In 3D, after sprites and see-through meshes, before labels: the place for particles.</summary>
    AfterTransparent = 1,

    /// <summary>In 2D screen pixels (origin top-left, as raylib draws) after the world: the UI canvas, overlays.</summary>
    Overlay = 2,
}
