using Furrow.Content.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.UI;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The whole shipped game, closed and started again on the same preference store: what the player built up by
/// input in the first run (coins, the load carried, the task reached and what was delivered on it, the fields
/// and their crops) is what the second run starts with, as the last autosave before closing left it.
/// </summary>
public sealed class GameRestartTests : ScenarioTest
{
    [Fact]
    public void ClosedMidTask_TheRestartOnTheSameStore_PicksUpFromTheLastAutosave()
    {
        var store = new MemoryPreferenceStore();
        var (scene, run) = ShippedGame.Start(store, seed: 1);
        var level = run.Gameplay.ActiveLevel;
        var (wheat, carrot) = (level.Field("wheat"), level.Field("carrot"));
        var driver = new PlayerDriver(scene, run.Gameplay);
        var player = driver.Player;

        // Every time the stored record changes, what the game holds at that moment is the record it meant.
        SaveManager.SaveData? lastSaved = null;
        var lastText = store.GetString(SaveManager.BinarySavePrefKey);
        driver.AfterFrame = () =>
        {
            var text = store.GetString(SaveManager.BinarySavePrefKey);
            if (!ReferenceEquals(text, lastText))
            {
                (lastText, lastSaved) = (text, run.Manager.CreateSaveData());
            }
        };

        // First task by input: cut the wheat, sell it at the barn, decline the bonus with a click on No Thanks.
        Assert.Equal((0, 0), (level.ActiveLevelRequirementIndex, player.Coin));
        driver.Harvest(wheat);
        var sellArea = PlayerDriver.Flat(level.mainBarn.sellArea.Transform.Position);
        driver.WalkTo(sellArea, "to the barn's sell area");
        var levelUp = run.Screens.LevelUp;
        driver.StandUntil(() => levelUp.IsShown, 20 * 60, "for the first task's level-up panel");
        driver.StandUntil(() => levelUp.noThanksButton.IsInteractable, 5 * 60, "for No Thanks to fade in");
        driver.Click(levelUp.noThanksButton.GetComponent<Engine.UI.RectTransform>()!);
        Assert.Equal((false, LevelUpPanel.CloseMethod.NoThanks, 1), (levelUp.IsShown, levelUp.LastCloseMethod, level.ActiveLevelRequirementIndex));
        driver.StandUntil(() => !player.Inventory.HasAnyItem, 10 * 60, "for the rest of the wheat to sell");

        // Play on: the wheat sold past the first task counts on the second; its carrots are cut and carried
        // off to the carrot field's far side, not delivered.
        var task = level.ActiveLevelRequirement!;
        Assert.Contains(task.items, line => line.AchievedCount > 0);
        driver.Harvest(carrot);
        Assert.True(player.Inventory.HasAnyItem && !task.items.All(line => line.IsCompleted), $"nothing carried, or the task done: {driver.Where()}");
        var frames = 0;
        driver.StandUntil(() => ++frames > 150, 200, "through a couple of autosaves");

        // Closed: no more frames. What is kept is the store, and in it the last autosave.
        Assert.NotNull(lastSaved);
        var stored = new SaveManager(store).Load();
        Assert.NotNull(stored);
        Assert.Equal(Lines(lastSaved), Lines(stored));
        var summary = RunSummary.Capture(run.Gameplay);
        Assert.True(lastSaved.mainPlayerCoin > 0 && lastSaved.mainPlayerInventoryItems.Count > 0 && lastSaved.levelRequirementItems.Any(l => l.count > 0),
            $"the first run built up too little to tell a restore from a new game: {driver.Where()}");

        // The same store, a new scene, the whole game again.
        var (_, again) = ShippedGame.Start(store, seed: 2);
        var restored = again.Manager.CreateSaveData();
        Assert.Equal(Lines(lastSaved), Lines(restored));
        var restoredSummary = RunSummary.Capture(again.Gameplay);
        Assert.Equal(summary.Level.Fields, restoredSummary.Level.Fields);
        Assert.Equal(summary.Level.Task, restoredSummary.Level.Task);
        Assert.Equal(lastSaved.mainPlayerPositionX, restored.mainPlayerPositionX, 0.01f);
        Assert.Equal(lastSaved.mainPlayerPositionZ, restored.mainPlayerPositionZ, 0.01f);
        for (var i = 0; i < lastSaved.fields.Count; i++)
        {
            Assert.Equal(lastSaved.fields[i].averageTimeToFullGrow, restored.fields[i].averageTimeToFullGrow, 0.05f);
        }
    }

    /// <summary>The parts of a record a restart must give back exactly: coins, lines, the task reached, the fields but their growth clocks.</summary>
    private static object Lines(SaveManager.SaveData data) => (
        data.mainPlayerCoin,
        data.activeLevelIndex,
        data.activeLevelRequirementIndex,
        string.Join(" ", data.mainPlayerInventoryItems),
        string.Join(" ", data.levelRequirementItems),
        string.Join(" ", data.fields.Select(f => (f.fieldID, (FieldState)f.fieldState, f.inputItemCount, f.readyItemCount))));
}
