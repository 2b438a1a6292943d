/*
 * Scans label text once from left to right, keeping the start of the plain text not yet emitted; a
 * newline or valid sprite tag first flushes that text, then adds its own run and moves the start
 * past itself. Runs are appended to the caller's list, which is not cleared here.
 */
using System.Globalization;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Splits label text into runs: plain text, inline sprites written "&lt;sprite=N&gt;" (sprite 0 is the coin),
/// and line breaks. Anything else in angle brackets is ordinary text, so a stray '&lt;' shows as typed.
/// </summary>
internal static class InlineText
{
    private const string SpriteTag = "<sprite=";

    public static void Parse(string text, List<TextRun> runs)
    {
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '\n')
            {
                AddText(text, start, i, runs);
                runs.Add(TextRun.Break);
                start = ++i;
                continue;
            }

            if (text[i] == '<' && TryReadSprite(text, i, out var index, out var end))
            {
                AddText(text, start, i, runs);
                runs.Add(TextRun.Icon(index));
                start = i = end;
                continue;
            }

            // A rejected '<' also lands here, so it stays in the pending plain text.
            i++;
        }

        AddText(text, start, text.Length, runs);
    }

    private static bool TryReadSprite(string text, int at, out int index, out int end)
    {
        index = 0;
        end = at;
        // Near the end of the text this compares unequal rather than throwing; a match guarantees
        // the search below starts within the string.
        if (string.CompareOrdinal(text, at, SpriteTag, 0, SpriteTag.Length) != 0)
        {
            return false;
        }

        var close = text.IndexOf('>', at + SpriteTag.Length);
        if (close < 0)
        {
            return false;
        }

        // Quotes come off after outer spaces, so "2" in quotes reads as 2; NumberStyles.None
        // rejects signs, so -1 stays text.
        var number = text.AsSpan(at + SpriteTag.Length, close - at - SpriteTag.Length).Trim().Trim('"');
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out index))
        {
            return false;
        }

        end = close + 1;
        return true;
    }

    private static void AddText(string text, int from, int to, List<TextRun> runs)
    {
        // Adjacent breaks or tags leave an empty stretch, which adds no run.
        if (to > from)
        {
            runs.Add(TextRun.Plain(text, from, to - from));
        }
    }
}
