/*
 * Renders plants, farmers, animals, buildings, overlays, the gallery and its fence ring as
 * pictures to look at, with a back-face limit on many of them. Each test makes its own ArtLibrary,
 * assembles the objects, often side by side through PreviewOutput.Row, and passes the root to
 * PreviewOutput.Render. The farmers and the gallery join a Scene and are ticked first, because a
 * render draws the hierarchy as it stands at that moment.
 */
using Furrow.Content.Art;
using Furrow.Content.Tests.Art.Support;

namespace Furrow.Content.Tests.Art.Scratch;

public class ModelLookTests
{
    [Fact]
    public void Plants()
    {
        var lib = new ArtLibrary();
        var kinds = Enum.GetValues<ArtItemKind>().Where(k => ArtLibrary.PlantKindOf(k) != PlantKind.None);
        var p = PreviewOutput.Render(PreviewOutput.Row(kinds.Select(k => lib.Build(lib.Plant(k))), 1.6f), "plants", 45f, 0f, 1400, 400);
        Assert.True(p.BackFacePixels < 100, $"back {p.BackFacePixels}");
    }
}
public class FarmerLookTests
{
    [Fact]
    public void Farmers()
    {
        var lib = new ArtLibrary();
        var scene = new Furrow.Engine.Core.Scene(seed: 1);
        var list = new List<Furrow.Engine.Core.GameObject>();
        foreach (var look in ArtLibrary.Looks) list.Add(lib.Build(lib.Farmer(look)));
        var i = 0;
        foreach (var tool in Enum.GetValues<ArtTool>())
        {
            // Each tool takes the next look, so ArtLibrary.Looks needs at least as many entries as
            // ArtTool has values, or the index throws.
            var f = lib.Build(lib.Farmer(ArtLibrary.Looks[i++]));
            var t = lib.Build(lib.Tool(tool));
            t.Transform.SetParent(Furrow.Content.Art.Models.ModelBuilder.FindPart(f, "ToolMount"), false);
            list.Add(f);
        }
        var row = PreviewOutput.Row(list, 1.3f);
        scene.Add(row);
        var drivers = new List<Furrow.Content.Art.Poses.CharacterPoseDriver>();
        for (var k = 0; k < list.Count; k++)
        {
            var d = list[k].AddComponent<Furrow.Content.Art.Poses.CharacterPoseDriver>();
            // The list holds one farmer per look and then one per tool, so the literal 4 and 5
            // rely on there being four looks. Farmer 1 only walks, farmer 4 uses its tool standing
            // still, and later ones do both. Adding a look shifts these roles.
            d.IsMoving = k == 1 || k >= 5;
            d.IsToolActive = k >= 4;
            if (k >= 4)
            {
                d.LeftHandGoal = Furrow.Content.Art.Models.ModelBuilder.FindPart(list[k], "IKLeft");
                d.RightHandGoal = Furrow.Content.Art.Models.ModelBuilder.FindPart(list[k], "IKRight");
            }
        }
        // Twenty ticks are a third of a second. No tick follows, so the three pictures show one
        // pose from different sides.
        for (var f = 0; f < 20; f++) scene.Tick(1 / 60f);
        var p = PreviewOutput.Render(row, "farmers", 35f, 0f, 1400, 400);
        PreviewOutput.Render(row, "farmers-side", 25f, 120f, 1400, 500); PreviewOutput.Render(row, "farmers-front", 35f, 180f, 1400, 400);
        Assert.True(p.BackFacePixels < 100, $"back {p.BackFacePixels}");
    }

    [Fact]
    public void Animals()
    {
        var lib = new ArtLibrary();
        var p = PreviewOutput.Render(PreviewOutput.Row(Enum.GetValues<ArtAnimal>().Select(a => lib.Build(lib.Animal(a))), 1.6f), "animals", 40f, 200f, 1000, 400);
        Assert.True(p.BackFacePixels < 100, $"back {p.BackFacePixels}");
    }
}
public class BuildingLookTests
{
    [Fact]
    public void Buildings()
    {
        var lib = new ArtLibrary();
        var barn = lib.Build(lib.Barn);
        var container = Furrow.Content.Art.Models.ModelBuilder.FindPart(barn, "ItemsContainer")!;
        var kinds = Enum.GetValues<ArtItemKind>().Take(8).ToArray();
        for (var i = 0; i < kinds.Length; i++)
        {
            var tile = lib.Build(lib.PriceTile);
            tile.Transform.SetParent(container, false);
            // Tiles fill lines of five along z, centred by the -2: tile 7 gets row 1 and col 2 and
            // sits at (0.5, 0, 0).
            var row = i / 5; var col = i % 5;
            tile.Transform.LocalPosition = new System.Numerics.Vector3(row - 0.5f, 0, col - 2f);
            Furrow.Content.Art.Models.ModelBuilder.FindPart(tile, "Icon")!.GameObject.GetComponent<Furrow.Engine.Rendering.SpriteRenderer>()!.Sprite = lib.ItemIcon(kinds[i]);
        }
        var p = PreviewOutput.Render(barn, "barn", 40f, 0f, 900, 700);
        PreviewOutput.Render(barn, "barn-back", 35f, 150f, 900, 700);
        Assert.True(p.BackFacePixels < 200, $"back {p.BackFacePixels}");

        var misc = new List<Furrow.Engine.Core.GameObject>();
        misc.Add(lib.Build(lib.FenceCorner));
        misc.Add(lib.Build(lib.FenceSide));
        foreach (var b in Enum.GetValues<ArtBlocker>()) misc.Add(lib.Build(lib.Blocker(b)));
        misc.Add(lib.Build(lib.Coin));
        var q = PreviewOutput.Render(PreviewOutput.Row(misc, 2.3f), "misc", 40f, 200f, 1200, 400);
        Assert.True(q.BackFacePixels < 200, $"back {q.BackFacePixels}");

        var overlays = new List<Furrow.Engine.Core.GameObject> { lib.Build(lib.BuyableOverlay), lib.Build(lib.LockedOverlay), lib.Build(lib.FeedArea), lib.Build(lib.ProductArea) };
        foreach (var o in overlays)
            foreach (var name in new[] { "Icon", "InputIcon", "OutputIcon" })
                if (Furrow.Content.Art.Models.ModelBuilder.FindPart(o, name) is { } t) t.GameObject.GetComponent<Furrow.Engine.Rendering.SpriteRenderer>()!.Sprite = lib.ItemIcon(ArtItemKind.Corn);
        var ground = new Furrow.Engine.Core.GameObject("g");
        var sr = ground.AddComponent<Furrow.Engine.Rendering.SpriteRenderer>();
        // SoftwarePreview paints sprites in ascending SortingOrder and they write no depth, so -5
        // puts the grass beneath the tilled patch at -2.
        sr.Sprite = lib.Sprites.GrassGround; sr.Size = new System.Numerics.Vector2(16, 6); sr.SortingOrder = -5;
        // A sprite's quad lies in its local xy plane, so a quarter turn about x lays it flat on
        // the ground.
        ground.Transform.LocalRotation = Furrow.Engine.Core.Rotations.FromEuler(90, 0, 0);
        ground.Transform.LocalPosition = new System.Numerics.Vector3(5, -0.01f, 0);
        var tilled = new Furrow.Engine.Core.GameObject("t");
        var tr = tilled.AddComponent<Furrow.Engine.Rendering.SpriteRenderer>();
        tr.Sprite = lib.Sprites.TilledGround; tr.Size = new System.Numerics.Vector2(3, 3); tr.DrawMode = Furrow.Engine.Rendering.SpriteDrawMode.Sliced; tr.SortingOrder = -2;
        tilled.Transform.LocalRotation = Furrow.Engine.Core.Rotations.FromEuler(90, 0, 0);
        overlays.Add(tilled);
        var r = PreviewOutput.Row(overlays, 3.4f);
        // The ground is attached after Row has run, because Row would overwrite its LocalPosition
        // and give it a slot of its own.
        ground.Transform.SetParent(r.Transform, false);
        PreviewOutput.Render(r, "overlays", 55f, 0f, 1400, 500);
    }
}
public class GalleryLookTests
{
    [Fact]
    public void Gallery()
    {
        var lib = new ArtLibrary();
        var scene = new Furrow.Engine.Core.Scene(seed: 1);
        var g = scene.Add(ArtGallery.Build(lib));
        // Ten simulated seconds pass before the picture is taken.
        for (var f = 0; f < 300; f++) scene.Tick(1 / 30f);
        PreviewOutput.Render(g, "gallery", 55f, 0f, 1600, 1200);
    }
}
public class FenceLookTests
{
    [Fact]
    public void Fence()
    {
        var lib = new ArtLibrary();
        var g = ArtGallery.Build(lib);
        // The ring is reached from below: the first mesh whose grandparent is named "Fence ring"
        // leads back up to it. A mesh at another depth does not match, and First throws when none
        // does.
        var ring = g.GetComponentsInChildren<Furrow.Engine.Rendering.MeshRenderer>().First(m => m.Transform.Parent?.Parent?.GameObject.Name == "Fence ring").Transform.Parent!.Parent!.GameObject;
        PreviewOutput.Render(ring, "fence", 50f, 20f, 700, 500);
    }
}
