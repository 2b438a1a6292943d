/*
 * Checks that an image keeps its fill amount between 0 and 1, with NaN becoming 0, and that it can
 * size itself from its sprite.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class ImageTests : ScenarioTest
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void Image_FillAmount_IsClampedToZeroToOne(float assigned, float expected)
    {
        var image = RectTransform.Create("Bar").GameObject.AddComponent<Image>();

        image.FillAmount = assigned;

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void Image_SetNativeSize_TakesTheSpritesPixelsAtTheReferenceDensity()
    {
        var ui = new UITestScene();
        var image = UITestScene.Image(ui.Root, "Coin", Vector2.Zero, new Vector2(10f, 10f));
        image.Sprite = new Sprite("Coin", new Texture("coin", 64, 48), pixelsPerUnit: 200f);

        image.SetNativeSize();

        // The sprite has 200 pixels per unit against a reference of 100, so its 64 x 48 pixels
        // take half as many canvas units: 32 x 24.
        UIAssert.Near(new Vector2(32f, 24f), image.RectTransform.Size);
    }
}
