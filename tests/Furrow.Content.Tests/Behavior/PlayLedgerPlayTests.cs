/*
 * Plays the shipped game under the autopilot and requires its item and coin books to balance. Both
 * tests start a game, take the scene's ledger before ticking it further, advance the scene, and
 * compare the coins in the closing check with the player's own. The first ticks frame by frame,
 * since it has to answer the level-up panel and check the books along the way. The second starts
 * two games on one preference store, so the later one opens from the earlier one's save.
 */
using Furrow.Content.Tests.Support;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The whole shipped game played by the autopilot for a few minutes, the level-up panel answered by the test
/// (the rewarded bonus asked for on every other task): the books balance every second of it, and they saw
/// the harvests, sales, coins and finished tasks the play made.
/// </summary>
public sealed class PlayLedgerPlayTests : ScenarioTest
{
    private const int Minutes = 4;

    [Fact]
    public void AutopilotPlay_KeepsItemsAndCoinsInBalance_OnEverySecondOfPlay()
    {
        var (scene, run) = ShippedGame.Start(new MemoryPreferenceStore(), seed: 7, MoveInputType.Autopilot);
        var levelUp = run.Screens.LevelUp;
        var answered = 0;
        var ledger = PlayLedger.Of(scene);
        // Counted at 60 frames to the second, so 4 minutes make 14,400 ticks.
        for (var frame = 0; frame < Minutes * 60 * 60; frame++)
        {
            scene.Tick(ShippedLevel.Frame);
            if (levelUp.IsShown && frame % 30 == 0)
            {
                // The button follows the number of answers given, not the frame: answer 0 takes
                // the reward, 1 declines, 2 takes it again.
                if (answered++ % 2 == 0)
                {
                    levelUp.RewardedButtonClicked();
                }
                else
                {
                    levelUp.NoThanksButtonClicked();
                }
            }

            if (frame % 60 == 0 && run.Gameplay.IsActive)
            {
                var check = ledger.Check(PlayBooks.Farmers(run.Gameplay));
                Assert.True(check.Ok, $"frame {frame}: {string.Join("; ", check.Breaches)}");
            }
        }

        var result = PlayBooks.CheckAndLog(scene)!;
        Assert.True(result.Ok, string.Join("; ", result.Breaches));
        Assert.True(ledger.IsOpen);
        Assert.NotEmpty(ledger.TasksCompleted);
        // Tasks must be recorded in order, without gap or repeat: three finished tasks read 0, 1,
        // 2.
        Assert.Equal(Enumerable.Range(0, ledger.TasksCompleted.Count), ledger.TasksCompleted.Select(t => t.Task));
        Assert.True(ledger.TasksCompleted.Zip(ledger.TasksCompleted.Skip(1)).All(p => p.First.GameSeconds < p.Second.GameSeconds), "task times go back");
        Assert.Contains(result.Items, i => i.Harvested > 0 && i.Sold > 0);
        Assert.True(ledger.CoinsFromSales > 0 && ledger.CoinsFromRewards > 0, $"sales {ledger.CoinsFromSales}, rewards {ledger.CoinsFromRewards}");
        Assert.Equal(run.Gameplay.MainPlayerController.Coin, result.Coins.Held);
    }

    [Fact]
    public void ARunStartedFromASave_OpensWithWhatTheSaveHeld_AndBalancesFromThere()
    {
        var store = new MemoryPreferenceStore();
        var (first, _) = ShippedGame.Start(store, seed: 8, MoveInputType.Autopilot);
        first.Run(40f);
        // Read before the second game starts on the same store, so nothing that game writes can
        // alter the expected values.
        var saved = new SaveManager(store).Load()!;
        Assert.True(saved.mainPlayerCoin > 0 || saved.mainPlayerInventoryItems.Count > 0, "the first run saved nothing to open with");

        var (scene, run) = ShippedGame.Start(store, seed: 9, MoveInputType.Autopilot);
        var ledger = PlayLedger.Of(scene);
        Assert.Equal(saved.mainPlayerCoin, ledger.OpeningCoins);
        // Lines with a zero count are dropped on both sides, and both are sorted, so only the held
        // items and their amounts matter.
        Assert.Equal(
            saved.mainPlayerInventoryItems.Where(l => l.count > 0).Select(l => (l.itemID, (long)l.count)).Order(),
            ledger.Items.Where(a => a.Opening > 0).Select(a => (a.Kind.ID, a.Opening)).Order());

        scene.Run(30f);
        var result = PlayBooks.CheckAndLog(scene)!;
        Assert.True(result.Ok, string.Join("; ", result.Breaches));
        Assert.Equal(run.Gameplay.MainPlayerController.Coin, result.Coins.Held);
    }
}
