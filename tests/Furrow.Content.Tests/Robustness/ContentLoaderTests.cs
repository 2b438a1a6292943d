using System.Text.Json.Nodes;
using Furrow.Content.Loading;
using Furrow.Content.Templates;

namespace Furrow.Content.Tests.Robustness;

/// <summary>Broken data files stop the load at their first problem, named by file, JSON path and reason.</summary>
public class ContentLoaderTests : ScenarioTest
{
    private const string Items = ContentLoader.ItemsFile;
    private const string Plants = ContentLoader.PlantFieldsFile;
    private const string Gameplay = ContentLoader.GameplayFile;
    private const string Farm = "levels/farm.json";

    private static readonly Dictionary<string, (string File, Action<JsonNode> Break, string Path, string Reason)> s_cases = new()
    {
        ["duplicate item ID"] = (Items, d => d["items"]![3]!["id"] = 1, "$.items[3].id", "duplicate item ID 1: $.items[0] has it already"),
        ["item ID beyond 16 bits"] = (Items, d => d["items"]![0]!["id"] = 40000, "$.items[0].id", "item ID 40000 does not fit the save's signed 16 bits (-32768..32767)"),
        ["duplicate item name"] = (Items, d => d["items"]![2]!["name"] = "Wheat", "$.items[2].name", "duplicate item name 'Wheat': $.items[0] has it already"),
        ["unknown icon"] = (Items, d => d["items"]![2]!["icon"] = "icon/banana", "$.items[2].icon", "unknown icon 'icon/banana'"),
        ["unknown item template"] = (Items, d => d["items"]![1]!["template"] = "item/banana", "$.items[1].template", "unknown flying-item template 'item/banana'"),
        ["zero item price"] = (Items, d => d["items"]![4]!["price"] = 0, "$.items[4].price", "price must be positive, not 0"),
        ["no items"] = (Items, d => d["items"] = new JsonArray(), "$.items", "the catalogue lists no items"),
        ["unknown plant field item"] = (Plants, d => d["plantFields"]![0]!["item"] = "Banana", "$.plantFields[0].item", "unknown item 'Banana'"),
        ["unknown plant template"] = (Plants, d => d["plantFields"]![2]!["plantTemplate"] = "crop/banana", "$.plantFields[2].plantTemplate", "unknown plant template 'crop/banana'"),
        ["plant field without tool"] = (Plants, d => d["plantFields"]![0]!["tool"] = "None", "$.plantFields[0].tool", "a plant field needs a tool (Mower, Roller or Vacuum)"),
        ["growth range upside down"] = (Plants, d => d["plantFields"]![1]!["fullGrowMaxDuration"] = 3, "$.plantFields[1].fullGrowMaxDuration", "the longest growth time (3) is below the shortest (12)"),
        ["zero cell size"] = (Plants, d => d["plantFields"]![0]!["cellSize"] = 0, "$.plantFields[0].cellSize", "cell size must be positive, not 0"),
        ["jitter beyond 1"] = (Plants, d => d["plantFields"]![0]!["randomPositionFactor"] = 1.5, "$.plantFields[0].randomPositionFactor", "a jitter factor lies in 0..1, not 1.5"),
        ["duplicate settings name"] = (Plants, d => d["plantFields"]![1]!["name"] = "wheat", "$.plantFields[1].name", "duplicate plant field settings name 'wheat': $.plantFields[0] has it already"),
        ["no sale steps"] = (Gameplay, d => d["sellItemCountPerSec"] = 0, "$.sellItemCountPerSec", "must be positive, not 0"),
        ["flat cannon curve"] = (Gameplay, d => d["cannonMotionVerticalCurve"] = new JsonArray(), "$.cannonMotionVerticalCurve", "the cannon flight's height curve needs at least one key"),
        ["harvest credits nothing"] = (Gameplay, d => d["collectItemMultiplier"] = 0, "$.collectItemMultiplier", "a harvest must credit at least one unit, not 0"),
        ["field ID beyond 16 bits"] = (Farm, d => d["fields"]![4]!["id"] = 70000, "$.fields[4].id", "field ID 70000 does not fit the save's signed 16 bits (-32768..32767)"),
        ["duplicate field ID"] = (Farm, d => d["fields"]![5]!["id"] = 2, "$.fields[5].id", "duplicate field ID 2: $.fields[1] has it already"),
        ["more fields than a save holds"] = (Farm, d => Repeat(d["fields"]!.AsArray(), 256, (f, i) => f["id"] = 1000 + i), "$.fields", "256 fields are more than a save can hold (255)"),
        ["more tasks than the save can address"] = (Farm, d => Repeat(d["tasks"]!.AsArray(), 256, (_, _) => { }), "$.tasks", "256 tasks are more than the save's task index can address (255)"),
        ["unknown field kind"] = (Farm, d => d["fields"]![0]!["kind"] = "orchard", "$.fields[0].kind", "unknown field kind 'orchard' (known: plant)"),
        ["unknown field settings"] = (Farm, d => d["fields"]![3]!["settings"] = "banana", "$.fields[3].settings", "unknown plant field settings 'banana'"),
        ["zero field price"] = (Farm, d => d["fields"]![2]!["price"] = 0, "$.fields[2].price", "price must be positive, not 0"),
        ["negative field size"] = (Farm, d => d["fields"]![2]!["size"] = new JsonArray(5, -1), "$.fields[2].size", "a size must be positive, not [5, -1]"),
        ["field smaller than a plant"] = (Farm, d => d["fields"]![6]!["size"] = new JsonArray(1.5, 4), "$.fields[6].size", "the field is smaller than one plant cell of 'apple' (2)"),
        ["ground point with three numbers"] = (Farm, d => d["fields"]![0]!["position"] = new JsonArray(1, 0, 2), "$.fields[0].position", "a ground point is [x, z], not 3 numbers"),
        ["task line of an unknown item"] = (Farm, d => d["tasks"]![1]!["items"]![0]!["item"] = "Banana", "$.tasks[1].items[0].item", "unknown item 'Banana'"),
        ["task line no field yields"] = (Farm, d => d["tasks"]![0]!["items"]![0]!["item"] = "Egg", "$.tasks[0].items[0].item", "no field of this level yields 'Egg', so the task could never be completed"),
        ["task line listed twice"] = (Farm, d => d["tasks"]![1]!["items"]![1]!["item"] = "Carrot", "$.tasks[1].items[1].item", "item 'Carrot' is listed twice; only the first line would ever count"),
        ["task without lines"] = (Farm, d => d["tasks"]![2]!["items"] = new JsonArray(), "$.tasks[2].items", "a task needs at least one item line"),
        ["task line of no units"] = (Farm, d => d["tasks"]![0]!["items"]![0]!["count"] = 0, "$.tasks[0].items[0].count", "a line must ask for at least one unit, not 0"),
        ["negative reward"] = (Farm, d => d["tasks"]![0]!["coinReward"] = -5, "$.tasks[0].coinReward", "a reward cannot be negative (-5)"),
        ["sell area narrower than a tile"] = (Farm, d => d["barn"]!["sellArea"]!["size"] = new JsonArray(0.5, 3), "$.barn.sellArea.size", "the sell area is narrower than one price tile"),
        ["unknown scenery"] = (Farm, d => d["scenery"]![0]!["template"] = "scenery/castle", "$.scenery[0].template", "unknown scenery template 'scenery/castle'"),
    };

    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Load_NamesFileJsonPathAndReason_ForBrokenDocument(string name)
    {
        var (file, breakIt, path, reason) = s_cases[name];
        var source = MemoryContentSource.CopyOfShipped();
        var document = JsonNode.Parse(source[file])!;
        breakIt(document);
        source[file] = document.ToJsonString();

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        Assert.Equal((file, path, reason), (error.File, error.JsonPath, error.Reason));
        Assert.Equal($"content error in {file} at {path}: {reason}", error.Message);
    }

    [Theory]
    [InlineData(Items, "\"price\": 2 }", "\"price\": 2, \"colour\": \"gold\" }", "$.items[0].colour", "could not be mapped")]
    [InlineData(Items, ", \"price\": 2 }", " }", "$.items[0]", "missing required properties")]
    [InlineData(Gameplay, "\"sellItemMotionType\": \"Cannon\"", "\"sellItemMotionType\": \"Teleport\"", "$.sellItemMotionType", "could not be converted")]
    [InlineData(Gameplay, "\"playerLevel\": 1,", "\"playerLevel\": 1, // the first level\n", "$", "")]
    [InlineData(Farm, "\"kind\": \"plant\"", "\"kind\": null", "$.fields[0].kind", "null")]
    public void Load_RejectsTextTheSerializerRefuses_WithItsPath(string file, string find, string replace, string path, string reasonPart)
    {
        var source = MemoryContentSource.CopyOfShipped();
        var text = source[file];
        var at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        source[file] = string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        Assert.Equal(file, error.File);
        Assert.StartsWith(path, error.JsonPath, StringComparison.Ordinal);
        Assert.Contains(reasonPart, error.Reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    [Fact]
    public void Load_NamesTheFile_WhenADataFileIsMissing()
    {
        var source = MemoryContentSource.CopyOfShipped();
        source.Remove(Plants);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        Assert.Equal((Plants, "$"), (error.File, error.JsonPath));
    }

    private static void Repeat(JsonArray list, int count, Action<JsonNode, int> vary)
    {
        var first = list[0]!.ToJsonString();
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            var copy = JsonNode.Parse(first)!;
            vary(copy, i);
            list.Add(copy);
        }
    }
}
