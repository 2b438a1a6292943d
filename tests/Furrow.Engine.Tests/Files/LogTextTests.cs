/*
 * Pins how LogText turns arbitrary text into a single bounded line: control characters and line
 * separators become visible escapes, valid surrogate pairs stay, and long text is cut with a note
 * of its length.
 */
using Furrow.Engine.Logging;

namespace Furrow.Engine.Tests.Files;

/// <summary>Outside text in a log line: one line, whatever it holds, and never of megabytes.</summary>
public sealed class LogTextTests
{
    public static TheoryData<string, string> Escapes() => new()
    {
        { "plain", "plain" },
        { "a\nb", "a\\nb" },
        { "a\r\nb", "a\\r\\nb" },
        { "tab\there", "tab\\there" },
        { "bell\u0007", "bell\\u0007" },
        { "del\u007f c1\u0085", "del\\u007f c1\\u0085" },
        { "line\u2028sep", "line\\u2028sep" },
        { "pair \ud83c\udf3e kept", "pair \ud83c\udf3e kept" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Escapes))]
    public void Escape_WritesControlCharactersAsEscapes(string text, string expected) => Assert.Equal(expected, LogText.Escape(text));

    [Fact]
    public void Escape_CutsLongText_WithItsFullLength()
    {
        var escaped = LogText.Escape(new string('k', 20_000_000) + "\n2031-01-01T00:00:00.000Z ERROR forged");

        // The count is of the text before escaping: 20,000,000 letters plus 38 more characters,
        // with the newline counted as one.
        Assert.Equal(new string('k', LogText.MaxChars) + "… (20000038 characters)", escaped);
    }

    /// <summary>
    /// Half a pair is not a valid character, so it is spelled out, unlike the whole pair in
    /// Escapes.
    /// </summary>
    [Fact]
    public void Escape_WritesALoneSurrogateAsAnEscape() => Assert.Equal("lone \\ud800", LogText.Escape("lone \ud800"));

    [Fact]
    public void Quote_PutsTheEscapedTextInQuotes() => Assert.Equal("\"a\\nb\"", LogText.Quote("a\nb"));
}
