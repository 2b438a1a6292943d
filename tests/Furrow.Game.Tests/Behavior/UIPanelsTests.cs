/*
 * Checks how the loading screen hands over to the HUD and how the HUD follows the live game. A new
 * UIRig has only run its creation hooks; the first frame shows the loading panel, and Start takes
 * the rig on to gameplay, so tests of the wait step frames themselves while HUD tests call Start
 * first. Later tests change settings, coins or the player's position and read the widgets to see
 * that they follow.
 */
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Behavior;

/// <summary>The UI manager switching the loading screen and the HUD with the game state, and the HUD's wiring.</summary>
public sealed class UIPanelsTests : ScenarioTest
{
    /// <summary>
    /// Gathers the three canvas group values into one tuple, so a single assert catches a panel
    /// that is invisible but still takes clicks.
    /// </summary>
    private static (float Alpha, bool Interactable, bool Blocks) Group(UIPanel panel) =>
        (panel.CanvasGroup.Alpha, panel.CanvasGroup.Interactable, panel.CanvasGroup.BlocksRaycasts);

    [Fact]
    public void Panels_StartForceHidden_BeforeAnyWasShown()
    {
        var rig = new UIRig();

        // Nothing has run but the creation hooks: both panels were hidden though neither was shown.
        Assert.Equal((0f, false, false), Group(rig.Loading));
        Assert.Equal((0f, false, false), Group(rig.Hud));
        Assert.False(rig.Loading.IsShown);
    }

    [Fact]
    public void Loading_ShowsOnFirstFrame_ThenHandsOverToTheHudAfterItsWait()
    {
        var rig = new UIRig();
        var finished = new List<bool>();
        // Subscribed before the first frame, because that frame already shows the panel and starts
        // its wait.
        rig.Loading.OnLoadingFinished += finished.Add;

        rig.Run(UIRig.Frame);
        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);
        Assert.Equal((1f, true, true), Group(rig.Loading));
        Assert.False(rig.Game.Controller.IsActive);

        // Stops three frames short of the end of the wait, where nothing may have finished. The
        // next four frames pass the end by one, so the handover is pinned to a narrow window.
        rig.Run(rig.Loading.loadingDuration - (3f * UIRig.Frame));
        Assert.Empty(finished);

        rig.Run(4f * UIRig.Frame);
        Assert.Equal([false], finished);
        Assert.Equal(GameState.Gameplay, rig.Manager.CurrentGameState);
        Assert.True(rig.Game.Controller.IsActive);
        Assert.Equal((0f, false, false), Group(rig.Loading));
        Assert.Equal((1f, true, true), Group(rig.Hud));
        Assert.Same(rig.Manager, rig.Loading.GameManager);
        Assert.Same(rig.Manager, rig.Hud.GameManager);
    }

    [Fact]
    public void LoadingWait_StandsStill_WhileTimeIsPaused()
    {
        var rig = new UIRig();
        rig.Run(UIRig.Frame);
        rig.Scene.Time.TimeScale = 0f;
        // Twice the loading time passes with the time scale at 0. The state must not change, which
        // shows that the wait counts scaled time.
        rig.Run(rig.Loading.loadingDuration * 2f);
        Assert.Equal(GameState.Loading, rig.Manager.CurrentGameState);

        rig.Scene.Time.TimeScale = 1f;
        rig.Run(rig.Loading.loadingDuration + UIRig.Frame);
        Assert.Equal(GameState.Gameplay, rig.Manager.CurrentGameState);
    }

    [Fact]
    public void LoadingShownAgain_WaitsAgain_AndFinishesAgain()
    {
        var rig = new UIRig();
        var finished = 0;
        rig.Loading.OnLoadingFinished += _ => finished++;
        rig.Run(UIRig.Frame);

        // A second show while the first wait runs starts a second wait of its own.
        rig.Run(1f);
        rig.Loading.ShowPanel();
        // One second of the first wait is already gone, so this runs just past its end while the
        // second wait still has almost a second left. A count of 1 here and 2 a second later shows
        // that the second show neither cancels nor restarts the first wait.
        rig.Run(rig.Loading.loadingDuration - 1f + (2f * UIRig.Frame));
        Assert.Equal(1, finished);
        rig.Run(1f);
        Assert.Equal(2, finished);
    }

    [Fact]
    public void StateNone_HidesEveryShownPanel_AndShowsNone()
    {
        var rig = new UIRig().Start();
        // The rig is in gameplay here with the HUD shown, so hiding has something to act on.
        rig.Manager.ChangeCurrentGameState(GameState.None);
        Assert.False(rig.Hud.IsShown);
        Assert.False(rig.Loading.IsShown);
        Assert.Equal(0f, rig.Hud.CanvasGroup.Alpha);
    }

    [Fact]
    public void Hud_ShowsTheLiveGame_WhenShown()
    {
        var rig = new UIRig();
        rig.Run(UIRig.Frame);
        rig.Start();

        Assert.Equal("0", rig.Currency.currencyAmountText.Content);
        Assert.Equal("Level 1", rig.Board.titleText.Content);
        Assert.Same(rig.Game.Barn.requirementsUIPoint, rig.Pointer.TargetTransform);

        // The level-up panel was set up and hidden without carrying any level-up on.
        Assert.False(rig.LevelUp.IsShown);
        Assert.Equal(0, rig.Game.Level.ActiveLevelRequirementIndex);
        Assert.Equal(0f, rig.LevelUp.CanvasGroup.Alpha);
    }

    /// <summary>
    /// These strings must match public field names of GameplaySettings, since the test sets them by
    /// reflection; a renamed field would make GetField return null and the test throw. They must
    /// also match the names in the widget table below.
    /// </summary>
    public static TheoryData<string> HideFlags => new() { "hideCurrencyUI", "hideInventoryUI", "hideBarnTasks", "hideBarnPointer" };

    [Theory]
    [MemberData(nameof(HideFlags))]
    public void HiddenWidget_IsInactive_ButWiredToCurrentData(string flag)
    {
        var settings = new GameplaySettings();
        typeof(GameplaySettings).GetField(flag)!.SetValue(settings, true);
        var rig = new UIRig(settings);
        rig.Start();

        var widgets = new (string Flag, Engine.Core.Component Widget)[]
        {
            ("hideCurrencyUI", rig.Currency), ("hideInventoryUI", rig.Hud.inventoryWidget),
            ("hideBarnTasks", rig.Board), ("hideBarnPointer", rig.Pointer),
        };
        foreach (var (name, widget) in widgets)
        {
            // Only the widget whose flag is set may be inactive, so a flag that hides the wrong
            // one fails as well.
            Assert.Equal(name != flag, widget.GameObject.ActiveSelf);
        }

        // Checked for the hidden widget too: being inactive must not stop it from receiving its
        // data.
        Assert.Equal("0", rig.Currency.currencyAmountText.Content);
        Assert.Same(rig.Game.Player.Inventory, rig.Hud.inventoryWidget.Inventory);
        Assert.True(rig.Board.IsInitialized);
        Assert.Equal("Level 1", rig.Board.titleText.Content);
        Assert.Same(rig.Game.Barn.requirementsUIPoint, rig.Pointer.TargetTransform);
    }

    [Theory]
    [InlineData(-30, "70")]
    [InlineData(0, "100")]
    public void CoinLossOrNoChange_ShowsTheTotalAtOnce(int change, string shown)
    {
        var rig = new UIRig().Start();
        rig.Game.Player.AddOrRemoveCoin(100);
        // Lets the count-up to 100 finish, so the change starts from a settled number. No frame
        // runs after the change, so the text must be right at once: 100 - 30 = 70.
        rig.Run(1f);
        rig.Game.Player.AddOrRemoveCoin(change);
        Assert.Equal(shown, rig.Currency.currencyAmountText.Content);
    }

    [Fact]
    public void CoinGain_CountsUp_RatherThanJumping()
    {
        var rig = new UIRig().Start();
        rig.Game.Player.AddOrRemoveCoin(100);
        // Read before any frame has run: the coins are already the player's, but the text still
        // shows the old total.
        Assert.Equal("0", rig.Currency.currencyAmountText.Content);
        // 100 coins over half a second is 200 a second, so the 0.6 s run below is enough to
        // finish.
        Assert.Equal(200, rig.Currency.IncreaseRate);
        rig.Run(0.6f);
        Assert.Equal("100", rig.Currency.currencyAmountText.Content);
    }

    [Fact]
    public void PointerClick_TakesThePlayerBackToTheBarn()
    {
        var rig = new UIRig().Start();
        rig.Game.Player.TeleportController(new System.Numerics.Vector3(30f, 0f, -40f));
        rig.Pointer.GetComponent<Button>()!.Click();
        var spawn = rig.Game.Level.mainPlayerSpawnPoint.Position;
        var at = rig.Game.Player.Transform.Position;
        // Height is left out; only the position on the ground has to match the spawn point.
        Assert.Equal((spawn.X, spawn.Z), (at.X, at.Z));
    }
}
