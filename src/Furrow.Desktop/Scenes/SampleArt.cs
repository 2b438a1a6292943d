/*
 * Builds low-poly meshes and one texture in code, with sizes and colours written in as numbers.
 * Each mesh method fills a fresh MeshBuilder with cylinders, balls, boxes and flat faces and then
 * builds it, so two calls give two separate meshes and a caller should keep the result to share
 * it. Colours are baked into the vertices, except that the body and limbs are white and get their
 * colour per renderer from SceneKit.Tint. Plants and PlantNames are tied by index and must change
 * together.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Scenes;

/// <summary>
/// Stand-in art for the window's own test scenes: ten plant kinds, trees, a walking figure's parts, ground,
/// a fence and a panel texture. The game's real art lives in the content library.
/// </summary>
public static class SampleArt
{
    public static readonly Color Grass = Color.FromHex("#7BC460");
    public static readonly Color GrassDark = Color.FromHex("#6AB352");
    public static readonly Color Soil = Color.FromHex("#9A6B43");
    public static readonly Color SoilDark = Color.FromHex("#87603B");
    private static readonly Color Leaf = Color.FromHex("#4FA845");
    private static readonly Color LeafDark = Color.FromHex("#3F8F3A");
    private static readonly Color Stem = Color.FromHex("#6E9C3A");
    private static readonly Color Bark = Color.FromHex("#8A5A35");
    private static readonly Color Wheat = Color.FromHex("#E8C55A");
    private static readonly Color Orange = Color.FromHex("#F08A2E");
    private static readonly Color Red = Color.FromHex("#E04B3A");
    private static readonly Color Yellow = Color.FromHex("#F7D23E");
    private static readonly Color Wood = Color.FromHex("#C8925A");

    /// <summary>Names of the ten plant kinds, in the order of <see cref="Plants"/>; the last two bend as trees.</summary>
    public static readonly string[] PlantNames = ["wheat", "cabbage", "carrot", "corn", "tomato", "pumpkin", "sunflower", "bush", "pine", "apple tree"];

    /// <summary>The ten plant kinds, each 50 to 200 triangles, about a metre tall (trees taller).</summary>
    public static Mesh[] Plants()
    {
        // Each slot is filled by a literal index that must match PlantNames: meshes[3] is the corn
        // because PlantNames[3] is "corn". A new kind needs a longer array here and a name at the
        // same place there.
        var meshes = new Mesh[10];

        var wheat = new MeshBuilder();
        for (var i = 0; i < 7; i++)
        {
            // A turn of 2.4 radians, about 137.5 degrees, keeps stalks from lining up in spokes,
            // while i % 3 sets their distance from the middle to 0, 0.12 or 0.24.
            var a = i * 2.4f;
            var p = new Vector3(MathF.Cos(a) * 0.12f * (i % 3), 0f, MathF.Sin(a) * 0.12f * (i % 3));
            wheat.Cylinder(p, 0.03f, 0.02f, 0.55f, 4, Stem);
            // The ear starts at 0.55, the height of the stalk, and its top radius of 0 closes it
            // to a point at 0.8.
            wheat.Cylinder(p + new Vector3(0f, 0.55f, 0f), 0.05f, 0f, 0.25f, 4, Wheat);
        }

        meshes[0] = wheat.Build("wheat");

        // Detail 1 gives 80 faces, and every third takes the darker shade. The last argument seeds
        // the bumps, so the shape is the same on each run. The underside dips just below y = 0
        // (0.22 - 0.24 = -0.02), which leaves no gap to the ground.
        meshes[1] = new MeshBuilder()
            .Ball(new Vector3(0f, 0.22f, 0f), new Vector3(0.3f, 0.24f, 0.3f), 1, Leaf, LeafDark, 1)
            .Build("cabbage");

        var carrot = new MeshBuilder();
        carrot.Cylinder(new Vector3(0f, 0f, 0f), 0.09f, 0.12f, 0.12f, 6, Orange);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            // The leaves start at 0.1, inside the root that ends at 0.12, so they look rooted in
            // it. Passing the angle as twist turns each four-sided cone with its place in the
            // ring.
            carrot.Cylinder(new Vector3(MathF.Cos(a) * 0.05f, 0.1f, MathF.Sin(a) * 0.05f), 0.05f, 0f, 0.45f, 4, i % 2 == 0 ? Leaf : LeafDark, twist: a);
        }

        meshes[2] = carrot.Build("carrot");

        var corn = new MeshBuilder();
        corn.Cylinder(Vector3.Zero, 0.05f, 0.03f, 1.3f, 5, Stem);
        for (var i = 0; i < 4; i++)
        {
            // Each leaf is turned 1.7 radians from the last and set 0.22 higher, so the four
            // spring from 0.3, 0.52, 0.74 and 0.96 on a stalk 1.3 tall.
            var a = i * 1.7f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var b = new Vector3(0f, 0.3f + (i * 0.22f), 0f);
            corn.Quad(b, b + (dir * 0.45f) + new Vector3(0f, 0.25f, 0f), b + (dir * 0.5f) + new Vector3(0f, 0.12f, 0f), b + new Vector3(0f, 0.1f, 0f), i % 2 == 0 ? Leaf : LeafDark, Vector3.Cross(dir, Vector3.UnitY));
            // A quad faces one way only, so the same four corners are added again with the
            // opposite outward direction to give the leaf a back. The cross product of dir and up
            // is level and at right angles to the leaf, which makes it the facing direction.
            corn.Quad(b, b + new Vector3(0f, 0.1f, 0f), b + (dir * 0.5f) + new Vector3(0f, 0.12f, 0f), b + (dir * 0.45f) + new Vector3(0f, 0.25f, 0f), LeafDark, -Vector3.Cross(dir, Vector3.UnitY));
        }

        corn.Cylinder(new Vector3(0.06f, 0.75f, 0f), 0.06f, 0.04f, 0.3f, 5, Wheat);
        meshes[3] = corn.Build("corn");

        var tomato = new MeshBuilder();
        tomato.Ball(new Vector3(0f, 0.4f, 0f), new Vector3(0.32f, 0.4f, 0.32f), 1, Leaf, LeafDark, 2);
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.Tau / 4f;
            // At 0.28 from the middle the fruits straddle the surface of the foliage, whose half
            // width is 0.32, and reach out to about 0.36. Heights alternate between 0.35 and 0.5.
            tomato.Ball(new Vector3(MathF.Cos(a) * 0.28f, 0.35f + (i % 2 * 0.15f), MathF.Sin(a) * 0.28f), new Vector3(0.08f), 0, Red);
        }

        meshes[4] = tomato.Build("tomato");

        meshes[5] = new MeshBuilder()
            .Ball(new Vector3(0f, 0.2f, 0f), new Vector3(0.34f, 0.22f, 0.34f), 1, Orange, Color.FromHex("#E07A22"), 3)
            .Cylinder(new Vector3(0f, 0.38f, 0f), 0.03f, 0.02f, 0.12f, 4, Stem)
            .Build("pumpkin");

        var sunflower = new MeshBuilder();
        sunflower.Cylinder(Vector3.Zero, 0.04f, 0.03f, 1.1f, 5, Stem);
        sunflower.Cylinder(new Vector3(0f, 1.1f, 0f), 0.12f, 0.12f, 0.05f, 8, Bark);
        for (var i = 0; i < 10; i++)
        {
            // Ten petals, 36 degrees apart, lie level with the top of the disc at 1.1 + 0.05. Each
            // begins 0.1 out, within the disc's radius of 0.12, and ends in a tip at 0.28. They
            // face up only.
            var a = i * MathF.Tau / 10f;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var c = new Vector3(0f, 1.15f, 0f);
            sunflower.Triangle(c + (d * 0.1f) + (Vector3.Cross(d, Vector3.UnitY) * 0.06f), c + (d * 0.1f) - (Vector3.Cross(d, Vector3.UnitY) * 0.06f), c + (d * 0.28f), Yellow, Vector3.UnitY);
        }

        meshes[6] = sunflower.Build("sunflower");

        meshes[7] = new MeshBuilder()
            .Ball(new Vector3(0f, 0.35f, 0f), new Vector3(0.45f, 0.35f, 0.4f), 1, LeafDark, Leaf, 4)
            .Ball(new Vector3(0.25f, 0.3f, 0.2f), new Vector3(0.25f), 0, Leaf)
            .Build("bush");

        // Each cone starts below the tip of the one under it, so no gap shows: the trunk ends at
        // 0.5 and the cones span 0.4 to 1.4, 0.9 to 1.8 and 1.4 to 2.2.
        meshes[8] = new MeshBuilder()
            .Cylinder(Vector3.Zero, 0.1f, 0.08f, 0.5f, 6, Bark)
            .Cylinder(new Vector3(0f, 0.4f, 0f), 0.7f, 0f, 1.0f, 8, LeafDark)
            .Cylinder(new Vector3(0f, 0.9f, 0f), 0.55f, 0f, 0.9f, 8, Leaf)
            .Cylinder(new Vector3(0f, 1.4f, 0f), 0.38f, 0f, 0.8f, 8, LeafDark)
            .Build("pine");

        var apple = new MeshBuilder();
        apple.Cylinder(Vector3.Zero, 0.14f, 0.1f, 1.1f, 6, Bark);
        // The crown's underside lies at 0.9 or a little lower, below the trunk's top at 1.1, so
        // the two stay joined. Raising the crown by more than 0.2 could part them.
        apple.Ball(new Vector3(0f, 1.6f, 0f), new Vector3(0.85f, 0.7f, 0.85f), 1, Leaf, LeafDark, 5);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.Tau / 5f;
            apple.Ball(new Vector3(MathF.Cos(a) * 0.7f, 1.45f + (i % 2 * 0.3f), MathF.Sin(a) * 0.7f), new Vector3(0.1f), 0, Red);
        }

        meshes[9] = apple.Build("apple tree");
        return meshes;
    }

    /// <summary>A square of grass tiles in two tones, <paramref name="size"/> metres across, centred on the origin at y = 0.</summary>
    public static Mesh Ground(float size, int tiles)
    {
        var b = new MeshBuilder();
        // For size 10 and 5 tiles, step is 2 and tiles start at -5, -3, -1, 1 and 3, the last
        // ending at 5. Zero tiles does not throw here, as this is a float division; the loops then
        // add no faces.
        var step = size / tiles;
        var half = size * 0.5f;
        for (var z = 0; z < tiles; z++)
        {
            for (var x = 0; x < tiles; x++)
            {
                var x0 = -half + (x * step);
                var z0 = -half + (z * step);
                // The parity of x + z changes with each step along either axis, which makes a
                // chequerboard. MeshBuilder shares vertices only within one colour, so the tones
                // do not blend at the edges.
                var color = ((x + z) & 1) == 0 ? Grass : GrassDark;
                b.Quad(new Vector3(x0, 0f, z0), new Vector3(x0 + step, 0f, z0), new Vector3(x0 + step, 0f, z0 + step), new Vector3(x0, 0f, z0 + step), color, Vector3.UnitY);
            }
        }

        return b.Build("ground");
    }

    /// <summary>A tilled bed of soil, a slab just above the grass.</summary>
    public static Mesh SoilBed(float width, float depth)
    {
        var b = new MeshBuilder();
        // The centre sits at half the height, so the slab spans y = 0 to 0.06.
        b.Box(new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.06f, depth), SoilDark, Soil);
        return b.Build("soil bed");
    }

    /// <summary>
    /// The post stands at the origin and the rails run from x = 0 to 1, so pieces set one unit
    /// apart along x join into a fence. The last piece ends in bare rails.
    /// </summary>
    public static Mesh FencePiece() => new MeshBuilder()
        .Box(new Vector3(0f, 0.4f, 0f), new Vector3(0.12f, 0.8f, 0.12f), Wood)
        .Box(new Vector3(0.5f, 0.55f, 0f), new Vector3(1f, 0.1f, 0.06f), Wood)
        .Box(new Vector3(0.5f, 0.3f, 0f), new Vector3(1f, 0.1f, 0.06f), Wood)
        .Build("fence");

    /// <summary>
    /// The base is already at hip height, 0.55, and the top at 1.05, so a figure places this mesh
    /// at its own origin.
    /// </summary>
    public static Mesh Body() => new MeshBuilder()
        .Cylinder(new Vector3(0f, 0.55f, 0f), 0.2f, 0.17f, 0.5f, 8, Color.White)
        .Build("body");

    /// <summary>
    /// Centred on its own origin, unlike the body, so the caller must lift it to the neck. It
    /// carries its skin colour and needs no tint.
    /// </summary>
    public static Mesh Head() => new MeshBuilder()
        .Ball(Vector3.Zero, new Vector3(0.17f), 1, Color.FromHex("#F2C9A0"))
        .Build("head");

    /// <summary>A limb hanging from its pivot at the origin.</summary>
    public static Mesh Limb(float length, float thickness) => new MeshBuilder()
        .Box(new Vector3(0f, -length * 0.5f, 0f), new Vector3(thickness, length, thickness), Color.White)
        .Build("limb");

    /// <summary>A rounded panel with a dark border and light middle, for a nine-slice ground sprite.</summary>
    public static Texture Panel()
    {
        const int size = 48;
        const int border = 14;
        var texture = new Texture("panel", size, size);
        var edge = Color.FromHex("#5B3A22");
        var fill = Color.FromHex("#F4E3B5");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance outside the inner square of pixels 14 to 33, and 0 within it. Using
                // both axes together rounds the corners, while along the straight sides only one
                // axis counts, so the middle strip can stretch without distortion.
                var dx = Math.Max(Math.Max(border - x, x - (size - 1 - border)), 0);
                var dy = Math.Max(Math.Max(border - y, y - (size - 1 - border)), 0);
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                // Halfway up the left side, x = 0 gives d = 14 and is clear, x = 1 to 4 give 13 to
                // 10 and are edge, and x = 5 gives 9 and is fill. The corner pixel has d of about
                // 19.8 and is clear.
                var color = d > border - 0.5f ? Color.Clear : d > border - 5f ? edge : fill;
                texture.SetPixel(x, y, color);
            }
        }

        return texture;
    }
}
