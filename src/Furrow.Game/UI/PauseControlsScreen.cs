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
    public static readonly IReadOnlyList<(string Action, string Binding)> ControlLines =
    [
        ("Walk (mouse)", "drag anywhere"),
        ("Walk (gamepad)", "left stick / d-pad"),
        ("Menu (gamepad)", "Start"),
        ("Fullscreen", "F11 / Alt+Enter"),
        ("Debug panel", "F1"),
    ];

    /// <summary>The fixed lines while the gamepad was used last, as many as <see cref="ControlLines"/>.</summary>
    public static readonly IReadOnlyList<(string Action, string Binding)> GamepadControlLines =
    [
        ("Walk", "left stick / d-pad"),
        ("Move in menus", "d-pad / left stick"),
        ("Pick", "A"),
        ("Back", "B"),
        ("Menu", "Start"),
    ];

    /// <summary>What a binding row reads while it waits for its new key.</summary>
    public const string WaitingForKey = "...";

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
            controlLines[i].Action.Content = lines[i].Action;
            controlLines[i].Binding.Content = lines[i].Binding;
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
            bindingRows[i].Value.Content = capturing == action ? WaitingForKey : bindings.KeyName(action);
        }

        if (bindingPrompt is not null)
        {
            var (confirm, cancel) = Device == InputDevice.Gamepad ? ("A", "Start") : ("Enter", "Escape");
            bindingPrompt.Content = (capturing, Rebinder.PendingSwap) switch
            {
                (_, { } swap) => $"{KeyCodes.Name(swap.Code)} is bound to {KeyBindings.Label(swap.Other)}: swap?\n{confirm} swaps, {cancel} cancels",
                ({ } action, _) => $"Press a key for {KeyBindings.Label(action)}\n{cancel} cancels",
                _ => string.Empty,
            };
        }
    }
}
