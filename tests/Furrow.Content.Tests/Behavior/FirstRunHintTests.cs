/*
 * Plays the game from loading into play and checks when the first-run card appears, what it says,
 * and what makes it fade. Each test gets its scene, run and hint from Start, which ticks until
 * loading has finished and then one frame more; the walking and standing tests go on from there
 * through a PlayerDriver. The preference store is the one thing handed from run to run, so reusing
 * it stands for a returning player, and writing to it before Start stands for one with their own
 * keys.
 */
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.UI;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The walking hint of the whole shipped game: on a new player's first run only, gone after the first steps.</summary>
public sealed class FirstRunHintTests : ScenarioTest
{
    /// <summary>The card's line in English with the shipped keys, and while the gamepad was used last.</summary>
    private static readonly string ShippedWalkHint = TextTables.English.Format(Texts.HintWalkKeys, HintTemplates.ShippedWalkKeys);
    private static readonly string GamepadWalkHint = TextTables.English[Texts.HintWalkGamepad];

    /// <summary>
    /// Bounds the loop in Start at 300 frames, so a load that never finishes fails the test instead
    /// of hanging it.
    /// </summary>
    private const int LoadingFrames = 5 * 60;

    [Fact]
    public void FreshStore_ShowsTheHintOnceInPlay_AndAFewMetresWalkedFadeIt()
    {
        var store = new MemoryPreferenceStore();
        var (scene, run, hint) = Start(store);
        Assert.True(hint.IsShowing);
        Assert.Equal(1f, Group(hint).Alpha);
        // Already stored while the card is at full alpha, not once it has faded; the second-run
        // test depends on this.
        Assert.Equal(1, store.GetInt(FirstRunHint.PreferenceKey));
        Assert.Contains(hint.GameObject.GetComponentsInChildren<Text>(), t => t.Content == ShippedWalkHint);

        // Watched on every frame of the walk: the fade begins after the first few metres, well before the timeout.
        var driver = new PlayerDriver(scene, run.Gameplay);
        var start = PlayerDriver.Flat(driver.Player.Transform.Position);
        // Minus one means no fade seen yet, which is why the check after the walk is for zero or
        // more.
        var (startedAt, walkedThen) = (-1f, 0f);
        driver.AfterFrame = () =>
        {
            // The first condition keeps only the first faded frame; later frames would overwrite
            // it with a longer walk.
            if (startedAt < 0f && Group(hint).Alpha < 1f)
            {
                (startedAt, walkedThen) = (scene.Time.Time, System.Numerics.Vector2.Distance(start, PlayerDriver.Flat(driver.Player.Transform.Position)));
            }
        };
        var shownAt = scene.Time.Time;
        driver.WalkTo(PlayerDriver.Flat(run.Gameplay.ActiveLevel.mainBarn.sellArea.Transform.Position), "to the barn");
        driver.StandUntil(() => !hint.IsShowing, 60, "for the hint to fade");

        Assert.True(startedAt >= 0f, "the hint never faded");
        Assert.InRange(walkedThen, 2.5f, 4f);
        // Distance alone could match by chance, so the time must also rule out the timeout.
        Assert.True(startedAt - shownAt < hint.fadeAfterSeconds, $"faded at {startedAt - shownAt} s: on the clock, not on the steps");
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void StandingStill_TheHintFadesAfterItsSeconds()
    {
        var (scene, run, hint) = Start(new MemoryPreferenceStore());
        var driver = new PlayerDriver(scene, run.Gameplay);
        var frames = 0;
        // The condition counts its own calls, stopping half a second early: a timeout of 10 s
        // would give 570 frames.
        driver.StandUntil(() => ++frames >= (int)((hint.fadeAfterSeconds - 0.5f) * 60), 20 * 60, "short of the timeout");
        Assert.Equal(1f, Group(hint).Alpha);

        driver.StandUntil(() => !hint.IsShowing, 3 * 60, "for the hint to fade");
        Assert.False(hint.GameObject.ActiveSelf);
    }

    [Fact]
    public void SecondRunOnTheSameStore_NeverShowsIt_EvenIfTheFirstClosedWhileItShowed()
    {
        var store = new MemoryPreferenceStore();
        var (_, _, first) = Start(store);
        // Without this, the hint's absence in the second run would prove nothing.
        Assert.True(first.IsShowing);

        // Closed at once: no more frames of the first run. The second starts on what it stored.
        var (scene, run, hint) = Start(store);
        var driver = new PlayerDriver(scene, run.Gameplay);
        var frames = 0;
        driver.StandUntil(() => ++frames >= 60, 120, "a second of play");
        Assert.False(hint.IsShowing);
        Assert.Equal(0f, Group(hint).Alpha);
    }

    private static CanvasGroup Group(FirstRunHint hint) => hint.group;

    /// <summary>The whole game on <paramref name="store"/>, through loading and one frame of play.</summary>
    [Fact]
    public void ThePlayersReboundKeys_AreTheOnesTheHintNames()
    {
        var store = new MemoryPreferenceStore();
        var bindings = KeyBindings.Load(store);
        // Both changes come before Start, because the game receives only the store and not this
        // bindings object.
        bindings.TryBind(BoundAction.WalkUp, KeyCodes.Letter('I'), out _);
        bindings.Swap(BoundAction.WalkLeftSecond, KeyCodes.Letter('J'));

        var (_, _, hint) = Start(store);

        Assert.Contains(hint.GameObject.GetComponentsInChildren<Text>(), t => t.Content == "Walk: I A S D / Up J Down Right, drag the mouse, or the left stick");
    }

    private static (Scene Scene, GameRun Run, FirstRunHint Hint) Start(IPreferenceStore store)
    {
        var scene = new Scene(1, store);
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create());
        var hint = Assert.Single(scene.Roots, r => r.Name == "First Run Hint").GetComponentInChildren<FirstRunHint>()!;
        for (var frame = 0; !run.Manager.IsLoadingFinished; frame++)
        {
            Assert.True(frame < LoadingFrames, $"still loading after {LoadingFrames} frames");
            Assert.False(hint.IsShowing, "shown over the loading screen");
            scene.Tick(ShippedLevel.Frame);
        }

        // The tests expect the card right after Start, so play needs this one frame to show it.
        scene.Tick(ShippedLevel.Frame);
        return (scene, run, hint);
    }
}
