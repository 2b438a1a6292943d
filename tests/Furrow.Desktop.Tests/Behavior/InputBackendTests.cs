using System.Numerics;
using Furrow.Desktop.Input;
using Furrow.Engine.Input;

namespace Furrow.Desktop.Tests.Behavior;

/// <summary>The parts of the input backend that do not need a window: pointer edges, coordinates, density, key names.</summary>
public sealed class InputBackendTests
{
    // raylib's queue holds every press since the last frame; its key state shows at most one edge.
    [Theory]
    [InlineData("one press seen as an edge and queued", true, new[] { 264 }, 1)]
    [InlineData("pressed and released inside the frame: queued only", false, new[] { 264 }, 1)]
    [InlineData("two taps inside one frame, the second still held", true, new[] { 264, 264 }, 2)]
    [InlineData("two taps inside one frame, both released", false, new[] { 264, 87, 264 }, 2)]
    [InlineData("an edge the full queue had no room for", true, new[] { 87, 87 }, 1)]
    [InlineData("other keys only", false, new[] { 87, 83 }, 0)]
    public void Presses_CountsEveryQueuedPress_AndAnEdgeAtLeastOnce(string why, bool wentDown, int[] queue, int expected)
    {
        const int Down = 264;
        Assert.True(expected == RaylibInput.Presses(wentDown, queue, Down), why);
    }

    [Fact]
    public void Pointer_ReportsDownHeldUp_AcrossFrames()
    {
        var pointer = new PointerTracker();
        var seen = new List<string>();
        (bool Pressed, bool Down, bool Released, bool Touch, bool Heard)[] frames =
        [
            (false, false, false, false, false),
            (true, true, false, false, false),
            (false, true, false, false, false),
            (false, false, true, false, false),
            (true, false, true, false, false),
            (false, false, false, true, false),
            (false, false, false, true, false),
            (false, false, false, false, false),

            // A click the window never saw (press and release between two frames) is a tap all the same...
            (false, false, false, false, true),
            // ...but one it did see, in whole or in part, is not counted twice.
            (true, true, false, false, true),
            (false, false, true, false, true),
            (true, false, true, false, true),
        ];

        foreach (var f in frames)
        {
            pointer.Update(f.Pressed, f.Down, f.Released, f.Touch, f.Heard);
            seen.Add($"{(pointer.Down ? "D" : "-")}{(pointer.Held ? "H" : "-")}{(pointer.Up ? "U" : "-")}");
        }

        // A click inside one frame still shows both edges; a touch acts as the pointer when the mouse is idle.
        Assert.Equal(["---", "DH-", "-H-", "--U", "D-U", "DH-", "-H-", "--U", "D-U", "DH-", "--U", "D-U"], seen);
    }

    [Theory]
    [InlineData(new bool[0], false)]
    [InlineData(new[] { true }, false)]
    [InlineData(new[] { false }, false)]
    [InlineData(new[] { true, false }, true)]
    [InlineData(new[] { false, true }, false)]
    [InlineData(new[] { false, true, true, false }, true)]
    public void HeardClick_NeedsAPressThenARelease(bool[] pressedOrReleased, bool click)
    {
        Assert.Equal(click, PointerTracker.HeardClick(pressedOrReleased));
    }

    [Fact]
    public void PointerPosition_CountsFromTheBottomLeft()
    {
        Assert.Equal(new Vector2(10f, 710f), RaylibInput.ToGamePixels(new Vector2(10f, 10f), 720f));
        Assert.Equal(new Vector2(1279f, 0f), RaylibInput.ToGamePixels(new Vector2(1279f, 720f), 720f));
    }

    [Theory]
    [InlineData(1f, 1f, 96f)]
    [InlineData(2f, 2f, 192f)]
    [InlineData(0f, 0f, 96f)]
    [InlineData(float.NaN, float.NaN, 96f)]
    public void DotsPerInch_FollowsTheWindowScale_OrDefaults(float x, float y, float expected)
    {
        Assert.Equal(expected, RaylibInput.DotsPerInch(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(0.5f, -0.25f, 0.5f, 0.25f)]
    [InlineData(-1f, 1f, -1f, -1f)]
    [InlineData(1.5f, float.NaN, 1f, 0f)]
    [InlineData(float.NegativeInfinity, -2f, 0f, 1f)]
    public void GamepadStick_PointsUpForAStickPushedAway_AndStaysInRange(float x, float y, float expectedX, float expectedY)
    {
        Assert.Equal(new Vector2(expectedX, expectedY), RaylibInput.GamepadStick(x, y));
    }

    [Theory]
    [InlineData(true, false, true, false, 1f, 1f)]
    [InlineData(true, true, false, true, 0f, -1f)]
    [InlineData(false, false, false, false, 0f, 0f)]
    public void DirectionPad_GivesOneStepPerAxis(bool right, bool left, bool up, bool down, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), RaylibInput.DirectionPad(right, left, up, down));
    }

    [Fact]
    public void KeyMap_GivesEveryNamedKeyAPhysicalKey()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None).Except(KeyMap.GamepadKeys))
        {
            Assert.False(KeyMap.For(key).IsEmpty, $"{key} has no physical key");
        }
    }

    // A rebound key is stored as the engine's code and read back as the window's key: the two numberings must agree.
    [Fact]
    public void TheEnginesKeyCodes_AreTheWindowsKeys()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => KeyCodes.Of(k) != KeyCodes.None))
        {
            Assert.Equal(KeyCodes.Of(key), (int)KeyMap.For(key)[0]);
        }

        (int Code, Raylib_cs.KeyboardKey Key)[] named =
        [
            (KeyCodes.Tab, Raylib_cs.KeyboardKey.Tab), (KeyCodes.KeypadEnter, Raylib_cs.KeyboardKey.KpEnter),
            (KeyCodes.LeftShift, Raylib_cs.KeyboardKey.LeftShift), (KeyCodes.RightControl, Raylib_cs.KeyboardKey.RightControl),
            (KeyCodes.Letter('Z'), Raylib_cs.KeyboardKey.Z), (KeyCodes.Keypad0 + 9, Raylib_cs.KeyboardKey.Kp9),
        ];
        Assert.All(named, n => Assert.Equal((int)n.Key, n.Code));
    }
}
