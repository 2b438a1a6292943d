using System.Numerics;

using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Models;

/// <summary>
/// The library's shared materials: all white, so vertex colours carry the art and everything that shares
/// a mesh batches. Trees copy theirs per instance when they bend.
/// </summary>
public sealed class ArtMaterials
{
    public const string BendDirectionProperty = "_BendDirection";

    public ArtMaterials()
    {
        Lit = new Material("Art Lit", Color.White, ShaderKind.Lit);
        Unlit = new Material("Art Unlit", Color.White, ShaderKind.Unlit);
        Tree = new Material("Art Tree", Color.White, ShaderKind.Tree);
        Tree.SetVector(BendDirectionProperty, Vector4.Zero);
    }

    public Material Lit { get; }

    public Material Unlit { get; }

    public Material Tree { get; }

    public Material For(ArtMaterial kind) => kind switch
    {
        ArtMaterial.Unlit => Unlit,
        ArtMaterial.Tree => Tree,
        _ => Lit,
    };
}
