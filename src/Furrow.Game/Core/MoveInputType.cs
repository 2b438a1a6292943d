namespace Furrow.Game.Core;

/// <summary>Where a character's movement comes from: the touch joystick, one of the keyboard key sets, the desktop's combined source, the autopilot, or nothing.</summary>
public enum MoveInputType
{
    None = 0,
    Mouse = 1,
    Arrows = 2,
    WASD = 3,
    UHJK = 4,
    Numpad = 5,

    /// <summary>The desktop's all-in-one source: mouse joystick, else WASD and arrows, else a gamepad.</summary>
    Desktop = 6,

    /// <summary>The built-in autopilot: plays the farm by walking, as a player would. Anything above it never moves.</summary>
    Autopilot = 7,
}
