namespace NemuriOps.Engine.Cameras;

/// <summary>What the orbit camera's heading is measured from.</summary>
public enum OrbitBindingMode
{
    /// <summary>Heading from the target's facing (yaw only): the orbit turns with the target.</summary>
    LockToTargetWithWorldUp,
    /// <summary>Heading in world axes: the orbit keeps its direction and trails the target.</summary>
    SimpleFollowWithWorldUp,
    /// <summary>Heading in world axes (the same placement as simple follow).</summary>
    WorldSpace,
}
