using Furrow.Engine.Input;

namespace Furrow.Game.Core;

/// <summary>
/// What a key reads as on screen, in the run's language. A key that prints one character (a letter, a digit,
/// a mark) reads as that character in every language; the named keys come from the text table.
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<int, TextKey> Named = new()
    {
        [KeyCodes.Space] = Texts.KeySpace,
        [KeyCodes.Escape] = Texts.KeyEscape,
        [KeyCodes.Enter] = Texts.KeyEnter,
        [KeyCodes.Tab] = Texts.KeyTab,
        [KeyCodes.Backspace] = Texts.KeyBackspace,
        [260] = Texts.KeyInsert,
        [261] = Texts.KeyDelete,
        [KeyCodes.Right] = Texts.KeyRight,
        [KeyCodes.Left] = Texts.KeyLeft,
        [KeyCodes.Down] = Texts.KeyDown,
        [KeyCodes.Up] = Texts.KeyUp,
        [266] = Texts.KeyPageUp,
        [267] = Texts.KeyPageDown,
        [268] = Texts.KeyHome,
        [269] = Texts.KeyEnd,
        [KeyCodes.KeypadEnter] = Texts.KeyKeypadEnter,
        [KeyCodes.LeftShift] = Texts.KeyLeftShift,
        [KeyCodes.LeftControl] = Texts.KeyLeftCtrl,
        [KeyCodes.LeftAlt] = Texts.KeyLeftAlt,
        [KeyCodes.RightShift] = Texts.KeyRightShift,
        [KeyCodes.RightControl] = Texts.KeyRightCtrl,
        [KeyCodes.RightAlt] = Texts.KeyRightAlt,
    };

    private const string KeypadPrefix = "Keypad ";

    /// <summary>The name of <paramref name="code"/> in <paramref name="texts"/>; "?" for a number that is no key.</summary>
    public static string Of(int code, TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var plain = KeyCodes.Name(code);
        if (plain is null)
        {
            return "?";
        }

        if (Named.TryGetValue(code, out var key))
        {
            return texts[key];
        }

        // The function keys and the keypad keys keep their number or mark and take the word from the table.
        if (code is >= KeyCodes.F1 and <= KeyCodes.F1 + 11)
        {
            return texts.Format(Texts.KeyFunction, plain[1..]);
        }

        if (plain.StartsWith(KeypadPrefix, StringComparison.Ordinal))
        {
            return texts.Format(Texts.KeyKeypad, plain[KeypadPrefix.Length..]);
        }

        return plain;
    }
}
