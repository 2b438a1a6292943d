using System.Numerics;

using Furrow.Content.Art.Pieces;
using Furrow.Engine.Core;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// The farmer's poses as pure functions of time and state: a walk cycle while moving (legs and arms swing
/// in opposition, the body bobs twice a stride), slow breathing while standing, and arms reaching forward
/// to a tool's grip while a tool is active.
/// </summary>
public static class CharacterPoses
{
    /// <summary>Seconds of one full stride (left and right step).</summary>
    public const float WalkCycleSeconds = 0.7f;

    /// <summary>Seconds of one breath while standing.</summary>
    public const float BreathSeconds = 3.2f;

    public const float LegSwingDegrees = 32f;
    public const float ArmSwingDegrees = 26f;

    /// <summary>Left shoulder in the farmer's space at rest.</summary>
    public static Vector3 LeftShoulder => FarmerArt.BodyPivot + FarmerArt.LeftShoulder;

    /// <summary>Right shoulder in the farmer's space at rest.</summary>
    public static Vector3 RightShoulder => FarmerArt.BodyPivot + FarmerArt.RightShoulder;

    /// <summary>Where the tools put the left hand, in the farmer's space.</summary>
    public static Vector3 LeftGrip => FarmerArt.LeftGrip;

    /// <summary>Where the tools put the right hand, in the farmer's space.</summary>
    public static Vector3 RightGrip => FarmerArt.RightGrip;

    /// <summary>
    /// The pose at <paramref name="time"/> seconds. With a tool active the arms reach for the tools' usual
    /// grip; <see cref="HoldingArms"/> aims them at the actual IK targets instead.
    /// </summary>
    public static CharacterPose Evaluate(float time, bool isMoving, bool isToolActive)
    {
        var pose = isMoving ? Walk(time, isToolActive) : Idle(time);
        if (!isToolActive)
        {
            return pose;
        }

        var (left, right) = HoldingArms(LeftGrip, RightGrip, pose.BodyOffset, pose.Body);
        return pose with { LeftArm = left, RightArm = right };
    }

    /// <summary>
    /// Arm rotations (in the body's space) that point each arm from its shoulder at a hand target given in
    /// the farmer's space, with the body moved by <paramref name="bodyOffset"/> and turned by <paramref name="bodyRotation"/>.
    /// </summary>
    public static (Quaternion Left, Quaternion Right) HoldingArms(Vector3 leftTarget, Vector3 rightTarget, Vector3 bodyOffset, Quaternion bodyRotation)
    {
        var body = FarmerArt.BodyPivot + bodyOffset;
        var inverse = Quaternion.Inverse(bodyRotation);
        var left = Vector3.Transform(leftTarget - body, inverse);
        var right = Vector3.Transform(rightTarget - body, inverse);
        return (ArmAim.PointAt(FarmerArt.LeftShoulder, left), ArmAim.PointAt(FarmerArt.RightShoulder, right));
    }

    private static CharacterPose Walk(float time, bool carrying)
    {
        var phase = time / WalkCycleSeconds * MathF.Tau;
        var swing = MathF.Sin(phase);

        // Left leg forward (a negative turn about x) while the left arm swings back.
        var leg = LegSwingDegrees * swing;
        var arm = ArmSwingDegrees * swing * (carrying ? 0f : 1f);
        var bob = 0.035f * (1f - MathF.Cos(2f * phase)) * 0.5f;
        return new CharacterPose(
            new Vector3(0, bob, 0),
            Rotations.FromEuler(carrying ? 8f : 4f, 4f * swing, 0),
            Rotations.FromEuler(-3f * (1f - MathF.Cos(2f * phase)) * 0.5f, -3f * swing, 0),
            Rotations.FromEuler(arm, 0, -4f),
            Rotations.FromEuler(-arm, 0, 4f),
            Rotations.FromEuler(-leg, 0, 0),
            Rotations.FromEuler(leg, 0, 0));
    }

    private static CharacterPose Idle(float time)
    {
        var breath = MathF.Sin(time / BreathSeconds * MathF.Tau);
        return CharacterPose.Neutral with
        {
            BodyOffset = new Vector3(0, 0.006f * breath, 0),
            Head = Rotations.FromEuler(1.5f * breath, 0, 0),
            LeftArm = Rotations.FromEuler(0, 0, -1.5f * (1f + breath) * 0.5f),
            RightArm = Rotations.FromEuler(0, 0, 1.5f * (1f + breath) * 0.5f),
        };
    }
}
