using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Blob shadows from mesh renderers. Each renderer is asked for its shadow owner; renderers with the same
/// owner share one shadow sized by their combined bounds, and renderers without an owner cast none.
/// By default a renderer that casts shadows and is not flat (ground, floor tiles) owns its own shadow;
/// a marker component on a parent can instead be the owner of all the parts below it.
/// </summary>
public sealed class MeshBlobShadowSource : IBlobShadowSource
{
    private const float Lift = 0.02f;
    private const float Spread = 1.15f;
    private const float MinRadius = 0.12f;
    private readonly Func<MeshRenderer, object?> _ownerOf;
    private readonly Dictionary<object, int> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Bounds> _bounds = [];

    public MeshBlobShadowSource(Func<MeshRenderer, object?>? ownerOf = null) => _ownerOf = ownerOf ?? DefaultOwner;

    /// <summary>A renderer flagged to cast shadows owns one, unless it is flat (then it is ground, not a thing on it).</summary>
    public static object? DefaultOwner(MeshRenderer renderer)
    {
        if (!renderer.CastShadows || renderer.Mesh is null)
        {
            return null;
        }

        var size = renderer.Mesh.LocalBounds.Size;
        return size.Y < 0.05f * MathF.Max(size.X, size.Z) ? null : renderer;
    }

    public void Collect(Scene scene, List<BlobShadowCaster> casters)
    {
        _slots.Clear();
        _bounds.Clear();
        var meshes = scene.Rendering.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (_ownerOf(renderer) is not { } owner || renderer.Mesh is null)
            {
                continue;
            }

            var bounds = renderer.Bounds;
            if (_slots.TryGetValue(owner, out var slot))
            {
                _bounds[slot] = _bounds[slot].Encapsulate(bounds);
            }
            else
            {
                _slots[owner] = _bounds.Count;
                _bounds.Add(bounds);
            }
        }

        foreach (var bounds in _bounds)
        {
            var extents = bounds.Extents;
            var radii = new Vector2(MathF.Max(extents.X * Spread, MinRadius), MathF.Max(extents.Z * Spread, MinRadius));
            casters.Add(new BlobShadowCaster(new Vector3(bounds.Center.X, bounds.Min.Y + Lift, bounds.Center.Z), radii));
        }
    }
}
