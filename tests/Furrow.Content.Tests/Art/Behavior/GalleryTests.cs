/*
 * Builds the art gallery from the shared test library and checks it in two ways. The first test
 * gathers label texts, renderer names and row entries into sets and looks up each expected piece
 * in them. The second runs the gallery in a scene and samples its director at every tick, checking
 * that the tool index, the visible tools and the walker's state agree.
 */
using Furrow.Content.Art;
using Furrow.Content.Art.Models;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Behavior;

public class GalleryTests : ScenarioTest
{
    [Fact]
    public void Gallery_LabelsEveryPiece_OfTheLibrary()
    {
        var library = TestArt.Library;
        var gallery = ArtGallery.Build(library);
        // Inactive objects are included, so a piece that is hidden at build time still counts as
        // present.
        var labels = gallery.GetComponentsInChildren<TextLabel>(includeInactive: true).Select(l => l.Text).ToHashSet();
        var names = gallery.GetComponentsInChildren<Renderer>(includeInactive: true).Select(r => r.GameObject.Name).ToHashSet();
        var pieces = new HashSet<string>();
        // Only grandchildren of the gallery root count as pieces: each child is a row, and each
        // child of a row is one entry.
        for (var node = 0; node < gallery.Transform.ChildCount; node++)
        {
            var row = gallery.Transform.GetChild(node);
            for (var i = 0; i < row.ChildCount; i++)
            {
                pieces.Add(row.GetChild(i).GameObject.Name);
            }
        }

        // The sell area and the barn are left out here and looked up separately below, the barn by
        // its label and the sell area as a named part.
        foreach (var model in library.AllModels().Where(m => m.Name is not (PartNames.SellArea or "Barn")))
        {
            Assert.True(pieces.Contains(model.Name) || labels.Contains(model.Name), $"the gallery lacks {model.Name}");
        }

        Assert.Contains("Barn", labels);
        Assert.NotNull(ModelBuilder.FindPart(gallery, PartNames.SellArea));
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            Assert.Contains(kind + " icon", labels);
        }

        foreach (var sprite in new[] { library.Sprites.Panel, library.Sprites.Button, library.Sprites.Arrow, library.Sprites.JoystickRing, library.Sprites.JoystickKnob, library.Sprites.FillBar, library.Sprites.GrassGround })
        {
            Assert.Contains(sprite.Name, labels);
        }

        Assert.Contains("Tilled Ground", names);
    }

    [Fact]
    public void Gallery_WalkingFarmer_CarriesEachToolInTurn()
    {
        var gallery = ArtGallery.Build(TestArt.Library);
        var director = gallery.GetComponent<GalleryDirector>()!;
        var scene = TestArt.Run(gallery, 1);
        var seen = new HashSet<int>();
        var start = director.Walker!.Transform.Position;
        var animalsActed = false;
        // Four index values are expected, -1 to 2, so four and a half tool periods leave half a
        // period to spare.
        for (var t = 0f; t < GalleryDirector.ToolSeconds * 4.5f; t += 0.1f)
        {
            scene.Tick(0.1f);
            seen.Add(director.ActiveTool);
            // The sum is 1 in both valid states: no visible tool plus 1 when the index is
            // negative, or one visible tool plus 0 otherwise. Two tools at once, or an index
            // without its tool, breaks it.
            Assert.Equal(1, director.Tools.Count(tool => tool.ActiveSelf) + (director.ActiveTool < 0 ? 1 : 0));
            Assert.Equal(director.ActiveTool >= 0, director.Walker.IsToolActive);
            // Accumulated over the run, since one animal acting at one sampled tick is enough.
            animalsActed |= director.Animals.Any(a => a.IsActing);
        }

        // The set is sorted before comparing, so this proves which values occurred and not the
        // sequence they came in.
        Assert.Equal([-1, 0, 1, 2], seen.Order());
        Assert.NotEqual(start, director.Walker.Transform.Position);
        Assert.True(animalsActed, "the animals never played their actions");
        Assert.Equal(3, director.Animals.Count);
    }
}
