using System.Numerics;
using Furrow.Engine.Core;

namespace Furrow.Content.Levels;

/// <summary>Circles a point slowly at a fixed height and distance, always looking at it; the preview's camera.</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 center;

    public float radius = 40f;

    public float height = 28f;

    /// <summary>Degrees per second of unscaled time, so a paused game still turns.</summary>
    public float degreesPerSecond = 6f;

    /// <summary>Where on the circle the camera is, degrees from +z towards +x.</summary>
    public float angle = 180f;

    /// <summary>Places the camera at its current angle and aims it at the centre.</summary>
    public void Place()
    {
        var radians = angle * MathF.PI / 180f;
        Transform.Position = center + new Vector3(MathF.Sin(radians) * radius, height, MathF.Cos(radians) * radius);
        Transform.LookAt(center);
    }

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle = (angle + (degreesPerSecond * Time.UnscaledDeltaTime)) % 360f;
        Place();
    }
}
