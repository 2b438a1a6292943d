using System.Globalization;
using Furrow.Content.Levels;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Preferences;
using Furrow.Game.Autopilot;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped farm played by the autopilot alone: no key is held and nothing but the farmer's own input
/// source steers. In the full game the autopilot closes the level-up panel too; the play-area-only scene has
/// no screens, so there the test continues after each level-up with the plain reward.
/// </summary>
public sealed class AutopilotPlayTests : ScenarioTest
{
    private const int Minutes = 4;

    [Fact]
    public void Autopilot_FinishesTheFirstTaskAndEarnsCoins_ByWalkingAlone()
    {
        var gameplay = PlayArea(out var scene);
        var player = gameplay.MainPlayerController;
        var autopilot = Assert.IsType<AutopilotInput>(player.InputController);
        var level = gameplay.ActiveLevel;
        var (startCoin, start) = (player.Coin, player.Transform.Position);
        var activities = new List<string>();

        for (var frame = 0; frame < Minutes * 60 * 60 && level.ActiveLevelRequirementIndex == 0; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
            if (activities.Count == 0 || activities[^1] != autopilot.Activity)
            {
                activities.Add(autopilot.Activity);
            }
        }

        var p = player.Transform.Position;
        var where = string.Create(CultureInfo.InvariantCulture,
            $"farmer at ({p.X:0.00}, {p.Z:0.00}) from ({start.X:0.00}, {start.Z:0.00}), {player.Coin} coins, "
            + $"carrying {player.Inventory.GetTotalItemCount()}, errands: {string.Join(" > ", activities)}");
        Assert.True(level.ActiveLevelRequirementIndex > 0, $"the first task is not done after {Minutes} minutes: {where}");
        Assert.True(player.Coin > startCoin, $"no coins earned: {where}");
        Assert.Contains("selling at the barn", activities);
    }

    /// <summary>
    /// The plant tasks one after the other, buying each field the task needs as soon as the coins allow, up to
    /// the first task that wants eggs: the autopilot buys the hen house for it and feeds the hens wheat.
    /// </summary>
    [Fact]
    public void Autopilot_PlaysThePlantTasksAndBuysFields_ThenFeedsTheHensForTheEggTask()
    {
        var gameplay = PlayArea(out var scene);
        var player = gameplay.MainPlayerController;
        var level = gameplay.ActiveLevel;
        var fedAtEggTask = false;
        var hens = level.AllFields.OfType<AnimalField>().Single(f => f.animalFieldSettings.OutputPrefab.Template.itemData.Name == "Egg");
        for (var frame = 0; frame < 2 * Minutes * 60 * 60 && level.ActiveLevelRequirementIndex <= EggTask; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
            fedAtEggTask |= level.ActiveLevelRequirementIndex == EggTask && hens.CurrentFeedCount + hens.ProcessingFeedCount > 0;
        }

        var owned = level.AllFields.Where(f => f.FieldState == FieldState.Acquired).Select(f => f.fieldID).Order().ToList();
        Assert.True(level.ActiveLevelRequirementIndex > EggTask, $"the egg task is not done in {2 * Minutes} minutes: {Describe(gameplay)}");
        Assert.Subset(owned.ToHashSet(), new HashSet<int> { 1, 2, 3, 4, hens.fieldID });
        Assert.True(fedAtEggTask, "the hens were never fed during the egg task");
    }

    /// <summary>The whole game, screens and services included: the autopilot closes each level-up panel itself, with No Thanks offline.</summary>
    [Fact]
    public void Autopilot_InTheFullGame_ClosesTheLevelUpPanels_AndFinishesTheFirstThreeTasks()
    {
        var gameplay = FullGame(out var scene, out var panel);
        var player = gameplay.MainPlayerController;
        var level = gameplay.ActiveLevel;
        var rewards = new List<int>();
        player.OnCoinChanged += (_, change) => rewards.Add(change);
        var closes = new List<LevelUpPanel.CloseMethod>();
        panel.OnPanelHidden += () => closes.Add(panel.LastCloseMethod);

        // The three tasks take the autopilot about two minutes of play; each level-up about three seconds more.
        for (var frame = 0; frame < Minutes * 60 * 60 && level.ActiveLevelRequirementIndex < 3; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
        }

        Assert.True(level.ActiveLevelRequirementIndex >= 3, $"three tasks are not done in {Minutes} minutes: {Describe(gameplay)}");
        Assert.Equal([LevelUpPanel.CloseMethod.NoThanks, LevelUpPanel.CloseMethod.NoThanks, LevelUpPanel.CloseMethod.NoThanks], closes.Take(3));
        Assert.False(panel.IsShown);

        // Offline no ad is offered: each task pays its reward once, as declining does.
        var taskRewards = ShippedLevel.Content.PlayableLevels[0].Template.requirementLevels.Take(3).Select(t => t.coinReward);
        Assert.All(taskRewards, reward => Assert.Contains(reward, rewards));
        Assert.True(player.Coin > 0);
        Assert.True(player.IsActive, "the farmer is not back in play after the level-ups");
    }

    [Fact]
    public void Autopilot_InTheFullGame_FinishesTheEggTask_CollectingEggsInBatches()
    {
        var gameplay = FullGame(out var scene, out _);
        var level = gameplay.ActiveLevel;
        var autopilot = Assert.IsType<AutopilotInput>(gameplay.MainPlayerController.InputController);
        var (trips, wasCollecting) = (0, false);
        for (var frame = 0; frame < 2 * Minutes * 60 * 60 && level.ActiveLevelRequirementIndex <= EggTask; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
            var collecting = autopilot.Activity.StartsWith("collecting", StringComparison.Ordinal);
            trips += collecting && !wasCollecting ? 1 : 0;
            wasCollecting = collecting;
        }

        Assert.True(level.ActiveLevelRequirementIndex > EggTask, $"the egg task is not done in {2 * Minutes} minutes: {Describe(gameplay)}");
        Assert.Contains(level.AllFields, f => f is AnimalField { FieldState: FieldState.Acquired });

        // A trip to the pen for each egg or two would run the farmer back and forth all task long.
        var eggs = PlayLedger.Of(scene).Items.Single(i => i.Kind.Name == "Egg").Collected;
        Assert.True(trips > 0 && eggs >= 4 * trips, $"{eggs} eggs collected in {trips} trips to the pen");
    }

    /// <summary>The task that first wants eggs.</summary>
    private static int EggTask =>
        ShippedLevel.Content.PlayableLevels[0].Template.requirementLevels.FindIndex(t => t.items.Any(i => i.ItemData.Name == "Egg"));

    private static GameplayController PlayArea(out Scene scene)
    {
        ScenarioTest.RequireStrict();
        scene = new Scene(seed: 1);
        var gameplay = GameSetup.Play(scene, ShippedLevel.Content, playerInput: MoveInputType.Autopilot);
        gameplay.OnLevelUp += () => gameplay.ContinueAfterLevelUp(1f);
        return gameplay;
    }

    private static GameplayController FullGame(out Scene scene, out LevelUpPanel panel)
    {
        ScenarioTest.RequireStrict();
        scene = new Scene(seed: 1, new MemoryPreferenceStore());
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create(), playerInput: MoveInputType.Autopilot);
        scene.RunUntil(() => run.Manager.CurrentGameState == GameState.Gameplay, 30 * 60, "the game never left its loading screen", ShippedLevel.Frame);

        panel = run.Screens.LevelUp;
        return run.Gameplay;
    }

    private static string Describe(GameplayController gameplay)
    {
        var level = gameplay.ActiveLevel;
        var player = gameplay.MainPlayerController;
        var task = level.ActiveLevelRequirement is { } t ? string.Join(", ", t.items.Select(i => $"{i.ItemData.Name} {i.AchievedCount}/{i.requiredCount}")) : "none";
        var owned = string.Join(" ", level.AllFields.Where(f => f.FieldState == FieldState.Acquired).Select(f => f.fieldID));
        return $"task {level.ActiveLevelRequirementIndex} [{task}], {player.Coin} coins, fields {owned}, "
            + $"{((AutopilotInput)player.InputController).Activity}, level-up active {gameplay.IsLevelUpProcessActive}";
    }
}
