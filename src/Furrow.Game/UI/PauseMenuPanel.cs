using System.Numerics;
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
/// which asks before it throws the farm away (focus on Cancel, Escape cancels). Closing the menu or one of its
/// screens holds interstitials back for a while (see <see cref="InterstitialScheduler.MenuQuietSeconds"/>).
/// Each screen keeps its own buttons and what they do; this panel moves between the screens and the focus.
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

    // The focused button is tinted warm and drawn a little larger, readable on the green buttons and the cream rows alike.
    private static readonly Color FocusTint = new(1f, 0.86f, 0.45f);
    private const float FocusGrowth = 1.06f;

    /// <summary>How far the stick or d-pad must lean to count as a push in the menu.</summary>
    private const float PadPushThreshold = 0.5f;

    public GameManager gameManager = null!;
    public PauseMainScreen mainScreen = new();
    public PauseSettingsScreen settingsScreen = new();
    public PauseControlsScreen controlsScreen = new();
    public PauseStartOverScreen startOverScreen = new();

    /// <summary>The menu's window, shrunk to fit when a large interface scale leaves the canvas short.</summary>
    public RectTransform window = null!;

    /// <summary>Canvas units at the bottom the window keeps clear (the banner's strip); it sits centred in the rest.</summary>
    public float bottomReserve;

    private float _scaleBeforePause = 1f;
    private Vector2 _lastPadPush;

    public Screen Current { get; private set; } = Screen.Closed;

    /// <summary>Index of the focused button in the current screen's vertical order.</summary>
    public int FocusIndex { get; private set; }

    public KeyBindings Bindings => KeyBindings.For(Scene);

    /// <summary>The focusable buttons of the current screen, top to bottom.</summary>
    public IReadOnlyList<Button> FocusOrder => Current switch
    {
        Screen.Main => mainScreen.FocusOrder,
        Screen.Settings => settingsScreen.FocusOrder,
        Screen.StartOver => startOverScreen.FocusOrder,
        Screen.Controls => controlsScreen.FocusOrder,
        _ => [],
    };

    // The menu walks its own rows (left and right change a setting), so the generic panel navigation stays out of it.
    protected override bool Navigable => false;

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
            Show(Screen.Settings, settingsScreen.NewFarmFocus);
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

    protected override void Awake()
    {
        GameManager = gameManager;
        settingsScreen.Attach(Scene, gameManager);
        controlsScreen.Attach(Scene);

        mainScreen.resumeButton.OnClick.AddListener(Resume);
        mainScreen.settingsButton.OnClick.AddListener(() => Show(Screen.Settings));
        mainScreen.controlsButton.OnClick.AddListener(() => Show(Screen.Controls));
        mainScreen.quitButton.OnClick.AddListener(() => PauseMainScreen.Quit(Scene));
        settingsScreen.backButton.OnClick.AddListener(Back);
        controlsScreen.backButton.OnClick.AddListener(Back);

        // The safe answer has the focus: a second Enter must not throw the farm away.
        settingsScreen.newFarmButton.OnClick.AddListener(() => Show(Screen.StartOver, PauseStartOverScreen.SafeFocus));
        startOverScreen.startOverButton.OnClick.AddListener(() => PauseStartOverScreen.StartNewFarm(gameManager));
        startOverScreen.cancelButton.OnClick.AddListener(Back);

        Show(Screen.Closed);
    }

    protected override void Update()
    {
        var input = Scene.Input;
        controlsScreen.FollowDevice(input);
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

        if (Current == Screen.Controls && controlsScreen.Rebinder.HandleInput(input))
        {
            return;
        }

        // Escape always backs out of an open menu, whatever the menu key is, so no binding can lock the player in.
        if (menuKey || input.IsKeyPressed(Key.Escape) || input.IsPadButtonPressed(PadButton.B))
        {
            Back();
            return;
        }

        // Each press moves one row or one step, however many land in one frame: quick taps often put two in one.
        var pad = PadStep(input);
        var up = Presses(input, Key.UpArrow, Key.W) + (pad.Y > 0 ? 1 : 0);
        var down = Presses(input, Key.DownArrow, Key.S) + (pad.Y < 0 ? 1 : 0);
        var left = Presses(input, Key.LeftArrow, Key.A) + (pad.X < 0 ? 1 : 0);
        var right = Presses(input, Key.RightArrow, Key.D) + (pad.X > 0 ? 1 : 0);
        var horizontal = right - left;
        if (up + down > 0)
        {
            MoveFocus(down - up);
        }
        else if (left + right > 0)
        {
            for (var i = 0; i < Math.Abs(horizontal); i++)
            {
                StepFocused(Math.Sign(horizontal));
            }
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

        // At a large interface scale the canvas may be smaller than the window: it grows with the interface
        // like the HUD and shrinks only to what the screen holds above the banner's strip, so a larger setting
        // never shows a smaller menu. The strip does not grow with the interface, so it is kept clear in pixels.
        const float Margin = 10f;
        var interfaceScale = canvas.InterfaceScale > 0f && float.IsFinite(canvas.InterfaceScale) ? canvas.InterfaceScale : 1f;
        var fit = FitInCanvas.FitFor(canvas.Size, interfaceScale, window.SizeDelta, bottomReserve, Margin);
        window.Transform.LocalScale = new Vector3(fit, fit, 1f);
        window.AnchoredPosition = new Vector2(0f, bottomReserve * 0.5f / interfaceScale);
    }

    private static bool Pressed(InputState input, Key a, Key b) => input.IsKeyPressed(a) || input.IsKeyPressed(b);

    private static int Presses(InputState input, Key a, Key b) => input.KeyPresses(a) + input.KeyPresses(b);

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

    private void StepFocused(int direction)
    {
        if (Current == Screen.Settings && FocusIndex < settingsScreen.settingRows.Count)
        {
            settingsScreen.StepSetting(FocusIndex, direction);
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
        // A player back from the menu or from a settings screen gets to play a while before an interstitial.
        if (screen != Current && (screen == Screen.Closed || Current is not (Screen.Closed or Screen.Main)))
        {
            gameManager.MenuClosed();
        }

        Current = screen;
        FocusIndex = focus;
        SetGroup(mainScreen.group, screen == Screen.Main);
        SetGroup(settingsScreen.group, screen == Screen.Settings);
        SetGroup(controlsScreen.group, screen == Screen.Controls);
        SetGroup(startOverScreen.group, screen == Screen.StartOver);
        if (screen == Screen.Settings)
        {
            settingsScreen.RefreshValues();
        }

        // Leaving or entering any screen drops a wait for a key or a swap.
        controlsScreen.Rebinder.CancelRebinding();

        PaintFocus();
    }

    private void PaintFocus()
    {
        Button[] all = [.. mainScreen.FocusOrder, .. settingsScreen.FocusOrder, .. controlsScreen.FocusOrder, .. startOverScreen.FocusOrder];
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
