/*
 * Plays short farm scenes and holds the play ledger to what happened in them. Most tests stock the
 * farmers, open the ledger on them, then let RunBalanced advance the scene and check the balance
 * after each frame before the totals are asserted. Order matters: what the farmers hold when the
 * ledger opens becomes the opening balance, so stock given earlier counts as opening, while stock
 * slipped in later without a booking is a breach. The last tests use that rule from both sides
 * through PlayBooks.CheckAndLog, which also writes the outcome to the log.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Levels;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>
/// The run's books, flow by flow, each in the smallest farm that has the flow: the counts land where the
/// items and coins move, and the balance holds on every frame, in flight included.
/// </summary>
public sealed class PlayLedgerTests : ScenarioTest
{
    private readonly HarvestItemData _wheat = FarmTemplates.Item(1, "wheat", 5);
    private readonly HarvestItemData _carrot = FarmTemplates.Item(2, "carrot");
    private readonly HarvestItemData _apple = FarmTemplates.Item(3, "apple");
    private readonly HarvestItemData _egg = AnimalTemplates.Product(7, "egg");

    [Fact]
    public void Harvest_CountsTheUnitsCreditedFromEachPlantKind()
    {
        // The multiplier shows in the totals because the ledger books units as credited, not as
        // picked: one wheat and one carrot become 2 each, and the tree's four apples become 8.
        var settings = new GameplaySettings { collectItemMultiplier = 2 };
        var scene = GameScene.New(11);
        settings.Initialize(scene);
        foreach (var (plant, x) in new[] { (FarmTemplates.Crop(_wheat), -2f), (FarmTemplates.Root(_carrot), 0f), (FarmTemplates.Tree(_apple, 4), 2f) })
        {
            // A head start of 150 s against 100 s of growth makes each plant ripe at once, and the
            // regrowth is far longer than the 4 s run, so each is harvested a single time.
            scene.Plant<PlantBase>(plant, new Vector3(x, 0f, 0f), settings, 100f, 100f).FastForwardTime(150f);
        }

        var (farmer, _) = FarmTemplates.Character(scene, Vector3.Zero, settings, new Vector3(6f, 2f, 2f));
        var ledger = Books(scene, farmer);

        RunBalanced(scene, ledger, 4f, farmer);

        Assert.Equal([("wheat", 2), ("carrot", 2), ("apple", 8)], ledger.Items.Select(a => (a.Kind.Name, a.Harvested)));
        Assert.All(ledger.Items, a => Assert.Equal((0, 0, 0, 0), (a.Fed, a.Sold, a.Collected, a.Produced)));
    }

    [Fact]
    public void Sale_CountsOnArrival_AndTheBatchesOnTheWayAreInFlight()
    {
        var settings = new GameplaySettings();
        var scene = new Scene(10);
        settings.Initialize(scene);
        var barn = LevelTemplates.Barn(new Vector2(4f, 3f));
        scene.Add(barn.GameObject);
        barn.Initialize();
        var farmer = CharacterTemplates.Farmer<AIController>(scene, new Vector3(0f, 0f, -4f), settings);
        // The stock goes in before Books is called, so the 10 wheat and 3 carrots are opening
        // balance and need no harvest to explain them.
        farmer.Inventory.AddItem(_wheat.Prefab.Template, 10);
        farmer.Inventory.AddItem(_carrot.Prefab.Template, 3);
        var ledger = Books(scene, farmer);

        var seenInFlight = RunBalanced(scene, ledger, 3f, farmer);

        // Without this guard the test would also pass if units were sold the instant they left the
        // farmer, and the in-flight part of the balance would go untested.
        Assert.True(seenInFlight > 0, "no batch was ever seen on its way to the barn");
        Assert.Equal([("wheat", 10, 10), ("carrot", 3, 3)], ledger.Items.Select(a => (a.Kind.Name, a.Opening, a.Sold)));
        Assert.False(farmer.Inventory.HasAnyItem);
    }

    [Fact]
    public void FeedProduceCollect_CountFeedOnArrivalAtTheHerd_ProductsLaid_AndProductsCredited()
    {
        var settings = new GameplaySettings { collectItemMultiplier = 2, animalInputMultiplier = 3 };
        var scene = GameScene.New(3, settings);
        var field = scene.AddAnimalField(settings, AnimalTemplates.Settings(_wheat, _egg, requirement: 3, duration: 1f), Vector3.Zero, FieldState.Acquired);
        // One farmer stands where feed is handed over and the other where products are picked up.
        // Both go to Books and to RunBalanced, since the eggs are credited to a different
        // inventory than the one the wheat leaves.
        var feeder = CharacterTemplates.Farmer<AIController>(scene, field.feedArea.Transform.Position, settings);
        var collector = CharacterTemplates.Farmer<AIController>(scene, field.productArea.Transform.Position, settings);
        feeder.Inventory.AddItem(_wheat.Prefab.Template, 4);
        var ledger = Books(scene, feeder, collector);

        var seenInFlight = RunBalanced(scene, ledger, 8f, feeder, collector);

        // Four units handed over, each worth three to the herd: twelve feed, four products of three each.
        Assert.True(seenInFlight > 0, "no feed was ever seen on its way to the herd");
        var wheat = ledger.Account(_wheat);
        var egg = ledger.Account(_egg);
        Assert.Equal((4, 4, 0), (wheat.Opening, wheat.Fed, wheat.Harvested));
        // Produced counts eggs as laid and Collected counts units as credited, so the item
        // multiplier appears only in the second: 4 laid, times 2, gives 8.
        Assert.Equal((4, 8), (egg.Produced, egg.Collected));
        Assert.Equal(8, collector.Inventory.GetItemCount(_egg.Prefab.Template));
    }

    [Fact]
    public void Purchase_CountsEveryInstalmentAsSpent_AndARefundTakesItBack()
    {
        var settings = new GameplaySettings();
        var scene = new Scene(9);
        settings.Initialize(scene);
        var field = scene.AddPlantField(LonePlants.Settings(FarmTemplates.Crop(_wheat), 15f, 20f), new Vector2(2f, 2f), Vector3.Zero, 1, 100);
        field.Initialize(settings, FieldState.Buyable);
        var player = CharacterTemplates.Player(scene, Vector3.Zero, settings);
        // The 30 coins are all paid in but do not complete the purchase, which is why leaving the
        // field can still give them back.
        player.SetCoin(30);
        var ledger = Books(scene, player);

        RunBalanced(scene, ledger, 3f, player);
        Assert.Equal((30, 0, 0), (ledger.CoinsSpent, ledger.CoinsEarned, player.Coin));

        // The held key walks the player off the field, and that triggers the refund.
        scene.Hold(Key.D);
        RunBalanced(scene, ledger, 1.5f, player);
        // A refund lowers CoinsSpent rather than raising CoinsEarned. The balance then reads
        // opening 30 + earned 0 = held 30 + spent 0.
        Assert.Equal((0, 30), (ledger.CoinsSpent, player.Coin));
    }

    [Theory]
    // The level-up multiplier (a watched ad doubles the reward) is part of what the ledger books.
    [InlineData(1f, 75)]
    [InlineData(2f, 150)]
    public void TaskReward_AndSales_AreEarned_AndTheFinishedTaskIsTimed(float multiplier, int reward)
    {
        var rig = new GameplayRig(seed: 2).Play();
        rig.Player.Inventory.AddItem(GameplayTemplates.Wheat.Prefab.Template, 4);
        var ledger = PlayLedger.Of(rig.Scene);
        // Opened after the wheat is added and before the teleport, so the 4 units are opening
        // stock and their sale falls inside the books.
        ledger.Open(PlayBooks.Farmers(rig.Controller));
        rig.Player.TeleportController(rig.Barn.sellArea.areaRenderer.Transform.Position);
        // Answers the level-up as soon as it is raised, with the multiplier under test. It has to
        // be attached before the run, as the task finishes during it.
        rig.Controller.OnLevelUp += () => rig.Controller.ContinueAfterLevelUp(multiplier);

        var farmers = PlayBooks.Farmers(rig.Controller);
        RunBalanced(rig.Scene, ledger, 4f, [.. farmers]);

        var task = Assert.Single(ledger.TasksCompleted);
        Assert.Equal((0, 0), (task.Level, task.Task));
        // The lower bound keeps a task whose time was never measured, and so reads zero, from
        // passing.
        Assert.InRange(task.GameSeconds, 0.01f, 2f);
        // Sales and rewards are booked apart: 4 wheat at 5 coins make 20, and the reward is 75 or
        // 150. The purse therefore ends at 95 or 170.
        Assert.Equal((4 * 5, reward), (ledger.CoinsFromSales, ledger.CoinsFromRewards));
        Assert.Equal(20 + reward, rig.Player.Coin);
    }

    [Theory]
    [InlineData("items", "wheat (item 1): opening 0 + harvested 0 + collected 0 = 0, but held 3 + fed 0 + sold 0 + in flight 0 = 3")]
    [InlineData("coins", "coins: opening 0 + earned 0 = 0, but held 5 + spent 0 = 5")]
    public void AChangeTheBooksNeverSaw_IsLoggedAsABreachNamingTheKindAndTheNumbers(string tampered, string breach)
    {
        var rig = Playing(3);
        // The books open on empty hands, and the change below goes straight into the inventory or
        // purse without a booking. The left side of the balance stays 0 while the held amount
        // becomes 3 or 5.
        PlayLedger.Of(rig.Scene).Open(PlayBooks.Farmers(rig.Controller));
        if (tampered == "items")
        {
            rig.Player.Inventory.AddItem(GameplayTemplates.Wheat.Prefab.Template, 3);
        }
        else
        {
            rig.Player.AddOrRemoveCoin(5);
        }

        using var capture = LogCapture.ExpectErrors();
        var result = PlayBooks.CheckAndLog(rig.Scene)!;

        Assert.False(result.Ok);
        Assert.Equal([breach], result.Breaches);
        Assert.Equal(["play ledger breach: " + breach], capture.Errors);
    }

    [Fact]
    public void TheOpeningBalance_IsWhatTheFarmersHoldWhenTheBooksOpen_AndBalancesAtOnce()
    {
        var rig = Playing(4);
        rig.Player.SetCoin(250);
        rig.Player.Inventory.SetItem(GameplayTemplates.Wheat, 7);
        var ledger = PlayLedger.Of(rig.Scene);
        ledger.Open(PlayBooks.Farmers(rig.Controller));
        // Opening a second time must replace the opening balance, not add to it: the figures stay
        // 250 and 7 instead of becoming 500 and 14.
        ledger.Open(PlayBooks.Farmers(rig.Controller));

        using var capture = Log.Capture();
        var result = PlayBooks.CheckAndLog(rig.Scene)!;

        Assert.True(result.Ok, string.Join("; ", result.Breaches));
        Assert.Equal((250, 250), (result.Coins.Opening, result.Coins.Held));
        Assert.Equal((7, 7), (ledger.Account(GameplayTemplates.Wheat).Opening, result.Items.Single().Held));
        Assert.StartsWith(PlayLedger.BalancedLine, Assert.Single(capture.Entries).Message);
    }

    /// <summary>Started gameplay, found in the context the way the game's scene has it.</summary>
    private static GameplayRig Playing(int seed)
    {
        var rig = new GameplayRig(seed).Play();
        // CheckAndLog is given the scene and no farmers, so the controller has to be in the
        // scene's context for it to find them.
        rig.Scene.Context.Set(rig.Controller);
        return rig;
    }

    /// <summary>
    /// Opens the scene's ledger on the given farmers. Call it once they hold their starting items
    /// and coins, and before the first frame that may move any.
    /// </summary>
    private static PlayLedger Books(Scene scene, params ControllerBase[] farmers)
    {
        var ledger = PlayLedger.Of(scene);
        ledger.Open(farmers);
        return ledger;
    }

    /// <summary>Runs frame by frame, checking the balance after each; returns the most units seen in flight at once.</summary>
    private static int RunBalanced(Scene scene, PlayLedger ledger, float seconds, params ControllerBase[] farmers)
    {
        var most = 0;
        // The limit is in scene time, not wall-clock time, so the number of frames checked does
        // not depend on how fast the machine is.
        var end = scene.Time.Time + seconds;
        while (scene.Time.Time < end)
        {
            scene.Frames(1);
            var result = ledger.Check(farmers);
            // Checking inside the loop catches a unit that is lost or counted twice for a single
            // frame, which a check at the end would miss. The message carries the scene time of
            // the first bad frame.
            Assert.True(result.Ok, $"at {scene.Time.Time:0.00} s: {string.Join("; ", result.Breaches)}");
            // Adds up all item kinds within one frame and keeps the highest such sum. Callers use
            // it to prove that something was in flight at some point.
            most = Math.Max(most, (int)result.Items.Sum(i => i.InFlight));
        }

        return most;
    }
}
