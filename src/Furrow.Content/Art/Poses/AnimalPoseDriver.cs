using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Engine.Animation;
using Furrow.Engine.Core;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// Poses an animal model every late update: the idle loop, plus the action while one plays
/// (<see cref="PlayAction"/>, e.g. when the animator's action trigger fires). Sits on the animal's root.
/// With an <see cref="Animator"/> (the one on the same object, unless another is given) the animator leads:
/// the idle loop starts where the animator's idle state stood at the first pose, and the action plays
/// whenever the animator enters its action state (<see cref="AnimalAnimation"/>).
/// </summary>
public sealed class AnimalPoseDriver : Component
{
    private Transform? _body;
    private Transform? _head;
    private Transform? _tail;
    private readonly Transform?[] _legs = new Transform?[4];
    private Vector3 _bodyRest;
    private bool _followed;
    private bool _wasActing;
    private float _lastActionPhase;

    public ArtAnimal Animal { get; set; }

    /// <summary>Where the states come from when set; found on this object at start when left unset.</summary>
    public Animator? Animator { get; set; }

    /// <summary>Shifts this animal's idle loop so a herd does not bob in step.</summary>
    public float TimeOffset { get; set; }

    /// <summary>Seconds since the action started; negative while none plays.</summary>
    public float ActionTime { get; set; } = -1f;

    public bool IsActing => ActionTime >= 0f && ActionTime <= AnimalPoses.ActionDuration(Animal);

    /// <summary>Starts the action from its beginning.</summary>
    public void PlayAction() => ActionTime = 0f;

    /// <summary>Runs once: finds the model's parts by name.</summary>
    protected override void Awake()
    {
        var root = GameObject;
        _body = ModelBuilder.FindPart(root, PartNames.Body);
        _head = ModelBuilder.FindPart(root, PartNames.Head);
        _tail = ModelBuilder.FindPart(root, PartNames.Tail);
        var chicken = ModelBuilder.FindPart(root, PartNames.LeftLeg) is not null;
        _legs[0] = ModelBuilder.FindPart(root, chicken ? PartNames.LeftLeg : PartNames.FrontLeftLeg);
        _legs[1] = ModelBuilder.FindPart(root, chicken ? PartNames.RightLeg : PartNames.FrontRightLeg);
        _legs[2] = ModelBuilder.FindPart(root, PartNames.BackLeftLeg);
        _legs[3] = ModelBuilder.FindPart(root, PartNames.BackRightLeg);
        _bodyRest = _body?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>Runs once, before the first late update: picks up the animal's animator, if it has one.</summary>
    protected override void Start() => Animator ??= GetComponent<Animator>();

    /// <summary>Runs after every update: advances the action and applies this frame's pose.</summary>
    protected override void LateUpdate()
    {
        if (Animator is { } animator)
        {
            FollowAnimator(animator);
        }

        if (ActionTime >= 0f)
        {
            ActionTime += Time.DeltaTime;
            if (ActionTime > AnimalPoses.ActionDuration(Animal))
            {
                ActionTime = -1f;
            }
        }

        var pose = AnimalPoses.Evaluate(Animal, Time.Time + TimeOffset, ActionTime);
        if (_body is not null)
        {
            _body.SetLocalPositionAndRotation(_bodyRest + pose.BodyOffset, pose.Body);
        }

        SetRotation(_head, pose.Head);
        SetRotation(_tail, pose.Tail);
        SetRotation(_legs[0], pose.FrontLeftLeg);
        SetRotation(_legs[1], pose.FrontRightLeg);
        SetRotation(_legs[2], pose.BackLeftLeg);
        SetRotation(_legs[3], pose.BackRightLeg);
    }

    /// <summary>
    /// The animator steps before the late updates: a state entered this frame shows here. The action starts
    /// on entering the action state, or when it restarts (its clip went back), from where the clip stands.
    /// </summary>
    private void FollowAnimator(Animator animator)
    {
        if (!_followed)
        {
            // The herd's random start point of the idle loop is the animator's; the idle pose runs on the game clock from there.
            _followed = true;
            TimeOffset = (animator.CurrentStateName == AnimalAnimation.IdleState ? animator.Phase * AnimalPoses.IdlePeriod : 0f) - Time.Time;
        }

        var acting = animator.CurrentStateName == AnimalAnimation.ActionState;
        var phase = acting ? animator.Phase : 0f;
        if (acting && (!_wasActing || phase < _lastActionPhase))
        {
            ActionTime = phase * AnimalPoses.ActionDuration(Animal);
        }

        (_wasActing, _lastActionPhase) = (acting, phase);
    }

    private static void SetRotation(Transform? part, Quaternion rotation)
    {
        if (part is not null)
        {
            part.LocalRotation = rotation;
        }
    }
}
