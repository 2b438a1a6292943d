using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Sizes this frame's blob shadows from the scene's shadow parts: each shadow lies under the combined
/// bounds of its parts, a little wider. Which renderer joins which shadow the scene works out once, when
/// renderers or owners change; here only the bounds are taken, since the parts move.
/// </summary>
internal sealed class MeshBlobShadowSource
{
    private const float Lift = 0.02f;
    private const float Spread = 1.15f;
    private const float MinRadius = 0.12f;
    private Bounds[] _bounds = [];
    private bool[] _started = [];
    private BlobShadowOwner?[] _owners = [];

    /// <summary>Appends this frame's shadows to <paramref name="casters"/>, in the order the scene numbers them.</summary>
    public void Collect(RenderWorld rendering, List<BlobShadowCaster> casters)
    {
        var parts = rendering.ShadowParts;
        var count = rendering.ShadowCount;
        if (_bounds.Length < count)
        {
            // Grown by doubling: flying items come and go, and an array sized to each new count is garbage in play.
            var size = Math.Max(count, 2 * _bounds.Length);
            _bounds = new Bounds[size];
            _started = new bool[size];
            _owners = new BlobShadowOwner?[size];
        }

        Array.Clear(_started, 0, count);
        for (var i = 0; i < parts.Count; i++)
        {
            var (renderer, shadow, owner) = parts[i];
            var bounds = renderer.Bounds;
            _bounds[shadow] = _started[shadow] ? _bounds[shadow].Encapsulate(bounds) : bounds;
            _started[shadow] = true;
            _owners[shadow] = owner;
        }

        for (var shadow = 0; shadow < count; shadow++)
        {
            var bounds = _bounds[shadow];
            var extents = bounds.Extents;
            var owner = _owners[shadow];
            var spread = Spread * MathF.Max(owner?.Spread ?? 1f, 0f);
            var radii = new Vector2(MathF.Max(extents.X * spread, MinRadius), MathF.Max(extents.Z * spread, MinRadius));
            var ground = new Vector3(bounds.Center.X, bounds.Min.Y + Lift, bounds.Center.Z);
            casters.Add(new BlobShadowCaster(ground, radii, owner?.Darkness ?? 1f));
        }
    }
}
