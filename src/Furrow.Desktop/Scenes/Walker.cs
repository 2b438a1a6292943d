using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Desktop.Scenes;

/// <summary>A test figure that walks round a circle, swinging its limbs, so moving objects and their shadows can be seen.</summary>
public sealed class Walker : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 3f;

    /// <summary>Metres per second along the circle; negative walks the other way.</summary>
    public float Speed { get; set; } = 1.4f;

    public float Phase { get; set; }

    public Transform? LeftLeg { get; set; }

    public Transform? RightLeg { get; set; }

    public Transform? LeftArm { get; set; }

    public Transform? RightArm { get; set; }

    protected override void Update()
    {
        var angle = Phase + (Time.Time * Speed / MathF.Max(Radius, 0.1f));
        var position = Center + new Vector3(MathF.Sin(angle) * Radius, 0f, MathF.Cos(angle) * Radius);

        // Facing along the circle: the derivative of the path.
        var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * MathF.Sign(Speed);
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(heading, Vector3.UnitY));
        var swing = MathF.Sin(Time.Time * 8f) * 35f;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing * 0.8f);
        Swing(RightArm, swing * 0.8f);
    }

    private static void Swing(Transform? limb, float degrees)
    {
        if (limb is not null)
        {
            limb.LocalRotation = Rotations.AngleAxis(degrees, Vector3.UnitX);
        }
    }
}
