using System.Numerics;
using Furrow.Engine.Input;

namespace Furrow.Game.Characters;

/// <summary>
/// Everything a desktop player may steer with, in one source: the mouse joystick while it is deflected,
/// else WASD and the arrow keys as one key set, else the first gamepad's left stick (past its dead zone)
/// or its direction pad. The joystick is polled every frame, so it sees every press even while keys steer.
/// </summary>
public sealed class DesktopInput : InputBase
{
    /// <summary>Stick deflection below this fraction of full tilt counts as a stick at rest (worn sticks drift).</summary>
    public const float GamepadDeadZone = 0.2f;

    public DesktopInput(float inputRadius, float inputDeadZonePercent) => Joystick = new MouseInput(inputRadius, inputDeadZonePercent);

    /// <summary>The mouse joystick, readable for drawing it.</summary>
    public MouseInput Joystick { get; }

    public override Vector2 MoveInput()
    {
        Joystick.InputProvider = InputProvider;
        Joystick.ViewAxisForward = ViewAxisForward;
        Joystick.ViewAxisRight = ViewAxisRight;
        var joystick = Joystick.MoveInput();
        if (joystick != Vector2.Zero)
        {
            return joystick;
        }

        var input = Input;
        var keys = KeyboardInput.KeyDirection(
            input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.RightArrow),
            input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.LeftArrow),
            input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.UpArrow),
            input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.DownArrow));
        if (keys != Vector2.Zero)
        {
            return AlongViewAxes(keys);
        }

        var stick = input.GamepadLeftStick;
        var pad = stick.Length() > GamepadDeadZone ? stick : input.GamepadDirectionPad;
        return Normalize(AlongViewAxes(Normalize(pad)));
    }
}
