/*
 * Assembles the models of growing plants as small trees of named parts. Crop, Root and Tree each
 * make an empty root part, hang meshes from the library on it and wrap it in a definition of the
 * same name. The private mesh functions are handed to the library under a string key as the recipe
 * for that key. The offsets in the builders are tuned by hand to the shapes those functions draw,
 * so a change to a mesh usually needs a matching change to an offset. Kinds without a case of
 * their own take the default shape.
 */
using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Content.Art.Models;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// Crops (a stalk that grows from the ground plus the item), roots (an earth mound authored at unit scale
/// plus the item) and fruit trees (trunk and crown in one bending mesh, fruits as separate parts).
/// Plants fit a one-unit cell and stand on the ground at their origin.
/// </summary>
internal static class PlantArt
{
    /// <summary>
    /// FruitAnchors spaces the fruits 60 degrees apart, which closes the circle for six only;
    /// another count needs another step there.
    /// </summary>
    public const int FruitCount = 6;

    public static ModelDefinition Crop(ArtLibrary library, ArtItemKind kind)
    {
        var root = new ModelPart("Crop " + kind);
        // The key carries the kind because Stalk draws different geometry per kind, while Root's
        // mound is the same for each kind and uses one fixed key.
        var stalk = library.SharedMesh($"stalk/{kind}", () => Stalk(kind));
        root.Add(new ModelPart(PartNames.Stalk, stalk));
        // The stalk's blob covers the ripe item too.
        var item = root.Add(new ModelPart(PartNames.Item, library.ItemMesh(kind)).NoShadow());
        // Offsets follow the stalk's shape. The corn item sits about 0.086 from the axis, outside
        // the stem's 0.045 base radius; the default one sits on the opposite side of the vine from
        // its stake.
        switch (kind)
        {
            case ArtItemKind.Wheat:
                item.At(0, 0.12f, 0);
                break;
            case ArtItemKind.Corn:
                item.At(0.07f, 0.34f, 0.05f).Turned(20f, 30f, -25f);
                break;
            default:
                item.At(0.09f, 0.26f, 0.1f);
                break;
        }

        return new ModelDefinition(root.Name, root);
    }

    public static ModelDefinition Root(ArtLibrary library, ArtItemKind kind)
    {
        var root = new ModelPart("Root " + kind);
        root.Add(new ModelPart(PartNames.Mound, library.SharedMesh("mound", Mound)));
        // The mound peaks at 0.215, so the item's origin lies 0.145 below the top for a potato and
        // 0.115 for other kinds, leaving it partly buried.
        root.Add(new ModelPart(PartNames.Item, library.ItemMesh(kind)).NoShadow()).At(0, kind == ArtItemKind.Potato ? 0.07f : 0.1f, 0);
        return new ModelDefinition(root.Name, root);
    }

    public static ModelDefinition Tree(ArtLibrary library, ArtItemKind kind)
    {
        var root = new ModelPart("Tree " + kind);
        // The part named Crown holds the trunk as well, so moving or hiding it affects both.
        root.Add(new ModelPart(PartNames.Crown, library.SharedMesh($"tree/{kind}", () => TreeMesh(kind)), ArtMaterial.Tree));
        var anchors = FruitAnchors(kind);
        for (var i = 0; i < anchors.Length; i++)
        {
            // Fruits have their origin at the bottom: hang each one so its middle sits on the crown.
            // Fruits hang in the crown's shadow: a blob of their own would land on the ground far below them.
            root.Add(new ModelPart(PartNames.Fruit(i), library.ItemMesh(kind)).NoShadow()).At(anchors[i] - new Vector3(0, 0.13f, 0));
        }

        return new ModelDefinition(root.Name, root);
    }

    /// <summary>Where the fruits sit on the crown (fruit centres), in the tree's space, in the fruits' fixed order.</summary>
    public static Vector3[] FruitAnchors(ArtItemKind kind)
    {
        // The shell must follow the blobs in TreeMesh by hand. For Orange the main blob is 0.6
        // wide and 0.6 * 1.35 = 0.81 high around y 1.65, against shell radii of 0.62 and 0.8. Move
        // one without the other and fruits float or sink in.
        var (centre, radii) = CrownShell(kind);
        var anchors = new Vector3[FruitCount];
        for (var i = 0; i < FruitCount; i++)
        {
            var yaw = ((i * 60f) + 15f) * MathF.PI / 180f;
            // Even fruits form a low ring and odd ones a high ring, each with 120 degrees between
            // neighbours. Both angles are positive, so the fruits stay above the crown's centre.
            var elevation = (i % 2 == 0 ? 8f : 32f) * MathF.PI / 180f;
            var dir = new Vector3(MathF.Cos(elevation) * MathF.Sin(yaw), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Cos(yaw));
            // The unit direction is scaled per axis to reach the ellipsoid, then drawn in by 2%.
            // In the default shell, fruit 0 (yaw 15, elevation 8) lands near (0.18, 1.69, 0.67).
            anchors[i] = centre + (dir * radii * 0.98f);
        }

        return anchors;
    }

    /// <summary>The ellipsoid the fruits sit on, close to the crown's outer surface.</summary>
    private static (Vector3 Centre, Vector3 Radii) CrownShell(ArtItemKind kind) => kind switch
    {
        ArtItemKind.Orange => (new Vector3(0, 1.65f, 0), new Vector3(0.62f, 0.8f, 0.62f)),
        ArtItemKind.Peach => (new Vector3(0, 1.5f, 0), new Vector3(0.9f, 0.42f, 0.9f)),
        _ => (new Vector3(0, 1.6f, 0), new Vector3(0.72f, 0.68f, 0.72f)),
    };

    private static MeshData Stalk(ArtItemKind kind)
    {
        var b = new MeshBuilder();
        // Only the wheat case draws from this. The seed comes from the enum's number, so
        // renumbering the kinds reshapes the wheat, as does adding or reordering draws.
        var random = new ArtRandom((int)kind * 7);
        switch (kind)
        {
            case ArtItemKind.Wheat:
                for (var i = 0; i < 10; i++)
                {
                    var a = i * MathF.Tau / 10f;
                    // Blades fan outwards: they start 0.06 from the axis and their tips reach 0.16
                    // to 0.256 once r is multiplied by 1.6.
                    var r = 0.1f + random.Range(0f, 0.06f);
                    var bottom = new Vector3(MathF.Cos(a) * 0.06f, 0, MathF.Sin(a) * 0.06f);
                    var top = new Vector3(MathF.Cos(a) * r * 1.6f, 0.3f + random.Range(0f, 0.12f), MathF.Sin(a) * r * 1.6f);
                    b.Beam(bottom, top, 0.025f, Color.Lerp(P.StemGreen, P.WheatPale, i % 3 * 0.4f));
                }

                break;
            case ArtItemKind.Corn:
                // Placement is by the middle, so half the height (0.475) puts the foot on the
                // ground; the trunks in TreeMesh do the same.
                b.Frustum(0.045f, 0.03f, 0.95f, 6, P.StemGreen, Placement.At(0, 0.475f, 0));
                for (var i = 0; i < 5; i++)
                {
                    // Yaws run 0, 137, 274, 51, 188, so no leaf sits straight above another.
                    var yaw = (i * 137f) % 360f;
                    var y = 0.2f + (i * 0.13f);
                    // The inner placement pushes the leaf out along z with its near end at the
                    // stem, and the group then swings it round. The lambda captures the loop's own
                    // i, so the colour relies on Group calling it before i moves on.
                    b.Group(Placement.At(0, y, 0).Turned(0, yaw, 0), g => g.Wedge(new Vector3(0.08f, 0.04f, 0.42f), i % 2 == 0 ? P.LeafGreen : P.HuskGreen, Placement.At(0, 0.05f, 0.2f).Turned(-28f, 0, 0)));
                }

                for (var i = 0; i < 4; i++)
                {
                    // Strands start 0.02 below the stem's top at 0.95, so no gap shows. The step
                    // of 1.6 radians is about 92 degrees, so four go once round.
                    b.Beam(new Vector3(0, 0.93f, 0), new Vector3(MathF.Cos(i * 1.6f) * 0.1f, 1.08f, MathF.Sin(i * 1.6f) * 0.1f), 0.018f, P.WheatPale);
                }

                break;
            default:
                b.Box(new Vector3(0.04f, 0.62f, 0.04f), P.Wood, Placement.At(-0.04f, 0.31f, -0.04f));
                // Each beam starts where the last one ended, so five points give four joined
                // segments.
                var points = new[] { new Vector3(0, 0, 0), new Vector3(0.04f, 0.15f, 0.03f), new Vector3(-0.02f, 0.3f, 0.02f), new Vector3(0.05f, 0.45f, -0.01f), new Vector3(0, 0.56f, 0) };
                for (var i = 0; i < points.Length - 1; i++)
                {
                    b.Beam(points[i], points[i + 1], 0.03f, P.LeafDark);
                }

                for (var i = 0; i < 6; i++)
                {
                    var yaw = (i * 110f) % 360f;
                    var y = 0.12f + (i * 0.08f);
                    b.Group(Placement.At(0, y, 0).Turned(0, yaw, 0), g => g.BevelBox(new Vector3(0.12f, 0.025f, 0.16f), 0.01f, i % 2 == 0 ? P.LeafGreen : P.LeafDark, Placement.At(0, 0, 0.1f).Turned(-18f, 0, 0)));
                }

                b.Sphere(0.05f, 0, Color.FromHex("#9ACD42"), Placement.At(-0.1f, 0.42f, 0.04f));
                break;
        }

        return b.ToMeshData();
    }

    /// <summary>A low dome of loose earth with a few clods, authored at unit scale.</summary>
    private static MeshData Mound()
    {
        var b = new MeshBuilder();
        var earth = Color.FromHex("#9C6640");
        // Pairs are radius and height, from the rim up to radius 0, which closes the top. Root's
        // item heights depend on this peak.
        b.Lathe([new(0.36f, 0f), new(0.32f, 0.08f), new(0.22f, 0.16f), new(0.1f, 0.205f), new(0f, 0.215f)], 9, earth);
        // The clods are centred close to the dome's surface, so they stay half sunk; this one is
        // 0.323 out, where the dome is about 0.08 high.
        b.Blob(0.06f, 0, 0.2f, 3, P.SoilLight, Placement.At(0.3f, 0.075f, 0.12f));
        b.Blob(0.05f, 0, 0.2f, 4, earth, Placement.At(-0.27f, 0.065f, -0.17f));
        b.Blob(0.045f, 0, 0.2f, 5, P.SoilDark, Placement.At(-0.12f, 0.055f, 0.32f));
        return b.ToMeshData();
    }

    private static MeshData TreeMesh(ArtItemKind kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case ArtItemKind.Orange:
            {
                var bark = Color.FromHex("#5E3A22");
                b.Frustum(0.1f, 0.07f, 1.05f, 6, bark, Placement.At(0, 0.525f, 0));
                b.Blob(0.6f, 1, 0.07f, 21, P.OrangeCrown, Placement.At(0, 1.65f, 0).Scaled(1f, 1.35f, 1f));
                b.Blob(0.28f, 1, 0.08f, 22, Color.FromHex("#3E9556"), Placement.At(-0.22f, 2.05f, -0.2f));
                b.Blob(0.3f, 1, 0.08f, 23, Color.FromHex("#276B3B"), Placement.At(0.3f, 1.3f, 0.15f));
                break;
            }

            case ArtItemKind.Peach:
            {
                var bark = Color.FromHex("#8A4E36");
                b.Frustum(0.11f, 0.08f, 0.9f, 6, bark, Placement.At(0, 0.45f, 0));
                // Both branches start inside the trunk, which ends at 0.9, and finish inside the
                // side blobs, hiding the joins.
                b.Rod(new Vector3(0, 0.85f, 0), new Vector3(0.4f, 1.3f, 0.1f), 0.05f, 5, bark);
                b.Rod(new Vector3(0, 0.85f, 0), new Vector3(-0.38f, 1.3f, -0.1f), 0.05f, 5, bark);
                b.Blob(0.55f, 1, 0.12f, 31, P.PeachCrown, Placement.At(0.42f, 1.45f, 0.05f).Scaled(1f, 0.7f, 1f));
                b.Blob(0.55f, 1, 0.12f, 32, Color.FromHex("#B6DC6E"), Placement.At(-0.42f, 1.45f, -0.05f).Scaled(1f, 0.7f, 1f));
                b.Blob(0.5f, 1, 0.12f, 33, Color.FromHex("#98C852"), Placement.At(0, 1.58f, 0.38f).Scaled(1f, 0.7f, 1f));
                b.Blob(0.5f, 1, 0.12f, 34, P.PeachCrown, Placement.At(0, 1.58f, -0.38f).Scaled(1f, 0.7f, 1f));
                break;
            }

            default:
            {
                b.Frustum(0.13f, 0.09f, 1.1f, 6, P.Bark, Placement.At(0, 0.55f, 0));
                b.Rod(new Vector3(0, 0.9f, 0), new Vector3(0.3f, 1.25f, 0), 0.05f, 5, P.Bark);
                // The blob's underside is near 0.92 and the trunk reaches 1.1, so they overlap;
                // keep that overlap when resizing either.
                b.Blob(0.7f, 1, 0.12f, 11, P.AppleCrown, Placement.At(0, 1.62f, 0));
                b.Blob(0.42f, 1, 0.12f, 12, Color.FromHex("#6CBC46"), Placement.At(0.42f, 1.38f, 0.12f));
                b.Blob(0.4f, 1, 0.12f, 13, Color.FromHex("#4E9A34"), Placement.At(-0.4f, 1.4f, -0.14f));
                break;
            }
        }

        return b.ToMeshData();
    }
}
