using Furrow.Engine.Input;

namespace Furrow.Desktop.Input;

/// <summary>Takes what an overlay claimed out of the frame's input before the game reads it.</summary>
public static class InputClaims
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>
    /// A claimed pointer reads as released (the joystick lets go, game buttons see no press); a claimed keyboard
    /// reads as no key held. The position and the screen stay, so the game's layout does not jump.
    /// </summary>
    public static void Withhold(InputState input, InputClaim claim)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (claim.HasFlag(InputClaim.Pointer))
        {
            input.PointerDown = false;
            input.PointerHeld = false;
            input.PointerUp = false;
        }

        if (claim.HasFlag(InputClaim.Keyboard))
        {
            foreach (var key in Keys)
            {
                input.SetKey(key, false);
            }
        }
    }
}
