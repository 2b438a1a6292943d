/*
 * Turns a GameObject hierarchy into RGBA bytes in one Render call: it resets the buffers, frames
 * the camera, draws the meshes, counts front and back pixels, paints sprites and labels on top and
 * averages the result down. FrameCamera sets the camera fields that ToView and ToScreen read, so
 * it must run before any drawing. The depth, colour and back-face arrays share the index y * _w +
 * x and are reused by the next call. Raster fills the triangles of both meshes and sprites.
 */
using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Support;

/// <summary>
/// A test-only software renderer: draws a detached hierarchy's meshes flat-shaded (one sun plus ambient),
/// its sprites as textured quads and its labels as markers, from a tilted camera that frames the whole
/// hierarchy. Back faces that win the depth test are painted magenta and counted, so a mesh wound the
/// wrong way shows up both in the picture and in <see cref="BackFacePixels"/>.
/// </summary>
internal sealed class SoftwarePreview
{
    private const int Supersample = 2;
    /// <summary>
    /// Points towards the light, not along its rays: normals that lean this way are brightened.
    /// </summary>
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));

    private readonly int _w;
    private readonly int _h;
    /// <summary>
    /// View-space z of the nearest mesh surface at each pixel; float.MaxValue means that no mesh
    /// covers it.
    /// </summary>
    private readonly float[] _depth;
    private readonly Vector4[] _color;
    private readonly bool[] _back;
    private Quaternion _cameraRotation;
    private Vector3 _cameraPosition;
    /// <summary>
    /// Focal length in supersampled pixels, which turns x / z in view space into a screen offset.
    /// </summary>
    private float _focal;

    public SoftwarePreview(int width = 640, int height = 480, float pitch = 50f, float yaw = 0f, float fieldOfView = 40f)
    {
        Width = width;
        Height = height;
        Pitch = pitch;
        Yaw = yaw;
        FieldOfView = fieldOfView;
        _w = width * Supersample;
        _h = height * Supersample;
        _depth = new float[_w * _h];
        _color = new Vector4[_w * _h];
        _back = new bool[_w * _h];
    }

    public int Width { get; }

    public int Height { get; }

    public float Pitch { get; }

    public float Yaw { get; }

    public float FieldOfView { get; }

    /// <summary>
    /// Read at the start of Render, so it has to be set before that call.
    /// </summary>
    public Vector4 Background { get; set; } = new(0.78f, 0.84f, 0.88f, 1f);

    /// <summary>Pixels (at supersampled resolution) where a back face was nearest.</summary>
    public int BackFacePixels { get; private set; }

    /// <summary>Pixels (at supersampled resolution) where a front face was nearest.</summary>
    public int FrontFacePixels { get; private set; }

    public byte[] Render(GameObject root)
    {
        Array.Fill(_depth, float.MaxValue);
        Array.Fill(_color, Background);
        Array.Clear(_back);

        var meshes = root.GetComponentsInChildren<MeshRenderer>();
        var sprites = root.GetComponentsInChildren<SpriteRenderer>();
        var labels = root.GetComponentsInChildren<TextLabel>();
        FrameCamera(meshes, sprites);

        foreach (var renderer in meshes)
        {
            if (renderer.Enabled && renderer.Mesh is { } mesh)
            {
                DrawMesh(mesh.Data, renderer.Transform.LocalToWorldMatrix, renderer.EffectiveMaterial(0)?.Color ?? Color.White);
            }
        }

        // Counting waits until all meshes are drawn, so a back face later hidden by a nearer front
        // face does not count. Sprites and labels change neither array.
        BackFacePixels = _back.Count(b => b);
        FrontFacePixels = 0;
        for (var i = 0; i < _depth.Length; i++)
        {
            if (_depth[i] < float.MaxValue && !_back[i])
            {
                FrontFacePixels++;
            }
        }

        // Sprites leave no depth behind, so among themselves the paint order decides what is on
        // top. OrderBy is stable, so equal SortingOrder values keep the order in which they were
        // found.
        foreach (var sprite in sprites.Where(s => s.Enabled && s.Sprite is not null).OrderBy(s => s.SortingOrder))
        {
            DrawSprite(sprite);
        }

        foreach (var label in labels.Where(l => l.Enabled))
        {
            DrawLabel(label);
        }

        return Downsample();
    }

    public void Save(GameObject root, string path) => PngFile.Write(path, Width, Height, Render(root));

    private void FrameCamera(List<MeshRenderer> meshes, List<SpriteRenderer> sprites)
    {
        Bounds? bounds = null;
        foreach (var m in meshes.Where(m => m.Mesh is not null))
        {
            bounds = bounds is { } b ? b.Encapsulate(m.Bounds) : m.Bounds;
        }

        foreach (var s in sprites.Where(s => s.Sprite is not null))
        {
            bounds = bounds is { } b ? b.Encapsulate(s.Bounds) : s.Bounds;
        }

        // With no mesh or sprite to frame, a box of fixed size keeps the camera maths finite.
        var box = bounds ?? new Bounds(Vector3.Zero, Vector3.One);
        _cameraRotation = Rotations.FromEuler(Pitch, Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, _cameraRotation);
        // Dividing by 360 converts degrees to radians and halves the angle at once: 40 degrees
        // give tan 20, about 0.364. The angle spans the longer side, so a 640 x 480 picture, 1280
        // wide inside, has a focal length near 1758.
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        _focal = Math.Max(_w, _h) * 0.5f / tanHalf;

        // Back off until every corner of the box fits the picture, with a small margin.
        var inverse = Quaternion.Inverse(_cameraRotation);
        var distance = 0.5f;
        for (var i = 0; i < 8; i++)
        {
            // The three bits of i pick Min or Max per axis: i = 5 takes Max.X, Min.Y and Max.Z.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = Vector3.Transform(corner - box.Center, inverse);
            // A corner ends up at depth distance + v.Z, so its screen offset is |v.X| * _focal /
            // (distance + v.Z). Solving for an offset of 0.47 * _w gives this distance, and as the
            // picture's half width is 0.5 * _w, a margin of 3% stays free on each side.
            distance = MathF.Max(distance, (MathF.Abs(v.X) * _focal / (_w * 0.47f)) - v.Z);
            distance = MathF.Max(distance, (MathF.Abs(v.Y) * _focal / (_h * 0.47f)) - v.Z);
        }

        _cameraPosition = box.Center - (forward * distance);
    }

    private Vector3 ToView(Vector3 world) => Vector3.Transform(world - _cameraPosition, Quaternion.Inverse(_cameraRotation));

    /// <summary>
    /// Screen y grows downwards, hence the minus. The view depth is kept as Z, which callers check
    /// before they use the point.
    /// </summary>
    private Vector3 ToScreen(Vector3 view) =>
        new((_w * 0.5f) + (view.X / view.Z * _focal), (_h * 0.5f) - (view.Y / view.Z * _focal), view.Z);

    private void DrawMesh(MeshData data, Matrix4x4 world, Color tint)
    {
        for (var t = 0; t < data.TriangleCount; t++)
        {
            var i0 = data.Indices[t * 3];
            var i1 = data.Indices[(t * 3) + 1];
            var i2 = data.Indices[(t * 3) + 2];
            var a = Vector3.Transform(data.Positions[i0], world);
            var b = Vector3.Transform(data.Positions[i1], world);
            var c = Vector3.Transform(data.Positions[i2], world);
            var normal = MeshGeometry.OutwardNormal(a, b, c);
            var toCamera = _cameraPosition - a;
            // A triangle is flat, so testing one corner against the camera is enough. An edge-on
            // triangle gives 0 and counts as front.
            var isBack = Vector3.Dot(normal, toCamera) < 0f;
            var col = data.Colors[i0] * tint;
            // With a unit normal the factor runs from 0.55 in shade to 1.05 facing the sun;
            // Downsample clamps what exceeds full brightness.
            var light = 0.55f + (0.5f * MathF.Max(0f, Vector3.Dot(normal, Sun)));
            var shaded = isBack ? new Vector4(1f, 0f, 1f, 1f) : new Vector4(col.R * light, col.G * light, col.B * light, 1f);
            var sa = ToScreen(ToView(a));
            var sb = ToScreen(ToView(b));
            var sc = ToScreen(ToView(c));
            // One corner at or behind the near limit drops the whole triangle, because the
            // division by z gives no usable screen position there.
            if (sa.Z <= 0.01f || sb.Z <= 0.01f || sc.Z <= 0.01f)
            {
                continue;
            }

            // The callback runs only where this triangle is nearest so far, so a nearer front face
            // also clears a back mark left earlier.
            Raster(sa, sb, sc, (i, _, _) =>
            {
                _color[i] = shaded;
                _back[i] = isBack;
            }, writeDepth: true);
        }
    }

    private void DrawSprite(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var size = renderer.Size;
        var m = renderer.Transform.LocalToWorldMatrix;
        var corners = new[]
        {
            new Vector3(-size.X / 2, -size.Y / 2, 0), new Vector3(size.X / 2, -size.Y / 2, 0),
            new Vector3(size.X / 2, size.Y / 2, 0), new Vector3(-size.X / 2, size.Y / 2, 0),
        };
        var screen = corners.Select(c => ToScreen(ToView(Vector3.Transform(c, m)))).ToArray();
        if (screen.Any(s => s.Z <= 0.01f))
        {
            return;
        }

        // Same corners measured from the lower left of the quad, in the units of Size. They must
        // keep the order of screen, because both are indexed by the same p, q and r.
        var local = corners.Select(c => new Vector2(c.X + (size.X / 2), c.Y + (size.Y / 2))).ToArray();
        foreach (var (p, q, r) in new[] { (0, 1, 2), (0, 2, 3) })
        {
            Raster(screen[p], screen[q], screen[r], (i, w, _) =>
            {
                var l = (local[p] * w.X) + (local[q] * w.Y) + (local[r] * w.Z);
                var texel = Sample(renderer, sprite, l, size);
                var a = texel.W * renderer.Color.A;
                var src = new Vector4(texel.X * renderer.Color.R, texel.Y * renderer.Color.G, texel.Z * renderer.Color.B, 1f);
                _color[i] = Vector4.Lerp(_color[i], src, a);
            }, writeDepth: false);
        }
    }

    private static Vector4 Sample(SpriteRenderer renderer, Sprite sprite, Vector2 local, Vector2 size)
    {
        var tex = sprite.Texture;
        float u, v;
        if (renderer.DrawMode == SpriteDrawMode.Sliced && sprite.IsSliced)
        {
            u = Slice(local.X, size.X, sprite.Border.X / sprite.PixelsPerUnit, sprite.Border.Z / sprite.PixelsPerUnit, tex.Width, sprite.Border.X, sprite.Border.Z);
            v = Slice(local.Y, size.Y, sprite.Border.Y / sprite.PixelsPerUnit, sprite.Border.W / sprite.PixelsPerUnit, tex.Height, sprite.Border.Y, sprite.Border.W);
        }
        else
        {
            u = local.X / size.X * tex.Width;
            v = local.Y / size.Y * tex.Height;
        }

        // Takes the nearest texel. Since v runs upwards while rows are stored from the top, v = 0
        // in a 128-high texture reads row 127. Clamping catches the far edge, where u equals the
        // width.
        var x = Math.Clamp((int)u, 0, tex.Width - 1);
        var y = Math.Clamp(tex.Height - 1 - (int)v, 0, tex.Height - 1);
        var k = ((y * tex.Width) + x) * 4;
        var px = tex.Pixels;
        return new Vector4(px[k] / 255f, px[k + 1] / 255f, px[k + 2] / 255f, px[k + 3] / 255f);
    }

    /// <summary>
    /// Maps a position along one axis to a texture pixel, keeping both borders at their own scale
    /// and stretching only the middle. With size 3, borders of 0.5 (16 pixels) and a 64-pixel
    /// texture, 0.25 gives 8, 1.5 gives 32 and 2.75 gives 56. A zero border never enters its branch
    /// for positions within the quad, so it is not divided by.
    /// </summary>
    private static float Slice(float at, float size, float lowWorld, float highWorld, int pixels, float lowPx, float highPx)
    {
        if (at < lowWorld)
        {
            return at / lowWorld * lowPx;
        }

        if (at > size - highWorld)
        {
            return pixels - ((size - at) / highWorld * highPx);
        }

        // Borders that use up the whole size leave no middle; the floor of 1e-4 below avoids
        // dividing by zero.
        var middle = size - lowWorld - highWorld;
        return lowPx + ((at - lowWorld) / MathF.Max(middle, 1e-4f) * (pixels - lowPx - highPx));
    }

    private void DrawLabel(TextLabel label)
    {
        var centre = ToScreen(ToView(label.Transform.Position));
        if (centre.Z <= 0.01f)
        {
            return;
        }

        var height = label.FontSize * _focal / centre.Z;
        // Estimates the text width at 0.6 of the height per character, and an empty label still
        // gets one character's width.
        var width = height * 0.6f * Math.Max(1, label.Text.Length);
        for (var y = (int)(centre.Y - (height / 2)); y < centre.Y + (height / 2); y++)
        {
            for (var x = (int)(centre.X - (width / 2)); x < centre.X + (width / 2); x++)
            {
                // A negative coordinate becomes a huge uint, so one comparison checks both ends of
                // the range.
                if ((uint)x < (uint)_w && (uint)y < (uint)_h)
                {
                    var i = (y * _w) + x;
                    var stripe = MathF.Abs(y - centre.Y) < height * 0.18f;
                    _color[i] = Vector4.Lerp(_color[i], stripe ? new Vector4(1f, 1f, 1f, 1f) : new Vector4(0.1f, 0.1f, 0.1f, 1f), 0.6f);
                }
            }
        }
    }

    private void Raster(Vector3 a, Vector3 b, Vector3 c, Action<int, Vector3, float> shade, bool writeDepth)
    {
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        var maxX = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        var maxY = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // The area is signed, and dividing by it makes the inside weights positive for either
        // winding. Without that, back faces would never be filled or counted.
        var area = Edge(a, b, c);
        if (MathF.Abs(area) < 1e-8f)
        {
            return;
        }

        for (var y = minY; y <= maxY; y++)
        {
            for (var x = minX; x <= maxX; x++)
            {
                // Coverage is tested at the pixel's centre.
                var p = new Vector3(x + 0.5f, y + 0.5f, 0);
                var w0 = Edge(b, c, p) / area;
                var w1 = Edge(c, a, p) / area;
                var w2 = Edge(a, b, p) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0)
                {
                    continue;
                }

                // Perspective-correct weights from 1/z.
                var iz = (w0 / a.Z) + (w1 / b.Z) + (w2 / c.Z);
                var z = 1f / iz;
                var i = (y * _w) + x;
                // A surface must be nearer by more than 1e-4 to win, so of two coplanar ones the
                // first drawn stays.
                if (z >= _depth[i] - 1e-4f)
                {
                    continue;
                }

                if (writeDepth)
                {
                    _depth[i] = z;
                }

                // Scaling each weight by z over its corner's depth makes the three sum to 1 again,
                // so values interpolate correctly in perspective.
                shade(i, new Vector3(w0 / a.Z * z, w1 / b.Z * z, w2 / c.Z * z), z);
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    private byte[] Downsample()
    {
        var bytes = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersample; sy++)
                {
                    for (var sx = 0; sx < Supersample; sx++)
                    {
                        // Output pixel (3, 1) averages columns 6 and 7 of rows 2 and 3.
                        sum += _color[(((y * Supersample) + sy) * _w) + (x * Supersample) + sx];
                    }
                }

                sum /= Supersample * Supersample;
                var k = ((y * Width) + x) * 4;
                bytes[k] = (byte)Math.Clamp(sum.X * 255f, 0, 255);
                bytes[k + 1] = (byte)Math.Clamp(sum.Y * 255f, 0, 255);
                bytes[k + 2] = (byte)Math.Clamp(sum.Z * 255f, 0, 255);
                bytes[k + 3] = 255;
            }
        }

        return bytes;
    }
}
