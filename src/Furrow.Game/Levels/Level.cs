using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Services;

namespace Furrow.Game.Levels;

/// <summary>
/// The root of one farm map: the registry of its fields (by ID) and of the item kinds they yield (by ID),
/// the ordered task list with the active task, the barn, and the optional locked areas. It turns barn sales
/// into task progress and coins, relays field, task and coin events, and pays a task's reward on level-up.
/// </summary>
public sealed class Level : Component, IGrowSpeedSource
{
    /// <summary>The level's identity in analytics events.</summary>
    public int levelID;

    /// <summary>Where the player appears; centre of the fake AI spawn disc; target of the teleport to the barn.</summary>
    public Transform mainPlayerSpawnPoint = null!;

    /// <summary>Head start of growth for fields Acquired at initialisation, before the settings' own is added.</summary>
    public float fastForwardDuration;

    /// <summary>The ordered task list; task i is the task of player level i + 1.</summary>
    public List<LevelRequirement> requirementLevels = [];

    /// <summary>The locked areas of the map; none when absent.</summary>
    public LevelLockedAreaController? lockedAreaController;

    public MainBarn mainBarn = null!;

    /// <summary>Parent whose direct children are the level's fields.</summary>
    public Transform fieldsContainer = null!;

    /// <summary>Parent of the scenery.</summary>
    public Transform environmentContainer = null!;

    /// <summary>
    /// Width (x) and depth (z) of the ground the farm stands on, centred on the level's position; the fences
    /// keep every walker on it. Zero when the level does not say, and then no place is known to be off it.
    /// </summary>
    public Vector2 groundSize;

    private readonly List<FieldBase> _allFields = [];
    private readonly List<HarvestItemData> _allHarvestItemDatas = [];
    private readonly Dictionary<int, FieldBase> _fieldIDTable = [];
    private readonly Dictionary<int, HarvestItemData> _harvestItemDataTable = [];
    private Action<LevelRequirementItem>? _onRequirementItemUpdated;
    private Action<bool>? _onAllRequirementsCompleted;

    /// <summary>The registered fields, in the child order of <see cref="fieldsContainer"/>.</summary>
    public IReadOnlyList<FieldBase> AllFields => _allFields;

    /// <summary>Item kinds the fields produce, in first-seen order.</summary>
    public IReadOnlyList<HarvestItemData> AllHarvestItemDatas => _allHarvestItemDatas;

    /// <summary>Index of the active task; −1 before initialisation, the task count once all are done.</summary>
    public int ActiveLevelRequirementIndex { get; private set; } = -1;

    /// <summary>The settings record the level was initialised with.</summary>
    public GameplaySettings GameplaySettings { get; private set; } = null!;

    /// <summary>The task at the active index, or null when the index lies outside the list.</summary>
    public LevelRequirement? ActiveLevelRequirement =>
        ActiveLevelRequirementIndex >= 0 && ActiveLevelRequirementIndex < requirementLevels.Count
            ? requirementLevels[ActiveLevelRequirementIndex]
            : null;

    /// <summary>The purse the barn's sales and the task rewards are paid into (the player's); none pays nothing in.</summary>
    public Purse? Purse { get; set; }

    /// <summary>Coins earned: a batch arrived at the barn, or a task reward is paid; raised after the purse was paid.</summary>
    public event Action<int>? OnCoinEarn;

    /// <summary>A line of the active task was applied to.</summary>
    public event Action<LevelRequirementItem>? OnRequirementItemUpdated;

    /// <summary>The active task became complete; true when restoring saved progress.</summary>
    public event Action<bool>? OnAllRequirementsCompleted;

    /// <summary>The active task index was set (true) or advanced (false).</summary>
    public event Action<bool>? OnLevelRequirementsChanged;

    /// <summary>A field changed state (not silently).</summary>
    public event Action<FieldBase, FieldState>? OnFieldStateChanged;

    /// <summary>Sets the level up once, after its owner subscribed to its events, with the run-time settings of its scene.</summary>
    public void Initialize(int levelRequirementIndex)
    {
        GameplaySettings = GameplaySettings.Of(Scene);
        var settings = GameplaySettings;

        // The level being played, for whoever reads the farm without being part of it (the autopilot).
        Scene.Context.Set(this);

        CreateFieldsList();

        mainBarn.Initialize();
        mainBarn.sellArea.SetVisualsVisibility(!settings.hideBarnSellArea);
        mainBarn.OnItemSold += MainBarn_OnItemSold;
        mainBarn.OnItemSellStart += MainBarn_OnItemSellStart;

        SetActiveLevelRequirement(levelRequirementIndex);

        _allHarvestItemDatas.Clear();
        _harvestItemDataTable.Clear();
        foreach (var field in AllFields)
        {
            field.Initialize(settings, GetInitialFieldState(field));
            field.OnFieldStateChanged += Field_OnFieldStateChanged;
            if (field is PlantField plantField && field.FieldType == FieldType.Plant)
            {
                var itemData = plantField.plantFieldSettings.PlantPrefab.Template.GetHarvestItemData();
                mainBarn.ProcessHarvestItemData(itemData);
                ProcessHarvestItemData(itemData);
                plantField.FastForwardTime(fastForwardDuration + settings.fastForwardTimeInSec);
            }
            else if (field is AnimalField animalField && field.FieldType == FieldType.Animal)
            {
                // The product is what the field yields; feed kinds come from the plant fields.
                var itemData = animalField.animalFieldSettings.OutputPrefab.Template.itemData;
                mainBarn.ProcessHarvestItemData(itemData);
                ProcessHarvestItemData(itemData);
            }
        }

        if (lockedAreaController is not null)
        {
            lockedAreaController.Initialize(this);
            lockedAreaController.LockAreas(levelRequirementIndex + 1);
        }
    }

    /// <summary>Registers the direct children of <see cref="fieldsContainer"/> that are fields; a repeated ID is left out.</summary>
    public void CreateFieldsList()
    {
        _allFields.Clear();
        _fieldIDTable.Clear();
        for (var i = 0; i < fieldsContainer.ChildCount; i++)
        {
            var field = fieldsContainer.GetChild(i).GameObject.GetComponent<FieldBase>();
            if (field is null)
            {
                continue;
            }

            if (!_fieldIDTable.TryAdd(field.fieldID, field))
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Duplicate field ID {0}!", field.fieldID));
                continue;
            }

            _allFields.Add(field);
        }
    }

    /// <summary>Acquired when the field or the settings ask for it; Buyable otherwise. The level never starts a field Locked.</summary>
    public FieldState GetInitialFieldState(FieldBase field) =>
        field.startAsAcquired || GameplaySettings.startAllFieldsAsAcquired ? FieldState.Acquired : FieldState.Buyable;

    /// <summary>Whether a ground point (world x, z) lies on the level's ground; true everywhere when its size is not known.</summary>
    public bool IsOnGround(float x, float z)
    {
        if (!(groundSize.X > 0f && groundSize.Y > 0f))
        {
            return true;
        }

        var centre = Transform.Position;
        return MathF.Abs(x - centre.X) <= groundSize.X / 2f && MathF.Abs(z - centre.Z) <= groundSize.Y / 2f;
    }

    public FieldBase? GetFieldFromID(int fieldID) => _fieldIDTable.GetValueOrDefault(fieldID);

    public HarvestItemData? GetHarvestItemFromID(int itemID) => _harvestItemDataTable.GetValueOrDefault(itemID);

    /// <summary>Registers an item kind; the first record with an ID wins.</summary>
    public void ProcessHarvestItemData(HarvestItemData itemData)
    {
        if (_harvestItemDataTable.TryAdd(itemData.ID, itemData))
        {
            _allHarvestItemDatas.Add(itemData);
        }
    }

    /// <summary>Makes a task active at start-up; an index outside the list means no active task.</summary>
    public void SetActiveLevelRequirement(int levelRequirementIndex)
    {
        UnsubscribeActiveRequirement();
        ActiveLevelRequirementIndex = levelRequirementIndex;
        SubscribeActiveRequirement();
        OnLevelRequirementsChanged?.Invoke(true);
    }

    /// <summary>Pays the active task's reward times <paramref name="levelPassRewardMultiplier"/> (halves to even) and moves to the next task.</summary>
    public void ChangeNextActiveLevelRequirement(float levelPassRewardMultiplier)
    {
        if (ActiveLevelRequirement is { } requirement)
        {
            var reward = (int)MathF.Round(requirement.coinReward * levelPassRewardMultiplier, MidpointRounding.ToEven);
            Purse?.Earn(PlayLedger.CoinSource.TaskReward, reward);
            OnCoinEarn?.Invoke(reward);
            UnsubscribeActiveRequirement();
        }

        ActiveLevelRequirementIndex++;
        SubscribeActiveRequirement();
        OnLevelRequirementsChanged?.Invoke(false);
    }

    /// <summary>The remote multiplier of the active task; 1 past the end of the list.</summary>
    public float GetLevelTaskBasedGrowSpeedMultiplier()
    {
        var multipliers = RemoteConfigValues.Of(Scene).LevelTaskBasedGrowBoostMultiplier;
        var index = ActiveLevelRequirementIndex;
        return multipliers is not null && index >= 0 && index < multipliers.Length ? multipliers[index] : 1f;
    }

    private void SubscribeActiveRequirement()
    {
        if (ActiveLevelRequirement is { } requirement)
        {
            requirement.OnRequirementItemUpdated += _onRequirementItemUpdated ??= ActiveLevelRequirement_OnRequirementItemUpdated;
            requirement.OnAllRequirementsCompleted += _onAllRequirementsCompleted ??= ActiveLevelRequirement_OnAllRequirementsCompleted;
        }
    }

    private void UnsubscribeActiveRequirement()
    {
        if (ActiveLevelRequirement is { } requirement)
        {
            requirement.OnRequirementItemUpdated -= _onRequirementItemUpdated;
            requirement.OnAllRequirementsCompleted -= _onAllRequirementsCompleted;
        }
    }

    private void MainBarn_OnItemSellStart(HarvestItemData itemData, int count) =>
        ActiveLevelRequirement?.CheckAndApplyRequirement(itemData, count);

    private void MainBarn_OnItemSold(HarvestItemData itemData, int count)
    {
        // Multiplied wide: a batch of a huge carried load times its price may pass what a counter holds. The purse
        // books the whole worth; the event carries what a purse can take at once.
        var coins = (long)count * itemData.Price;
        Purse?.Earn(PlayLedger.CoinSource.Sale, coins);
        OnCoinEarn?.Invoke((int)Math.Min(coins, int.MaxValue));
    }

    private void ActiveLevelRequirement_OnRequirementItemUpdated(LevelRequirementItem item) => OnRequirementItemUpdated?.Invoke(item);

    private void ActiveLevelRequirement_OnAllRequirementsCompleted(bool isInitialization)
    {
        mainBarn.PlaySuccessEffect();
        OnAllRequirementsCompleted?.Invoke(isInitialization);
    }

    private void Field_OnFieldStateChanged(FieldBase field, FieldState state) => OnFieldStateChanged?.Invoke(field, state);
}
