using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Camera;

public partial class CinamachineCamManager
{
    // Last drag values.
    public float nowXAxis;
    public float nowYAxis;

    /// <summary>Orbit drag sensitivities (divided at start on phones).</summary>
    public float Xdouble = 18f;
    public float Ydouble = 15f;

    /// <summary>Scope and aim drag sensitivities; the zoom changes them.</summary>
    public float sniperXdouble = 1f;
    public float sniperYdouble = 1f;
    public float startSniperX;
    public float startSniperY;

    public float rotateSpeed = 3f;
    public float rotateSpeedY = 2f;

    // The throw camera has reached its upper / lower swing limit.
    public bool top;
    public bool buttom;

    public CameraBrain? brain;

    /// <summary>The player's helicopter; it writes itself here when enabled.</summary>
    public Engine.Core.GameObject? Heli;

    /// <summary>Last reticle offset given in the crouched pistol view.</summary>
    public float reticleY;

    /// <summary>Orbit input per unit of right-stick push (degrees scale with the axis speed).</summary>
    public float stickLook = 0.5f;

    /// <summary>Whether a touch at <paramref name="x"/> may drive the camera: the left third belongs to the pad.</summary>
    public static bool CountsForCamera(float x, int screenWidth) => x > screenWidth / 3;

    protected override void Update()
    {
        var input = World.Input;
        var touches = input.Touches;
        int width = World.Platform.ScreenWidth;
        float dt = World.Clock.DeltaTime;
        switch (camState)
        {
            case CamState.FreeLook:
                if (gameManager is not null && gameManager.GetGameState() == GameManager.GameState.MissionChoice) break;
                if (freeLook is null) break;
                for (int i = 0; i < touches.Count; i++)
                {
                    var t = touches[i];
                    if (!CountsForCamera(t.Position.X, width)) continue;
                    nowXAxis = t.DeltaPosition.X;
                    nowYAxis = t.DeltaPosition.Y;
                    freeLook.XAxis.InputValue = t.DeltaPosition.X * Xdouble;
                    freeLook.YAxis.InputValue = -(t.DeltaPosition.Y * Ydouble);
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) freeLook.XAxis.InputValue = freeLook.YAxis.InputValue = 0f;
                }
                StickLook(freeLook);
                break;
            case CamState.Sniper:
                if (SniperCam is null) break;
                for (int i = 0; i < touches.Count; i++)
                {
                    var t = touches[i];
                    if (!CountsForCamera(t.Position.X, width)) continue;
                    SniperCam.Pan.InputValue = t.DeltaPosition.X * sniperXdouble / 100f;
                    SniperCam.Tilt.InputValue = t.DeltaPosition.Y * sniperYdouble / 100f;
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) SniperCam.Pan.InputValue = SniperCam.Tilt.InputValue = 0f;
                }
                break;
            case CamState.ItemThrow:
                for (int i = 0; i < touches.Count; i++)
                    if (CountsForCamera(touches[i].Position.X, width)) ThrowSwing(touches[i].DeltaPosition.X * rotateSpeed, touches[i].DeltaPosition.Y * rotateSpeedY, dt);
                break;
            case CamState.SniperAim:
                if (nowActiveCam is null) break;
                for (int i = 0; i < touches.Count; i++)
                {
                    var t = touches[i];
                    if (!CountsForCamera(t.Position.X, width) || t.Phase != TouchPhase.Moved) continue;
                    nowActiveCam.Transform.Rotate(new Vector3(0f, t.DeltaPosition.X / 10f * sniperXdouble, 0f));
                    nowActiveCam.Transform.Rotate(new Vector3(-t.DeltaPosition.Y * sniperYdouble, 0f, 0f));
                }
                break;
            case CamState.PistolAim:
            case CamState.PistolSitAim:
                if (Player is null) break;
                for (int i = 0; i < touches.Count; i++)
                {
                    var t = touches[i];
                    if (!CountsForCamera(t.Position.X, width) || t.Phase != TouchPhase.Moved) continue;
                    Player.Transform.Rotate(Rotations.Up, t.DeltaPosition.X * rotateSpeed / 10f * 10f * World.Clock.UnscaledDeltaTime, Engine.Core.Space.World);
                    float offset = t.DeltaPosition.Y * rotateSpeed / 1000f * 50f;
                    PlayerAim?.ReticleUpDown(offset);
                    if (camState == CamState.PistolSitAim) reticleY = offset;
                }
                break;
        }
        DeveloperKeys();
        BlendFollowUp();
    }

    // The right stick turns the orbit as a drag would.
    private void StickLook(OrbitCamera orbit)
    {
        var input = World.Input;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick.LengthSquared() < 0.04f)
        {
            if (stickWasLooking)
            {
                orbit.XAxis.InputValue = orbit.YAxis.InputValue = 0f;
                stickWasLooking = false;
            }
            return;
        }
        stickWasLooking = true;
        orbit.XAxis.InputValue = stick.X * stickLook;
        orbit.YAxis.InputValue = -stick.Y * stickLook;
    }

    private bool stickWasLooking;

    private void ThrowSwing(float h, float v, float dt)
    {
        if (Player is null || ItemThrowCam is null || MainCam is null) return;
        var pt = Player.Transform;
        var ct = ItemThrowCam.Transform;
        if (h != 0f)
        {
            pt.Rotate(pt.Up, h * dt, Engine.Core.Space.World);
            ct.RotateAround(pt.Position, Rotations.Up, h * dt);
            var e = pt.EulerAngles;
            pt.Rotation = Rotations.Euler(e.X, e.Y, 0f);
        }
        var main = MainCam.Transform;
        float a = Rotations.SignedAngle(main.Forward, pt.Up, main.Right);
        float d = Vector3.Distance(main.Position, pt.Position);
        if (v > 0f)
        {
            if (!buttom) ct.RotateAround(pt.Position, ct.Right, -v * dt);
            top = false;
            if (a < -150f)
            {
                ct.Position = new Vector3(main.Position.X, pt.Position.Y + d * -0.8660255f, main.Position.Z);
                buttom = true;
            }
        }
        else if (v < 0f)
        {
            if (!top) ct.RotateAround(pt.Position, main.Right, -v * dt);
            if (a > -50f)
            {
                ct.Position = new Vector3(main.Position.X, pt.Position.Y + d * 0.64278764f, main.Position.Z);
                top = true;
            }
            buttom = false;
        }
    }

    private void BlendFollowUp()
    {
        if (!isBlendCode) return;
        // No blend running counts as a finished blend.
        float weight = brain is null ? 1f : brain.BlendWeight;
        switch (camState)
        {
            case CamState.PistolSitAim:
                PlayerAim?.ReticleUpDown(reticleY);
                if (weight > 0.99f)
                {
                    PlayerAim?.ReticleResetPos();
                    isBlendCode = false;
                }
                break;
            case CamState.PistolAim:
                if (brain is null) World.Logger.Info("Brainnull");
                if (weight > 0.99f)
                {
                    PlayerAim?.ReticleResetPos();
                    isBlendCode = false;
                }
                break;
            case CamState.SniperAim:
                if (HeliSniperAimCam is not null && HeliAim is not null) HeliSniperAimCam.Transform.LookAt(HeliAim.Transform);
                if (weight > 0.95f)
                {
                    SetCullingBit(HeliOnlyLayer, false);
                    isBlendCode = false;
                }
                break;
        }
    }
}
