using System.Globalization;
using System.Text;

namespace Furrow.Content.Loading;

/// <summary>
/// Shipped content is wrong: names the file, the JSON path inside it and what is wrong, so the game can
/// refuse to start with that one line instead of starting half-built.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"content error in {OneLine(file)} at {OneLine(jsonPath)}: {OneLine(reason)}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public string File { get; }

    public string JsonPath { get; }

    public string Reason { get; }

    /// <summary>
    /// Escapes control characters and line separators: a key or a name in a broken file may carry a newline,
    /// and the error must stay the one line the game prints.
    /// </summary>
    internal static string OneLine(string text)
    {
        if (!text.Any(NeedsEscape))
        {
            return text;
        }

        var escaped = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            escaped.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when NeedsEscape(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        }

        return escaped.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || char.GetUnicodeCategory(c) is UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
