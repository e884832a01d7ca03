namespace NemuriOps.Engine.Cameras;

/// <summary>How a single virtual camera takes its rotation.</summary>
public enum CameraAim
{
    /// <summary>Its own object's rotation.</summary>
    None,
    /// <summary>Facing the look-at target (its own rotation when there is none).</summary>
    LookAtTarget,
    /// <summary>Its own object's rotation turned by the pan (about y) and tilt (about x) axes.</summary>
    PanTilt,
}
