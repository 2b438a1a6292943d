namespace Furrow.Engine.Animation;

/// <summary>The limbs an animator can reach towards a target with inverse kinematics.</summary>
public enum IKGoal
{
    LeftFoot = 0,
    RightFoot = 1,
    LeftHand = 2,
    RightHand = 3,
}
