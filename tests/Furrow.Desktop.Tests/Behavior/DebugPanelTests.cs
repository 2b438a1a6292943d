/*
 * Runs the shipped game and its debug panel together and checks which of them gets each input.
 * Step drives one frame: it writes the input, lets the panel claim its share, withholds that from
 * the game and then ticks. Press, Click and PressKey are sequences of such steps, and Centre looks
 * up a panel object by name so that tests can click it where it is really drawn. The constructor
 * leaves the panel open with one frame already run, and the tests rely on both.
 */
using System.Numerics;
using Furrow.Content.Levels;
using Furrow.Content.Loading;
using Furrow.Desktop.Debug;
using Furrow.Desktop.Input;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Engine.UI;
using Furrow.Game.Debug.Panel;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>
/// The shipped game with the debug panel over it, stepped the way the window steps it: the input of a frame
/// goes to the panel first, the window withholds what the panel claimed, then the game ticks.
/// </summary>
public sealed class DebugPanelTests : ScenarioTest
{
    private const float Frame = 1f / 60f;

    // On a 1280 × 720 screen a canvas unit is a pixel; positions have y up. The open window runs down the right edge.
    private static readonly Vector2 OverWindow = new(1000f, 400f);
    private static readonly Vector2 OverGame = new(400f, 300f);
    private static readonly Vector2 Drag = new(-120f, 60f);

    private readonly Scene _game = new(seed: 3);
    private readonly GameplayController _gameplay;
    private readonly DebugPanel _panel;

    public DebugPanelTests()
    {
        _game.Input.ScreenSize = new Vector2(1280f, 720f);
        _gameplay = GameSetup.Play(_game, ContentLoader.LoadShipped());
        _panel = new DebugPanel(openAtStart: true);
        _panel.Open(_game, ApproximateTextMeasurer.Instance);
        // An idle frame with the pointer up, so that each test begins after the game has ticked
        // once with the panel open.
        Step(OverGame, held: false);
    }

    /// <summary>
    /// Reads the live position on each call; Vector3 is a value, so a local copy taken earlier
    /// keeps the old place.
    /// </summary>
    private Vector3 Farmer => _gameplay.MainPlayerController.Transform.Position;

    public static TheoryData<string, bool, bool> DragCases => new()
    {
        // Where the press starts, whether the panel is open, whether the farmer should walk.
        { "over the open window", true, false },
        { "over the game beside the open window", true, true },
        { "where the window would be, with it closed", false, true },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void ADragOverThePanel_NeverReachesTheFarmer_AndOneBesideItDoes(string where, bool open, bool walks)
    {
        if (!open)
        {
            _panel.Hide();
        }

        // The case's text also picks the starting point: only a name containing "beside" starts
        // over the game. The closed-window case starts at the same spot as the open one, which
        // shows that a hidden panel claims nothing there.
        var start = where.Contains("beside", StringComparison.Ordinal) ? OverGame : OverWindow;
        var before = Farmer;
        Press(start, start + Drag, frames: 40);

        var walked = Vector2.Distance(new Vector2(before.X, before.Z), new Vector2(Farmer.X, Farmer.Z));
        // The two limits lie far apart, so a slight drift fails both kinds of case.
        Assert.True(walks ? walked > 0.5f : walked < 1e-4f, $"{where}: the farmer walked {walked}");
    }

    [Fact]
    public void APressThatBeganOnThePanel_StaysThePanels_WhenItIsDraggedOutOverTheGame()
    {
        var before = Farmer;

        Press(OverWindow, OverGame, frames: 40);

        Assert.Equal(before.X, Farmer.X, 4);
        Assert.Equal(before.Z, Farmer.Z, 4);
    }

    [Fact]
    public void F1_OpensAndClosesThePanel_AndTheCornerButtonDoesToo()
    {
        // The handler is added after the constructor opened the panel, so the list holds only the
        // changes made by the key and the button.
        var seen = new List<bool>();
        _panel.VisibilityChanged += seen.Add;

        PressKey(Key.F1);
        // Read before the click, because the corner button opens the window again.
        var afterKey = _panel.View!.Window.GameObject.ActiveInHierarchy;
        Click(Centre("debug corner button"));

        Assert.False(afterKey);
        Assert.Equal([false, true], seen);
        Assert.True(_panel.View.Window.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheCheatButtons_ActOnTheGame_AndTheValuesShownAreTheLiveOnes()
    {
        Click(Centre("Add1000Coin"));
        Click(Centre("Add1000Coin"));
        // The value is set behind the panel's back, so the text can match only if the panel reads
        // the camera again during the next step.
        _gameplay.cameraController.distance = 21.5f;
        Step(OverGame, held: false);

        Assert.Equal(2000, _gameplay.MainPlayerController.Coin);
        Assert.Contains(_panel.View!.Values, v => v.Entry.Name == "Distance" && v.Value.Content == "21.5");
    }

    [Fact]
    public void AStepButton_MovesItsValueByOneStep_AndTheClampFactorStopsAtItsTop()
    {
        var distance = _gameplay.cameraController.distance;
        // Starting at 99, the first click reaches 100 and the second must leave it there.
        _gameplay.cameraController.positionClampFactor = 99;

        Click(Centre("Distance", "more"));
        Click(Centre("PositionClampFactor", "more"));
        Click(Centre("PositionClampFactor", "more"));

        Assert.Equal(distance + (float)OptionEntry.DefaultFloatIncrement, _gameplay.cameraController.distance, 4);
        Assert.Equal(100, _gameplay.cameraController.positionClampFactor);
    }

    [Fact]
    public void LevelUp_FromThePanel_StartsTheLevelUp_AndHidesThePanel()
    {
        Click(Centre("LevelUp"));

        Assert.True(_gameplay.IsLevelUpProcessActive);
        Assert.False(_panel.IsVisible);
    }

    [Fact]
    public void TheGameFindsThisPanel_WhichListsTheGamesOptions_OnceTheGameHasRunAFrame()
    {
        using var current = _game.MakeCurrent();

        Assert.Same(_panel, _game.Context.Find<IDebugPanel>());
        Assert.Equal(
            ["CameraMode", "Distance", "Height", "PanAngle", "TiltAngle", "PositionClampFactor", "VisualSetIndex", "MovementSpeed"],
            _panel.View!.Values.Select(v => v.Entry.Name));
    }

    [Fact]
    public void Withhold_ReleasesAClaimedPointer_AndEveryClaimedKey_ButKeepsThePosition()
    {
        var input = new InputState { PointerDown = true, PointerHeld = true, PointerPosition = OverWindow };
        input.SetKey(Key.W, true, true);

        InputClaims.Withhold(input, InputClaim.Pointer);
        // Taken between the two calls, since withholding the keyboard clears the key.
        var keyKept = input.IsKeyHeld(Key.W);
        InputClaims.Withhold(input, InputClaim.Keyboard);

        Assert.Equal((false, false, false, OverWindow), (input.PointerDown, input.PointerHeld, input.PointerUp, input.PointerPosition));
        Assert.True(keyKept);
        Assert.False(input.IsKeyHeld(Key.W) || input.IsKeyPressed(Key.W));
    }

    /// <summary>
    /// Sets up one whole frame of input. Edges from the last frame are cleared first, or an old
    /// press would count again. A pressed key is also marked as held and stays so after this frame,
    /// so the caller must release it.
    /// </summary>
    private void Step(Vector2 pointer, bool held, bool down = false, bool up = false, Key pressed = Key.None)
    {
        var input = _game.Input;
        input.ClearEdges();
        input.SetKey(pressed, pressed != Key.None, pressed != Key.None);
        input.PointerPosition = pointer;
        input.PointerDown = down;
        input.PointerHeld = held;
        input.PointerUp = up;
        // The claim has to come before the tick: the panel sees the full input, and the game only
        // what is left of it.
        InputClaims.Withhold(input, _panel.Claim(input, Frame));
        _game.Tick(Frame);
    }

    /// <summary>
    /// Takes frames + 2 steps: the press, the moves and the release. The last move has i equal to
    /// frames, so the pointer is exactly on the target before it is let go. frames must be at least
    /// 1 for the pointer to travel while held.
    /// </summary>
    private void Press(Vector2 from, Vector2 to, int frames)
    {
        Step(from, held: true, down: true);
        for (var i = 1; i <= frames; i++)
        {
            Step(Vector2.Lerp(from, to, (float)i / frames), held: true);
        }

        Step(to, held: false, up: true);
    }

    private void Click(Vector2 at)
    {
        Step(at, held: true, down: true);
        Step(at, held: false, up: true);
        // One more idle frame, so that callers look at the panel and game a full frame after the
        // release.
        Step(at, held: false);
    }

    private void PressKey(Key key)
    {
        Step(OverGame, held: false, pressed: key);
        // Step never releases an earlier key, so without this line it would still be held in the
        // next frame.
        _game.Input.SetKey(key, false);
        Step(OverGame, held: false);
    }

    /// <summary>The screen centre of the panel object at the end of <paramref name="path"/> (names from the top down).</summary>
    private Vector2 Centre(params string[] path)
    {
        var scene = _panel.PanelScene!;
        Transform? found = null;
        foreach (var root in scene.Roots)
        {
            // Once something is found, ??= skips the search of the remaining roots, so the first
            // match wins.
            found ??= Find(root.Transform, path, 0);
        }

        Assert.NotNull(found);
        var rect = found.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        return rect.Center;
    }

    /// <summary>
    /// Searches depth first for the names in order, allowing other objects between them. For
    /// "Distance", "more" it looks for "Distance" at depth 0 and, below that node only, for "more"
    /// at depth 1. The path must hold at least one name.
    /// </summary>
    private static Transform? Find(Transform node, string[] path, int depth)
    {
        if (node.GameObject.Name == path[depth])
        {
            if (depth == path.Length - 1)
            {
                return node;
            }

            // depth is this call's own copy, so moving on to the next name affects this node's
            // children but not its siblings.
            depth++;
        }

        for (var i = 0; i < node.ChildCount; i++)
        {
            if (Find(node.GetChild(i), path, depth) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }
}
