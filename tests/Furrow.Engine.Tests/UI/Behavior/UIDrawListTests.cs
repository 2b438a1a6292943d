/*
 * Checks the draw items collected from the UI: their order, alpha, screen geometry and text size.
 * Tests build objects on a fixture with half a pixel per canvas unit and collect the items without
 * running a frame, so layout and alpha must be right as soon as the objects are set up. The last
 * test reads a text's fitted font size directly and collects nothing.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class UIDrawListTests : ScenarioTest
{
    private readonly UITestScene _ui = new();

    /// <summary>
    /// The overlay is made first, yet its order of 5 puts it last. A child follows its parent and
    /// precedes the parent's next sibling, an inactive object leaves no item, and the label gives
    /// one item even with a sprite tag in its content.
    /// </summary>
    [Fact]
    public void DrawList_RunsBackToFront_CanvasesBySortingOrderThenHierarchyOrder()
    {
        var overlay = Canvas.Create(_ui.Scene, "Overlay", new Vector2(1000f, 1000f));
        overlay.SortingOrder = 5;
        UITestScene.Image(overlay.RectTransform, "Overlay image", Vector2.Zero, new Vector2(10f, 10f));
        var panel = UITestScene.Image(_ui.Root, "Panel", Vector2.Zero, new Vector2(100f, 100f));
        UITestScene.Image(panel.RectTransform, "Panel child", Vector2.Zero, new Vector2(10f, 10f));
        UITestScene.Image(_ui.Root, "Hidden", Vector2.Zero, new Vector2(10f, 10f)).GameObject.SetActive(false);
        UITestScene.Image(_ui.Root, "Sibling", Vector2.Zero, new Vector2(10f, 10f));
        var label = RectTransform.Create("Label", _ui.Root).GameObject.AddComponent<Text>();
        label.Content = "12 <sprite=0>";

        var names = _ui.DrawItems().Select(i => i.Graphic.GameObject.Name);

        Assert.Equal(["Panel", "Panel child", "Sibling", "Label", "Overlay image"], names);
    }

    /// <summary>
    /// The factors multiply: 0.5 × 0.4 × 0.8 = 0.16, or 0.4 × 0.8 = 0.32 when the inner group
    /// ignores the outer one. At zero there must be no item at all, rather than a transparent one.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, false, 0.8f, 0.16f)]
    [InlineData(0.5f, 0.4f, true, 0.8f, 0.32f)]
    [InlineData(1f, 0f, false, 1f, 0f)]
    public void DrawList_Alpha_MultipliesNestedCanvasGroupsAndTheGraphicsOwn(float outer, float inner, bool innerIgnoresParent, float imageAlpha, float expected)
    {
        var panel = UITestScene.Rect(_ui.Root, "Panel", Vector2.Zero, new Vector2(300f, 300f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = outer;
        var row = UITestScene.Rect(panel, "Row", Vector2.Zero, new Vector2(200f, 50f));
        var group = row.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = inner;
        group.IgnoreParentGroups = innerIgnoresParent;
        var icon = UITestScene.Image(row, "Icon", Vector2.Zero, new Vector2(40f, 40f), Color.Red);
        icon.Alpha = imageAlpha;

        var items = _ui.DrawItems();

        Assert.Equal(expected, icon.EffectiveAlpha, 4);
        if (expected == 0f)
        {
            Assert.Empty(items);
        }
        else
        {
            Assert.Equal(expected, items.Single().Color.A, 4);
        }
    }

    [Fact]
    public void DrawList_Item_CarriesScreenCornersRotationAndTextSizeInPixels()
    {
        var badge = UITestScene.Rect(_ui.Root, "Badge", new Vector2(100f, 0f), new Vector2(200f, 100f));
        badge.Transform.LocalRotation = Rotations.AngleAxis(90f, Vector3.UnitZ);
        badge.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var text = badge.GameObject.AddComponent<Text>();
        text.FontSize = 30f;

        var item = _ui.DrawItems().Single();

        // Half a pixel per unit, doubled by the scale; a quarter turn stands the 200 × 100 box on end.
        Assert.Equal(90f, item.RotationDegrees, 3);
        UIAssert.Near(new Vector2(1f, 1f), item.PixelScale);
        UIAssert.Near(new Rect(250f, 150f, 100f, 200f), item.ScreenBounds);
        // This is the rectangle's own bottom-left corner, which turns with it: after a quarter
        // turn it sits at the lower right of the bounds, at x 350 and not 250.
        UIAssert.Near(new Vector2(350f, 150f), item.BottomLeft);
        Assert.Equal(30f, item.FontSizePixels, 3);
    }

    /// <summary>
    /// The sprite is twice as wide as it is high and the rectangle is 50 pixels square, so the
    /// width limits it to 50 × 25, centred with 12.5 pixels free above and below.
    /// </summary>
    [Fact]
    public void DrawList_PreservedAspect_FitsTheSpriteInsideItsRectangle()
    {
        var sprite = new Sprite("Coin", new Texture("coin", 64, 32));
        var image = UITestScene.Image(_ui.Root, "Coin", Vector2.Zero, new Vector2(100f, 100f));
        image.Sprite = sprite;
        image.PreserveAspect = true;

        var item = _ui.DrawItems().Single();

        UIAssert.Near(new Rect(225f, 237.5f, 50f, 25f), item.ScreenBounds);
    }

    [Fact]
    public void Text_AutoSize_FitsTheRectangleWithinItsLimits()
    {
        var rect = UITestScene.Rect(_ui.Root, "Amount", Vector2.Zero, new Vector2(200f, 100f));
        var text = rect.GameObject.AddComponent<Text>();
        text.Content = "1234567890";
        text.AutoSize = true;
        text.FontSizeMin = 10f;
        text.FontSizeMax = 60f;

        // Ten characters half an em wide fill 200 units at 40.
        Assert.Equal(40f, text.EffectiveFontSize, 3);

        // One digit would still fit the width at a larger size, so the maximum decides.
        text.Content = "1";
        Assert.Equal(60f, text.EffectiveFontSize, 3);

        // A hundred digits at size 10 are 500 units wide, far over the 200 available: the minimum
        // wins over fitting.
        text.Content = new string('9', 100);
        Assert.Equal(10f, text.EffectiveFontSize, 3);
    }
}
