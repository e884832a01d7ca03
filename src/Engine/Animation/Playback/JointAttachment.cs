using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Animation;

/// <summary>
/// Keeps this object on a joint of an animated figure (a weapon in the right hand, a phone at the ear):
/// its world pose is the joint's pose times <see cref="LocalPosition"/> and <see cref="LocalRotation"/>
/// in the joint's frame. The source defaults to the nearest animator in this object's parents.
/// </summary>
public sealed class JointAttachment : Behaviour
{
    internal int SystemSlot = -1;

    public Animator? Source { get; set; }

    public HumanJoint Joint { get; set; } = HumanJoint.RightHand;

    public Vector3 LocalPosition { get; set; }

    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    protected override void OnEnable()
    {
        AnimatorSystem.Of(World).Register(this);
        Follow();
    }

    protected override void OnDisable() => World.GetService<AnimatorSystem>()?.Unregister(this);

    /// <summary>Moves onto the joint now (the system also does this every frame).</summary>
    public void Follow()
    {
        if (Source is null || Source.IsDestroyed) Source = Transform.Parent?.GameObject.GetComponentInParent<Animator>();
        if (Source is null) return;
        var (position, rotation) = PoseOn(Source.WorldPose);
        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where this object sits on a given pose of the figure (an IK receiver asks before the object has moved).</summary>
    public (Vector3 Position, Quaternion Rotation) PoseOn(SkeletonWorldPose pose)
    {
        var rotation = pose.Rotation(Joint);
        return (pose.Position(Joint) + Vector3.Transform(LocalPosition, rotation), Quaternion.Normalize(rotation * LocalRotation));
    }
}
