/*
 * Checks which graphic the pointer hits and which button a click reaches when UI objects overlap,
 * nest, hide or sit under canvas groups. Each test builds objects on the fixture, whose 1000 ×
 * 1000 canvas shows at half a pixel per unit, then drives the pointer through frames. Buttons
 * passed through Track write their name to the click list when clicked, so the list tells which
 * one won and in what order. xUnit makes a new instance for each case, so the scene and the list
 * start fresh.
 */
using System.Numerics;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class RaycastTests : ScenarioTest
{
    private readonly UITestScene _ui = new();
    private readonly List<string> _clicks = [];

    /// <summary>
    /// Measured from the centre, A covers canvas x -150 to 50 and B covers -50 to 150. The click at
    /// 0 lies in both, so sibling order has to decide it; the one at -120 lies in A alone and shows
    /// that A still works where B does not cover it.
    /// </summary>
    [Fact]
    public void Raycast_OverlappingButtons_TheLaterSiblingIsOnTop()
    {
        Track(UITestScene.Button(_ui.Root, "A", new Vector2(-50f, 0f), new Vector2(200f, 200f)));
        Track(UITestScene.Button(_ui.Root, "B", new Vector2(50f, 0f), new Vector2(200f, 200f)));

        _ui.Click(_ui.Screen(Vector2.Zero));
        _ui.Click(_ui.Screen(new Vector2(-120f, 0f)));

        Assert.Equal(["B", "A"], _clicks);
    }

    /// <summary>
    /// The label lies inside the button and on top of it, so it becomes the hovered graphic. It has
    /// no click handler of its own: the click has to climb to the button on its parent.
    /// </summary>
    [Fact]
    public void Raycast_ChildOfAButton_ClicksThatButton()
    {
        var button = Track(UITestScene.Button(_ui.Root, "Button", Vector2.Zero, new Vector2(200f, 100f)));
        var label = UITestScene.Rect(button.GameObject.GetComponent<RectTransform>()!, "Label", Vector2.Zero, new Vector2(150f, 60f)).GameObject.AddComponent<Text>();

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Same(label, _ui.Scene.UI.HoveredGraphic);
        Assert.Equal(["Button"], _clicks);
    }

    /// <summary>
    /// Both buttons cover the centre. At -1 the second canvas sorts below the first, which keeps
    /// its default order, and at 1 it sorts above; at 0 the canvas made later wins.
    /// </summary>
    [Theory]
    [InlineData(-1, "First")]
    [InlineData(0, "Second")]
    [InlineData(1, "Second")]
    public void Raycast_Canvases_AreHitByDescendingSortingOrderThenLaterEnabledFirst(int secondSortingOrder, string expected)
    {
        Track(UITestScene.Button(_ui.Root, "First", Vector2.Zero, new Vector2(200f, 200f)));
        var second = Canvas.Create(_ui.Scene, "Overlay", new Vector2(1000f, 1000f));
        second.SortingOrder = secondSortingOrder;
        Track(UITestScene.Button(second.RectTransform, "Second", Vector2.Zero, new Vector2(200f, 200f)));

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Equal([expected], _clicks);
    }

    /// <summary>
    /// The panel carries no graphic, so it cannot catch the pointer itself; its group only decides
    /// for what lies below it. In the last case Cover's own group ignores the panel and keeps its
    /// default blocking, so Cover catches the click again.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Cover")]
    [InlineData(false, false, "Beneath")]
    [InlineData(false, true, "Cover")]
    public void Raycast_CanvasGroupThatDoesNotBlock_LetsThePointerThroughUnlessAChildGroupIgnoresIt(bool blocks, bool childIgnoresParent, string expected)
    {
        Track(UITestScene.Button(_ui.Root, "Beneath", Vector2.Zero, new Vector2(200f, 200f)));
        var panel = UITestScene.Rect(_ui.Root, "Panel", Vector2.Zero, new Vector2(600f, 600f));
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = blocks;
        var cover = Track(UITestScene.Button(panel, "Cover", Vector2.Zero, new Vector2(300f, 300f)));
        if (childIgnoresParent)
        {
            var group = cover.GameObject.AddComponent<CanvasGroup>();
            group.IgnoreParentGroups = true;
        }

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Equal([expected], _clicks);
    }

    /// <summary>
    /// The walk passes over a pass-through subtree only while no live group ignores its parents: a group that
    /// starts ignoring them, or wakes up ignoring them, after the first frames must be seen, and one that stops
    /// or goes dark lets the pointer through again.
    /// </summary>
    [Theory]
    [InlineData("set after the first frames", "Cover")]
    [InlineData("its object shown after the first frames", "Cover")]
    [InlineData("set, then cleared", "Beneath")]
    [InlineData("set, then its object hidden", "Beneath")]
    [InlineData("set, then the group disabled", "Beneath")]
    public void Raycast_AGroupThatIgnoresAPassThroughParent_CountsFromWhenItIsLive(string change, string expected)
    {
        Track(UITestScene.Button(_ui.Root, "Beneath", Vector2.Zero, new Vector2(200f, 200f)));
        var panel = UITestScene.Rect(_ui.Root, "Panel", Vector2.Zero, new Vector2(600f, 600f));
        panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var holder = UITestScene.Rect(panel, "Holder", Vector2.Zero, new Vector2(600f, 600f));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        Track(UITestScene.Button(holder, "Cover", Vector2.Zero, new Vector2(300f, 300f)));
        // Here the flag is set while the object is inactive and before any frame runs, so that
        // only waking the object can make the group count.
        if (change == "its object shown after the first frames")
        {
            group.IgnoreParentGroups = true;
            holder.GameObject.SetActive(false);
        }

        // Runs two frames in the starting state, so the change below meets a UI that is already
        // running. The list is then cleared because only the click after the change matters.
        _ui.Click(_ui.Screen(Vector2.Zero));
        _clicks.Clear();
        switch (change)
        {
            case "set after the first frames":
                group.IgnoreParentGroups = true;
                break;
            case "its object shown after the first frames":
                holder.GameObject.SetActive(true);
                break;
            case "set, then cleared":
                group.IgnoreParentGroups = true;
                // Lets one frame run with the group ignoring its parents before that is undone;
                // without it the flag would go on and off between two frames.
                _ui.Frame();
                group.IgnoreParentGroups = false;
                break;
            case "set, then its object hidden":
                group.IgnoreParentGroups = true;
                _ui.Frame();
                holder.GameObject.SetActive(false);
                break;
            case "set, then the group disabled":
                group.IgnoreParentGroups = true;
                _ui.Frame();
                group.Enabled = false;
                break;
        }

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Equal([expected], _clicks);
        Assert.Equal(expected == "Cover" ? 1 : 0, _ui.Scene.UI.GroupsIgnoringParents);
    }

    /// <summary>
    /// The shade has no button, so a caught click leaves the list empty. The hovered graphic then
    /// shows that the shade stopped the click, and that it did not simply miss.
    /// </summary>
    [Fact]
    public void Raycast_AnInvisibleButBlockingPanel_StillCatchesThePointer()
    {
        Track(UITestScene.Button(_ui.Root, "Beneath", Vector2.Zero, new Vector2(200f, 200f)));
        var shade = UITestScene.Image(_ui.Root, "Shade", Vector2.Zero, new Vector2(1000f, 1000f));
        shade.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Empty(_clicks);
        Assert.Same(shade, _ui.Scene.UI.HoveredGraphic);
    }

    [Theory]
    [InlineData("inactive")]
    [InlineData("not a raycast target")]
    [InlineData("image disabled")]
    public void Raycast_SkipsGraphicsThatCannotCatchThePointer(string why)
    {
        Track(UITestScene.Button(_ui.Root, "Beneath", Vector2.Zero, new Vector2(200f, 200f)));
        // Cover is the later sibling and has no button, so if it did catch the pointer the list
        // would stay empty and the test would fail.
        var cover = UITestScene.Image(_ui.Root, "Cover", Vector2.Zero, new Vector2(300f, 300f));
        switch (why)
        {
            case "inactive":
                cover.GameObject.SetActive(false);
                break;
            case "not a raycast target":
                cover.RaycastTarget = false;
                break;
            default:
                cover.Enabled = false;
                break;
        }

        _ui.Click(_ui.Screen(Vector2.Zero));

        Assert.Equal(["Beneath"], _clicks);
    }

    [Fact]
    public void IsPointerOverUI_IsTrueOnlyOverARaycastTarget_AndAPressRemembersWhereItBegan()
    {
        UITestScene.Button(_ui.Root, "Button", Vector2.Zero, new Vector2(200f, 200f));
        UITestScene.Image(_ui.Root, "Decoration", new Vector2(300f, 0f), new Vector2(100f, 100f)).RaycastTarget = false;
        var ui = _ui.Scene.UI;

        // The decoration covers canvas x 250 to 350, so the pointer is right over it, yet a
        // graphic that is no raycast target does not count as UI.
        _ui.Hover(_ui.Screen(new Vector2(300f, 0f)));
        Assert.False(ui.IsPointerOverUI);

        _ui.Press(_ui.Screen(Vector2.Zero));
        Assert.True(ui.IsPointerOverUI);
        Assert.True(ui.PressStartedOverUI);

        _ui.Drag(_ui.Screen(new Vector2(400f, 400f)));
        Assert.False(ui.IsPointerOverUI);
        Assert.True(ui.PressStartedOverUI);

        _ui.Release(_ui.Screen(new Vector2(400f, 400f)));
        Assert.True(ui.PressStartedOverUI);

        // The press flag outlasts the release frame, so code handling the release can still ask
        // where the press began. It falls one frame later.
        _ui.Frame();
        Assert.False(ui.PressStartedOverUI);

        _ui.Press(_ui.Screen(new Vector2(400f, 400f)));
        Assert.False(ui.PressStartedOverUI);
    }

    /// <summary>
    /// Returns the button it was given, so a test can wrap the builder call and still keep the
    /// result.
    /// </summary>
    private Button Track(Button button)
    {
        var name = button.GameObject.Name;
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }
}
