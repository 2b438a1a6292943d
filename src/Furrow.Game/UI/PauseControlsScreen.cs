using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.UI;

/// <summary>
/// The keys of the pause menu: a row per rebindable action (picking it waits for a new key), the reset to the
/// shipped keys, the line that asks, and the keys that stay as they are.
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

    /// <summary>What a binding row reads while it waits for its new key.</summary>
    public const string WaitingForKey = "...";

    public CanvasGroup group = null!;

    /// <summary>One per <see cref="KeyBindings.Actions"/> entry: the row (picking it waits for a new key) and the key it shows.</summary>
    public List<(Button Row, Text Value)> bindingRows = [];
    public Button resetBindingsButton = null!;

    /// <summary>The screen's line for asking: which key to press, or whether to swap.</summary>
    public Text bindingPrompt = null!;
    public Button backButton = null!;

    private Scene _scene = null!;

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
            bindingPrompt.Content = (capturing, Rebinder.PendingSwap) switch
            {
                (_, { } swap) => $"{KeyCodes.Name(swap.Code)} is bound to {KeyBindings.Label(swap.Other)}: swap?\nEnter swaps, Escape cancels",
                ({ } action, _) => $"Press a key for {KeyBindings.Label(action)}\nEscape cancels",
                _ => string.Empty,
            };
        }
    }
}
