using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Characters;
using Furrow.Game.Core;

namespace Furrow.Content.Templates;

/// <summary>
/// The game's follow camera as the farm ships it: the one place its authored view lives. Framed for a
/// 1280×720 window from the spawn: the focus sits above the farmer so the farmer stands just below the
/// middle, the two starter fields fill the sides and the whole barn, with its sell area, shows up the
/// screen. Looking straight up the map (no pan) keeps the barn ahead, where pushing up walks.
/// </summary>
public static class CameraTemplates
{
    public const string GameCameraName = "camera/game";

    public const float FieldOfView = 50f;
    public const float Distance = 13f;
    public const float Height = 3.5f;
    public const float TiltAngle = 40f;
    public const float PanAngle = 0f;

    /// <summary>A camera object at the scene root with the engine camera and its follow controller, not yet following anything.</summary>
    public static Prefab<CameraController> GameCamera() => new(GameCameraName, () =>
    {
        var root = new GameObject("GameCamera");
        var lens = root.AddComponent<Camera>();
        lens.IsMain = true;
        lens.FieldOfView = FieldOfView;
        lens.NearClip = 0.5f;
        lens.FarClip = 200f;

        var controller = root.AddComponent<CameraController>();
        controller.cameraMode = CameraMode.Standard;
        controller.distance = Distance;
        controller.height = Height;
        controller.tiltAngle = TiltAngle;
        controller.panAngle = PanAngle;
        return root;
    });
}
