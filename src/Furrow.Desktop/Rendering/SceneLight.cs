using System.Numerics;

namespace Furrow.Desktop.Rendering;

/// <summary>The one directional light and the ambient of the world, in world space.</summary>
internal readonly record struct SceneLight(Vector3 TowardsLight, Vector3 Color, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>A warm afternoon sun from behind the player's left shoulder, with a soft sky fill.</summary>
    public static SceneLight Default => new(
        Vector3.Normalize(new Vector3(-0.45f, 1f, -0.55f)),
        new Vector3(0.52f, 0.49f, 0.44f),
        new Vector3(0.62f, 0.66f, 0.72f),
        new Vector3(0.46f, 0.44f, 0.40f));
}
