using System.Numerics;
using Furrow.Engine.Particles;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Live particles as soft round discs turned to the camera, all from one texture so the whole frame's
/// particles go out as a single draw call. Systems are drawn far to near; the particles inside one system
/// are not sorted (they are soft and small, and depth is not written here, so none cuts another).
/// </summary>
internal sealed class ParticlePass : IRenderPass, IDisposable
{
    private const int TextureSize = 64;
    private static readonly Vector4 FullUv = new(0f, 0f, 1f, 1f);
    private readonly List<(ParticleSystem System, float Depth)> _visible = new(256);

    public ParticlePass() => Disc = GpuTextureCache.Upload(MakeDisc(), TextureSize, TextureSize, smooth: true, mipmaps: true);

    public RenderStage Stage => RenderStage.AfterTransparent;

    /// <summary>White with an alpha that falls off smoothly from the middle: every particle's shape.</summary>
    public Texture2D Disc { get; }

    public void Draw(RenderFrame frame)
    {
        if (!frame.HasCamera)
        {
            return;
        }

        var systems = frame.Scene.Particles.Systems;
        var frustum = frame.Frustum;
        _visible.Clear();
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount > 0)
            {
                _visible.Add((system, frustum.Depth(system.Transform.Position)));
            }
        }

        _visible.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (system, _) in _visible)
        {
            DrawSystem(system, frustum, frame.Quads);
        }
    }

    public void Dispose() => Raylib.UnloadTexture(Disc);

    // Alpha at a distance from the centre, 0 (middle) to 1 (rim): a soft bell that reaches 0 at the rim.
    private static float DiscAlpha(float distance)
    {
        var t = Math.Clamp(1f - distance, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private void DrawSystem(ParticleSystem system, ViewFrustum frustum, QuadBatch quads)
    {
        var local = system.SimulationSpace == ParticleSpace.Local;
        var toWorld = local ? system.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var sizeScale = 1f;
        if (local)
        {
            var s = system.Transform.LossyScale;
            sizeScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }

        var right = frustum.Right * (0.5f * sizeScale);
        var up = frustum.Up * (0.5f * sizeScale);
        foreach (ref readonly var particle in system.Particles)
        {
            var (r, g, b, a) = particle.Color.ToBytes();
            if (a == 0 || particle.Size <= 0f)
            {
                continue;
            }

            var center = local ? Vector3.Transform(particle.Position, toWorld) : particle.Position;
            var dx = right * particle.Size;
            var dy = up * particle.Size;
            quads.WorldQuad(Disc, center - dx - dy, center + dx - dy, center + dx + dy, center - dx + dy, FullUv, new Raylib_cs.Color(r, g, b, a));
        }
    }

    private static byte[] MakeDisc()
    {
        var pixels = new byte[TextureSize * TextureSize * 4];
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var dx = ((x + 0.5f) / TextureSize * 2f) - 1f;
                var dy = ((y + 0.5f) / TextureSize * 2f) - 1f;
                var i = ((y * TextureSize) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(DiscAlpha(MathF.Sqrt((dx * dx) + (dy * dy))) * 255f);
            }
        }

        return pixels;
    }
}
