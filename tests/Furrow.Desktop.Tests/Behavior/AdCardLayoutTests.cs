/*
 * Builds the full-screen card and the banner for each English tip and checks that the body text
 * fits its rectangle without shrinking too far. The same font measurer serves the layout and the
 * check, so both work from the same widths.
 */
using System.Numerics;
using Furrow.Content.Loading;
using Furrow.Content.Templates;
using Furrow.Desktop.Rendering;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>The ad cards laid out with the shipped font's real widths.</summary>
public sealed class AdCardLayoutTests : ScenarioTest, IDisposable
{
    private readonly CpuFont _font = new(48);

    public static TheoryData<string> Tips => [.. AdCardTemplates.Tips(TextTables.English)];

    /// <summary>
    /// Frees the font first, then calls the inherited Dispose, which the simple name resolves to.
    /// </summary>
    void IDisposable.Dispose()
    {
        _font.Dispose();
        Dispose();
    }

    [Theory]
    [MemberData(nameof(Tips))]
    public void Every_tip_stays_inside_the_full_screen_card_and_inside_the_banner_at_a_readable_size(string tip)
    {
        var measurer = FontTextMeasurer.FromFont(_font.Font);
        var scene = new Scene(1);
        scene.Input.ScreenSize = new Vector2(1280f, 720f);
        scene.UI.TextMeasurer = measurer;

        var card = AdCardTemplates.FullScreen(scene, "A word from the farm", tip);
        var banner = AdCardTemplates.Banner(scene, tip);
        // Runs the UI pass before sizes and rectangles are read; the collected items themselves
        // are not needed.
        scene.UI.CollectDrawItems([]);

        // Each body is paired with its smallest accepted font size: 28 on the card, 16 on the
        // banner.
        foreach (var (body, readable) in new[] { (card.Body, 28f), (banner.Body, 16f) })
        {
            var size = body.EffectiveFontSize;
            var drawn = measurer.Measure(body.Content, size);
            var place = body.RectTransform.Rect.Size;
            Assert.True(drawn.X <= place.X && drawn.Y <= place.Y, $"'{body.Content}' is {drawn} at {size}, its place {place}");
            Assert.True(size >= readable, $"'{body.Content}' shrank to {size}");
        }
    }
}
