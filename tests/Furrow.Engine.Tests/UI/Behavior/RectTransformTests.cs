/*
 * Checks the layout maths of canvases and rect transforms: scale factor, placement from anchors,
 * pivot and size, nesting, scale and rotation, and conversion between screen and local points.
 * Most tests pair a 540 × 960 screen with a 1080 × 1920 reference, so expected pixel values are
 * half the canvas ones. Screen y grows upward. No test here runs a frame: values are read straight
 * after set-up and must be right without a tick.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class RectTransformTests : ScenarioTest
{
    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. For 1920 × 1080 on a 1080 × 1920
    /// reference these are 1.7778 and 0.5625; at 0.5 the result is 1, their geometric mean, where a
    /// plain average would give about 1.17.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, 1080f, 1920f, 0f, 0.5f)]
    [InlineData(1920f, 1080f, 1080f, 1920f, 0f, 1.7777778f)]
    [InlineData(1920f, 1080f, 1080f, 1920f, 1f, 0.5625f)]
    [InlineData(1920f, 1080f, 1080f, 1920f, 0.5f, 1f)]
    [InlineData(3840f, 2160f, 1920f, 1080f, 0.5f, 2f)]
    public void Canvas_ScaleFactor_BlendsWidthAndHeightRatios(float screenW, float screenH, float refW, float refH, float match, float expected)
    {
        var ui = new UITestScene(new Vector2(screenW, screenH), new Vector2(refW, refH), match);

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        UIAssert.Near(new Vector2(screenW, screenH) / expected, ui.Canvas.Size, 0.01f);
    }

    /// <summary>
    /// After the name come anchor min, anchor max, pivot, anchored position, size delta and the
    /// expected pixels. Along an axis where the anchors differ, the size delta is added to the span
    /// between them: the stretched row is 1080 - 40 = 1040 units wide, or 520 pixels. Where they
    /// coincide it is the size itself, as with the strip's height of 80 units, or 40 pixels.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // Canvas 1080 × 1920 on a 540 × 960 screen: every canvas unit is half a pixel.
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new Rect(220f, 455f, 100f, 50f) },
        { "top-right corner", new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10f, -20f), new(100f, 50f), new Rect(485f, 925f, 50f, 25f) },
        { "bottom-left corner, centred pivot", Vector2.Zero, Vector2.Zero, new(0.5f, 0.5f), new(100f, 100f), new(100f, 100f), new Rect(25f, 25f, 50f, 50f) },
        { "stretched with insets", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40f, -40f), new Rect(10f, 10f, 520f, 940f) },
        { "bottom strip", Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 30f), new(-100f, 80f), new Rect(25f, 15f, 490f, 40f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectTransform_ScreenRect_FollowsAnchorsPivotAndStretch(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        _ = name;
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var rect = UITestScene.Rect(ui.Root, "Rect", position, size, pivot, anchorMin, anchorMax);

        UIAssert.Near(expected, rect.ScreenRect);
        // Doubling undoes the half-pixel scale, since Size is in canvas units.
        UIAssert.Near(expected.Size * 2f, rect.Size);
    }

    /// <summary>
    /// The width now equals the reference width, so the scale goes from 0.5 to 1 and the canvas
    /// becomes 1080 × 2400 units, which a stretched rect with no size delta fills.
    /// </summary>
    [Fact]
    public void RectTransform_ScreenRect_FollowsTheScreenWhenTheWindowResizes()
    {
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var stretched = UITestScene.Rect(ui.Root, "Full", Vector2.Zero, Vector2.Zero, anchorMin: Vector2.Zero, anchorMax: Vector2.One);

        ui.Scene.Input.ScreenSize = new Vector2(1080f, 2400f);

        UIAssert.Near(new Rect(0f, 0f, 1080f, 2400f), stretched.ScreenRect);
    }

    [Fact]
    public void RectTransform_NestedRect_IsPlacedInItsParentsRectangle()
    {
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var panel = UITestScene.Rect(ui.Root, "Panel", new Vector2(100f, 0f), new Vector2(400f, 200f));
        // With only anchorMin given, the builder copies it to anchorMax and so pins the badge to
        // the panel's top-right corner. Its own top-right corner lands at 835, 1055 in canvas
        // units.
        var badge = UITestScene.Rect(panel, "Badge", new Vector2(-5f, -5f), new Vector2(50f, 50f), pivot: Vector2.One, anchorMin: Vector2.One);

        // Panel spans canvas x 440..840, y 860..1060; the badge hangs 5 units inside its top-right corner.
        UIAssert.Near(new Rect(392.5f, 502.5f, 25f, 25f), badge.ScreenRect);
    }

    /// <summary>
    /// The icon is 50 pixels wide and grows to 65. Its pivot stays at 270, 480: when centred, the
    /// left edge moves to 270 - 32.5 = 237.5; at the bottom-left corner, all growth goes right and
    /// up.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 237.5f, 447.5f)]
    [InlineData(0f, 0f, 270f, 480f)]
    public void RectTransform_TransformScale_GrowsTheRectAboutItsPivot(float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var icon = UITestScene.Rect(ui.Root, "Icon", Vector2.Zero, new Vector2(100f, 100f), pivot: new Vector2(pivotX, pivotY));
        var pivotBefore = icon.ScreenPosition;

        icon.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);

        UIAssert.Near(pivotBefore, icon.ScreenPosition);
        UIAssert.Near(new Rect(expectedX, expectedY, 65f, 65f), icon.ScreenRect);
    }

    [Fact]
    public void RectTransform_ScreenPointConversion_RoundTripsUnderRotatedAndScaledParents()
    {
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var parent = UITestScene.Rect(ui.Root, "Parent", new Vector2(60f, -80f), new Vector2(300f, 300f));
        // A rotated child under an uneven scale is sheared, so the way back has to invert the
        // whole chain of transforms, not just one angle and one scale.
        parent.Transform.LocalRotation = Rotations.AngleAxis(30f, Vector3.UnitZ);
        parent.Transform.LocalScale = new Vector3(2f, 1.5f, 1f);
        var child = UITestScene.Rect(parent, "Child", new Vector2(40f, 10f), new Vector2(80f, 40f), pivot: new Vector2(0.2f, 0.7f));
        child.Transform.LocalRotation = Rotations.AngleAxis(-75f, Vector3.UnitZ);

        // With a size of 80 × 40 and this pivot, local x runs from -16 to 64 and y from -28 to 12:
        // the points are the pivot, two opposite corners and one inside.
        foreach (var local in new[] { Vector2.Zero, new Vector2(-16f, -28f), new Vector2(64f, 12f), new Vector2(3.5f, -7.25f) })
        {
            var screen = child.LocalToScreenPoint(local);

            Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(child, screen, out var back));
            UIAssert.Near(local, back);
        }
    }

    [Fact]
    public void RectTransform_ContainsScreenPoint_FollowsTheRotatedShapeNotItsBounds()
    {
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var bar = UITestScene.Rect(ui.Root, "Bar", Vector2.Zero, new Vector2(400f, 20f));
        bar.Transform.LocalRotation = Rotations.AngleAxis(45f, Vector3.UnitZ);
        var bounds = bar.ScreenRect;

        // The bar runs from the lower left to the upper right of its bounds. The point at 190 is
        // 10 units short of its end, the upper-left corner of the bounds is empty, and 15 lies
        // beyond the half height of 10.
        Assert.True(RectTransform.RectangleContainsScreenPoint(bar, bounds.Center));
        Assert.True(RectTransform.RectangleContainsScreenPoint(bar, bar.LocalToScreenPoint(new Vector2(190f, 0f))));
        Assert.False(RectTransform.RectangleContainsScreenPoint(bar, new Vector2(bounds.X + 5f, bounds.YMax - 5f)));
        Assert.False(RectTransform.RectangleContainsScreenPoint(bar, bar.LocalToScreenPoint(new Vector2(0f, 15f))));
    }

    [Fact]
    public void RectTransform_LocalPointOfParent_PlacesAChildAtThatScreenPoint()
    {
        // The way HUD widgets follow a point: screen point to the parent's local space, then anchored position.
        var ui = new UITestScene(new Vector2(540f, 960f), new Vector2(1080f, 1920f));
        var container = UITestScene.Rect(ui.Root, "Container", new Vector2(-200f, 300f), new Vector2(500f, 500f));
        var arrow = UITestScene.Rect(container, "Arrow", Vector2.Zero, new Vector2(40f, 40f));
        var target = new Vector2(123f, 456f);

        Assert.True(RectTransform.ScreenPointToLocalPointInRectangle(container, target, out var local));
        // The local point can be used as it is because the container's pivot and the arrow's
        // anchors are both centred, so the two coordinates start from the same place. Other
        // anchors would need an offset.
        arrow.AnchoredPosition = local;

        UIAssert.Near(target, arrow.ScreenPosition);
    }

    /// <summary>
    /// The detached rect has no canvas to map it to the screen, and a zero x scale has no inverse.
    /// The point 250, 250 is the collapsed rect's own centre, so the failure does not come from
    /// missing it.
    /// </summary>
    [Fact]
    public void RectTransform_ScreenPointConversion_FailsOutsideACanvasOrWhenScaledToNothing()
    {
        var ui = new UITestScene();
        var detached = RectTransform.Create("Loose");
        var collapsed = UITestScene.Rect(ui.Root, "Collapsed", Vector2.Zero, new Vector2(100f, 100f));
        collapsed.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        Assert.False(RectTransform.ScreenPointToLocalPointInRectangle(detached, Vector2.Zero, out _));
        Assert.False(RectTransform.ScreenPointToLocalPointInRectangle(collapsed, new Vector2(250f, 250f), out _));
        Assert.False(RectTransform.RectangleContainsScreenPoint(collapsed, new Vector2(250f, 250f)));
    }
}
