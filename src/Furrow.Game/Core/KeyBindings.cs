using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Logging;
using Furrow.Engine.Preferences;

namespace Furrow.Game.Core;

/// <summary>The keys a player may rebind: each walk direction has a first and a second key, the menu one.</summary>
public enum BoundAction
{
    WalkUp,
    WalkUpSecond,
    WalkDown,
    WalkDownSecond,
    WalkLeft,
    WalkLeftSecond,
    WalkRight,
    WalkRightSecond,
    Menu,
}

/// <summary>
/// The player's own keys for walking and for the menu, as physical key codes (<see cref="KeyCodes"/>) the window
/// reads back. No key serves two actions: binding a taken key is a swap, asked for first. Kept in the preference
/// store under keys of their own; a stored code that is no key, or that two actions share, falls back to the
/// defaults with one warning for the lot. Lives in the scene context. The other steering sets (the co-op keys,
/// the keypad) are not this: they stay fixed.
/// </summary>
public sealed class KeyBindings
{
    public const string KeyPrefix = "Bindings.";

    public static readonly IReadOnlyList<BoundAction> Actions = Enum.GetValues<BoundAction>();

    private static readonly int[] Defaults =
    [
        KeyCodes.Letter('W'), KeyCodes.Up,
        KeyCodes.Letter('S'), KeyCodes.Down,
        KeyCodes.Letter('A'), KeyCodes.Left,
        KeyCodes.Letter('D'), KeyCodes.Right,
        KeyCodes.Escape,
    ];

    private readonly IPreferenceStore _store;
    private readonly int[] _codes = [.. Defaults];

    private KeyBindings(IPreferenceStore store) => _store = store;

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public int this[BoundAction action] => _codes[(int)action];

    /// <summary>The preference key <paramref name="action"/>'s code is kept under.</summary>
    public static string PreferenceKey(BoundAction action) => KeyPrefix + action;

    public static int DefaultCode(BoundAction action) => Defaults[(int)action];

    /// <summary>The text the action reads as on the Controls screen.</summary>
    public static TextKey Label(BoundAction action) => action switch
    {
        BoundAction.WalkUp => Texts.ControlsWalkUp,
        BoundAction.WalkUpSecond => Texts.ControlsWalkUpSecond,
        BoundAction.WalkDown => Texts.ControlsWalkDown,
        BoundAction.WalkDownSecond => Texts.ControlsWalkDownSecond,
        BoundAction.WalkLeft => Texts.ControlsWalkLeft,
        BoundAction.WalkLeftSecond => Texts.ControlsWalkLeftSecond,
        BoundAction.WalkRight => Texts.ControlsWalkRight,
        BoundAction.WalkRightSecond => Texts.ControlsWalkRightSecond,
        _ => Texts.ControlsMenu,
    };

    /// <summary>Whether <paramref name="code"/> may be bound at all: a key the game can name.</summary>
    public static bool IsBindable(int code) => KeyCodes.Name(code) is not null;

    public static KeyBindings Load(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var bindings = new KeyBindings(store);
        var bad = new List<string>();
        foreach (var action in Actions)
        {
            var key = PreferenceKey(action);
            if (!store.HasKey(key))
            {
                continue;
            }

            var code = store.GetInt(key, KeyCodes.None);
            if (IsBindable(code))
            {
                bindings._codes[(int)action] = code;
            }
            else
            {
                bad.Add(key);
            }
        }

        // Two actions on one key cannot both be meant: nothing to pick between, so all go back to the defaults.
        if (bindings._codes.Distinct().Count() < bindings._codes.Length)
        {
            bad.Add("keys bound twice");
            Defaults.CopyTo(bindings._codes, 0);
        }

        if (bad.Count > 0)
        {
            Log.Warning($"key bindings: unusable stored values for {string.Join(", ", bad)}; using the defaults for those");
        }

        return bindings;
    }

    /// <summary>The scene's bindings, loaded from its preferences the first time they are asked for.</summary>
    public static KeyBindings For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);

        // Asked for every frame: the look-up alone, without the loader closure GetOrAdd needs.
        return scene.Context.Find<KeyBindings>() ?? LoadInto(scene);
    }

    private static KeyBindings LoadInto(Scene scene) => scene.Context.GetOrAdd(() => Load(scene.Preferences));

    /// <summary>The action other than <paramref name="action"/> that <paramref name="code"/> is bound to, if any.</summary>
    public BoundAction? BoundElsewhere(BoundAction action, int code)
    {
        var at = Array.IndexOf(_codes, code);
        return at < 0 || at == (int)action ? null : (BoundAction)at;
    }

    /// <summary>
    /// Binds <paramref name="code"/> to <paramref name="action"/> when no other action has it; false (and nothing
    /// changed) when one does, which <paramref name="clash"/> names, or when the code is no key.
    /// </summary>
    public bool TryBind(BoundAction action, int code, out BoundAction? clash)
    {
        clash = BoundElsewhere(action, code);
        if (clash is not null || !IsBindable(code))
        {
            return false;
        }

        Store(action, code);
        Changed?.Invoke();
        return true;
    }

    /// <summary>Binds <paramref name="code"/> to <paramref name="action"/>, handing the action's old key to whichever action had the code.</summary>
    public void Swap(BoundAction action, int code)
    {
        if (!IsBindable(code))
        {
            return;
        }

        if (BoundElsewhere(action, code) is { } other)
        {
            Store(other, this[action]);
        }

        Store(action, code);
        Changed?.Invoke();
    }

    public void ResetToDefaults()
    {
        foreach (var action in Actions)
        {
            Store(action, DefaultCode(action));
        }

        Changed?.Invoke();
    }

    public string KeyName(BoundAction action, TextTable texts) => KeyNames.Of(this[action], texts);

    /// <summary>Whether either key of a walk direction is down; give the first key's action.</summary>
    public bool IsWalkHeld(InputState input, BoundAction first) =>
        input.IsKeyCodeHeld(this[first]) || input.IsKeyCodeHeld(this[first + 1]);

    public bool IsMenuPressed(InputState input) => input.IsKeyCodePressed(this[BoundAction.Menu]);

    /// <summary>The walk keys as a hint reads them: "W A S D / arrows" as shipped, each key named once rebound.</summary>
    public string WalkSummary(TextTable texts)
    {
        BoundAction[] walks = [BoundAction.WalkUp, BoundAction.WalkLeft, BoundAction.WalkDown, BoundAction.WalkRight];
        string Four(int offset) => string.Join(" ", walks.Select(a => KeyName(a + offset, texts)));
        var arrows = walks.All(a => this[a + 1] == DefaultCode(a + 1));
        return $"{Four(0)} / {(arrows ? texts[Texts.HintArrows] : Four(1))}";
    }

    private void Store(BoundAction action, int code)
    {
        _codes[(int)action] = code;
        _store.SetInt(PreferenceKey(action), code);
    }
}
