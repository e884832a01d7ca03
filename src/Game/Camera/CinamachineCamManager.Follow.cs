using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Camera;

// How the orbit keeps up with the player (OrbitHeading): the view stays put while he walks and for a
// while after, and swings behind him after a rest.
public partial class CinamachineCamManager
{
    /// <summary>Share of the taken-up turn given back per second while the orbit swings behind.</summary>
    public float recentreRate = 2.5f;

    /// <summary>Slowest swing behind, in degrees a second.</summary>
    public float recentreFloor = 20f;

    /// <summary>Seconds the pad must be let go before the orbit starts to swing behind.</summary>
    public float recentreDelay = 2.5f;

    /// <summary>A push more than this many degrees off straight ahead holds the orbit where it is.</summary>
    public float aheadCone = 20f;

    private readonly OrbitHeading heading = new();
    private Controller? playerController;

    /// <summary>Turning the orbit still owes the player, in degrees (0 once it sits behind him again).</summary>
    public float HeldTurn => heading.HeldTurn;

    /// <summary>Puts the orbit straight behind the player, looking the way he faces, however it is bound.</summary>
    public void FreeLookBehindPlayer()
    {
        if (freeLook is null) return;
        bool locked = freeLook.BindingMode == OrbitBindingMode.LockToTargetWithWorldUp;
        // Bound to the player, heading 0 is behind him; otherwise the heading is a world heading.
        freeLook.XAxis.Value = !locked && FollowYaw() is { } yaw ? yaw : 0f;
        ForgetHeldTurn();
    }

    private void ForgetHeldTurn() => heading.Forget(FollowYaw());

    protected override void LateUpdate() => KeepOrbitHeading();

    private void KeepOrbitHeading()
    {
        if (freeLook is null || camState != CamState.FreeLook || freeLook.BindingMode != OrbitBindingMode.LockToTargetWithWorldUp)
        {
            ForgetHeldTurn();
            return;
        }
        heading.Step(freeLook.XAxis, FollowYaw(), PadPush(), World.Clock.DeltaTime, recentreDelay, recentreRate, recentreFloor);
    }

    // Where the movement pad points now: let go, (nearly) straight ahead, or anywhere else.
    private OrbitHeading.Pad PadPush()
    {
        playerController ??= Player?.GetComponent<Controller>();
        if (playerController is null) return OrbitHeading.Pad.Idle;
        var pad = playerController.JoyStickInformation;
        if (Controller.GaitFor(pad[2]) == Controller.Gait.Stand) return OrbitHeading.Pad.Idle;
        float x = pad[0], y = pad[1];
        if (x == 0f && y == 0f) return OrbitHeading.Pad.Idle;
        float offAhead = MathF.Abs(MathF.Atan2(x, y)) * Rotations.Rad2Deg;
        return offAhead <= aheadCone ? OrbitHeading.Pad.Ahead : OrbitHeading.Pad.Aside;
    }

    private float? FollowYaw()
    {
        var target = freeLook?.Follow;
        if (target is null || target == null) return null;
        var f = target.Forward;
        if (MathF.Abs(f.X) < 1e-6f && MathF.Abs(f.Z) < 1e-6f) return null;
        return MathF.Atan2(f.X, f.Z) * Rotations.Rad2Deg;
    }
}
