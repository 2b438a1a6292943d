/*
 * Checks where layout groups and content fitters put and size their children. Tests build a
 * container through Container, fill it through Child, run a frame so that layout happens, and
 * compare the results with rectangles read through CanvasRect. The containers sit at the canvas's
 * bottom-left corner with Y growing upward, so the first row of a vertical group has the highest
 * Y. Expected numbers follow from the container size, padding, spacing and child sizes. Text
 * heights are expressed through the approximate measurer's line height.
 */
using System.Numerics;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class LayoutGroupTests : ScenarioTest
{
    private readonly UITestScene _ui = new();

    [Fact]
    public void VerticalLayoutGroup_StacksActiveChildrenInsidePaddingWithSpacing()
    {
        var (container, group) = Container<VerticalLayoutGroup>(new Vector2(300f, 500f));
        // The order is left, right, top, bottom, as the expected positions show: the first row
        // starts 10 from the left and 20 below the top.
        group.Padding = new Padding(10f, 10f, 20f, 5f);
        group.Spacing = 8f;
        var a = Child(container, "A", new Vector2(100f, 50f));
        var b = Child(container, "B", new Vector2(100f, 60f));
        var c = Child(container, "C", new Vector2(120f, 40f));
        b.GameObject.SetActive(false);

        _ui.Frame();

        // A's bottom edge is 500 - 20 - 50 = 430. With B inactive, C follows after one gap of 8:
        // 430 - 8 - 40 = 382, so B leaves neither its height nor its spacing behind.
        UIAssert.Near(new Rect(10f, 430f, 100f, 50f), CanvasRect(a));
        UIAssert.Near(new Rect(10f, 382f, 120f, 40f), CanvasRect(c));

        b.GameObject.SetActive(true);
        _ui.Frame();

        // B returns to its place between the two: 430 - 8 - 60 = 362, which pushes C down to 362 -
        // 8 - 40 = 314.
        UIAssert.Near(new Rect(10f, 362f, 100f, 60f), CanvasRect(b));
        UIAssert.Near(new Rect(10f, 314f, 120f, 40f), CanvasRect(c));
    }

    [Fact]
    public void VerticalLayoutGroup_ClosesTheGapOfAChildDestroyedThisFrame()
    {
        var (container, _) = Container<VerticalLayoutGroup>(new Vector2(300f, 500f));
        var a = Child(container, "A", new Vector2(100f, 50f));
        var b = Child(container, "B", new Vector2(100f, 50f));
        _ui.Frame();

        // Destruction waits for the end of the frame, but the row must leave the list at once.
        a.GameObject.Destroy();
        var added = Child(container, "Added", new Vector2(100f, 50f));
        // Layout is run directly instead of through a frame, so the check comes while A is still
        // waiting to be destroyed.
        _ui.Scene.UI.UpdateLayout();

        // B moves up into A's place at 500 - 50 = 450 and the new row follows at 400; counting A
        // would put both 50 lower.
        UIAssert.Near(new Rect(0f, 450f, 100f, 50f), CanvasRect(b));
        UIAssert.Near(new Rect(0f, 400f, 100f, 50f), CanvasRect(added));
    }

    /// <summary>
    /// The two rows form a block 100 x 100 in a 300 x 500 container. Centred, the block starts at x
    /// = (300 - 100) / 2 = 100 and spans y 200 to 300, so the first row's bottom is 250. At the
    /// lower right it spans 0 to 100, so the first row is at 50.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 450f)]
    [InlineData(TextAnchor.MiddleCenter, 100f, 250f)]
    [InlineData(TextAnchor.LowerRight, 200f, 50f)]
    public void VerticalLayoutGroup_ChildAlignment_PlacesTheBlockOfChildren(TextAnchor alignment, float firstX, float firstY)
    {
        var (container, group) = Container<VerticalLayoutGroup>(new Vector2(300f, 500f));
        group.ChildAlignment = alignment;
        var a = Child(container, "A", new Vector2(100f, 50f));
        var b = Child(container, "B", new Vector2(100f, 50f));

        _ui.Frame();

        UIAssert.Near(new Rect(firstX, firstY, 100f, 50f), CanvasRect(a));
        UIAssert.Near(new Rect(firstX, firstY - 50f, 100f, 50f), CanvasRect(b));
    }

    /// <summary>
    /// Padding leaves 380 x 80, and two gaps of 20 leave 340 for the children. Expanded, each child
    /// is 340 / 3 = 113.33 wide and 80 high. Otherwise the row takes 3 x 50 + 40 = 190, and half of
    /// the 190 left over puts the first child at 10 + 95 = 105; vertically, 10 + (80 - 30) / 2 =
    /// 35.
    /// </summary>
    [Theory]
    [InlineData(true, 113.33333f, 10f, 143.33333f, 276.66666f, 10f, 80f)]
    [InlineData(false, 50f, 105f, 175f, 245f, 35f, 30f)]
    public void HorizontalLayoutGroup_ControlledChildren_TakePreferredSizesAndShareLeftoverWhenExpanded(
        bool expand, float width, float x0, float x1, float x2, float y, float height)
    {
        var (container, group) = Container<HorizontalLayoutGroup>(new Vector2(400f, 100f));
        group.Padding = Padding.All(10f);
        group.Spacing = 20f;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = expand;
        // Children start at zero size, so any size found later was given by the group.
        var children = new[] { Child(container, "A", Vector2.Zero), Child(container, "B", Vector2.Zero), Child(container, "C", Vector2.Zero) };
        foreach (var child in children)
        {
            var element = child.GameObject.AddComponent<LayoutElement>();
            element.PreferredWidth = 50f;
            element.PreferredHeight = 30f;
        }

        _ui.Frame();

        UIAssert.Near(new Rect(x0, y, width, height), CanvasRect(children[0]));
        UIAssert.Near(new Rect(x1, y, width, height), CanvasRect(children[1]));
        UIAssert.Near(new Rect(x2, y, width, height), CanvasRect(children[2]));
    }

    [Fact]
    public void HorizontalLayoutGroup_ReverseArrangement_PlacesTheLastChildFirst()
    {
        var (container, group) = Container<HorizontalLayoutGroup>(new Vector2(400f, 100f));
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        group.ReverseArrangement = true;
        var a = Child(container, "A", new Vector2(50f, 50f));
        var b = Child(container, "B", new Vector2(70f, 50f));

        _ui.Frame();

        // B was added last but comes first at x = 0, and A follows after B's width of 70. Both
        // touch the container's top edge: 100 - 50 = 50.
        UIAssert.Near(new Rect(0f, 50f, 70f, 50f), CanvasRect(b));
        UIAssert.Near(new Rect(70f, 50f, 50f, 50f), CanvasRect(a));
    }

    [Fact]
    public void ContentSizeFitter_GrowsAGroupToItsRowsAndControlledTextsToTheirMeasure()
    {
        var (board, group) = Container<VerticalLayoutGroup>(new Vector2(300f, 10f));
        group.Padding = new Padding(0f, 0f, 10f, 10f);
        group.Spacing = 5f;
        // The board starts only 10 high, so the fitter has to grow it from its rows' preferred
        // heights.
        board.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        foreach (var row in new[] { Child(board, "Row 1", new Vector2(300f, 10f)), Child(board, "Row 2", new Vector2(300f, 10f)) })
        {
            row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 60f;
        }

        var title = Child(board, "Title", new Vector2(300f, 10f));
        var text = title.GameObject.AddComponent<Text>();
        text.Content = "Level 12";
        text.FontSize = 40f;
        // Makes the group set its children's heights; without it the rows and the title would keep
        // the 10 they were created with.
        group.ChildControlHeight = true;

        _ui.Frame();

        var lineHeight = ApproximateTextMeasurer.LineHeight * 40f;
        // Reads from top to bottom: padding, row, gap, row, gap, title, padding.
        Assert.Equal(10f + 60f + 5f + 60f + 5f + lineHeight + 10f, board.Size.Y, 3);
        Assert.Equal(lineHeight, title.Size.Y, 3);
    }

    /// <summary>
    /// A text outside any group is not measured; the frame a group takes it in (or a fitter is added to it), its
    /// size must come from what it says now, not from a measurement left from before.
    /// </summary>
    [Theory]
    [InlineData("group enabled")]
    [InlineData("group added")]
    [InlineData("fitter added")]
    public void Layout_AnUnmeasuredText_TakenInLater_IsMeasuredAsItStandsThen(string how)
    {
        var box = UITestScene.Rect(_ui.Root, "Box", Vector2.Zero, new Vector2(300f, 500f), pivot: Vector2.Zero, anchorMin: Vector2.Zero);
        // The group exists from the start only in this case, switched off so that it does no
        // layout yet; in the other cases it stays null for now.
        var group = how == "group enabled" ? box.GameObject.AddComponent<VerticalLayoutGroup>() : null;
        if (group is not null)
        {
            group.Enabled = false;
        }

        var line = Child(box, "Line", new Vector2(300f, 10f));
        var text = line.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = "one";
        _ui.Frame();
        // Content and font size both change while nothing lays the text out, so a measurement kept
        // from the first frame would give one line at size 20.
        text.Content = "one\ntwo\nthree";
        text.FontSize = 30f;
        _ui.Frame();

        switch (how)
        {
            case "group enabled":
                group!.Enabled = true;
                break;
            case "group added":
                group = box.GameObject.AddComponent<VerticalLayoutGroup>();
                break;
            case "fitter added":
                line.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
                break;
        }

        // Still null when a fitter was added, since that case sizes the line without a group.
        if (group is not null)
        {
            group.ChildControlHeight = true;
            // Expansion would hand the only child the container's spare height and hide the
            // measured one.
            group.ChildForceExpandHeight = false;
        }

        _ui.Frame();

        // Three lines at the current font size of 30, not the earlier single line at 20.
        Assert.Equal(3f * ApproximateTextMeasurer.LineHeight * 30f, line.Size.Y, 3);
    }

    [Fact]
    public void Layout_AFittedTextMovedUnderABoxWithoutLayout_KeepsFittingWhatItSays()
    {
        var box = UITestScene.Rect(_ui.Root, "Box", Vector2.Zero, new Vector2(300f, 500f));
        // An unfitted text already lives in the box, so the fitted one joins a parent whose
        // existing text needs no layout.
        Child(box, "Plain", new Vector2(100f, 10f)).GameObject.AddComponent<Text>().Content = "plain";
        var holder = UITestScene.Rect(_ui.Root, "Holder", Vector2.Zero, new Vector2(300f, 500f));
        var fitted = Child(holder, "Fitted", new Vector2(300f, 10f));
        fitted.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var text = fitted.GameObject.AddComponent<Text>();
        text.FontSize = 20f;
        text.Content = "one";
        _ui.Frame();

        fitted.Transform.SetParent(box.Transform, false);
        // A frame passes between the move and the new content, so the change has to be noticed
        // under the new parent on its own.
        _ui.Frame();
        text.Content = "one\ntwo";
        _ui.Frame();

        Assert.Equal(2f * ApproximateTextMeasurer.LineHeight * 20f, fitted.Size.Y, 3);
    }

    /// <summary>
    /// Creates an anchored container with a group of the requested type. Expansion is switched off
    /// for both axes, so children keep their sizes unless a test turns it back on.
    /// </summary>
    private (RectTransform Rect, T Group) Container<T>(Vector2 size)
        where T : LayoutGroup, new()
    {
        // Anchored at the canvas's bottom-left, so canvas units read directly off the rectangles.
        var rect = UITestScene.Rect(_ui.Root, typeof(T).Name, Vector2.Zero, size, pivot: Vector2.Zero, anchorMin: Vector2.Zero);
        var group = rect.GameObject.AddComponent<T>();
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        return (rect, group);
    }

    /// <summary>
    /// Children are created at position zero, so the offsets seen in the assertions come from the
    /// group.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, Vector2 size) => UITestScene.Rect(parent, name, Vector2.Zero, size);

    /// <summary>
    /// Turns a screen rectangle back into canvas units by dividing position and size by the canvas
    /// scale. At a scale of 2, a screen Y of 860 would read as 430, which keeps expectations
    /// independent of the screen size.
    /// </summary>
    private Rect CanvasRect(RectTransform rect)
    {
        var screen = rect.ScreenRect;
        var scale = _ui.Canvas.ScaleFactor;
        return new Rect(screen.Min / scale, screen.Size / scale);
    }
}
