using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>
/// The keys of the pause menu: a row per rebindable action (picking it waits for a new key), the reset to the
/// shipped keys, the line that asks, and the keys that stay as they are. Once the gamepad was used last the fixed
/// lines and the line that asks name its buttons instead, and a key press or the mouse brings the keys back.
/// </summary>
public sealed class PauseControlsScreen
{
    /// <summary>What the screen lists under the rebindable keys, action and binding: these stay as they are.</summary>
    public static readonly IReadOnlyList<(TextKey Action, TextKey Binding)> ControlLines =
    [
        (Texts.ControlsWalkMouse, Texts.ControlsDragAnywhere),
        (Texts.ControlsWalkGamepad, Texts.ControlsStickOrPad),
        (Texts.ControlsMenuGamepad, Texts.ControlsStartButton),
        (Texts.ControlsFullscreen, Texts.ControlsFullscreenKeys),
        (Texts.ControlsDebugPanel, Texts.ControlsDebugKey),
    ];

    /// <summary>The fixed lines while the gamepad was used last, as many as <see cref="ControlLines"/>.</summary>
    public static readonly IReadOnlyList<(TextKey Action, TextKey Binding)> GamepadControlLines =
    [
        (Texts.ControlsWalk, Texts.ControlsStickOrPad),
        (Texts.ControlsMoveInMenus, Texts.ControlsPadOrStick),
        (Texts.ControlsPick, Texts.ControlsPickButton),
        (Texts.ControlsBack, Texts.ControlsBackButton),
        (Texts.ControlsMenu, Texts.ControlsStartButton),
    ];

    private TextTable Table => TextTable.In(_scene);

    public CanvasGroup group = null!;

    /// <summary>One per <see cref="KeyBindings.Actions"/> entry: the row (picking it waits for a new key) and the key it shows.</summary>
    public List<(Button Row, Text Value)> bindingRows = [];
    public Button resetBindingsButton = null!;

    /// <summary>The screen's line for asking: which key to press, or whether to swap.</summary>
    public Text bindingPrompt = null!;
    public Button backButton = null!;

    /// <summary>The labels of the fixed lines, one per <see cref="ControlLines"/> entry.</summary>
    public List<(Text Action, Text Binding)> controlLines = [];

    private readonly InputDeviceWatch _device = new();
    private Scene _scene = null!;

    /// <summary>The device whose controls the fixed lines and the line that asks name.</summary>
    public InputDevice Device => _device.Shown;

    /// <summary>The waits for a new key and for a swap; made by <see cref="Attach"/>.</summary>
    public KeyRebinder Rebinder { get; private set; } = null!;

    /// <summary>The focusable buttons, top to bottom: the rows, the reset, Back.</summary>
    public IReadOnlyList<Button> FocusOrder => [.. bindingRows.Select(r => r.Row), resetBindingsButton, backButton];

    public KeyBindings Bindings => KeyBindings.For(_scene);

    /// <summary>Makes the rows and the reset change the key bindings of <paramref name="scene"/>.</summary>
    public void Attach(Scene scene)
    {
        _scene = scene;
        Rebinder = new KeyRebinder(() => Bindings, RefreshBindings);
        resetBindingsButton.OnClick.AddListener(Rebinder.ResetBindings);
        for (var i = 0; i < bindingRows.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            bindingRows[i].Row.OnClick.AddListener(() => Rebinder.StartCapture(action));
        }
    }

    /// <summary>Called every frame: rewrites the fixed lines and the line that asks when the player switched device.</summary>
    public void FollowDevice(InputState input)
    {
        if (!_device.Changed(input))
        {
            return;
        }

        var lines = Device == InputDevice.Gamepad ? GamepadControlLines : ControlLines;
        for (var i = 0; i < controlLines.Count && i < lines.Count; i++)
        {
            controlLines[i].Action.Content = Table[lines[i].Action];
            controlLines[i].Binding.Content = Table[lines[i].Binding];
        }

        RefreshBindings();
    }

    public void RefreshBindings()
    {
        var bindings = Bindings;
        var capturing = Rebinder.Capturing;
        for (var i = 0; i < bindingRows.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            bindingRows[i].Value.Content = capturing == action ? Table[Texts.ControlsWaitingForKey] : bindings.KeyName(action, Table);
        }

        if (bindingPrompt is not null)
        {
            var (confirm, cancel) = Device == InputDevice.Gamepad ? (Table[Texts.ControlsPickButton], Table[Texts.ControlsStartButton]) : (KeyNames.Of(KeyCodes.Enter, Table), KeyNames.Of(KeyCodes.Escape, Table));
            bindingPrompt.Content = (capturing, Rebinder.PendingSwap) switch
            {
                (_, { } swap) => Table.Format(Texts.ControlsSwapPrompt, KeyNames.Of(swap.Code, Table), Table[KeyBindings.Label(swap.Other)], confirm, cancel),
                ({ } action, _) => Table.Format(Texts.ControlsKeyPrompt, Table[KeyBindings.Label(action)], cancel),
                _ => string.Empty,
            };
        }
    }
}
