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
        var t = Transform;
        var position = t.Position;
        if (Follow is { } f && f != null && Body != CameraBody.None)
        {
            position = f.Position + (Body == CameraBody.FollowTargetLocal ? Vector3.Transform(FollowOffset, f.Rotation) : FollowOffset);
            t.Position = position;
        }
        var rotation = t.Rotation;
        switch (Aim)
        {
            case CameraAim.LookAtTarget when LookAt is { } l && l != null:
                var dir = l.Position - position;
                if (dir.LengthSquared() > 1e-8f)
                {
                    rotation = Rotations.LookRotation(dir);
                    t.Rotation = rotation;
                }
                break;
            case CameraAim.PanTilt:
                Pan.Update(deltaTime);
                Tilt.Update(deltaTime);
                rotation = Quaternion.Normalize(rotation * Rotations.Euler(Tilt.Value, Pan.Value, 0));
                break;
        }
        return new CameraState(position, rotation, Lens);
    }
}
