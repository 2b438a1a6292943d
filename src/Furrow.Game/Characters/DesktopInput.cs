using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.Preferences;
using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// Everything a desktop player may steer with, in one source: the mouse joystick while it is deflected,
/// else the player's walk keys (WASD and the arrows as shipped, rebindable) as one key set, else the first gamepad's left stick (past its dead zone)
/// or its direction pad. The joystick is polled every frame, so it sees every press even while keys steer.
/// </summary>
public sealed class DesktopInput : InputBase
{
    /// <summary>Stick deflection below this fraction of full tilt counts as a stick at rest (worn sticks drift); the same rest the hints' device choice uses.</summary>
    public const float GamepadDeadZone = InputState.StickDeadZone;

    // Outside a running scene (a source polled on its own) the shipped keys steer. Each source keeps a set of
    // its own: one shared set would carry a rebinding made through it into every other source and test.
    private KeyBindings? _shippedKeys;

    public DesktopInput(float inputRadius, float inputDeadZonePercent) => Joystick = new MouseInput(inputRadius, inputDeadZonePercent);

    /// <summary>The walk keys: the running scene's bindings; outside a scene, a new set of the shipped keys.</summary>
    public static KeyBindings Bindings => Scene.Current is { } scene ? KeyBindings.For(scene) : ShippedKeys();

    /// <summary>Where this source's walk keys come from (its farmer's scene); unset, the running scene's, see <see cref="Bindings"/>.</summary>
    public Func<KeyBindings>? BindingsProvider { get; set; }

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
        var bound = BindingsProvider?.Invoke() ?? (Scene.Current is { } scene ? KeyBindings.For(scene) : _shippedKeys ??= ShippedKeys());
        var keys = KeyboardInput.KeyDirection(
            bound.IsWalkHeld(input, BoundAction.WalkRight),
            bound.IsWalkHeld(input, BoundAction.WalkLeft),
            bound.IsWalkHeld(input, BoundAction.WalkUp),
            bound.IsWalkHeld(input, BoundAction.WalkDown));
        if (keys != Vector2.Zero)
        {
            return AlongViewAxes(keys);
        }

        var stick = input.GamepadLeftStick;
        var pad = stick.Length() > GamepadDeadZone ? stick : input.GamepadDirectionPad;
        return Normalize(AlongViewAxes(Normalize(pad)));
    }

    private static KeyBindings ShippedKeys() => KeyBindings.Load(new MemoryPreferenceStore());
}
