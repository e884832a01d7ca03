namespace NemuriOps.Engine.Cameras;

/// <summary>How a single virtual camera takes its position.</summary>
public enum CameraBody
{
    /// <summary>Its own object's position (moved by code or a timeline).</summary>
    None,
    /// <summary>The follow target's position plus <see cref="VirtualCamera.FollowOffset"/> in the target's frame.</summary>
    FollowTargetLocal,
    /// <summary>The follow target's position plus <see cref="VirtualCamera.FollowOffset"/> in world axes.</summary>
    FollowWorld,
}
