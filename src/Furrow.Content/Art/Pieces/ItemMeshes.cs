using System.Numerics;

using Furrow.Content.Art.Geometry;
using Furrow.Engine.Rendering;

using P = Furrow.Content.Art.ArtPalette;

namespace Furrow.Content.Art.Pieces;

/// <summary>
/// The meshes of the item kinds: about 0.3-0.45 units, origin at the bottom centre so an item stands on
/// whatever it is put on (a stalk, a mound, the product grid) and stacks by its height.
/// </summary>
internal static class ItemMeshes
{
    public static MeshData Build(ArtItemKind kind) => kind switch
    {
        ArtItemKind.Wheat => Wheat(),
        ArtItemKind.Corn => Corn(),
        ArtItemKind.Tomato => Tomato(),
        ArtItemKind.Carrot => Carrot(),
        ArtItemKind.Beetroot => Beetroot(),
        ArtItemKind.Potato => Potato(),
        ArtItemKind.Apple => Apple(),
        ArtItemKind.Orange => Orange(),
        ArtItemKind.Peach => Peach(),
        ArtItemKind.Egg => Egg(),
        ArtItemKind.Milk => Milk(),
        ArtItemKind.Truffle => Truffle(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no mesh for this item kind"),
    };

    /// <summary>A tied sheaf: a fan of stalks, a band round the waist, heavy ears on top.</summary>
    private static MeshData Wheat()
    {
        var b = new MeshBuilder();
        var random = new ArtRandom(11);
        for (var i = 0; i < 9; i++)
        {
            var angle = i * MathF.Tau / 9f;
            var lean = 0.06f + (0.02f * (i % 2));
            var bottom = new Vector3(MathF.Cos(angle) * 0.05f, 0f, MathF.Sin(angle) * 0.05f);
            var top = new Vector3(MathF.Cos(angle) * lean * 1.6f, 0.36f + random.Range(-0.02f, 0.02f), MathF.Sin(angle) * lean * 1.6f);
            b.Beam(bottom, top, 0.022f, P.WheatPale);
            b.Capsule(0.035f, 0.14f, 5, P.WheatGold, new Placement(top + new Vector3(0, 0.05f, 0), MeshBuilder.ShortestArc(Vector3.UnitY, Vector3.Normalize(top - bottom)), Vector3.One));
        }

        b.Cylinder(0.085f, 0.06f, 8, P.WoodDark, Placement.At(0, 0.14f, 0));
        return b.ToMeshData();
    }

    /// <summary>A fat yellow cob standing in its opened green husk.</summary>
    private static MeshData Corn()
    {
        var b = new MeshBuilder();
        b.Lathe([new(0.04f, 0.02f), new(0.075f, 0.08f), new(0.085f, 0.2f), new(0.07f, 0.32f), new(0.03f, 0.38f), new(0f, 0.395f)], 8, P.CornYellow);
        for (var i = 0; i < 3; i++)
        {
            var yaw = (i * 120f) + 20f;
            b.Group(Placement.Identity.Turned(0, yaw, 0), g => g.Wedge(new Vector3(0.09f, 0.26f, 0.05f), P.HuskGreen, Placement.At(0, 0.145f, 0.07f).Turned(-14f, 0, 0)));
        }

        b.Cylinder(0.03f, 0.04f, 6, P.StemGreen, Placement.At(0, 0.02f, 0));
        return b.ToMeshData();
    }

    /// <summary>A round red tomato with a green star of sepals and a stub of stem.</summary>
    private static MeshData Tomato()
    {
        var b = new MeshBuilder();
        b.Sphere(0.15f, 1, P.TomatoRed, Placement.At(0, 0.13f, 0).Scaled(1f, 0.85f, 1f));
        for (var i = 0; i < 5; i++)
        {
            var yaw = i * 72f;
            b.Group(Placement.Identity.Turned(0, yaw, 0), g => g.Box(new Vector3(0.035f, 0.015f, 0.09f), P.LeafGreen, Placement.At(0, 0.255f, 0.04f).Turned(-12f, 0, 0)));
        }

        b.Cylinder(0.018f, 0.06f, 5, P.LeafDark, Placement.At(0, 0.28f, 0));
        return b.ToMeshData();
    }

    /// <summary>An orange taper, tip down, with a tuft of leaves.</summary>
    private static MeshData Carrot()
    {
        var b = new MeshBuilder();
        b.Lathe([new(0f, 0f), new(0.035f, 0.1f), new(0.06f, 0.22f), new(0.07f, 0.3f), new(0.05f, 0.33f), new(0f, 0.335f)], 7, P.CarrotOrange);
        for (var i = 0; i < 3; i++)
        {
            var yaw = i * 120f;
            b.Group(Placement.Identity.Turned(0, yaw, 0), g => g.Box(new Vector3(0.04f, 0.2f, 0.02f), P.LeafGreen, Placement.At(0, 0.41f, 0.03f).Turned(18f, 0, 0)));
        }

        return b.ToMeshData();
    }

    /// <summary>A deep purple-red bulb with a root tail and broad leaves on red stems.</summary>
    private static MeshData Beetroot()
    {
        var b = new MeshBuilder();
        b.Sphere(0.12f, 1, P.BeetPurple, Placement.At(0, 0.16f, 0));
        b.Cone(0.05f, 0.1f, 6, P.BeetPurple, Placement.At(0, 0.05f, 0).Turned(180f, 0, 0));
        for (var i = 0; i < 3; i++)
        {
            var yaw = (i * 120f) + 30f;
            b.Group(Placement.Identity.Turned(0, yaw, 0), g =>
            {
                g.Beam(new Vector3(0, 0.24f, 0), new Vector3(0, 0.34f, 0.05f), 0.02f, P.BeetStem);
                g.BevelBox(new Vector3(0.1f, 0.02f, 0.14f), 0.008f, P.LeafDark, Placement.At(0, 0.37f, 0.11f).Turned(-30f, 0, 0));
            });
        }

        return b.ToMeshData();
    }

    /// <summary>A brown lumpy oval with darker eyes.</summary>
    private static MeshData Potato()
    {
        var b = new MeshBuilder();
        b.Blob(0.12f, 1, 0.14f, 6, P.PotatoBrown, Placement.At(0, 0.1f, 0).Scaled(1.3f, 0.85f, 1f));
        b.Box(new Vector3(0.03f, 0.02f, 0.03f), P.PotatoSpot, Placement.At(0.06f, 0.19f, 0.03f));
        b.Box(new Vector3(0.025f, 0.02f, 0.025f), P.PotatoSpot, Placement.At(-0.07f, 0.18f, -0.02f));
        b.Box(new Vector3(0.025f, 0.025f, 0.02f), P.PotatoSpot, Placement.At(0.02f, 0.12f, 0.11f));
        return b.ToMeshData();
    }

    /// <summary>A crimson apple, a brown stem and one leaf.</summary>
    private static MeshData Apple()
    {
        var b = new MeshBuilder();
        b.Lathe([new(0f, 0.01f), new(0.08f, 0.03f), new(0.135f, 0.1f), new(0.14f, 0.17f), new(0.11f, 0.24f), new(0.04f, 0.25f), new(0f, 0.23f)], 9, P.AppleRed);
        b.Beam(new Vector3(0, 0.22f, 0), new Vector3(0.015f, 0.31f, 0), 0.02f, P.Bark);
        b.BevelBox(new Vector3(0.07f, 0.015f, 0.12f), 0.006f, P.LeafGreen, Placement.At(0.04f, 0.29f, 0.04f).Turned(-20f, 35f, 15f));
        return b.ToMeshData();
    }

    /// <summary>A round orange with a dimpled skin and a dark leaf.</summary>
    private static MeshData Orange()
    {
        var b = new MeshBuilder();
        b.Blob(0.14f, 1, 0.04f, 8, P.OrangeFruit, Placement.At(0, 0.14f, 0));
        b.Box(new Vector3(0.03f, 0.02f, 0.03f), P.LeafDark, Placement.At(0, 0.28f, 0));
        b.BevelBox(new Vector3(0.06f, 0.015f, 0.11f), 0.006f, P.LeafDark, Placement.At(-0.04f, 0.285f, 0.03f).Turned(-15f, -30f, -10f));
        return b.ToMeshData();
    }

    /// <summary>A soft peach: a blushing half, a golden half and a leaf.</summary>
    private static MeshData Peach()
    {
        var b = new MeshBuilder();
        b.UvSphere(0.135f, 9, 6, P.PeachPink, Placement.At(0, 0.135f, 0).Scaled(1f, 0.95f, 1f));
        b.UvSphere(0.125f, 9, 6, P.PeachBlush, Placement.At(0.025f, 0.14f, 0.03f).Scaled(1f, 0.95f, 1f));
        b.Beam(new Vector3(0, 0.24f, 0), new Vector3(0, 0.29f, 0), 0.018f, P.Bark);
        b.BevelBox(new Vector3(0.07f, 0.015f, 0.12f), 0.006f, P.LeafGreen, Placement.At(-0.03f, 0.27f, -0.04f).Turned(20f, 20f, 0f));
        return b.ToMeshData();
    }

    /// <summary>A cream egg, wider at the bottom.</summary>
    private static MeshData Egg()
    {
        var b = new MeshBuilder();
        b.Lathe([new(0f, 0f), new(0.06f, 0.012f), new(0.095f, 0.05f), new(0.1f, 0.1f), new(0.085f, 0.16f), new(0.05f, 0.2f), new(0f, 0.22f)], 9, P.EggCream);
        return b.ToMeshData();
    }

    /// <summary>A milk bottle: white glass, a blue label band and a blue cap.</summary>
    private static MeshData Milk()
    {
        var b = new MeshBuilder();
        b.Lathe([new(0.09f, 0f), new(0.1f, 0.02f), new(0.1f, 0.2f), new(0.08f, 0.25f), new(0.05f, 0.29f), new(0.05f, 0.33f)], 9, P.MilkWhite);
        b.Cylinder(0.103f, 0.07f, 9, P.MilkBlue, Placement.At(0, 0.11f, 0));
        b.Cylinder(0.058f, 0.04f, 9, P.MilkBlue, Placement.At(0, 0.345f, 0));
        return b.ToMeshData();
    }

    /// <summary>A dark knobbly truffle with pale specks.</summary>
    private static MeshData Truffle()
    {
        var b = new MeshBuilder();
        b.Blob(0.12f, 1, 0.28f, 31, P.TruffleDark, Placement.At(0, 0.11f, 0).Scaled(1.1f, 0.9f, 1f));
        b.Blob(0.06f, 0, 0.2f, 32, P.TruffleDark, Placement.At(0.08f, 0.16f, -0.03f));
        b.Box(new Vector3(0.02f, 0.02f, 0.02f), P.TruffleSpeck, Placement.At(-0.05f, 0.2f, 0.05f));
        b.Box(new Vector3(0.02f, 0.02f, 0.02f), P.TruffleSpeck, Placement.At(0.03f, 0.2f, 0.08f));
        return b.ToMeshData();
    }
}
