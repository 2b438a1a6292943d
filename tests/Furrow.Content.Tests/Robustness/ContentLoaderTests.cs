/*
 * Pins down how the content loader refuses broken data: which file, JSON path and reason it
 * reports, and that the message stays on one line. The tests start from an in-memory copy of the
 * shipped files, damage one of them, and expect ContentLoader.Load to throw a ContentException.
 * Faults that fit in a JSON tree are edits in s_cases, while faults in the text itself are
 * replacements given as inline data. Further tests cover the escaping in the exception, the rules
 * that tie herds to a level, and a missing file. Paths and indexes refer to the shipped data, so
 * changing that data can require changes here.
 */
using System.Text.Json.Nodes;
using Furrow.Content.Loading;
using Furrow.Content.Templates;

namespace Furrow.Content.Tests.Robustness;

/// <summary>Broken data files stop the load at their first problem, named by file, JSON path and reason.</summary>
public class ContentLoaderTests : ScenarioTest
{
    /// <summary>
    /// These names have to be constants because several of them are used as attribute arguments in
    /// the inline data below, where a static readonly field would not compile.
    /// </summary>
    private const string Items = ContentLoader.ItemsFile;
    private const string Plants = ContentLoader.PlantFieldsFile;
    private const string Animals = ContentLoader.AnimalFieldsFile;
    private const string Gameplay = ContentLoader.GameplayFile;
    /// <summary>
    /// The level name comes from the file name: the "unknown level" case expects 'moon' to be
    /// looked up as levels/moon.json, and "farm" is the name a test below asks the loaded content
    /// for.
    /// </summary>
    private const string Farm = "levels/farm.json";
    private const string Game = ContentLoader.GameFile;
    /// <summary>
    /// The null cases share this reason, apart from the curve key: that one is refused with a text
    /// of its own, and its path stops at the curve while the index is part of the reason.
    /// </summary>
    private const string NullEntry = "an entry cannot be null";

    /// <summary>
    /// Maps a case name to the file to break, the edit, and the exact path and reason expected. The
    /// load stops at its first problem, so an edit must not break a rule that is checked earlier.
    /// That is why the case with 256 fields gives them the IDs 1000 to 1255: copies sharing one ID
    /// would also break the duplicate ID rule. The cases with too many plant or herd kinds number
    /// their names likewise, and keep the first name so that the level's reference to it still
    /// resolves.
    /// </summary>
    private static readonly Dictionary<string, (string File, Action<JsonNode> Break, string Path, string Reason)> s_cases = new()
    {
        ["duplicate item ID"] = (Items, d => d["items"]![3]!["id"] = 1, "$.items[3].id", "duplicate item ID 1: $.items[0] has it already"),
        ["item ID beyond 16 bits"] = (Items, d => d["items"]![0]!["id"] = 40000, "$.items[0].id", "item ID 40000 does not fit the save's signed 16 bits (-32768..32767)"),
        ["duplicate item name"] = (Items, d => d["items"]![2]!["name"] = "Wheat", "$.items[2].name", "duplicate item name 'Wheat': $.items[0] has it already"),
        ["unknown icon"] = (Items, d => d["items"]![2]!["icon"] = "icon/banana", "$.items[2].icon", "unknown icon 'icon/banana'"),
        ["unknown item template"] = (Items, d => d["items"]![1]!["template"] = "item/banana", "$.items[1].template", "unknown flying-item template 'item/banana'"),
        ["zero item price"] = (Items, d => d["items"]![4]!["price"] = 0, "$.items[4].price", "price must be at least 1 and at most 1000000, not 0"),
        ["no items"] = (Items, d => d["items"] = new JsonArray(), "$.items", "the catalogue lists no items"),
        ["unknown plant field item"] = (Plants, d => d["plantFields"]![0]!["item"] = "Banana", "$.plantFields[0].item", "unknown item 'Banana'"),
        ["unknown plant template"] = (Plants, d => d["plantFields"]![2]!["plantTemplate"] = "crop/banana", "$.plantFields[2].plantTemplate", "unknown plant template 'crop/banana'"),
        ["plant field without tool"] = (Plants, d => d["plantFields"]![0]!["settings"]!["toolToHarvest"] = "None", "$.plantFields[0].settings.toolToHarvest", "a plant field needs a tool (Mower, Roller or Vacuum); None is not one of Mower, Roller, Vacuum"),
        ["growth range upside down"] = (Plants, d => d["plantFields"]![1]!["settings"]!["fullGrowMaxDuration"] = 3, "$.plantFields[1].settings.fullGrowMaxDuration", "the longest growth time must be at least 12 and at most 86400, not 3"),
        ["zero cell size"] = (Plants, d => d["plantFields"]![0]!["settings"]!["fieldCellSize"] = 0, "$.plantFields[0].settings.fieldCellSize", "must be at least 0.1 and at most 100, not 0"),
        ["jitter beyond 1"] = (Plants, d => d["plantFields"]![0]!["settings"]!["randomPositionFactor"] = 1.5, "$.plantFields[0].settings.randomPositionFactor", "must be at least 0 and at most 1, not 1.5"),
        ["duplicate settings name"] = (Plants, d => d["plantFields"]![1]!["name"] = "wheat", "$.plantFields[1].name", "duplicate plant field settings name 'wheat': $.plantFields[0] has it already"),
        ["no sale steps"] = (Gameplay, d => d["sellItemCountPerSec"] = 0, "$.sellItemCountPerSec", "must be at least 1 and at most 1000, not 0"),
        ["flat cannon curve"] = (Gameplay, d => d["cannonMotionVerticalCurve"] = new JsonArray(), "$.cannonMotionVerticalCurve", "the cannon flight's height curve needs at least one key; at least 1 entries are needed, not 0"),
        ["harvest credits nothing"] = (Gameplay, d => d["collectItemMultiplier"] = 0, "$.collectItemMultiplier", "a harvest must credit at least one unit; must be at least 1 and at most 1000, not 0"),
        ["field ID beyond 16 bits"] = (Farm, d => d["fields"]![4]!["id"] = 70000, "$.fields[4].id", "field ID 70000 does not fit the save's signed 16 bits (-32768..32767)"),
        ["duplicate field ID"] = (Farm, d => d["fields"]![5]!["id"] = 2, "$.fields[5].id", "duplicate field ID 2: $.fields[1] has it already"),
        ["more fields than a save holds"] = (Farm, d => Repeat(d["fields"]!.AsArray(), 256, (f, i) => f["id"] = 1000 + i), "$.fields", "256 fields are more than a save can hold (255)"),
        ["more tasks than the save can address"] = (Farm, d => Repeat(d["tasks"]!.AsArray(), 256, (_, _) => { }), "$.tasks", "256 tasks are more than the save's task index can address (255)"),
        ["unknown field kind"] = (Farm, d => d["fields"]![0]!["kind"] = "orchard", "$.fields[0].kind", "unknown field kind 'orchard' (known: plant, animal)"),
        ["unknown field settings"] = (Farm, d => d["fields"]![3]!["settings"] = "banana", "$.fields[3].settings", "unknown plant field settings 'banana'"),
        ["zero field price"] = (Farm, d => d["fields"]![2]!["price"] = 0, "$.fields[2].price", "price must be at least 1 and at most 1000000, not 0"),
        ["negative field size"] = (Farm, d => d["fields"]![2]!["size"] = new JsonArray(5, -1), "$.fields[2].size", "a size lies in 0.1..200 on both axes, not [5, -1]"),
        ["field smaller than a plant"] = (Farm, d => d["fields"]![6]!["size"] = new JsonArray(1.5, 4), "$.fields[6].size", "the field is smaller than one plant cell of 'apple' (2)"),
        ["ground point with three numbers"] = (Farm, d => d["fields"]![0]!["position"] = new JsonArray(1, 0, 2), "$.fields[0].position", "a ground point is [x, z], not 3 numbers"),
        ["task line of an unknown item"] = (Farm, d => d["tasks"]![1]!["items"]![0]!["item"] = "Banana", "$.tasks[1].items[0].item", "unknown item 'Banana'"),
        ["task line no field yields"] = (Farm, d => { d["fields"]!.AsArray().RemoveAt(9); d["tasks"]![0]!["items"]![0]!["item"] = "Egg"; }, "$.tasks[0].items[0].item", "no field of this level yields 'Egg', so the task could never be completed"),
        ["task line listed twice"] = (Farm, d => d["tasks"]![1]!["items"]![1]!["item"] = "Carrot", "$.tasks[1].items[1].item", "item 'Carrot' is listed twice; only the first line would ever count"),
        ["task without lines"] = (Farm, d => d["tasks"]![2]!["items"] = new JsonArray(), "$.tasks[2].items", "a task needs at least one item line"),
        ["task line of no units"] = (Farm, d => d["tasks"]![0]!["items"]![0]!["count"] = 0, "$.tasks[0].items[0].count", "a line's unit count must be at least 1 and at most 10000, not 0"),
        ["negative reward"] = (Farm, d => d["tasks"]![0]!["coinReward"] = -5, "$.tasks[0].coinReward", "a reward must be at least 0 and at most 1000000, not -5"),
        ["sell area narrower than a tile"] = (Farm, d => d["barn"]!["sellArea"]!["size"] = new JsonArray(0.5, 3), "$.barn.sellArea.size", "the sell area is narrower than one price tile"),
        ["unknown scenery"] = (Farm, d => d["scenery"]![0]!["template"] = "scenery/castle", "$.scenery[0].template", "unknown scenery template 'scenery/castle'"),

        // Animal fields: a herd needs a pen of at least one animal, a product grid of at least one cell, and feed the level grows.
        ["pen smaller than an animal"] = (Farm, d => d["fields"]![10]!["size"] = new JsonArray(6, 2), "$.fields[10].size", "the field is smaller than one animal cell of 'cow' (2.2)"),
        ["product grid without a cell"] = (Animals, d => d["animalFields"]![0]!["productCells"] = new JsonArray(3, 0), "$.animalFields[0].productCells", "the product grid needs at least one product cell each way, not [3, 0]"),
        ["product grid of one number"] = (Animals, d => d["animalFields"]![0]!["productCells"] = new JsonArray(3), "$.animalFields[0].productCells", "product cells are [along the width, along the depth], not 1 numbers"),
        ["feed no plant field grows"] = (Farm, d => d["fields"]!.AsArray().RemoveAt(5), "$.fields[10].settings", "the 'pig' herd eats 'Potato', which no plant field of this level yields"),
        ["unknown animal template"] = (Animals, d => d["animalFields"]![1]!["animalTemplate"] = "animal/goat", "$.animalFields[1].animalTemplate", "unknown animal template 'animal/goat'"),
        ["unknown feed item"] = (Animals, d => d["animalFields"]![2]!["feed"] = "Banana", "$.animalFields[2].feed", "unknown item 'Banana'"),
        ["herd yielding its feed"] = (Animals, d => d["animalFields"]![0]!["product"] = "Wheat", "$.animalFields[0].product", "the herd would yield what it eats ('Wheat')"),
        ["duplicate animal settings name"] = (Animals, d => d["animalFields"]![2]!["name"] = "chicken", "$.animalFields[2].name", "duplicate animal field settings name 'chicken': $.animalFields[0] has it already"),
        ["no feed for a product"] = (Animals, d => d["animalFields"]![0]!["settings"]!["oneProductInputRequirement"] = 0, "$.animalFields[0].settings.oneProductInputRequirement", "must be at least 1 and at most 1000, not 0"),
        ["unknown animal field settings"] = (Farm, d => d["fields"]![11]!["settings"] = "goat", "$.fields[11].settings", "unknown animal field settings 'goat'"),
        ["plant settings named for a herd"] = (Farm, d => d["fields"]![11]!["kind"] = "plant", "$.fields[11].settings", "unknown plant field settings 'pig'"),

        // A null entry in a list of objects: the serializer keeps nulls out of members only, not out of lists.
        ["null item"] = (Items, d => d["items"]![2] = null, "$.items[2]", NullEntry),
        ["null plant field settings"] = (Plants, d => d["plantFields"]![1] = null, "$.plantFields[1]", NullEntry),
        ["null animal field settings"] = (Animals, d => d["animalFields"]![1] = null, "$.animalFields[1]", NullEntry),
        ["null field"] = (Farm, d => d["fields"]![3] = null, "$.fields[3]", NullEntry),
        ["null task"] = (Farm, d => d["tasks"]![2] = null, "$.tasks[2]", NullEntry),
        ["null task line"] = (Farm, d => d["tasks"]![1]!["items"]![1] = null, "$.tasks[1].items[1]", NullEntry),
        ["null scenery"] = (Farm, d => d["scenery"]![0] = null, "$.scenery[0]", NullEntry),
        ["null path"] = (Farm, d => d["paths"]![0] = null, "$.paths[0]", NullEntry),
        ["null fence"] = (Farm, d => d["fences"]![1] = null, "$.fences[1]", NullEntry),
        ["null curve key"] = (Gameplay, d => d["cannonMotionVerticalCurve"]![1] = null, "$.cannonMotionVerticalCurve", "[1]: a curve key cannot be null (line 1)"),

        // Numbers a farm cannot hold: they used to build for most of a minute or run out of memory.
        ["field 32768 wide"] = (Farm, d => d["fields"]![0]!["size"] = new JsonArray(32768, 4), "$.fields[0].size", "a size lies in 0.1..200 on both axes, not [32768, 4]"),
        ["field of more cells than a field holds"] = (Farm, d => d["fields"]![0]!["size"] = new JsonArray(200, 200), "$.fields[0].size", "the field holds 40000 plant cells of 'wheat', more than 400"),
        ["ground 1e30 wide"] = (Farm, d => d["groundSize"] = new JsonArray(1e30, 60), "$.groundSize", "a size lies in 0.1..200 on both axes, not [1E+30, 60]"),
        ["plant cell 1e-45 wide"] = (Plants, d => d["plantFields"]![0]!["settings"]!["fieldCellSize"] = 1e-45, "$.plantFields[0].settings.fieldCellSize", "must be at least 0.1 and at most 100, not 1E-45"),
        ["price tile 1e-45 wide"] = (Farm, d => d["barn"]!["sellArea"]!["cellSize"] = 1e-45, "$.barn.sellArea.cellSize", "cell size must be at least 0.1 and at most 100, not 1E-45"),
        ["fence end at 1e9"] = (Farm, d => d["fences"]![0]!["to"] = new JsonArray(1e9, 0), "$.fences[0].to", "a ground point lies within ±1000 on both axes, not [1000000000, 0]"),
        ["spawn point at -1001"] = (Farm, d => d["spawnPoint"] = new JsonArray(0, -1001), "$.spawnPoint", "a ground point lies within ±1000 on both axes, not [0, -1001]"),
        ["scenery scaled by 1e30"] = (Farm, d => d["scenery"]![0]!["scale"] = 1e30, "$.scenery[0].scale", "scale must be at least 0.01 and at most 100, not 1E+30"),
        ["scenery scaled to nothing"] = (Farm, d => d["scenery"]![0]!["scale"] = 0.001, "$.scenery[0].scale", "scale must be at least 0.01 and at most 100, not 0.001"),
        ["path 1e9 wide"] = (Farm, d => d["paths"]![0]!["width"] = 1e9, "$.paths[0].width", "width must be at least 0.1 and at most 50, not 1000000000"),
        ["barn turned 1e30 degrees"] = (Farm, d => d["barn"]!["rotation"] = 1e30, "$.barn.rotation", "a rotation in degrees must be at least -360 and at most 360, not 1E+30"),
        ["head start of a year"] = (Farm, d => d["fastForwardDuration"] = 31_536_000, "$.fastForwardDuration", "a head start must be at least 0 and at most 86400, not 31536000"),
        ["curve key at 1e9"] = (Gameplay, d => d["cannonMotionVerticalCurve"]![1]!["time"] = 1e9, "$.cannonMotionVerticalCurve[1].time", "a key's time must be at least -1000 and at most 1000, not 1000000000"),
        ["input kind given by number"] = (Gameplay, d => d["mainControllerInput"] = 8, "$.mainControllerInput", "8 is not a MoveInputType"),
        ["fake AI input given by number"] = (Gameplay, d => d["fakeAIInputs"] = new JsonArray("WASD", 42), "$.fakeAIInputs[1]", "42 is not a MoveInputType"),
        ["tool given by number"] = (Plants, d => d["plantFields"]![0]!["settings"]!["toolToHarvest"] = 9, "$.plantFields[0].settings.toolToHarvest", "9 is not a FieldTool"),
        ["no level to play"] = (Game, d => d["levels"] = new JsonArray(), "$.levels", "the game needs at least one level to play"),
        ["unknown level"] = (Game, d => d["levels"]![0] = "moon", "$.levels[0]", "unknown level 'moon' (no file levels/moon.json)"),
        ["no character for the player"] = (Game, d => d["playerCharacters"] = new JsonArray(), "$.playerCharacters", "the player needs at least one character to choose from"),
        ["unknown player character"] = (Game, d => d["playerCharacters"]![1] = "farmer/pirate", "$.playerCharacters[1]", "unknown character template 'farmer/pirate'"),
        ["unknown fake farmer"] = (Game, d => d["aiCharacters"]![0] = "farmer/pirate", "$.aiCharacters[0]", "unknown character template 'farmer/pirate'"),
        ["null level"] = (Game, d => d["levels"]![0] = null, "$.levels[0]", NullEntry),
        ["area without a whole cell"] = (Farm, d => d["areas"]![1]!["to"] = new JsonArray(11.5f, -8f), "$.areas[1]", "the area holds no whole grid cell of 2, so it would have nothing to open"),
        ["unknown blocker template"] = (Farm, d => d["areaBlockers"]!["templates"]![2] = "scenery/anvil", "$.areaBlockers.templates[2]", "unknown blocker template 'scenery/anvil'"),
        ["null blocker template"] = (Farm, d => d["areaBlockers"]!["templates"]![1] = null, "$.areaBlockers.templates[1]", NullEntry),
        ["no blocker template"] = (Farm, d => d["areaBlockers"]!["templates"] = new JsonArray(), "$.areaBlockers.templates", "closed areas need at least one blocker template"),
        ["area over the spawn point"] = (Farm, d => d["areas"]![0]!["from"] = new JsonArray(-2f, -4f), "$.areas[0]", "the area covers the spawn point; the player would start walled in"),
        ["area at the barn"] = (Farm, d => d["areas"]![2]!["from"] = new JsonArray(4f, 12f), "$.areas[2]", "the area comes within 6 of the barn"),
        ["area never reached"] = (Farm, d => d["areas"]![2]!["unlockLevel"] = 17, "$.areas[2].unlockLevel", "player level 17 is never reached: 15 tasks lead up to level 16"),

        // Lists that had no length limit: 10,000 scenery pieces took 3.2 GB and 92 s for a minute of play, 10,000
        // fences 5.2 GB, 254 areas 25 s.
        ["too much scenery"] = (Farm, d => Repeat(d["scenery"]!.AsArray(), 301, (_, _) => { }), "$.scenery", "each piece is built, drawn and hit-tested for the whole run; at most 300 entries are allowed, not 301"),
        ["10,000 scenery pieces"] = (Farm, d => Repeat(d["scenery"]!.AsArray(), 10_000, (_, _) => { }), "$.scenery", "each piece is built, drawn and hit-tested for the whole run; at most 300 entries are allowed, not 10000"),
        ["too many paths"] = (Farm, d => Repeat(d["paths"]!.AsArray(), 33, (_, _) => { }), "$.paths", "each path is a ground sprite drawn every frame; at most 32 entries are allowed, not 33"),
        ["10,000 fences"] = (Farm, d => Repeat(d["fences"]!.AsArray(), 10_000, (_, _) => { }), "$.fences", "each fence is a wall and a row of pieces; at most 32 entries are allowed, not 10000"),
        ["fences too long together"] = (Farm, d => Repeat(d["fences"]!.AsArray(), 32, (f, _) => f["to"] = new JsonArray(31, 29)), "$.fences", "the fences run 2716.8 units together, more than a level's 2000"),
        ["254 areas"] = (Farm, d => Repeat(d["areas"]!.AsArray(), 254, (_, _) => { }), "$.areas", "each area walls, fills and searches its part of the map; at most 32 entries are allowed, not 254"),
        ["areas of too many blockers"] = (Farm, d => Repeat(d["areas"]!.AsArray(), 32, (a, _) => a["to"] = new JsonArray(30, 12.5)), "$.areas[25]", "the areas up to this one hold 2080 blocker cells of 2, more than a level's 2000"),
        ["too many blocker templates"] = (Farm, d => Repeat(d["areaBlockers"]!["templates"]!.AsArray(), 17, (_, _) => { }), "$.areaBlockers.templates", "each template is built once per area; at most 16 entries are allowed, not 17"),
        ["too many plant field kinds"] = (Plants, d => Repeat(d["plantFields"]!.AsArray(), 65, (f, i) => f["name"] = i == 0 ? "wheat" : $"wheat {i}"), "$.plantFields", "each kind builds its plant template; at most 64 entries are allowed, not 65"),
        ["too many herd kinds"] = (Animals, d => Repeat(d["animalFields"]!.AsArray(), 65, (f, i) => f["name"] = i == 0 ? "chicken" : $"chicken {i}"), "$.animalFields", "each kind builds its animal template; at most 64 entries are allowed, not 65"),
        ["product grid of too many places"] = (Animals, d => d["animalFields"]![1]!["productCells"] = new JsonArray(9, 8), "$.animalFields[1].productCells", "the product grid holds more than 64 cells"),
        ["a level of too many plants"] = (Farm, d => { foreach (var f in d["fields"]!.AsArray().Take(6)) { f!["size"] = new JsonArray(20, 20); } }, "$.fields", "the fields hold 2446 plants and animals together, more than a level's 2000"),
        ["a cannon curve of too many keys"] = (Gameplay, d => Repeat(d["cannonMotionVerticalCurve"]!.AsArray(), 65, (k, i) => k["time"] = i / 64.0), "$.cannonMotionVerticalCurve", "every flying item reads the curve each frame; at most 64 entries are allowed, not 65"),
        ["a crowd of fake AI"] = (Gameplay, d => d["fakeAIInputs"] = new JsonArray([.. Enumerable.Range(0, 17).Select(_ => (JsonNode?)"WASD")]), "$.fakeAIInputs", "each entry spawns a character; at most 16 entries are allowed, not 17"),
    };

    /// <summary>
    /// Only the names are handed to the theory, so each case shows up under a readable name. Some
    /// expected totals are sums: 32 equal areas fail at index 25 because each holds 80 blocker
    /// cells, so 25 areas reach the permitted 2000 and the 26th makes 2080. The 200 by 200 wheat
    /// field has 40000 cells of size 1, while 20 by 20 gives exactly the 400 a field may hold,
    /// which lets the test of the level's total get past the limit for a single field.
    /// </summary>
    public static TheoryData<string> Cases => [.. s_cases.Keys];

    /// <summary>
    /// The three parts are compared exactly, so rewording a reason in the loader, or changing a
    /// limit quoted in it, means changing the matching case too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Load_NamesFileJsonPathAndReason_ForBrokenDocument(string name)
    {
        // Looked up by name because the edit is a delegate, which would be unreadable in a test
        // name.
        var (file, breakIt, path, reason) = s_cases[name];
        // A copy per case keeps one broken file from showing up in the next case; the other files
        // stay as shipped, so the edit is the only cause of the error.
        var source = MemoryContentSource.CopyOfShipped();
        var document = JsonNode.Parse(source[file])!;
        // Edits that remove an entry move the later ones down. Without field 5 the 'pig' herd,
        // otherwise at index 11, is reported at $.fields[10]; removing field 9 takes away the one
        // that yields 'Egg', so a task asking for it can never be completed.
        breakIt(document);
        source[file] = document.ToJsonString();

        // The exception must be ContentException itself: a JSON or null reference exception
        // escaping the loader fails the case, even if the data was rightly refused.
        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        // Comparing one tuple checks the parts together, so a failure shows the file, path and
        // reason side by side.
        Assert.Equal((file, path, reason), (error.File, error.JsonPath, error.Reason));
        // The message is built from the three parts, for example "content error in
        // levels/farm.json at $.fields[2].price: price must be at least 1 and at most 1000000, not
        // 0".
        Assert.Equal($"content error in {file} at {path}: {reason}", error.Message);
    }

    /// <summary>
    /// These cases edit the raw text, since a parsed tree cannot carry a comment or the same key
    /// twice. Each replaces the first match of a fragment, so it must be spelled exactly as in the
    /// shipped file, spaces included. The path may be a prefix and the reason a fragment, because
    /// part of the wording comes from the serializer. For a duplicate key the expected path is that
    /// of the object holding it, such as $.items[0], not that of the property.
    /// </summary>
    [Theory]
    [InlineData(Items, "\"price\": 2 }", "\"price\": 2, \"colour\": \"gold\" }", "$.items[0].colour", "could not be mapped")]
    [InlineData(Items, ", \"price\": 2 }", " }", "$.items[0]", "missing required properties")]
    [InlineData(Gameplay, "\"sellItemMotionType\": \"Cannon\"", "\"sellItemMotionType\": \"Teleport\"", "$.sellItemMotionType", "could not be converted")]
    [InlineData(Gameplay, "\"playerLevel\": 1,", "\"playerLevel\": 1, // the first level\n", "$", "")]
    [InlineData(Farm, "\"kind\": \"plant\"", "\"kind\": null", "$.fields[0].kind", "null")]
    [InlineData(Farm, "\"spawnPoint\": [0, 3.5],", "", "$", "missing required properties")]
    [InlineData(Items, "\"price\": 2 }", "\"price\": 2, \"price\": 3 }", "$.items[0]", "Duplicate")]
    [InlineData(Gameplay, "\"playerLevel\": 1,", "\"playerLevel\": 1, \"playerLevel\": 2,", "$", "Duplicate")]
    [InlineData(Farm, "\"spawnRotation\": 180,", "\"spawnRotation\": 180, \"spawnRotation\": 90,", "$", "Duplicate")]
    [InlineData(Gameplay, "{ \"time\": 1,", "{ \"time\": 1, \"time\": 0,", "$.cannonMotionVerticalCurve", "Duplicate")]
    [InlineData(Items, "\"price\": 2 }", "\"price\": 2, \"col\\nour\": 1 }", "$.items[0]", "could not be mapped")]
    [InlineData(Plants, "\"item\": \"Wheat\"", "\"item\": \"Wh\\u2028eat\\r\\n\"", "$.plantFields[0].item", "unknown item")]
    // A number beyond single precision is read as infinity, not refused by the reader: the limits catch it.
    [InlineData(Gameplay, "\"cannonMotionMaxHeight\": 2.5", "\"cannonMotionMaxHeight\": 1e39", "$.cannonMotionMaxHeight", "must be at least 0 and at most 100, not Infinity")]
    [InlineData(Farm, "\"spawnPoint\": [0, 3.5]", "\"spawnPoint\": [0, -1e39]", "$.spawnPoint", "not [0, -Infinity]")]
    [InlineData(Plants, "\"fullGrowMaxDuration\": 12,", "\"fullGrowMaxDuration\": 1e39,", "$.plantFields[0].settings.fullGrowMaxDuration", "not Infinity")]
    [InlineData(Gameplay, "{ \"time\": 1,", "{ \"time\": \"late\",", "$.cannonMotionVerticalCurve", "[1].time: ")]
    public void Load_RejectsTextTheSerializerRefuses_WithItsPath(string file, string find, string replace, string path, string reasonPart)
    {
        var source = MemoryContentSource.CopyOfShipped();
        var text = source[file];
        // The first match decides which entry is damaged: the price fragment is expected to hit
        // item 0, as the paths $.items[0] and $.items[0].colour show.
        var at = text.IndexOf(find, StringComparison.Ordinal);
        // Stops with a clear message when the shipped file no longer contains the fragment;
        // otherwise the index of -1 would fail in the slicing below with an error that says
        // nothing about the cause.
        Assert.True(at >= 0, $"'{find}' is not in {file}");
        // Splices by position instead of calling Replace, which would change every match in the
        // file. With a match at 100 and a fragment of 12 characters, the text resumes at 112.
        source[file] = string.Concat(text.AsSpan(0, at), replace, text.AsSpan(at + find.Length));

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        Assert.Equal(file, error.File);
        // A prefix is enough because the reported path may go deeper than the one given. "$"
        // therefore only says that the path starts at the root, while "$.items[0]" also fixes the
        // entry.
        Assert.StartsWith(path, error.JsonPath, StringComparison.Ordinal);
        // Looks for a telling fragment only, such as "Duplicate" or "could not be mapped", since
        // the full sentence is not the loader's own to fix.
        Assert.Contains(reasonPart, error.Reason, StringComparison.Ordinal);
        // Matters most for the cases with a line break inside a key or a value, which the message
        // might quote.
        Assert.DoesNotContain('\n', error.Message);
    }

    [Theory]
    [InlineData("a\nb", "$['x\ry']", "name 'tab\there'", "content error in a\\nb at $['x\\ry']: name 'tab\\there'")]
    [InlineData("f.json", "$['\u2028']", "\u0000\u001b[31m", "content error in f.json at $['\\u2028']: \\u0000\\u001b[31m")]
    public void ContentError_IsOneLine_WhateverItsPartsHold(string file, string path, string reason, string message)
    {
        // Built directly, without a load, so that each part can hold characters that a real file
        // name or path would hardly contain.
        var error = new ContentException(file, path, reason);

        Assert.Equal(message, error.Message);
        // The properties keep the raw parts, so code that compares paths or opens the file sees
        // the real characters and not their escaped form.
        Assert.Equal((file, path, reason), (error.File, error.JsonPath, error.Reason));
    }

    /// <summary>What the herds yield counts as yielded by the level: tasks may ask for it.</summary>
    [Fact]
    public void Load_AcceptsTaskLines_OfTheHerdsProducts()
    {
        var source = MemoryContentSource.CopyOfShipped();
        var document = JsonNode.Parse(source[Farm])!;
        // The first task has one line in the shipped level, for Wheat. The new lines are appended
        // to it, so the task mixes a crop with what the herds yield.
        var lines = document["tasks"]![0]!["items"]!.AsArray();
        foreach (var product in (string[])["Egg", "Milk", "Truffle"])
        {
            // Each product is listed once and 4 units is within 1 to 10000, so neither the rule
            // against repeated items nor the one on counts gets in the way.
            lines.Add(new JsonObject { ["item"] = product, ["count"] = 4 });
        }

        source[Farm] = document.ToJsonString();

        // No exception is expected, so a refusal fails the test here with the loader's own
        // message.
        var content = ContentLoader.Load(source, TemplateRegistry.Shipped);

        // Compares the order as well: the loaded lines must follow the file, with Wheat first and
        // the three products in the order they were added.
        Assert.Equal(["Wheat", "Egg", "Milk", "Truffle"], content.Level("farm").Tasks[0].Lines.Select(l => l.Item.Name));
    }

    /// <summary>Feed must grow on the level: another herd's product does not feed a herd (it would only ever come from the first).</summary>
    [Fact]
    public void Load_RefusesAHerdFedOnlyWhatAnotherHerdYields()
    {
        var source = MemoryContentSource.CopyOfShipped();
        var document = JsonNode.Parse(source[Animals])!;
        // Entry 1 is the 'cow' herd. Truffle is a known item, so the check for unknown feed lets
        // it pass and the refusal has to come from the rule on what the level grows.
        document["animalFields"]![1]!["feed"] = "Truffle";
        source[Animals] = document.ToJsonString();

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        // The edit is in the animal file but the error names the level, because only the level's
        // list of fields tells whether a feed is grown. Field 10 is the one that uses the 'cow'
        // settings.
        Assert.Equal((Farm, "$.fields[10].settings", "the 'cow' herd eats 'Truffle', which no plant field of this level yields"), (error.File, error.JsonPath, error.Reason));
    }

    /// <summary>
    /// A file that is absent must give the same kind of error as one that is broken, so callers
    /// have a single exception type to handle.
    /// </summary>
    [Fact]
    public void Load_NamesTheFile_WhenADataFileIsMissing()
    {
        var source = MemoryContentSource.CopyOfShipped();
        // The plant file is required even though no other file has changed: the level's plant
        // fields take their settings from it by name.
        source.Remove(Plants);

        var error = Assert.Throws<ContentException>(() => ContentLoader.Load(source, TemplateRegistry.Shipped));

        // With no document there is nothing to point into, so the path is the root. The reason is
        // left unchecked here.
        Assert.Equal((Plants, "$"), (error.File, error.JsonPath));
    }

    /// <summary>
    /// Fills a list with exactly count copies of its first entry, letting vary change each one by
    /// its index. Most cases for length limits use it, because copies of a valid entry leave the
    /// length as the thing that is wrong. The list must start with an entry that is not null.
    /// </summary>
    private static void Repeat(JsonArray list, int count, Action<JsonNode, int> vary)
    {
        // Kept as text before the list is cleared, since the entry serves as the pattern for every
        // copy.
        var first = list[0]!.ToJsonString();
        // Dropping the shipped entries makes the final length equal to count, so a reason such as
        // "not 301" does not depend on how many there were.
        list.Clear();
        for (var i = 0; i < count; i++)
        {
            // Parsed anew each time because a node can belong to only one parent, and so that a
            // change made by vary stays within its own copy.
            var copy = JsonNode.Parse(first)!;
            // Gets the index from 0 to count - 1. The curve with 65 keys uses it to spread the
            // times from 0 / 64 to 64 / 64, so they rise evenly from 0 to 1.
            vary(copy, i);
            list.Add(copy);
        }
    }
}
