using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Desktop.Scenes;

/// <summary>Circles a point slowly at a fixed distance and tilt, looking at it: for showing a place without a player.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 30f;

    /// <summary>Degrees below the horizon.</summary>
    public float Tilt { get; set; } = 45f;

    /// <summary>Degrees of heading per second of unscaled time.</summary>
    public float DegreesPerSecond { get; set; } = 6f;

    public float StartHeading { get; set; }

    /// <summary>Runs every frame, after the updates, so it sees where everything ended up.</summary>
    protected override void LateUpdate()
    {
        var heading = StartHeading + (Time.UnscaledTime * DegreesPerSecond);
        var rotation = Rotations.FromEuler(Tilt, heading, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Transform.SetPositionAndRotation(Target - (forward * Distance), rotation);
    }
}
