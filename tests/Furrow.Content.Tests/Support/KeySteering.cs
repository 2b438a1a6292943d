using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Input;
using Furrow.Game.Characters;

namespace Furrow.Content.Tests.Support;

/// <summary>
/// Walks a farmer to ground points the way a person at the keyboard would: every frame it looks where the
/// farmer stands and holds the keys of one key set that point towards the target, seen from the camera.
/// Only keys reach the game; the farmer's own input source turns them into movement.
/// </summary>
internal sealed class KeySteering(InputState input, IViewDirection view, Transform farmer, KeySteering.KeySet keys)
{
    /// <summary>A component is steered only while it is at least this share of the way left to go, so a
    /// nearly straight approach does not zig-zag; the rest is closed once the main axis is done.</summary>
    private const float AxisShare = 0.38f;

    public static readonly KeySet WASD = new(Key.W, Key.A, Key.S, Key.D);
    public static readonly KeySet Arrows = new(Key.UpArrow, Key.LeftArrow, Key.DownArrow, Key.RightArrow);
    public static readonly KeySet UHJK = new(Key.U, Key.H, Key.J, Key.K);
    public static readonly KeySet Numpad = new(Key.Keypad8, Key.Keypad4, Key.Keypad5, Key.Keypad6);

    public Vector2 Position => new(farmer.Position.X, farmer.Position.Z);

    /// <summary>Holds the keys towards <paramref name="target"/> (world x, z); releases them all and returns true once within <paramref name="tolerance"/>.</summary>
    public bool Steer(Vector2 target, float tolerance = 0.2f)
    {
        var delta = target - Position;
        var distance = delta.Length();
        if (distance <= tolerance)
        {
            Release();
            return true;
        }

        var flat = view.FlatForwardVector;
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
        input.SetKey(keys.Up, up);
        input.SetKey(keys.Left, left);
        input.SetKey(keys.Down, down);
        input.SetKey(keys.Right, right);
    }

    internal readonly record struct KeySet(Key Up, Key Left, Key Down, Key Right);
}
