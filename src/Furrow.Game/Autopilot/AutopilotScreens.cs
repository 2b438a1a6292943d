using System.Globalization;
using Furrow.Engine.Core;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;
using Furrow.Game.Characters;
using Furrow.Game.UI;

namespace Furrow.Game.Autopilot;

/// <summary>
/// The autopilot's hand on the screens that stop play. It looks only at what the gamepad could reach (the
/// topmost navigable screen) and presses buttons the way a submit does, so a button that is not yet clickable
/// (a No Thanks still fading in) is not pressed either. At a level-up it asks for the ad that triples the coins
/// and, when none is offered (the panel is still there a moment later), declines. Any other screen over the
/// game (an ad) is waited out; a rewarded ad that has paid out, or a card that shows far longer than any ad
/// does, is closed with its own button. The pause menu is left to whoever opened it. It runs on the unscaled clock: an ad stops game time.
/// </summary>
public sealed class AutopilotScreens : Component
{
    /// <summary>Seconds a new screen is looked at before anything is pressed, as a player reads it.</summary>
    public const float ReadSeconds = 0.5f;

    /// <summary>Seconds after asking for the ad before the level-up panel still showing means none was offered.</summary>
    public const float AdAnswerSeconds = 0.5f;

    /// <summary>Seconds a screen other than the level-up panel may show before the autopilot closes it anyway.</summary>
    public const float ScreenPatienceSeconds = 30f;

    private NavigationScope? _scope;
    private float _shownAt;
    private LevelUpPanel? _askedForAd;
    private float _askedAt;
    private bool _loggedPatience;

    /// <summary>Buttons pressed so far, in order, by their object's name: for a test.</summary>
    public List<string> Pressed { get; } = [];

    protected override void Update()
    {
        var navigation = Scene.UI.Navigation;
        var now = Time.UnscaledTime;
        var scope = navigation.ActiveScope;
        if (scope is null || navigation.Buttons.Count == 0)
        {
            _scope = null;
            return;
        }

        if (scope != _scope)
        {
            (_scope, _shownAt, _loggedPatience) = (scope, now, false);
        }

        if (now - _shownAt < ReadSeconds)
        {
            return;
        }

        if (scope.GetComponent<LevelUpPanel>() is { IsShown: true } panel)
        {
            LevelUp(panel, now);
            return;
        }

        // The rewarded ad's reward has come (the level-up panel it was asked from has closed): collect it.
        if (_askedForAd is { IsShown: false })
        {
            _askedForAd = null;
            Press(navigation.Selected);
            return;
        }

        // The game's own menus (the pause menu) are a person's to close; only what covers the game (an ad) is waited out.
        if (now - _shownAt >= ScreenPatienceSeconds && scope.GetComponent<UIPanel>() is null)
        {
            if (!_loggedPatience)
            {
                _loggedPatience = true;
                Log.Info(string.Create(CultureInfo.InvariantCulture,
                    $"autopilot: the screen '{scope.GameObject.Name}' has shown for {ScreenPatienceSeconds:0} s; closing it with '{navigation.Selected?.GameObject.Name}'"));
            }

            // A card that stays after its button is pressed is given as long again: no pressing it every frame.
            _shownAt = now;
            Press(navigation.Selected);
        }
    }

    private void LevelUp(LevelUpPanel panel, float now)
    {
        if (_askedForAd != panel)
        {
            if (panel.rewardedButton.IsInteractable)
            {
                (_askedForAd, _askedAt) = (panel, now);
                Press(panel.rewardedButton);
            }

            return;
        }

        // Still here after asking: no ad was offered (or it paid nothing). Decline once the button can be pressed.
        if (now - _askedAt >= AdAnswerSeconds && panel.noThanksButton.IsInteractable)
        {
            _askedForAd = null;
            Press(panel.noThanksButton);
        }
    }

    /// <summary>Selects <paramref name="button"/> and submits it, as the gamepad's A would.</summary>
    private void Press(Button? button)
    {
        if (button is null || !button.IsInteractable)
        {
            return;
        }

        Scene.UI.Navigation.Select(button);
        Pressed.Add(button.GameObject.Name);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: pressed '{button.GameObject.Name}' on '{_scope?.GameObject.Name}' at game time {Time.Time:0.0} s"));
        button.Click();
    }
}
