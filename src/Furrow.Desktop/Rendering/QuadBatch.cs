using System.Numerics;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Textured quads through raylib's immediate batch: consecutive quads with the same texture go out as one
/// draw call. Corners are given in world space (converted here) or, for overlays, in screen pixels.
/// Counts a draw call for every run of one texture, and one per full batch raylib has to flush.
/// </summary>
internal sealed class QuadBatch
{
    // raylib's desktop batch holds this many quads before it flushes by itself.
    private const int QuadsPerBatch = 8192;
    private readonly DrawStats _stats;
    private uint _texture;
    private int _runQuads;
    private DrawSection _runSection;

    public QuadBatch(DrawStats stats) => _stats = stats;

    /// <summary>Adds a world-space quad; corners go counter-clockwise seen from the side that shows.</summary>
    public void WorldQuad(Texture2D texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, Raylib_cs.Color color) =>
        Quad(texture, GlSpace.FromWorld(a), GlSpace.FromWorld(b), GlSpace.FromWorld(c), GlSpace.FromWorld(d), uv, color);

    /// <summary>
    /// Adds a quad in the space of the current matrices. <paramref name="uv"/> is (u0, v0, u1, v1): corner a
    /// gets (u0, v1), b (u1, v1), c (u1, v0), d (u0, v0), which is upright when a is bottom-left.
    /// </summary>
    public void Quad(Texture2D texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, Raylib_cs.Color color) =>
        Quad(texture, a, b, c, d, new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), new Vector2(uv.X, uv.Y), color);

    /// <summary>Adds a quad in the space of the current matrices with its own texture coordinate at every corner.</summary>
    public void Quad(Texture2D texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Raylib_cs.Color color)
    {
        if (texture.Id != _texture)
        {
            EndRun();
            _texture = texture.Id;
        }

        if (_runQuads == 0)
        {
            // A run is counted when it ends, maybe in a later part of the frame: it belongs to the part that began it.
            _runSection = _stats.Section;
        }

        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvA.X, uvA.Y);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(uvB.X, uvB.Y);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(uvC.X, uvC.Y);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(uvD.X, uvD.Y);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
        _runQuads++;
    }

    /// <summary>Sends everything queued to the GPU; call before changing any GL state.</summary>
    public void Flush()
    {
        EndRun();
        Rlgl.DrawRenderBatchActive();
        _texture = 0;
    }

    private void EndRun()
    {
        if (_runQuads == 0)
        {
            return;
        }

        var draws = 1 + ((_runQuads - 1) / QuadsPerBatch);
        for (var i = 0; i < draws; i++)
        {
            _stats.CountDraw(_runSection, i == draws - 1 ? 2 * (_runQuads - (i * QuadsPerBatch)) : 2 * QuadsPerBatch);
        }

        _runQuads = 0;
    }
}
