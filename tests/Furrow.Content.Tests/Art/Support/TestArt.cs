using System.Numerics;

using Furrow.Content.Art;
using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Support;

/// <summary>Shared builders and checks for the art tests.</summary>
internal static class TestArt
{
    private static readonly Lazy<ArtLibrary> SharedLibrary = new(() => new ArtLibrary());

    /// <summary>One library for the whole run; the art is deterministic, so sharing it hides nothing.</summary>
    public static ArtLibrary Library => SharedLibrary.Value;

    public static IEnumerable<object[]> ModelNames() => Library.AllModels().Select(m => new object[] { m.Name });

    public static ModelDefinition Model(string name) => Library.AllModels().Single(m => m.Name == name);

    /// <summary>Every mesh of a model with the part's pose from the model root, walking the part tree.</summary>
    public static IEnumerable<(ModelPart Part, Matrix4x4 ToRoot)> MeshParts(ModelDefinition model)
    {
        var stack = new Stack<(ModelPart, Matrix4x4)>();
        stack.Push((model.Root, Matrix4x4.Identity));
        while (stack.Count > 0)
        {
            var (part, parent) = stack.Pop();
            var local = Matrix4x4.CreateScale(part.Scale) * Matrix4x4.CreateFromQuaternion(part.Rotation) * Matrix4x4.CreateTranslation(part.Position);
            var toRoot = part == model.Root ? Matrix4x4.Identity : local * parent;
            if (part.Mesh is not null)
            {
                yield return (part, toRoot);
            }

            foreach (var child in part.Children)
            {
                stack.Push((child, toRoot));
            }
        }
    }

    /// <summary>The box holding every mesh vertex of a model in the model's space (its pose at rest).</summary>
    public static Bounds ModelBounds(ModelDefinition model)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var (part, toRoot) in MeshParts(model))
        {
            foreach (var p in part.Mesh!.Data.Positions)
            {
                var q = Vector3.Transform(p, toRoot);
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }

        return Bounds.FromMinMax(min, max);
    }

    /// <summary>Fails unless every vertex is finite and every triangle has an area.</summary>
    public static void AssertWellFormed(MeshData mesh, string name)
    {
        Assert.True(mesh.TriangleCount > 0, $"{name} has no triangles");
        foreach (var p in mesh.Positions)
        {
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{name} has a vertex {p}");
        }

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            Assert.True(MeshGeometry.TriangleNormal(mesh, t) != Vector3.Zero, $"{name} triangle {t} has no area");
        }
    }

    /// <summary>A scene holding <paramref name="root"/>, stepped <paramref name="frames"/> frames of <paramref name="dt"/> seconds.</summary>
    public static Scene Run(GameObject root, int frames, float dt = 1f / 60f)
    {
        var scene = new Scene(seed: 1);
        scene.Add(root);
        scene.Frames(frames, dt);
        return scene;
    }
}
