/*
 * Checks how sprites are packed onto a shared texture page. ShelfPacker hands out positions that
 * leave a gap on each side of a rectangle, WithEdges fills such a frame with copies of the border
 * pixels, and Remap turns a sprite's own texture coordinates into coordinates on the page. The gap
 * and the frame belong together: neighbours must stay two gaps apart so that their edge copies
 * don't overwrite one another.
 */
using System.Numerics;
using Furrow.Desktop.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class SpriteAtlasTests
{
    [Fact]
    public void Packer_KeepsEveryRectangleOnThePage_ApartByTwiceTheGap()
    {
        var packer = new ShelfPacker(256, 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (var (w, h) in (ReadOnlySpan<(int, int)>)[(128, 128), (100, 40), (30, 90), (64, 64), (64, 64), (120, 20), (120, 2)])
        {
            Assert.True(packer.TryPlace(w, h, out var x, out var y), $"{w}x{h} should still fit");
            placed.Add((x, y, w, h));
        }

        foreach (var a in placed)
        {
            Assert.True(a.X >= 2 && a.Y >= 2 && a.X + a.W <= 254 && a.Y + a.H <= 254, $"{a} leaves room for its edge copies");
            foreach (var b in placed.Where(b => b != a))
            {
                // Two gaps of 2 make 4; being clear along one axis is enough.
                var apart = a.X + a.W + 4 <= b.X || b.X + b.W + 4 <= a.X || a.Y + a.H + 4 <= b.Y || b.Y + b.H + 4 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap or touch each other's edge copies");
            }
        }
    }

    /// <summary>
    /// A gap of 2 on both sides leaves 256 - 4 = 252 as the largest side.
    /// </summary>
    [Theory]
    [InlineData(252, 252, true)]
    [InlineData(253, 10, false)]
    [InlineData(10, 253, false)]
    public void Packer_TakesWhatFitsWithItsGap_AndNothingBigger(int width, int height, bool fits) =>
        Assert.Equal(fits, new ShelfPacker(256, 2).TryPlace(width, height, out _, out _));

    [Fact]
    public void Packer_RefusesOnceThePageIsFull_ThenStaysFull()
    {
        var packer = new ShelfPacker(64, 1);
        var fitted = 0;
        while (packer.TryPlace(30, 30, out _, out _))
        {
            fitted++;
        }

        // Each square takes 30 + 2 × 1 = 32, so a page of 64 holds two rows of two.
        Assert.Equal(4, fitted);
        // A 1x1 may or may not still find room; what must not happen is a 30x30 fitting after it.
        Assert.False(packer.TryPlace(1, 1, out _, out _) && packer.TryPlace(30, 30, out _, out _));
    }

    [Fact]
    public void EdgeCopies_RepeatTheBorderPixels_AsClampingWould()
    {
        // A 2x1 picture: red then blue, framed by one pixel all round.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 255, 255];

        var framed = SpriteAtlas.WithEdges(pixels, 2, 1, 1);

        Assert.Equal(4 * 3 * 4, framed.Length);
        string Pixel(int x, int y) => framed[((y * 4) + x) * 4] == 255 ? "red" : framed[(((y * 4) + x) * 4) + 2] == 255 ? "blue" : "?";
        for (var y = 0; y < 3; y++)
        {
            Assert.Equal(["red", "red", "blue", "blue"], Enumerable.Range(0, 4).Select(x => Pixel(x, y)));
        }
    }

    [Fact]
    public void Remap_CarriesTheSpritesCoordinates_IntoItsPlaceOnThePage_FlipsIncluded()
    {
        var placed = new Vector4(0.25f, 0.5f, 0.5f, 0.75f);

        Assert.Equal(placed, SpriteAtlas.Remap(new Vector4(0f, 0f, 1f, 1f), placed));
        // A flip swaps the first and third components, and the swap must survive: u 1 maps to 0.5
        // and u 0 to 0.25.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.25f, 0.75f), SpriteAtlas.Remap(new Vector4(1f, 0f, 0f, 1f), placed));
        // The page area is 0.25 wide, so u 0.25 becomes 0.25 + 0.25 × 0.25 = 0.3125.
        Assert.Equal(new Vector4(0.3125f, 0.5625f, 0.4375f, 0.6875f), SpriteAtlas.Remap(new Vector4(0.25f, 0.25f, 0.75f, 0.75f), placed));
    }
}
