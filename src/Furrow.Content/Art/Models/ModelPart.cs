using System.Numerics;

using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Models;

/// <summary>
/// One named node of a model: an optional mesh (drawn with one of the shared materials), sprite or text
/// slot, a local pose, and child parts. Parts with nothing to draw are pivots and anchor points.
/// </summary>
public sealed class ModelPart
{
    private readonly List<ModelPart> _children = [];

    public ModelPart(string name, Mesh? mesh = null, ArtMaterial material = ArtMaterial.Lit)
    {
        Name = name;
        Mesh = mesh;
        Material = material;
    }

    public string Name { get; }

    public Mesh? Mesh { get; }

    public ArtMaterial Material { get; }

    /// <summary>Whether the renderer puts a blob shadow under this mesh (off for flat and floating bits).</summary>
    public bool CastShadows { get; set; } = true;

    public SpriteVisual? Sprite { get; set; }

    public LabelVisual? Label { get; set; }

    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    public Vector3 Scale { get; set; } = Vector3.One;

    public IReadOnlyList<ModelPart> Children => _children;

    /// <summary>Adds a child part and returns it.</summary>
    public ModelPart Add(ModelPart child)
    {
        _children.Add(child);
        return child;
    }

    public ModelPart At(float x, float y, float z)
    {
        Position = new Vector3(x, y, z);
        return this;
    }

    public ModelPart At(Vector3 position)
    {
        Position = position;
        return this;
    }

    /// <summary>Sets the rotation from Euler angles in degrees (the game's z, x, y order).</summary>
    public ModelPart Turned(float x, float y, float z)
    {
        Rotation = Rotations.FromEuler(x, y, z);
        return this;
    }

    public ModelPart Scaled(float x, float y, float z)
    {
        Scale = new Vector3(x, y, z);
        return this;
    }

    public ModelPart NoShadow()
    {
        CastShadows = false;
        return this;
    }

    /// <summary>This part and every part below it, depth first in child order.</summary>
    public IEnumerable<ModelPart> DescendantsAndSelf()
    {
        yield return this;
        foreach (var child in _children)
        {
            foreach (var part in child.DescendantsAndSelf())
            {
                yield return part;
            }
        }
    }

    /// <summary>The first part named <paramref name="name"/> here or below, depth first; null when there is none.</summary>
    public ModelPart? Find(string name) => DescendantsAndSelf().FirstOrDefault(p => p.Name == name);

    public override string ToString() => Name;
}
