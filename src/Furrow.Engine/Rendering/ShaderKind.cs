namespace Furrow.Engine.Rendering;

/// <summary>How the renderer shades a material.</summary>
public enum ShaderKind
{
    /// <summary>Flat-shaded: one directional light plus ambient, vertex colours times the material colour.</summary>
    Lit = 0,

    /// <summary>Vertex colours times the material colour, no light.</summary>
    Unlit = 1,

    /// <summary>Lit, and the crown bends along the vector "_BendDirection" in proportion to height.</summary>
    Tree = 2,
}
