using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.UI;

/// <summary>
/// An arrow near the screen's edge that points at a world object while it is out of view; tapping it raises
/// <see cref="OnClicked"/>. The arrow runs along a centred rectangle 70 % of the screen's size; its inner
/// icon stays upright however the arrow turns.
/// </summary>
public sealed class OffscreenPointerWidget : Component
{
    /// <summary>The arrow's rectangle, as a share of the screen's size.</summary>
    public const float EdgeBoundsFactor = 0.7f;

    public Image iconImage = null!;

    private RectTransform? _rectTransform;
    private Image? _image;
    private Button? _button;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>()!;

    public Image Image => _image ??= GetComponent<Image>()!;

    public Button Button => _button ??= GetComponent<Button>()!;

    public Transform? TargetTransform { get; private set; }

    public event Action? OnClicked;

    public void SetTargetTransform(Transform? targetTransform) => TargetTransform = targetTransform;

    public static Vector3 GetScreenPosition(Camera mainCamera, Vector3 targetPosition) => mainCamera.WorldToScreenPoint(targetPosition);

    /// <summary>In front of the camera and strictly inside the screen; a point on an edge counts as out of view.</summary>
    public static bool IsTargetVisible(Vector3 screenPosition, Vector2 screenSize) =>
        screenPosition.Z > 0f && screenPosition.X > 0f && screenPosition.X < screenSize.X && screenPosition.Y > 0f && screenPosition.Y < screenSize.Y;

    /// <summary>
    /// Replaces <paramref name="screenPosition"/> by where the arrow goes on the bounds rectangle around
    /// <paramref name="screenCentre"/> (half extents <paramref name="screenBounds"/>), and gives the direction's
    /// angle in radians.
    /// </summary>
    public static void GetArrowIndicatorPositionAndAngle(ref Vector3 screenPosition, out float angle, Vector3 screenCentre, Vector3 screenBounds)
    {
        var s = screenPosition - screenCentre;

        // A point behind the camera projects mirrored through the centre; turning it back points the right way.
        if (s.Z < 0f)
        {
            s = -s;
        }

        angle = MathF.Atan2(s.Y, s.X);
        var m = MathF.Tan(angle);
        var x = s.X > 0f ? screenBounds.X : -screenBounds.X;
        var y = m * x;
        if (y > screenBounds.Y)
        {
            x = screenBounds.Y / m;
            y = screenBounds.Y;
        }
        else if (y < -screenBounds.Y)
        {
            x = -screenBounds.Y / m;
            y = -screenBounds.Y;
        }

        screenPosition = screenCentre + new Vector3(x, y, 0f);
    }

    protected override void Start() => Button.OnClick.AddListener(ButtonClicked);

    protected override void LateUpdate()
    {
        var camera = Scene.Rendering.MainCamera;
        if (TargetTransform is null || camera is null)
        {
            return;
        }

        var screenSize = camera.ScreenSize;
        var screen = GetScreenPosition(camera, TargetTransform.Position);
        if (IsTargetVisible(screen, screenSize))
        {
            iconImage.Enabled = false;
            Image.Enabled = false;
            return;
        }

        var centre = new Vector3(screenSize.X / 2f, screenSize.Y / 2f, 0f);
        var bounds = new Vector3(EdgeBoundsFactor * screenSize.X / 2f, EdgeBoundsFactor * screenSize.Y / 2f, 0f);
        GetArrowIndicatorPositionAndAngle(ref screen, out var angle, centre, bounds);

        // The arrow graphic points up when unturned.
        Transform.LocalRotation = Rotations.AngleAxis((angle * 180f / MathF.PI) - 90f, Vector3.UnitZ);
        iconImage.Transform.Rotation = Quaternion.Identity;

        if (RectTransform.ParentRect is { } parent && parent.TryScreenToLocalPoint(new Vector2(screen.X, screen.Y), out var local))
        {
            RectTransform.AnchoredPosition = local;
        }

        iconImage.Enabled = true;
        Image.Enabled = true;
    }

    private void ButtonClicked() => OnClicked?.Invoke();
}
