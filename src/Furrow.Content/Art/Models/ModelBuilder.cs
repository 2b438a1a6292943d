using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Art.Models;

/// <summary>Turns model definitions into detached object hierarchies, one object per part, named after the parts.</summary>
public static class ModelBuilder
{
    /// <summary>Builds a fresh detached copy of <paramref name="model"/>; templates call it from their builders.</summary>
    public static GameObject Build(ModelDefinition model, ArtMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(materials);
        var root = BuildPart(model.Root, materials);
        root.Name = model.Name;
        return root;
    }

    /// <summary>The first object named <paramref name="name"/> at or below <paramref name="root"/>, depth first; null when there is none.</summary>
    public static Transform? FindPart(GameObject root, string name)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Name == name)
        {
            return root.Transform;
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            var found = FindPart(root.Transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Like <see cref="FindPart"/> but throws, naming the model and the part, when it is missing.</summary>
    public static Transform RequirePart(GameObject root, string name) =>
        FindPart(root, name) ?? throw new KeyNotFoundException($"'{root.Name}' has no part named '{name}'");

    private static GameObject BuildPart(ModelPart part, ArtMaterials materials)
    {
        var node = new GameObject(part.Name);
        node.Transform.LocalPosition = part.Position;
        node.Transform.LocalRotation = part.Rotation;
        node.Transform.LocalScale = part.Scale;
        if (part.Mesh is not null)
        {
            var renderer = node.AddComponent<MeshRenderer>();
            renderer.Mesh = part.Mesh;
            renderer.SharedMaterial = materials.For(part.Material);
            renderer.CastShadows = part.CastShadows;
        }

        if (part.Sprite is { } sprite)
        {
            var renderer = node.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite.Sprite;
            renderer.Size = sprite.Size;
            renderer.SortingOrder = sprite.SortingOrder;
            renderer.DrawMode = sprite.DrawMode;
            renderer.Color = sprite.Color;
        }

        if (part.Label is { } label)
        {
            var text = node.AddComponent<TextLabel>();
            text.Text = label.Text;
            text.FontSize = label.FontSize;
            text.FaceCamera = label.FaceCamera;
            text.Color = label.Color;
            text.OutlineColor = label.OutlineColor;
            text.Alignment = label.Alignment;
            text.SortingOrder = label.SortingOrder;
            text.MaxWidth = label.MaxWidth;
        }

        foreach (var child in part.Children)
        {
            BuildPart(child, materials).Transform.SetParent(node.Transform, false);
        }

        return node;
    }
}
