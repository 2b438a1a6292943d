using System.Globalization;
using System.Text;

namespace Furrow.Engine.Logging;

/// <summary>
/// Makes text from outside the game (a remote value or key, a file's content, a path from the command line)
/// safe to put in one log line: a newline in it would start a line of its own that reads like a record of
/// the log, and a value of megabytes would make a line of megabytes.
/// </summary>
public static class LogText
{
    /// <summary>Characters of outside text kept in a line; the rest is cut with a note of the full length.</summary>
    public const int MaxChars = 200;

    /// <summary>Characters kept of a system's message (an exception's), which often holds a long path.</summary>
    public const int MaxMessageChars = 1000;

    /// <summary>The text in double quotes, escaped and cut as <see cref="Escape"/> does.</summary>
    public static string Quote(string? text) => "\"" + Escape(text) + "\"";

    /// <summary>An exception's message, which may quote a path or a file's text: escaped, cut at <see cref="MaxMessageChars"/>.</summary>
    public static string Message(Exception e) => Escape(e.Message, MaxMessageChars);

    /// <summary>
    /// The text with \n, \r and \t written as those escapes, every other control character (and a lone surrogate) as \uXXXX, and anything past <see cref="MaxChars"/> cut with
    /// "… (N characters)". Null is written as an empty text.
    /// </summary>
    public static string Escape(string? text) => Escape(text, MaxChars);

    /// <summary>As <see cref="Escape(string?)"/>, keeping <paramref name="maxChars"/> characters.</summary>
    public static string Escape(string? text, int maxChars)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxChars);
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var shown = Math.Min(text.Length, maxChars);
        if (shown == text.Length && !NeedsEscape(text))
        {
            return text;
        }

        var builder = new StringBuilder(shown + 16);
        for (var i = 0; i < shown; i++)
        {
            var c = text[i];
            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                    {
                        if (i + 1 < shown)
                        {
                            builder.Append(c).Append(text[i + 1]);
                        }

                        i++;
                    }
                    else if (IsUnsafe(c))
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }
        }

        if (shown < text.Length)
        {
            builder.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (IsUnsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    // Control characters of every kind (C0, DEL, C1), the Unicode line and paragraph separators some
    // viewers break lines at, and surrogates without their pair.
    private static bool IsUnsafe(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c);
}
