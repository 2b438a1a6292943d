using System.Globalization;
using System.Numerics;
using Furrow.Engine.Input;

namespace Furrow.Testing;

/// <summary>Frames of input written as short steps, filled into an input state as the desktop backend fills it.</summary>
public static class InputSteps
{
    /// <summary>
    /// Plays <paramref name="frames"/> ("," between frames) on a fresh state: <c>key W</c>, <c>hold W</c>,
    /// <c>code Q</c> (a physical key), <c>pad A</c>, <c>start</c> (the gamepad's Start as the backend reports it),
    /// <c>stick X Y</c>, <c>dpad X Y</c>, <c>mouse X Y</c>, <c>click</c>, <c>nopad</c> (the gamepad pulled out).
    /// </summary>
    public static InputState Play(string frames)
    {
        var input = new InputState { PointerPosition = new Vector2(100f, 100f) };
        foreach (var frame in frames.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            input.ClearEdges();
            Apply(input, frame);
        }

        return input;
    }

    /// <summary>Fills one frame's worth of <paramref name="frame"/> (see <see cref="Play"/>) into <paramref name="input"/>.</summary>
    public static void Apply(InputState input, string frame)
    {
        var words = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Vector2 At() => new(float.Parse(words[1], CultureInfo.InvariantCulture), float.Parse(words[2], CultureInfo.InvariantCulture));
        switch (words[0])
        {
            case "key":
                input.SetKey(Enum.Parse<Key>(words[1]), true, true);
                break;
            case "hold":
                input.SetKey(Enum.Parse<Key>(words[1]), true);
                break;
            case "code":
                input.SetKeyCode(KeyCodes.Letter(words[1][0]), true, true);
                break;
            case "pad":
                input.SetPadButton(Enum.Parse<PadButton>(words[1]), true, true);
                break;
            case "holdpad":
                input.SetPadButton(Enum.Parse<PadButton>(words[1]), true);
                break;
            case "start":
                input.SetKey(Key.GamepadStart, true, true);
                input.SetPadButton(PadButton.Start, true, true);
                break;
            case "stick":
                input.GamepadLeftStick = At();
                break;
            case "dpad":
                input.GamepadDirectionPad = At();
                break;
            case "mouse":
                input.PointerPosition = At();
                break;
            case "click":
                input.PointerDown = true;
                input.PointerHeld = true;
                break;
            case "nopad":
                input.ReleaseGamepad();
                break;
            default:
                throw new ArgumentException($"unknown step '{frame}'", nameof(frame));
        }
    }
}
