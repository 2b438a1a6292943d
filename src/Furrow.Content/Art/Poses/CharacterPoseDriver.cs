using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;
using Furrow.Game.Characters;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// Poses a farmer model every late update from settable state: walks while <see cref="IsMoving"/>, holds
/// the tool while <see cref="IsToolActive"/> (arms aimed at the hand goals when given), breathes otherwise.
/// Changes of state blend in over a few frames. Sits on the farmer's root. With an <see cref="Animator"/>
/// (the one on the same object, unless another is given) the state comes from the animator each frame:
/// its "IsMoving" and "IsToolActive" flags and its weighted hand IK goals, which the animator's IK pass
/// has placed before the late updates run.
/// </summary>
public sealed class CharacterPoseDriver : Component
{
    private Transform? _body;
    private Transform? _head;
    private Transform? _leftArm;
    private Transform? _rightArm;
    private Transform? _leftLeg;
    private Transform? _rightLeg;
    private Vector3 _bodyRest;
    private CharacterPose _current = CharacterPose.Neutral;

    /// <summary>Where the state comes from when set; found on this object at start when left unset.</summary>
    public Animator? Animator { get; set; }

    public bool IsMoving { get; set; }

    public bool IsToolActive { get; set; }

    /// <summary>Hand targets in the farmer's own space, used while a tool is active; null: the usual grip.</summary>
    public Vector3? LeftHandTarget { get; set; }

    public Vector3? RightHandTarget { get; set; }

    /// <summary>Hand goals followed in world space (a tool's IK points); they win over the local targets when set and active.</summary>
    public Transform? LeftHandGoal { get; set; }

    public Transform? RightHandGoal { get; set; }

    /// <summary>Speeds the walk cycle up or down (1 = the authored stride).</summary>
    public float WalkSpeed { get; set; } = 1f;

    /// <summary>How fast the pose follows a change of state, per second.</summary>
    public float BlendRate { get; set; } = 12f;

    /// <summary>The pose applied last frame.</summary>
    public CharacterPose Current => _current;

    /// <summary>Runs once: finds the model's parts by name.</summary>
    protected override void Awake()
    {
        var root = GameObject;
        _body = ModelBuilder.FindPart(root, PartNames.Body);
        _head = ModelBuilder.FindPart(root, PartNames.Head);
        _leftArm = ModelBuilder.FindPart(root, PartNames.LeftArm);
        _rightArm = ModelBuilder.FindPart(root, PartNames.RightArm);
        _leftLeg = ModelBuilder.FindPart(root, PartNames.LeftLeg);
        _rightLeg = ModelBuilder.FindPart(root, PartNames.RightLeg);
        _bodyRest = _body?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Runs once, before the first late update: picks up the farmer's animator, if it has one.</summary>
    protected override void Start() => Animator ??= GetComponent<Animator>();

    /// <summary>Runs after every update: blends towards this frame's pose and applies it.</summary>
    protected override void LateUpdate()
    {
        if (Animator is { } animator)
        {
            ReadAnimator(animator);
        }

        var target = CharacterPoses.Evaluate(Time.Time * WalkSpeed, IsMoving, IsToolActive);
        if (IsToolActive && (HasGoal(LeftHandGoal) || HasGoal(RightHandGoal) || LeftHandTarget is not null || RightHandTarget is not null))
        {
            var left = GoalInFarmerSpace(LeftHandGoal) ?? LeftHandTarget ?? CharacterPoses.LeftGrip;
            var right = GoalInFarmerSpace(RightHandGoal) ?? RightHandTarget ?? CharacterPoses.RightGrip;
            var (l, r) = CharacterPoses.HoldingArms(left, right, target.BodyOffset, target.Body);
            target = target with { LeftArm = l, RightArm = r };
        }

        var k = 1f - MathF.Exp(-BlendRate * Time.DeltaTime);
        _current = new CharacterPose(
            Vector3.Lerp(_current.BodyOffset, target.BodyOffset, k),
            Rotations.Nlerp(_current.Body, target.Body, k),
            Rotations.Nlerp(_current.Head, target.Head, k),
            Rotations.Nlerp(_current.LeftArm, target.LeftArm, k),
            Rotations.Nlerp(_current.RightArm, target.RightArm, k),
            Rotations.Nlerp(_current.LeftLeg, target.LeftLeg, k),
            Rotations.Nlerp(_current.RightLeg, target.RightLeg, k));
        Apply(_current);
    }

    private void ReadAnimator(Animator animator)
    {
        IsMoving = animator.GetBool(ControllerBase.AnimatorIsMovingParam);
        IsToolActive = animator.GetBool(ControllerBase.AnimatorIsToolActiveParam);
        LeftHandTarget = HandTarget(animator, IKGoal.LeftHand);
        RightHandTarget = HandTarget(animator, IKGoal.RightHand);
    }

    // A goal with no weight is one no tool asked for: that hand keeps the usual grip.
    private Vector3? HandTarget(Animator animator, IKGoal goal) =>
        animator.GetIKPositionWeight(goal) > 0f ? Transform.InverseTransformPoint(animator.GetIKPosition(goal)) : null;

    private static bool HasGoal(Transform? goal) => goal is not null && goal.GameObject.ActiveInHierarchy;

    private Vector3? GoalInFarmerSpace(Transform? goal) => HasGoal(goal) ? Transform.InverseTransformPoint(goal!.Position) : null;

    private void Apply(CharacterPose pose)
    {
        if (_body is not null)
        {
            _body.SetLocalPositionAndRotation(_bodyRest + pose.BodyOffset, pose.Body);
        }

        if (_head is not null)
        {
            _head.LocalRotation = pose.Head;
        }

        if (_leftArm is not null)
        {
            _leftArm.LocalRotation = pose.LeftArm;
        }

        if (_rightArm is not null)
        {
            _rightArm.LocalRotation = pose.RightArm;
        }

        if (_leftLeg is not null)
        {
            _leftLeg.LocalRotation = pose.LeftLeg;
        }

        if (_rightLeg is not null)
        {
            _rightLeg.LocalRotation = pose.RightLeg;
        }
    }
}
