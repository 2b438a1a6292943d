using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Tests.Art.Support;

namespace Furrow.Content.Tests.Art.Behavior;

/// <summary>
/// Renders every model with the test-side software renderer from the game's tilted camera, all round:
/// wherever a back face is the nearest surface, a mesh is wound inside out (or has a hole). Set
/// FURROW_ART_PREVIEW_DIR to keep the pictures.
/// </summary>
public class PreviewTests : ScenarioTest
{
    [Theory]
    [MemberData(nameof(TestArt.ModelNames), MemberType = typeof(TestArt))]
    public void Models_ShowOnlyFrontFaces_FromTheGameCamera(string name)
    {
        var model = TestArt.Model(name);
        if (!TestArt.MeshParts(model).Any())
        {
            return;
        }

        foreach (var yaw in new[] { 0f, 135f, 225f })
        {
            var built = TestArt.Library.Build(model);
            var preview = PreviewOutput.Render(built, $"model-{name}-{yaw:0}", pitch: 50f, yaw: yaw, width: 320, height: 240);
            Assert.True(preview.FrontFacePixels > 1000, $"{name} is hardly visible from yaw {yaw}");
            Assert.True(preview.BackFacePixels <= preview.FrontFacePixels / 200, $"{name} shows {preview.BackFacePixels} back-face pixels from yaw {yaw}");
        }
    }

    [Fact]
    public void Farmer_HoldingEachTool_ShowsOnlyFrontFaces()
    {
        var library = TestArt.Library;
        var row = PreviewOutput.Row(Enum.GetValues<ArtTool>().Select(tool =>
        {
            var farmer = library.Build(library.Farmer(CharacterLook.Berry));
            library.Build(library.Tool(tool)).Transform.SetParent(ModelBuilder.RequirePart(farmer, PartNames.ToolMount), false);
            var driver = farmer.AddComponent<Furrow.Content.Art.Poses.CharacterPoseDriver>();
            driver.IsToolActive = true;
            driver.IsMoving = true;
            return farmer;
        }), 1.6f);
        TestArt.Run(row, 20);
        foreach (var yaw in new[] { 0f, 180f })
        {
            var preview = PreviewOutput.Render(row, $"farmer-tools-{yaw:0}", 40f, yaw, 900, 400);
            Assert.True(preview.BackFacePixels <= preview.FrontFacePixels / 200, $"{preview.BackFacePixels} back-face pixels");
        }
    }
}
