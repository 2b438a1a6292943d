using Furrow.Content.Data;
using Furrow.Content.Templates;
using Furrow.Engine.Mathematics;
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
    public const string ItemsFile = "items.json";
    public const string PlantFieldsFile = "plantfields.json";
    public const string GameplayFile = "gameplay.json";
    public const string LevelsFolder = "levels/";

    /// <summary>What one byte of the save can count: fields, item kinds, tasks, task lines.</summary>
    public const int SaveByteLimit = byte.MaxValue;

    /// <summary>The shipped content with the shipped templates.</summary>
    public static GameContent LoadShipped() => Load(ShippedContentSource.Instance, TemplateRegistry.Shipped);

    public static GameContent Load(IContentSource source, TemplateRegistry templates)
    {
        var items = LoadItems(source, templates);
        var itemsByName = items.ToDictionary(i => i.Name, StringComparer.Ordinal);
        var plantFields = LoadPlantFields(source, templates, itemsByName);
        var gameplay = LoadGameplay(source);
        var levels = new List<LevelDefinition>();
        foreach (var file in source.Names.Where(n => n.StartsWith(LevelsFolder, StringComparison.Ordinal)))
        {
            levels.Add(LoadLevel(source, file, plantFields, itemsByName, templates));
        }

        return new GameContent(templates, items, plantFields, gameplay, levels);
    }

    private static List<HarvestItemData> LoadItems(IContentSource source, TemplateRegistry templates)
    {
        var check = new Checker(ItemsFile);
        var document = ContentFiles.Parse(ItemsFile, source.ReadText(ItemsFile), ContentJsonContext.Default.ItemCatalogDocument);
        var list = JsonPath.Property(JsonPath.Root, "items");
        check.That(document.Items.Count > 0, list, "the catalogue lists no items");
        check.That(document.Items.Count <= SaveByteLimit, list, $"{document.Items.Count} item kinds are more than a save's inventory can list ({SaveByteLimit})");

        var items = new List<HarvestItemData>();
        var firstById = new Dictionary<int, int>();
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < document.Items.Count; i++)
        {
            var item = document.Items[i];
            var path = JsonPath.Index(list, i);
            check.That(item.Id is >= short.MinValue and <= short.MaxValue, JsonPath.Property(path, "id"), $"item ID {item.Id} does not fit the save's signed 16 bits ({short.MinValue}..{short.MaxValue})");
            check.That(firstById.TryAdd(item.Id, i), JsonPath.Property(path, "id"), $"duplicate item ID {item.Id}: {JsonPath.Index(list, firstById.GetValueOrDefault(item.Id))} has it already");
            check.That(!string.IsNullOrWhiteSpace(item.Name), JsonPath.Property(path, "name"), "an item needs a name");
            check.That(firstByName.TryAdd(item.Name, i), JsonPath.Property(path, "name"), $"duplicate item name '{item.Name}': {JsonPath.Index(list, firstByName.GetValueOrDefault(item.Name))} has it already");
            check.That(item.Price > 0, JsonPath.Property(path, "price"), $"price must be positive, not {item.Price}");
            check.That(templates.TryGetIcon(item.Icon, out var icon), JsonPath.Property(path, "icon"), $"unknown icon '{item.Icon}'");
            check.That(templates.TryGetItemTemplate(item.Template, out var template), JsonPath.Property(path, "template"), $"unknown flying-item template '{item.Template}'");

            var data = new HarvestItemData { ID = item.Id, Name = item.Name, Icon = icon, Price = item.Price };
            data.Prefab = template(data);
            items.Add(data);
        }

        return items;
    }

    private static Dictionary<string, PlantFieldSettings> LoadPlantFields(IContentSource source, TemplateRegistry templates, Dictionary<string, HarvestItemData> items)
    {
        var check = new Checker(PlantFieldsFile);
        var document = ContentFiles.Parse(PlantFieldsFile, source.ReadText(PlantFieldsFile), ContentJsonContext.Default.PlantFieldCatalogDocument);
        var list = JsonPath.Property(JsonPath.Root, "plantFields");
        var settings = new Dictionary<string, PlantFieldSettings>(StringComparer.Ordinal);
        var firstByName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < document.PlantFields.Count; i++)
        {
            var field = document.PlantFields[i];
            var path = JsonPath.Index(list, i);
            check.That(!string.IsNullOrWhiteSpace(field.Name), JsonPath.Property(path, "name"), "a plant field settings record needs a name");
            check.That(firstByName.TryAdd(field.Name, i), JsonPath.Property(path, "name"), $"duplicate plant field settings name '{field.Name}': {JsonPath.Index(list, firstByName.GetValueOrDefault(field.Name))} has it already");
            check.That(items.TryGetValue(field.Item, out var item), JsonPath.Property(path, "item"), $"unknown item '{field.Item}'");
            check.That(templates.TryGetPlantTemplate(field.PlantTemplate, out var template), JsonPath.Property(path, "plantTemplate"), $"unknown plant template '{field.PlantTemplate}'");
            check.That(field.Tool != FieldTool.None, JsonPath.Property(path, "tool"), "a plant field needs a tool (Mower, Roller or Vacuum)");
            check.That(field.FullGrowMinDuration > 0f, JsonPath.Property(path, "fullGrowMinDuration"), $"growth time must be positive, not {field.FullGrowMinDuration}");
            check.That(field.FullGrowMaxDuration >= field.FullGrowMinDuration, JsonPath.Property(path, "fullGrowMaxDuration"), $"the longest growth time ({field.FullGrowMaxDuration}) is below the shortest ({field.FullGrowMinDuration})");
            check.That(field.CellSize > 0f, JsonPath.Property(path, "cellSize"), $"cell size must be positive, not {field.CellSize}");
            check.That(field.Padding >= 0f, JsonPath.Property(path, "padding"), $"padding cannot be negative ({field.Padding})");
            check.That(field.RandomPositionFactor is >= 0f and <= 1f, JsonPath.Property(path, "randomPositionFactor"), $"a jitter factor lies in 0..1, not {field.RandomPositionFactor}");
            check.That(field.RandomRotationFactor is >= 0f and <= 1f, JsonPath.Property(path, "randomRotationFactor"), $"a jitter factor lies in 0..1, not {field.RandomRotationFactor}");

            settings[field.Name] = new PlantFieldSettings
            {
                PlantPrefab = template(item!),
                ToolToHarvest = field.Tool,
                FullGrowMinDuration = field.FullGrowMinDuration,
                FullGrowMaxDuration = field.FullGrowMaxDuration,
                FieldCellSize = field.CellSize,
                FieldPadding = field.Padding,
                RandomPositionFactor = field.RandomPositionFactor,
                RandomRotationFactor = field.RandomRotationFactor,
            };
        }

        return settings;
    }

    private static GameplaySettings LoadGameplay(IContentSource source)
    {
        var check = new Checker(GameplayFile);
        var d = ContentFiles.Parse(GameplayFile, source.ReadText(GameplayFile), ContentJsonContext.Default.GameplayDocument);
        const string root = JsonPath.Root;
        check.Positive(d.ControllerStandardMovementSpeed, JsonPath.Property(root, "controllerStandardMovementSpeed"));
        check.Positive(d.ControllerToolMovementSpeed, JsonPath.Property(root, "controllerToolMovementSpeed"));
        check.Positive(d.ControllerSmoothRotationTweenFactor, JsonPath.Property(root, "controllerSmoothRotationTweenFactor"));
        check.That(d.PlayerLevel >= 1, JsonPath.Property(root, "playerLevel"), $"player levels start at 1, not {d.PlayerLevel}");
        check.That(d.FastForwardTimeInSec >= 0f, JsonPath.Property(root, "fastForwardTimeInSec"), $"a head start cannot be negative ({d.FastForwardTimeInSec})");
        check.That(d.CollectItemMultiplier >= 1, JsonPath.Property(root, "collectItemMultiplier"), $"a harvest must credit at least one unit, not {d.CollectItemMultiplier}");
        check.That(d.AnimalInputMultiplier >= 1, JsonPath.Property(root, "animalInputMultiplier"), $"feeding must credit at least one unit, not {d.AnimalInputMultiplier}");
        check.Positive(d.HarvestGrowSpeedMultiplier, JsonPath.Property(root, "harvestGrowSpeedMultiplier"));
        check.Positive(d.AnimalProductSpeedMultiplier, JsonPath.Property(root, "animalProductSpeedMultiplier"));
        check.Positive(d.FeedItemCountPerSec, JsonPath.Property(root, "feedItemCountPerSec"));
        check.Positive(d.CollectProductCountPerSec, JsonPath.Property(root, "collectProductCountPerSec"));
        check.Positive(d.SellItemCountPerSec, JsonPath.Property(root, "sellItemCountPerSec"));
        check.Positive(d.SellItemMaxDuration, JsonPath.Property(root, "sellItemMaxDuration"));
        check.Positive(d.MagnetMotionAcceleration, JsonPath.Property(root, "magnetMotionAcceleration"));
        check.Positive(d.MagnetMotionEndScale, JsonPath.Property(root, "magnetMotionEndScale"));
        check.Positive(d.CannonMotionHorizontalSpeed, JsonPath.Property(root, "cannonMotionHorizontalSpeed"));
        check.That(d.CannonMotionVerticalCurve.Count > 0, JsonPath.Property(root, "cannonMotionVerticalCurve"), "the cannon flight's height curve needs at least one key");
        check.Positive(d.VirtualJoystickInputRadius, JsonPath.Property(root, "virtualJoystickInputRadius"));
        check.That(d.VirtualJoystickInputDeadZonePercent is >= 0f and < 1f, JsonPath.Property(root, "virtualJoystickInputDeadZonePercent"), $"the dead zone is a fraction of the radius in 0..1, not {d.VirtualJoystickInputDeadZonePercent}");
        check.Positive(d.BuyFieldCoinTransferDuration, JsonPath.Property(root, "buyFieldCoinTransferDuration"));
        check.That(d.FakeAISpawnRadius >= 0f, JsonPath.Property(root, "fakeAISpawnRadius"), $"a radius cannot be negative ({d.FakeAISpawnRadius})");

        return new GameplaySettings
        {
            mainControllerInput = d.MainControllerInput,
            characterVisualSetIndex = d.CharacterVisualSetIndex,
            controllerStandardMovementSpeed = d.ControllerStandardMovementSpeed,
            controllerToolMovementSpeed = d.ControllerToolMovementSpeed,
            controllerSmoothRotationTweenFactor = d.ControllerSmoothRotationTweenFactor,
            enableSaveManipulation = d.EnableSaveManipulation,
            playerLevel = d.PlayerLevel,
            playerCoin = d.PlayerCoin,
            startAllFieldsAsAcquired = d.StartAllFieldsAsAcquired,
            fastForwardTimeInSec = d.FastForwardTimeInSec,
            collectItemMultiplier = d.CollectItemMultiplier,
            harvestGrowSpeedMultiplier = d.HarvestGrowSpeedMultiplier,
            animalInputMultiplier = d.AnimalInputMultiplier,
            animalNoItemLimit = d.AnimalNoItemLimit,
            animalProductSpeedMultiplier = d.AnimalProductSpeedMultiplier,
            FeedItemCountPerSec = d.FeedItemCountPerSec,
            FeedItemMotionType = d.FeedItemMotionType,
            CollectProductCountPerSec = d.CollectProductCountPerSec,
            CollectProductMotionType = d.CollectProductMotionType,
            SellItemCountPerSec = d.SellItemCountPerSec,
            SellItemMaxDuration = d.SellItemMaxDuration,
            SellItemMotionType = d.SellItemMotionType,
            magnetMotionAcceleration = d.MagnetMotionAcceleration,
            magnetMotionEndScale = d.MagnetMotionEndScale,
            cannonMotionHorizontalSpeed = d.CannonMotionHorizontalSpeed,
            cannonMotionMaxHeight = d.CannonMotionMaxHeight,
            cannonMotionVerticalCurve = new AnimationCurve(d.CannonMotionVerticalCurve.Select(k => new Keyframe(k.Time, k.Value, k.InTangent, k.OutTangent))),
            virtualJoystickInputRadius = d.VirtualJoystickInputRadius,
            virtualJoystickInputDeadZonePercent = d.VirtualJoystickInputDeadZonePercent,
            buyFieldCoinTransferDuration = d.BuyFieldCoinTransferDuration,
            hideBarnPointer = d.HideBarnPointer,
            hideBarnSellArea = d.HideBarnSellArea,
            hideBarnTasks = d.HideBarnTasks,
            hideAllAnimalInputArea = d.HideAllAnimalInputArea,
            hideAnimalFieldCapacityTexts = d.HideAnimalFieldCapacityTexts,
            hideCurrencyUI = d.HideCurrencyUI,
            hideInventoryUI = d.HideInventoryUI,
            hideLevelUpPanel = d.HideLevelUpPanel,
            fakeAISpawnRadius = d.FakeAISpawnRadius,
            fakeAIInputs = [.. d.FakeAIInputs],
            usePhysicalProduct = d.UsePhysicalProduct,
        };
    }

    private static LevelDefinition LoadLevel(
        IContentSource source,
        string file,
        Dictionary<string, PlantFieldSettings> plantFields,
        Dictionary<string, HarvestItemData> items,
        TemplateRegistry templates)
    {
        var check = new Checker(file);
        var d = ContentFiles.Parse(file, source.ReadText(file), ContentJsonContext.Default.LevelDocument);
        const string root = JsonPath.Root;
        check.That(d.LevelId >= 0, JsonPath.Property(root, "levelId"), $"a level ID cannot be negative ({d.LevelId})");
        check.Point(d.SpawnPoint, JsonPath.Property(root, "spawnPoint"));
        check.That(d.FastForwardDuration >= 0f, JsonPath.Property(root, "fastForwardDuration"), $"a head start cannot be negative ({d.FastForwardDuration})");
        check.Size(d.GroundSize, JsonPath.Property(root, "groundSize"));

        var barn = JsonPath.Property(root, "barn");
        check.Point(d.Barn.Position, JsonPath.Property(barn, "position"));
        var sellArea = JsonPath.Property(barn, "sellArea");
        check.Point(d.Barn.SellArea.Offset, JsonPath.Property(sellArea, "offset"));
        check.Size(d.Barn.SellArea.Size, JsonPath.Property(sellArea, "size"));
        check.That(d.Barn.SellArea.CellSize > 0f, JsonPath.Property(sellArea, "cellSize"), $"cell size must be positive, not {d.Barn.SellArea.CellSize}");
        check.That(d.Barn.SellArea.Size[0] >= d.Barn.SellArea.CellSize, JsonPath.Property(sellArea, "size"), "the sell area is narrower than one price tile");

        var fieldList = JsonPath.Property(root, "fields");
        check.That(d.Fields.Count > 0, fieldList, "a level needs at least one field");
        check.That(d.Fields.Count <= SaveByteLimit, fieldList, $"{d.Fields.Count} fields are more than a save can hold ({SaveByteLimit})");
        var fields = new List<LevelDefinition.LevelField>();
        var firstById = new Dictionary<int, int>();
        var yielded = new HashSet<HarvestItemData>();
        for (var i = 0; i < d.Fields.Count; i++)
        {
            var field = d.Fields[i];
            var path = JsonPath.Index(fieldList, i);
            check.That(field.Id is >= short.MinValue and <= short.MaxValue, JsonPath.Property(path, "id"), $"field ID {field.Id} does not fit the save's signed 16 bits ({short.MinValue}..{short.MaxValue})");
            check.That(firstById.TryAdd(field.Id, i), JsonPath.Property(path, "id"), $"duplicate field ID {field.Id}: {JsonPath.Index(fieldList, firstById.GetValueOrDefault(field.Id))} has it already");
            check.That(field.Kind == "plant", JsonPath.Property(path, "kind"), $"unknown field kind '{field.Kind}' (known: plant)");
            check.Point(field.Position, JsonPath.Property(path, "position"));
            check.Size(field.Size, JsonPath.Property(path, "size"));
            check.That(field.Price > 0, JsonPath.Property(path, "price"), $"price must be positive, not {field.Price}");
            check.That(plantFields.TryGetValue(field.Settings, out var settings), JsonPath.Property(path, "settings"), $"unknown plant field settings '{field.Settings}'");
            var cells = MathF.Floor(field.Size[0] / settings!.FieldCellSize) * MathF.Floor(field.Size[1] / settings.FieldCellSize);
            check.That(cells >= 1f, JsonPath.Property(path, "size"), $"the field is smaller than one plant cell of '{field.Settings}' ({settings.FieldCellSize})");
            yielded.Add(settings.PlantPrefab.Template.GetHarvestItemData());
            fields.Add(new LevelDefinition.LevelField(field, settings));
        }

        var taskList = JsonPath.Property(root, "tasks");
        check.That(d.Tasks.Count <= SaveByteLimit, taskList, $"{d.Tasks.Count} tasks are more than the save's task index can address ({SaveByteLimit})");
        var tasks = new List<LevelDefinition.LevelTask>();
        for (var t = 0; t < d.Tasks.Count; t++)
        {
            var task = d.Tasks[t];
            var path = JsonPath.Index(taskList, t);
            check.That(task.CoinReward >= 0, JsonPath.Property(path, "coinReward"), $"a reward cannot be negative ({task.CoinReward})");
            var lineList = JsonPath.Property(path, "items");
            check.That(task.Items.Count > 0, lineList, "a task needs at least one item line");
            check.That(task.Items.Count <= SaveByteLimit, lineList, $"{task.Items.Count} lines are more than a save can hold for a task ({SaveByteLimit})");
            var lines = new List<LevelDefinition.LevelTaskLine>();
            for (var l = 0; l < task.Items.Count; l++)
            {
                var line = task.Items[l];
                var linePath = JsonPath.Index(lineList, l);
                check.That(items.TryGetValue(line.Item, out var item), JsonPath.Property(linePath, "item"), $"unknown item '{line.Item}'");
                check.That(lines.TrueForAll(x => x.Item != item), JsonPath.Property(linePath, "item"), $"item '{line.Item}' is listed twice; only the first line would ever count");
                check.That(yielded.Contains(item!), JsonPath.Property(linePath, "item"), $"no field of this level yields '{line.Item}', so the task could never be completed");
                check.That(line.Count > 0, JsonPath.Property(linePath, "count"), $"a line must ask for at least one unit, not {line.Count}");
                lines.Add(new LevelDefinition.LevelTaskLine(item!, line.Count));
            }

            tasks.Add(new LevelDefinition.LevelTask(task.CoinReward, lines));
        }

        var sceneryList = JsonPath.Property(root, "scenery");
        for (var i = 0; i < d.Scenery.Count; i++)
        {
            var piece = d.Scenery[i];
            var path = JsonPath.Index(sceneryList, i);
            check.That(templates.TryGetScenery(piece.Template, out _), JsonPath.Property(path, "template"), $"unknown scenery template '{piece.Template}'");
            check.Point(piece.Position, JsonPath.Property(path, "position"));
            check.That(piece.Scale > 0f, JsonPath.Property(path, "scale"), $"scale must be positive, not {piece.Scale}");
        }

        CheckLines(check, d.Paths, JsonPath.Property(root, "paths"));
        CheckLines(check, d.Fences, JsonPath.Property(root, "fences"));
        return new LevelDefinition(file, d, fields, tasks);
    }

    private static void CheckLines(Checker check, List<LineDocument> lines, string list)
    {
        for (var i = 0; i < lines.Count; i++)
        {
            var path = JsonPath.Index(list, i);
            check.Point(lines[i].From, JsonPath.Property(path, "from"));
            check.Point(lines[i].To, JsonPath.Property(path, "to"));
            check.That(lines[i].Width > 0f, JsonPath.Property(path, "width"), $"width must be positive, not {lines[i].Width}");
            check.That(lines[i].From[0] != lines[i].To[0] || lines[i].From[1] != lines[i].To[1], JsonPath.Property(path, "to"), "a line must not end where it starts");
        }
    }

    /// <summary>Raises the first problem of one file.</summary>
    private sealed class Checker(string file)
    {
        public void That([System.Diagnostics.CodeAnalysis.DoesNotReturnIf(false)] bool condition, string path, string reason)
        {
            if (!condition)
            {
                throw new ContentException(file, path, reason);
            }
        }

        public void Positive(float value, string path) => That(value > 0f, path, $"must be positive, not {value}");

        public void Point(float[] point, string path)
        {
            That(point.Length == 2, path, $"a ground point is [x, z], not {point.Length} numbers");
            That(float.IsFinite(point[0]) && float.IsFinite(point[1]), path, "a ground point must be finite");
        }

        public void Size(float[] size, string path)
        {
            That(size.Length == 2, path, $"a size is [width, depth], not {size.Length} numbers");
            That(size[0] > 0f && size[1] > 0f, path, $"a size must be positive, not [{size[0]}, {size[1]}]");
        }
    }
}
