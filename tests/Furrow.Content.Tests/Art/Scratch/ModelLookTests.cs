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
            d.IsMoving = k == 1 || k >= 5;
            d.IsToolActive = k >= 4;
            if (k >= 4)
            {
                d.LeftHandGoal = Furrow.Content.Art.Models.ModelBuilder.FindPart(list[k], "IKLeft");
                d.RightHandGoal = Furrow.Content.Art.Models.ModelBuilder.FindPart(list[k], "IKRight");
            }
        }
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
