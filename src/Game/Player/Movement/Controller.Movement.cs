using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>Pad distances (screen pixels) above which the player walks and runs.</summary>
    public const float WalkThreshold = 30f;
    public const float RunThreshold = 100f;

    /// <summary>What a pad distance means for the legs.</summary>
    public enum Gait { Stand, Walk, Run }

    public static Gait GaitFor(float distance) =>
        distance > RunThreshold ? Gait.Run : distance > WalkThreshold ? Gait.Walk : Gait.Stand;

    /// <summary>One frame of movement from the pad's last output.</summary>
    private void Move()
    {
        float d = JoyStickInformation[2], x = JoyStickInformation[0], y = JoyStickInformation[1];
        var gait = GaitFor(d);
        var g = Physics.Gravity;
        bool grounded = character?.IsGrounded ?? true;
        bool swimming = state == MyState.Swim;
        var up = Transform.Up;
        var forward = Transform.Forward;
        float dt = World.Clock.DeltaTime;

        if (gait == Gait.Stand)
        {
            InitializeJoystick();
            var idle = Vector3.Zero;
            if (!grounded) idle += g;
            if (isRoll)
            {
                idle += forward * 5f;
                idle += isRollUp ? up * 10f : -up * 10f;
            }
            character?.Move(idle * dt);
            return;
        }

        bool running = gait == Gait.Run;
        isRun = running;
        speed = 0.04f;
        SetFloat("Speed", running ? 10f : 2f);
        if (GetBool("Hide"))
        {
            SetBool("Hide", false);
            KnockButton?.SetActive(false);
        }
        else if (GetBool("SitHide"))
        {
            SetBool("SitHide", false);
            KnockButton?.SetActive(false);
        }

        var camT = cam?.Transform;
        var f = camT?.Forward ?? Engine.Math.Rotations.Forward;
        var r = camT?.Right ?? Engine.Math.Rotations.Right;
        var v = f * y + r * x;
        if (!grounded && !swimming) v += g * (running ? 30f : 10f);
        if (isSit) v /= 2f;
        if (isRoll)
        {
            if (running)
            {
                v += isRollUp ? up * 10f - g * (isSit ? 15f : 30f) : -up * 10f;
            }
            else
            {
                v += forward * 5f;
                v += isRollUp ? up * 10f - g * (isSit ? 5f : 10f) : -up * 10f;
            }
        }
        if (running && y > 0) isForward = true;
        lastPush = v;
        character?.Move(v * speed * dt);
        if (!running && y > 0) isForward = true;
    }

    /// <summary>
    /// Below the surface the player swims: weapons away, orbit view back, action buttons hidden, held
    /// just under the surface. A frame that starts above it ends the swim.
    /// </summary>
    private void WaterStep()
    {
        var p = Transform.Position;
        bool under = p.Y < WaterHeight;
        if (state == MyState.Swim)
        {
            if (!under) LeaveWater();
            FloatAtSurface();
        }
        else if (under)
        {
            SetBool("isSwim", true);
            state = MyState.Swim;
            PutWeaponAway();
            // A roll that ends in the water would otherwise never see its end cue.
            isRoll = false;
            isRollUp = true;
            cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
            UIManager?.AttackToNormal();
            UIManager?.DisableActionButton();
        }
    }

    private void LeaveWater()
    {
        SetBool("isSwim", false);
        state = MyState.Normal;
        World.Logger.Info("ToNormal" + state);
        UIManager?.AttackToNormal();
        UIManager?.OnActionButton();
    }

    private void FloatAtSurface()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, WaterHeight - 0.2f, p.Z);
        PhysicsWorld.Of(World).SyncTransforms();
    }

    /// <summary>Lowers the pistol and the rifle (state stays whatever the caller sets).</summary>
    private void PutWeaponAway()
    {
        aimGun?.WeaponModeRelease();
        LowerWeapons();
    }

    /// <summary>Toggles the crouch.</summary>
    public void SitButton()
    {
        isSit = !isSit;
        SetBool("Sit", isSit);
    }

    /// <summary>Starts a roll unless one is running.</summary>
    public void RollButton()
    {
        if (!isRoll) SetTrigger("Roll");
    }

    // Cues of the player's clips.
    public void RollStart()
    {
        World.Logger.Info("RollStart");
        isRoll = true;
    }

    public void RollMiddle() => isRollUp = !isRollUp;

    public void RollEnd()
    {
        World.Logger.Info("RollEnd");
        isRoll = false;
        isRollUp = true;
    }

    public void SitStart() { }
    public void SitEnd() { }
    public void StartSitAim() { }
    public void StartWalk() { }
    public void StartIdle() { }
    public void GameSystemOver() { }

    /// <summary>The developer keyboard walk writes fixed pad values before the movement step.</summary>
    private void KeyMoveStep()
    {
        var input = World.Input;
        bool shift = input.GetKey(Key.LeftShift);
        JoyStickInformation[2] = input.GetKey(Key.W) ? (shift ? 110f : 55f) : input.GetKey(Key.S) ? (shift ? -110f : -55f) : 0f;
        JoyStickInformation[1] = input.GetKey(Key.A) ? -30f : input.GetKey(Key.D) ? 30f : 0f;
    }
}
