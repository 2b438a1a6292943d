using System.Numerics;

namespace Furrow.Content.Art.Poses;

/// <summary>
/// Offsets of the farmer's parts from their rest pose: the body's position offset and the local rotations
/// of body, head and limbs (arms in the body's space, legs in the farmer's).
/// </summary>
public readonly record struct CharacterPose(
    Vector3 BodyOffset,
    Quaternion Body,
    Quaternion Head,
    Quaternion LeftArm,
    Quaternion RightArm,
    Quaternion LeftLeg,
    Quaternion RightLeg)
{
    public static CharacterPose Neutral { get; } = new(Vector3.Zero, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
}
