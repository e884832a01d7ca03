using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Cameras;

/// <summary>
/// A camera position the main camera's driver can show. The driver shows the enabled one with the
/// highest <see cref="Priority"/>; among equals, the one enabled last. Switching views is therefore
/// disabling one virtual camera and enabling another.
/// </summary>
public abstract class VirtualCameraBase : Behaviour
{
    internal long ActivationStamp;

    public int Priority { get; set; } = 10;

    /// <summary>The object the camera moves with; changeable at any time.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The object the camera aims at; changeable at any time.</summary>
    public Transform? LookAt { get; set; }

    public LensSettings Lens { get; set; } = LensSettings.Default;

    /// <summary>The pose computed in the last update.</summary>
    public CameraState State { get; private set; }

    public float FieldOfView
    {
        get => Lens.FieldOfView;
        set => Lens = Lens with { FieldOfView = value };
    }

    public float FarClip
    {
        get => Lens.FarClip;
        set => Lens = Lens with { FarClip = value };
    }

    /// <summary>Advances input axes and computes this frame's pose.</summary>
    internal CameraState UpdateState(float deltaTime)
    {
        State = Compute(deltaTime);
        return State;
    }

    protected abstract CameraState Compute(float deltaTime);

    protected override void OnEnable() => CameraRig.Of(World).Activate(this);

    protected override void OnDisable() => CameraRig.Of(World).Deactivate(this);
}
