/*
 * Runs a whole game through GameManagerRig and judges the interstitial rules by what the rig's ad
 * service recorded: Requests holds the time of each request, Reads the names of the ad properties
 * looked at. The first test closes one gate per case and compares both lists, the second walks a
 * timeline in quarter-second ticks, and the third makes a request due while the player is busy and
 * then ends that. Remote values and ad switches are set before StartUp, so that the game starts
 * with them.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Game.Core;
using Furrow.Game.Farm;
using Furrow.Game.Gameplay;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>When the game manager asks for an interstitial: every gate in its order, and a full interval between two.</summary>
public sealed class GameManagerInterstitialTests : ScenarioTest
{
    /// <summary>
    /// A quarter second is exact in binary floating point, so sums of ticks carry no rounding error
    /// at these short times and the request times can be compared without a tolerance.
    /// </summary>
    private const float Quarter = 0.25f;

    // ---- Interstitials ----

    public enum Gate
    {
        None,
        AdsNotStarted,
        CooldownRunning,
        AlreadyShowing,
        LevelUpRunning,
        IntervalNotPassed,
    }

    /// <summary>
    /// The expected reads fix the order of the gates. With ads not started the check stops after
    /// IsInitialized; in the other cases the cooldown is read too, so showing, level-up and
    /// interval must not cut the check short before that.
    /// </summary>
    [Theory]
    [InlineData(Gate.None, 1, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.AdsNotStarted, 0, new[] { "IsInitialized" })]
    [InlineData(Gate.CooldownRunning, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.AlreadyShowing, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.LevelUpRunning, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    [InlineData(Gate.IntervalNotPassed, 0, new[] { "IsInitialized", "InterstitialCooldownLeft" })]
    public void Interstitial_IsRequestedOnlyWhenEveryGateIsOpen_TestedInOrder(Gate closed, int requests, string[] readsInOneFrame)
    {
        var rig = new GameManagerRig();
        // The test runs for a few seconds at most, so an interval of 1000 s cannot pass, while one
        // of 1 s passes in each 1.5 s run.
        rig.Remote.InterstitialShowInterval = closed == Gate.IntervalNotPassed ? 1000 : 1;
        rig.Hub.StartsAds = closed != Gate.AdsNotStarted;
        rig.Ads.CooldownLeft = closed == Gate.CooldownRunning ? 0.5f : 0f;
        rig.StartUp();
        // The first 1.5 s bring up an ad by the normal path. Its request is cleared so that the
        // count below covers only what is asked while that ad is on screen.
        if (closed == Gate.AlreadyShowing)
        {
            rig.Scene.Run(1.5f);
            Assert.True(rig.Ads.IsShowing);
            rig.Ads.Requests.Clear();
        }

        if (closed == Gate.LevelUpRunning)
        {
            rig.Gameplay.Controller.ForceLevelUp();
        }

        rig.Scene.Run(1.5f);
        // Only Reads is cleared here: it must hold one frame's reads, while the request count also
        // covers the 1.5 s before.
        rig.Ads.Reads.Clear();
        rig.Scene.Frames(1);

        Assert.Equal(requests, rig.Ads.Requests.Count);
        Assert.Equal(readsInOneFrame, rig.Ads.Reads);
    }

    [Fact]
    public void Interstitial_NextWaitsAFullIntervalFromItsEnd_WhetherShownOrNot_AndFromARewardedBonus()
    {
        var rig = new GameManagerRig(loadingSeconds: 1f);
        rig.Remote.InterstitialShowInterval = 2;
        // Loading is stepped with the same tick, so start falls on a tick and the later sums match
        // exactly.
        while (!rig.Manager.IsLoadingFinished)
        {
            rig.Ticks(1, Quarter);
        }

        var start = rig.Scene.Time.Time;

        // Exactly 2 s after start is not yet more than the interval.
        rig.Ticks(8, Quarter);
        Assert.Empty(rig.Ads.Requests);
        // The ninth tick brings the time to 9 × 0.25 = 2.25 s, the first tick that is more than
        // the interval of 2 s.
        rig.Ticks(1, Quarter);
        Assert.Equal([start + 2.25f], rig.Ads.Requests);

        // On screen for a while: no second request, however long it stays.
        rig.Ticks(20, Quarter);
        Assert.Single(rig.Ads.Requests);
        // The next interval counts from this moment and not from the request, which lies 5 s back.
        var closedAt = rig.Scene.Time.Time;
        rig.Ads.Close();

        // Nothing fills: the request completes at once, and the next still waits a full interval.
        rig.Ads.Fills = false;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f], rig.Ads.Requests);

        // One second into the new interval the reset starts it over. Without the reset the third
        // request would come at closedAt + 4.5; with it, it comes at closedAt + 2.25 + 1 + 2.25 =
        // closedAt + 5.5.
        rig.Ticks(4, Quarter);
        using (rig.Scene.MakeCurrent())
        {
            rig.Manager.ResetInterstitialShowTime();
        }

        var bonusAt = rig.Scene.Time.Time;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f, bonusAt + 2.25f], rig.Ads.Requests);
    }

    // ---- What the player is doing holds an interstitial back ----

    public enum Busy
    {
        MenuJustClosed,
        AreaOpening,
        PayingForField,
    }

    /// <summary>A field for sale at 300 coins, paid over six seconds of standing still; the player starts at the origin.</summary>
    private static IEnumerable<FieldBase> DearField()
    {
        var settings = LonePlants.Settings(FarmTemplates.Crop(GameplayTemplates.Wheat), 5f, 8f);
        var field = FieldTemplates.PlantField(settings, new Vector2(2f, 2f), id: GameManagerRig.ForSaleFieldID, price: 300);
        // Six units from the start keep the player off the field, so no payment begins until a
        // test moves the player there.
        field.Transform.Position = new Vector3(6f, 0f, 0f);
        return [field];
    }

    /// <summary>
    /// Each case makes the player busy, lets the 1 s interval run out several times over, ends the
    /// busy state and expects a single request soon after. The three switches and waits belong
    /// together: a new Busy value needs a way in and a way out.
    /// </summary>
    [Theory]
    [InlineData(Busy.MenuJustClosed)]
    [InlineData(Busy.AreaOpening)]
    [InlineData(Busy.PayingForField)]
    public void Interstitial_ThatIsDue_WaitsWhileThePlayerIsBusy_AndShowsOnceThatEnds(Busy busy)
    {
        var rig = new GameManagerRig(fields: DearField);
        // The level list is replaced before StartUp, which begins the first level. The level needs
        // exactly one ManualLockedArea, or Single() below throws.
        rig.Gameplay.Controller.levelsList = [GameplayTemplates.Level(1, fields: DearField, areaUnlockLevels: 2)];
        rig.Remote.InterstitialShowInterval = 1;
        rig.StartUp();
        var controller = rig.Gameplay.Controller;
        var player = controller.MainPlayerController;
        var area = rig.Gameplay.Level.lockedAreaController!.LockedAreas.OfType<ManualLockedArea>().Single();

        switch (busy)
        {
            case Busy.MenuJustClosed:
                rig.Manager.MenuClosed();
                // The wait is real time: a game running fast must not cut it short.
                rig.Scene.Time.TimeScale = 4f;
                break;
            case Busy.AreaOpening:
                controller.ForceLevelUp();
                // The run goes half a second past the level-up delay, so the flow is ready to be
                // continued; continuing it sets the area opening, which then lasts until
                // FinishOpening is called.
                rig.Scene.Run(GameplayController.LevelUpDelay + 0.5f);
                controller.ContinueAfterLevelUp(1f);
                Assert.True(area.IsOpening);
                break;
            case Busy.PayingForField:
                // 1000 coins cover the price of 300, so the payment can run to its end and does
                // not stall for lack of money.
                player.SetCoin(1000);
                player.TeleportController(new Vector3(6f, 0f, 0f));
                break;
        }

        // Three seconds are three times the interval, so a request is due, yet only half of the
        // six-second payment.
        rig.Scene.Run(3f);
        Assert.Empty(rig.Ads.Requests);

        switch (busy)
        {
            case Busy.MenuJustClosed:
                // 14.8 s of real time (some 59 s of game time) after the menu closed: still waiting.
                rig.Scene.Run(InterstitialScheduler.MenuQuietSeconds - 3f - 0.2f);
                Assert.Empty(rig.Ads.Requests);
                break;
            case Busy.AreaOpening:
                Assert.True(controller.IsLevelUpFlowActive);
                area.FinishOpening();
                break;
            case Busy.PayingForField:
                Assert.True(player.IsPayingForField);
                rig.Scene.RunUntil(() => rig.Gameplay.Level.GetFieldFromID(GameManagerRig.ForSaleFieldID)!.FieldState == FieldState.Acquired, 1000, "the field was never paid off");
                Assert.Empty(rig.Ads.Requests);
                break;
        }

        var clearedAt = rig.Scene.Time.Time;
        // For the closed menu the quiet time ends within this run, which goes from 14.8 s to 15.3
        // s; the other two cases are already free when it starts.
        rig.Scene.Run(0.5f);
        var request = Assert.Single(rig.Ads.Requests);
        Assert.True(request >= clearedAt, $"asked at {request}, before the player was free at {clearedAt}");
    }
}
