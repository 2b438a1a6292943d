/*
 * Drives two buttons through simulated pointer input and checks which clicks arrive, in what
 * order, and how the buttons are tinted. The constructor places A and B side by side and has each
 * append its name to a shared click list, which the tests compare with the expected clicks.
 * Positions are written in canvas coordinates and turned into screen points by the UI scene before
 * they are pressed, dragged over or released. Input set by hand takes effect when a frame is run.
 */
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Engine.Tests.UI.Behavior;

public class ButtonTests : ScenarioTest
{
    /// <summary>
    /// The centres are 400 apart and the buttons 200 wide, so A and B cannot overlap; Nowhere is
    /// 400 above their row, beyond their height of 200.
    /// </summary>
    private static readonly Vector2 OnA = new(-200f, 0f);
    private static readonly Vector2 OnB = new(200f, 0f);
    private static readonly Vector2 Nowhere = new(0f, 400f);

    private readonly UITestScene _ui = new();
    private readonly Button _a;
    private readonly Button _b;
    private readonly List<string> _clicks = [];

    public ButtonTests()
    {
        _a = UITestScene.Button(_ui.Root, "A", OnA, new Vector2(200f, 200f));
        _b = UITestScene.Button(_ui.Root, "B", OnB, new Vector2(200f, 200f));
        _a.OnClick.AddListener(() => _clicks.Add("A"));
        _b.OnClick.AddListener(() => _clicks.Add("B"));
    }

    /// <summary>
    /// Each row holds a label, the pointer's path and the expected clicks. The first point is the
    /// press, the last is the release, and those between are drags.
    /// </summary>
    public static TheoryData<string, Vector2[], string[]> Gestures => new()
    {
        { "press and release on A", [OnA, OnA], ["A"] },
        { "press on A, release on B", [OnA, OnB], [] },
        { "press on B, release on A", [OnB, OnA], [] },
        { "press on nothing, release on A", [Nowhere, OnA], [] },
        { "press on A, drag off and back, release on A", [OnA, Nowhere, OnA], ["A"] },
        { "press on A, drag off, release off", [OnA, OnB, Nowhere], [] },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Button_Click_NeedsPressAndReleaseOverTheSameButton(string gesture, Vector2[] path, string[] expected)
    {
        // The label only names the case in the test report; the discard marks it as deliberately
        // unread.
        _ = gesture;
        _ui.Press(_ui.Screen(path[0]));
        // Skips both ends of the path, so a path of two points has no drag: [OnA, OnB] presses on
        // A and releases straight over B.
        for (var i = 1; i < path.Length - 1; i++)
        {
            _ui.Drag(_ui.Screen(path[i]));
        }

        _ui.Release(_ui.Screen(path[^1]));
        _ui.Frame();

        Assert.Equal(expected, _clicks);
    }

    [Fact]
    public void Button_Click_ArrivesOnceEvenWhenTheWholeTapFitsInOneFrame()
    {
        _ui.Scene.Input.PointerPosition = _ui.Screen(OnA);
        // Down and up are both raised before a single frame, as when a quick tap falls between two
        // frames. The second frame would reveal a click delivered twice.
        _ui.Scene.Input.PointerDown = true;
        _ui.Scene.Input.PointerUp = true;
        _ui.Frame();
        _ui.Frame();

        Assert.Equal(["A"], _clicks);
    }

    [Fact]
    public void Button_Listeners_RunInSubscriptionOrder_AfterAThrowingOneAndWithoutRemovedOnes()
    {
        var order = new List<int>();
        void Second() => order.Add(2);
        // Drops the constructor's listener, so the ones added below are the whole list.
        _a.OnClick.RemoveAllListeners();
        _a.OnClick.AddListener(() => order.Add(1));
        _a.OnClick.AddListener(Second);
        _a.OnClick.AddListener(() => throw new InvalidOperationException("listener failed"));
        _a.OnClick.AddListener(() => order.Add(3));

        using var log = Log.Capture();
        _ui.Click(_ui.Screen(OnA));
        _a.OnClick.RemoveListener(Second);
        _ui.Click(_ui.Screen(OnA));

        // The first click runs 1, 2, the throwing listener and 3; the second runs without 2. The
        // throwing listener stays subscribed for both clicks, hence two logged errors.
        Assert.Equal([1, 2, 3, 1, 3], order);
        Assert.Equal(2, log.Errors.Count());
    }

    [Theory]
    [InlineData("button")]
    [InlineData("canvas group")]
    [InlineData("button component disabled")]
    public void Button_NotInteractable_IgnoresClicksAndStillHidesWhatIsBeneath(string off)
    {
        var beneath = UITestScene.Button(_ui.Root, "Beneath", OnA, new Vector2(100f, 100f));
        // Index 0 puts this button behind A at the same spot, where it would receive the click if
        // a switched-off A let the pointer through.
        beneath.Transform.SetSiblingIndex(0);
        beneath.OnClick.AddListener(() => _clicks.Add("Beneath"));
        switch (off)
        {
            case "button":
                _a.Interactable = false;
                break;
            case "canvas group":
                _a.GameObject.AddComponent<CanvasGroup>().Interactable = false;
                break;
            default:
                _a.Enabled = false;
                break;
        }

        _ui.Click(_ui.Screen(OnA));
        // Calling Click directly bypasses the pointer, so this checks that the button itself
        // refuses as well.
        _a.Click();

        Assert.Empty(_clicks);
    }

    [Fact]
    public void Button_Click_IsDeliveredWhileTimeIsStopped()
    {
        _ui.Scene.Time.TimeScale = 0f;

        _ui.Click(_ui.Screen(OnB));

        Assert.Equal(["B"], _clicks);
    }

    [Fact]
    public void Button_State_TintsItsTargetGraphicWhenDrawn()
    {
        _ui.Hover(_ui.Screen(OnA));
        Assert.Equal(ButtonState.Highlighted, _a.State);
        Assert.Equal(_a.HighlightedColor, TintOf(_a));
        Assert.Equal(Color.White, TintOf(_b));

        _ui.Press(_ui.Screen(OnA));
        Assert.Equal(ButtonState.Pressed, _a.State);
        Assert.Equal(_a.PressedColor, TintOf(_a));

        // The pointer is still held here, yet leaving the button is enough to drop the pressed
        // look.
        _ui.Drag(_ui.Screen(Nowhere));
        Assert.Equal(ButtonState.Normal, _a.State);

        _ui.Release(_ui.Screen(Nowhere));
        _a.Interactable = false;
        Assert.Equal(ButtonState.Disabled, _a.State);
        Assert.Equal(_a.DisabledColor, TintOf(_a));
    }

    private Color TintOf(Button button)
    {
        // Single also fails the test if the button's graphic is drawn twice or not at all.
        var item = _ui.DrawItems().Single(i => i.Graphic == button.TargetGraphic);
        return item.Color;
    }
}
