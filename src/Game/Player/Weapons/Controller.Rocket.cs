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

    /// <summary>Where the launcher's view sits from the launcher when the scene sets none: behind it, a little above and to the right.</summary>
    public Vector3 LauncherViewOffset = new(0.75f, 0.45f, -3.4f);

    /// <summary>The launcher aim on the player, when the scene has one.</summary>
    private IRocketLauncherAim? LauncherAim => GetComponent<IRocketLauncherAim>();

    /// <summary>The rocket launcher is up (from <see cref="ChangeToRPG"/> until it is put away).</summary>
    public bool IsLauncherUp { get; private set; }

    /// <summary>Takes the rocket launcher (the boss helicopter at its start). The state stays what it was.</summary>
    public void ChangeToRPG()
    {
        if (joystick is not null) joystick.isHold = true;
        Rifle?.SetActive(false);
        Pistol?.SetActive(false);
        aimGun?.ChangeBool();
        if (LauncherAim is { } aim) aim.isRPG = true;
        RPGRocket?.SetActive(true);
        // The launcher's view rides over the player's shoulder, wherever the scene left it pointing.
        if (cinamachineCamManager?.RPGCam is { } view)
        {
            RPGCam ??= view.GameObject;
            if (view.Follow is null)
            {
                // A view the scene left unset rides behind the launcher and looks down its line (at its
                // "Aim", far ahead), so it turns and tips with the aim and its middle is where rockets go.
                view.Follow = RocketPos ?? Transform;
                if (RocketPos?.Find("Aim") is { } lineEnd)
                {
                    view.FollowOffset = LauncherViewOffset;
                    view.Aim = Engine.Cameras.CameraAim.LookAtTarget;
                    view.LookAt = lineEnd;
                }
            }
        }
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.RPGCam);
        UIManager?.RocketUISet();
        RocketPos?.GameObject.SetActive(true);
        IsLauncherUp = true;
    }

    /// <summary>The launcher's controls and view again, when something put the walking ones back while it is up.</summary>
    public void ShowLauncher()
    {
        if (!IsLauncherUp) return;
        UIManager?.RocketUISet();
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.RPGCam);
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
            // Along the launcher, which tips while the player stays upright.
            body.AddForce(LaunchDirection * RPGSpeed, ForceMode.Impulse);
        }
        RPGCool = true;
        RPGCOOLImage?.GameObject.SetActive(true);
        RPGAudio?.Play();
        if (RPGRocket.GetComponent<ILaunchedRocket>() is { } rocket) rocket.audio = RPGAudio;
    }

    /// <summary>Where a rocket goes: along the launcher, or the player's forward without one.</summary>
    public Vector3 LaunchDirection => RocketPos?.Forward ?? Transform.Forward;

    private void RocketCooldownStep()
    {
        if (!RPGCool) return;
        RPGCoolTime += World.Clock.DeltaTime;
        if (RPGCOOLImage is not null && RPGInterval > 0) RPGCOOLImage.FillAmount = RPGCoolTime / RPGInterval;
        if (RPGCoolTime <= RPGInterval) return;
        RPGCoolTime = 0f;
        RPGCool = false;
        if (RPGCOOLImage is not null) RPGCOOLImage.FillAmount = 0f;
        LoadRocket();
        RPGCOOLImage?.GameObject.SetActive(false);
    }

    // A new rocket waits on the launcher, turned away from the launcher's view.
    private void LoadRocket()
    {
        if (Rocket is null || RocketPos is null) return;
        var back = RPGCam is not null ? -RPGCam.Transform.Forward : -Transform.Forward;
        var rocket = World.Instantiate(Rocket, RocketPos.Position, Rotations.LookRotation(back));
        rocket.Transform.SetParent(RocketPos, true);
        RPGRocket = rocket;
    }

    /// <summary>Turns to face the boss helicopter ("Return" on the rocket controls).</summary>
    public void ResetRotationToBossHeli()
    {
        var heli = World.FindWithTag("BossHelicopter");
        if (heli is null) return;
        FaceTowards(heli.Transform.Position);
    }

    /// <summary>
    /// Turns the player toward <paramref name="point"/> and tips the launcher on his shoulder onto it,
    /// so the rocket's line (from the launcher, not the feet) meets it. Without a launcher the player
    /// himself is turned to look at it.
    /// </summary>
    public void FaceTowards(Vector3 point)
    {
        if (RocketPos is null)
        {
            var to = point - Transform.Position;
            if (to.LengthSquared() > 1e-8f) Transform.Rotation = Rotations.LookRotation(to);
            return;
        }
        // The launcher turns with the player, so its line is found again from where the turn left it.
        for (int pass = 0; pass < 3; pass++)
        {
            var to = point - RocketPos.Position;
            var flat = to with { Y = 0f };
            if (flat.LengthSquared() < 1e-8f) return;
            Transform.Rotation = Rotations.LookRotation(flat);
            float pitch = -MathF.Atan2(to.Y, flat.Length()) * (180f / MathF.PI);
            RocketPos.LocalRotation = Rotations.Euler(pitch, 0f, 0f);
        }
    }

    /// <summary>
    /// The launcher away at the end of a boss fight (clear, retire, fail): the pad turns the player
    /// again, the orbit camera and the walking controls are back, the player stands upright, and the
    /// reload is forgotten. Nothing happens when the launcher is not up.
    /// </summary>
    public void PutLauncherAway()
    {
        if (!IsLauncherUp) return;
        RPGToNormal();
        // Put away mid-reload, the launcher is loaded at once, so the next fight starts with a rocket ready.
        if (RPGCool) LoadRocket();
        RPGCool = false;
        RPGCoolTime = 0f;
        if (RPGCOOLImage is not null)
        {
            RPGCOOLImage.FillAmount = 0f;
            RPGCOOLImage.GameObject.SetActive(false);
        }
        var e = Transform.EulerAngles;
        Transform.Rotation = Rotations.Euler(0f, e.Y, 0f);
        if (RocketPos is not null) RocketPos.LocalRotation = Quaternion.Identity;
        UIManager?.RocketToNormal();
    }

    /// <summary>Puts the launcher away and gives the orbit camera back.</summary>
    public void RPGToNormal()
    {
        if (joystick is not null) joystick.isHold = false;
        if (LauncherAim is { } aim) aim.isRPG = false;
        RocketPos?.GameObject.SetActive(false);
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        IsLauncherUp = false;
    }

    /// <summary>Puts the launcher away and shows the weapon that was in hand before.</summary>
    public void ChangeToNormal()
    {
        if (joystick is not null) joystick.isHold = false;
        if (weapon == Weapon.Handgun) Pistol?.SetActive(true);
        else Rifle?.SetActive(true);
        aimGun?.ChangeBool();
        if (LauncherAim is { } aim) aim.isRPG = false;
        IsLauncherUp = false;
    }
}
