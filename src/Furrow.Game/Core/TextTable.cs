using System.Globalization;
using System.Text;

namespace Furrow.Game.Core;

/// <summary>The name of one player-facing text and how many <c>{n}</c> placeholders its format takes.</summary>
public readonly record struct TextKey(string Name, int Arguments = 0)
{
    public override string ToString() => Name;
}

/// <summary>
/// The player-facing texts of one language, by key. The screens look their texts up once when they are built or
/// when what they show changes, never per frame. The run's table lives in the scene's context
/// (<see cref="Of"/>); a scene without one reads English as shipped.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    public TextTable(string locale, IReadOnlyDictionary<string, string> texts)
    {
        Locale = locale;
        _texts = new Dictionary<string, string>(texts, StringComparer.Ordinal);
    }

    /// <summary>"en", "pseudo", …</summary>
    public string Locale { get; }

    /// <summary>Every key this table holds, with its text.</summary>
    public IReadOnlyDictionary<string, string> Entries => _texts;

    /// <summary>The text of <paramref name="key"/>; a key the table lacks shows its name, so a gap is visible, not a crash.</summary>
    public string this[TextKey key] => _texts.TryGetValue(key.Name, out var text) ? text : key.Name;

    public string Format(TextKey key, object? argument) => string.Format(CultureInfo.InvariantCulture, this[key], argument);

    public string Format(TextKey key, object? first, object? second) => string.Format(CultureInfo.InvariantCulture, this[key], first, second);

    public string Format(TextKey key, params object?[] arguments) => string.Format(CultureInfo.InvariantCulture, this[key], arguments);

    /// <summary>The run's table; a scene built without one (a bare test rig) shows the keys' names.</summary>
    public static TextTable In(Furrow.Engine.Core.Scene scene) => scene.Context.Find<TextTable>() ?? Keys;

    private static readonly TextTable Keys = new("keys", new Dictionary<string, string>());

    /// <summary>The table the templates of a run read: the scene's, else <paramref name="fallback"/>.</summary>
    public static TextTable Of(Furrow.Engine.Core.Scene scene, Func<TextTable> fallback) => scene.Context.GetOrAdd(fallback);

    /// <summary>
    /// Every text of <paramref name="english"/> made about 40 % longer and accented, so a screen shows at once
    /// where a longer language would leave its box or where a text is not looked up from the table at all.
    /// Placeholders ({0}), markup tags (&lt;sprite=0&gt;) and line breaks stay as they are.
    /// </summary>
    public static TextTable Pseudo(TextTable english)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, text) in english._texts)
        {
            texts[key] = PseudoText(text);
        }

        return new TextTable("pseudo", texts);
    }

    /// <summary>One text under the pseudo locale: letters accented, bracketed and padded with "~" to 140 % of its visible length.</summary>
    public static string PseudoText(string text)
    {
        var builder = new StringBuilder(text.Length * 2);
        var visible = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var close = c == '{' ? text.IndexOf('}', i) : c == '<' ? text.IndexOf('>', i) : -1;
            if (close > i)
            {
                builder.Append(text, i, close - i + 1);
                i = close;
                continue;
            }

            if (c != '\n')
            {
                visible++;
            }

            builder.Append(Accent(c));
        }

        // The brackets show where a text was cut short; with the tildes they make up the 40 %.
        var padding = (int)MathF.Ceiling(visible * 0.4f);
        if (padding > 0)
        {
            builder.Insert(0, '[');
            builder.Append('~', Math.Max(0, padding - 2)).Append(']');
        }

        return builder.ToString();
    }

    // Latin-1 and Latin Extended-A letters, each close to its plain letter so the text stays readable.
    private static char Accent(char c) => c switch
    {
        'a' => 'á',
        'c' => 'ç',
        'e' => 'ē',
        'g' => 'ğ',
        'i' => 'ī',
        'l' => 'ľ',
        'n' => 'ñ',
        'o' => 'ö',
        's' => 'š',
        'u' => 'ū',
        'y' => 'ý',
        'z' => 'ž',
        'A' => 'Å',
        'C' => 'Č',
        'E' => 'É',
        'G' => 'Ğ',
        'I' => 'Ï',
        'L' => 'Ł',
        'N' => 'Ñ',
        'O' => 'Ø',
        'S' => 'Š',
        'U' => 'Ü',
        'Y' => 'Ý',
        'Z' => 'Ž',
        _ => c,
    };
}
