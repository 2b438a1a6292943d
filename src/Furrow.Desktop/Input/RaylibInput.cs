using System.Numerics;
using Furrow.Engine.Input;
using Raylib_cs;

namespace Furrow.Desktop.Input;

/// <summary>Fills the scene's input state from the window once per frame, before the scene ticks.</summary>
public sealed class RaylibInput : IDisposable
{
    /// <summary>raylib keeps at most this many presses between two frames.</summary>
    private const int MaxQueuedKeys = 16;

    /// <summary>What a screen reports when it says nothing of its density.</summary>
    public const float DefaultDotsPerInch = 96f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    // Every physical key the game can name: any of them may be bound to walking or to the menu.
    private static readonly int[] Codes = [.. Enumerable.Range(1, KeyCodes.Count - 1).Where(c => KeyCodes.Name(c) is not null)];

    // A is the bottom face button, B the right one: where raylib's layout-neutral names put them.
    private static readonly (PadButton Button, GamepadButton Physical)[] PadButtons =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];
    private readonly PointerTracker _pointer = new();
    private readonly RawButtonListener _rawButtons = new();
    private readonly List<bool> _heard = [];

    /// <summary>Pixels with the origin at the bottom-left, from raylib's top-left ones.</summary>
    public static Vector2 ToGamePixels(Vector2 raylibPixels, float screenHeight) => new(raylibPixels.X, screenHeight - raylibPixels.Y);

    /// <summary>Screen density from the window's content scale (1 = 96 dots per inch); the default when unknown.</summary>
    public static float DotsPerInch(Vector2 windowScale)
    {
        var scale = MathF.Max(windowScale.X, windowScale.Y);
        return float.IsFinite(scale) && scale > 0f ? scale * DefaultDotsPerInch : DefaultDotsPerInch;
    }

    /// <summary>The game's stick (y up, each axis in [−1, 1]) from raylib's axes, whose y grows downwards; junk reads as centred.</summary>
    public static Vector2 GamepadStick(float axisX, float axisY) => new(Axis(axisX), -Axis(axisY));

    /// <summary>The direction pad as −1, 0 or 1 per axis, y up; opposite buttons cancel.</summary>
    public static Vector2 DirectionPad(bool right, bool left, bool up, bool down) =>
        new((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));

    /// <summary>
    /// How many times the key <paramref name="code"/> went down since the last frame: each time it is in raylib's
    /// queue of presses, and at least once when raylib saw it go down (a press the full queue had no room for).
    /// </summary>
    public static int Presses(bool wentDown, ReadOnlySpan<int> queue, int code)
    {
        var count = 0;
        foreach (var queuedCode in queue)
        {
            if (queuedCode == code)
            {
                count++;
            }
        }

        return Math.Max(count, wentDown ? 1 : 0);
    }

    public void Fill(InputState input)
    {
        input.ClearEdges();
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScreenSize = size;
        input.DotsPerInch = DotsPerInch(Raylib.GetWindowScaleDPI());

        var touches = Raylib.GetTouchPointCount();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _rawButtons.Drain(_heard);

        // Raw events come from the whole screen: only a click over the window is the game's.
        var clickHeard = Raylib.IsCursorOnScreen() && PointerTracker.HeardClick(_heard);
        _pointer.Update(Raylib.IsMouseButtonPressed(MouseButton.Left), mouseDown, Raylib.IsMouseButtonReleased(MouseButton.Left), touches > 0 && !mouseDown, clickHeard);
        input.PointerDown = _pointer.Down;
        input.PointerHeld = _pointer.Held;
        input.PointerUp = _pointer.Up;
        var position = touches > 0 && !mouseDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPosition = ToGamePixels(position, size.Y);

        // A key pressed and released between two frames is gone from raylib's key states, and two quick taps
        // inside one frame read as one edge there; every press still waits in raylib's queue of pressed keys,
        // so the queue says how often each key went down, and no tap is lost.
        Span<int> queued = stackalloc int[MaxQueuedKeys];
        var queuedCount = 0;
        for (var code = Raylib.GetKeyPressed(); code != 0 && queuedCount < MaxQueuedKeys; code = Raylib.GetKeyPressed())
        {
            queued[queuedCount++] = code;
        }

        var queue = queued[..queuedCount];
        foreach (var key in Keys)
        {
            var held = false;
            var presses = 0;
            foreach (var physical in KeyMap.For(key))
            {
                held |= Raylib.IsKeyDown(physical);
                presses += Presses(Raylib.IsKeyPressed(physical), queue, (int)physical);
            }

            input.SetKey(key, held, presses);
        }

        foreach (var code in Codes)
        {
            input.SetKeyCode(code, Raylib.IsKeyDown((KeyboardKey)code), Presses(Raylib.IsKeyPressed((KeyboardKey)code), queue, code));
        }

        // Again in the order they came, so the last key pressed is the one a rebinding takes.
        foreach (var code in queue)
        {
            input.SetKeyCode(code, input.IsKeyCodeHeld(code), Math.Max(1, input.KeyCodePresses(code)));
        }

        FillGamepad(input);
    }

    public void Dispose() => _rawButtons.Dispose();

    private static float Axis(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    // Only the first gamepad steers; one plugged in later is picked up at the next frame.
    private static void FillGamepad(InputState input)
    {
        const int Gamepad = 0;
        if (!Raylib.IsGamepadAvailable(Gamepad))
        {
            input.ReleaseGamepad();
            input.SetKey(Key.GamepadStart, false);
            return;
        }

        input.SetKey(Key.GamepadStart, Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight), (bool)Raylib.IsGamepadButtonPressed(Gamepad, GamepadButton.MiddleRight));

        input.GamepadLeftStick = GamepadStick(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        input.GamepadDirectionPad = DirectionPad(
            Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceLeft),
            Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceUp),
            Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.LeftFaceDown));
        foreach (var (button, physical) in PadButtons)
        {
            input.SetPadButton(button, Raylib.IsGamepadButtonDown(Gamepad, physical), Raylib.IsGamepadButtonPressed(Gamepad, physical));
        }
    }
}
