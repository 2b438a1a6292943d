using System.Numerics;
using Furrow.Engine.Input;

namespace Furrow.Game.Characters;

/// <summary>Movement from one of four fixed key sets; opposite keys cancel and diagonals keep unit length.</summary>
public sealed class KeyboardInput : InputBase
{
    public KeyboardInput(MoveKeySet keySet) => KeySet = keySet;

    /// <summary>The key sets; one lower than the matching <c>MoveInputType</c> members.</summary>
    public enum MoveKeySet
    {
        None = 0,
        Arrows = 1,
        WASD = 2,
        UHJK = 3,
        Numpad = 4,
    }

    public MoveKeySet KeySet { get; set; }

    public override Vector2 MoveInput()
    {
        var keys = KeySet switch
        {
            MoveKeySet.Arrows => MovementInput_Arrows(),
            MoveKeySet.WASD => MovementInput_WASD(),
            MoveKeySet.UHJK => MovementInput_UHJK(),
            MoveKeySet.Numpad => MovementInput_Numpad(),
            _ => Vector2.Zero,
        };

        // Unit, perpendicular axes keep the key direction's length: no second normalisation.
        return AlongViewAxes(keys);
    }

    public Vector2 MovementInput_Arrows() => Direction(Key.RightArrow, Key.LeftArrow, Key.UpArrow, Key.DownArrow);

    public Vector2 MovementInput_WASD() => Direction(Key.D, Key.A, Key.W, Key.S);

    public Vector2 MovementInput_UHJK() => Direction(Key.K, Key.H, Key.U, Key.J);

    /// <summary>Keypad 5 is down (not 2), so the four keys sit under one hand like W, A, S, D.</summary>
    public Vector2 MovementInput_Numpad() => Direction(Key.Keypad6, Key.Keypad4, Key.Keypad8, Key.Keypad5);

    /// <summary>1 while the key is held this frame, else 0.</summary>
    public int GetKeyInt(Key keyCode) => Input.IsKeyHeld(keyCode) ? 1 : 0;

    /// <summary>The raw direction (right − left, up − down) of four held flags, normalised.</summary>
    internal static Vector2 KeyDirection(bool right, bool left, bool up, bool down) =>
        Normalize(new Vector2((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0)));

    private Vector2 Direction(Key right, Key left, Key up, Key down) =>
        KeyDirection(GetKeyInt(right) == 1, GetKeyInt(left) == 1, GetKeyInt(up) == 1, GetKeyInt(down) == 1);
}
