/*
 * Tests a Level as the hub between its fields, its barn and its list of tasks. Initialize takes
 * the index of the active task, registers fields and their items, and fills the barn's sell area;
 * after that, barn sales feed the active task and ChangeNextActiveLevelRequirement pays a reward
 * and moves on. Most event tests subscribe through Watch before Initialize and then compare
 * _events as one ordered log. Settings and remote multipliers are shared state that levels read
 * from the scene, so tests change them before the level they affect is initialised.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Levels;
using Furrow.Game.Services;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class LevelTests : ScenarioTest
{
    private readonly Scene _scene = GameScene.New(31);
    /// <summary>
    /// Zero removes the settings' share of the head start, so growth timings start clean unless a
    /// test sets its own value.
    /// </summary>
    private readonly GameplaySettings _settings = new() { fastForwardTimeInSec = 0f };
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat", 12);
    private readonly HarvestItemData _carrot = FarmTemplates.Item(2, "carrot", 20);
    private readonly List<string> _events = [];

    public LevelTests()
    {
        // No test passes _settings to a level, so this call is the link through which later
        // changes to its values take effect.
        _settings.Initialize(_scene);
        // The remote values belong to this test's scene, so setting them needs no restoring afterwards.
        RemoteConfigs.LevelTaskBasedGrowBoostMultiplier = [];
    }

    /// <summary>
    /// The price is fixed at 50 and the purchase tests pay exactly 50 in one call, so the two must
    /// change together. The grow time is passed for both growth arguments.
    /// </summary>
    private PlantField Field(int id, HarvestItemData item, bool acquired = false, float grow = 30f) =>
        FieldTemplates.PlantField(LonePlants.Settings(FarmTemplates.Crop(item), grow, grow), new Vector2(2f, 1f), id, price: 50, startAsAcquired: acquired);

    /// <summary>
    /// Writes each event as text into one list, so a test can check order across different events.
    /// Subscribing before Initialize also records its "changed True"; tests that don't want that
    /// entry clear the list afterwards.
    /// </summary>
    private Levels.Level Watch(Levels.Level level)
    {
        level.OnCoinEarn += coins => _events.Add($"coins {coins}");
        level.OnRequirementItemUpdated += line => _events.Add($"line {line.ItemData.Name} {line.AchievedCount}");
        level.OnAllRequirementsCompleted += init => _events.Add($"complete {init}");
        level.OnLevelRequirementsChanged += init => _events.Add($"changed {init}");
        level.OnFieldStateChanged += (field, state) => _events.Add($"field {field.fieldID} {state}");
        return level;
    }

    [Fact]
    public void Initialize_RegistersDirectChildFieldsOnly_LeavingADuplicateIDOutAndUninitialised()
    {
        var first = Field(4, _wheat);
        var duplicate = Field(4, _carrot);
        var nested = Field(9, _carrot);
        var level = LevelTemplates.Level(_scene, [first, duplicate]);
        // Moves field 9 one level down, making it a grandchild of the level. This has to happen
        // before Initialize, which is when fields are collected.
        nested.Transform.SetParent(first.Transform, false);

        using var log = Log.Capture();
        level.Initialize(0);

        Assert.Equal(["Duplicate field ID 4!"], log.Errors);
        Assert.Equal([first], level.AllFields);
        Assert.False(duplicate.IsInitialized);
        Assert.False(nested.IsInitialized);
        Assert.Same(first, level.GetFieldFromID(4));
        Assert.Null(level.GetFieldFromID(9));
        // Carrot is missing because both carrot fields were left out: one as a duplicate, the
        // other as nested. The sell area holds a single tile for the same reason.
        Assert.Equal([_wheat], level.AllHarvestItemDatas);
        Assert.Same(_wheat, level.GetHarvestItemFromID(1));
        Assert.Single(level.mainBarn.sellArea.Items);
    }

    [Fact]
    public void Initialize_StartsFieldsSilently_AndRegistersEachItemKindOnce()
    {
        // Shares ID 1 with _wheat but is a separate record with its own price, which separates
        // matching by ID from matching by record.
        var wheatAgain = FarmTemplates.Item(1, "wheat copy", 99);
        var level = Watch(LevelTemplates.Level(_scene, [Field(1, _wheat, acquired: true), Field(2, _carrot), Field(3, wheatAgain)], [LevelTemplates.Task(5, (_wheat, 1))]));

        level.Initialize(0);

        // The field that starts acquired raises no field event; only the task change is reported.
        Assert.Equal(["changed True"], _events);
        Assert.Equal([FieldState.Acquired, FieldState.Buyable, FieldState.Buyable], level.AllFields.Select(f => f.FieldState));
        Assert.Equal([_wheat, _carrot], level.AllHarvestItemDatas);
        // The level's item list keeps the first record for ID 1, while the sell area shows both
        // wheat records, at 12 and 99.
        Assert.Equal([12, 20, 99], level.mainBarn.sellArea.Items.Select(t => t.Price));
        Assert.Equal(0, level.ActiveLevelRequirementIndex);
    }

    [Fact]
    public void Initialize_StartsEveryFieldAcquired_WhenTheSettingsSaySo()
    {
        // Neither field asks to start acquired, so the setting alone decides the result.
        _settings.startAllFieldsAsAcquired = true;
        var level = LevelTemplates.Level(_scene, [Field(1, _wheat), Field(2, _carrot)]);

        level.Initialize(0);

        Assert.All(level.AllFields, f => Assert.Equal(FieldState.Acquired, f.FieldState));
    }

    [Fact]
    public void FastForward_GivesFieldsAcquiredAtStartTheLevelsAndSettingsHeadStart_AndNoOtherField()
    {
        _settings.fastForwardTimeInSec = 15f;
        var level = LevelTemplates.Level(_scene, [Field(1, _wheat, acquired: true), Field(2, _carrot)], fastForward: 10f);
        level.Initialize(0);

        var bought = (PlantField)level.AllFields[1];
        // Paying the full price acquires the field after Initialize, too late for the head start.
        bought.GetCoinTransferForPurchase(50);

        // The level's 10 and the settings' 15 add up to 25 seconds, leaving 5 of the 30. The
        // bought field keeps all 30.
        Assert.All(((PlantField)level.AllFields[0]).PlantInstances.Cast<CropPlant>(), c => Assert.Equal(5f, Remaining(c), 3));
        Assert.All(bought.PlantInstances.Cast<CropPlant>(), c => Assert.Equal(30f, Remaining(c), 3));
    }

    [Fact]
    public void Growth_DividesByTaskMultiplierTimesSettingsMultiplier_ReadEveryFrame()
    {
        RemoteConfigs.LevelTaskBasedGrowBoostMultiplier = [2f, 1f];
        _settings.harvestGrowSpeedMultiplier = 2f;
        var level = LevelTemplates.Level(_scene, [Field(1, _wheat, acquired: true, grow: 16f)], [LevelTemplates.Task(1, (_carrot, 1)), LevelTemplates.Task(1, (_carrot, 1))]);
        level.Initialize(0);
        var crops = ((PlantField)level.AllFields[0]).PlantInstances.Cast<CropPlant>().ToList();

        // Task 0 gives 2 and the settings give 2, so 16 seconds shrink to 16 / 4 = 4. The two runs
        // stop on either side of that, at 3.9 and 4.05.
        _scene.Run(3.9f);
        Assert.All(crops, c => Assert.False(c.IsHarvestable));
        _scene.Run(0.15f);
        Assert.All(crops, c => Assert.True(c.IsHarvestable));
    }

    [Fact]
    public void Growth_FollowsATaskChange_ForCropsAlreadyGrowing()
    {
        // One entry covers task 0 only, so moving to task 1 drops the task multiplier from 2 to 1.
        RemoteConfigs.LevelTaskBasedGrowBoostMultiplier = [2f];
        _settings.harvestGrowSpeedMultiplier = 2f;
        var level = LevelTemplates.Level(_scene, [Field(1, _wheat, acquired: true, grow: 16f)], [LevelTemplates.Task(1, (_carrot, 1)), LevelTemplates.Task(1, (_carrot, 1))]);
        level.Initialize(0);
        var crops = ((PlantField)level.AllFields[0]).PlantInstances.Cast<CropPlant>().ToList();

        _scene.Run(2f);
        level.ChangeNextActiveLevelRequirement(1f);
        _scene.Run(3f);
        // With the old divisor of 4 the crops would have ripened at 4 seconds. At 5 seconds they
        // have not, because the divisor is now 2 and the growth time 8; the last run ends at 8.05.
        Assert.All(crops, c => Assert.False(c.IsHarvestable));
        _scene.Run(3.05f);
        Assert.All(crops, c => Assert.True(c.IsHarvestable));
    }

    [Theory]
    [InlineData(0, 2f)]
    [InlineData(1, 3f)]
    [InlineData(2, 0.5f)]
    [InlineData(3, 1f)]
    [InlineData(7, 1f)]
    public void GetLevelTaskBasedGrowSpeedMultiplier_UsesTheListForIndicesInsideIt_And1Beyond(int taskIndex, float expected)
    {
        // Indices 0 to 2 read the list; 3 is the first one past its end and gives 1, as does 7.
        RemoteConfigs.LevelTaskBasedGrowBoostMultiplier = [2f, 3f, 0.5f];
        var level = LevelTemplates.Level(_scene, []);
        // The level has no tasks, so the multiplier depends on the index alone and needs no task
        // to exist there.
        level.Initialize(taskIndex);

        Assert.Equal(expected, level.GetLevelTaskBasedGrowSpeedMultiplier());
    }

    [Fact]
    public void BarnSale_CountsTowardTheTaskWhenItStarts_AndPaysCountTimesPriceOnArrival()
    {
        var level = Watch(LevelTemplates.Level(_scene, [], [LevelTemplates.Task(100, (_wheat, 10))]));
        level.Initialize(0);
        _events.Clear();

        // The task counts the 4 units before the scene has run at all. The coins, 4 × 12 = 48,
        // come only once the flight has had time to end.
        level.mainBarn.SellItem(new Vector3(0f, 0f, 10f), _wheat, 4);
        Assert.Equal(["line wheat 4"], _events);

        _scene.Run(3f);
        Assert.Equal(["line wheat 4", "coins 48"], _events);
    }

    [Fact]
    public void TaskCompletion_PlaysTheBarnEffect_ThenAdvancingPaysTheRewardAndMovesOn()
    {
        var level = Watch(LevelTemplates.Level(_scene, [], [LevelTemplates.Task(75, (_wheat, 2)), LevelTemplates.Task(5, (_carrot, 1))]));
        level.Initialize(0);
        _events.Clear();

        level.mainBarn.SellItem(Vector3.Zero, _wheat, 2);
        Assert.Equal(["line wheat 2", "complete False"], _events);
        Assert.True(level.mainBarn.successParticles[0].IsPlaying);

        level.ChangeNextActiveLevelRequirement(3f);
        // The carrot task is active now, so this wheat sale matches no line and adds no event.
        level.mainBarn.SellItem(Vector3.Zero, _wheat, 2);
        level.ChangeNextActiveLevelRequirement(1f);

        // The rewards are 75 × 3 = 225 and 5 × 1 = 5. The second is paid with no carrot delivered,
        // since advancing does not wait for completion. Sale coins are absent because the scene
        // never runs.
        Assert.Equal(["line wheat 2", "complete False", "coins 225", "changed False", "coins 5", "changed False"], _events);
        // Index 2 is one past the last task, which is how a level with no tasks left is
        // represented.
        Assert.Equal(2, level.ActiveLevelRequirementIndex);
        Assert.Null(level.ActiveLevelRequirement);

        // After the last task sales count toward nothing and no further reward is paid.
        _events.Clear();
        level.mainBarn.SellItem(Vector3.Zero, _carrot, 1);
        level.ChangeNextActiveLevelRequirement(1f);
        Assert.Equal(["changed False"], _events);
    }

    /// <summary>
    /// Products ending in .5 go to the even neighbour: 2.5 pays 2, 3.5 pays 4, 1.5 pays 2 and 4.5
    /// pays 4.
    /// </summary>
    [Theory]
    [InlineData(75, 3f, 225)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(3, 0.5f, 2)]
    [InlineData(9, 0.5f, 4)]
    [InlineData(40, 1f, 40)]
    public void ChangeNextActiveLevelRequirement_RoundsTheRewardHalfToEven(int reward, float multiplier, int paid)
    {
        var level = Watch(LevelTemplates.Level(_scene, [], [LevelTemplates.Task(reward, (_wheat, 1))]));
        level.Initialize(0);

        level.ChangeNextActiveLevelRequirement(multiplier);

        Assert.Contains($"coins {paid}", _events);
    }

    [Fact]
    public void FieldPurchase_IsRelayedAsTheLevelsFieldStateEvent()
    {
        var level = Watch(LevelTemplates.Level(_scene, [Field(6, _wheat)]));
        level.Initialize(0);

        level.AllFields[0].GetCoinTransferForPurchase(50);

        Assert.Equal(["changed True", "field 6 Acquired"], _events);
    }

    [Fact]
    public void Initialize_HidesTheSellAreaVisuals_WhenTheSettingsSaySo()
    {
        _settings.hideBarnSellArea = true;
        var level = LevelTemplates.Level(_scene, [Field(1, _wheat)]);

        level.Initialize(0);

        Assert.False(level.mainBarn.sellArea.areaRenderer.Enabled);
        // Hiding affects only what is drawn. The trigger stays active and selling stays enabled,
        // so the barn still works.
        Assert.True(level.mainBarn.sellArea.AreaTrigger.IsActiveAndEnabled);
        Assert.True(level.mainBarn.IsSellItemEnabled);
    }

    /// <summary>
    /// Gets the remaining grow time from the crop's save data, whose first output is not needed
    /// here.
    /// </summary>
    private static float Remaining(CropPlant crop)
    {
        crop.CalculateHarvestSaveData(out _, out var remaining);
        return remaining;
    }
}
