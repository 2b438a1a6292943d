using System.Globalization;

namespace Furrow.Engine.Input;

/// <summary>
/// Physical keys by number, as the desktop window numbers them: printable keys by their upper-case character
/// (letters, digits, space, punctuation), the rest from 256 on. What a player rebinds is one of these, so the
/// game can keep a binding the window reads back without either side knowing the other.
/// </summary>
public static class KeyCodes
{
    /// <summary>One past the highest code a key may have.</summary>
    public const int Count = 350;

    public const int None = 0;
    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int F1 = 290;
    public const int F11 = 300;
    public const int Keypad0 = 320;
    public const int KeypadEnter = 335;
    public const int LeftShift = 340;
    public const int LeftControl = 341;
    public const int LeftAlt = 342;
    public const int RightShift = 344;
    public const int RightControl = 345;
    public const int RightAlt = 346;

    /// <summary>The code of a letter key, 'A'–'Z'.</summary>
    public static int Letter(char letter) => char.ToUpperInvariant(letter);

    /// <summary>What the key is called on screen; null for a number that is no key this game knows.</summary>
    public static string? Name(int code) => code switch
    {
        Space => "Space",
        39 => "'",
        >= 44 and <= 57 => ((char)code).ToString(),
        59 => ";",
        61 => "=",
        >= 65 and <= 93 and not 92 => ((char)code).ToString(),
        92 => "\\",
        96 => "`",
        Escape => "Escape",
        Enter => "Enter",
        Tab => "Tab",
        Backspace => "Backspace",
        260 => "Insert",
        261 => "Delete",
        Right => "Right",
        Left => "Left",
        Down => "Down",
        Up => "Up",
        266 => "Page Up",
        267 => "Page Down",
        268 => "Home",
        269 => "End",
        >= F1 and <= 301 => "F" + (code - F1 + 1).ToString(CultureInfo.InvariantCulture),
        >= Keypad0 and <= 329 => "Keypad " + (code - Keypad0).ToString(CultureInfo.InvariantCulture),
        330 => "Keypad .",
        331 => "Keypad /",
        332 => "Keypad *",
        333 => "Keypad -",
        334 => "Keypad +",
        KeypadEnter => "Keypad Enter",
        LeftShift => "Left Shift",
        LeftControl => "Left Ctrl",
        LeftAlt => "Left Alt",
        RightShift => "Right Shift",
        RightControl => "Right Ctrl",
        RightAlt => "Right Alt",
        _ => null,
    };

    /// <summary>The physical key behind a named key, for the keys that are one physical key; <see cref="None"/> otherwise.</summary>
    public static int Of(Key key) => key switch
    {
        Key.UpArrow => Up,
        Key.DownArrow => Down,
        Key.LeftArrow => Left,
        Key.RightArrow => Right,
        // Spelled out: the key's name would be a new string every time input is read.
        Key.W => Letter('W'),
        Key.A => Letter('A'),
        Key.S => Letter('S'),
        Key.D => Letter('D'),
        Key.U => Letter('U'),
        Key.H => Letter('H'),
        Key.J => Letter('J'),
        Key.K => Letter('K'),
        Key.Keypad4 => Keypad0 + 4,
        Key.Keypad5 => Keypad0 + 5,
        Key.Keypad6 => Keypad0 + 6,
        Key.Keypad8 => Keypad0 + 8,
        Key.Escape => Escape,
        Key.Enter => Enter,
        Key.Backspace => Backspace,
        Key.Space => Space,
        Key.F1 => F1,
        Key.F11 => F11,
        Key.LeftAlt => LeftAlt,
        Key.RightAlt => RightAlt,
        _ => None,
    };
}
