using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Content.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.UI;
using Furrow.Testing;
using Screen = Furrow.Game.UI.PauseMenuPanel.Screen;

namespace Furrow.Content.Tests.Behavior;

/// <summary>
/// The shipped game's hint and Controls screen name the controls of the device used last: the keys as shipped
/// until a gamepad is used, its buttons and stick after, the keys again after a key press or the mouse.
/// </summary>
public sealed class InputDeviceTextTests : ScenarioTest
{
    /// <summary>The card's line in English with the shipped keys, and while the gamepad was used last.</summary>
    private static readonly string ShippedWalkHint = TextTables.English.Format(Texts.HintWalkKeys, HintTemplates.ShippedWalkKeys);
    private static readonly string GamepadWalkHint = TextTables.English[Texts.HintWalkGamepad];

    private const int LoadingFrames = 5 * 60;

    /// <summary>Input steps (see <see cref="InputSteps.Apply"/>), one frame each, with the device whose texts must show after them.</summary>
    public static TheoryData<string, InputDevice> Sequences => new()
    {
        { "", InputDevice.KeyboardMouse },
        { "stick 0.9 0", InputDevice.Gamepad },
        { "dpad 1 0", InputDevice.Gamepad },
        { "start", InputDevice.Gamepad },
        { "stick 0.1 0.1", InputDevice.KeyboardMouse },
        { "stick 0.9 0, code Q", InputDevice.KeyboardMouse },
        { "stick 0.9 0, key LeftAlt", InputDevice.KeyboardMouse },
        { "dpad 1 0, mouse 300 300", InputDevice.KeyboardMouse },
        { "stick 0.9 0, click", InputDevice.KeyboardMouse },
        { "stick 0.9 0, code Q, stick 0.9 0", InputDevice.KeyboardMouse },
        { "stick 0.9 0, code Q, stick 0 0, dpad 1 0", InputDevice.Gamepad },
        { "code Q, stick 0.9 0, mouse 301 300, stick 0 0.9", InputDevice.Gamepad },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void TheHintAndTheControlsLines_NameTheDeviceUsedLast(string steps, InputDevice device)
    {
        var (scene, menu, hint) = OnTheControlsScreen();

        Play(scene, steps);

        Assert.True(hint.IsShowing);
        Assert.Equal(device == InputDevice.Gamepad ? GamepadWalkHint : ShippedWalkHint, hint.text!.Content);
        var lines = device == InputDevice.Gamepad ? PauseControlsScreen.GamepadControlLines : PauseControlsScreen.ControlLines;
        Assert.Equal(lines.Select(l => (TextTables.English[l.Action], TextTables.English[l.Binding])), menu.controlsScreen.controlLines.Select(l => (l.Action.Content, l.Binding.Content)));
        Assert.Equal(device, menu.controlsScreen.Device);
    }

    [Fact]
    public void BetweenChanges_TheTextsAreNotWrittenAgain()
    {
        var (scene, menu, hint) = OnTheControlsScreen();
        var prompt = menu.controlsScreen.bindingPrompt;
        Play(scene, "pad A");
        var (hintText, promptText) = (hint.text!.Content, prompt.Content);

        // The stick held and moved a little, the d-pad held: frames of use that change nothing.
        Play(scene, "stick 0.9 0, stick 0.95 0.05, dpad 1 0, dpad 1 0");
        Assert.Same(hintText, hint.text.Content);
        Assert.Same(promptText, prompt.Content);

        // And on the keys: the mouse moved, a key held.
        Play(scene, "mouse 300 300");
        (hintText, promptText) = (hint.text.Content, prompt.Content);
        Play(scene, "mouse 310 300, click, hold W, mouse 320 310");
        Assert.Same(hintText, hint.text.Content);
        Assert.Same(promptText, prompt.Content);
        Assert.Equal(("Press a key for Walk up\nEscape cancels", ShippedWalkHint), (prompt.Content, hint.text.Content));
    }

    [Fact]
    public void TheLineThatAsks_NamesTheDevice_AndAOnThePadConfirmsTheSwap()
    {
        var (scene, menu, _) = OnTheControlsScreen();
        var controls = menu.controlsScreen;

        // The row is picked by the pad's A: the wait names Start, then the key pressed brings Escape back.
        Play(scene, "pad A");
        Assert.Equal(BoundAction.WalkUp, controls.Rebinder.Capturing);
        Assert.Equal("Press a key for Walk up\nStart cancels", controls.bindingPrompt.Content);
        Play(scene, "mouse 320 200");
        Assert.Equal("Press a key for Walk up\nEscape cancels", controls.bindingPrompt.Content);

        scene.Input.SetKey(Key.UpArrow, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetKey(Key.UpArrow, false);
        scene.Input.ClearEdges();
        scene.Tick(ShippedLevel.Frame);
        Assert.Equal("Up is bound to Walk up (2nd): swap?\nEnter swaps, Escape cancels", controls.bindingPrompt.Content);

        Play(scene, "stick 0 0.9, stick 0 0");
        Assert.Equal("Up is bound to Walk up (2nd): swap?\nA swaps, Start cancels", controls.bindingPrompt.Content);
        Play(scene, "pad A");

        Assert.Null(controls.Rebinder.PendingSwap);
        Assert.Equal(("Up", "W"), (controls.bindingRows[0].Value.Content, controls.bindingRows[1].Value.Content));
        Assert.Equal(Screen.Controls, menu.Current);
    }

    [Fact]
    public void AHintShownAfterThePadWasUsed_NamesThePadFromItsFirstFrame()
    {
        var scene = new Scene(1, new MemoryPreferenceStore());
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create());
        var hint = Hint(scene);
        scene.Input.SetPadButton(PadButton.A, true, true);
        scene.Tick(ShippedLevel.Frame);
        scene.Input.SetPadButton(PadButton.A, false);
        scene.Input.ClearEdges();
        Load(scene, run);

        Assert.True(hint.IsShowing);
        Assert.Equal(GamepadWalkHint, hint.text!.Content);
    }

    /// <summary>Each step is one frame; the frame after it has no new presses, as when a button is let go.</summary>
    private static void Play(Scene scene, string steps)
    {
        foreach (var step in steps.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            InputSteps.Apply(scene.Input, step);
            scene.Tick(ShippedLevel.Frame);
            scene.Input.ClearEdges();
            scene.Input.PointerHeld = false;
            foreach (var button in Enum.GetValues<PadButton>())
            {
                scene.Input.SetPadButton(button, false);
            }

            scene.Input.SetKey(Key.GamepadStart, false);
            scene.Tick(ShippedLevel.Frame);
        }
    }

    /// <summary>A first run in play with its hint showing, the menu opened by keys onto the Controls screen (the clock stopped, so the hint stays).</summary>
    private static (Scene Scene, PauseMenuPanel Menu, FirstRunHint Hint) OnTheControlsScreen()
    {
        var scene = new Scene(1, new MemoryPreferenceStore());
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        var run = GameSetup.CreateGame(scene, ShippedLevel.Content, OfflinePlatform.Create());
        var hint = Hint(scene);
        Load(scene, run);
        Assert.True(hint.IsShowing);

        foreach (var key in new[] { Key.Escape, Key.DownArrow, Key.DownArrow, Key.Enter })
        {
            scene.Input.SetKey(key, true, true);
            scene.Tick(ShippedLevel.Frame);
            scene.Input.SetKey(key, false);
            scene.Tick(ShippedLevel.Frame);
        }

        var menu = run.Screens.PauseMenu;
        Assert.Equal(Screen.Controls, menu.Current);
        return (scene, menu, hint);
    }

    private static FirstRunHint Hint(Scene scene) => Assert.Single(scene.Roots, r => r.Name == "First Run Hint").GetComponentInChildren<FirstRunHint>()!;

    private static void Load(Scene scene, GameRun run)
    {
        for (var frame = 0; !run.Manager.IsLoadingFinished; frame++)
        {
            Assert.True(frame < LoadingFrames, $"still loading after {LoadingFrames} frames");
            scene.Tick(ShippedLevel.Frame);
        }

        scene.Tick(ShippedLevel.Frame);
    }
}
