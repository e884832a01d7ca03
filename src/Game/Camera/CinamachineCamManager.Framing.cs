using System.Numerics;
using NemuriOps.Engine.Cameras;

namespace NemuriOps.Game.Camera;

// What has to see the frame's final view works once the camera driver has placed the main camera:
// the orbit kept clear of the scenery between it and the player, and the reticle riding on the aim
// view's aim point while the view blends into it.
public partial class CinamachineCamManager
{
    private int viewAskedFrame = -1;

    // Screen pixels the player has aimed up or down (drags, keys) while the pistol's view blends in.
    private float blendDragged;

    protected override void OnEnable() => CameraRig.Of(World).Driven += AfterDrive;

    protected override void OnDisable() => CameraRig.Of(World).Driven -= AfterDrive;

    private readonly ViewClearance clearance = new();
    private int sceneryMask = -1;

    /// <summary>How far the camera stands in front of where the orbit wants it, to keep the player in view.</summary>
    public float ViewPulledIn => clearance.PulledIn;

    private void AfterDrive()
    {
        KeepViewClear();
        PlaceAimReticle();
    }

    // While the orbit is the view on screen (not blending to or from another), scenery between it and
    // the player pulls the camera in.
    private void KeepViewClear()
    {
        var live = brain?.ActiveVirtualCamera;
        if (freeLook is null || MainCam is null || live is null || !ReferenceEquals(live, freeLook) || brain!.IsBlending
            || freeLook.LookAt is not { } target || target == null)
        {
            clearance.Reset();
            return;
        }
        if (sceneryMask < 0) sceneryMask = World.Layers.Mask("Environment", "Hide", "Ignore Raycast");
        var t = MainCam.Transform;
        var placed = clearance.Place(Engine.Physics.PhysicsWorld.Of(World), target.Position, t.Position, sceneryMask, World.Clock.UnscaledDeltaTime);
        if (placed != t.Position) t.Position = placed;
    }

    // How far the driver has blended into the view just entered. No blend running counts as finished,
    // but only once the driver renders that view: in the frame a view is asked for, the driver has not
    // started its blend yet. (A view that never goes live, under a story camera of higher priority,
    // counts as blended in a frame later.)
    private float BlendProgress()
    {
        if (brain is null) return 1f;
        var live = brain.ActiveVirtualCamera;
        bool shown = nowActiveCam is null || (live is not null && live.GameObject == nowActiveCam);
        if (!shown) return World.Clock.FrameCount - viewAskedFrame <= 1 ? 0f : 1f;
        return brain.BlendWeight;
    }

    // While the view blends into a pistol aim, the reticle rides on that view's aim point.
    private void PlaceAimReticle()
    {
        if (!isBlendCode || camState is not (CamState.PistolAim or CamState.PistolSitAim)) return;
        var view = camState == CamState.PistolAim ? PistolAimCam : PistolSitCam;
        if (view is null || MainCam is null || PlayerAim is not { } aim) return;
        if (AimViewReticle.ScreenPoint(view, MainCam) is not { } point) return;
        aim.ReticleScreenPosition = point + new Vector2(0f, camState == CamState.PistolSitAim ? reticleY : blendDragged);
    }
}
