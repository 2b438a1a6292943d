/*
 * Checks that wrapping breaks lines at spaces, drops surplus spaces and keeps line breaks already
 * in the text.
 */
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public sealed class TextWrapTests
{
    // At font size 10 the approximate measurer makes every character 5 units wide: 50 units hold 10 characters.
    [Theory]
    [InlineData("short", "short")]
    [InlineData("one two three four", "one two\nthree four")]
    [InlineData("ten chars! and more", "ten chars!\nand more")]
    [InlineData("a unbreakablewordhere b", "a\nunbreakablewordhere\nb")]
    [InlineData("kept\nbreaks stay put here", "kept\nbreaks\nstay put\nhere")]
    [InlineData("  spaced   out  ", "spaced out")]
    [InlineData("", "")]
    public void Lines_break_at_spaces_within_the_width(string text, string expected)
    {
        // "ten chars!" measures exactly 50 units and still fits, while "one two three" would need
        // 65; a word longer than the width stays whole.
        Assert.Equal(expected, TextWrap.Wrap(ApproximateTextMeasurer.Instance, text, 10f, 50f));
    }
}
