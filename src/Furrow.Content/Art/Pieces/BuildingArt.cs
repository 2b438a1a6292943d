using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The barn with its market, fence pieces, blockers and the coin. The barn faces −z, towards the game's
/// default camera, so its door, its mat and the tiles on it read the right way up without turning it.
/// </summary>
internal static class BuildingArt
{
    public const float BarnWidth = 5f;
    public const float BarnDepth = 4f;
    public const float BarnWallTop = 2.75f;
    public static readonly Vector3 SellAreaOffset = new(0, 0, -4.6f);
    public static readonly Vector3 SellAreaScale = new(5f, 3f, 1f);

    /// <summary>
    /// A price tile's item icon and price, world units. The price stands turned to the camera on the tile's
    /// near edge: lying flat, it was foreshortened to a few pixels at play distance, and grown back to a
    /// readable height it spread over its own icon and the tiles beside it.
    /// </summary>
    public const float PriceFontSize = 0.24f;

    public const float IconSize = 0.4f;

    /// <summary>Side of a price tile's plank board, world units.</summary>
    public const float PriceTileSize = 0.84f;

    /// <summary>Lies a sprite part flat on the ground, facing up, its top towards +z.</summary>
    public static readonly Quaternion Flat = Rotations.FromEuler(90f, 0, 0);

    public static ModelDefinition Barn(ArtLibrary library)
    {
        var root = new ModelPart("Barn");
        root.Add(new ModelPart("Building", library.SharedMesh("barn", BarnMesh)));
        root.Add(new ModelPart(PartNames.SellCollectPoint)).At(0, 1.2f, -2.3f);
        // The task board stands on this point, on the top of the front wall, and the barn arrow aims at it: the
        // arrow only shows once the board above it has left the screen, so the two never sit on each other.
        root.Add(new ModelPart(PartNames.RequirementsUIPoint)).At(0, BarnWallTop, -BarnDepth / 2f);
        root.Add(new ModelPart(PartNames.SuccessPoint)).At(0, 2.6f, -2.6f);
        root.Add(SellAreaPart(library)).At(SellAreaOffset);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>
    /// The market in front of the barn: "Area" is a unit quad of the mat, laid flat and scaled to 5 by 3 (its
    /// scale is the area's size); "ItemsContainer" holds the price tiles and is turned a quarter about up, so
    /// the tile columns, which run along its local z, run along the mat's width.
    /// </summary>
    public static ModelPart SellAreaPart(ArtLibrary library)
    {
        var area = new ModelPart(PartNames.SellArea);
        area.Add(new ModelPart(PartNames.Area) { Sprite = new SpriteVisual(library.Sprites.SellMat, Vector2.One, -1) }).At(0, 0.01f, 0).Scaled(SellAreaScale.X, SellAreaScale.Y, 1f).Rotation = Flat;
        area.Add(new ModelPart(PartNames.ItemsContainer)).At(0, 0.03f, 0).Turned(0, 90f, 0);
        return area;
    }

    /// <summary>
    /// A price tile: a plank board with an "Icon" slot and a "Price" label, lying flat. Its content is turned
    /// back a quarter so that under the sell area's turned container it reads straight.
    /// </summary>
    public static ModelDefinition PriceTile(ArtLibrary library)
    {
        var root = new ModelPart("PriceTile");
        var board = root.Add(new ModelPart("Board", library.SharedMesh("price-tile", TileBoard)).NoShadow()).Turned(0, -90f, 0);
        var icon = board.Add(new ModelPart(PartNames.Icon) { Sprite = new SpriteVisual(null, new Vector2(IconSize, IconSize), 1) }).At(0, 0.08f, 0.18f);
        icon.Rotation = Flat;
        var price = board.Add(new ModelPart(PartNames.Price) { Label = new LabelVisual("<sprite=0>0", PriceFontSize, FaceCamera: true) { Color = Color.FromHex("#4A2E1A"), OutlineColor = Color.Clear } }).At(0, 0.085f, -0.24f);
        price.Rotation = Flat;
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>
    /// A fence corner: a post on the corner point with rails 0.9 along +x and +z, the share of each edge the
    /// fence layout leaves to its corners.
    /// </summary>
    public static ModelDefinition FenceCorner(ArtLibrary library)
    {
        // The post and each rail arm are meshes of their own: clustered far off as one L, the thin rails
        // fell into single cells and the corners of every fence went missing at a distance.
        var root = new ModelPart("FenceCorner");
        var post = root.Add(new ModelPart("Visual", library.SharedMesh("fence/corner", CornerPostMesh)));
        var arm = library.SharedMesh("fence/corner-arm", CornerArmMesh);
        post.Add(new ModelPart("RailsX", arm));
        post.Add(new ModelPart("RailsZ", arm)).Turned(0, -90f, 0);
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>A fence side piece: two rails exactly one unit long along x, centred on the origin, with a post in the middle.</summary>
    public static ModelDefinition FenceSide(ArtLibrary library)
    {
        var root = new ModelPart("FenceSide");
        root.Add(new ModelPart("Visual", library.SharedMesh("fence/side", SideMesh)));
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>A blocker for a 2-unit cell, standing on the ground at its origin.</summary>
    public static ModelDefinition Blocker(ArtLibrary library, ArtBlocker kind)
    {
        var root = new ModelPart(kind.ToString());
        root.Add(new ModelPart("Visual", library.SharedMesh($"blocker/{kind}", () => Grounded(BlockerMesh(kind)))));
        return new ModelDefinition(root.Name, root);
    }

    /// <summary>The coin: a gold disc standing on its edge, facing ±z, centred on the origin.</summary>
    public static ModelDefinition Coin(ArtLibrary library)
    {
        var root = new ModelPart("Coin");
        root.Add(new ModelPart(PartNames.Visual, library.CoinMesh));
        return new ModelDefinition(root.Name, root);
    }

    public static MeshData CoinMesh()
    {
        var b = new MeshBuilder();
        var faceOn = Placement.Identity.Turned(90f, 0, 0);
        b.Cylinder(0.22f, 0.055f, 14, P.GoldDark, faceOn);
        b.Cylinder(0.19f, 0.065f, 14, P.Gold, faceOn);
        b.Cylinder(0.12f, 0.075f, 10, P.GoldLight, faceOn);
        return b.ToMeshData();
    }

    /// <summary>Shifts a mesh so its lowest point is on the ground (lumpy blobs have no exact bottom).</summary>
    private static MeshData Grounded(MeshData mesh) =>
        new MeshBuilder().Append(mesh, Placement.At(0, -mesh.LocalBounds.Min.Y, 0)).ToMeshData();

    private static MeshData BarnMesh()
    {
        var b = new MeshBuilder();
        const float hw = BarnWidth / 2f;
        const float hd = BarnDepth / 2f;
        const float wallTop = BarnWallTop;
        var knee = new Vector2(1.65f, 3.75f);
        const float ridge = 4.4f;
        const float front = -hd;

        b.Box(new Vector3(BarnWidth + 0.12f, 0.25f, BarnDepth + 0.12f), P.Stone, Placement.At(0, 0.125f, 0));
        b.Box(new Vector3(BarnWidth, wallTop - 0.25f, BarnDepth), P.BarnRed, Placement.At(0, (wallTop + 0.25f) / 2f, 0));
        b.TaperedBox(new Vector2(BarnWidth, BarnDepth), new Vector2(knee.X * 2f, BarnDepth), knee.Y - wallTop, P.BarnRed, Placement.At(0, (wallTop + knee.Y) / 2f, 0));
        b.TaperedBox(new Vector2(knee.X * 2f, BarnDepth), new Vector2(0f, BarnDepth), ridge - knee.Y, P.BarnRed, Placement.At(0, (knee.Y + ridge) / 2f, 0));

        // Roof: four slabs of the gambrel on each side, overhanging the walls.
        const float roofDepth = BarnDepth + 0.5f;
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Slab(b, new Vector2(s * (hw + 0.3f), wallTop - 0.25f), new Vector2(s * knee.X, knee.Y), roofDepth, 0.16f, P.BarnRoof);
            Slab(b, new Vector2(s * (knee.X + 0.05f), knee.Y - 0.05f), new Vector2(0, ridge + 0.02f), roofDepth, 0.16f, P.BarnRoof);
        }

        b.Box(new Vector3(0.2f, 0.12f, roofDepth + 0.04f), Color.FromHex("#4A3A3A"), Placement.At(0, ridge + 0.12f, 0));

        // White trim: corner boards, eaves, the gable edges and a band across the front.
        foreach (var sx in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var sz in (ReadOnlySpan<float>)[-1f, 1f])
            {
                b.Box(new Vector3(0.16f, wallTop - 0.25f, 0.16f), P.White, Placement.At(sx * hw, (wallTop + 0.25f) / 2f, sz * hd));
            }
        }

        foreach (var z in (ReadOnlySpan<float>)[front - 0.03f, hd + 0.03f])
        {
            b.Beam(new Vector3(-hw, wallTop, z), new Vector3(-knee.X, knee.Y, z), 0.14f, P.White);
            b.Beam(new Vector3(-knee.X, knee.Y, z), new Vector3(0, ridge, z), 0.14f, P.White);
            b.Beam(new Vector3(0, ridge, z), new Vector3(knee.X, knee.Y, z), 0.14f, P.White);
            b.Beam(new Vector3(knee.X, knee.Y, z), new Vector3(hw, wallTop, z), 0.14f, P.White);
            b.Box(new Vector3(BarnWidth, 0.14f, 0.06f), P.White, Placement.At(0, wallTop, z));
        }

        // The big door with its white frame and cross braces.
        const float doorW = 2.1f;
        const float doorH = 2.1f;
        var doorZ = front - 0.04f;
        b.Box(new Vector3(doorW, doorH, 0.06f), P.BarnDoor, Placement.At(0, 0.25f + (doorH / 2f), doorZ));
        b.Box(new Vector3(doorW + 0.24f, 0.14f, 0.1f), P.White, Placement.At(0, 0.25f + doorH, doorZ - 0.02f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(0.12f, doorH, 0.1f), P.White, Placement.At(s * (doorW / 2f), 0.25f + (doorH / 2f), doorZ - 0.02f));
            var x0 = s * (doorW / 2f);
            b.Beam(new Vector3(x0, 0.3f, doorZ - 0.05f), new Vector3(0, 0.25f + doorH - 0.05f, doorZ - 0.05f), 0.1f, P.White);
            b.Beam(new Vector3(0, 0.3f, doorZ - 0.05f), new Vector3(x0, 0.25f + doorH - 0.05f, doorZ - 0.05f), 0.1f, P.White);
        }

        b.Box(new Vector3(0.08f, doorH, 0.09f), P.White, Placement.At(0, 0.25f + (doorH / 2f), doorZ - 0.03f));

        // The hay loft above the door, and a window on each side wall.
        b.Box(new Vector3(0.9f, 0.7f, 0.05f), Color.FromHex("#3A2418"), Placement.At(0, 3.25f, front - 0.04f));
        b.Box(new Vector3(0.8f, 0.3f, 0.06f), P.Hay, Placement.At(0, 3.05f, front - 0.05f));
        b.Box(new Vector3(1.1f, 0.12f, 0.08f), P.White, Placement.At(0, 3.65f, front - 0.07f));
        b.Box(new Vector3(1.1f, 0.12f, 0.08f), P.White, Placement.At(0, 2.85f, front - 0.07f));
        foreach (var s in (ReadOnlySpan<float>)[-1f, 1f])
        {
            b.Box(new Vector3(0.12f, 0.92f, 0.08f), P.White, Placement.At(s * 0.5f, 3.25f, front - 0.07f));
            b.Box(new Vector3(0.06f, 0.8f, 0.8f), Color.FromHex("#5C7A8A"), Placement.At(s * (hw + 0.02f), 1.6f, 0));
            b.Box(new Vector3(0.08f, 0.96f, 0.12f), P.White, Placement.At(s * (hw + 0.04f), 1.6f, -0.46f));
            b.Box(new Vector3(0.08f, 0.96f, 0.12f), P.White, Placement.At(s * (hw + 0.04f), 1.6f, 0.46f));
            b.Box(new Vector3(0.08f, 0.12f, 0.96f), P.White, Placement.At(s * (hw + 0.04f), 2.06f, 0));
            b.Box(new Vector3(0.08f, 0.12f, 0.96f), P.White, Placement.At(s * (hw + 0.04f), 1.14f, 0));
        }

        // A cupola with a weather vane on the ridge.
        b.Box(new Vector3(0.6f, 0.5f, 0.6f), P.White, Placement.At(0, ridge + 0.4f, 0.6f));
        b.TaperedBox(new Vector2(0.85f, 0.85f), Vector2.Zero, 0.45f, P.BarnRoof, Placement.At(0, ridge + 0.875f, 0.6f));
        b.Beam(new Vector3(0, ridge + 1.05f, 0.6f), new Vector3(0, ridge + 1.45f, 0.6f), 0.04f, P.SteelDark);
        b.Wedge(new Vector3(0.04f, 0.16f, 0.32f), P.SteelDark, Placement.At(0, ridge + 1.4f, 0.6f).Turned(90f, 0, 0));
        return b.ToMeshData();
    }

    /// <summary>A thick board from <paramref name="a"/> to <paramref name="b2"/> in the x-y plane, running <paramref name="depth"/> along z, lying outside that line.</summary>
    private static void Slab(MeshBuilder b, Vector2 a, Vector2 b2, float depth, float thickness, Color color)
    {
        var d = b2 - a;
        var length = d.Length();
        var angle = MathF.Atan2(d.Y, d.X);
        var normal = new Vector2(-MathF.Sin(angle), MathF.Cos(angle));
        if (normal.Y < 0f)
        {
            normal = -normal;
        }

        var centre = ((a + b2) * 0.5f) + (normal * thickness * 0.5f);
        b.Box(new Vector3(length + 0.04f, thickness, depth), color, Placement.At(centre.X, centre.Y, 0).Turned(0, 0, angle * 180f / MathF.PI));
    }

    private static MeshData TileBoard()
    {
        var b = new MeshBuilder();
        b.BevelBox(new Vector3(PriceTileSize, 0.05f, PriceTileSize), 0.02f, P.WoodDark, Placement.At(0, 0.025f, 0));
        b.Box(new Vector3(0.72f, 0.02f, 0.72f), Color.FromHex("#F3E2BE"), Placement.At(0, 0.055f, 0));
        return b.ToMeshData();
    }

    private static MeshData CornerPostMesh()
    {
        var b = new MeshBuilder();
        Post(b, Vector3.Zero, 0.16f, 0.95f);
        return b.ToMeshData();
    }

    /// <summary>One arm of the corner: two rails 0.9 along +x from the post.</summary>
    private static MeshData CornerArmMesh()
    {
        var b = new MeshBuilder();
        foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.68f])
        {
            b.Box(new Vector3(0.9f, 0.1f, 0.06f), P.Wood, Placement.At(0.45f, y, 0));
        }

        return b.ToMeshData();
    }

    private static MeshData SideMesh()
    {
        var b = new MeshBuilder();
        foreach (var y in (ReadOnlySpan<float>)[0.35f, 0.68f])
        {
            b.Box(new Vector3(1f, 0.1f, 0.06f), P.Wood, Placement.At(0, y, 0));
        }

        Post(b, Vector3.Zero, 0.12f, 0.85f);
        return b.ToMeshData();
    }

    private static void Post(MeshBuilder b, Vector3 at, float width, float height)
    {
        b.Box(new Vector3(width, height, width), P.WoodDark, Placement.At(at + new Vector3(0, height / 2f, 0)));
        b.TaperedBox(new Vector2(width, width), new Vector2(0.02f, 0.02f), width * 0.7f, P.WoodDark, Placement.At(at + new Vector3(0, height + (width * 0.35f), 0)));
    }

    private static MeshData BlockerMesh(ArtBlocker kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case ArtBlocker.Rock:
                b.Blob(0.72f, 1, 0.16f, 51, P.Stone, Placement.At(-0.15f, 0.35f, 0.05f).Scaled(1.1f, 0.75f, 1f));
                b.Blob(0.45f, 1, 0.18f, 52, P.StoneDark, Placement.At(0.5f, 0.22f, -0.35f).Scaled(1f, 0.8f, 1f));
                b.Blob(0.3f, 0, 0.2f, 53, Color.FromHex("#AFAFA8"), Placement.At(0.45f, 0.15f, 0.55f));
                b.Blob(0.22f, 0, 0.2f, 54, P.StoneDark, Placement.At(-0.75f, 0.1f, -0.5f));
                b.Blob(0.2f, 0, 0.15f, 55, Color.FromHex("#6E9E4A"), Placement.At(-0.2f, 0.78f, 0.1f).Scaled(1.4f, 0.35f, 1.2f));
                break;
            case ArtBlocker.Bush:
                var random = new ArtRandom(61);
                Vector3[] lumps = [new(0, 0.55f, 0), new(-0.5f, 0.4f, 0.25f), new(0.5f, 0.42f, -0.2f), new(0.15f, 0.38f, 0.55f), new(-0.2f, 0.4f, -0.55f)];
                for (var i = 0; i < lumps.Length; i++)
                {
                    var shade = i % 2 == 0 ? Color.FromHex("#3D8B37") : Color.FromHex("#2F6F2C");
                    b.Blob(i == 0 ? 0.62f : 0.45f, 1, 0.14f, 62 + i, shade, Placement.At(lumps[i]));
                }

                for (var i = 0; i < 9; i++)
                {
                    var a = random.Range(0f, MathF.Tau);
                    var y = random.Range(0.45f, 0.95f);
                    var r = 0.66f * MathF.Sqrt(1f - ((y - 0.4f) * (y - 0.4f) / 0.5f));
                    b.Sphere(0.06f, 0, i % 3 == 0 ? Color.FromHex("#F4F1EA") : Color.FromHex("#E04A5A"), Placement.At(MathF.Cos(a) * r, y, MathF.Sin(a) * r));
                }

                break;
            default:
                var bark = P.Bark;
                var end = Color.FromHex("#E3C08A");
                Vector3[] logs = [new(0, 0.22f, -0.42f), new(0, 0.22f, 0), new(0, 0.22f, 0.42f), new(0, 0.58f, -0.21f), new(0, 0.58f, 0.21f), new(0, 0.94f, 0)];
                for (var i = 0; i < logs.Length; i++)
                {
                    var length = 1.7f - (0.08f * (i % 3));
                    var placement = Placement.At(logs[i] + new Vector3((i % 2) * 0.08f, 0, 0)).Turned(0, 0, 90f);
                    b.Cylinder(0.21f, length, 7, bark, placement);
                    b.Cylinder(0.17f, length + 0.02f, 7, end, placement);
                }

                b.Box(new Vector3(0.12f, 0.9f, 0.12f), P.WoodDark, Placement.At(0.78f, 0.45f, -0.7f));
                b.Box(new Vector3(0.12f, 0.9f, 0.12f), P.WoodDark, Placement.At(0.78f, 0.45f, 0.7f));
                break;
        }

        return b.ToMeshData();
    }
}
