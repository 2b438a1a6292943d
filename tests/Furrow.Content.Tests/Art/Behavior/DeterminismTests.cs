/*
 * Builds two art libraries independently in one process and compares them item by item, in order:
 * mesh positions, colours and indices first, then sprite names and pixels. A difference in either
 * content or order fails the test.
 */
using Furrow.Content.Art;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Behavior;

public class DeterminismTests : ScenarioTest
{
    [Fact]
    public void TwoLibraries_BuildTheSameBytes()
    {
        var a = new ArtLibrary();
        var b = new ArtLibrary();

        var meshesA = a.AllModels().SelectMany(TestArt.MeshParts).Select(p => p.Part.Mesh!.Data).ToList();
        var meshesB = b.AllModels().SelectMany(TestArt.MeshParts).Select(p => p.Part.Mesh!.Data).ToList();
        // Checked before the loop, which indexes both lists by the first one's count; a shorter
        // second list would otherwise end in an index exception.
        Assert.Equal(meshesA.Count, meshesB.Count);
        for (var i = 0; i < meshesA.Count; i++)
        {
            Assert.Equal(meshesA[i].Positions, meshesB[i].Positions);
            Assert.Equal(meshesA[i].Colors, meshesB[i].Colors);
            Assert.Equal(meshesA[i].Indices, meshesB[i].Indices);
        }

        foreach (var (x, y) in Sprites(a).Zip(Sprites(b)))
        {
            Assert.Equal(x.Name, y.Name);
            Assert.Equal(x.Texture.Pixels, y.Texture.Pixels);
        }
    }

    /// <summary>
    /// The enum's value order fixes the front of the sequence, so equal positions in two libraries
    /// hold the same icon.
    /// </summary>
    private static IEnumerable<Sprite> Sprites(ArtLibrary library) =>
        Enum.GetValues<ArtItemKind>().Select(library.ItemIcon)
            .Concat([library.CoinIcon, library.PadlockIcon, library.BarnIcon, library.CheckIcon])
            .Concat(library.Sprites.All);
}
