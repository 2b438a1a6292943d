using Furrow.Engine.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

/// <summary>When the game manager asks for an interstitial: every gate in its order, and a full interval between two.</summary>
public sealed class GameManagerInterstitialTests : ScenarioTest
{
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
        rig.Remote.InterstitialShowInterval = closed == Gate.IntervalNotPassed ? 1000 : 1;
        rig.Hub.StartsAds = closed != Gate.AdsNotStarted;
        rig.Ads.CooldownLeft = closed == Gate.CooldownRunning ? 0.5f : 0f;
        rig.StartUp();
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
        while (!rig.Manager.IsLoadingFinished)
        {
            rig.Ticks(1, Quarter);
        }

        var start = rig.Scene.Time.Time;

        // Exactly 2 s after start is not yet more than the interval.
        rig.Ticks(8, Quarter);
        Assert.Empty(rig.Ads.Requests);
        rig.Ticks(1, Quarter);
        Assert.Equal([start + 2.25f], rig.Ads.Requests);

        // On screen for a while: no second request, however long it stays.
        rig.Ticks(20, Quarter);
        Assert.Single(rig.Ads.Requests);
        var closedAt = rig.Scene.Time.Time;
        rig.Ads.Close();

        // Nothing fills: the request completes at once, and the next still waits a full interval.
        rig.Ads.Fills = false;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f], rig.Ads.Requests);

        rig.Ticks(4, Quarter);
        using (rig.Scene.MakeCurrent())
        {
            rig.Manager.ResetInterstitialShowTime();
        }

        var bonusAt = rig.Scene.Time.Time;
        rig.Ticks(9, Quarter);
        Assert.Equal([start + 2.25f, closedAt + 2.25f, bonusAt + 2.25f], rig.Ads.Requests);
    }
}
