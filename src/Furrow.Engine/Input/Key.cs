namespace Furrow.Engine.Input;

/// <summary>The keys the game reads by name.</summary>
public enum Key
{
    None = 0,
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    W,
    A,
    S,
    D,
    U,
    H,
    J,
    K,
    Keypad4,
    Keypad5,
    Keypad6,
    Keypad8,
    Escape,
    Enter,
    Backspace,
    Space,
    F1,
    F11,
    LeftAlt,
    RightAlt,

    /// <summary>The first gamepad's Start (menu) button; no keyboard key stands for it.</summary>
    GamepadStart,
}
