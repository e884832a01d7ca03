namespace NemuriOps.Engine.Animation;

/// <summary>A set of joints that an animator layer affects (an aiming layer moves the arms and the upper body only).</summary>
public readonly record struct JointMask(uint Bits)
{
    public static readonly JointMask All = new((1u << HumanSkeleton.JointCount) - 1);

    public static readonly JointMask None = new(0);

    /// <summary>Spine, chest, neck, head and both arms: what an upper-body layer drives over legs that walk.</summary>
    public static readonly JointMask UpperBody = Of(
        HumanJoint.Spine, HumanJoint.Chest, HumanJoint.Neck, HumanJoint.Head,
        HumanJoint.LeftUpperArm, HumanJoint.LeftLowerArm, HumanJoint.LeftHand,
        HumanJoint.RightUpperArm, HumanJoint.RightLowerArm, HumanJoint.RightHand);

    /// <summary>Both arms from the shoulders down.</summary>
    public static readonly JointMask Arms = Of(
        HumanJoint.LeftUpperArm, HumanJoint.LeftLowerArm, HumanJoint.LeftHand,
        HumanJoint.RightUpperArm, HumanJoint.RightLowerArm, HumanJoint.RightHand);

    public static JointMask Of(params HumanJoint[] joints)
    {
        uint bits = 0;
        foreach (var j in joints) bits |= 1u << (int)j;
        return new JointMask(bits);
    }

    /// <summary>The hips bit also carries the pose's root offset and grounding.</summary>
    public bool Contains(HumanJoint joint) => (Bits & (1u << (int)joint)) != 0;

    public bool IsEmpty => Bits == 0;
}
