using System.Numerics;

namespace Furrow.Engine.Animation;

/// <summary>
/// Where one limb should reach: world target pose and how strongly (0 = the animation's own pose,
/// 1 = exactly the target). The renderer blends by these weights when it poses the character.
/// </summary>
public readonly record struct IKGoalState(float PositionWeight, float RotationWeight, Vector3 Position, Quaternion Rotation);
