using System.Numerics;

namespace Furrow.Game.Characters;

/// <summary>
/// The virtual joystick of the primary pointer, with a floating centre: where the pointer goes down becomes
/// the centre, and pulling farther than the radius drags the centre along behind the pointer, so reversing
/// takes effect as soon as the pointer is back past the centre. Beyond the dead zone the answer is always
/// a full unit direction; inside it, zero. All positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class MouseInput : InputBase
{
    private const float PointsPerInch = 72f;

    /// <summary>Joystick radius in typographic points (1/72 inch), so it is the same size under the thumb on every screen.</summary>
    public float InputRadius = 50f;

    /// <summary>Dead zone as a fraction of the radius.</summary>
    public float InputDeadZonePercent = 0.2f;

    // The centre keeps the pointer's (always zero) depth; it starts at the screen origin.
    private Vector3 _touchStartPos;
    private Vector2 _knobPosition;

    public MouseInput(float inputRadius, float inputDeadZonePercent)
    {
        InputRadius = inputRadius;
        InputDeadZonePercent = inputDeadZonePercent;
    }

    /// <summary>The joystick centre in pixels, as of the last poll.</summary>
    public Vector2 Centre => new(_touchStartPos.X, _touchStartPos.Y);

    /// <summary>Where the knob sits in pixels: the pointer, kept within one radius of the centre; the centre while released.</summary>
    public Vector2 KnobPosition => IsActive ? _knobPosition : Centre;

    /// <summary>The pointer was held at the last poll: the joystick is being worked.</summary>
    public bool IsActive { get; private set; }

    /// <summary>The radius in pixels on the screen of the last poll.</summary>
    public float RadiusInPixels { get; private set; }

    public override Vector2 MoveInput()
    {
        var input = Input;
        var result = Vector2.Zero;
        if (input.PointerDown)
        {
            _touchStartPos = new Vector3(input.PointerPosition, 0f);
        }

        // A negative radius (a nonsense authored value) would turn a still pointer into a NaN centre for good.
        var radius = MathF.Max(0f, InputRadius * input.DotsPerInch / PointsPerInch);
        RadiusInPixels = radius;
        IsActive = input.PointerHeld;
        if (input.PointerHeld)
        {
            var pointer = input.PointerPosition;
            var offset = pointer - Centre;
            var distance = offset.Length();
            var direction = offset / distance;
            if (distance > radius)
            {
                _touchStartPos = new Vector3(pointer - (direction * radius), _touchStartPos.Z);
            }

            if (distance > radius * InputDeadZonePercent)
            {
                result = AlongViewAxes(direction);
            }

            var knob = pointer - Centre;
            _knobPosition = Centre + (knob.Length() > radius ? Normalize(knob) * radius : knob);
        }

        return Normalize(result);
    }
}
