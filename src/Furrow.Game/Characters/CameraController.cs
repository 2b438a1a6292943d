using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Characters;

/// <summary>
/// The follow camera: chases its target from behind and above at a set distance, height, tilt and pan,
/// easing every change in so the view never jumps. Its ground-plane forward is what the characters'
/// movement input is aligned to, so pushing up always walks away from the camera.
/// </summary>
public sealed class CameraController : Component, IViewDirection
{
    /// <summary>How the followed position is chosen; Fixed and Clamped need a pivot.</summary>
    public CameraMode cameraMode = CameraMode.Standard;

    /// <summary>Distance from the focus point back along the view direction.</summary>
    public float distance = 10f;

    /// <summary>Height of the focus point above the followed position.</summary>
    public float height = 5f;

    /// <summary>Downward pitch, degrees.</summary>
    public float tiltAngle = 20f;

    /// <summary>Yaw about world up, degrees; positive turns clockwise seen from above.</summary>
    public float panAngle = 25f;

    /// <summary>Clamped mode: percent of the way from the pivot towards the target where the focus lies.</summary>
    public int positionClampFactor = 75;

    /// <summary>Shift after aiming: x to the camera's left, y up, z along its ground-plane forward.</summary>
    public Vector3 finalOffset = Vector3.Zero;

    /// <summary>Per-second smoothing rate of distance, height and focus point.</summary>
    public float positionalTweenSpeed = 10f;

    /// <summary>Per-second smoothing rate of tilt and pan.</summary>
    public float rotationalTweenSpeed = 1f;

    private const float NormaliseEpsilon = 0.00001f;

    private Camera? _gameCamera;
    private float _currentDistance;
    private float _currentHeight;
    private float _currentTiltAngle;
    private float _currentPanAngle;
    private Vector3 _currentTargetPosition;
    private Quaternion _currentTargetRotation = Quaternion.Identity;

    /// <summary>The engine camera on this object, looked up on first use.</summary>
    public Camera? GameCamera => _gameCamera ??= GetComponent<Camera>();

    /// <summary>The followed object; with none the camera stays where it is.</summary>
    public Transform? TargetTransform { get; private set; }

    /// <summary>The fixed point that Fixed and Clamped modes work from; the game itself never sets one.</summary>
    public Transform? PivotTransform { get; private set; }

    public float CurrentDistance => _currentDistance;

    public float CurrentHeight => _currentHeight;

    public float CurrentTiltAngle => _currentTiltAngle;

    public float CurrentPanAngle => _currentPanAngle;

    /// <summary>The smoothed focus point the camera looks at.</summary>
    public Vector3 CurrentTargetPosition => _currentTargetPosition;

    /// <summary>The rotation built from the current pan and tilt.</summary>
    public Quaternion CurrentTargetRotation => _currentTargetRotation;

    /// <summary>
    /// The camera's forward on the ground, unit length. A camera looking straight down has no forward on the
    /// ground, so its up (the top of the screen) stands in: pushing up still walks towards the screen top.
    /// </summary>
    public Vector3 FlatForwardVector
    {
        get
        {
            var forward = Flat(Transform.Forward);
            return forward != Vector3.Zero ? forward : Flat(Transform.Up);
        }
    }

    /// <summary>The camera's right on the ground, unit length.</summary>
    public Vector3 FlatRightVector => Flat(Transform.Right);

    public void SetTarget(Transform? targetTransform) => TargetTransform = targetTransform;

    public void SetPivot(Transform? pivotTransform) => PivotTransform = pivotTransform;

    /// <summary>Jumps to the resting pose behind the target at once, with no easing.</summary>
    public void ForceUpdateInstantly()
    {
        if (TargetTransform is not null)
        {
            UpdateForTargetChase(true);
        }
    }

    /// <summary>A close, steep view from the south-west corner.</summary>
    public void ApplyPreset_1()
    {
        distance = 13.5f;
        height = 1.35f;
        tiltAngle = 50f;
        panAngle = 45f;
    }

    /// <summary>A farther, steeper view straight up the map.</summary>
    public void ApplyPreset_2()
    {
        distance = 17f;
        height = 1.35f;
        tiltAngle = 60f;
        panAngle = 0f;
    }

    /// <summary>One chase step: ease the current values (or take the set ones when instant), then place and aim the camera.</summary>
    public void UpdateForTargetChase(bool isInstant)
    {
        if (TargetTransform is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (isInstant)
        {
            _currentDistance = distance;
            _currentHeight = height;
            _currentPanAngle = panAngle;
            _currentTiltAngle = tiltAngle;
        }
        else
        {
            // Angles ease as plain numbers: a pan from 350 to 10 goes the long way round, as set.
            _currentDistance = Lerp(_currentDistance, distance, positionalTweenSpeed * dt);
            _currentHeight = Lerp(_currentHeight, height, positionalTweenSpeed * dt);
            _currentPanAngle = Lerp(_currentPanAngle, panAngle, rotationalTweenSpeed * dt);
            _currentTiltAngle = Lerp(_currentTiltAngle, tiltAngle, rotationalTweenSpeed * dt);
        }

        var followed = FollowedPosition(TargetTransform.Position);
        var focus = followed with { Y = followed.Y + _currentHeight };
        _currentTargetRotation = Quaternion.Normalize(
            Rotations.AngleAxis(_currentPanAngle, Vector3.UnitY) * Rotations.AngleAxis(_currentTiltAngle, Vector3.UnitX));
        _currentTargetPosition = isInstant ? focus : Vector3.Lerp(_currentTargetPosition, focus, Math.Clamp(positionalTweenSpeed * dt, 0f, 1f));

        var viewForward = Vector3.Transform(Vector3.UnitZ, _currentTargetRotation);
        var position = _currentTargetPosition - (viewForward * _currentDistance);
        Transform.SetPositionAndRotation(position, Aim(position, viewForward));

        var n = FlatForwardVector;
        var left = Vector3.Cross(n, Vector3.UnitY);
        Transform.Position = position + (n * finalOffset.Z) + (left * finalOffset.X) + (Vector3.UnitY * finalOffset.Y);
    }

    /// <summary>Runs after every per-frame update, so the camera sees where the target moved to this frame.</summary>
    protected override void LateUpdate()
    {
        if (TargetTransform is not null)
        {
            UpdateForTargetChase(false);
        }
    }

    private Vector3 FollowedPosition(Vector3 target)
    {
        if (PivotTransform is null)
        {
            return target;
        }

        return cameraMode switch
        {
            CameraMode.Fixed => PivotTransform.Position,
            CameraMode.Clamped => PivotTransform.Position + ((target - PivotTransform.Position) * Math.Clamp(positionClampFactor / 100f, 0f, 1f)),
            _ => target,
        };
    }

    /// <summary>
    /// Looks at the focus with world up as up. Straight up or down, world up says nothing about which way the
    /// picture should turn, so the pan decides it; at zero distance the view direction itself is used.
    /// </summary>
    private Quaternion Aim(Vector3 position, Vector3 viewForward)
    {
        var toFocus = _currentTargetPosition - position;
        if (toFocus.LengthSquared() < NormaliseEpsilon * NormaliseEpsilon)
        {
            toFocus = viewForward;
        }

        var direction = Vector3.Normalize(toFocus);
        var up = Vector3.Cross(direction, Vector3.UnitY).LengthSquared() < 1e-8f
            ? Vector3.Transform(Vector3.UnitY, _currentTargetRotation)
            : Vector3.UnitY;
        return Rotations.LookRotation(direction, up);
    }

    private static Vector3 Flat(Vector3 vector)
    {
        var flat = vector with { Y = 0f };
        return flat.Length() < NormaliseEpsilon ? Vector3.Zero : Vector3.Normalize(flat);
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
