/*
 * Parses a small inline level that leaves out a scenery scale, a fence width and the path list,
 * then reads those members back. It calls the parser directly with LevelDocument's type
 * information, so no complete set of data files is needed.
 */
using Furrow.Content.Data;
using Furrow.Content.Loading;

namespace Furrow.Content.Tests.Regression;

/// <summary>Optional members left out of a data file keep their defaults instead of becoming zero or null.</summary>
public class DataDefaultsTests : ScenarioTest
{
    [Fact]
    public void LevelDocument_OmittedOptionalMembers_KeepTheirDefaults()
    {
        const string json = """
            {
              "levelId": 1, "spawnPoint": [0, 0], "fastForwardDuration": 0, "groundSize": [10, 10],
              "barn": { "position": [0, 0], "rotation": 0, "sellArea": { "offset": [0, 1], "size": [2, 2], "cellSize": 1 } },
              "fields": [], "tasks": [],
              "scenery": [{ "template": "scenery/rock", "position": [1, 1] }],
              "fences": [{ "from": [0, 0], "to": [1, 0] }]
            }
            """;

        var level = ContentFiles.Parse("levels/test.json", json, ContentJsonContext.Default.LevelDocument);

        Assert.Equal(1f, level.Scenery[0].Scale);
        Assert.Equal(1.5f, level.Fences[0].Width);
        // Assert.Empty fails on null too, so a list left unset would not pass.
        Assert.Empty(level.Paths);
    }
}
