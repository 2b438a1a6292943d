/*
 * Checks that text measured without drawing takes the same size the layout gives it when it places
 * the runs. Both sides use the one font the class holds, and xUnit builds a new instance, with its
 * own font, for each case and disposes it afterwards. The layout needs parsed runs, while the
 * measurer takes the raw string, tags and line breaks included.
 */
using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class FontTextMeasurerTests : IDisposable
{
    private readonly CpuFont _font = new(48);

    public void Dispose() => _font.Dispose();

    [Theory]
    [InlineData("Harvest")]
    [InlineData("<sprite=0>120")]
    [InlineData("Level 3\n<sprite=0>12.5k")]
    [InlineData("a\n\nlonger line below")]
    [InlineData("snow \u2603 man")]
    public void Measure_MatchesWhatTheLayoutDraws(string text)
    {
        var measurer = FontTextMeasurer.FromFont(_font.Font);
        var runs = new List<TextRun>();
        InlineText.Parse(text, runs);

        var drawn = TextLayout.Layout(_font.Font, runs, TextAlignment.Left, []);
        var measured = measurer.Measure(text, _font.Font.BaseSize);

        Assert.Equal(drawn.X, measured.X, 3);
        Assert.Equal(drawn.Y, measured.Y, 3);
    }

    [Fact]
    public void Measure_GrowsWithTheFontSize_AndReadsRealWidths()
    {
        var measurer = FontTextMeasurer.FromFont(_font.Font);

        var small = measurer.Measure("Sell all", 20f);
        var large = measurer.Measure("Sell all", 40f);

        // Going from 20 to 40 must double both axes, and Vector2 equality allows no rounding slack
        // here.
        Assert.Equal(small * 2f, large);
        Assert.Equal(20f, small.Y, 3);
        Assert.True(measurer.Measure("WWWW", 20f).X > measurer.Measure("iiii", 20f).X * 2f, "a wide letter measures wider than a narrow one");
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void Measure_IsZero_ForNoText(string? text)
    {
        var measurer = FontTextMeasurer.FromFont(_font.Font);

        // Null is passed on purpose, so the measurer must accept it like empty text.
        Assert.Equal(Vector2.Zero, measurer.Measure(text!, 30f));
    }
}
