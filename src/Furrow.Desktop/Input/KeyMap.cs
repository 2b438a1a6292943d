using Furrow.Engine.Input;
using Raylib_cs;

namespace Furrow.Desktop.Input;

/// <summary>The raylib keys behind each key the game reads by name.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[][] Map = Build();

    /// <summary>Keys the gamepad fills in rather than the keyboard; they have no physical key here.</summary>
    public static readonly IReadOnlyList<Key> GamepadKeys = [Key.GamepadStart];

    /// <summary>
    /// The physical keys that count as <paramref name="key"/> (Enter also answers to the keypad's Enter). A span,
    /// not a list: input reads every key every frame, and walking a list through its interface allocates.
    /// </summary>
    public static ReadOnlySpan<KeyboardKey> For(Key key) => (uint)key < (uint)Map.Length ? Map[(int)key] : [];

    private static KeyboardKey[][] Build()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length][];
        for (var i = 0; i < map.Length; i++)
        {
            map[i] = (Key)i switch
            {
                Key.UpArrow => [KeyboardKey.Up],
                Key.DownArrow => [KeyboardKey.Down],
                Key.LeftArrow => [KeyboardKey.Left],
                Key.RightArrow => [KeyboardKey.Right],
                Key.W => [KeyboardKey.W],
                Key.A => [KeyboardKey.A],
                Key.S => [KeyboardKey.S],
                Key.D => [KeyboardKey.D],
                Key.U => [KeyboardKey.U],
                Key.H => [KeyboardKey.H],
                Key.J => [KeyboardKey.J],
                Key.K => [KeyboardKey.K],
                Key.Keypad4 => [KeyboardKey.Kp4],
                Key.Keypad5 => [KeyboardKey.Kp5],
                Key.Keypad6 => [KeyboardKey.Kp6],
                Key.Keypad8 => [KeyboardKey.Kp8],
                Key.Escape => [KeyboardKey.Escape],
                Key.Enter => [KeyboardKey.Enter, KeyboardKey.KpEnter],
                Key.Backspace => [KeyboardKey.Backspace],
                Key.Space => [KeyboardKey.Space],
                Key.F1 => [KeyboardKey.F1],
                Key.F11 => [KeyboardKey.F11],
                Key.LeftAlt => [KeyboardKey.LeftAlt],
                Key.RightAlt => [KeyboardKey.RightAlt],
                _ => [],
            };
        }

        return map;
    }
}
