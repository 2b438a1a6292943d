/*
 * Runs the full desktop game in a scene and checks how one press of the menu key is shared between
 * a full-screen ad card and the pause menu. Each test starts from Playing, which returns once
 * loading is over and the ad manager is initialized, and then moves time in steps of Frame
 * seconds. PressCode supplies the key and OpenCard finds the card among the scene's roots. The
 * services are created on a temporary folder owned by the test instance, which is where the ad
 * timings are written.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Desktop.Services;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The shipped game with the stand-in ad network, driven by keys: Escape (or the menu key) on a full-screen ad
/// card, and an interstitial that falls due while the pause menu is open.
/// </summary>
public sealed class AdCardAndPauseTests : ScenarioTest, IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly GameContent Content = ContentLoader.LoadShipped();
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Re-implements the interface method so that disposal through IDisposable also removes the
    /// temporary folder. The plain Dispose call reaches the inherited method, because an explicit
    /// implementation can't be called by its simple name, so this does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        _folder.Dispose();
        Dispose();
    }

    public enum Card
    {
        Interstitial,
        RewardedCutShort,
        RewardedWatched,
    }

    /// <summary>
    /// The bool array holds the values the reward callback must receive, in order: one false for a
    /// card closed early, true and then false for one watched to the end. Interstitial rows keep it
    /// empty because they pass no reward callback.
    /// </summary>
    public static TheoryData<Card, int, bool[]> Closes() => new()
    {
        { Card.Interstitial, KeyCodes.Of(Key.Escape), [] },
        { Card.RewardedCutShort, KeyCodes.Of(Key.Escape), [false] },
        { Card.RewardedWatched, KeyCodes.Of(Key.Escape), [true, false] },
        // Rebound: the menu key closes the card as well, and Escape still does.
        { Card.RewardedCutShort, KeyCodes.Letter('P'), [false] },
        { Card.Interstitial, KeyCodes.Letter('P'), [] },
    };

    [Theory]
    [MemberData(nameof(Closes))]
    public void The_menu_key_closes_a_card_like_its_X_keeps_the_reward_rules_and_does_not_open_the_pause_menu(Card kind, int menuKey, bool[] rewards)
    {
        var (scene, game) = Playing();
        KeyBindings.For(scene).TryBind(BoundAction.Menu, menuKey, out _);
        var results = new List<bool>();
        var interstitialClosed = false;
        if (kind == Card.Interstitial)
        {
            game.Services.adManager.ShowInterstitial(() => interstitialClosed = true);
        }
        else
        {
            game.Services.adManager.ShowRewarded(results.Add, "LevelUp_MultiplyCoin");
        }

        // The times depend on the ads.json written in Playing: 9 s is past the 8 s of a rewarded
        // ad, while 2 s ends inside both that and the 5 s interstitial.
        scene.Run(kind == Card.RewardedWatched ? 9f : 2f, Frame);
        var card = OpenCard(scene);

        PressCode(scene, menuKey);

        Assert.True(card.IsDestroyed);
        Assert.Equal(rewards, results);
        Assert.Equal(kind == Card.Interstitial, interstitialClosed);
        Assert.Equal(PauseMenuPanel.Screen.Closed, game.Screens.PauseMenu.Current);
        Assert.Equal(1f, scene.Time.TimeScale);

        // The next press is the player's own: it pauses.
        PressCode(scene, menuKey);
        Assert.Equal(PauseMenuPanel.Screen.Main, game.Screens.PauseMenu.Current);
    }

    [Fact]
    public void Escape_waits_for_the_close_button_to_show_and_meanwhile_opens_nothing()
    {
        var (scene, game) = Playing();
        game.Services.adManager.ShowInterstitial(null);
        scene.Run(0.5f, Frame);
        var card = OpenCard(scene);
        var close = card.GetComponentsInChildren<Furrow.Engine.UI.Button>().Single();
        // Hiding the card's only button recreates the moment before closing is allowed; the same
        // key must work once it is shown again.
        close.GameObject.SetActive(false);

        PressCode(scene, KeyCodes.Of(Key.Escape));
        Assert.False(card.IsDestroyed);
        Assert.Equal(PauseMenuPanel.Screen.Closed, game.Screens.PauseMenu.Current);

        close.GameObject.SetActive(true);
        PressCode(scene, KeyCodes.Of(Key.Escape));
        Assert.True(card.IsDestroyed);
        Assert.Equal(PauseMenuPanel.Screen.Closed, game.Screens.PauseMenu.Current);
    }

    [Fact]
    public void An_interstitial_due_when_the_pause_menu_closes_waits_15_seconds_of_real_time()
    {
        var (scene, game) = Playing();
        PressCode(scene, KeyCodes.Of(Key.Escape));
        Assert.Equal(PauseMenuPanel.Screen.Main, game.Screens.PauseMenu.Current);

        // Due while the menu is up; nothing shows over a paused game.
        RemoteConfigValues.Of(scene).InterstitialShowInterval = 1;
        // Two seconds outlast the one-second interval set above, so the interstitial falls due
        // before the menu closes.
        scene.Run(2f, Frame);
        PressCode(scene, KeyCodes.Of(Key.Escape));
        Assert.Equal(PauseMenuPanel.Screen.Closed, game.Screens.PauseMenu.Current);

        // The two runs straddle the end of the quiet period, half a second before it and half a
        // second after. That margin also absorbs the ticks PressCode spends around closing the
        // menu.
        scene.Run(InterstitialScheduler.MenuQuietSeconds - 0.5f, Frame);
        Assert.DoesNotContain(scene.Roots, r => r.Name == "ad card" && !r.IsDestroyed);
        scene.Run(1f, Frame);
        OpenCard(scene);
    }

    /// <summary>
    /// Fails on two open cards as well as on none. Callers keep the returned object so they can
    /// check IsDestroyed after the key press.
    /// </summary>
    private static GameObject OpenCard(Scene scene)
    {
        var card = Assert.Single(scene.Roots, r => r.Name == "ad card" && !r.IsDestroyed);
        Assert.NotNull(card.GetComponent<AdCardPlayer>());
        return card;
    }

    /// <summary>
    /// One tick sees the key go down and a second sees it released, so a following call counts as a
    /// new press.
    /// </summary>
    private static void PressCode(Scene scene, int code)
    {
        var named = code == KeyCodes.Of(Key.Escape);
        if (named)
        {
            scene.Input.SetKey(Key.Escape, true, true);
        }
        else
        {
            scene.Input.SetKeyCode(code, true, true);
        }

        scene.Tick(Frame);
        if (named)
        {
            scene.Input.SetKey(Key.Escape, false);
        }
        else
        {
            scene.Input.SetKeyCode(code, false);
        }

        scene.Tick(Frame);
    }

    private (Scene Scene, GameRun Game) Playing()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "ads.json"), "{\"fillRate\": 1, \"loadSeconds\": 0.2, \"interstitialSeconds\": 5, \"rewardedSeconds\": 8}");
        var scene = new Scene(5);
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var game = GameSetup.CreateGame(scene, Content, DesktopServices.Create(_folder.Path, scene, () => Noon));
        // Ads can't be shown until both conditions hold. The extra second afterwards is longer
        // than the 0.2 loadSeconds configured above.
        scene.RunUntil(() => game.Manager.IsLoadingFinished && game.Services.adManager.IsInitialized, 1000, "the game never started its ads", Frame);
        scene.Run(1f, Frame);
        return (scene, game);
    }
}
