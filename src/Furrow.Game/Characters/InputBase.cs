using System.Numerics;
using Furrow.Engine.Input;

namespace Furrow.Game.Characters;

/// <summary>
/// Where a character's movement comes from. Once per frame the character tells the source which way the
/// camera looks on the ground, then asks for a direction: a unit vector on the ground plane (x = world x,
/// y = world z) or zero, never a speed.
/// </summary>
public abstract class InputBase
{
    private static readonly InputState s_idle = new();

    /// <summary>The ground direction the input's up maps to.</summary>
    public Vector2 ViewAxisForward { get; set; } = new(0f, 1f);

    /// <summary>The ground direction the input's right maps to.</summary>
    public Vector2 ViewAxisRight { get; set; } = new(1f, 0f);

    /// <summary>Hands the source the frame's input; the character points it at its scene's. Unset: nothing is ever held.</summary>
    public Func<InputState>? InputProvider { get; set; }

    /// <summary>The input of the current frame.</summary>
    protected InputState Input => InputProvider?.Invoke() ?? s_idle;

    /// <summary>Forward as given (the caller passes a unit vector); right a quarter turn clockwise from it, seen from above.</summary>
    public void SetViewAxisForward(Vector2 viewAxisForward)
    {
        ViewAxisForward = viewAxisForward;
        ViewAxisRight = new Vector2(viewAxisForward.Y, -viewAxisForward.X);
    }

    /// <summary>This frame's direction; called once per frame while the character is active.</summary>
    public abstract Vector2 MoveInput();

    /// <summary>A direction in the input's own right/up terms, turned onto the ground along the view axes.</summary>
    protected Vector2 AlongViewAxes(Vector2 direction) => (ViewAxisRight * direction.X) + (ViewAxisForward * direction.Y);

    /// <summary>Unit length, or zero for anything shorter than 0.00001 (a still stick, cancelling keys).</summary>
    protected static Vector2 Normalize(Vector2 vector)
    {
        var length = vector.Length();
        return length < 0.00001f ? Vector2.Zero : vector / length;
    }
}
