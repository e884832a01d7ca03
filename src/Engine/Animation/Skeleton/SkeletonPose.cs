using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// One pose of the humanoid skeleton: each joint's rotation relative to its parent (identity is the rest
/// pose), where the hips sit relative to their rest place, and how much the figure rests on the ground.
///
/// The helpers speak in body terms so motions read naturally. Angles are degrees. For limbs that hang
/// from their joint (arms and legs) "forward" swings the limb towards the body's front and "outward"
/// away from the body's middle. For the spine chain "forward" bends over, "lean" tilts to the right and
/// "turn" twists to the right.
/// </summary>
public sealed class SkeletonPose
{
    private readonly Quaternion[] local = new Quaternion[HumanSkeleton.JointCount];

    public SkeletonPose() => Reset();

    /// <summary>Where the hips sit relative to their rest place, in metres of the standard figure, body frame.</summary>
    public Vector3 RootOffset { get; set; }

    /// <summary>
    /// 1: the lowest point of the body is brought down (or up) to the ground, so feet plant and lying bodies
    /// rest on the floor. 0: the hips stay where <see cref="RootOffset"/> puts them (swimming).
    /// </summary>
    public float Grounding { get; set; } = 1f;

    public Quaternion this[HumanJoint joint]
    {
        get => local[(int)joint];
        set => local[(int)joint] = value;
    }

    /// <summary>Back to the rest pose, standing on the ground.</summary>
    public void Reset()
    {
        for (int i = 0; i < local.Length; i++) local[i] = Quaternion.Identity;
        RootOffset = Vector3.Zero;
        Grounding = 1f;
    }

    public void CopyFrom(SkeletonPose other)
    {
        Array.Copy(other.local, local, local.Length);
        RootOffset = other.RootOffset;
        Grounding = other.Grounding;
    }

    /// <summary>This pose := a blended towards b by t (0: a, 1: b).</summary>
    public void Blend(SkeletonPose a, SkeletonPose b, float t)
    {
        t = Mathf.Clamp01(t);
        for (int i = 0; i < local.Length; i++) local[i] = Quaternion.Slerp(a.local[i], b.local[i], t);
        RootOffset = Vector3.Lerp(a.RootOffset, b.RootOffset, t);
        Grounding = a.Grounding + (b.Grounding - a.Grounding) * t;
    }

    /// <summary>Moves the masked joints of this pose towards <paramref name="other"/> by <paramref name="weight"/>.</summary>
    public void BlendTowards(SkeletonPose other, float weight, JointMask mask)
    {
        weight = Mathf.Clamp01(weight);
        if (weight <= 0f) return;
        for (int i = 0; i < local.Length; i++)
            if ((mask.Bits & (1u << i)) != 0) local[i] = Quaternion.Slerp(local[i], other.local[i], weight);
        if (mask.Contains(HumanJoint.Hips))
        {
            RootOffset = Vector3.Lerp(RootOffset, other.RootOffset, weight);
            Grounding += (other.Grounding - Grounding) * weight;
        }
    }

    /// <summary>Raw rotation in the game's Euler convention (z, then x, then y).</summary>
    public void Rotate(HumanJoint joint, float x, float y, float z) => local[(int)joint] = Rotations.Euler(x, y, z);

    /// <summary>Spine, chest, neck or head: bend forward, lean right, turn right.</summary>
    public void Bend(HumanJoint joint, float forward, float leanRight = 0f, float turnRight = 0f) =>
        Rotate(joint, forward, turnRight, -leanRight);

    /// <summary>
    /// The hips: the whole body pitches forward (90 lies face down, -90 on the back), rolls to the right
    /// and turns to the right, about the hips.
    /// </summary>
    public void Body(float pitchForward, float turnRight = 0f, float rollRight = 0f) =>
        Rotate(HumanJoint.Hips, pitchForward, turnRight, -rollRight);

    /// <summary>
    /// An upper arm or upper leg: first out to the side, then forward (90 holds an arm straight out in
    /// front, 180 straight up), then turned about the vertical to the right.
    /// </summary>
    public void Swing(HumanJoint joint, float forward, float outward = 0f, float turnRight = 0f)
    {
        float side = IsLeft(joint) ? -1f : 1f;
        Rotate(joint, -forward, turnRight, side * outward);
    }

    /// <summary>An elbow (the forearm comes forward and up) or a knee (the shin folds back).</summary>
    public void Flex(HumanJoint joint, float degrees)
    {
        bool knee = joint is HumanJoint.LeftLowerLeg or HumanJoint.RightLowerLeg;
        Rotate(joint, knee ? degrees : -degrees, 0f, 0f);
    }

    /// <summary>A lower arm with a twist of the forearm: positive turns the palm inwards.</summary>
    public void Forearm(HumanJoint joint, float flex, float twistIn)
    {
        float side = IsLeft(joint) ? -1f : 1f;
        Rotate(joint, -flex, side * -twistIn, 0f);
    }

    /// <summary>A foot (toes up) or a hand (swung forward from the wrist), with an outward tilt.</summary>
    public void Tilt(HumanJoint joint, float up, float outward = 0f)
    {
        float side = IsLeft(joint) ? -1f : 1f;
        Rotate(joint, -up, 0f, side * outward);
    }

    /// <summary>Both legs and arms mirrored: the same helpers for a left/right pair.</summary>
    public static HumanJoint Mirror(HumanJoint joint) => joint switch
    {
        HumanJoint.LeftUpperArm => HumanJoint.RightUpperArm,
        HumanJoint.LeftLowerArm => HumanJoint.RightLowerArm,
        HumanJoint.LeftHand => HumanJoint.RightHand,
        HumanJoint.RightUpperArm => HumanJoint.LeftUpperArm,
        HumanJoint.RightLowerArm => HumanJoint.LeftLowerArm,
        HumanJoint.RightHand => HumanJoint.LeftHand,
        HumanJoint.LeftUpperLeg => HumanJoint.RightUpperLeg,
        HumanJoint.LeftLowerLeg => HumanJoint.RightLowerLeg,
        HumanJoint.LeftFoot => HumanJoint.RightFoot,
        HumanJoint.RightUpperLeg => HumanJoint.LeftUpperLeg,
        HumanJoint.RightLowerLeg => HumanJoint.LeftLowerLeg,
        HumanJoint.RightFoot => HumanJoint.LeftFoot,
        _ => joint,
    };

    private static bool IsLeft(HumanJoint joint) => joint is HumanJoint.LeftUpperArm or HumanJoint.LeftLowerArm or HumanJoint.LeftHand
        or HumanJoint.LeftUpperLeg or HumanJoint.LeftLowerLeg or HumanJoint.LeftFoot;
}
