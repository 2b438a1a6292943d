/*
 * Drives the joystick through the real game loop: Game starts a seeded plain run, Step plays one
 * frame with a given pointer state, and JoystickItems picks the joystick's sprites out of what the
 * UI collects for drawing. A press has to be stepped before a drag, because the press frame fixes
 * the centre that later frames are measured from.
 */
using System.Numerics;
using Furrow.Desktop.Cli;
using Furrow.Desktop.Tests.Support;
using Furrow.Engine.Core;
using Furrow.Engine.UI;
using Furrow.Game.Characters;
using Furrow.Game.Gameplay;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>The drawn joystick of the game as a plain run builds it, read from what the UI would draw.</summary>
public sealed class JoystickViewTests : ScenarioTest
{
    private static readonly Vector2 Press = new(400f, 300f);

    [Fact]
    public void Joystick_IsDrawnOnlyWhileThePointerIsHeld()
    {
        var scene = Game(out _);
        Assert.Empty(JoystickItems(scene));

        Step(scene, Press, down: true, held: true);
        Assert.Equal(2, JoystickItems(scene).Count);

        Step(scene, Press, down: false, held: false);
        Assert.Empty(JoystickItems(scene));
    }

    /// <summary>
    /// The pulls are about 22, 30 and 500 pixels long; the last takes the pointer to (700, -100),
    /// off the screen.
    /// </summary>
    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(-30f, 0f)]
    [InlineData(300f, -400f)]
    public void Knob_FollowsThePointer_ButStaysWithinTheRing(float dx, float dy)
    {
        var scene = Game(out var gameplay);
        // The radius comes from the live joystick, so the expected positions follow its setting.
        var joystick = Assert.IsType<DesktopInput>(gameplay.MainPlayerController.InputController).Joystick;

        Step(scene, Press, down: true, held: true);
        Step(scene, Press + new Vector2(dx, dy), down: false, held: true);

        var radius = joystick.RadiusInPixels;
        var (ring, knob) = RingAndKnob(scene);
        var pointer = Press + new Vector2(dx, dy);
        var pull = pointer - Press;

        // Within the radius the ring stays where the press was; a longer pull drags it along behind the pointer.
        var centre = pull.Length() > radius ? pointer - (Vector2.Normalize(pull) * radius) : Press;
        Assert.Equal(centre, ring.ScreenBounds.Center, Tolerance);
        // The knob sits on the pointer even after a long pull, since it is the ring that gives
        // way.
        Assert.Equal(pointer, knob.ScreenBounds.Center, Tolerance);
        Assert.True(Vector2.Distance(knob.ScreenBounds.Center, ring.ScreenBounds.Center) <= radius + 0.01f);
        Assert.True(ring.ScreenBounds.Width >= 2f * radius, "the ring should enclose the joystick's reach");
    }

    [Fact]
    public void Joystick_IsHidden_WhileThePlayerCannotMove()
    {
        var scene = Game(out var gameplay);
        Step(scene, Press, down: true, held: true);

        gameplay.MainPlayerController.DeactivateController();
        // The pointer is still held here, so only the deactivated controller can account for the
        // joystick vanishing.
        Step(scene, Press + new Vector2(10f, 0f), down: false, held: true);

        Assert.Empty(JoystickItems(scene));
    }

    [Fact]
    public void Joystick_DoesNotCatchThePointer()
    {
        var scene = Game(out _);
        Step(scene, Press, down: true, held: true);
        Step(scene, Press, down: false, held: true);

        // Without this check the next one would pass trivially if no joystick were drawn.
        Assert.NotEmpty(JoystickItems(scene));
        Assert.False(scene.UI.IsPointerOverUI, "a joystick under the pointer must not count as UI the pointer is over");
    }

    /// <summary>
    /// Compares positions to within 0.05 pixels. The constant hash keeps any two positions that
    /// count as equal from having different hashes.
    /// </summary>
    private static readonly EqualityComparer<Vector2> Tolerance = EqualityComparer<Vector2>.Create(
        (a, b) => Vector2.Distance(a, b) < 0.05f,
        _ => 0);

    private static Scene Game(out GameplayController gameplay)
    {
        gameplay = PlainRun.Start(new CommandLineOptions { Seed = 5 }, out var scene);
        return scene;
    }

    /// <summary>
    /// The edges are set before the tick and cleared after it, so a press lasts one frame. A step
    /// without hold always reports a release, even if nothing was pressed before.
    /// </summary>
    private static void Step(Scene scene, Vector2 pointer, bool down, bool held)
    {
        scene.Input.PointerPosition = pointer;
        scene.Input.PointerDown = down;
        scene.Input.PointerHeld = held;
        scene.Input.PointerUp = !held;
        scene.Tick(PlainRun.Frame);
        scene.Input.ClearEdges();
    }

    private static List<UIDrawItem> JoystickItems(Scene scene)
    {
        var items = new List<UIDrawItem>();
        scene.UI.CollectDrawItems(items);
        // Comparing with true also drops items that have no image or no sprite.
        return [.. items.Where(i => i.Image?.Sprite?.Name.StartsWith("Joystick", StringComparison.Ordinal) == true)];
    }

    private static (UIDrawItem Ring, UIDrawItem Knob) RingAndKnob(Scene scene)
    {
        var items = JoystickItems(scene);
        // Single fails the test if either sprite is missing or drawn twice.
        return (items.Single(i => i.Image!.Sprite!.Name == "Joystick Ring"), items.Single(i => i.Image!.Sprite!.Name == "Joystick Knob"));
    }
}
