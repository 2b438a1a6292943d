using Furrow.Engine.Input;
using Furrow.Testing;
using static Furrow.Testing.InputSteps;

namespace Furrow.Engine.Tests.Core.Behavior;

/// <summary>Which device the input state says was used last, from frames filled in as the desktop backend fills them.</summary>
public sealed class LastInputDeviceTests
{
    private const InputDevice Keys = InputDevice.KeyboardMouse;
    private const InputDevice Pad = InputDevice.Gamepad;

    [Theory]
    [InlineData("", Keys)]
    [InlineData("pad A", Pad)]
    [InlineData("pad B", Pad)]
    [InlineData("start", Pad)]
    [InlineData("stick 0.6 0", Pad)]
    [InlineData("stick 0 -1", Pad)]
    [InlineData("dpad 0 1", Pad)]
    [InlineData("pad A, key W", Keys)]
    [InlineData("pad A, key Escape", Keys)]
    [InlineData("pad A, code Q", Keys)]
    [InlineData("pad A, mouse 101 100", Keys)]
    [InlineData("pad A, click", Keys)]
    [InlineData("key W, stick 0.6 0", Pad)]
    [InlineData("key W, dpad -1 0", Pad)]

    // Inside the dead zone a stick is at rest, however it wobbles there.
    [InlineData("stick 0.15 0, stick 0 -0.19, stick -0.1 0.1", Keys)]

    // Held keys and buttons, a still pointer, a held stick and a held d-pad are no new use.
    [InlineData("key W, pad A, hold W", Pad)]
    [InlineData("pad A, key W, holdpad A", Keys)]
    [InlineData("pad A, mouse 100 100", Pad)]
    [InlineData("stick 0.8 0, key W, stick 0.8 0, stick 0.82 0.05", Keys)]
    [InlineData("dpad 1 0, key W, dpad 1 0", Keys)]

    // A stick that drifts past its dead zone takes the device once, not back from every key press.
    [InlineData("stick 0.3 0, key W, stick 0.3 0, stick 0.31 0", Keys)]

    // Moved on, or let go and pushed again, the stick is in use again.
    [InlineData("stick 0.8 0, key W, stick 0 0.8", Pad)]
    [InlineData("stick 0.8 0, key W, stick 0 0, stick 0.8 0", Pad)]
    [InlineData("dpad 1 0, key W, dpad 0 0, dpad 1 0", Pad)]
    [InlineData("stick 0.8 0, key W, nopad, stick 0.8 0", Pad)]

    // Pulling the gamepad out is no use of the keyboard: the device stays until something is used.
    [InlineData("pad A, nopad", Pad)]
    public void TheLastDevice_FollowsNewUse_NotWhatIsHeld(string frames, InputDevice expected)
    {
        Assert.Equal(expected, Play(frames).LastDevice);
    }

    [Fact]
    public void ClearingEdgesOrTheWholeState_ChangesNoDevice()
    {
        var input = Play("pad A");
        input.ClearEdges();
        input.Clear();
        Assert.Equal(Pad, input.LastDevice);

        input = Play("key W");
        input.Clear();
        Assert.Equal(Keys, input.LastDevice);
    }
}
