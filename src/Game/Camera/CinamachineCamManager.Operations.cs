using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Game.Camera;

public partial class CinamachineCamManager
{
    /// <summary>Scope sensitivity factor for a zoom slider value (0..1).</summary>
    public static float ScopeSensitivityFactor(float value) => value switch
    {
        < 0.1f => 1f / 15f,
        < 0.2f => 1f / 7f,
        < 0.3f => 1f / 3f,
        < 0.4f => 1f,
        < 0.6f => 3.5f,
        _ => 8f,
    };

    /// <summary>Zoom of the scope (or the helicopter aim): field of view and drag sensitivity follow the slider.</summary>
    public void Scope(float value)
    {
        VirtualCamera? target = camState switch
        {
            CamState.Sniper => SniperCam,
            CamState.SniperAim => HeliSniperAimCam,
            _ => null,
        };
        if (target is null) return;
        target.FieldOfView = value * 100f;
        float k = ScopeSensitivityFactor(value);
        sniperXdouble = startSniperX * k;
        sniperYdouble = startSniperY * k;
        if (camState == CamState.Sniper) World.Logger.Info($"{value}");
    }

    public void ScopeReset()
    {
        if (SniperCam is not null) SniperCam.FieldOfView = 40f;
        if (scopeSlider is not null) scopeSlider.Value = 0.4f;
        sniperXdouble = startSniperX;
        sniperYdouble = startSniperY;
    }

    /// <summary>The throw camera behind the player's right shoulder.</summary>
    public void ItemThrowStartCameraWork()
    {
        if (ItemThrowCam is null || Player is null) return;
        var p = Player.Transform;
        ItemThrowCam.Transform.Position = p.Position - 3f * p.Forward + 1.5f * p.Up + p.Right;
    }

    public void ItemThrowEndCameraWork() { }

    public void ItemModeDrag() { }

    public void NowCameraDirToPlayer()
    {
        if (nowActiveCam is null || Player is null) return;
        nowActiveCam.Transform.Rotation = Rotations.LookRotation(Player.Transform.Forward);
        World.Logger.Info(" Look To Player");
    }

    public void LerpCamera(Quaternion newRotation)
    {
        if (nowActiveCam is null) return;
        nowActiveCam.Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(nowActiveCam.Transform.Rotation, newRotation, 0.2f));
        World.Logger.Info("LerpCamera");
    }

    /// <summary>Degrees between the main camera's forward and <paramref name="dir"/>, negative when <paramref name="dir"/> lies to the left.</summary>
    public float FreeLookAngle(Vector3 dir)
    {
        if (MainCam is null) return 0f;
        var forward = MainCam.Transform.Forward;
        float angle = Rotations.Angle(forward, dir);
        return Vector3.Cross(forward, dir).Y < 0f ? -angle : angle;
    }

    public void FreeLookLerp(Vector3 dir)
    {
        if (freeLook is not null) freeLook.XAxis.InputValue = FreeLookAngle(dir);
    }

    public void FreeLookLerpNew(float angle)
    {
        if (freeLook is not null) freeLook.XAxis.InputValue = angle * 0.5f;
    }

    /// <summary>The fail camera frames the soldier that found the player.</summary>
    public void FailCamSetUp(GameObject aimObject)
    {
        if (FailCam is not null) FailCam.Follow = FailCam.LookAt = aimObject.Transform;
        World.Logger.Info("FailCamSetUp");
    }
}
