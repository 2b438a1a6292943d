/*
 * Covers the input sources that steer a farmer: which source each input type builds, and what
 * MoveInput answers for given keys, pointer, gamepad stick and pad. The sources are bound to the
 * scene's input state, which a test sets by hand before each MoveInput call, so no frames need to
 * run. An answer is either zero or a unit vector, expressed along the view axes set by
 * SetViewAxisForward. The joystick tests depend on call order, because each MoveInput call may
 * move the centre that the next one measures from.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Autopilot;
using Furrow.Game.Characters;
using Furrow.Game.Core;
using Furrow.Game.Tests.Support;

namespace Furrow.Game.Tests.Behavior;

public sealed class MovementInputTests : ScenarioTest
{
    /// <summary>
    /// One over the square root of two, the size of each component of a unit vector at 45 degrees.
    /// Two perpendicular keys must give this and not (1, 1), whose length is about 1.414.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    private readonly Scene _scene = new(5);

    // The game's builder installs the autopilot; this scene is built by hand.
    public MovementInputTests() => AutopilotSource.Install(_scene);

    /// <summary>
    /// The key set column counts only when a KeyboardInput is built; in the other rows None is
    /// filler. The last two rows cast 8 and -1 to show that a value with no source of its own
    /// yields a DummyInput and not an exception.
    /// </summary>
    [Theory]
    [InlineData(MoveInputType.None, nameof(DummyInput), KeyboardInput.MoveKeySet.None)]
    [InlineData(MoveInputType.Mouse, nameof(MouseInput), KeyboardInput.MoveKeySet.None)]
    [InlineData(MoveInputType.Arrows, nameof(KeyboardInput), KeyboardInput.MoveKeySet.Arrows)]
    [InlineData(MoveInputType.WASD, nameof(KeyboardInput), KeyboardInput.MoveKeySet.WASD)]
    [InlineData(MoveInputType.UHJK, nameof(KeyboardInput), KeyboardInput.MoveKeySet.UHJK)]
    [InlineData(MoveInputType.Numpad, nameof(KeyboardInput), KeyboardInput.MoveKeySet.Numpad)]
    [InlineData(MoveInputType.Desktop, nameof(DesktopInput), KeyboardInput.MoveKeySet.None)]
    [InlineData(MoveInputType.Autopilot, nameof(AutopilotInput), KeyboardInput.MoveKeySet.None)]
    [InlineData((MoveInputType)8, nameof(DummyInput), KeyboardInput.MoveKeySet.None)]
    [InlineData((MoveInputType)(-1), nameof(DummyInput), KeyboardInput.MoveKeySet.None)]
    public void GetInputController_BuildsTheSourceOfEachInputType(MoveInputType type, string expected, KeyboardInput.MoveKeySet keySet)
    {
        var settings = new GameplaySettings { virtualJoystickInputRadius = 40f, virtualJoystickInputDeadZonePercent = 0.3f };
        var farmer = CharacterTemplates.Farmer<AIController>(_scene, default, settings);

        var source = farmer.GetInputController(type);

        Assert.Equal(expected, source.GetType().Name);
        // Two calls give two objects, so state held in a source, such as a joystick centre, does
        // not carry over to the next one built.
        Assert.NotSame(source, farmer.GetInputController(type));
        if (source is KeyboardInput keyboard)
        {
            Assert.Equal(keySet, keyboard.KeySet);
        }

        // A joystick is either the source itself or the one inside a DesktopInput. For the other
        // sources this is null and the radius check is skipped.
        var joystick = (source as MouseInput) ?? (source as DesktopInput)?.Joystick;
        if (joystick is not null)
        {
            Assert.Equal((40f, 0.3f), (joystick.InputRadius, joystick.InputDeadZonePercent));
        }
    }

    /// <summary>
    /// Each row gives the key set, the held keys, the view forward and the expected direction.
    /// Opposite keys cancel, so W, S, A and D together give zero. In the last row forward (-1, 0)
    /// makes right (0, 1); down plus left is then (1, 0) + (0, -1) = (1, -1), which at unit length
    /// is (0.707, -0.707).
    /// </summary>
    [Theory]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new Key[0], 0f, 1f, 0f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.A, Key.D }, 0f, 1f, 0f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.W, Key.S, Key.A, Key.D }, 0f, 1f, 0f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.D, Key.W }, 0f, 1f, Diagonal, Diagonal)]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.S }, 0f, 1f, 0f, -1f)]
    [InlineData(KeyboardInput.MoveKeySet.Arrows, new[] { Key.RightArrow, Key.UpArrow }, 0f, 1f, Diagonal, Diagonal)]
    [InlineData(KeyboardInput.MoveKeySet.Arrows, new[] { Key.LeftArrow }, 0f, 1f, -1f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.UHJK, new[] { Key.K }, 0f, 1f, 1f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.UHJK, new[] { Key.H, Key.J }, 0f, 1f, -Diagonal, -Diagonal)]
    [InlineData(KeyboardInput.MoveKeySet.Numpad, new[] { Key.Keypad8 }, 0f, 1f, 0f, 1f)]
    [InlineData(KeyboardInput.MoveKeySet.Numpad, new[] { Key.Keypad5, Key.Keypad6 }, 0f, 1f, Diagonal, -Diagonal)]
    [InlineData(KeyboardInput.MoveKeySet.Numpad, new[] { Key.Keypad4 }, 0f, 1f, -1f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.None, new[] { Key.W, Key.UpArrow, Key.U, Key.Keypad8 }, 0f, 1f, 0f, 0f)]
    [InlineData((KeyboardInput.MoveKeySet)9, new[] { Key.W }, 0f, 1f, 0f, 0f)]
    // Another set's keys move nothing.
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.UpArrow, Key.K }, 0f, 1f, 0f, 0f)]
    // The camera looks along +x: right becomes (0, −1).
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.W }, 1f, 0f, 1f, 0f)]
    [InlineData(KeyboardInput.MoveKeySet.WASD, new[] { Key.D }, 1f, 0f, 0f, -1f)]
    [InlineData(KeyboardInput.MoveKeySet.Arrows, new[] { Key.DownArrow, Key.LeftArrow }, -1f, 0f, Diagonal, -Diagonal)]
    public void Keyboard_ReadsItsKeySet_AndMapsItOntoTheViewAxes(KeyboardInput.MoveKeySet keySet, Key[] held, float forwardX, float forwardY, float x, float y)
    {
        var source = Bound(new KeyboardInput(keySet));
        source.SetViewAxisForward(new Vector2(forwardX, forwardY));
        _scene.Hold(held);

        AssertDirection(new Vector2(x, y), source.MoveInput());
    }

    [Fact]
    public void SetViewAxisForward_TurnsRightAQuarterTurnClockwise_WithoutNormalising()
    {
        var source = new DummyInput();
        Assert.Equal((new Vector2(0f, 1f), new Vector2(1f, 0f)), (source.ViewAxisForward, source.ViewAxisRight));

        // Right is (forward.Y, -forward.X), so (0, 2) gives (2, 0). The length of 2 survives in
        // both axes, so a caller who needs unit axes has to pass a unit forward.
        source.SetViewAxisForward(new Vector2(0f, 2f));

        Assert.Equal((new Vector2(0f, 2f), new Vector2(2f, 0f)), (source.ViewAxisForward, source.ViewAxisRight));
    }

    /// <summary>One frame of pointer input and what the joystick answers; the centre is checked when given.</summary>
    public sealed record PointerFrame(bool Down, bool Held, float X, float Y, float OutX, float OutY, float? CentreX = null, float? CentreY = null);

    /// <summary>
    /// The frames of a case run in order on one joystick. In the drag case the pointer at 750 is
    /// 250 px from the centre at 500, beyond R = 100, so the centre is pulled to 650; at 640 the
    /// offset of 10 px is inside the dead zone, and at 620 the offset of -30 px steers left. After
    /// the release, the pointer at 400 pulls the centre to 400 - 100 × 0.7071 = 329.29 on both
    /// axes.
    /// </summary>
    public static TheoryData<string, float, PointerFrame[]> JoystickCases => new()
    {
        // 50 points at 144 dpi: R = 100 px, dead zone 20 px (strictly more is needed).
        { "down frame is zero", 144f, [new(true, true, 300f, 300f, 0f, 0f, 300f, 300f)] },
        { "dead zone edge", 144f, [new(true, true, 500f, 500f, 0f, 0f), new(false, true, 520f, 500f, 0f, 0f), new(false, true, 521f, 500f, 1f, 0f, 500f, 500f)] },
        { "full unit past dead zone", 144f, [new(true, true, 0f, 0f, 0f, 0f), new(false, true, 30f, 40f, 0.6f, 0.8f, 0f, 0f)] },
        {
            "drag along and back", 144f,
            [
                new(true, true, 500f, 500f, 0f, 0f), new(false, true, 750f, 500f, 1f, 0f, 650f, 500f),
                new(false, true, 650f, 500f, 0f, 0f, 650f, 500f), new(false, true, 640f, 500f, 0f, 0f, 650f, 500f),
                new(false, true, 620f, 500f, -1f, 0f, 650f, 500f),
            ]
        },
        { "release keeps centre", 144f, [new(true, true, 100f, 100f, 0f, 0f), new(false, false, 400f, 400f, 0f, 0f, 100f, 100f), new(false, true, 400f, 400f, Diagonal, Diagonal, 329.28932f, 329.28932f)] },
        // A click inside one frame (down and up, never held) is a tap: it moves the centre and steers nothing.
        { "tap in one frame", 144f, [new(true, false, 300f, 200f, 0f, 0f, 300f, 200f), new(false, true, 300f, 260f, 0f, 1f, 300f, 200f)] },
        // A press that began unpolled measures from the last centre: at first the screen origin (R = 66.7, dead zone 13.3 at 96 dpi).
        { "unseen press from origin", 96f, [new(false, true, 10f, 0f, 0f, 0f, 0f, 0f), new(false, true, 0f, 14f, 0f, 1f, 0f, 0f)] },
        // No density: R = 0, so the centre follows the pointer and only motion steers.
        {
            "zero dpi follows motion", 0f,
            [
                new(true, true, 500f, 500f, 0f, 0f), new(false, true, 500f, 500f, 0f, 0f, 500f, 500f),
                new(false, true, 503f, 504f, 0.6f, 0.8f, 503f, 504f), new(false, true, 503f, 504f, 0f, 0f, 503f, 504f),
                new(false, true, 502f, 504f, -1f, 0f, 502f, 504f),
            ]
        },
    };

    [Theory]
    [MemberData(nameof(JoystickCases))]
    public void Joystick_FloatsItsCentre_HonoursTheDeadZone_AndAnswersUnitDirections(string name, float dpi, PointerFrame[] frames)
    {
        var joystick = Bound(new MouseInput(50f, 0.2f));
        _scene.Input.DotsPerInch = dpi;
        for (var i = 0; i < frames.Length; i++)
        {
            var frame = frames[i];
            _scene.Input.PointerDown = frame.Down;
            _scene.Input.PointerHeld = frame.Held;
            // Up is set only for a click that starts and ends within one frame. A frame with
            // neither down nor held, as in the release case, leaves it false, so there the
            // joystick has to notice the release from the held state.
            _scene.Input.PointerUp = frame.Down && !frame.Held;
            _scene.Input.PointerPosition = new Vector2(frame.X, frame.Y);

            // Called exactly once per frame, since the call both answers and updates the centre; a
            // second call would measure from the moved centre.
            var output = joystick.MoveInput();

            AssertDirection(new Vector2(frame.OutX, frame.OutY), output, $"{name}, frame {i}");
            // Frames without an expected centre skip this check. A frame that gives CentreX must
            // give CentreY as well, or reading its value throws.
            if (frame.CentreX is { } cx)
            {
                AssertClose(new Vector2(cx, frame.CentreY!.Value), joystick.Centre, $"{name}, centre at frame {i}");
            }

            // Checked on every frame because a radius of zero invites a division by a zero length,
            // and a NaN centre would spoil all later frames.
            Assert.True(float.IsFinite(joystick.Centre.X) && float.IsFinite(joystick.Centre.Y), name);
        }
    }

    [Fact]
    public void Joystick_WithANegativeRadius_ActsAsRadiusZero_InsteadOfLosingItsCentre()
    {
        var joystick = Bound(new MouseInput(-50f, 0.2f));
        Press(true, new Vector2(100f, 100f));
        // The answer is dropped on purpose: the call is needed so that the press sets the centre
        // to (100, 100).
        joystick.MoveInput();
        Press(false, new Vector2(100f, 100f));

        Assert.Equal(Vector2.Zero, joystick.MoveInput());
        Assert.Equal(new Vector2(100f, 100f), joystick.Centre);

        // With no radius to absorb it, a move of 10 px down both steers down and brings the centre
        // along to the pointer.
        Press(false, new Vector2(100f, 90f));
        AssertDirection(new Vector2(0f, -1f), joystick.MoveInput());
        Assert.Equal(new Vector2(100f, 90f), joystick.Centre);
    }

    [Fact]
    public void Joystick_MapsAlongTheViewAxes_AndShowsItsKnobWithinTheRadius()
    {
        var joystick = Bound(new MouseInput(50f, 0.2f));
        joystick.SetViewAxisForward(new Vector2(1f, 0f));
        _scene.Input.DotsPerInch = 144f;
        Press(true, new Vector2(200f, 200f));
        joystick.MoveInput();
        // The radius is given in points of 1/72 inch, so 50 points at 144 dpi are 50 × 144 / 72 =
        // 100 px.
        Assert.Equal((true, new Vector2(200f, 200f), 100f), (joystick.IsActive, joystick.KnobPosition, joystick.RadiusInPixels));

        // The pointer is 300 px above the centre, so the centre follows to 500 - 100 = 400 while
        // the knob stays on the pointer. Screen up maps to the view forward, here (1, 0).
        Press(false, new Vector2(200f, 500f));
        AssertDirection(new Vector2(1f, 0f), joystick.MoveInput());
        AssertClose(new Vector2(200f, 400f), joystick.Centre);
        AssertClose(new Vector2(200f, 500f), joystick.KnobPosition);

        _scene.Input.PointerHeld = false;
        // The release takes effect only when the joystick is polled again; the knob then falls
        // back onto the centre.
        joystick.MoveInput();
        Assert.False(joystick.IsActive);
        Assert.Equal(joystick.Centre, joystick.KnobPosition);
    }

    /// <summary>
    /// The columns are keys, stick, pad and expected answer. A later source is asked only if the
    /// earlier ones come to zero, which is why cancelling keys fall through to the pad. The stick
    /// rows bracket its dead zone: 0.15 still rests, as does (0.1, 0.1) with length 0.141, while
    /// 0.3 steers at full length.
    /// </summary>
    public static TheoryData<string, Key[], Vector2, Vector2, Vector2> DesktopCases => new()
    {
        { "nothing", [], Vector2.Zero, Vector2.Zero, Vector2.Zero },
        { "WASD", [Key.A], Vector2.Zero, Vector2.Zero, new Vector2(-1f, 0f) },
        { "arrows", [Key.DownArrow], Vector2.Zero, Vector2.Zero, new Vector2(0f, -1f) },
        { "W with up counts once", [Key.W, Key.UpArrow, Key.D], Vector2.Zero, Vector2.Zero, new Vector2(Diagonal, Diagonal) },
        { "W with right arrow", [Key.W, Key.RightArrow], Vector2.Zero, Vector2.Zero, new Vector2(Diagonal, Diagonal) },
        { "D against left arrow cancels to the pad", [Key.D, Key.LeftArrow], Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 1f) },
        { "keys win over the gamepad", [Key.S], new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0f, -1f) },
        { "stick past its dead zone, at unit length", [], new Vector2(0.3f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f) },
        { "stick inside its dead zone leaves it to the pad", [], new Vector2(0.1f, 0.1f), new Vector2(-1f, 1f), new Vector2(-Diagonal, Diagonal) },
        { "resting stick and pad", [], new Vector2(0.15f, 0f), Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(DesktopCases))]
    public void Desktop_TakesKeysThenStickThenPad_AsUnitDirections(string name, Key[] keys, Vector2 stick, Vector2 pad, Vector2 expected)
    {
        // The pointer is never pressed here, so the joystick stays out of the way and the rows
        // test the remaining sources alone.
        var source = Bound(new DesktopInput(50f, 0.2f));
        _scene.Hold(keys);
        _scene.Input.GamepadLeftStick = stick;
        _scene.Input.GamepadDirectionPad = pad;

        AssertDirection(expected, source.MoveInput(), name);
    }

    [Fact]
    public void Desktop_DeflectedJoystickWinsOverKeys_AndEveryAnswerFollowsTheView()
    {
        var source = Bound(new DesktopInput(50f, 0.2f));
        source.SetViewAxisForward(new Vector2(1f, 0f));
        // At 72 dpi a point is one pixel, so the radius is 50 px and the dead zone 10 px.
        _scene.Input.DotsPerInch = 72f;
        _scene.Hold(Key.W);

        // Pressing the joystick does not deflect it: the keys still steer, and the joystick has its centre.
        Press(true, new Vector2(100f, 100f));
        AssertDirection(new Vector2(1f, 0f), source.MoveInput());
        Assert.True(source.Joystick.IsActive);

        // The pointer is 60 px below the centre, well past the dead zone. Screen down gives (-1,
        // 0), the opposite of what the held W gives, so the answer shows which source won.
        Press(false, new Vector2(100f, 40f));
        AssertDirection(new Vector2(-1f, 0f), source.MoveInput());

        // The pointer and W must both be let go first, because either would outrank the stick.
        _scene.Input.PointerHeld = false;
        _scene.Input.GamepadLeftStick = new Vector2(0f, -0.5f);
        _scene.Input.SetKey(Key.W, false);
        AssertDirection(new Vector2(-1f, 0f), source.MoveInput());
        // Stick right follows the view's right axis, which is (0, -1) when forward is (1, 0).
        _scene.Input.GamepadLeftStick = new Vector2(0.5f, 0f);
        AssertDirection(new Vector2(0f, -1f), source.MoveInput());
    }

    [Fact]
    public void Desktop_GamepadPulledOutMidWalk_StopsTheFarmer_AndTheKeysSteerOn()
    {
        var source = Bound(new DesktopInput(50f, 0.2f));
        // Stick and pad are both deflected, so clearing the stick alone would leave the pad
        // steering (0, 1) and fail the zero check below.
        _scene.Input.GamepadLeftStick = new Vector2(1f, 0f);
        _scene.Input.GamepadDirectionPad = new Vector2(0f, 1f);
        AssertDirection(new Vector2(1f, 0f), source.MoveInput());

        // What the desktop backend does on each frame the gamepad is gone.
        _scene.Input.ReleaseGamepad();
        AssertDirection(Vector2.Zero, source.MoveInput());
        _scene.Hold(Key.W);
        AssertDirection(new Vector2(0f, 1f), source.MoveInput());
    }

    /// <summary>
    /// Checks the value and also the rule that an answer has length 0 or 1. The length has a
    /// tighter tolerance than the position, so a slightly unnormalised vector fails even when it is
    /// close enough to the expected one.
    /// </summary>
    private static void AssertDirection(Vector2 expected, Vector2 actual, string? because = null)
    {
        AssertClose(expected, actual, because);
        var length = actual.Length();
        Assert.True(length == 0f || MathF.Abs(length - 1f) < 1e-5f, $"{because}: length {length}");
    }

    /// <summary>
    /// The comparison is written as "less than", so a NaN in either vector makes it false and fails
    /// the test.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual, string? because = null) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{because}: expected {expected}, got {actual}");

    /// <summary>
    /// Returns the source under its own type, so that a test can still reach members such as
    /// Joystick or Centre. The provider is a delegate, so the scene's input is looked up when it is
    /// called and not when it is bound.
    /// </summary>
    private T Bound<T>(T source)
        where T : InputBase
    {
        source.InputProvider = () => _scene.Input;
        return source;
    }

    /// <summary>
    /// Pass true for the frame in which the press begins and false for later frames of the same
    /// press. Held stays true afterwards, so a test ends the press by clearing PointerHeld itself.
    /// </summary>
    private void Press(bool down, Vector2 position)
    {
        _scene.Input.PointerDown = down;
        _scene.Input.PointerHeld = true;
        _scene.Input.PointerPosition = position;
    }
}
