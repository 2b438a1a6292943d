using System.Numerics;

using Furrow.Content.Art.Models;
using Furrow.Engine.Core;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// Poses an animal model every late update: the idle loop, plus the action while one plays
/// (<see cref="PlayAction"/>, e.g. when the animator's action trigger fires). Sits on the animal's root.
/// </summary>
public sealed class AnimalPoseDriver : Component
{
    private Transform? _body;
    private Transform? _head;
    private Transform? _tail;
    private readonly Transform?[] _legs = new Transform?[4];
    private Vector3 _bodyRest;

    public ArtAnimal Animal { get; set; }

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

    /// <summary>Runs after every update: advances the action and applies this frame's pose.</summary>
    protected override void LateUpdate()
    {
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

    private static void SetRotation(Transform? part, Quaternion rotation)
    {
        if (part is not null)
        {
            part.LocalRotation = rotation;
        }
    }
}
