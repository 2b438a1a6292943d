namespace Furrow.Engine.Input;

/// <summary>What the player touched last: the keyboard or mouse, or the gamepad. Hints and menus name its controls.</summary>
public enum InputDevice
{
    /// <summary>A key, a click or a mouse move; also what a run starts with.</summary>
    KeyboardMouse = 0,

    /// <summary>A gamepad button, the d-pad, or the left stick pushed past its dead zone.</summary>
    Gamepad,
}
