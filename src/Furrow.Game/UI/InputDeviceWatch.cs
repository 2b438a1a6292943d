using Furrow.Engine.Input;

namespace Furrow.Game.UI;

/// <summary>
/// Tells a screen when the player has switched between keyboard or mouse and gamepad, so it rewrites the
/// controls it names on that frame only and builds no text on the others.
/// </summary>
public sealed class InputDeviceWatch
{
    /// <summary>The device the screen's texts name now; a run starts on the keyboard and mouse.</summary>
    public InputDevice Shown { get; private set; } = InputDevice.KeyboardMouse;

    /// <summary>True once when <paramref name="input"/>'s last device differs from <see cref="Shown"/>, which then follows it.</summary>
    public bool Changed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.LastDevice == Shown)
        {
            return false;
        }

        Shown = input.LastDevice;
        return true;
    }
}
