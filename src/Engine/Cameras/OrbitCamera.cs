using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// An orbit camera around a follow target: three rings (top, middle, bottom) of height and radius,
/// a heading axis in degrees that wraps at 360 and a vertical axis 0..1 (0 the bottom ring, 0.5 the
/// middle, 1 the top) between them. Input on either axis times its speed moves it. It faces the
/// look-at target, or the follow target without one. The pose is written back to the object.
/// </summary>
public sealed class OrbitCamera : VirtualCameraBase
{
    private OrbitBindingMode bindingMode = OrbitBindingMode.LockToTargetWithWorldUp;

    public OrbitRing TopRig { get; set; } = new(4.5f, 1.75f);

    public OrbitRing MiddleRig { get; set; } = new(2.5f, 3f);

    public OrbitRing BottomRig { get; set; } = new(0.4f, 1.3f);

    /// <summary>Heading in degrees, 0..360.</summary>
    public AxisState XAxis { get; } = new(0f, 360f, wrap: true, maxSpeed: 300f);

    /// <summary>Height between the rings, 0..1.</summary>
    public AxisState YAxis { get; } = new(0f, 1f, wrap: false, maxSpeed: 2f, value: 0.5f);

    /// <summary>Changing the mode keeps the camera where it is (the heading is re-expressed).</summary>
    public OrbitBindingMode BindingMode
    {
        get => bindingMode;
        set
        {
            if (value == bindingMode) return;
            float yaw = Follow is { } f && f != null ? TargetYaw(f.Rotation) : 0f;
            bool wasLocked = bindingMode == OrbitBindingMode.LockToTargetWithWorldUp;
            bool nowLocked = value == OrbitBindingMode.LockToTargetWithWorldUp;
            if (wasLocked && !nowLocked) XAxis.Value += yaw;
            else if (!wasLocked && nowLocked) XAxis.Value -= yaw;
            bindingMode = value;
        }
    }

    /// <summary>Height and radius at a vertical axis value.</summary>
    public OrbitRing RingAt(float y)
    {
        y = Mathf.Clamp01(y);
        var (a, b, t) = y < 0.5f ? (BottomRig, MiddleRig, y * 2f) : (MiddleRig, TopRig, (y - 0.5f) * 2f);
        return new OrbitRing(a.Height + (b.Height - a.Height) * t, a.Radius + (b.Radius - a.Radius) * t);
    }

    /// <summary>The heading in world degrees the camera sits at (behind the target at heading 0 in lock mode).</summary>
    public float WorldHeading
    {
        get
        {
            if (bindingMode != OrbitBindingMode.LockToTargetWithWorldUp || Follow is not { } f || f == null) return XAxis.Value;
            return Rotations.Wrap360(XAxis.Value + TargetYaw(f.Rotation));
        }
    }

    private static float TargetYaw(Quaternion q)
    {
        var fwd = Vector3.Transform(Rotations.Forward, q);
        return MathF.Abs(fwd.X) < 1e-6f && MathF.Abs(fwd.Z) < 1e-6f ? 0f : MathF.Atan2(fwd.X, fwd.Z) * Rotations.Rad2Deg;
    }

    protected override CameraState Compute(float deltaTime)
    {
        XAxis.Update(deltaTime);
        YAxis.Update(deltaTime);
        var t = Transform;
        var centre = Follow is { } f && f != null ? f.Position : t.Position;
        var ring = RingAt(YAxis.Value);
        var offset = Vector3.Transform(new Vector3(0, ring.Height, -ring.Radius), Rotations.Euler(0, WorldHeading, 0));
        var position = centre + offset;
        var look = LookAt is { } l && l != null ? l.Position : centre;
        var dir = look - position;
        var rotation = dir.LengthSquared() > 1e-8f ? Rotations.LookRotation(dir) : t.Rotation;
        t.SetPositionAndRotation(position, rotation);
        return new CameraState(position, rotation, Lens);
    }
}
