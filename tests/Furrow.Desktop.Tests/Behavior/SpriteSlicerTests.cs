using System.Numerics;
using Furrow.Desktop.Rendering;
using Furrow.Engine.Rendering;

namespace Furrow.Desktop.Tests.Behavior;

public sealed class SpriteSlicerTests
{
    // 40x40 pixels at 20 per unit: natural size 2x2, borders of 10 px are half a unit.
    private static readonly Sprite Panel = new("panel", new Texture("panel", 40, 40), 20f, new Vector4(10f, 10f, 10f, 10f));

    [Fact]
    public void Simple_IsOneQuadOverTheWholeTexture()
    {
        var slices = Slice(Panel, new Vector2(3f, 1f), SpriteDrawMode.Simple);

        var slice = Assert.Single(slices);
        Assert.Equal(new Vector4(-1.5f, -0.5f, 1.5f, 0.5f), slice.Local);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), slice.Uv);
    }

    [Fact]
    public void Sliced_KeepsBordersAtTheirNaturalSize()
    {
        var slices = Slice(Panel, new Vector2(6f, 3f), SpriteDrawMode.Sliced);

        Assert.Equal(9, slices.Count);

        // Bottom-left corner: half a unit square, the texture's bottom-left quarter of the border.
        Assert.Equal(new Vector4(-3f, -1.5f, -2.5f, -1f), slices[0].Local);
        Assert.Equal(new Vector4(0f, 0.75f, 0.25f, 1f), slices[0].Uv);

        // Middle: stretches over what is left.
        Assert.Equal(new Vector4(-2.5f, -1f, 2.5f, 1f), slices[4].Local);
        Assert.Equal(new Vector4(0.25f, 0.25f, 0.75f, 0.75f), slices[4].Uv);
    }

    [Fact]
    public void Sliced_ShrinksBordersThatDoNotFit()
    {
        var slices = Slice(Panel, new Vector2(0.5f, 3f), SpriteDrawMode.Sliced);

        // Left and right borders share the half unit; no middle column is left, and nothing turns inside out.
        Assert.All(slices, s => Assert.True(s.Local.Z > s.Local.X && s.Local.W > s.Local.Y));
        Assert.Equal(-0.25f, slices.Min(s => s.Local.X));
        Assert.Equal(0.25f, slices.Max(s => s.Local.Z));
        Assert.Equal(6, slices.Count);
    }

    [Fact]
    public void FlipX_MirrorsPlaceAndTextureTogether()
    {
        var slices = Slice(Panel, new Vector2(6f, 3f), SpriteDrawMode.Sliced, flipX: true);

        // What was the bottom-left corner now sits bottom-right, still showing the left border's pixels mirrored.
        Assert.Equal(new Vector4(2.5f, -1.5f, 3f, -1f), slices[0].Local);
        Assert.Equal(new Vector4(0.25f, 0.75f, 0f, 1f), slices[0].Uv);
    }

    [Fact]
    public void Sliced_WithoutBorders_IsSimple()
    {
        var plain = new Sprite("plain", new Texture("plain", 8, 8));

        Assert.Single(Slice(plain, new Vector2(2f, 2f), SpriteDrawMode.Sliced));
    }

    private static List<SpriteSlice> Slice(Sprite sprite, Vector2 size, SpriteDrawMode mode, bool flipX = false)
    {
        var slices = new List<SpriteSlice>();
        SpriteSlicer.Slice(sprite, size, mode, flipX, false, slices);
        return slices;
    }
}
