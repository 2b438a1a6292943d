using System.Numerics;

namespace Furrow.Engine.Input;

/// <summary>
/// The input of one frame, filled by the desktop backend or by a test. Pointer positions are pixels
/// with the origin at the bottom-left corner of the screen.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    private readonly int[] _presses = new int[Enum.GetValues<Key>().Length];
    private readonly bool[] _padHeld = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _padPressed = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _codeHeld = new bool[KeyCodes.Count];
    private readonly int[] _codePresses = new int[KeyCodes.Count];

    /// <summary>The primary pointer (left mouse button or first touch) went down this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The primary pointer is held this frame (true on the frame it went down too).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>Pointer position in pixels, origin at the bottom-left corner.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Screen density; 0 when the platform cannot tell.</summary>
    public float DotsPerInch { get; set; } = 96f;

    /// <summary>The first gamepad's left stick, each axis in [−1, 1], y positive when pushed away from the player; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>The first gamepad's direction pad as −1, 0 or 1 per axis, y positive for up; zero without a gamepad.</summary>
    public Vector2 GamepadDirectionPad { get; set; }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool IsKeyPressed(Key key) => _presses[(int)key] > 0;

    /// <summary>
    /// How many times the key went down this frame: quick taps can land two in one frame, and a menu that
    /// moves one row per frame with a press would lose one of them.
    /// </summary>
    public int KeyPresses(Key key) => _presses[(int)key];

    /// <summary>The physical key that went down last this frame (a <see cref="KeyCodes"/> number); 0 when none did. What a rebinding waits for.</summary>
    public int LastPressedKeyCode { get; private set; }

    /// <summary>Sets a named key, and with it the physical key it stands for, so a test pressing W presses the W key too.</summary>
    public void SetKey(Key key, bool held, bool pressedThisFrame = false) => SetKey(key, held, pressedThisFrame ? 1 : 0);

    /// <summary>Sets a named key that went down <paramref name="presses"/> times this frame (0 or more), and the physical key with it.</summary>
    public void SetKey(Key key, bool held, int presses)
    {
        presses = Math.Max(presses, 0);
        _held[(int)key] = held;
        _presses[(int)key] = presses;
        if (KeyCodes.Of(key) is var code and not KeyCodes.None)
        {
            SetKeyCode(code, held, presses);
        }
    }

    /// <summary>Whether the physical key <paramref name="code"/> is down; false for a number that is no key.</summary>
    public bool IsKeyCodeHeld(int code) => (uint)code < KeyCodes.Count && _codeHeld[code];

    /// <summary>The physical key <paramref name="code"/> went down this frame.</summary>
    public bool IsKeyCodePressed(int code) => KeyCodePresses(code) > 0;

    /// <summary>How many times the physical key <paramref name="code"/> went down this frame; 0 for a number that is no key.</summary>
    public int KeyCodePresses(int code) => (uint)code < KeyCodes.Count ? _codePresses[code] : 0;

    public void SetKeyCode(int code, bool held, bool pressedThisFrame = false) => SetKeyCode(code, held, pressedThisFrame ? 1 : 0);

    /// <summary>Sets the physical key <paramref name="code"/>, gone down <paramref name="presses"/> times this frame (0 or more).</summary>
    public void SetKeyCode(int code, bool held, int presses)
    {
        if ((uint)code >= KeyCodes.Count || code == KeyCodes.None)
        {
            return;
        }

        presses = Math.Max(presses, 0);
        _codeHeld[code] = held;
        _codePresses[code] = presses;
        if (presses > 0)
        {
            LastPressedKeyCode = code;
        }
    }

    public bool IsPadButtonHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>The first gamepad's button went down this frame.</summary>
    public bool IsPadButtonPressed(PadButton button) => _padPressed[(int)button];

    public void SetPadButton(PadButton button, bool held, bool pressedThisFrame = false)
    {
        _padHeld[(int)button] = held;
        _padPressed[(int)button] = pressedThisFrame;
    }

    /// <summary>
    /// Lets go of the whole gamepad: the stick centred, the pad and buttons up. The backend calls it every
    /// frame no gamepad is connected, so one pulled out mid-press leaves nothing held and keys and pointer steer alone.
    /// </summary>
    public void ReleaseGamepad()
    {
        GamepadLeftStick = Vector2.Zero;
        GamepadDirectionPad = Vector2.Zero;
        Array.Clear(_padHeld);
        Array.Clear(_padPressed);
    }

    /// <summary>Forgets the one-frame edges (down, up, key presses) before the next frame is filled in.</summary>
    public void ClearEdges()
    {
        PointerDown = false;
        PointerUp = false;
        Array.Clear(_presses);
        Array.Clear(_padPressed);
        Array.Clear(_codePresses);
        LastPressedKeyCode = KeyCodes.None;
    }

    /// <summary>Releases every key, the pointer and the gamepad.</summary>
    public void Clear()
    {
        ClearEdges();
        PointerHeld = false;
        ReleaseGamepad();
        Array.Clear(_held);
        Array.Clear(_codeHeld);
    }
}
