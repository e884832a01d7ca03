using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// A single virtual camera: a position (its own, or following a target with an offset) and an aim
/// (its own rotation, facing a target, or pan and tilt axes on top of its rotation). A followed
/// position and a target aim are written back to the object, so code that reads or turns the camera
/// object sees where it is.
/// </summary>
public sealed class VirtualCamera : VirtualCameraBase
{
    public CameraBody Body { get; set; } = CameraBody.None;

    public Vector3 FollowOffset { get; set; } = new(0, 2, -4);

    public CameraAim Aim { get; set; } = CameraAim.None;

    /// <summary>Heading added to the object's rotation (degrees; drag input turns it).</summary>
    public AxisState Pan { get; } = new(-180f, 180f, wrap: true, maxSpeed: 300f);

    /// <summary>Pitch added to the object's rotation (degrees, down positive).</summary>
    public AxisState Tilt { get; } = new(-70f, 70f, wrap: false, maxSpeed: 300f);

    protected override CameraState Compute(float deltaTime)
    {
        if (Aim == CameraAim.PanTilt)
        {
            Pan.Update(deltaTime);
            Tilt.Update(deltaTime);
        }
        var (position, rotation) = Pose();
        var t = Transform;
        if (FollowedPosition() is not null) t.Position = position;
        if (Aim == CameraAim.LookAtTarget) t.Rotation = rotation;
        return new CameraState(position, rotation, Lens);
    }

    /// <summary>
    /// Where the camera stands and looks by its follow and aim as things are now. A camera just switched
    /// on has not been driven yet; this is its pose all the same.
    /// </summary>
    public (Vector3 Position, Quaternion Rotation) Pose()
    {
        var t = Transform;
        var position = FollowedPosition() ?? t.Position;
        var rotation = t.Rotation;
        switch (Aim)
        {
            case CameraAim.LookAtTarget when LookAt is { } l && l != null && (l.Position - position).LengthSquared() > 1e-8f:
                rotation = Rotations.LookRotation(l.Position - position);
                break;
            case CameraAim.PanTilt:
                rotation = Quaternion.Normalize(rotation * Rotations.Euler(Tilt.Value, Pan.Value, 0));
                break;
        }
        return (position, rotation);
    }

    private Vector3? FollowedPosition()
    {
        if (Follow is not { } f || f == null || Body == CameraBody.None) return null;
        return f.Position + (Body == CameraBody.FollowTargetLocal ? Vector3.Transform(FollowOffset, f.Rotation) : FollowOffset);
    }
}
