/*
 * Holds a figure's joint positions and rotations in two arrays indexed by joint number, and
 * rewrites them in stages. Solve chains the local rotations from the hips outward, shifts the
 * result onto the ground while still in the body's frame, and only then moves it into the world.
 * ApplyIK edits that world-space result in place, so it has to follow Solve, and the next Solve
 * discards its changes. The read methods return whatever stage the arrays are in.
 */
using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// A pose placed in the world: every joint's position and rotation. Solving runs forward kinematics from
/// the local pose, rests the body on its ground (see <see cref="SkeletonPose.Grounding"/>), places it with
/// the body's transform and then bends the limbs towards their inverse-kinematics targets.
/// </summary>
public sealed class SkeletonWorldPose
{
    private const int N = HumanSkeleton.JointCount;

    // How far the body's surface lies beyond each joint, for resting it on the ground.
    private static readonly float[] ContactRadius =
    {
        0.11f, 0.12f, 0.12f, 0.06f, 0.02f,
        0.06f, 0.05f, 0.04f, 0.06f, 0.05f, 0.04f,
        0.08f, 0.065f, 0.05f, 0.08f, 0.065f, 0.05f,
    };

    /// <summary>
    /// Both arrays start zeroed, which is not even an identity rotation, so they mean nothing until
    /// Solve or CopyFrom has filled them.
    /// </summary>
    private readonly Vector3[] positions = new Vector3[N];
    private readonly Quaternion[] rotations = new Quaternion[N];

    public SkeletonWorldPose(HumanSkeleton skeleton) => Skeleton = skeleton;

    public HumanSkeleton Skeleton { get; private set; }

    public Vector3 Position(HumanJoint joint) => positions[(int)joint];

    public Quaternion Rotation(HumanJoint joint) => rotations[(int)joint];

    /// <summary>Fingertips of a hand, toes of a foot, top of the head; for other joints the joint itself.</summary>
    public Vector3 EndPoint(HumanJoint joint)
    {
        var s = Skeleton;
        return joint switch
        {
            HumanJoint.LeftHand or HumanJoint.RightHand => Along(joint, new Vector3(0, -s.HandLength, 0)),
            HumanJoint.LeftFoot or HumanJoint.RightFoot => Along(joint, new Vector3(0, -s.AnkleHeight, s.FootLength)),
            HumanJoint.Head => Along(joint, new Vector3(0, s.HeadHeight, 0)),
            _ => positions[(int)joint],
        };
    }

    /// <summary>A point given in a joint's own frame, in world space.</summary>
    public Vector3 Along(HumanJoint joint, Vector3 local) => positions[(int)joint] + Vector3.Transform(local, rotations[(int)joint]);

    public void CopyFrom(SkeletonWorldPose other)
    {
        // The skeleton goes along with the joints because EndPoint measures hands, feet and head
        // with its lengths.
        Skeleton = other.Skeleton;
        Array.Copy(other.positions, positions, N);
        Array.Copy(other.rotations, rotations, N);
    }

    /// <summary>Forward kinematics of <paramref name="pose"/> placed by the body's pose in the world.</summary>
    public void Solve(HumanSkeleton skeleton, SkeletonPose pose, Vector3 bodyPosition, Quaternion bodyRotation, float bodyScale = 1f)
    {
        // Set before the grounding step, since LowestSurface reads its foot, hand and head sizes
        // from here.
        Skeleton = skeleton;
        // Index 0 is the hips, the one joint without a parent. RootOffset is in metres of the
        // standard figure, hence the scaling.
        positions[0] = skeleton.RestOffset(HumanJoint.Hips) + pose.RootOffset * skeleton.Scale;
        rotations[0] = pose[HumanJoint.Hips];
        // One pass is enough because the joint enum lists parents before children, so the parent's
        // entry is already final.
        for (int i = 1; i < N; i++)
        {
            int parent = (int)HumanSkeleton.ParentOf((HumanJoint)i)!.Value;
            positions[i] = positions[parent] + Vector3.Transform(skeleton.RestOffset((HumanJoint)i), rotations[parent]);
            rotations[i] = rotations[parent] * pose[(HumanJoint)i];
        }

        if (pose.Grounding > 0f)
        {
            // The ground is y = 0 in the body's frame. With a lowest point of -0.1 and grounding
            // 0.5 the body rises 0.05; a positive lowest point brings it down instead.
            float lowest = LowestSurface();
            var lift = new Vector3(0, -lowest * pose.Grounding, 0);
            for (int i = 0; i < N; i++) positions[i] += lift;
        }

        // Scaling is about the body's origin at ground level, so a fully grounded figure still
        // touches the ground there at any scale.
        for (int i = 0; i < N; i++)
        {
            positions[i] = bodyPosition + Vector3.Transform(positions[i] * bodyScale, bodyRotation);
            rotations[i] = Quaternion.Normalize(bodyRotation * rotations[i]);
        }
    }

    /// <summary>Bends the limbs towards every active target (world space).</summary>
    public void ApplyIK(ReadOnlySpan<IKTarget> targets)
    {
        // A target's place in the span is its IKGoal number. Shorter spans are fine and entries
        // past the fourth are ignored.
        for (int g = 0; g < targets.Length && g < 4; g++)
        {
            if (!targets[g].IsActive) continue;
            var (upper, lower, end, bend) = (IKGoal)g switch
            {
                IKGoal.LeftFoot => (HumanJoint.LeftUpperLeg, HumanJoint.LeftLowerLeg, HumanJoint.LeftFoot, Rotations.Forward),
                IKGoal.RightFoot => (HumanJoint.RightUpperLeg, HumanJoint.RightLowerLeg, HumanJoint.RightFoot, Rotations.Forward),
                IKGoal.LeftHand => (HumanJoint.LeftUpperArm, HumanJoint.LeftLowerArm, HumanJoint.LeftHand, -Rotations.Forward),
                _ => (HumanJoint.RightUpperArm, HumanJoint.RightLowerArm, HumanJoint.RightHand, -Rotations.Forward),
            };
            SolveLimb((int)upper, (int)lower, (int)end, bend, targets[g]);
        }
    }

    private float LowestSurface()
    {
        float lowest = float.MaxValue;
        for (int i = 0; i < N; i++) lowest = MathF.Min(lowest, positions[i].Y - ContactRadius[i]);
        var s = Skeleton;
        // Toe and heel are tested at sole level, so a tilted foot rests on whichever is lower.
        foreach (var foot in FootJoints)
        {
            lowest = MathF.Min(lowest, Along(foot, new Vector3(0, -s.AnkleHeight, s.FootLength)).Y);
            lowest = MathF.Min(lowest, Along(foot, new Vector3(0, -s.AnkleHeight, -0.05f * s.Scale)).Y);
        }
        lowest = MathF.Min(lowest, Along(HumanJoint.LeftHand, new Vector3(0, -s.HandLength, 0)).Y - 0.02f);
        lowest = MathF.Min(lowest, Along(HumanJoint.RightHand, new Vector3(0, -s.HandLength, 0)).Y - 0.02f);
        // Treats the head as a ball centred halfway up it: at a head height of 0.22, centre 0.11
        // above the joint and radius 0.11.
        lowest = MathF.Min(lowest, Along(HumanJoint.Head, new Vector3(0, s.HeadHeight * 0.5f, 0)).Y - s.HeadHeight * 0.5f);
        return lowest;
    }

    private static readonly HumanJoint[] FootJoints = { HumanJoint.LeftFoot, HumanJoint.RightFoot };

    private void SolveLimb(int upper, int lower, int end, Vector3 bendHint, in IKTarget target)
    {
        Vector3 a = positions[upper], b = positions[lower], c = positions[end];
        // Bone lengths are measured from the placed joints, so they already include the body
        // scale.
        float l1 = Vector3.Distance(a, b), l2 = Vector3.Distance(b, c);
        Quaternion endRotation = rotations[end];

        if (target.PositionWeight > 0f)
        {
            var t = Vector3.Lerp(c, target.Position, Mathf.Clamp01(target.PositionWeight));
            var toTarget = t - a;
            float d = toTarget.Length();
            // Without a usable direction or bone length the position step is skipped, but the
            // rotation weight below still applies.
            if (d > 1e-5f && l1 > 1e-5f && l2 > 1e-5f)
            {
                var dir = toTarget / d;
                // Keeps the triangle solvable and just short of straight: bones of 0.29 and 0.26
                // allow 0.0301 to 0.5499. A target out of reach leaves the end on the line towards
                // it.
                d = System.Math.Clamp(d, MathF.Abs(l1 - l2) + 1e-4f, l1 + l2 - 1e-4f);

                // Keep the elbow or knee on the side it already bends to.
                var mid = b - a;
                // The part of the upper bone at right angles to the target line gives the bend
                // side. It vanishes when the bone lies along that line, so the hint, given in the
                // upper joint's frame, takes over, and a cross product if that is parallel too.
                var pole = mid - dir * Vector3.Dot(mid, dir);
                if (pole.LengthSquared() < 1e-8f)
                {
                    var hint = Vector3.Transform(bendHint, rotations[upper]);
                    pole = hint - dir * Vector3.Dot(hint, dir);
                    if (pole.LengthSquared() < 1e-8f) pole = Vector3.Cross(dir, Rotations.Right);
                }
                pole = Vector3.Normalize(pole);

                // Law of cosines for the angle at the upper joint. With bones 0.29 and 0.26 and d
                // = 0.4, cosA is about 0.761, putting the middle joint 0.221 along the line and
                // 0.188 out to the side.
                float cosA = System.Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
                float sinA = MathF.Sqrt(1f - cosA * cosA);
                var newB = a + dir * (l1 * cosA) + pole * (l1 * sinA);
                var newC = a + dir * d;

                var turnUpper = Rotations.FromToRotation(b - a, newB - a);
                // The lower bone is first carried by the upper bone's turn, then swung onto its
                // new direction, so turnLower is the complete world-space turn and multiplies from
                // the left.
                var turnLower = Rotations.FromToRotation(Vector3.Transform(c - b, turnUpper), newC - newB) * turnUpper;
                rotations[upper] = Quaternion.Normalize(turnUpper * rotations[upper]);
                rotations[lower] = Quaternion.Normalize(turnLower * rotations[lower]);
                // The hand or foot turns with the lower bone, keeping its angle to it unless a
                // rotation weight changes that.
                endRotation = Quaternion.Normalize(turnLower * endRotation);
                positions[lower] = newB;
                positions[end] = newC;
            }
        }

        if (target.RotationWeight > 0f)
            endRotation = Quaternion.Normalize(Quaternion.Slerp(endRotation, target.Rotation, Mathf.Clamp01(target.RotationWeight)));
        rotations[end] = endRotation;
    }
}
