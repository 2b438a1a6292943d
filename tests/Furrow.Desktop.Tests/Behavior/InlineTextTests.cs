/*
 * Checks how a string is split into text, icon and line-break runs. Each case writes the expected
 * runs as one string joined by bars, so their kind, order and content are compared together.
 */
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class InlineTextTests
{
    /// <summary>
    /// Tags with a non-numeric index, without a closing bracket or of another kind must come back
    /// unchanged as plain text.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "<sprite=0>120", "[coin 0]|120" },
        { "Level 3\n<sprite=0>12.5k", "Level 3|[break]|[coin 0]|12.5k" },
        { "<sprite=\"0\"> each", "[coin 0]| each" },
        { "a < b", "a < b" },
        { "<sprite=x>5", "<sprite=x>5" },
        { "<sprite=0", "<sprite=0" },
        { "<b>bold</b>", "<b>bold</b>" },
        { "<sprite=2><sprite=0>", "[coin 2]|[coin 0]" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_SplitsTextIconsAndBreaks(string text, string expected)
    {
        var runs = new List<TextRun>();

        InlineText.Parse(text, runs);

        var described = string.Join("|", runs.Select(r => r.Kind switch
        {
            TextRunKind.Sprite => $"[coin {r.SpriteIndex}]",
            TextRunKind.LineBreak => "[break]",
            _ => r.Text,
        }));
        Assert.Equal(expected, described);
    }
}
