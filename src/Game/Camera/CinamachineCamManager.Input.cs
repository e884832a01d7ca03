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

    /// <summary>
    /// Orbit drag sensitivities (divided at start on phones): a pixel of drag turns the orbit as far as
    /// this input held for one frame of <see cref="LookRates.ReferenceFrameTime"/> would, 0.15 degrees
    /// of heading at the defaults.
    /// </summary>
    public float Xdouble = 9f;
    public float Ydouble = 13.5f;

    /// <summary>Scope and aim drag sensitivities; the zoom changes them from their start values.</summary>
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

    /// <summary>Degrees of heading a pixel of drag turns the walking camera now (the mouse sensitivity applied).</summary>
    public float WalkDegreesPerPixel => Xdouble * (freeLook?.XAxis.MaxSpeed ?? 300f) * LookRates.ReferenceFrameTime * MouseSensitivity;

    /// <summary>Degrees a pixel of drag turns the player in the pistol's aiming view now.</summary>
    public float AimDegreesPerPixel => WalkDegreesPerPixel * LookRates.LensRatio(AimFieldOfView) * LookRates.AimShare;

    /// <summary>Degrees a pixel of drag turns the scope (and the helicopter's aim) now, after the zoom's factor.</summary>
    public float ScopeDegreesPerPixel => LookRates.ScopeDegreesPerPixel * (startSniperX > 0f ? sniperXdouble / startSniperX : 1f) * MouseSensitivity;

    private float AimFieldOfView => (camState == CamState.PistolSitAim ? PistolSitCam : PistolAimCam)?.FieldOfView ?? PistolAimCam?.FieldOfView ?? LookRates.WalkFieldOfView;

    private float MouseSensitivity => Shell.ShellSettings.MouseSensitivity(World);

    protected override void Update()
    {
        var input = World.Input;
        var touches = input.Touches;
        int width = World.Platform.ScreenWidth;
        bool choosing = gameManager is not null && gameManager.GetGameState() == GameManager.GameState.MissionChoice;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (!CountsForCamera(t.Position.X, width)) continue;
            if (camState == CamState.FreeLook && choosing) break;
            if (t.Phase == TouchPhase.Moved || camState is CamState.FreeLook or CamState.Sniper) Look(t.DeltaPosition);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) EndDrag();
        }
        // With the cursor captured the mouse turns the view by how far it moves, without a drag; not in
        // the frame the capture begins, when the hidden cursor is put back in the window's middle.
        bool captured = World.Platform.CursorCaptured;
        if (captured && wasCaptured && !(camState == CamState.FreeLook && choosing) && input.MouseDelta != Vector2.Zero) Look(input.MouseDelta);
        wasCaptured = captured;
        if (camState == CamState.FreeLook && freeLook is not null && !choosing) StickLook(freeLook);
        else StickAim();
        DeveloperKeys();
        BlendFollowUp();
    }

    /// <summary>One step of drag (or captured mouse travel) of <paramref name="pixels"/> for the view in force.</summary>
    public void Look(Vector2 pixels)
    {
        nowXAxis = pixels.X;
        nowYAxis = pixels.Y;
        float up = pixels.Y * Shell.ShellSettings.VerticalSign(World);
        switch (camState)
        {
            case CamState.FreeLook when freeLook is not null:
                float perFrame = LookRates.ReferenceFrameTime * MouseSensitivity;
                freeLook.XAxis.Value += pixels.X * Xdouble * freeLook.XAxis.MaxSpeed * perFrame;
                freeLook.YAxis.Value -= up * Ydouble * freeLook.YAxis.MaxSpeed * perFrame;
                break;
            case CamState.Sniper when SniperCam is not null:
                // Up looks up, as in every other view (a positive tilt looks down).
                SniperCam.Pan.Value += pixels.X * ScopeDegreesPerPixel;
                SniperCam.Tilt.Value -= up * ScopeDegreesPerPixel;
                break;
            case CamState.ItemThrow:
                ThrowSwing(pixels.X * WalkDegreesPerPixel, up * WalkDegreesPerPixel * rotateSpeedY / rotateSpeed, 1f);
                break;
            case CamState.SniperAim when nowActiveCam is not null:
                nowActiveCam.Transform.Rotate(new Vector3(0f, pixels.X * ScopeDegreesPerPixel, 0f));
                nowActiveCam.Transform.Rotate(new Vector3(-up * ScopeDegreesPerPixel, 0f, 0f));
                break;
            case CamState.PistolAim:
            case CamState.PistolSitAim:
                AimTurn(pixels.X * AimDegreesPerPixel, up * AimDegreesPerPixel);
                break;
        }
    }

    /// <summary>The aiming view: the player turns by <paramref name="yaw"/> degrees and the reticle moves up by <paramref name="pitch"/> degrees' worth of screen.</summary>
    private void AimTurn(float yaw, float pitch)
    {
        if (Player is null) return;
        Player.Transform.Rotate(Rotations.Up, yaw, Engine.Core.Space.World);
        float offset = pitch * LookRates.PixelsPerDegree(AimFieldOfView, World.Platform.ScreenHeight);
        ReticleWithin(offset);
        if (camState == CamState.PistolSitAim) reticleY = offset;
    }

    // The reticle moves up and down but never off the screen, where it could not be found again.
    private void ReticleWithin(float offset)
    {
        if (PlayerAim is not { } aim) return;
        float h = World.Platform.ScreenHeight;
        float y = aim.ReticleScreenPosition.Y;
        float to = Math.Clamp(y + offset, h * 0.05f, h * 0.95f);
        if (to == y) return;
        aim.ReticleUpDown(to - y);
        if (isBlendCode && camState == CamState.PistolAim) blendDragged += to - y;
    }

    private void EndDrag()
    {
        if (camState == CamState.FreeLook && freeLook is not null) freeLook.XAxis.InputValue = freeLook.YAxis.InputValue = 0f;
        if (camState == CamState.Sniper && SniperCam is not null) SniperCam.Pan.InputValue = SniperCam.Tilt.InputValue = 0f;
    }

    // The right stick aims in the scope, the helicopter's aim and the pistol's view, turning by time.
    private void StickAim()
    {
        var input = World.Input;
        var stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), input.GetGamepadAxis(GamepadAxis.RightY));
        if (stick.LengthSquared() < 0.04f) return;
        float dt = World.Clock.UnscaledDeltaTime;
        float degrees = LookRates.PadAimDegreesPerSecond * Shell.ShellSettings.PadSensitivity(World) * dt;
        float up = stick.Y * Shell.ShellSettings.VerticalSign(World);
        switch (camState)
        {
            case CamState.Sniper when SniperCam is not null:
                float scope = degrees * LookRates.LensRatio(SniperCam.FieldOfView) * LookRates.AimShare;
                SniperCam.Pan.Value += stick.X * scope;
                SniperCam.Tilt.Value -= up * scope;
                break;
            case CamState.SniperAim when nowActiveCam is not null && HeliSniperAimCam is not null:
                float aim = degrees * LookRates.LensRatio(HeliSniperAimCam.FieldOfView) * LookRates.AimShare;
                nowActiveCam.Transform.Rotate(new Vector3(0f, stick.X * aim, 0f));
                nowActiveCam.Transform.Rotate(new Vector3(-up * aim, 0f, 0f));
                break;
            case CamState.PistolAim:
            case CamState.PistolSitAim:
                float pistol = degrees * LookRates.LensRatio(AimFieldOfView) * LookRates.AimShare;
                AimTurn(stick.X * pistol, up * pistol);
                break;
        }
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
        float rate = stickLook * Shell.ShellSettings.PadSensitivity(World);
        orbit.XAxis.InputValue = stick.X * rate;
        orbit.YAxis.InputValue = -stick.Y * rate * Shell.ShellSettings.VerticalSign(World);
    }

    private bool stickWasLooking;
    private bool wasCaptured;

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
        float weight = BlendProgress();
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
                    // At the centre, keeping what the player has aimed up or down while the view came in.
                    PlayerAim?.ReticleResetPos();
                    PlayerAim?.ReticleUpDown(blendDragged);
                    blendDragged = 0f;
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
