using System.Numerics;
using Furrow.Content.Art.Poses;
using Furrow.Engine.Core;

namespace Furrow.Desktop.Scenes;

/// <summary>Walks a farmer round a circle with its walking pose on, so moving figures and their shadows are in the picture.</summary>
internal sealed class Walker : Component
{
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 3f;

    /// <summary>Metres per second along the circle; negative walks the other way.</summary>
    public float Speed { get; set; } = 1.4f;

    public float Phase { get; set; }

    protected override void Start()
    {
        if (GetComponent<CharacterPoseDriver>() is { } pose)
        {
            pose.IsMoving = true;
        }
    }

    protected override void Update()
    {
        var angle = Phase + (Time.Time * Speed / MathF.Max(Radius, 0.1f));
        var position = Center + new Vector3(MathF.Sin(angle) * Radius, 0f, MathF.Cos(angle) * Radius);

        // Facing along the circle: the derivative of the path.
        var heading = new Vector3(MathF.Cos(angle), 0f, -MathF.Sin(angle)) * MathF.Sign(Speed);
        Transform.SetPositionAndRotation(position, Rotations.LookRotation(heading, Vector3.UnitY));
    }
}
