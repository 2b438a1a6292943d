/*
 * Plays the first task to its end and checks what the level-up panel then does with time, clicks,
 * ad results, gamepad and keyboard. Nearly all tests start from FinishFirstTask, which returns a
 * rig stopped on the frame the panel opened, so the run times that follow count from there.
 * Closing the panel by either way pays the reward and moves the level to its next requirement; the
 * tests read this from the player's coins, the active requirement index and LastCloseMethod. Press
 * and Tap turn pad buttons and keys into short presses.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;
using Furrow.Game.UI;

namespace Furrow.Game.Tests.Behavior;

/// <summary>From a finished task through the level-up panel to the next task, on both ways out.</summary>
public sealed class UILevelUpFlowTests : ScenarioTest
{
    /// <summary>The sale that finishes the first task: 4 wheat at 5 coins.</summary>
    private const int SaleCoins = 20;

    /// <summary>The first default task's reward.</summary>
    private const int FirstReward = 75;

    /// <summary>
    /// The wait has three ways out: the panel is shown, it has already closed itself with NoThanks
    /// because the settings hide it, or 120 frames have passed. Reaching that limit raises no error
    /// here, so callers check the panel's state themselves.
    /// </summary>
    private static UIRig FinishFirstTask(GameplaySettings? settings = null)
    {
        var rig = new UIRig(settings).Start();
        Assert.True(rig.Game.SellTaskLoad());

        // Up to the frame the panel opens, so the times below count from its opening.
        for (var frames = 0; !rig.LevelUp.IsShown && !rig.LevelUp.LastCloseMethod.Equals(LevelUpPanel.CloseMethod.NoThanks) && frames < 120; frames++)
        {
            rig.Run(UIRig.Frame);
        }

        return rig;
    }

    [Fact]
    public void FinishedTask_OpensThePanel_WithTheNewLevelAndTheBaseReward()
    {
        var rig = FinishFirstTask();
        Assert.True(rig.LevelUp.IsShown);
        Assert.Equal("2", rig.LevelUp.levelText.Content);
        Assert.Equal("75", rig.LevelUp.earnedCoinText.Content);
        Assert.Equal(LevelUpPanel.CloseMethod.None, rig.LevelUp.LastCloseMethod);

        // The HUD stays shown beneath it.
        Assert.True(rig.Hud.IsShown);
    }

    /// <summary>
    /// The rewarded way pays three times the reward, 20 + 75 × 3 = 245 coins, and declining pays it
    /// once, 20 + 75 = 95.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void ClosingThePanel_PaysTheReward_AndMovesToTheNextTask(bool rewarded, int multiplier)
    {
        var rig = FinishFirstTask();
        if (rewarded)
        {
            // Called directly in place of a finished ad, since the rig's scene has no ad service
            // to show one.
            rig.LevelUp.RewardedAd_OnComplete(true);
        }
        else
        {
            // The decline button takes a press only once it has faded in.
            rig.Run(2f);
            rig.LevelUp.noThanksButton.Click();
        }

        Assert.False(rig.LevelUp.IsShown);
        Assert.Equal(rewarded ? LevelUpPanel.CloseMethod.Rewarded : LevelUpPanel.CloseMethod.NoThanks, rig.LevelUp.LastCloseMethod);
        Assert.Equal(SaleCoins + (FirstReward * multiplier), rig.Game.Player.Coin);
        Assert.Equal(1, rig.Game.Level.ActiveLevelRequirementIndex);
        Assert.Equal((true, true, false), rig.Game.Phase());
        Assert.Equal("Level 2", rig.Board.titleText.Content);
        Assert.Equal("0/4", rig.Board.ItemWidgets.Values.Single().countText.Content);
    }

    /// <summary>
    /// The click comes on the opening frame, before any fade. An index still at 0 shows that the
    /// press did not move the level on either.
    /// </summary>
    [Fact]
    public void NoThanks_IgnoresPresses_UntilFadedIn()
    {
        var rig = FinishFirstTask();
        rig.LevelUp.noThanksButton.Click();
        Assert.True(rig.LevelUp.IsShown);
        Assert.Equal(0, rig.Game.Level.ActiveLevelRequirementIndex);
    }

    [Fact]
    public void RefusedAd_LeavesThePanelOpen_AndALateRefusalAfterARewardChangesNothing()
    {
        var rig = FinishFirstTask();

        // No ad service in the scene: no ad can be shown, which is a refusal.
        rig.LevelUp.rewardedButton.Click();
        Assert.True(rig.LevelUp.IsShown);
        Assert.Equal(LevelUpPanel.CloseMethod.None, rig.LevelUp.LastCloseMethod);

        // The reward closes the panel, so the refusal that follows must not overwrite the close
        // method, pay again or move the level a second time.
        rig.LevelUp.RewardedAd_OnComplete(true);
        rig.LevelUp.RewardedAd_OnComplete(false);
        Assert.False(rig.LevelUp.IsShown);
        Assert.Equal(LevelUpPanel.CloseMethod.Rewarded, rig.LevelUp.LastCloseMethod);
        Assert.Equal(1, rig.Game.Level.ActiveLevelRequirementIndex);
        Assert.Equal(SaleCoins + (FirstReward * 3), rig.Game.Player.Coin);
    }

    /// <summary>
    /// The hidden panel never counts as shown, yet the level must still move on, so it takes the
    /// declining path and pays 20 + 75 = 95.
    /// </summary>
    [Fact]
    public void HiddenLevelUpPanel_ClosesItselfWithNoThanks_AndPaysThePlainReward()
    {
        var rig = FinishFirstTask(new GameplaySettings { hideLevelUpPanel = true });
        Assert.False(rig.LevelUp.IsShown);
        Assert.Equal(LevelUpPanel.CloseMethod.NoThanks, rig.LevelUp.LastCloseMethod);
        Assert.Equal(SaleCoins + FirstReward, rig.Game.Player.Coin);
        Assert.Equal(1, rig.Game.Level.ActiveLevelRequirementIndex);
    }

    /// <summary>
    /// The button waits one second and then fades in over the next, so alpha is 0.5 at 1.5 s. It
    /// becomes interactable only at full alpha, not part of the way through.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(1.5f, 0.5f, false)]
    [InlineData(2f, 1f, true)]
    public void NoThanksFade_AtTimeAfterOpening(float seconds, float alpha, bool clickable)
    {
        var rig = FinishFirstTask();
        var group = rig.LevelUp.noThanksButton.GetComponent<CanvasGroup>()!;
        rig.Run(seconds);

        Assert.Equal(alpha, group.Alpha, 0.02f);
        Assert.Equal(clickable, group.Interactable);
    }

    /// <summary>
    /// The samples are at rest, at the peak scale of 1.1, and at rest again one full period later
    /// (2.9 + 0.5 = 3.4 s), which shows that the pulse repeats.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0f)]
    [InlineData(1.24f, 1.1f, 0f)]
    [InlineData(2.9f + 0.5f, 1f, 0f)]
    public void RewardedButton_PulsesEvery2Point9Seconds(float seconds, float scale, float turn)
    {
        var rig = FinishFirstTask();
        var button = rig.LevelUp.rewardedButton.Transform;
        rig.Run(seconds);
        Assert.Equal(scale, button.LocalScale.X, 0.02f);
        var z = Rotations.ToEuler(button.LocalRotation).Z;
        // Euler angles may come back as 0 to 360, so a small turn the other way reads as, say,
        // 359.8. Folding values above 180 makes that -0.2, close to the expected 0.
        Assert.Equal(turn, z > 180f ? z - 360f : z, 0.5f);
    }

    [Fact]
    public void Badge_TurnsWhileShown_AndHoldsStillWhileHidden()
    {
        var rig = FinishFirstTask();
        var badge = rig.LevelUp.levelBadgeAnimatedImages[1].Transform;
        rig.Run(0.5f);

        // A quarter of the two-second turn, clockwise.
        Assert.Equal(270f, Rotations.ToEuler(badge.LocalRotation).Z, 3f);
        // Closing the panel must freeze the badge where it is. The rotation is read straight after
        // closing and compared again half a second later.
        rig.LevelUp.RewardedAd_OnComplete(true);
        var held = badge.LocalRotation;
        rig.Run(0.5f);
        Assert.Equal(held, badge.LocalRotation);
    }

    [Fact]
    public void Gamepad_OpensOnTheRewardedButton_AndBackDeclines_OnlyOnceNoThanksHasFadedIn()
    {
        var rig = FinishFirstTask();
        var navigation = rig.Scene.UI.Navigation;
        // Navigation needs a frame after the panel opens to select a button.
        rig.Run(UIRig.Frame);
        Assert.Same(rig.LevelUp.rewardedButton, navigation.Selected);

        // Still fading: the decline button cannot be reached, and back does nothing yet.
        Assert.Equal([rig.LevelUp.rewardedButton], navigation.Buttons);
        Press(rig, PadButton.B);
        Assert.True(rig.LevelUp.IsShown);

        // Two seconds complete the fade, so the same B press that was ignored above now declines.
        rig.Run(2f);
        Press(rig, PadButton.B);
        Assert.False(rig.LevelUp.IsShown);
        Assert.Equal(LevelUpPanel.CloseMethod.NoThanks, rig.LevelUp.LastCloseMethod);
        Assert.Equal(SaleCoins + FirstReward, rig.Game.Player.Coin);
        Assert.Equal(1, rig.Game.Level.ActiveLevelRequirementIndex);

        // Back to the farm: the HUD's buttons stay with the pointer.
        rig.Run(UIRig.Frame);
        Assert.Null(navigation.Selected);
    }

    [Theory]
    [InlineData(false, true, LevelUpPanel.CloseMethod.None)]
    [InlineData(true, false, LevelUpPanel.CloseMethod.NoThanks)]
    public void Gamepad_ConfirmsTheSelectedButton(bool stepDown, bool stillShown, LevelUpPanel.CloseMethod closed)
    {
        var rig = FinishFirstTask();
        // The decline button must have faded in first, or stepping down would have nowhere to go.
        rig.Run(2f);
        if (stepDown)
        {
            // The direction is a held state, so it is let go after one frame, before A is pressed.
            rig.Scene.Input.GamepadDirectionPad = new Vector2(0f, -1f);
            rig.Run(UIRig.Frame);
            rig.Scene.Input.ReleaseGamepad();
            Assert.Same(rig.LevelUp.noThanksButton, rig.Scene.UI.Navigation.Selected);
        }

        // The rewarded button asks for an ad, which this rig refuses: the panel stays for another go.
        Press(rig, PadButton.A);
        Assert.Equal(stillShown, rig.LevelUp.IsShown);
        Assert.Equal(closed, rig.LevelUp.LastCloseMethod);
    }

    [Fact]
    public void GamepadPulledOut_WithAHeld_LeavesNothingPressed()
    {
        var rig = FinishFirstTask();
        rig.Run(2f);
        // A and the stick are set and released before any frame runs. The panel must therefore
        // stay open, and the selection must not have stepped down to the decline button.
        rig.Scene.Input.SetPadButton(PadButton.A, true);
        rig.Scene.Input.GamepadLeftStick = new Vector2(0f, -1f);
        rig.Scene.Input.ReleaseGamepad();
        rig.Run(1f);

        Assert.True(rig.LevelUp.IsShown);
        Assert.Same(rig.LevelUp.rewardedButton, rig.Scene.UI.Navigation.Selected);

        // The keyboard carries on where the pad left off.
        Tap(rig, Key.DownArrow);
        Tap(rig, Key.Enter);
        Assert.Equal(LevelUpPanel.CloseMethod.NoThanks, rig.LevelUp.LastCloseMethod);
    }

    /// <summary>
    /// One frame down and one frame up, so that a later press of the same button counts as a new
    /// one.
    /// </summary>
    private static void Press(UIRig rig, PadButton button)
    {
        rig.Scene.Input.SetPadButton(button, true, true);
        rig.Run(UIRig.Frame);
        rig.Scene.Input.SetPadButton(button, false);
        rig.Run(UIRig.Frame);
    }

    /// <summary>
    /// The keyboard counterpart of Press, with the same frame down and frame up.
    /// </summary>
    private static void Tap(UIRig rig, Key key)
    {
        rig.Scene.Input.SetKey(key, true, true);
        rig.Run(UIRig.Frame);
        rig.Scene.Input.SetKey(key, false);
        rig.Run(UIRig.Frame);
    }

    /// <summary>
    /// Fills the panel directly, without finishing a task. The 1500 is there to catch a thousands
    /// separator.
    /// </summary>
    [Fact]
    public void PreparePanel_WritesPlainIntegers()
    {
        var rig = new UIRig().Start();
        rig.LevelUp.PreparePanel(12, 1500);
        Assert.Equal(("12", "1500"), (rig.LevelUp.levelText.Content, rig.LevelUp.earnedCoinText.Content));
    }
}
