namespace NemuriOps.Engine.Animation;

/// <summary>The limb ends that inverse kinematics can place: hands on a grip, feet on the ground.</summary>
public enum IKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
