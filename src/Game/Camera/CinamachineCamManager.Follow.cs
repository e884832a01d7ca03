using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Camera;

// How the orbit keeps up with the player. Bound to the player's heading, the orbit would jump behind
// him the moment the pad turns him; movement follows the camera, so a pad held sideways would then
// walk him round in a circle. Turns of the player are therefore taken up by the orbit's heading at
// first and given back gently once the pad is let go (or points ahead), so the orbit still ends up
// behind him.
public partial class CinamachineCamManager
{
    /// <summary>Share of the taken-up turn given back per second while the orbit swings behind.</summary>
    public float recentreRate = 2.5f;

    /// <summary>Slowest swing behind, in degrees a second.</summary>
    public float recentreFloor = 20f;

    /// <summary>Seconds the pad must be let go before the orbit starts to swing behind.</summary>
    public float recentreDelay = 0.4f;

    /// <summary>A push more than this many degrees off straight ahead holds the orbit where it is.</summary>
    public float aheadCone = 20f;

    // Degrees of the player's turning the orbit has taken up and not yet given back.
    private float heldTurn;
    private float lastTargetYaw;
    private bool yawKnown;
    private float padIdleTime;
    private Controller? playerController;

    /// <summary>Turning the orbit still owes the player, in degrees (0 once it sits behind him again).</summary>
    public float HeldTurn => heldTurn;

    /// <summary>Puts the orbit straight behind the player, looking the way he faces, however it is bound.</summary>
    public void FreeLookBehindPlayer()
    {
        if (freeLook is null) return;
        bool locked = freeLook.BindingMode == OrbitBindingMode.LockToTargetWithWorldUp;
        // Bound to the player, heading 0 is behind him; otherwise the heading is a world heading.
        freeLook.XAxis.Value = !locked && FollowYaw() is { } yaw ? yaw : 0f;
        ForgetHeldTurn();
    }

    private void ForgetHeldTurn()
    {
        heldTurn = 0f;
        padIdleTime = 0f;
        yawKnown = FollowYaw() is { } yaw;
        lastTargetYaw = yawKnown ? FollowYaw()!.Value : 0f;
    }

    protected override void LateUpdate() => KeepOrbitHeading();

    private void KeepOrbitHeading()
    {
        if (freeLook is null || camState != CamState.FreeLook || freeLook.BindingMode != OrbitBindingMode.LockToTargetWithWorldUp)
        {
            ForgetHeldTurn();
            return;
        }
        if (FollowYaw() is not { } yaw)
        {
            yawKnown = false;
            return;
        }
        if (!yawKnown)
        {
            lastTargetYaw = yaw;
            yawKnown = true;
        }
        float turned = Rotations.DeltaAngle(lastTargetYaw, yaw);
        lastTargetYaw = yaw;
        if (turned != 0f)
        {
            // Take the turn up so the orbit's world heading stays where it was.
            heldTurn += turned;
            freeLook.XAxis.Value -= turned;
        }
        if (heldTurn == 0f) return;

        float dt = World.Clock.DeltaTime;
        var pad = PadPush();
        if (pad == PadState.Aside)
        {
            padIdleTime = 0f;
            return;
        }
        if (pad == PadState.Idle)
        {
            padIdleTime += dt;
            if (padIdleTime < recentreDelay) return;
        }
        else padIdleTime = 0f;

        // Eased out, with a floor so the last few degrees do not creep.
        float step = MathF.Max(MathF.Abs(heldTurn) * (1f - MathF.Exp(-recentreRate * dt)), recentreFloor * dt);
        float back = MathF.Abs(heldTurn) <= step ? heldTurn : MathF.CopySign(step, heldTurn);
        heldTurn -= back;
        freeLook.XAxis.Value += back;
    }

    private enum PadState { Idle, Ahead, Aside }

    // Where the movement pad points now: let go, (nearly) straight ahead, or anywhere else.
    private PadState PadPush()
    {
        playerController ??= Player?.GetComponent<Controller>();
        if (playerController is null) return PadState.Idle;
        var pad = playerController.JoyStickInformation;
        if (Controller.GaitFor(pad[2]) == Controller.Gait.Stand) return PadState.Idle;
        float x = pad[0], y = pad[1];
        if (x == 0f && y == 0f) return PadState.Idle;
        float offAhead = MathF.Abs(MathF.Atan2(x, y)) * Rotations.Rad2Deg;
        return offAhead <= aheadCone ? PadState.Ahead : PadState.Aside;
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
