using System.Numerics;

namespace Furrow.Content.Art.Poses;

/// <summary>Offsets of an animal's parts from rest: body position offset, and local rotations of body, head, tail and legs.</summary>
public readonly record struct AnimalPose(
    Vector3 BodyOffset,
    Quaternion Body,
    Quaternion Head,
    Quaternion Tail,
    Quaternion FrontLeftLeg,
    Quaternion FrontRightLeg,
    Quaternion BackLeftLeg,
    Quaternion BackRightLeg)
{
    public static AnimalPose Neutral { get; } = new(Vector3.Zero, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
}
