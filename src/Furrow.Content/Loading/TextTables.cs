using System.Text.RegularExpressions;
using Furrow.Content.Data;
using Furrow.Game.Core;

namespace Furrow.Content.Loading;

/// <summary>
/// The player-facing text tables: English read from the shipped text/en.json and checked against
/// <see cref="Texts"/>, and the pseudo locale made from it.
/// </summary>
public static partial class TextTables
{
    public const string EnglishFile = "text/en.json";

    /// <summary>The longest text a screen can hold in any of its boxes, with room to spare.</summary>
    public const int MaxTextLength = 400;

    /// <summary>The locales a player can pick, in the order the settings step through them.</summary>
    public static readonly IReadOnlyList<string> Locales = ["en", "pseudo"];

    private static readonly Lazy<TextTable> ShippedEnglish = new(() => LoadEnglish(ShippedContentSource.Instance));

    /// <summary>English as shipped, read once.</summary>
    public static TextTable English => ShippedEnglish.Value;

    /// <summary>The shipped table of <paramref name="locale"/> ("en" or "pseudo").</summary>
    public static TextTable For(string locale) => locale switch
    {
        "en" => English,
        "pseudo" => TextTable.Pseudo(English),
        _ => throw new ArgumentException($"unknown locale '{locale}' (known: {string.Join(", ", Locales)})", nameof(locale)),
    };

    /// <summary>Reads and checks the English table of <paramref name="source"/>.</summary>
    internal static TextTable LoadEnglish(IContentSource source)
    {
        var json = source.ReadText(EnglishFile);
        var texts = ContentFiles.Parse(EnglishFile, json, ContentJsonContext.Default.DictionaryStringString);
        RefuseDuplicates(EnglishFile, json);
        Check(EnglishFile, texts);
        return new TextTable("en", texts);
    }

    /// <summary>
    /// Every key has a text, no text is there without a key (a stale entry is a text nobody sees), and each
    /// text's placeholders are well formed and number no more than its key's arguments.
    /// </summary>
    public static void Check(string file, IReadOnlyDictionary<string, string> texts)
    {
        var known = Texts.All.ToDictionary(k => k.Name, StringComparer.Ordinal);
        foreach (var key in Texts.All)
        {
            if (!texts.ContainsKey(key.Name))
            {
                throw new ContentException(file, "$", $"the text '{key.Name}' is missing");
            }
        }

        foreach (var (name, text) in texts)
        {
            var path = $"$['{name}']";
            if (!known.TryGetValue(name, out var key))
            {
                throw new ContentException(file, path, "no screen shows this text (unknown key)");
            }

            if (text is null)
            {
                throw new ContentException(file, path, "the text is null; give it a text or leave the key out");
            }

            if (text.Length > MaxTextLength)
            {
                throw new ContentException(file, path, $"the text is {text.Length} characters long, more than {MaxTextLength}");
            }

            var stripped = Placeholder().Replace(text, match =>
                int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) < key.Arguments ? string.Empty : match.Value);
            if (stripped.Contains('{') || stripped.Contains('}'))
            {
                throw new ContentException(file, path, $"bad placeholder in \"{text}\": this text takes {key.Arguments} ({{0}}…{{{Math.Max(0, key.Arguments - 1)}}})");
            }
        }
    }

    // The serializer keeps the last of a key given twice in a dictionary; a table must not hide one text behind another.
    private static void RefuseDuplicates(string file, string json)
    {
        using var document = System.Text.Json.JsonDocument.Parse(json);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in document.RootElement.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ContentException(file, $"$['{property.Name}']", "the text is given twice");
            }
        }
    }

    [GeneratedRegex(@"\{(\d{1,2})\}")]
    private static partial Regex Placeholder();
}
