/*
 * Exercises keyboard, gamepad and pointer selection of buttons within a navigation scope. Tests
 * usually run one frame first so that the scope picks its initial selection, then feed input
 * through Do, which sets the device state and runs the frames needed for a full press. Results are
 * read from the scene's Navigation object and from a shared event list, where clicked buttons
 * leave their names and the menu leaves "back". Add fills both that list's listeners and the name
 * lookup, so a button's name serves as key, event text and expected value.
 */
using System.Numerics;
using Furrow.Engine.Input;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

/// <summary>
/// A menu of three buttons stacked Play, Options, Quit on screen but made in another order, with a hidden and a
/// switched-off button between them and a HUD button outside the menu's scope.
/// </summary>
public class NavigationTests : ScenarioTest
{
    private readonly UITestScene _ui = new();
    private readonly NavigationScope _menu;
    private readonly Dictionary<string, Button> _buttons = [];
    /// <summary>
    /// Moving the selection writes nothing here; entries come from button clicks and the menu's
    /// back action.
    /// </summary>
    private readonly List<string> _events = [];

    public NavigationTests()
    {
        var panel = UITestScene.Rect(_ui.Root, "menu", Vector2.Zero, new Vector2(600f, 800f));
        _menu = panel.GameObject.AddComponent<NavigationScope>();
        _menu.OnBack.AddListener(() => _events.Add("back"));
        Add(panel, "Quit", -200f);
        Add(panel, "Play", 200f);
        // Alpha 0 alone takes this button out of the selection: its own Interactable flag is left
        // untouched.
        Add(panel, "Hidden", 100f).GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        Add(panel, "Off", -100f).Interactable = false;
        Add(panel, "Options", 0f);
        // Its parent is the root rather than the panel, which is what places it outside the menu's
        // scope.
        Add(_ui.Root, "Hud", 450f);
    }

    /// <summary>
    /// Each row gives a label, the steps to perform and the button selected at the end. Walks begin
    /// on Play, so three downs go Options, Quit and back round to Play. The stick rows differ in
    /// strength: -0.8 on the vertical axis moves the selection, while -0.3 stays in the dead zone.
    /// </summary>
    public static TheoryData<string, string[], string> Walks => new()
    {
        { "nothing pressed: the first on screen", [], "Play" },
        { "down skips the hidden button", ["Down"], "Options" },
        { "down twice skips the switched-off one", ["Down", "Down"], "Quit" },
        { "down past the last wraps to the top", ["Down", "Down", "Down"], "Play" },
        { "up from the top wraps to the bottom", ["Up"], "Quit" },
        { "d-pad down", ["PadDown"], "Options" },
        { "d-pad up", ["PadUp"], "Quit" },
        { "stick down past its dead zone", ["StickDown"], "Options" },
        { "a drifting stick moves nothing", ["StickDrift"], "Play" },
        { "a tap too quick to be seen held", ["TapDown"], "Options" },
        { "down and back up", ["Down", "Up"], "Play" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Selection_WalksTheVisibleInteractableButtons_InScreenOrder(string name, string[] steps, string expected)
    {
        // Gives the scope its initial selection; without it the first step would have no button to
        // move from.
        _ui.Frame();
        foreach (var step in steps)
        {
            Do(step);
        }

        Assert.True(_buttons[expected] == _ui.Scene.UI.Navigation.Selected, $"{name}: {_ui.Scene.UI.Navigation.Selected?.GameObject.Name}");
        // Hidden, Off and Hud are all missing, and the rest come in order of their height on
        // screen, not of creation.
        Assert.Equal(["Play", "Options", "Quit"], _ui.Scene.UI.Navigation.Buttons.Select(b => b.GameObject.Name));
    }

    [Theory]
    [InlineData(true, new[] { "Play", "Revived", "Options", "Quit" })]
    [InlineData(false, new[] { "Play", "Options", "Quit" })]
    public void Selection_AButtonUnderAFadedPanel_IsOfferedOnlyWhenItsGroupIgnoresTheFade(bool ignores, string[] expected)
    {
        var hidden = _buttons["Hidden"];
        // Placed at the centre of Hidden, at height 100, so when offered it falls between Play at
        // 200 and Options at 0.
        var revived = Add(hidden.GetComponent<RectTransform>()!, "Revived", 0f);
        _ui.Frame();

        // Set after the first frame, as a screen would when it shows one part of a faded card.
        var group = revived.GameObject.AddComponent<CanvasGroup>();
        group.IgnoreParentGroups = ignores;
        _ui.Frame();

        Assert.Equal(expected, _ui.Scene.UI.Navigation.Buttons.Select(b => b.GameObject.Name));
    }

    [Fact]
    public void HeldDirection_RepeatsAfterItsDelay_ThenAtItsInterval()
    {
        var navigation = _ui.Scene.UI.Navigation;
        var seen = new List<string>();
        _ui.Frame();
        // The stick is set once and never released, so moves after the first can come only from
        // the repeat timer.
        _ui.Scene.Input.GamepadLeftStick = new Vector2(0f, -1f);

        // 0.45 s of delay, then every 0.18 s: moves at 0, 0.45, 0.63 and 0.81 s within 0.9 s.
        for (var frame = 0; frame < 54; frame++)
        {
            var before = navigation.Selected;
            _ui.Frame();
            // With three selectable buttons a single step lands on a different one, so comparing
            // before and after a frame catches each move.
            if (navigation.Selected != before)
            {
                seen.Add(navigation.Selected!.GameObject.Name);
            }
        }

        // Four moves starting from Play: down to Options, down to Quit, round to Play, and Options
        // again.
        Assert.Equal(["Options", "Quit", "Play", "Options"], seen);
    }

    [Theory]
    [InlineData("A", "Options")]
    [InlineData("Enter", "Options")]
    [InlineData("B", "back")]
    [InlineData("Backspace", "back")]
    public void Confirm_ClicksTheSelectedButton_AndBack_RunsTheScopesBackAction(string press, string expected)
    {
        _ui.Frame();
        Do("Down");
        Do(press);
        // Down selects Options without clicking it, so the one event comes from the press that
        // follows.
        Assert.Equal([expected], _events);
    }

    [Fact]
    public void Confirm_OnASwitchedOffSelection_ClicksNothing_AndTheSelectionMovesOn()
    {
        _ui.Frame();
        // No frame runs between this and the press, so the confirm arrives while Play is still the
        // recorded selection.
        _buttons["Play"].Interactable = false;
        Do("A");

        // The selected button lost its turn: the scope's first selectable button took it, and was not clicked.
        Assert.Same(_buttons["Options"], _ui.Scene.UI.Navigation.Selected);
        Assert.Empty(_events);
    }

    [Fact]
    public void TopmostScope_OwnsTheSelection_AndHandsItBackWhenItHides()
    {
        var dialog = UITestScene.Rect(_ui.Root, "dialog", Vector2.Zero, new Vector2(400f, 300f));
        var group = dialog.GameObject.AddComponent<CanvasGroup>();
        var scope = dialog.GameObject.AddComponent<NavigationScope>();
        Add(dialog, "Yes", 50f);
        // "No" is the lower button, so finding it selected shows that the default wins over the
        // first on screen.
        scope.DefaultSelection = Add(dialog, "No", -50f);
        // Options rather than Play, so the later hand-back can be told apart from falling back to
        // the menu's first button.
        _menu.DefaultSelection = _buttons["Options"];

        _ui.Frame();
        Assert.Same(_buttons["No"], _ui.Scene.UI.Navigation.Selected);
        // From the lowest button, down wraps to "Yes" inside the dialog instead of moving into the
        // menu beneath.
        Do("Down");
        Assert.Same(_buttons["Yes"], _ui.Scene.UI.Navigation.Selected);

        // Hidden the way panels hide: invisible and not interactable. The menu takes over on its default.
        group.Alpha = 0f;
        group.Interactable = false;
        _ui.Frame();
        Assert.Same(_buttons["Options"], _ui.Scene.UI.Navigation.Selected);
        Assert.Same(_menu, _ui.Scene.UI.Navigation.ActiveScope);
    }

    [Fact]
    public void WithoutAScope_NothingIsSelected_EvenUnderThePointer_AndConfirmAndBackDoNothing()
    {
        // This was the scene's one scope, so there is no active scope left to hold a selection or
        // run a back action.
        _menu.Enabled = false;
        // Height 450 is where the HUD button sits, so the pointer really is over a button.
        _ui.Hover(_ui.Screen(new Vector2(0f, 450f)));
        Do("Down");
        Do("A");
        Do("B");
        Assert.Null(_ui.Scene.UI.Navigation.Selected);
        Assert.Empty(_events);
    }

    [Fact]
    public void PointerOverAButton_TakesTheSelection()
    {
        _ui.Frame();
        // Height -200 is Quit's position, away from the initial selection on Play.
        _ui.Hover(_ui.Screen(new Vector2(0f, -200f)));
        Assert.Same(_buttons["Quit"], _ui.Scene.UI.Navigation.Selected);

        // The HUD button is outside the menu: hovering it leaves the menu's selection alone.
        _ui.Hover(_ui.Screen(new Vector2(0f, 450f)));
        Assert.Same(_buttons["Quit"], _ui.Scene.UI.Navigation.Selected);
    }

    [Fact]
    public void SelectedButton_WearsItsSelectedTint_AndTheFrameAroundIt()
    {
        var frameSprite = new Sprite("frame", new Texture("frame", 8, 8));
        _ui.Scene.UI.Navigation.FrameSprite = frameSprite;
        _ui.Frame();
        Do("Down");

        var options = _buttons["Options"];
        Assert.Equal(ButtonState.Selected, options.State);
        Assert.Equal(options.SelectedColor, options.CurrentTint);
        Assert.Equal(ButtonState.Normal, _buttons["Play"].State);

        var items = _ui.DrawItems();
        // Finds the frame by its sprite, which no other image here uses; Single also rejects a
        // second frame.
        var frame = Assert.Single(items, i => i.Graphic is Image { Sprite: var sprite } && sprite == frameSprite);
        var button = items.Single(i => i.Graphic == options.TargetGraphic);
        Assert.True(items.IndexOf(frame) > items.IndexOf(button), "the frame draws over the button");
        // Y grows upward, so a frame larger than the button has a higher top and a lower bottom.
        Assert.True(frame.TopLeft.X < button.TopLeft.X && frame.TopLeft.Y > button.TopLeft.Y, "the frame stands out of the button");
        Assert.True(frame.BottomRight.X > button.BottomRight.X && frame.BottomRight.Y < button.BottomRight.Y, "the frame stands out of the button");

        // No selection, no frame.
        _menu.Enabled = false;
        _ui.Frame();
        Assert.DoesNotContain(_ui.DrawItems(), i => i.Graphic is Image { Sprite: var sprite } && sprite == frameSprite);
    }

    [Fact]
    public void CardClosedUnderTheSelection_TakesTheFrameWithIt_AndTheMenuGetsANewOne()
    {
        var frameSprite = new Sprite("frame", new Texture("frame", 8, 8));
        _ui.Scene.UI.Navigation.FrameSprite = frameSprite;

        // A card on a canvas of its own, over the menu, closed the way ad cards close: its whole object destroyed.
        var card = Canvas.Create(_ui.Scene, "card", new Vector2(1000f, 1000f), 0f);
        // Sorts the card's canvas above the menu's, so its scope becomes the active one and Close
        // is selected.
        card.SortingOrder = 5;
        card.GameObject.AddComponent<NavigationScope>();
        var close = Add(card.RectTransform, "Close", 300f);
        _ui.Frame();
        Assert.Same(close, _ui.Scene.UI.Navigation.Selected);

        // The frame is parented to the selected button, so destroying the card destroys the frame
        // along with Close.
        Furrow.Engine.Core.Component.Destroy(card.GameObject);
        _ui.Frame();
        // Destruction waits for the end of a frame, so a further one lets the menu draw with the
        // card gone.
        _ui.Frame();

        Assert.Same(_buttons["Play"], _ui.Scene.UI.Navigation.Selected);
        var frame = Assert.Single(_ui.DrawItems(), i => i.Graphic is Image { Sprite: var sprite } && sprite == frameSprite);
        // The new frame hangs under Play, so it belongs to the new selection and is not a leftover
        // of the card.
        Assert.Same(_buttons["Play"].Transform, frame.Graphic.Transform.Parent);
    }

    /// <summary>
    /// Creates a button centred horizontally at the given height and registers it by name. Names
    /// must be unique within a test, because a repeated one would replace the earlier entry in the
    /// lookup.
    /// </summary>
    private Button Add(RectTransform parent, string name, float y)
    {
        var button = UITestScene.Button(parent, name, new Vector2(0f, y), new Vector2(300f, 80f));
        button.OnClick.AddListener(() => _events.Add(name));
        _buttons[name] = button;
        return button;
    }

    /// <summary>
    /// Performs one named input step as a complete press: a frame with the input active, then a
    /// frame with it released. The release keeps consecutive steps apart, so "Down", "Down" counts
    /// as two presses and not as one held direction. An unknown name ends in an ArgumentException.
    /// </summary>
    private void Do(string step)
    {
        var input = _ui.Scene.Input;
        switch (step)
        {
            case "TapDown":
                // Reports the key as pressed this frame but not held, as when it went down and up
                // between two frames. There is nothing to release, so one frame is enough.
                input.SetKey(Key.DownArrow, false, pressedThisFrame: true);
                _ui.Frame();
                return;
            case "A" or "B":
                var pad = step == "A" ? PadButton.A : PadButton.B;
                input.SetPadButton(pad, true, true);
                _ui.Frame();
                input.SetPadButton(pad, false);
                _ui.Frame();
                return;
        }

        // Key.None marks a step that is not a key, which sends it on to the gamepad directions
        // below.
        var key = step switch
        {
            "Down" => Key.DownArrow,
            "Up" => Key.UpArrow,
            "Enter" => Key.Enter,
            "Backspace" => Key.Backspace,
            _ => Key.None,
        };
        if (key != Key.None)
        {
            input.SetKey(key, true, true);
            _ui.Frame();
            input.SetKey(key, false);
            _ui.Frame();
            return;
        }

        (input.GamepadDirectionPad, input.GamepadLeftStick) = step switch
        {
            "PadDown" => (new Vector2(0f, -1f), Vector2.Zero),
            "PadUp" => (new Vector2(0f, 1f), Vector2.Zero),
            "StickDown" => (Vector2.Zero, new Vector2(0.1f, -0.8f)),
            "StickDrift" => (Vector2.Zero, new Vector2(0.2f, -0.3f)),
            _ => throw new ArgumentException(step),
        };
        _ui.Frame();
        // Clears the stick and pad before the second frame, so the direction is not carried into
        // the next step.
        input.ReleaseGamepad();
        _ui.Frame();
    }
}
