namespace Furrow.Content.Art.Models;

/// <summary>Which of the library's few shared materials a model part draws with.</summary>
public enum ArtMaterial
{
    /// <summary>Flat-shaded, lit; colour comes from the vertex colours.</summary>
    Lit = 0,

    /// <summary>Vertex colours without light (glowing bits, markers).</summary>
    Unlit = 1,

    /// <summary>Lit and bent by "_BendDirection" in proportion to height (fruit trees).</summary>
    Tree = 2,
}
