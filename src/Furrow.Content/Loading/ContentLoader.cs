/*
 * Turns the game's JSON data files into the linked records the game plays with, or throws on the
 * first problem. Load runs the stages in dependency order: items, then plant and animal field
 * settings that refer to items, then gameplay settings, then levels that refer to all the earlier
 * catalogues, and last the game file that picks among the loaded levels. Each stage makes a
 * Checker for its own file, parses the text into a document, and checks a value before anything
 * indexes, divides by or looks up with it. Names become object references through ordinal
 * dictionaries and the template registry, so the same item or settings object is shared by
 * everything that names it. There is no state outside the call: the stages communicate only
 * through the lists and dictionaries passed between them.
 */
using System.Globalization;
using System.Numerics;
using Furrow.Content.Data;
using Furrow.Content.Templates;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;

namespace Furrow.Content.Loading;

/// <summary>
/// Reads every data file, checks it and resolves its names. The first problem found stops the load with a
/// <see cref="ContentException"/> naming the file, the JSON path and what is wrong: the game never starts
/// on content that is half right.
/// </summary>
public static class ContentLoader
{
    /// <summary>
    /// These names serve twice: as the key handed to the source's ReadText and as the file a
    /// Checker names in its errors.
    /// </summary>
    internal const string ItemsFile = "items.json";
    internal const string PlantFieldsFile = "plantfields.json";
    internal const string AnimalFieldsFile = "animalfields.json";
    internal const string GameplayFile = "gameplay.json";
    internal const string GameFile = "game.json";
    /// <summary>
    /// Source names that start with this, compared ordinally, are loaded as levels. The slash
    /// belongs to the prefix, so a top-level "levels.json" would not count as one.
    /// </summary>
    internal const string LevelsFolder = "levels/";
    /// <summary>
    /// The two kinds are constants so that LoadLevel can use them as patterns. The match is
    /// case-sensitive: "Plant" is an unknown kind.
    /// </summary>
    internal const string PlantKind = "plant";
    internal const string AnimalKind = "animal";

    /// <summary>What one byte of the save can count: fields, item kinds, tasks, task lines.</summary>
    internal const int SaveByteLimit = byte.MaxValue;

    /// <summary>The shipped content with the shipped templates.</summary>
    public static GameContent LoadShipped() => Load(ShippedContentSource.Instance, TemplateRegistry.Shipped);

    /// <summary>
    /// Loads <paramref name="source"/>. Without <paramref name="playable"/> the game file is left unread, for
    /// tests that look at the tuning records of content that has no levels.
    /// </summary>
    internal static GameContent Load(IContentSource source, TemplateRegistry templates, bool playable = true)
    {
        // Items come first because both field catalogues resolve item names and take over the
        // prefabs built here.
        var items = LoadItems(source, templates);
        // ToDictionary would throw a plain ArgumentException on a repeated name, but LoadItems has
        // already refused duplicates under the same ordinal comparison.
        var itemsByName = items.ToDictionary(i => i.Name, StringComparer.Ordinal);
        var plantFields = LoadPlantFields(source, templates, itemsByName);
        var animalFields = LoadAnimalFields(source, templates, itemsByName);
        var gameplay = LoadGameplay(source);
        var levels = new List<LevelDefinition>();
        // Every level file is loaded and checked, whether or not the game file lists it, so an
        // error in an unlisted level still stops the load.
        foreach (var file in source.Names.Where(n => n.StartsWith(LevelsFolder, StringComparison.Ordinal)))
        {
            levels.Add(LoadLevel(source, file, plantFields, animalFields, itemsByName, templates));
        }

        // The game file comes after the levels because its level names are checked against the
        // loaded ones. When it is skipped, the result has an empty level list and empty character
        // lists.
        var game = playable ? LoadGame(source, templates, levels) : new GameDefinition([], [], []);
        var english = TextTables.LoadEnglish(source);
        return new GameContent(templates, items, plantFields, animalFields, gameplay, levels, game) { English = english };
    }

    /// <summary>
    /// Resolves the game file: level names stay strings once a loaded level is known to carry them,
    /// while character names become CharacterSet objects. The order of the file's lists is kept.
    /// </summary>
    private static GameDefinition LoadGame(IContentSource source, TemplateRegistry templates, List<LevelDefinition> levels)
    {
        var check = new Checker(GameFile);
        var document = ContentFiles.Parse(GameFile, source.ReadText(GameFile), ContentJsonContext.Default.GameDocument);
        const string root = JsonPath.Root;

        var levelList = JsonPath.Property(root, "levels");
        check.That(document.Levels.Count > 0, levelList, "the game needs at least one level to play");
        // The count is tested before the entries are walked, so an overlong list is reported as
        // such and not by one of its entries. Exactly 255 levels still pass.
        check.That(document.Levels.Count <= SaveByteLimit, levelList, $"{document.Levels.Count} levels are more than the save's level index can address ({SaveByteLimit})");
        var playable = new List<string>();
        foreach (var (name, _, path) in check.Entries(document.Levels, levelList))
        {
            // LevelDefinition.Name is compared case-sensitively with the listed name, without
            // folder or extension, as the message's "levels/{name}.json" shows.
            check.That(levels.Exists(l => l.Name == name), path, $"unknown level '{name}' (no file levels/{name}.json)");
            playable.Add(name);
        }

        return new GameDefinition(
            playable,
            Characters(check, templates, document.PlayerCharacters, JsonPath.Property(root, "playerCharacters"), player: true),
            Characters(check, templates, document.AiCharacters, JsonPath.Property(root, "aiCharacters"), player: false));
    }

    /// <summary>
    /// Builds the sets for both the player and the AI list. The player flag makes an empty list an
    /// error and is also passed to the template lookup; an empty AI list gives an empty result.
    /// </summary>
    private static List<CharacterSet> Characters(Checker check, TemplateRegistry templates, List<string> names, string list, bool player)
    {
        // The player needs a farmer to be; fake farmers only come when the settings ask for them.
        check.That(!player || names.Count > 0, list, "the player needs at least one character to choose from");
        check.That(names.Count <= SaveByteLimit, list, $"{names.Count} characters are more than a visual set index can choose from ({SaveByteLimit})");
        var sets = new List<CharacterSet>();
        foreach (var (name, _, path) in check.Entries(names, list))
        {
            // That throws on a false condition, so the next line runs only when the lookup
            // succeeded.
            check.That(templates.TryGetCharacter(name, player, out var template), path, $"unknown character template '{name}'");
            sets.Add(new CharacterSet { controllerPrefab = template });
        }

        return sets;
    }

    /// <summary>
    /// Builds the item catalogue in file order. The HarvestItemData objects made here are the ones
    /// that fields, herds and tasks later refer to, so a stage that needs an item must look it up,
    /// not build its own.
    /// </summary>
    private static List<HarvestItemData> LoadItems(IContentSource source, TemplateRegistry templates)
    {
        var check = new Checker(ItemsFile);
        var document = ContentFiles.Parse(ItemsFile, source.ReadText(ItemsFile), ContentJsonContext.Default.ItemCatalogDocument);
        var list = JsonPath.Property(JsonPath.Root, "items");
        check.That(document.Items.Count > 0, list, "the catalogue lists no items");
        check.That(document.Items.Count <= SaveByteLimit, list, $"{document.Items.Count} item kinds are more than a save's inventory can list ({SaveByteLimit})");

        var items = new List<HarvestItemData>();
        // These two maps remember the index of the first entry with an ID or name, so that a
        // duplicate's error can point back to it.
        var firstById = new Dictionary<int, int>();
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (item, i, path) in check.Entries(document.Items, list))
        {
            // IDs are read as a wider integer and narrowed only by this test: 32767 passes and
            // 32768 is refused, where a cast to 16 bits would wrap it to -32768.
            check.That(item.Id is >= short.MinValue and <= short.MaxValue, JsonPath.Property(path, "id"), $"item ID {item.Id} does not fit the save's signed 16 bits ({short.MinValue}..{short.MaxValue})");
            // With ID 7 on entries 0 and 3, TryAdd fails at entry 3, the error's path is
            // items[3].id and its text names items[0]. The message is built even when the check
            // passes, so its lookup must not throw; TryAdd runs first and the lookup then finds
            // the entry just added.
            check.That(firstById.TryAdd(item.Id, i), JsonPath.Property(path, "id"), $"duplicate item ID {item.Id}: {JsonPath.Index(list, firstById.GetValueOrDefault(item.Id))} has it already");
            // Tested before the duplicate check, so a second blank name is reported as missing and
            // not as a duplicate.
            check.That(!string.IsNullOrWhiteSpace(item.Name), JsonPath.Property(path, "name"), "an item needs a name");
            check.That(firstByName.TryAdd(item.Name, i), JsonPath.Property(path, "name"), $"duplicate item name '{item.Name}': {JsonPath.Index(list, firstByName.GetValueOrDefault(item.Name))} has it already");
            // Both ends are included, so a price of 1 is the lowest allowed and 0 is refused.
            check.Within(item.Price, 1, Bounds.MaxPrice, JsonPath.Property(path, "price"), "price");
            check.That(templates.TryGetIcon(item.Icon, out var icon), JsonPath.Property(path, "icon"), $"unknown icon '{item.Icon}'");
            check.That(templates.TryGetItemTemplate(item.Template, out var template), JsonPath.Property(path, "template"), $"unknown flying-item template '{item.Template}'");

            var data = new HarvestItemData { ID = item.Id, Name = item.Name, Icon = icon, Price = item.Price };
            // The template is a function that takes the item record itself, so the record must
            // exist before its prefab can be made and assigned back to it.
            data.Prefab = template(data);
            items.Add(data);
        }

        return items;
    }

    /// <summary>
    /// Returns the plant settings keyed by name, each with its prefab already made for the item it
    /// yields. Level fields that name the same settings share one record, so a change to it reaches
    /// all of them.
    /// </summary>
    private static Dictionary<string, PlantFieldSettings> LoadPlantFields(IContentSource source, TemplateRegistry templates, Dictionary<string, HarvestItemData> items)
    {
        // Each entry's settings are read into the game's record itself; the limits on its fields are its checks.
        var check = new Checker(PlantFieldsFile);
        var document = ContentFiles.Parse(PlantFieldsFile, source.ReadText(PlantFieldsFile), ContentJsonContext.Records<PlantFieldCatalogDocument>());
        // The limits of the catalogue document are checked before its entries are walked; each
        // entry's settings record gets its own check inside the loop.
        RecordLimits.Check(check, document, ContentJsonContext.Records<PlantFieldCatalogDocument>());
        var recordInfo = ContentJsonContext.Records<PlantFieldSettings>();
        var list = JsonPath.Property(JsonPath.Root, "plantFields");
        var settings = new Dictionary<string, PlantFieldSettings>(StringComparer.Ordinal);
        // Kept beside the settings dictionary because the duplicate message needs the first
        // entry's index, which the record does not hold.
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (field, i, path) in check.Entries(document.PlantFields, list))
        {
            check.That(!string.IsNullOrWhiteSpace(field.Name), JsonPath.Property(path, "name"), "a plant field settings record needs a name");
            check.That(firstByName.TryAdd(field.Name, i), JsonPath.Property(path, "name"), $"duplicate plant field settings name '{field.Name}': {JsonPath.Index(list, firstByName.GetValueOrDefault(field.Name))} has it already");
            check.That(items.TryGetValue(field.Item, out var item), JsonPath.Property(path, "item"), $"unknown item '{field.Item}'");
            check.That(templates.TryGetPlantTemplate(field.PlantTemplate, out var template), JsonPath.Property(path, "plantTemplate"), $"unknown plant template '{field.PlantTemplate}'");
            var record = field.Settings;
            var recordPath = JsonPath.Property(path, "settings");
            // Passing recordPath makes a broken limit show up under the entry's "settings" and not
            // at the document root.
            RecordLimits.Check(check, record, recordInfo, recordPath);
            // This rule ties two fields together: the minimum duration is the lower bound for the
            // maximum. A minimum of 10 with a maximum of 8 fails, and equal values pass.
            check.Within(record.FullGrowMaxDuration, record.FullGrowMinDuration, Bounds.MaxDuration, JsonPath.Property(recordPath, "fullGrowMaxDuration"), "the longest growth time");

            // LoadLevel reads the harvested item back through this prefab's template, so it has to
            // be set before any level is loaded.
            record.PlantPrefab = template(item!);
            settings[field.Name] = record;
        }

        return settings;
    }

    /// <summary>
    /// Returns the herd kinds keyed by name. Each joins the settings record to its feed item,
    /// product item and product grid, because levels need the items as well as the record to check
    /// feed and tasks.
    /// </summary>
    private static Dictionary<string, AnimalFieldKind> LoadAnimalFields(IContentSource source, TemplateRegistry templates, Dictionary<string, HarvestItemData> items)
    {
        // As with plant fields, each entry's settings are read into the game's record and held to its own limits.
        var check = new Checker(AnimalFieldsFile);
        var document = ContentFiles.Parse(AnimalFieldsFile, source.ReadText(AnimalFieldsFile), ContentJsonContext.Records<AnimalFieldCatalogDocument>());
        RecordLimits.Check(check, document, ContentJsonContext.Records<AnimalFieldCatalogDocument>());
        var recordInfo = ContentJsonContext.Records<AnimalFieldSettings>();
        var list = JsonPath.Property(JsonPath.Root, "animalFields");
        var kinds = new Dictionary<string, AnimalFieldKind>(StringComparer.Ordinal);
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (field, i, path) in check.Entries(document.AnimalFields, list))
        {
            check.That(!string.IsNullOrWhiteSpace(field.Name), JsonPath.Property(path, "name"), "an animal field settings record needs a name");
            check.That(firstByName.TryAdd(field.Name, i), JsonPath.Property(path, "name"), $"duplicate animal field settings name '{field.Name}': {JsonPath.Index(list, firstByName.GetValueOrDefault(field.Name))} has it already");
            check.That(templates.TryGetAnimalTemplate(field.AnimalTemplate, out var animal), JsonPath.Property(path, "animalTemplate"), $"unknown animal template '{field.AnimalTemplate}'");
            check.That(items.TryGetValue(field.Feed, out var feed), JsonPath.Property(path, "feed"), $"unknown item '{field.Feed}'");
            check.That(items.TryGetValue(field.Product, out var product), JsonPath.Property(path, "product"), $"unknown item '{field.Product}'");
            // Both names were resolved just above, so the comparison is between catalogue items
            // and not between strings.
            check.That(feed != product, JsonPath.Property(path, "product"), $"the herd would yield what it eats ('{field.Product}')");

            // Products are laid out on the grid's cells, and a grid without one could never hold the first.
            var cellsPath = JsonPath.Property(path, "productCells");
            // The length is proved first because the following checks read both elements; a
            // shorter array would otherwise end in an index error without a JSON path.
            check.That(field.ProductCells.Length == 2, cellsPath, $"product cells are [along the width, along the depth], not {field.ProductCells.Length} numbers");
            check.That(field.ProductCells[0] >= 1 && field.ProductCells[1] >= 1, cellsPath, $"the product grid needs at least one product cell each way, not [{field.ProductCells[0]}, {field.ProductCells[1]}]");
            // The multiplication is done in 64 bits because 65536 by 65536 wraps to 0 in 32 bits
            // and would pass. The check above has already ruled out negative counts, whose product
            // could look small and valid.
            check.That(field.ProductCells[0] * (long)field.ProductCells[1] <= Bounds.MaxProductCells, cellsPath, $"the product grid holds more than {Bounds.MaxProductCells} cells");
            check.Within(field.ProductCellSize, Bounds.MinCellSize, Bounds.MaxCellSize, JsonPath.Property(path, "productCellSize"), "cell size");

            var record = field.Settings;
            RecordLimits.Check(check, record, recordInfo, JsonPath.Property(path, "settings"));
            // The file gives only names, so the prefabs are filled in here: the feed item's prefab
            // is the input and the product's is the output. Both were made in LoadItems.
            record.AnimalPrefab = animal;
            record.InputPrefab = feed!.Prefab;
            record.OutputPrefab = product!.Prefab;
            kinds[field.Name] = new AnimalFieldKind(field.Name, record, feed, product, (field.ProductCells[0], field.ProductCells[1]), field.ProductCellSize);
        }

        return kinds;
    }

    /// <summary>
    /// Returns the parsed settings object itself, with no copy made here. A caller that wants to
    /// change it should work on its own copy, as LevelPreview does.
    /// </summary>
    private static GameplaySettings LoadGameplay(IContentSource source)
    {
        // The file is read into the settings record itself; the limits on its fields are its checks.
        var check = new Checker(GameplayFile);
        var typeInfo = ContentJsonContext.Records<GameplaySettings>();
        var settings = ContentFiles.Parse(GameplayFile, source.ReadText(GameplayFile), typeInfo);
        RecordLimits.Check(check, settings, typeInfo);
        var curve = JsonPath.Property(JsonPath.Root, "cannonMotionVerticalCurve");
        // The curve's keys are checked here number by number so that an error can name the key and
        // its member, such as "time" under index 2. Within also refuses NaN and infinite values.
        for (var k = 0; k < settings.cannonMotionVerticalCurve.Length; k++)
        {
            var key = settings.cannonMotionVerticalCurve[k];
            var path = JsonPath.Index(curve, k);
            check.Within(key.Time, -Bounds.MaxCoordinate, Bounds.MaxCoordinate, JsonPath.Property(path, "time"), "a key's time");
            check.Within(key.Value, -Bounds.MaxCoordinate, Bounds.MaxCoordinate, JsonPath.Property(path, "value"), "a key's value");
            check.Within(key.InTangent, -Bounds.MaxCoordinate, Bounds.MaxCoordinate, JsonPath.Property(path, "inTangent"), "a tangent");
            check.Within(key.OutTangent, -Bounds.MaxCoordinate, Bounds.MaxCoordinate, JsonPath.Property(path, "outTangent"), "a tangent");
        }

        return settings;
    }

    /// <summary>
    /// Checks one level and resolves its names. The sections follow a fixed order: fields first
    /// collect what the level can yield, then herds and tasks are held against that, and areas come
    /// last because they use the spawn point, the barn and the task count.
    /// </summary>
    private static LevelDefinition LoadLevel(
        IContentSource source,
        string file,
        Dictionary<string, PlantFieldSettings> plantFields,
        Dictionary<string, AnimalFieldKind> animalFields,
        Dictionary<string, HarvestItemData> items,
        TemplateRegistry templates)
    {
        var check = new Checker(file);
        var d = ContentFiles.Parse(file, source.ReadText(file), ContentJsonContext.Default.LevelDocument);
        const string root = JsonPath.Root;

        // The lengths of the lists first: nothing is looked at one entry at a time before they are known to be few.
        RecordLimits.Check(check, d, ContentJsonContext.Default.LevelDocument);
        // The blockers object is optional, so its limits are checked separately, and only when it
        // is present. CheckAreas decides whether the level may go without it.
        if (d.AreaBlockers is { } blockers)
        {
            RecordLimits.Check(check, blockers, ContentJsonContext.Default.AreaBlockersDocument, JsonPath.Property(root, "areaBlockers"));
        }

        check.That(d.LevelId >= 0, JsonPath.Property(root, "levelId"), $"a level ID cannot be negative ({d.LevelId})");
        check.Point(d.SpawnPoint, JsonPath.Property(root, "spawnPoint"));
        check.Rotation(d.SpawnRotation, JsonPath.Property(root, "spawnRotation"));
        // Zero is allowed and means no head start at all.
        check.Within(d.FastForwardDuration, 0f, Bounds.MaxDuration, JsonPath.Property(root, "fastForwardDuration"), "a head start");
        check.Size(d.GroundSize, JsonPath.Property(root, "groundSize"));

        var barn = JsonPath.Property(root, "barn");
        check.Point(d.Barn.Position, JsonPath.Property(barn, "position"));
        check.Rotation(d.Barn.Rotation, JsonPath.Property(barn, "rotation"));
        var sellArea = JsonPath.Property(barn, "sellArea");
        check.Point(d.Barn.SellArea.Offset, JsonPath.Property(sellArea, "offset"));
        check.Size(d.Barn.SellArea.Size, JsonPath.Property(sellArea, "size"));
        check.Within(d.Barn.SellArea.CellSize, Bounds.MinCellSize, Bounds.MaxCellSize, JsonPath.Property(sellArea, "cellSize"), "cell size");
        // Size has already proved that there are two numbers, of which index 0 is the width. A
        // width of 3 with tiles of 4 fails; a width equal to one tile passes.
        check.That(d.Barn.SellArea.Size[0] >= d.Barn.SellArea.CellSize, JsonPath.Property(sellArea, "size"), "the sell area is narrower than one price tile");

        var fieldList = JsonPath.Property(root, "fields");
        check.That(d.Fields.Count > 0, fieldList, "a level needs at least one field");
        check.That(d.Fields.Count <= SaveByteLimit, fieldList, $"{d.Fields.Count} fields are more than a save can hold ({SaveByteLimit})");
        var fields = new List<LevelDefinition.LevelField>();
        var firstById = new Dictionary<int, int>();
        // Holds what every field gives, crops and animal products alike, for the task check. The
        // feed check uses a narrower set made from plant fields only.
        var yielded = new HashSet<HarvestItemData>();
        // Herds are set aside with their paths because the plant field that grows their feed may
        // come later in the list.
        var herds = new List<(AnimalFieldKind Kind, string Path)>();
        var levelCells = 0f;
        foreach (var (field, i, path) in check.Entries(d.Fields, fieldList))
        {
            check.That(field.Id is >= short.MinValue and <= short.MaxValue, JsonPath.Property(path, "id"), $"field ID {field.Id} does not fit the save's signed 16 bits ({short.MinValue}..{short.MaxValue})");
            check.That(firstById.TryAdd(field.Id, i), JsonPath.Property(path, "id"), $"duplicate field ID {field.Id}: {JsonPath.Index(fieldList, firstById.GetValueOrDefault(field.Id))} has it already");
            // Settling the kind here lets the branch below treat everything that is not a plant
            // field as an animal field.
            check.That(field.Kind is PlantKind or AnimalKind, JsonPath.Property(path, "kind"), $"unknown field kind '{field.Kind}' (known: {PlantKind}, {AnimalKind})");
            check.Point(field.Position, JsonPath.Property(path, "position"));
            check.Size(field.Size, JsonPath.Property(path, "size"));
            check.Rotation(field.Rotation, JsonPath.Property(path, "rotation"));
            check.Within(field.Price, 1, Bounds.MaxPrice, JsonPath.Property(path, "price"), "price");
            var settingsPath = JsonPath.Property(path, "settings");
            if (field.Kind == PlantKind)
            {
                check.That(plantFields.TryGetValue(field.Settings, out var settings), settingsPath, $"unknown plant field settings '{field.Settings}'");
                // CheckCells enforces the limit for one field and returns its count, which is
                // summed here for the limit on the whole level.
                levelCells += CheckCells(check, field, settings.FieldCellSize, "plant", path);
                yielded.Add(settings.PlantPrefab.Template.GetHarvestItemData());
                // A LevelField carries either plant settings or an animal kind, with the other
                // left null; the feed check below tells the two apart by that null.
                fields.Add(new LevelDefinition.LevelField(field, settings, null));
            }
            else
            {
                check.That(animalFields.TryGetValue(field.Settings, out var kind), settingsPath, $"unknown animal field settings '{field.Settings}'");
                levelCells += CheckCells(check, field, kind.Settings.FieldCellSize, "animal", path);
                yielded.Add(kind.Product);
                herds.Add((kind, settingsPath));
                fields.Add(new LevelDefinition.LevelField(field, null, kind));
            }
        }

        // Checked once all fields are counted, because fields that each keep to their own limit
        // can still exceed the level's limit together.
        check.That(levelCells <= Bounds.MaxCellsPerLevel, fieldList, $"the fields hold {levelCells} plants and animals together, more than a level's {Bounds.MaxCellsPerLevel}");

        // Feed comes from the level's plant fields; a herd fed on what no field grows would never yield.
        var grown = fields.Where(f => f.Plant is not null).Select(f => f.Plant!.PlantPrefab.Template.GetHarvestItemData()).ToHashSet();
        foreach (var (kind, path) in herds)
        {
            // The stored path is that of the field's "settings", so the error points at the field
            // that chose the herd.
            check.That(grown.Contains(kind.Feed), path, $"the '{kind.Name}' herd eats '{kind.Feed.Name}', which no plant field of this level yields");
        }

        var taskList = JsonPath.Property(root, "tasks");
        // No tasks at all is allowed; CheckAreas then takes 1 as the highest player level.
        check.That(d.Tasks.Count <= SaveByteLimit, taskList, $"{d.Tasks.Count} tasks are more than the save's task index can address ({SaveByteLimit})");
        var tasks = new List<LevelDefinition.LevelTask>();
        foreach (var (task, _, path) in check.Entries(d.Tasks, taskList))
        {
            check.Within(task.CoinReward, 0, Bounds.MaxPrice, JsonPath.Property(path, "coinReward"), "a reward");
            var lineList = JsonPath.Property(path, "items");
            check.That(task.Items.Count > 0, lineList, "a task needs at least one item line");
            check.That(task.Items.Count <= SaveByteLimit, lineList, $"{task.Items.Count} lines are more than a save can hold for a task ({SaveByteLimit})");
            var lines = new List<LevelDefinition.LevelTaskLine>();
            foreach (var (line, _, linePath) in check.Entries(task.Items, lineList))
            {
                check.That(items.TryGetValue(line.Item, out var item), JsonPath.Property(linePath, "item"), $"unknown item '{line.Item}'");
                // Only the lines already accepted for this task are searched, so the second
                // mention is the one reported. The same item may appear in different tasks.
                check.That(lines.TrueForAll(x => x.Item != item), JsonPath.Property(linePath, "item"), $"item '{line.Item}' is listed twice; only the first line would ever count");
                // The set is complete by now because the field loop has finished, so the order of
                // fields and tasks in the file plays no part.
                check.That(yielded.Contains(item!), JsonPath.Property(linePath, "item"), $"no field of this level yields '{line.Item}', so the task could never be completed");
                check.Within(line.Count, 1, Bounds.MaxTaskCount, JsonPath.Property(linePath, "count"), "a line's unit count");
                lines.Add(new LevelDefinition.LevelTaskLine(item!, line.Count));
            }

            tasks.Add(new LevelDefinition.LevelTask(task.CoinReward, lines));
        }

        foreach (var (piece, _, path) in check.Entries(d.Scenery, JsonPath.Property(root, "scenery")))
        {
            // Only the template's existence is checked; the found template is discarded, and the
            // definition keeps the document with the name in it.
            check.That(templates.TryGetScenery(piece.Template, out _), JsonPath.Property(path, "template"), $"unknown scenery template '{piece.Template}'");
            check.Point(piece.Position, JsonPath.Property(path, "position"));
            check.Rotation(piece.Rotation, JsonPath.Property(path, "rotation"));
            check.Within(piece.Scale, Bounds.MinScale, Bounds.MaxScale, JsonPath.Property(path, "scale"), "scale");
        }

        CheckLines(check, d.Paths, JsonPath.Property(root, "paths"));
        CheckLines(check, d.Fences, JsonPath.Property(root, "fences"));
        // CheckLines must run first, since it proves that each end has the two numbers read here.
        // A fence from [0, 0] to [3, 4] adds 5 to the total.
        var fenceLength = d.Fences.Sum(f => Vector2.Distance(new Vector2(f.From[0], f.From[1]), new Vector2(f.To[0], f.To[1])));
        check.That(fenceLength <= Bounds.MaxFenceLength, JsonPath.Property(root, "fences"), $"the fences run {fenceLength.ToString("0.#", CultureInfo.InvariantCulture)} units together, more than a level's {Bounds.MaxFenceLength.ToString(CultureInfo.InvariantCulture)}");
        CheckAreas(check, d, templates);
        return new LevelDefinition(file, d, fields, tasks);
    }

    /// <summary>
    /// The locked areas: each must close at least one whole grid cell if it is ever to open, must open at a
    /// player level the task list reaches, and must keep clear of the spawn point and the barn, or the player
    /// would start walled in or be unable to sell.
    /// </summary>
    private static void CheckAreas(Checker check, LevelDocument d, TemplateRegistry templates)
    {
        const string root = JsonPath.Root;
        var areaList = JsonPath.Property(root, "areas");
        var blockersPath = JsonPath.Property(root, "areaBlockers");
        // Blockers are checked whenever they are present, even in a level without areas, so a
        // wrong template name cannot wait unnoticed until an area is added.
        if (d.AreaBlockers is { } blockers)
        {
            var templateList = JsonPath.Property(blockersPath, "templates");
            check.That(blockers.Templates.Count > 0, templateList, "closed areas need at least one blocker template");
            foreach (var (name, _, path) in check.Entries(blockers.Templates, templateList))
            {
                check.That(templates.TryGetScenery(name, out _), path, $"unknown blocker template '{name}'");
            }

            // The cell size is bounded here before WholeCells divides by it further down.
            check.Within(blockers.CellSize, Bounds.MinCellSize, Bounds.MaxCellSize, JsonPath.Property(blockersPath, "cellSize"), "cell size");
            check.Within(blockers.RandomPositionFactor, 0, 1, JsonPath.Property(blockersPath, "randomPositionFactor"), "a position factor");
            check.Within(blockers.RandomRotationFactor, 0, 1, JsonPath.Property(blockersPath, "randomRotationFactor"), "a rotation factor");
        }

        if (d.Areas.Count == 0)
        {
            return;
        }

        // That is marked as not returning on false, so the next line may read AreaBlockers without
        // a null check of its own.
        check.That(d.AreaBlockers is not null, blockersPath, "a level with areas needs its area blockers");
        var cellSize = d.AreaBlockers.CellSize;
        // Players count from level 1 and each finished task adds one, so 3 tasks lead up to level
        // 4.
        var topPlayerLevel = d.Tasks.Count + 1;
        var spawn = new Vector2(d.SpawnPoint[0], d.SpawnPoint[1]);
        var barn = new Vector2(d.Barn.Position[0], d.Barn.Position[1]);
        var sellArea = d.Barn.SellArea;
        // The sell area's offset turns with the barn, and the minus sign makes positive degrees
        // turn +z towards +x. With the barn at 90 degrees, an offset of [0, 4] becomes [4, 0]. The
        // vectors' Y holds the ground's z.
        var sellCentre = barn + Vector2.Transform(new Vector2(sellArea.Offset[0], sellArea.Offset[1]), Matrix3x2.CreateRotation(-d.Barn.Rotation * MathF.PI / 180f));
        // Half the diagonal is the radius of a circle that encloses the sell area at any rotation:
        // a 6 by 8 area gives 5. The test is therefore stricter than the rectangle itself, and an
        // area just off one of its sides can be refused.
        var sellReach = new Vector2(sellArea.Size[0], sellArea.Size[1]).Length() / 2f;
        var blockerCells = 0f;
        foreach (var (area, _, path) in check.Entries(d.Areas, areaList))
        {
            check.Point(area.From, JsonPath.Property(path, "from"));
            check.Point(area.To, JsonPath.Property(path, "to"));
            // From and to may be any two opposite corners: [5, 2] and [1, 8] give a minimum of [1,
            // 2] and a maximum of [5, 8]. WholeCells and Covers both need them sorted this way.
            var min = new Vector2(MathF.Min(area.From[0], area.To[0]), MathF.Min(area.From[1], area.To[1]));
            var max = new Vector2(MathF.Max(area.From[0], area.To[0]), MathF.Max(area.From[1], area.To[1]));
            // Only cells that lie wholly inside count. With cells of 2, the span 1 to 7 holds
            // floor(3.5) - ceiling(0.5) = 2, and 0.5 to 1.5 gives -1, which is raised to 0 so that
            // two negative spans cannot multiply into a positive count.
            var cells = WholeCells(min.X, max.X, cellSize) * WholeCells(min.Y, max.Y, cellSize);
            var unlock = JsonPath.Property(path, "unlockLevel");
            blockerCells += cells;
            // The total runs over the areas in file order, so the path names the one that first
            // goes over the limit. Areas with an unlock level of 0 or below count too.
            check.That(blockerCells <= Bounds.MaxBlockers, path, $"the areas up to this one hold {blockerCells} blocker cells of {cellSize.ToString(CultureInfo.InvariantCulture)}, more than a level's {Bounds.MaxBlockers}");
            // An area with an unlock level of 0 or below is exempt, so it may be smaller than a
            // cell.
            check.That(area.UnlockLevel <= 0 || cells >= 1, path, $"the area holds no whole grid cell of {cellSize.ToString(CultureInfo.InvariantCulture)}, so it would have nothing to open");
            // With 3 tasks an unlock level of 4 passes and 5 is refused.
            check.That(area.UnlockLevel <= topPlayerLevel, unlock, $"player level {area.UnlockLevel} is never reached: {d.Tasks.Count} tasks lead up to level {topPlayerLevel}");
            // A radius of 0 still refuses a spawn point that lies exactly on the area's edge,
            // since its distance to the rectangle is then 0.
            check.That(!Covers(min, max, spawn, 0f), path, "the area covers the spawn point; the player would start walled in");
            // Covers measures to the nearest point of the rectangle. For a barn at [0, 0] and an
            // area from [5, -1] to [9, 3], that point is [5, 0]; its distance of 5 is within the
            // clearance of 6, so the area is refused.
            check.That(!Covers(min, max, barn, BarnClearance), path, $"the area comes within {BarnClearance.ToString(CultureInfo.InvariantCulture)} of the barn");
            check.That(!Covers(min, max, sellCentre, sellReach), path, "the area overlaps the barn's sell area");
        }
    }

    /// <summary>How far from the barn's position an area keeps, so the building and its front stay reachable.</summary>
    internal const float BarnClearance = 6f;

    /// <summary>Whole cells of the origin-anchored grid between two coordinates.</summary>
    private static float WholeCells(float from, float to, float cellSize) =>
        MathF.Max(0f, MathF.Floor(to / cellSize) - MathF.Ceiling(from / cellSize));

    /// <summary>True when the rectangle comes within <paramref name="radius"/> of the point (edges included).</summary>
    private static bool Covers(Vector2 min, Vector2 max, Vector2 point, float radius) =>
        Vector2.Distance(Vector2.Clamp(point, min, max), point) <= radius;

    /// <summary>A field holds at least one cell of its kind (a plant, an animal) and no more than a field can.</summary>
    private static float CheckCells(Checker check, FieldDocument field, float cellSize, string what, string path)
    {
        // Each side is rounded down on its own because a cell cannot be split: a 10 by 7 field
        // with cells of 2 holds 5 * 3 = 15, not 17. A side shorter than one cell makes the product
        // 0, which the next check refuses.
        var cells = MathF.Floor(field.Size[0] / cellSize) * MathF.Floor(field.Size[1] / cellSize);
        check.That(cells >= 1f, JsonPath.Property(path, "size"), $"the field is smaller than one {what} cell of '{field.Settings}' ({cellSize})");
        check.That(cells <= Bounds.MaxCellsPerField, JsonPath.Property(path, "size"), $"the field holds {cells} {what} cells of '{field.Settings}', more than {Bounds.MaxCellsPerField}");
        return cells;
    }

    /// <summary>
    /// Holds paths and fences to the same rules; the list argument serves only to build the error
    /// paths. An empty list passes.
    /// </summary>
    private static void CheckLines(Checker check, List<LineDocument> lines, string list)
    {
        foreach (var (line, _, path) in check.Entries(lines, list))
        {
            check.Point(line.From, JsonPath.Property(path, "from"));
            check.Point(line.To, JsonPath.Property(path, "to"));
            check.Within(line.Width, Bounds.MinSize, Bounds.MaxLineWidth, JsonPath.Property(path, "width"), "width");
            // The ends are compared exactly, and a difference on one axis is enough. Both Point
            // checks must come before this, as it reads two numbers from each end.
            check.That(line.From[0] != line.To[0] || line.From[1] != line.To[1], JsonPath.Property(path, "to"), "a line must not end where it starts");
        }
    }
}
