using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Tweening;

namespace Furrow.Game.Core;

/// <summary>
/// The component of every flying item object: it names the item kind, flies to a target transform with a
/// magnet or cannon motion, calls back once on arrival, remembers a resting placement and pops into view.
/// </summary>
public class HarvestItem : Component
{
    /// <summary>The item kind; the inventory's key. Authored on the template.</summary>
    public HarvestItemData itemData = null!;

    private Transform? _moveTargetTransform;
    private Vector3 _itemInitialScale;
    private float _itemInitialDistance;
    private Vector3 _speedVector;
    private Sequence _popAppearSequence;
    private Action<HarvestItem>? _onMoveFinish;

    /// <summary>A flight is under way.</summary>
    public bool IsMoving { get; private set; }

    /// <summary>The motion of the current or last flight.</summary>
    public MovementType MoveType { get; private set; }

    public Vector3 OrigPosition { get; private set; }

    public Quaternion OrigRotation { get; private set; } = Quaternion.Identity;

    public Vector3 OrigLocalScale { get; private set; } = Vector3.One;

    /// <summary>Length of the current velocity, units per second.</summary>
    public float Speed => _speedVector.Length();

    /// <summary>Starts a flight to <paramref name="moveTargetTransform"/>, which is chased if it moves. Ignored while flying.</summary>
    public void StartMoveToTarget(MovementType moveType, Transform moveTargetTransform, float motionSpeedScale, Action<HarvestItem>? onMoveFinish)
    {
        // The speed scale is accepted for the callers' sake; neither motion uses it.
        _ = motionSpeedScale;
        if (IsMoving)
        {
            return;
        }

        if (_popAppearSequence.IsActive)
        {
            _popAppearSequence.Kill();
            _popAppearSequence = default;
            Transform.LocalScale = Vector3.One;
        }

        MoveType = moveType;
        IsMoving = true;
        _moveTargetTransform = moveTargetTransform;
        _onMoveFinish = onMoveFinish;

        var delta = moveTargetTransform.Position - Transform.Position;
        _itemInitialDistance = moveType == MovementType.Magnet ? delta.Length() : FlatLength(delta);
        _itemInitialScale = Transform.LocalScale;
        _speedVector = Vector3.Zero;
    }

    /// <summary>Remembers the current world position, world rotation and local scale.</summary>
    public void RecordOrigTransform()
    {
        OrigPosition = Transform.Position;
        OrigRotation = Transform.Rotation;
        OrigLocalScale = Transform.LocalScale;
    }

    /// <summary>Puts the item back to the remembered placement.</summary>
    public void ApplyOrigTransform()
    {
        Transform.SetPositionAndRotation(OrigPosition, OrigRotation);
        Transform.LocalScale = OrigLocalScale;
    }

    /// <summary>Grows the item from nothing past full size and lets it settle (0.15 s up to 1.3, 0.1 s back to 1).</summary>
    public void PopAppear()
    {
        _popAppearSequence.Kill();
        Transform.LocalScale = Vector3.Zero;
        var tweens = Scene.Tweens;
        _popAppearSequence = tweens.Sequence()
            .Append(tweens.Scale(Transform, 1.3f, 0.15f))
            .Append(tweens.Scale(Transform, 1f, 0.1f));
    }

    protected override void Update()
    {
        if (!IsMoving)
        {
            return;
        }

        var settings = GameplaySettings.Of(Scene);
        var deltaTime = Time.DeltaTime;
        var target = _moveTargetTransform!.Position;
        var position = Transform.Position;
        var delta = target - position;
        var distance = delta.Length();
        var direction = distance < 0.00001f ? Vector3.Zero : delta / distance;

        if (MoveType == MovementType.Magnet)
        {
            MagnetStep(settings, position, direction, distance, deltaTime);
        }
        else
        {
            CannonStep(settings, position, target, direction, deltaTime);
        }
    }

    private void MagnetStep(GameplaySettings settings, Vector3 position, Vector3 direction, float distance, float deltaTime)
    {
        var speed = Speed + (settings.magnetMotionAcceleration * deltaTime);
        _speedVector = direction * speed;

        var progress = _itemInitialDistance > 0f ? Math.Clamp(distance / _itemInitialDistance, 0f, 1f) : 0f;
        var factor = Lerp(settings.magnetMotionEndScale, 1f, progress);
        Transform.LocalScale = _itemInitialScale * factor;

        if (distance > speed * deltaTime)
        {
            Transform.Position = position + (_speedVector * deltaTime);
        }
        else
        {
            Finish();
        }
    }

    private void CannonStep(GameplaySettings settings, Vector3 position, Vector3 target, Vector3 direction, float deltaTime)
    {
        var horizontalSpeed = settings.cannonMotionHorizontalSpeed;
        _speedVector = direction * horizontalSpeed;

        var groundDistance = FlatLength(target - position);
        var progress = _itemInitialDistance > 0f ? Math.Clamp(groundDistance / _itemInitialDistance, 0f, 1f) : 0f;
        var arc = Math.Clamp(1f - (2f * MathF.Abs(progress - 0.5f)), 0f, 1f);

        if (groundDistance > horizontalSpeed * deltaTime)
        {
            // Height is measured from the target, so a flight lands level with it whatever its start height.
            var height = target.Y + (settings.cannonMotionVerticalCurve.Evaluate(arc) * settings.cannonMotionMaxHeight);
            Transform.Position = new Vector3(
                position.X + (_speedVector.X * deltaTime),
                height,
                position.Z + (_speedVector.Z * deltaTime));
        }
        else
        {
            Finish();
        }
    }

    private void Finish()
    {
        IsMoving = false;
        Transform.Position = _moveTargetTransform!.Position;
        var onMoveFinish = _onMoveFinish;
        onMoveFinish?.Invoke(this);
    }

    private static float FlatLength(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
