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
    private Vector2 _pointerPosition;
    private Vector2 _leftStick;
    private Vector2 _directionPad;

    // Where the stick was when it last counted as a use, or when the keyboard or mouse took over: a stick held
    // still (or one that drifts past the dead zone) is no new use, so it cannot take the device back every frame.
    private Vector2 _stickMark;

    /// <summary>Stick deflection up to this fraction of full tilt counts as a stick at rest (worn sticks drift).</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The primary pointer (left mouse button or first touch) went down this frame.</summary>
    public bool PointerDown
    {
        get;
        set
        {
            field = value;
            if (value)
            {
                UsedKeyboardOrMouse();
            }
        }
    }

    /// <summary>The primary pointer is held this frame (true on the frame it went down too).</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The primary pointer was released this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>Pointer position in pixels, origin at the bottom-left corner.</summary>
    public Vector2 PointerPosition
    {
        get => _pointerPosition;
        set
        {
            if (value != _pointerPosition)
            {
                UsedKeyboardOrMouse();
            }

            _pointerPosition = value;
        }
    }

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280f, 720f);

    /// <summary>Screen density; 0 when the platform cannot tell.</summary>
    public float DotsPerInch { get; set; } = 96f;

    /// <summary>The first gamepad's left stick, each axis in [−1, 1], y positive when pushed away from the player; zero without a gamepad.</summary>
    public Vector2 GamepadLeftStick
    {
        get => _leftStick;
        set
        {
            _leftStick = value;
            if (value.Length() <= StickDeadZone)
            {
                _stickMark = value;
            }
            else if (Vector2.Distance(value, _stickMark) > StickDeadZone)
            {
                _stickMark = value;
                LastDevice = InputDevice.Gamepad;
            }
        }
    }

    /// <summary>The first gamepad's direction pad as −1, 0 or 1 per axis, y positive for up; zero without a gamepad.</summary>
    public Vector2 GamepadDirectionPad
    {
        get => _directionPad;
        set
        {
            if (value != Vector2.Zero && value != _directionPad)
            {
                LastDevice = InputDevice.Gamepad;
            }

            _directionPad = value;
        }
    }

    /// <summary>
    /// The device of the latest use: a key or gamepad button going down, a click, a mouse move, a new d-pad
    /// direction or the stick pushed past <see cref="StickDeadZone"/>. Held keys and buttons are no new use.
    /// Within one frame the last one filled in wins (the desktop backend fills the gamepad last).
    /// </summary>
    public InputDevice LastDevice { get; private set; }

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
        if (presses > 0)
        {
            if (key == Key.GamepadStart)
            {
                LastDevice = InputDevice.Gamepad;
            }
            else
            {
                UsedKeyboardOrMouse();
            }
        }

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
            UsedKeyboardOrMouse();
        }
    }

    public bool IsPadButtonHeld(PadButton button) => _padHeld[(int)button];

    /// <summary>The first gamepad's button went down this frame.</summary>
    public bool IsPadButtonPressed(PadButton button) => _padPressed[(int)button];

    public void SetPadButton(PadButton button, bool held, bool pressedThisFrame = false)
    {
        _padHeld[(int)button] = held;
        _padPressed[(int)button] = pressedThisFrame;
        if (pressedThisFrame)
        {
            LastDevice = InputDevice.Gamepad;
        }
    }

    /// <summary>
    /// Lets go of the whole gamepad: the stick centred, the pad and buttons up. The backend calls it every
    /// frame no gamepad is connected, so one pulled out mid-press leaves nothing held and keys and pointer steer alone.
    /// </summary>
    public void ReleaseGamepad()
    {
        _leftStick = Vector2.Zero;
        _directionPad = Vector2.Zero;
        _stickMark = Vector2.Zero;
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

    private void UsedKeyboardOrMouse()
    {
        LastDevice = InputDevice.KeyboardMouse;
        _stickMark = _leftStick;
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
