using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>Launch impulse of a rocket.</summary>
    public int RPGSpeed = 1000;

    /// <summary>The launcher's camera; a new rocket faces opposite to its forward.</summary>
    public GameObject? RPGCam;

    /// <summary>The rocket template, and the launcher's muzzle where each new rocket waits.</summary>
    public Template? Rocket;
    public Transform? RocketPos;

    public float RPGCoolTime;
    public bool RPGCool;

    /// <summary>Seconds between rockets.</summary>
    public int RPGInterval = 3;

    /// <summary>The reload gauge (fill = share of the interval gone).</summary>
    public Image? RPGCOOLImage;
    public AudioSource? RPGAudio;

    /// <summary>The launcher aim on the player, when the scene has one.</summary>
    private IRocketLauncherAim? LauncherAim => GetComponent<IRocketLauncherAim>();

    /// <summary>Takes the rocket launcher (the boss helicopter at its start). The state stays what it was.</summary>
    public void ChangeToRPG()
    {
        if (joystick is not null) joystick.isHold = true;
        Rifle?.SetActive(false);
        Pistol?.SetActive(false);
        aimGun?.ChangeBool();
        if (LauncherAim is { } aim) aim.isRPG = true;
        RPGRocket?.SetActive(true);
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.RPGCam);
        UIManager?.RocketUISet();
        RocketPos?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Fires the loaded rocket and starts the cooldown. Pressed again while the cooldown runs, the
    /// rocket already on its way is pushed again and the sound replays; the cooldown keeps its time.
    /// </summary>
    public void RPGLaunch()
    {
        if (RPGRocket is null || RPGRocket == null) return;
        if (RPGRocket.GetComponent<RigidBody>() is { } body)
        {
            if (RPGRocket.Transform.Parent is not null) RPGRocket.Transform.SetParent(null, true);
            body.IsKinematic = false;
            body.AddForce(Transform.Forward * RPGSpeed, ForceMode.Impulse);
        }
        RPGCool = true;
        RPGCOOLImage?.GameObject.SetActive(true);
        RPGAudio?.Play();
        if (RPGRocket.GetComponent<ILaunchedRocket>() is { } rocket) rocket.audio = RPGAudio;
    }

    private void RocketCooldownStep()
    {
        if (!RPGCool) return;
        RPGCoolTime += World.Clock.DeltaTime;
        if (RPGCOOLImage is not null && RPGInterval > 0) RPGCOOLImage.FillAmount = RPGCoolTime / RPGInterval;
        if (RPGCoolTime <= RPGInterval) return;
        RPGCoolTime = 0f;
        RPGCool = false;
        if (RPGCOOLImage is not null) RPGCOOLImage.FillAmount = 0f;
        if (Rocket is not null && RocketPos is not null)
        {
            var back = RPGCam is not null ? -RPGCam.Transform.Forward : -Transform.Forward;
            var rocket = World.Instantiate(Rocket, RocketPos.Position, Rotations.LookRotation(back));
            rocket.Transform.SetParent(RocketPos, true);
            RPGRocket = rocket;
        }
        RPGCOOLImage?.GameObject.SetActive(false);
    }

    /// <summary>Turns to face the boss helicopter ("Return" on the rocket controls).</summary>
    public void ResetRotationToBossHeli()
    {
        var heli = World.FindWithTag("BossHelicopter");
        if (heli is null) return;
        var to = heli.Transform.Position - Transform.Position;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(to);
    }

    /// <summary>Puts the launcher away and gives the orbit camera back.</summary>
    public void RPGToNormal()
    {
        if (joystick is not null) joystick.isHold = false;
        if (LauncherAim is { } aim) aim.isRPG = false;
        RocketPos?.GameObject.SetActive(false);
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
    }

    /// <summary>Puts the launcher away and shows the weapon that was in hand before.</summary>
    public void ChangeToNormal()
    {
        if (joystick is not null) joystick.isHold = false;
        if (weapon == Weapon.Handgun) Pistol?.SetActive(true);
        else Rifle?.SetActive(true);
        aimGun?.ChangeBool();
        if (LauncherAim is { } aim) aim.isRPG = false;
    }
}
