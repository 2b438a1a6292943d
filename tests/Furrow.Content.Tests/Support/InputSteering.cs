using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Characters;

namespace Furrow.Content.Tests.Support;

/// <summary>
/// Walks a farmer to ground points the way a person would: every frame it looks where the farmer stands
/// and, seen from the camera, picks one of the eight directions towards the target, then holds the keys of
/// one key set for it, or pulls the pointer joystick that way. Only input reaches the game; the farmer's
/// own input source turns it into movement. Shared by the play-through test and the frame benchmarks.
/// </summary>
internal sealed class InputSteering
{
    /// <summary>A component is steered only while it is at least this share of the way left to go, so a
    /// nearly straight approach does not zig-zag; the rest is closed once the main axis is done.</summary>
    private const float AxisShare = 0.38f;

    /// <summary>Where the pointer joystick is pressed, and how far it is pulled (pixels; inside the shipped radius).</summary>
    private static readonly Vector2 s_joystickCentre = new(640f, 200f);
    private const float JoystickPull = 40f;

    public static readonly KeySet WASD = new(Key.W, Key.A, Key.S, Key.D);
    public static readonly KeySet Arrows = new(Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow);
    public static readonly KeySet UHJK = new(Key.U, Key.H, Key.J, Key.K);
    public static readonly KeySet Numpad = new(Key.Keypad8, Key.Keypad4, Key.Keypad5, Key.Keypad6);

    private readonly InputState _input;
    private readonly IViewDirection _view;
    private readonly Transform _farmer;
    private readonly KeySet? _keys;
    private bool _pointerDown;

    private InputSteering(InputState input, IViewDirection view, Transform farmer, KeySet? keys)
    {
        (_input, _view, _farmer, _keys) = (input, view, farmer, keys);
    }

    /// <summary>Steers with the four keys of <paramref name="keys"/>.</summary>
    public static InputSteering Keys(InputState input, IViewDirection view, Transform farmer, KeySet keys) => new(input, view, farmer, keys);

    /// <summary>Steers with the pointer joystick: pressed once, then pulled towards the target.</summary>
    public static InputSteering Joystick(InputState input, IViewDirection view, Transform farmer) => new(input, view, farmer, null);

    public Vector2 Position => new(_farmer.Position.X, _farmer.Position.Z);

    /// <summary>Holds the input towards <paramref name="target"/> (world x, z); lets go and returns true once within <paramref name="tolerance"/>.</summary>
    public bool Steer(Vector2 target, float tolerance = 0.2f)
    {
        var delta = target - Position;
        var distance = delta.Length();
        if (distance <= tolerance)
        {
            Release();
            return true;
        }

        var flat = _view.FlatForwardVector;
        var forward = Vector2.Normalize(new Vector2(flat.X, flat.Z));
        var right = new Vector2(forward.Y, -forward.X);
        var (along, across) = (Vector2.Dot(delta, forward), Vector2.Dot(delta, right));
        var threshold = MathF.Max(tolerance * 0.5f, distance * AxisShare);
        Hold(along > threshold, across < -threshold, along < -threshold, across > threshold);
        return false;
    }

    public void Release() => Hold(false, false, false, false);

    private void Hold(bool up, bool left, bool down, bool right)
    {
        if (_keys is { } keys)
        {
            _input.SetKey(keys.Up, up);
            _input.SetKey(keys.Left, left);
            _input.SetKey(keys.Down, down);
            _input.SetKey(keys.Right, right);
            return;
        }

        // Screen y grows upwards. The press sets the joystick's centre: it comes on its own frame, at the
        // centre, and the pull starts with the next frame.
        var pull = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        var held = pull != Vector2.Zero;
        var press = held && !_pointerDown;
        _input.PointerDown = press;
        _input.PointerHeld = held;
        _input.PointerPosition = held && !press ? s_joystickCentre + (Vector2.Normalize(pull) * JoystickPull) : s_joystickCentre;
        _pointerDown = held;
    }

    internal readonly record struct KeySet(Key Up, Key Left, Key Down, Key Right);
}
