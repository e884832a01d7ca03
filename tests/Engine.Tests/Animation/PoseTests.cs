/*
 * Checks the joint poses that clips, fades, layers, overlays and curves produce. The clip tests
 * sample a clip directly and solve it into world positions, which are then compared with bone
 * lengths, the floor and a rough description of the figure. The controller tests run an
 * AnimatorRig instead and compare its pose or joint positions with clips sampled separately at the
 * same time. Poses are compared exactly, so the time used for the expected sample has to be read
 * from the animator after its last frame.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class PoseTests
{
    /// <summary>
    /// Phase is a fraction of the clip, turned into seconds here. Solving at the origin without
    /// rotation makes Y the height above the floor and positive Z the way the figure faces, which
    /// the assertions on heights and directions rely on.
    /// </summary>
    private static SkeletonWorldPose Sample(AnimationClip clip, float phase)
    {
        var pose = new SkeletonPose();
        clip.SamplePose(phase * clip.Length, pose);
        var world = new SkeletonWorldPose(HumanSkeleton.Standard);
        world.Solve(HumanSkeleton.Standard, pose, Vector3.Zero, Quaternion.Identity);
        return world;
    }

    /// <summary>
    /// Looks at both ends of the bones, because the lowest point may be a tip, such as the end of a
    /// foot, rather than a joint.
    /// </summary>
    private static float Lowest(SkeletonWorldPose w)
    {
        float lowest = float.MaxValue;
        foreach (var j in Enum.GetValues<HumanJoint>()) lowest = MathF.Min(lowest, MathF.Min(w.Position(j).Y, w.EndPoint(j).Y));
        return lowest;
    }

    /// <summary>
    /// Passes names rather than clips, so a failing case is listed by its clip. The tests find the
    /// clip again with Single, which throws if two clips share a name.
    /// </summary>
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var c in HumanClips.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void EveryBuiltInClipKeepsItsBonesAndRestsOnTheGround(string name)
    {
        var clip = HumanClips.All.Single(c => c.Name == name);
        var s = HumanSkeleton.Standard;
        // Both ends are sampled as well as two uneven points between them, so the exact start and
        // end of a clip are covered too.
        foreach (float phase in new[] { 0f, 0.37f, 0.81f, 1f })
        {
            var w = Sample(clip, phase);
            // Adding the three coordinates tests them together: a NaN or an infinity in one of
            // them leaves the sum not finite.
            foreach (var j in Enum.GetValues<HumanJoint>())
                Assert.True(float.IsFinite(w.Position(j).X + w.Position(j).Y + w.Position(j).Z), $"{name} {j} at {phase}");
            // Rotations never stretch bones.
            Assert.Equal(s.UpperLegLength, Vector3.Distance(w.Position(HumanJoint.LeftUpperLeg), w.Position(HumanJoint.LeftLowerLeg)), 3);
            Assert.Equal(s.LowerArmLength, Vector3.Distance(w.Position(HumanJoint.RightLowerArm), w.Position(HumanJoint.RightHand)), 3);
            // A swimmer has no floor to rest on, so its chest is held near height zero instead of
            // its lowest point.
            if (name == "Swim")
                Assert.InRange(w.Position(HumanJoint.Chest).Y, -0.3f, 0.2f);
            else
                Assert.InRange(Lowest(w), -0.005f, 0.13f);   // the body's surface, a joint's radius out, touches the floor
        }
    }

    /// <summary>
    /// The third column selects the check. The fixed phrases match a case in the switch, while
    /// "head top a..b" carries its own limits in metres and is parsed in the default branch.
    /// </summary>
    public static TheoryData<string, float, string> Shapes => new()
    {
        { "Idle", 0f, "head top 1.70..1.82" },
        { "CrouchIdle", 0f, "head top 0.9..1.35" },
        { "ProneCrawl", 0.3f, "head top 0..0.6" },
        { "SleepLying", 0.5f, "head top 0..0.4" },
        { "Die", 1f, "head top 0..0.45" },
        { "HandsUp", 0.5f, "hands above head" },
        { "Salute", 0.5f, "right hand at head" },
        { "PhoneCall", 0.2f, "right hand at head" },
        { "AimPistol", 0f, "hands ahead at shoulder" },
        { "AimRifle", 0f, "hands ahead at shoulder" },
        { "WallHide", 0.5f, "faces back" },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ClipsLookLikeWhatTheyAreCalled(string name, float phase, string shape)
    {
        var w = Sample(HumanClips.All.Single(c => c.Name == name), phase);
        var headTop = w.EndPoint(HumanJoint.Head);
        // The head joint is at the base of the head and its end point at the top, so their
        // midpoint stands for the centre.
        var head = (w.Position(HumanJoint.Head) + headTop) * 0.5f;
        var left = w.Position(HumanJoint.LeftHand);
        var right = w.Position(HumanJoint.RightHand);
        var shoulder = w.Position(HumanJoint.RightUpperArm);
        switch (shape)
        {
            case "hands above head":
                Assert.True(left.Y > head.Y && right.Y > head.Y, $"hands at {left.Y:0.00}, {right.Y:0.00}, head at {head.Y:0.00}");
                break;
            case "right hand at head":
                Assert.True(Vector3.Distance(right, head) < 0.25f, $"hand {Vector3.Distance(right, head):0.00} from the head");
                break;
            case "hands ahead at shoulder":
                foreach (var h in new[] { left, right })
                {
                    Assert.InRange(h.Z, 0.2f, 0.7f);
                    // Both hands are measured against the right shoulder's height, from 0.25 m
                    // below it to 0.1 m above.
                    Assert.InRange(h.Y, shoulder.Y - 0.25f, shoulder.Y + 0.1f);
                }
                break;
            case "faces back":
                // The chest's forward axis must point within about 26 degrees of straight back,
                // since the cosine of that angle is 0.9.
                Assert.True(Vector3.Transform(Vector3.UnitZ, w.Rotation(HumanJoint.Chest)).Z < -0.9f);
                break;
            default:
                // For "head top 1.70..1.82" the prefix is cut off and the rest splits into 1.70
                // and 1.82. Text that matches no case above also lands here, so a new kind of
                // shape needs its own case.
                var range = shape["head top ".Length..].Split("..");
                Assert.InRange(headTop.Y, float.Parse(range[0]), float.Parse(range[1]));
                break;
        }
    }

    [Fact]
    public void CrossFadeMovesEveryJointSmoothly()
    {
        var c = new AnimatorController("c").AddTrigger("Go");
        var idle = c.BaseLayer.AddState("Idle", HumanClips.Idle);
        var run = c.BaseLayer.AddState("Run", HumanClips.Run);
        idle.AddTransition(run).When("Go").Fade(0.25f);
        using var rig = new AnimatorRig(c);
        rig.Frames(3);

        // Gives the largest distance between an earlier position of a joint and its present one.
        // The earlier positions come in as a function so that different snapshots can be compared.
        float Jump(Func<HumanJoint, Vector3> before)
        {
            float most = 0f;
            foreach (var j in Enum.GetValues<HumanJoint>()) most = MathF.Max(most, Vector3.Distance(before(j), rig.Animator.GetJointPosition(j)));
            return most;
        }

        rig.Animator.SetTrigger("Go");
        float worstFade = 0f;
        // Fifteen frames at 60 a second are 0.25 s, the length of the fade.
        for (int f = 0; f < 15; f++)
        {
            // The positions are copied out before the frame runs, because the animator reports
            // just the current pose.
            var before = Enum.GetValues<HumanJoint>().ToDictionary(j => j, j => rig.Animator.GetJointPosition(j));
            rig.Frames(1);
            worstFade = MathF.Max(worstFade, Jump(j => before[j]));
        }
        // A hand of a running figure travels up to about 0.12 m a frame at 60 fps; a cut would jump far more.
        Assert.True(worstFade < 0.12f, $"a joint jumped {worstFade:0.000} m in one frame of the fade");

        var still = Enum.GetValues<HumanJoint>().ToDictionary(j => j, j => rig.Animator.GetJointPosition(j));
        rig.Animator.Play("Idle", 0, 0f);
        // No frame runs between Play and this measurement, so the new pose has to be readable as
        // soon as Play returns. It also shows that Jump does notice a cut, which gives the small
        // fade figure its meaning.
        Assert.True(Jump(j => still[j]) > 0.2f, "playing without a fade cuts at once");
    }

    [Fact]
    public void UpperBodyLayerDrivesItsJointsAndAnEmptyStateLetsTheBaseShowThrough()
    {
        var c = new AnimatorController("c").AddBool("Aim");
        c.BaseLayer.AddState(HumanClips.Walk);
        var arms = c.AddLayer("Arms");
        arms.Mask = JointMask.UpperBody;
        arms.DefaultWeight = 1f;
        // Added first, so the layer starts in this empty state. Although the layer has full
        // weight, the state has no pose to put over the base.
        var none = arms.AddEmptyState("None");
        var aim = arms.AddState(HumanClips.AimPistol);
        none.AddTransition(aim).When("Aim").Fade(0f);
        aim.AddTransition(none).WhenNot("Aim").Fade(0f);
        using var rig = new AnimatorRig(c);
        var walkOnly = new SkeletonPose();

        rig.Seconds(0.3f);
        // Normalized time times clip length gives back the clip time, so the expected pose is
        // taken at the very moment the animator shows.
        HumanClips.Walk.SamplePose(rig.Animator.GetCurrentStateInfo(0).NormalizedTime * HumanClips.Walk.Length, walkOnly);
        Assert.Equal(walkOnly[HumanJoint.RightUpperArm], rig.Animator.Pose[HumanJoint.RightUpperArm]);

        rig.Animator.SetBool("Aim", true);
        rig.Frames(2);
        var aimOnly = new SkeletonPose();
        // Layer 1 is Arms and runs on its own time, so its clip is sampled with that layer's time
        // and Walk again with layer 0's.
        HumanClips.AimPistol.SamplePose(rig.Animator.GetCurrentStateInfo(1).NormalizedTime * HumanClips.AimPistol.Length, aimOnly);
        HumanClips.Walk.SamplePose(rig.Animator.GetCurrentStateInfo(0).NormalizedTime * HumanClips.Walk.Length, walkOnly);
        Assert.Equal(aimOnly[HumanJoint.RightUpperArm], rig.Animator.Pose[HumanJoint.RightUpperArm]);
        Assert.Equal(walkOnly[HumanJoint.LeftUpperLeg], rig.Animator.Pose[HumanJoint.LeftUpperLeg]);
    }

    [Fact]
    public void OverlaidClipTakesTheMaskedJointsFromItsOverlay()
    {
        var clip = HumanClips.Walk.WithOverlay(HumanClips.RifleLowReady, JointMask.Arms);
        var combined = new SkeletonPose();
        var walk = new SkeletonPose();
        var arms = new SkeletonPose();

        clip.SamplePose(0.3, combined);
        HumanClips.Walk.SamplePose(0.3, walk);
        // An overlay follows the base clip by phase, not by seconds: 0.3 s into Walk is converted
        // to the same fraction of the overlay's length.
        HumanClips.RifleLowReady.SamplePose(0.3 / HumanClips.Walk.Length * HumanClips.RifleLowReady.Length, arms);

        Assert.Equal(arms[HumanJoint.RightLowerArm], combined[HumanJoint.RightLowerArm]);
        // The chest lies outside JointMask.Arms and so must still come from Walk, as must the root
        // velocity.
        Assert.Equal(walk[HumanJoint.Chest], combined[HumanJoint.Chest]);
        Assert.Equal(walk[HumanJoint.LeftUpperLeg], combined[HumanJoint.LeftUpperLeg]);
        Assert.Equal(HumanClips.Walk.RootVelocity, clip.RootVelocity);
    }

    [Fact]
    public void ClipCurvesWriteTheirFloatParameter()
    {
        // The curve rises from 0 to 1 over the first half second and falls back. A quarter second
        // in it reads 0.5, and at the half it peaks; being 0.01 s off that peak costs 0.02, hence
        // the margins.
        var clip = new AnimationClip("Step", 1f, true).WithCurve("FootWeight", new ClipCurve((0f, 0f), (0.5f, 1f), (1f, 0f)));
        var c = new AnimatorController("c").AddFloat("FootWeight");
        c.BaseLayer.AddState(clip);
        using var rig = new AnimatorRig(c);

        rig.Seconds(0.25f);
        Assert.InRange(rig.Animator.GetFloat("FootWeight"), 0.48f, 0.52f);
        rig.Seconds(0.25f);
        Assert.InRange(rig.Animator.GetFloat("FootWeight"), 0.97f, 1f);
    }
}
