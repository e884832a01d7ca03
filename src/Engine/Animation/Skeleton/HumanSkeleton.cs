using System.Numerics;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Proportions of a standing humanoid: each joint's parent and its rest offset from the parent, in the
/// body's frame (x right, y up, z forward), arms hanging and feet flat. The body's origin is on the ground
/// between the feet. Poses rotate joints away from this rest.
/// </summary>
public sealed class HumanSkeleton
{
    /// <summary>Number of joints.</summary>
    public const int JointCount = 17;

    private static readonly HumanJoint?[] Parents =
    {
        null, HumanJoint.Hips, HumanJoint.Spine, HumanJoint.Chest, HumanJoint.Neck,
        HumanJoint.Chest, HumanJoint.LeftUpperArm, HumanJoint.LeftLowerArm,
        HumanJoint.Chest, HumanJoint.RightUpperArm, HumanJoint.RightLowerArm,
        HumanJoint.Hips, HumanJoint.LeftUpperLeg, HumanJoint.LeftLowerLeg,
        HumanJoint.Hips, HumanJoint.RightUpperLeg, HumanJoint.RightLowerLeg,
    };

    private static readonly string[] Names =
    {
        "hips", "spine", "chest", "neck", "head",
        "leftUpperArm", "leftLowerArm", "leftHand", "rightUpperArm", "rightLowerArm", "rightHand",
        "leftUpperLeg", "leftLowerLeg", "leftFoot", "rightUpperLeg", "rightLowerLeg", "rightFoot",
    };

    private readonly Vector3[] offsets = new Vector3[JointCount];

    /// <summary>A figure of the given height (top of the head), 1.78 m by default.</summary>
    public HumanSkeleton(float height = StandardHeight)
    {
        if (!(height > 0.1f)) throw new ArgumentOutOfRangeException(nameof(height), "a figure needs a positive height");
        Scale = height / StandardHeight;
        float s = Scale;
        UpperArmLength = 0.29f * s;
        LowerArmLength = 0.26f * s;
        HandLength = 0.09f * s;
        UpperLegLength = 0.44f * s;
        LowerLegLength = 0.43f * s;
        AnkleHeight = 0.075f * s;
        FootLength = 0.2f * s;
        HeadHeight = 0.22f * s;
        HipsHeight = (0.06f + 0.44f + 0.43f + 0.075f) * s;

        Set(HumanJoint.Hips, new Vector3(0, HipsHeight, 0));
        Set(HumanJoint.Spine, new Vector3(0, 0.09f * s, 0));
        Set(HumanJoint.Chest, new Vector3(0, 0.18f * s, 0));
        Set(HumanJoint.Neck, new Vector3(0, 0.2f * s, 0));
        Set(HumanJoint.Head, new Vector3(0, 0.09f * s, 0));
        Set(HumanJoint.LeftUpperArm, new Vector3(-0.19f * s, 0.17f * s, 0));
        Set(HumanJoint.RightUpperArm, new Vector3(0.19f * s, 0.17f * s, 0));
        Set(HumanJoint.LeftLowerArm, new Vector3(0, -UpperArmLength, 0));
        Set(HumanJoint.RightLowerArm, new Vector3(0, -UpperArmLength, 0));
        Set(HumanJoint.LeftHand, new Vector3(0, -LowerArmLength, 0));
        Set(HumanJoint.RightHand, new Vector3(0, -LowerArmLength, 0));
        Set(HumanJoint.LeftUpperLeg, new Vector3(-0.095f * s, -0.06f * s, 0));
        Set(HumanJoint.RightUpperLeg, new Vector3(0.095f * s, -0.06f * s, 0));
        Set(HumanJoint.LeftLowerLeg, new Vector3(0, -UpperLegLength, 0));
        Set(HumanJoint.RightLowerLeg, new Vector3(0, -UpperLegLength, 0));
        Set(HumanJoint.LeftFoot, new Vector3(0, -LowerLegLength, 0));
        Set(HumanJoint.RightFoot, new Vector3(0, -LowerLegLength, 0));
    }

    public const float StandardHeight = 1.78f;

    /// <summary>The skeleton every figure uses unless it is given its own.</summary>
    public static HumanSkeleton Standard { get; } = new();

    /// <summary>Height relative to the standard figure; root offsets of poses are scaled by it.</summary>
    public float Scale { get; }

    public float Height => StandardHeight * Scale;
    public float HipsHeight { get; }
    public float UpperArmLength { get; }
    public float LowerArmLength { get; }
    public float HandLength { get; }
    public float UpperLegLength { get; }
    public float LowerLegLength { get; }
    /// <summary>Height of the ankle above the sole.</summary>
    public float AnkleHeight { get; }
    /// <summary>Length of the foot in front of the ankle.</summary>
    public float FootLength { get; }
    /// <summary>From the head joint (top of the neck) to the top of the head.</summary>
    public float HeadHeight { get; }

    public static HumanJoint? ParentOf(HumanJoint joint) => Parents[(int)joint];

    /// <summary>The joint's name as content writes it ("hips", "leftUpperArm", ...).</summary>
    public static string NameOf(HumanJoint joint) => Names[(int)joint];

    /// <summary>Finds a joint by its content name (case-insensitive); false when there is none.</summary>
    public static bool TryParse(string name, out HumanJoint joint)
    {
        for (int i = 0; i < Names.Length; i++)
        {
            if (!string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) continue;
            joint = (HumanJoint)i;
            return true;
        }
        joint = default;
        return false;
    }

    /// <summary>Offset from the parent joint at rest (for the hips: from the body's origin).</summary>
    public Vector3 RestOffset(HumanJoint joint) => offsets[(int)joint];

    private void Set(HumanJoint joint, Vector3 offset) => offsets[(int)joint] = offset;
}
