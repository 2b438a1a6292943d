/*
 * Drives the pause menu of a complete game through the scene's input state and checks the screen,
 * focus, clock, settings and key bindings that result. Playing builds the game and runs it until
 * loading is over; the helpers Press, PressCode, PressPad and Click then set input and tick the
 * scene, because the menu reacts only when a frame runs. Tests move by counting rows, so they
 * depend on the order of the focus lists: on the main screen Settings is index 1, Controls 2 and
 * Quit 3. Tests that check what is stored pass their own preference store to Playing and read it
 * back directly.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;
using Furrow.Game.UI;
using Screen = Furrow.Game.UI.PauseMenuPanel.Screen;

namespace Furrow.Content.Tests.Behavior;

/// <summary>The shipped game's pause menu, driven through the input state as the window fills it.</summary>
public sealed class PauseMenuTests : ScenarioTest
{
    /// <summary>
    /// Gives a game that is past its loading, with the menu closed and the clock running. A test
    /// that needs another window size or interface scale sets it afterwards, before it opens the
    /// menu.
    /// </summary>
    private static (Scene Scene, PauseMenuPanel Menu, GameRun Game) Playing(IPreferenceStore? preferences = null)
    {
        ScenarioTest.RequireStrict();
        var scene = new Scene(5, preferences);
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var game = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create());
        // The menu tests need a game in play, so the loading time is run through here and the
        // assertion below stops a test that would start too early.
        scene.Run(3.5f);
        Assert.True(game.Manager.IsLoadingFinished);
        return (scene, game.Screens.PauseMenu, game);
    }

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls with the same key are two
    /// separate presses and not one long hold.
    /// </summary>
    private static void Press(Scene scene, Key key)
    {
        scene.Input.SetKey(key, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetKey(key, false);
        scene.Tick(ShippedLevel.Frame);
    }

    /// <summary>
    /// The button's screen is to be open already, since the position comes from the rectangle the
    /// button has at this moment.
    /// </summary>
    private static void Click(Scene scene, Furrow.Engine.UI.Button button)
    {
        // Down and up over the button's middle, as the mouse does.
        var centre = button.GetComponent<Furrow.Engine.UI.RectTransform>()!.ScreenRect.Center;
        scene.Input.PointerPosition = centre;
        scene.Input.PointerDown = true;
        scene.Input.PointerHeld = true;
        scene.Tick(ShippedLevel.Frame);
        scene.Input.PointerDown = false;
        scene.Input.PointerHeld = false;
        scene.Input.PointerUp = true;
        scene.Tick(ShippedLevel.Frame);
        // The pointer flags are set by hand and so must be cleared by hand; the last frame then
        // runs with the pointer at rest before the test looks at the result.
        scene.Input.PointerUp = false;
        scene.Tick(ShippedLevel.Frame);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.GamepadStart)]
    public void TheMenuKey_StopsTheClock_AndAgainResumesAtTheScaleItFound(Key key)
    {
        var (scene, menu, _) = Playing();
        // Half speed instead of 1 tells a resume that restores the scale it found from one that
        // simply writes 1.
        scene.Time.TimeScale = 0.5f;

        Press(scene, key);
        Assert.Equal(Screen.Main, menu.Current);
        Assert.True(menu.IsShown);
        Assert.Equal(0f, scene.Time.TimeScale);
        Assert.Equal($"Furrow {GameVersion.Text}", menu.mainScreen.versionLabel.Content);
        Assert.True(menu.mainScreen.versionLabel.GameObject.ActiveInHierarchy);
        var time = scene.Time.Time;
        // With the scale at 0 a whole second of frames must add nothing to the scene's time.
        scene.Run(1f);
        Assert.Equal(time, scene.Time.Time);

        Press(scene, key);
        Assert.Equal(Screen.Closed, menu.Current);
        Assert.False(menu.IsShown);
        Assert.Equal(0.5f, scene.Time.TimeScale);
    }

    [Fact]
    public void Escape_InASubScreen_GoesBackOneLevel_AndNeverQuits()
    {
        var (scene, menu, _) = Playing();
        Press(scene, Key.Escape);

        // Down to Settings, pick it, then back onto it; down to Controls, pick it, then back, then resume.
        Press(scene, Key.S);
        Press(scene, Key.Enter);
        Assert.Equal(Screen.Settings, menu.Current);
        Press(scene, Key.Escape);
        // Going back puts the focus on the row that opened the sub-screen, index 1, not on the top
        // row. The next single Down therefore lands on Controls, index 2.
        Assert.Equal((Screen.Main, 1), (menu.Current, menu.FocusIndex));
        Assert.Equal(0f, scene.Time.TimeScale);

        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(Screen.Controls, menu.Current);
        Press(scene, Key.Escape);
        Assert.Equal((Screen.Main, 2), (menu.Current, menu.FocusIndex));
        Press(scene, Key.Escape);

        Assert.Equal(Screen.Closed, menu.Current);
        Assert.Equal(1f, scene.Time.TimeScale);
        // A quit request would be found in the scene's context, so null shows that backing all the
        // way out only resumed the game.
        Assert.Null(scene.Context.Find<QuitRequest>());
    }

    [Fact]
    public void TheGamepad_WalksTheMenu_OneRowAPush_AIsAPick_AndBBacksOut()
    {
        var (scene, menu, _) = Playing();
        Press(scene, Key.GamepadStart);

        // A d-pad held down for several frames moves one row, not one row a frame.
        scene.Input.GamepadDirectionPad = new Vector2(0f, -1f);
        for (var i = 0; i < 5; i++)
        {
            scene.Tick(ShippedLevel.Frame);
        }

        // Centring the pad ends the push. Five frames of holding count as one step, so the focus
        // is at 1 and not 5.
        scene.Input.GamepadDirectionPad = Vector2.Zero;
        scene.Tick(ShippedLevel.Frame);
        Assert.Equal(1, menu.FocusIndex);

        PressPad(scene, PadButton.A);
        Assert.Equal(Screen.Settings, menu.Current);
        PressPad(scene, PadButton.B);
        Assert.Equal((Screen.Main, 1), (menu.Current, menu.FocusIndex));
        // B does what Escape does: from a sub-screen it goes back to the main one, and from there
        // it closes the menu and lets the clock run.
        PressPad(scene, PadButton.B);
        Assert.Equal(Screen.Closed, menu.Current);
        Assert.Equal(1f, scene.Time.TimeScale);
    }

    // Six quick taps 12 ms apart land two to a frame now and then: each one is a row, however they fall.
    public static TheoryData<string, (Key Key, int Presses)[][], int> QuickTaps => new()
    {
        { "one a frame", [.. Enumerable.Repeat<(Key, int)[]>([(Key.DownArrow, 1)], 6)], 6 },
        { "two in the second and fourth frames", [[(Key.DownArrow, 1)], [(Key.DownArrow, 2)], [(Key.DownArrow, 1)], [(Key.DownArrow, 2)]], 6 },
        { "all six in one frame", [[(Key.DownArrow, 6)]], 6 },
        { "the arrow and S together in one frame", [[(Key.DownArrow, 2), (Key.S, 1)], [(Key.S, 3)]], 6 },
        { "up and down in one frame: the difference", [[(Key.DownArrow, 3), (Key.UpArrow, 1)], [(Key.W, 1)]], 1 },
    };

    /// <summary>
    /// Each inner array is one frame of key counts, and expectedRow is the downs less the ups. For
    /// the mixed case the first frame gives 3 - 1 = 2, then one W takes the focus up to row 1. The
    /// arrow and S add up in the same way: 2 + 1 in the first frame and 3 in the second make 6.
    /// </summary>
    [Theory]
    [MemberData(nameof(QuickTaps))]
    public void EveryPress_MovesTheFocusOneRow_TwoInOneFrameToo(string why, (Key Key, int Presses)[][] frames, int expectedRow)
    {
        var (scene, menu, _) = Playing();
        Press(scene, Key.Escape);
        Press(scene, Key.DownArrow);
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        // The count starts from row 0 of Controls, so the final focus index equals the net number
        // of steps.
        Assert.Equal((Screen.Controls, 0), (menu.Current, menu.FocusIndex));

        foreach (var frame in frames)
        {
            foreach (var (key, presses) in frame)
            {
                // The key is passed as not held but with a number of presses, as when it went down
                // and up again between two frames.
                scene.Input.SetKey(key, false, presses);
            }

            scene.Tick(ShippedLevel.Frame);
            // Without this the same press counts would still be there for the next tick and be
            // counted twice.
            scene.Input.ClearEdges();
        }

        // One more frame without input, so that a step applied late or repeated would show in the
        // index.
        scene.Tick(ShippedLevel.Frame);
        Assert.True(expectedRow == menu.FocusIndex, $"{why}: focus on row {menu.FocusIndex}, not {expectedRow}");

        // Left and right count each press too: the master volume, two steps down in one frame.
        Press(scene, Key.Escape);
        // Escape left the focus on Controls, index 2, so one Up reaches Settings, whose first row
        // is the master volume.
        Press(scene, Key.UpArrow);
        Press(scene, Key.Enter);
        Assert.Equal((Screen.Settings, 0), (menu.Current, menu.FocusIndex));
        // Read before the presses, because the check is on the difference: two presses in one
        // frame must take off two steps.
        var volume = GameSettings.For(scene).MasterVolume;
        scene.Input.SetKey(Key.LeftArrow, false, 2);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.ClearEdges();
        Assert.Equal(volume - (2 * PauseSettingsScreen.VolumeStep), GameSettings.For(scene).MasterVolume);
    }

    /// <summary>
    /// The gamepad counterpart of Press: one frame down, one frame up, so a repeated button is a
    /// new press.
    /// </summary>
    private static void PressPad(Scene scene, PadButton button)
    {
        scene.Input.SetPadButton(button, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetPadButton(button, false);
        scene.Tick(ShippedLevel.Frame);
    }

    /// <summary>
    /// A scale of 0 set by something other than the menu blocks the menu key. The menu must neither
    /// open nor touch the scale, or closing it could start a clock that another owner had stopped.
    /// </summary>
    [Fact]
    public void TheMenu_StaysShut_WhileSomethingElseHoldsTheClock_AndLeavesItHeld()
    {
        var (scene, menu, _) = Playing();
        scene.Time.TimeScale = 0f;

        Press(scene, Key.Escape);

        Assert.Equal(Screen.Closed, menu.Current);
        Assert.Equal(0f, scene.Time.TimeScale);
    }

    [Fact]
    public void Quit_AsksTheHostToClose_OnlyWhenPicked()
    {
        var (scene, menu, _) = Playing();
        Press(scene, Key.Escape);
        // The focus wraps: Up from row 0 goes to the last of the four rows, which is Quit.
        Press(scene, Key.UpArrow);
        Assert.Equal(3, menu.FocusIndex);
        Press(scene, Key.Enter);

        Assert.Equal(PauseMainScreen.QuitReason, scene.Context.Get<QuitRequest>().Reason);
    }

    [Fact]
    public void Settings_ChangeByKeysAndClicks_AndTheInterfaceScaleReachesTheCanvas()
    {
        // The test keeps hold of the store so it can check the saved numbers themselves as well as
        // what the screen shows.
        var store = new MemoryPreferenceStore();
        var (scene, menu, game) = Playing(store);
        Press(scene, Key.Escape);
        Click(scene, menu.mainScreen.settingsButton);
        Assert.Equal(Screen.Settings, menu.Current);

        // Master volume: left twice from the default.
        Press(scene, Key.LeftArrow);
        Press(scene, Key.A);
        Assert.Equal(GameSettings.DefaultVolume - (2 * PauseSettingsScreen.VolumeStep), store.GetInt(GameSettings.MasterVolumeKey));

        // Interface scale, the fourth row, by its + button.
        var before = game.Screens.Canvas.ScaleFactor;
        Click(scene, menu.settingsScreen.settingRows[3].Plus);
        Assert.Equal("125 %", menu.settingsScreen.settingRows[3].Value.Content);
        // One click on + goes from 100 to 125, so the canvas factor grows by a quarter; it is
        // compared to three decimals.
        Assert.Equal(before * 1.25f, game.Screens.Canvas.ScaleFactor, 3);

        // Vibration, the eighth row, flips with Enter and lands in the game's own preference.
        for (var i = 0; i < 7; i++)
        {
            Press(scene, Key.DownArrow);
        }

        Press(scene, Key.Enter);
        Assert.False(game.Manager.IsVibrationEnabled);
        // The fallback of 1 means that a key that was never written would fail here; only a stored
        // 0 passes.
        Assert.Equal(0, store.GetInt(PlayerPrefKeys.IsVibrationEnabled, 1));

        // The comfort switches below it: Reduce motion by Enter, the markers by Right; both stored and shown.
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Press(scene, Key.DownArrow);
        Press(scene, Key.RightArrow);
        Assert.Equal((1, 1), (store.GetInt(GameSettings.ReduceMotionKey), store.GetInt(GameSettings.ColourBlindMarkersKey)));
        Assert.Equal(("On", "On"), (menu.settingsScreen.settingRows[8].Value.Content, menu.settingsScreen.settingRows[9].Value.Content));
        // Loading the settings anew from the store shows that the switches would be read back as
        // on.
        Assert.Equal((true, true), (GameSettings.Load(store).ReduceMotion, GameSettings.Load(store).ColourBlindMarkers));

        // The language, last: stepped either way round its two choices, stored for the next start.
        Press(scene, Key.DownArrow);
        // With two choices, Left from the first wraps to the second, and the Enter below steps on
        // to the first again, stored as 0.
        Press(scene, Key.LeftArrow);
        Assert.Equal(("Pseudo", "pseudo"), (menu.settingsScreen.settingRows[10].Value.Content, GameSettings.Load(store).Locale));
        Press(scene, Key.Enter);
        Assert.Equal(("English", 0), (menu.settingsScreen.settingRows[10].Value.Content, store.GetInt(GameSettings.LanguageKey)));
    }

    /// <summary>Every row, then "Start a new farm", then Back, each below the one before and all inside the window.</summary>
    [Theory]
    [InlineData(75, 1280f, 720f)]
    [InlineData(100, 1280f, 720f)]
    [InlineData(200, 800f, 450f)]
    [InlineData(150, 1920f, 1080f)]
    public void TheSettingsScreen_StacksItsRows_TheNewFarmButtonAndBack_InsideTheWindow(int scale, float width, float height)
    {
        var (scene, menu, _) = Playing();
        scene.Input.ScreenSize = new Vector2(width, height);
        // Size and scale are set before the menu opens, so the frames run by Press and Click lay
        // the screen out with them before any rectangle is read.
        GameSettings.For(scene).InterfaceScale = scale;
        Press(scene, Key.Escape);
        Click(scene, menu.mainScreen.settingsButton);

        var window = menu.window.ScreenRect;
        // The focus order serves as the list of items from top to bottom, which is why each box
        // can be compared with the one before it.
        var boxes = menu.settingsScreen.FocusOrder.Select(b => b.GameObject.GetComponent<Furrow.Engine.UI.RectTransform>()!.ScreenRect).ToList();
        const float slack = 0.5f;
        for (var i = 0; i < boxes.Count; i++)
        {
            var box = boxes[i];
            Assert.True(box.X >= window.X - slack && box.XMax <= window.XMax + slack && box.Y >= window.Y - slack && box.YMax <= window.YMax + slack, $"item {i} at {box} leaves the window {window}");
            if (i > 0)
            {
                // Y grows upwards on the screen, so an item lies below the previous one when its
                // top, YMax, is no higher than that one's bottom, Y.
                Assert.True(box.YMax <= boxes[i - 1].Y + slack, $"item {i} at {box} overlaps the one above at {boxes[i - 1]}");
            }
        }
    }

    [Theory]
    [InlineData(75, 1280f, 720f)]
    [InlineData(200, 1280f, 720f)]
    [InlineData(200, 800f, 450f)]
    [InlineData(150, 1920f, 1080f)]
    public void TheMenuWindow_FitsOnScreen_AboveTheBannerStrip_AtAnyInterfaceScale(int scale, float width, float height)
    {
        var (scene, menu, game) = Playing();
        scene.Input.ScreenSize = new Vector2(width, height);
        GameSettings.For(scene).InterfaceScale = scale;
        Press(scene, Key.Escape);

        var box = menu.window.ScreenRect;
        // The banner does not grow with the interface: its strip is the reserve at the fitted scale alone.
        var canvas = game.Screens.Canvas;
        // ScaleFactor contains the interface scale, so dividing takes it out again: at a setting
        // of 200 the factor is twice the fitted scale, and / 2 leaves the fitted scale.
        var banner = UITemplates.BannerReserve * canvas.ScaleFactor / canvas.InterfaceScale;
        // Y is measured from the bottom of the window, so the menu's lower edge has to be at or
        // above the height of the strip.
        Assert.True(box.X >= 0f && box.XMax <= width && box.YMax <= height && box.Y >= banner, $"window at {box}, banner {banner} px high");
    }

    /// <summary>
    /// Like Press, but by key code, the form in which bindings are held, so letters such as K can
    /// be pressed when a row waits for a key.
    /// </summary>
    private static void PressCode(Scene scene, int code)
    {
        scene.Input.SetKeyCode(code, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetKeyCode(code, false);
        scene.Tick(ShippedLevel.Frame);
    }

    /// <summary>Opens the menu and the Controls screen, then picks the row of <paramref name="action"/>.</summary>
    private static void PickBindingRow(Scene scene, PauseMenuPanel menu, BoundAction action)
    {
        // This has to start with the menu closed: it counts two steps down from the top row to
        // Controls.
        Press(scene, Key.Escape);
        Press(scene, Key.DownArrow);
        Press(scene, Key.DownArrow);
        Press(scene, Key.Enter);
        Assert.Equal(Screen.Controls, menu.Current);
        // The action's number is used as its row index, so the rows must stand in the order of
        // BoundAction.
        for (var i = 0; i < (int)action; i++)
        {
            Press(scene, Key.DownArrow);
        }

        Press(scene, Key.Enter);
        Assert.Equal(action, menu.controlsScreen.Rebinder.Capturing);
    }

    /// <summary>
    /// Reads the label on the screen, not the binding behind it; tests that care about both check
    /// the binding separately.
    /// </summary>
    private static string Shown(PauseMenuPanel menu, BoundAction action) => menu.controlsScreen.bindingRows[(int)action].Value.Content;

    [Fact]
    public void APickedRow_TakesTheNextKeyPressed_ShowsIt_AndTheKeyIsStored()
    {
        var store = new MemoryPreferenceStore();
        var (scene, menu, _) = Playing(store);
        PickBindingRow(scene, menu, BoundAction.WalkDown);
        // While the row waits for a key its label shows dots in place of the old key.
        Assert.Equal("...", Shown(menu, BoundAction.WalkDown));

        PressCode(scene, KeyCodes.Letter('K'));

        // The key ends the wait at once and the Controls screen stays open; the new code is
        // already in the store, with no separate step to confirm it.
        Assert.Null(menu.controlsScreen.Rebinder.Capturing);
        Assert.Equal("K", Shown(menu, BoundAction.WalkDown));
        Assert.Equal(KeyCodes.Letter('K'), KeyBindings.Load(store)[BoundAction.WalkDown]);
        Assert.Equal(Screen.Controls, menu.Current);
    }

    [Fact]
    public void AKeyBoundElsewhere_AsksToSwap_EscapeKeepsBoth_EnterSwaps()
    {
        var (scene, menu, _) = Playing();
        PickBindingRow(scene, menu, BoundAction.WalkUp);

        // While a row waits, the arrow is taken as the key to bind and does not move the focus. It
        // already belongs to the second Walk up binding, so the menu asks before it changes
        // anything.
        Press(scene, Key.UpArrow);
        Assert.Equal("Up is bound to Walk up (2nd): swap?\nEnter swaps, Escape cancels", menu.controlsScreen.bindingPrompt.Content);

        // Escape answers the question; it does not leave the screen.
        Press(scene, Key.Escape);
        Assert.Null(menu.controlsScreen.Rebinder.PendingSwap);
        Assert.Equal(Screen.Controls, menu.Current);
        Assert.Equal(("W", "Up"), (Shown(menu, BoundAction.WalkUp), Shown(menu, BoundAction.WalkUpSecond)));

        // The focus is still on the Walk up row, so Enter picks it again. The second Enter, after
        // the arrow, answers the question and the two rows trade keys.
        Press(scene, Key.Enter);
        Press(scene, Key.UpArrow);
        Press(scene, Key.Enter);
        Assert.Equal(("Up", "W"), (Shown(menu, BoundAction.WalkUp), Shown(menu, BoundAction.WalkUpSecond)));
        Assert.Equal(string.Empty, menu.controlsScreen.bindingPrompt.Content);
    }

    [Fact]
    public void Escape_WhileARowWaits_CancelsTheWait_AndTheKeyStays()
    {
        var (scene, menu, _) = Playing();
        PickBindingRow(scene, menu, BoundAction.Menu);

        // Escape is used up by the waiting row, so the same press does not also go back to the
        // main screen.
        Press(scene, Key.Escape);

        Assert.Null(menu.controlsScreen.Rebinder.Capturing);
        Assert.Equal(Screen.Controls, menu.Current);
        Assert.Equal("Escape", Shown(menu, BoundAction.Menu));
    }

    [Fact]
    public void AReboundMenuKey_OpensTheMenu_EscapeNoLonger_ButEscapeStillBacksOut()
    {
        var (scene, menu, _) = Playing();
        PickBindingRow(scene, menu, BoundAction.Menu);
        PressCode(scene, KeyCodes.Letter('P'));
        // Two presses, one for each level: from Controls to the main screen, then out of the menu.
        Press(scene, Key.Escape);
        Press(scene, Key.Escape);
        Assert.Equal(Screen.Closed, menu.Current);

        // Escape still goes back inside the menu but no longer opens it; from a closed menu only
        // the new key, P, does, and P closes it too.
        Press(scene, Key.Escape);
        Assert.Equal(Screen.Closed, menu.Current);
        PressCode(scene, KeyCodes.Letter('P'));
        Assert.Equal(Screen.Main, menu.Current);
        PressCode(scene, KeyCodes.Letter('P'));
        Assert.Equal(Screen.Closed, menu.Current);
    }

    [Fact]
    public void ResetToDefaults_PutsBackTheShippedKeys_OnScreenToo()
    {
        var (scene, menu, _) = Playing();
        PickBindingRow(scene, menu, BoundAction.WalkLeft);
        PressCode(scene, KeyCodes.Letter('K'));
        Assert.Equal("K", Shown(menu, BoundAction.WalkLeft));

        Click(scene, menu.controlsScreen.resetBindingsButton);

        // The label and the binding are checked apart, since a reset that changed only one of them
        // would leave the screen and the keys in disagreement.
        Assert.Equal("A", Shown(menu, BoundAction.WalkLeft));
        Assert.Equal(KeyCodes.Letter('A'), menu.Bindings[BoundAction.WalkLeft]);
    }

    /// <summary>
    /// The second name makes the test delete the main file before the next start, so that the store
    /// has only its backup to read.
    /// </summary>
    public static TheoryData<string> NextStartSources() => ["prefs.json", "the backup alone"];

    /// <summary>
    /// Start a new farm, answered Cancel first and then Start over, from a farm whose prefs.json and backup both
    /// hold it: the next start, from either file, is a first run, and the player's settings and keys are kept.
    /// </summary>
    [Theory]
    [MemberData(nameof(NextStartSources))]
    public void StartANewFarm_LeavesNoFarmInTheFileOrItsBackup_KeepingSettingsAndKeys(string source)
    {
        // A new folder name for each run keeps the cases from reading one another's saved files.
        var folder = Path.Combine(Path.GetTempPath(), "furrow-content-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var store = new FilePreferenceStore(folder))
            {
                var (scene, menu, game) = Playing(store);
                game.Gameplay.MainPlayerController.SetCoin(777);
                // The game runs on after the coins are set, so that the farm is in the store
                // before the first Save writes it to disk.
                scene.Run(1.5f);
                Assert.Equal(PreferenceSaveStatus.Saved, store.Save().Status);

                // A second write with the player's changes: the backup now holds the farm as well.
                GameSettings.For(scene).InterfaceScale = 150;
                Assert.True(KeyBindings.For(scene).TryBind(BoundAction.WalkUp, KeyCodes.Letter('I'), out _));
                Assert.Equal(PreferenceSaveStatus.Saved, store.Save().Status);
                // Read through a second store on the same folder, so the 777 comes from the files
                // and not from the first store's memory.
                Assert.Equal(777, new SaveManager(new FilePreferenceStore(folder)).Load()?.mainPlayerCoin);

                // Menu, Settings, then up past Back onto "Start a new farm".
                Press(scene, Key.Escape);
                Press(scene, Key.DownArrow);
                Press(scene, Key.Enter);
                // Up from the first row wraps to Back at the end, and a second Up reaches the
                // button just before it.
                Press(scene, Key.UpArrow);
                Press(scene, Key.UpArrow);
                Assert.Same(menu.settingsScreen.newFarmButton, menu.FocusOrder[menu.FocusIndex]);

                // The question opens on Cancel: Enter keeps the farm and goes back onto the button.
                Press(scene, Key.Enter);
                Assert.Equal((Screen.StartOver, 1), (menu.Current, menu.FocusIndex));
                Press(scene, Key.Enter);
                Assert.Same(menu.settingsScreen.newFarmButton, menu.FocusOrder[menu.FocusIndex]);
                Assert.Equal(Screen.Settings, menu.Current);
                Assert.Null(scene.Context.Find<NewFarmRequest>());
                Assert.True(store.HasKey(SaveManager.BinarySavePrefKey));

                // Escape cancels too; then Start over.
                Press(scene, Key.Enter);
                Press(scene, Key.Escape);
                Assert.Equal(Screen.Settings, menu.Current);
                Press(scene, Key.Enter);
                // Cancel is index 1, so one Up moves to Start over at index 0.
                Press(scene, Key.UpArrow);
                Press(scene, Key.Enter);

                Assert.True(scene.Context.Find<NewFarmRequest>()?.IsRequested);
                // The game runs on after the request, and by the end no progress key may be in the
                // store, neither left over nor written again by the running game.
                scene.Run(2f);
                Assert.DoesNotContain(PlayerPrefKeys.Progress, store.HasKey);
            }

            if (source == "the backup alone")
            {
                // The first store has been disposed by now, so it cannot write the main file again
                // after this.
                File.Delete(Path.Combine(folder, FilePreferenceStore.FileName));
            }

            using var next = new FilePreferenceStore(folder);
            // The capture has to be in place before the game is created, because the line looked
            // for is logged during the start.
            using var log = LogCapture.Strict();
            var (nextScene, _, nextGame) = Playing(next);
            Assert.Contains(log.Entries, e => e.Message == GameManager.StartingFreshLine);
            Assert.Equal(0, nextGame.Gameplay.MainPlayerController.Coin);
            Assert.Equal((0, 0), (nextGame.Gameplay.ActiveLevelIndex, nextGame.Gameplay.ActiveLevel.ActiveLevelRequirementIndex));
            // The wipe is limited to the farm: the scale and the rebound key were saved in the
            // same files and must come through.
            Assert.Equal(150, GameSettings.For(nextScene).InterfaceScale);
            Assert.Equal(KeyCodes.Letter('I'), KeyBindings.For(nextScene)[BoundAction.WalkUp]);
        }
        finally
        {
            // The folder may not exist if the test failed early; deleting it regardless would
            // throw and hide the first failure.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}
