using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Demo;

/// <summary>Puts a figure's hands on a prop it carries on a joint: grip points in the prop's frame, set on every IK pass.</summary>
public sealed class HandGrip : Behaviour, IAnimatorIKReceiver
{
    public JointAttachment? Prop { get; set; }

    public Vector3? RightHand { get; set; }

    public Vector3? LeftHand { get; set; }

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (Prop is null) return;
        var (position, rotation) = Prop.PoseOn(animator.AnimatedWorldPose);
        Place(animator, IKGoal.RightHand, RightHand, position, rotation);
        Place(animator, IKGoal.LeftHand, LeftHand, position, rotation);
    }

    private static void Place(Animator animator, IKGoal goal, Vector3? local, Vector3 position, Quaternion rotation)
    {
        if (local is not { } point) return;
        animator.SetIKPosition(goal, position + Vector3.Transform(point, rotation));
        animator.SetIKPositionWeight(goal, 1f);
    }
}
