using System.Globalization;
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.UI;

/// <summary>
/// The pause menu: the menu key (Escape unless rebound; the gamepad's Start) stops the game clock and shows Resume,
/// Settings, Controls and Quit over a dimmed game; Escape or the menu key in Settings or Controls goes back to the
/// menu, and on the menu resumes, so neither ever quits. On Controls a picked row waits for the next key pressed
/// and binds it, asking first when another action has it. Arrows or WASD move the focus, Left/Right change a setting, Enter picks; the mouse
/// clicks the same buttons. The menu does not open while something else (an ad card, the debug panel) holds
/// the clock at zero, and on resume it puts back the scale it found. Settings also leads to "Start a new farm",
/// which asks before it throws the farm away (focus on Cancel, Escape cancels).
/// </summary>
public sealed class PauseMenuPanel : UIPanel
{
    public enum Screen
    {
        Closed = 0,
        Main = 1,
        Settings = 2,
        Controls = 3,
        StartOver = 4,
    }

    /// <summary>The settings rows, top to bottom; the template builds one row for each.</summary>
    public static readonly IReadOnlyList<string> SettingLabels =
        ["Master volume", "Effects volume", "Ambience volume", "Interface scale", "Fullscreen", "Frame cap", "Show FPS", "Vibration"];

    /// <summary>What the Controls screen lists under the rebindable keys, action and binding: these stay as they are.</summary>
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

    public const string QuitReason = "quit from the menu";

    /// <summary>What the confirmation asks before a new farm replaces this one.</summary>
    public const string StartOverQuestion = "Your farm, coins and level are lost.\nYour settings and keys stay.";
    public const int VolumeStep = 10;
    public const int InterfaceScaleStep = 25;

    // The focused button is tinted warm and drawn a little larger, readable on the green buttons and the cream rows alike.
    private static readonly Color FocusTint = new(1f, 0.86f, 0.45f);
    private const float FocusGrowth = 1.06f;

    public GameManager gameManager = null!;
    public CanvasGroup mainScreen = null!;
    public CanvasGroup settingsScreen = null!;
    public CanvasGroup controlsScreen = null!;
    public CanvasGroup startOverScreen = null!;
    public Button resumeButton = null!;
    public Button settingsButton = null!;
    public Button controlsButton = null!;
    public Button quitButton = null!;

    /// <summary>The game's version, small at the foot of the menu.</summary>
    public Text versionLabel = null!;
    public Button settingsBackButton = null!;
    public Button controlsBackButton = null!;

    /// <summary>On Settings: opens the confirmation. On it: the button that throws the farm away, and the one that does not.</summary>
    public Button newFarmButton = null!;
    public Button startOverButton = null!;
    public Button startOverCancelButton = null!;

    /// <summary>One per <see cref="KeyBindings.Actions"/> entry: the row (picking it waits for a new key) and the key it shows.</summary>
    public List<(Button Row, Text Value)> bindingRows = [];
    public Button resetBindingsButton = null!;

    /// <summary>The Controls screen's line for asking: which key to press, or whether to swap.</summary>
    public Text bindingPrompt = null!;

    /// <summary>One per <see cref="SettingLabels"/> entry: the row (clicking steps up), its value and its − and + buttons.</summary>
    public List<(Button Row, Text Value, Button Minus, Button Plus)> settingRows = [];

    /// <summary>The menu's window, shrunk to fit when a large interface scale leaves the canvas short.</summary>
    public RectTransform window = null!;

    /// <summary>Canvas units at the bottom the window keeps clear (the banner's strip); it sits centred in the rest.</summary>
    public float bottomReserve;

    private float _scaleBeforePause = 1f;
    private bool _captureArmed;

    public Screen Current { get; private set; } = Screen.Closed;

    /// <summary>Index of the focused button in the current screen's vertical order.</summary>
    public int FocusIndex { get; private set; }

    public GameSettings Settings => GameSettings.For(Scene);

    public KeyBindings Bindings => KeyBindings.For(Scene);

    /// <summary>The action whose row waits for the next key pressed; null when none does.</summary>
    public BoundAction? Capturing { get; private set; }

    /// <summary>A key that was bound elsewhere, waiting for Enter (swap) or Escape (keep both as they were).</summary>
    public (BoundAction Action, int Code, BoundAction Other)? PendingSwap { get; private set; }

    /// <summary>The focusable buttons of the current screen, top to bottom.</summary>
    public IReadOnlyList<Button> FocusOrder => Current switch
    {
        Screen.Main => [resumeButton, settingsButton, controlsButton, quitButton],
        Screen.Settings => [.. settingRows.Select(r => r.Row), newFarmButton, settingsBackButton],
        Screen.StartOver => [startOverButton, startOverCancelButton],
        Screen.Controls => [.. bindingRows.Select(r => r.Row), resetBindingsButton, controlsBackButton],
        _ => [],
    };

    public void Open()
    {
        if (Current != Screen.Closed)
        {
            return;
        }

        _scaleBeforePause = Scene.Time.TimeScale;
        Scene.Time.TimeScale = 0f;
        ShowPanel();
        Show(Screen.Main);
    }

    public void Resume()
    {
        if (Current == Screen.Closed)
        {
            return;
        }

        Show(Screen.Closed);
        HidePanel();
        Scene.Time.TimeScale = _scaleBeforePause;
    }

    /// <summary>One level up: the confirmation goes back to Settings, a sub-screen to the menu, the menu resumes.</summary>
    public void Back()
    {
        if (Current == Screen.StartOver)
        {
            Show(Screen.Settings, settingRows.Count);
        }
        else if (Current is Screen.Settings or Screen.Controls)
        {
            // Back on the button that led here, so Enter goes straight in again.
            Show(Screen.Main, Current == Screen.Settings ? 1 : 2);
        }
        else
        {
            Resume();
        }
    }

    /// <summary>Throws the farm away (the settings and keys stay) and asks the host for a new game scene.</summary>
    public void StartNewFarm() => NewFarm.Start(gameManager);

    /// <summary>Saves and closes through the host, as closing the window does.</summary>
    public void Quit() => Scene.Context.GetOrAdd(() => new QuitRequest()).Request(QuitReason);

    /// <summary>Moves setting <paramref name="index"/> one step up (positive) or down; switches flip either way.</summary>
    public void StepSetting(int index, int direction)
    {
        var settings = Settings;
        switch (index)
        {
            case 0:
                settings.MasterVolume += direction * VolumeStep;
                break;
            case 1:
                settings.EffectsVolume += direction * VolumeStep;
                break;
            case 2:
                settings.AmbienceVolume += direction * VolumeStep;
                break;
            case 3:
                settings.InterfaceScale += direction * InterfaceScaleStep;
                break;
            case 4:
                settings.Fullscreen = !settings.Fullscreen;
                break;
            case 5:
                settings.FrameCap = GameSettings.Step(GameSettings.FrameCaps, settings.FrameCap, direction);
                break;
            case 6:
                settings.ShowFps = !settings.ShowFps;
                break;
            case 7:
                gameManager.IsVibrationEnabled = !gameManager.IsVibrationEnabled;
                break;
        }

        RefreshValues();
    }

    /// <summary>Starts waiting for the key to bind to <paramref name="action"/>; the key that picked the row does not count.</summary>
    public void StartCapture(BoundAction action)
    {
        PendingSwap = null;
        Capturing = action;
        _captureArmed = true;
        RefreshBindings();
    }

    /// <summary>Binds <paramref name="code"/> to the waiting action, or asks to swap when another action has it.</summary>
    public void OfferKey(int code)
    {
        if (Capturing is not { } action || !KeyBindings.IsBindable(code))
        {
            return;
        }

        Capturing = null;
        if (!Bindings.TryBind(action, code, out var clash) && clash is { } other)
        {
            PendingSwap = (action, code, other);
        }

        RefreshBindings();
    }

    public void ConfirmSwap()
    {
        if (PendingSwap is { } swap)
        {
            Bindings.Swap(swap.Action, swap.Code);
        }

        CancelRebinding();
    }

    public void CancelRebinding()
    {
        Capturing = null;
        PendingSwap = null;
        RefreshBindings();
    }

    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        CancelRebinding();
    }

    /// <summary>How setting <paramref name="index"/> reads on its row.</summary>
    public string SettingValue(int index)
    {
        var settings = Settings;
        return index switch
        {
            0 => Percent(settings.MasterVolume),
            1 => Percent(settings.EffectsVolume),
            2 => Percent(settings.AmbienceVolume),
            3 => Percent(settings.InterfaceScale),
            4 => OnOff(settings.Fullscreen),
            5 => settings.FrameCap == 0 ? "Uncapped" : settings.FrameCap.ToString(CultureInfo.InvariantCulture),
            6 => OnOff(settings.ShowFps),
            7 => OnOff(gameManager.IsVibrationEnabled),
            _ => string.Empty,
        };
    }

    /// <summary>How far the stick or d-pad must lean to count as a push in the menu.</summary>
    private const float PadPushThreshold = 0.5f;

    private Vector2 _lastPadPush;

    // The menu walks its own rows (left and right change a setting), so the generic panel navigation stays out of it.
    protected override bool Navigable => false;

    protected override void Awake()
    {
        GameManager = gameManager;
        resumeButton.OnClick.AddListener(Resume);
        settingsButton.OnClick.AddListener(() => Show(Screen.Settings));
        controlsButton.OnClick.AddListener(() => Show(Screen.Controls));
        quitButton.OnClick.AddListener(Quit);
        settingsBackButton.OnClick.AddListener(Back);
        controlsBackButton.OnClick.AddListener(Back);
        resetBindingsButton.OnClick.AddListener(ResetBindings);

        // The safe answer has the focus: a second Enter must not throw the farm away.
        newFarmButton.OnClick.AddListener(() => Show(Screen.StartOver, 1));
        startOverButton.OnClick.AddListener(StartNewFarm);
        startOverCancelButton.OnClick.AddListener(Back);
        for (var i = 0; i < bindingRows.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            bindingRows[i].Row.OnClick.AddListener(() => StartCapture(action));
        }
        for (var i = 0; i < settingRows.Count; i++)
        {
            var index = i;
            var (row, _, minus, plus) = settingRows[i];
            row.OnClick.AddListener(() => StepSetting(index, 1));
            minus.OnClick.AddListener(() => StepSetting(index, -1));
            plus.OnClick.AddListener(() => StepSetting(index, 1));
        }

        Show(Screen.Closed);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        var menuKey = Bindings.IsMenuPressed(input) || input.IsKeyPressed(Key.GamepadStart);
        if (Current == Screen.Closed)
        {
            // Not over the loading screen, and not over whatever else holds the clock still.
            if (menuKey && gameManager.IsLoadingFinished && Scene.Time.TimeScale > 0f)
            {
                Open();
            }

            return;
        }

        if (Current == Screen.Controls && Rebinding(input))
        {
            return;
        }

        // Escape always backs out of an open menu, whatever the menu key is, so no binding can lock the player in.
        if (menuKey || input.IsKeyPressed(Key.Escape) || input.IsPadButtonPressed(PadButton.B))
        {
            Back();
            return;
        }

        var pad = PadStep(input);
        if (Pressed(input, Key.UpArrow, Key.W) || pad.Y > 0)
        {
            MoveFocus(-1);
        }
        else if (Pressed(input, Key.DownArrow, Key.S) || pad.Y < 0)
        {
            MoveFocus(1);
        }
        else if (Pressed(input, Key.LeftArrow, Key.A) || pad.X < 0)
        {
            StepFocused(-1);
        }
        else if (Pressed(input, Key.RightArrow, Key.D) || pad.X > 0)
        {
            StepFocused(1);
        }
        else if (input.IsPadButtonPressed(PadButton.A)
            || (Pressed(input, Key.Enter, Key.Space) && !input.IsKeyHeld(Key.LeftAlt) && !input.IsKeyHeld(Key.RightAlt)))
        {
            // Alt+Enter is the window's fullscreen switch, not a pick.
            var order = FocusOrder;
            if (FocusIndex < order.Count)
            {
                order[FocusIndex].OnClick.Invoke();
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Current == Screen.Closed || window.Canvas is not { } canvas)
        {
            return;
        }

        // At a large interface scale the canvas may be shorter than the window: shrink it to fit above the
        // banner's strip, a margin kept.
        const float Margin = 20f;
        var fit = MathF.Min(1f, (canvas.Size.Y - bottomReserve - Margin) / window.SizeDelta.Y);
        window.Transform.LocalScale = new Vector3(fit, fit, 1f);
        window.AnchoredPosition = new Vector2(0f, bottomReserve * 0.5f);
    }

    // While a row waits for a key, or a swap for an answer, every key goes there and nothing else moves.
    private bool Rebinding(InputState input)
    {
        var cancel = input.IsKeyPressed(Key.Escape) || input.IsKeyPressed(Key.GamepadStart);
        if (PendingSwap is not null)
        {
            if (cancel)
            {
                CancelRebinding();
            }
            else if (input.IsKeyPressed(Key.Enter) && !input.IsKeyHeld(Key.LeftAlt) && !input.IsKeyHeld(Key.RightAlt))
            {
                ConfirmSwap();
            }

            return true;
        }

        if (Capturing is null)
        {
            return false;
        }

        if (_captureArmed)
        {
            _captureArmed = false;
        }
        else if (cancel)
        {
            CancelRebinding();
        }
        else if (input.LastPressedKeyCode != KeyCodes.None)
        {
            OfferKey(input.LastPressedKeyCode);
        }

        return true;
    }

    private static bool Pressed(InputState input, Key a, Key b) => input.IsKeyPressed(a) || input.IsKeyPressed(b);

    /// <summary>
    /// The direction the d-pad or the left stick was pushed this frame, one step per push (y up): a held push does
    /// not run through the rows.
    /// </summary>
    private Vector2 PadStep(InputState input)
    {
        var raw = input.GamepadDirectionPad + input.GamepadLeftStick;
        var now = new Vector2(
            raw.X > PadPushThreshold ? 1f : raw.X < -PadPushThreshold ? -1f : 0f,
            raw.Y > PadPushThreshold ? 1f : raw.Y < -PadPushThreshold ? -1f : 0f);
        var step = new Vector2(now.X != _lastPadPush.X ? now.X : 0f, now.Y != _lastPadPush.Y ? now.Y : 0f);
        _lastPadPush = now;
        return step;
    }

    private static string Percent(int value) => $"{value.ToString(CultureInfo.InvariantCulture)} %";

    private static string OnOff(bool on) => on ? "On" : "Off";

    private void StepFocused(int direction)
    {
        if (Current == Screen.Settings && FocusIndex < settingRows.Count)
        {
            StepSetting(FocusIndex, direction);
        }
    }

    private void MoveFocus(int step)
    {
        var count = FocusOrder.Count;
        if (count > 0)
        {
            FocusIndex = (((FocusIndex + step) % count) + count) % count;
            PaintFocus();
        }
    }

    private void Show(Screen screen, int focus = 0)
    {
        Current = screen;
        FocusIndex = focus;
        SetGroup(mainScreen, screen == Screen.Main);
        SetGroup(settingsScreen, screen == Screen.Settings);
        SetGroup(controlsScreen, screen == Screen.Controls);
        SetGroup(startOverScreen, screen == Screen.StartOver);
        if (screen == Screen.Settings)
        {
            RefreshValues();
        }

        Capturing = null;
        PendingSwap = null;
        RefreshBindings();

        PaintFocus();
    }

    private void RefreshValues()
    {
        for (var i = 0; i < settingRows.Count; i++)
        {
            settingRows[i].Value.Content = SettingValue(i);
        }
    }

    private void RefreshBindings()
    {
        var bindings = Bindings;
        for (var i = 0; i < bindingRows.Count; i++)
        {
            var action = KeyBindings.Actions[i];
            bindingRows[i].Value.Content = Capturing == action ? WaitingForKey : bindings.KeyName(action);
        }

        if (bindingPrompt is not null)
        {
            bindingPrompt.Content = (Capturing, PendingSwap) switch
            {
                (_, { } swap) => $"{KeyCodes.Name(swap.Code)} is bound to {KeyBindings.Label(swap.Other)}: swap?\nEnter swaps, Escape cancels",
                ({ } action, _) => $"Press a key for {KeyBindings.Label(action)}\nEscape cancels",
                _ => string.Empty,
            };
        }
    }

    private void PaintFocus()
    {
        Button[] all = [resumeButton, settingsButton, controlsButton, quitButton, settingsBackButton, controlsBackButton, resetBindingsButton, newFarmButton, startOverButton, startOverCancelButton, .. settingRows.Select(r => r.Row), .. bindingRows.Select(r => r.Row)];
        foreach (var button in all)
        {
            button.NormalColor = Color.White;
            button.Transform.LocalScale = Vector3.One;
        }

        var order = FocusOrder;
        if (FocusIndex < order.Count)
        {
            order[FocusIndex].NormalColor = FocusTint;
            order[FocusIndex].Transform.LocalScale = new Vector3(FocusGrowth, FocusGrowth, 1f);
        }
    }
}
