/*
 * Measures the library's icons and sprites pixel by pixel and holds the results to numeric limits.
 * Icons are checked one at a time for size, clear corners, coverage and outline, then item icons
 * are compared in pairs by mean colour and silhouette. Sprites are checked for usable slice
 * borders, a seamless grass tile and enough visible pixels. The helpers at the end turn textures
 * into the averages and differences the tests compare, and some tests also save what they examined
 * through PreviewOutput.
 */
using Furrow.Content.Art;
using Furrow.Content.Tests.Art.Support;
using Furrow.Engine.Rendering;

namespace Furrow.Content.Tests.Art.Behavior;

public class IconAndSpriteTests : ScenarioTest
{
    private static ArtLibrary Library => TestArt.Library;

    /// <summary>
    /// Only names go into the theory data; the test finds its icon again with Single, so two icons
    /// sharing a name would make it throw.
    /// </summary>
    public static TheoryData<string> IconNames() => new(Icons().Select(i => i.Name));

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icons_AreSolidShapes_WithABoldDarkOutline_OnTransparency(string name)
    {
        var texture = Icons().Single(i => i.Name == name).Sprite.Texture;
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        PreviewOutput.SaveTexture(texture, "icon-" + name);

        // Counted over 128 × 128 = 16,384 pixels, so the coverage range below allows roughly 4,096
        // to 14,745 opaque ones.
        var opaque = 0;
        var dark = 0;
        for (var y = 0; y < 128; y++)
        {
            for (var x = 0; x < 128; x++)
            {
                var c = texture.GetPixel(x, y);
                // Soft, partly transparent edge pixels are left out of both counts.
                if (c.A > 0.9f)
                {
                    opaque++;
                    // The three channels must sum to less than 0.6, an average below 0.2 each,
                    // which admits tinted darks as well as pure black.
                    if (c.R + c.G + c.B < 0.6f)
                    {
                        dark++;
                    }
                }
            }
        }

        Assert.Equal(0f, texture.GetPixel(0, 0).A);
        Assert.Equal(0f, texture.GetPixel(127, 0).A);
        Assert.Equal(0f, texture.GetPixel(0, 127).A);
        Assert.Equal(0f, texture.GetPixel(127, 127).A);

        // Big enough to read at 48 pixels, and ringed by outline.
        Assert.InRange(opaque / (128f * 128f), 0.25f, 0.9f);
        Assert.True(dark > 500, $"{name} has only {dark} dark outline pixels");
    }

    [Fact]
    public void ItemIcons_DifferInColourAndShape_FromEveryOtherItem()
    {
        var kinds = Enum.GetValues<ArtItemKind>();
        // Each mean is computed once per kind, as the pair loop below reads it many times.
        var means = kinds.ToDictionary(k => k, k => MeanBodyColour(Library.ItemIcon(k).Texture));
        foreach (var a in kinds)
        {
            // Taking only b above a visits each pair once and never compares an icon with itself.
            foreach (var b in kinds.Where(b => b > a))
            {
                var ca = means[a];
                var cb = means[b];
                var colourDistance = MathF.Sqrt(((ca.R - cb.R) * (ca.R - cb.R)) + ((ca.G - cb.G) * (ca.G - cb.G)) + ((ca.B - cb.B) * (ca.B - cb.B)));
                var shapeDifference = SilhouetteDifference(Library.ItemIcon(a).Texture, Library.ItemIcon(b).Texture);
                // Shape can make up for a weak colour difference, but only down to the floor in
                // the next check. Colour 0.06 with shape 0.3 passes both; colour 0.06 with shape
                // 0.1 fails here; colour 0.03 fails the next check whatever the shape.
                Assert.True(colourDistance > 0.08f || shapeDifference > 0.2f, $"{a} and {b} look alike (colour {colourDistance:F3}, shape {shapeDifference:F3})");
                Assert.True(colourDistance > 0.04f, $"{a} and {b} have nearly the same colour ({colourDistance:F3})");
            }
        }
    }

    [Fact]
    public void SlicedSprites_HaveBordersThatFitTheirTexture()
    {
        var sliced = Library.Sprites.All.Where(s => s.IsSliced).ToList();
        // These named sprites must be in the filtered list; without that, a sprite that lost its
        // borders would simply drop out of the loop unchecked.
        Assert.Contains(Library.Sprites.TilledGround, sliced);
        Assert.Contains(Library.Sprites.BuyableGround, sliced);
        Assert.Contains(Library.Sprites.LockedGround, sliced);
        Assert.Contains(Library.Sprites.Panel, sliced);
        Assert.Contains(Library.Sprites.Button, sliced);
        Assert.Contains(Library.Sprites.FillBar, sliced);
        foreach (var sprite in sliced)
        {
            var b = sprite.Border;
            Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{sprite} has a negative border");
            // X and Z share the width, Y and W the height. The comparison is strict: on a 64-pixel
            // side, borders of 32 and 32 fail, while 31 and 32 leave one pixel to stretch.
            Assert.True(b.X + b.Z < sprite.Texture.Width && b.Y + b.W < sprite.Texture.Height, $"{sprite}'s borders leave no middle to stretch");
            PreviewOutput.SaveTexture(sprite.Texture, "sprite-" + sprite.Name);
        }
    }

    [Fact]
    public void GrassGround_Tiles_WithoutASeam()
    {
        var texture = Library.Sprites.GrassGround.Texture;
        float Step(int x0, int y0, int x1, int y1) => Difference(texture.GetPixel(x0, y0), texture.GetPixel(x1, y1));
        float inside = 0f, across = 0f, insideV = 0f, acrossV = 0f;
        // The index runs down the rows for the x sums and along the columns for the y sums, so the
        // texture is taken to be square.
        for (var i = 0; i < texture.Height; i++)
        {
            // The reference is the step between two neighbouring columns at the middle; the seam
            // is the step from the last column back to column 0.
            inside += Step(texture.Width / 2, i, (texture.Width / 2) + 1, i);
            across += Step(texture.Width - 1, i, 0, i);
            insideV += Step(i, texture.Height / 2, i, (texture.Height / 2) + 1);
            acrossV += Step(i, texture.Height - 1, i, 0);
        }

        // Stepping over the wrap-around edge changes the colour no more than a step inside does.
        Assert.True(across < inside * 2.5f + 0.5f, $"seam across x: {across} vs {inside}");
        // The added 0.5 keeps a nearly flat texture from failing when the inside sum is close to
        // zero; an inside sum of 2 allows up to 5.5 across the edge.
        Assert.True(acrossV < insideV * 2.5f + 0.5f, $"seam across y: {acrossV} vs {insideV}");
        Assert.All(Enumerable.Range(0, texture.Width), x => Assert.Equal(1f, texture.GetPixel(x, 0).A));
    }

    [Fact]
    public void UiSprites_AreNotBlank()
    {
        foreach (var sprite in Library.Sprites.All)
        {
            var px = sprite.Texture.Pixels;
            var visible = 0;
            // Starts at 3 and moves by 4 to read only the alpha byte of each four-byte pixel.
            for (var i = 3; i < px.Length; i += 4)
            {
                visible += px[i] > 20 ? 1 : 0;
            }

            // Length / 4 is the pixel count, so more than a tenth must be visible: for a 128 × 128
            // sprite, 65,536 / 4 / 10 gives 1,638, and 1,639 pixels pass.
            Assert.True(visible > px.Length / 4 / 10, $"{sprite} is nearly empty");
        }
    }

    private static IEnumerable<(string Name, Sprite Sprite)> Icons()
    {
        foreach (var kind in Enum.GetValues<ArtItemKind>())
        {
            yield return (kind.ToString(), Library.ItemIcon(kind));
        }

        yield return ("Coin", Library.CoinIcon);
        yield return ("Padlock", Library.PadlockIcon);
        yield return ("Barn", Library.BarnIcon);
        yield return ("Check", Library.CheckIcon);
    }

    /// <summary>Mean colour of the icon's opaque, non-outline pixels.</summary>
    private static Color MeanBodyColour(Texture texture)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var c = texture.GetPixel(x, y);
                // Needs both near-full opacity and some brightness, so the outline does not pull
                // every icon's mean towards the same dark colour.
                if (c.A > 0.9f && c.R + c.G + c.B > 0.5f)
                {
                    r += c.R;
                    g += c.G;
                    b += c.B;
                    n++;
                }
            }
        }

        // A dark icon (the truffle) is all "outline" by that test: fall back to every opaque pixel.
        return n > 200 ? new Color(r / n, g / n, b / n) : MeanOpaque(texture);
    }

    /// <summary>
    /// Needs at least one opaque pixel, since the sums are divided by their count and 0 / 0 would
    /// give NaN channels.
    /// </summary>
    private static Color MeanOpaque(Texture texture)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var i = 0; i < texture.Width * texture.Height; i++)
        {
            // Turns the running index into a column by remainder and a row by division: at width
            // 128, index 130 is (2, 1).
            var c = texture.GetPixel(i % texture.Width, i / texture.Width);
            if (c.A > 0.9f)
            {
                r += c.R;
                g += c.G;
                b += c.B;
                n++;
            }
        }

        return new Color(r / n, g / n, b / n);
    }

    /// <summary>The share of pixels covered by exactly one of the two silhouettes.</summary>
    private static float SilhouetteDifference(Texture a, Texture b)
    {
        // The result runs from 0 for identical outlines to 1 for ones that never overlap. Two
        // shapes of 3,000 pixels sharing 2,000 cover 4,000 and differ in 2,000, giving 0.5.
        var differ = 0;
        var covered = 0;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            // Both textures are read at the same byte offset, so they must have the same size.
            var inA = a.Pixels[(i * 4) + 3] > 128;
            var inB = b.Pixels[(i * 4) + 3] > 128;
            differ += inA != inB ? 1 : 0;
            covered += inA || inB ? 1 : 0;
        }

        return (float)differ / covered;
    }

    /// <summary>
    /// Adds the channel gaps, from 0 to 3 for channels between 0 and 1; alpha is not compared.
    /// </summary>
    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
