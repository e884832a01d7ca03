namespace NemuriOps.Engine.Animation;

/// <summary>
/// The joints of the humanoid skeleton, parents before children. Each joint sits where its bone starts:
/// the upper arm at the shoulder, the lower arm at the elbow, the hand at the wrist, the foot at the ankle.
/// </summary>
public enum HumanJoint
{
    Hips,
    Spine,
    Chest,
    Neck,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    LeftHand,
    RightUpperArm,
    RightLowerArm,
    RightHand,
    LeftUpperLeg,
    LeftLowerLeg,
    LeftFoot,
    RightUpperLeg,
    RightLowerLeg,
    RightFoot,
}
