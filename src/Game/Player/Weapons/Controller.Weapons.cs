using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Episode;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

public partial class Controller
{
    private const string PistolHoldBool = "PistolHold";
    private const string RifleHoldBool = "RifleHold";
    private const string ReloadTrigger = "Reload";

    // The weapons in the player's hands; both hidden until drawn.
    public GameObject? Pistol;
    public GameObject? Rifle;
    public Weapon weapon = Weapon.Handgun;

    /// <summary>The rifle's fire effect; it plays while the rifle fires.</summary>
    public ParticleEffect? machinegunParticle;

    /// <summary>The rifle's own animator ("Shoot", "DoReload").</summary>
    public Engine.Animation.Animator? machinegunAnim;

    /// <summary>The reticle "AttackLayout/reticle"; taken over from the panel at start.</summary>
    public GameObject? reticle;

    public AudioSource? MachinegunReloadAudioSource;
    public AudioClip? MachinegunReloadSound1;
    public AudioClip? MachinegunReloadSound2;

    public AudioSource? handgunSound;
    public AudioClip? HandgunReloadSound;
    public AudioClip? HandgunShotSound;

    /// <summary>The rifle's fire sound, looped while it fires.</summary>
    public AudioSource? rifleSound;

    /// <summary>The magazine counter "AttackLayout/Bullets/RestBulletNumber".</summary>
    public Text? bulletCounterText;

    /// <summary>Where the left hand grips the rifle.</summary>
    public Transform? GunleftPos;

    /// <summary>The weapon-switch control shows the weapon a switch would take.</summary>
    public Image? WeaponImage;
    public Sprite? PistolSprite;
    public Sprite? RifleSprite;

    public ItemInGame? itemInGame;
    public AimGun? aimGun;

    /// <summary>A pistol reload is running (from the clip's first cue to its last).</summary>
    public bool Reload;

    /// <summary>Seconds between rifle rounds while the fire button is held.</summary>
    public float RifleFireInterval = 0.1f;

    private RifleBurst? rifleBurst;
    private RifleBurst Burst => rifleBurst ??= new RifleBurst(FireRifleRound);

    /// <summary>Start values of the weapons: both hidden, the magazines filled, the panel's counter and reticle taken over and hidden.</summary>
    private void WeaponStart()
    {
        itemInGame ??= GetComponent<ItemInGame>();
        aimGun ??= GetComponent<AimGun>();
        Pistol?.SetActive(false);
        Rifle?.SetActive(false);
        weapon = Weapon.Handgun;
        itemInGame?.FillMagazines();
        if (UIManager is not null)
        {
            reticle ??= UIManager.Reticle;
            bulletCounterText ??= UIManager.BulletCounter;
            WeaponImage ??= UIManager.WeaponChangeImage;
        }
        if (aimGun is not null) aimGun.reticle ??= reticle;
        reticle?.SetActive(false);
        bulletCounterText?.GameObject.SetActive(false);
        bulletHave = MaxBullet;
        Handgunbullet = MaxHandgunBullet;
        Reload = false;
    }

    /// <summary>Draws the pistol (the "Pistol" control); with a soldier in the player's hands reach, he is told to put his hands up.</summary>
    public void Weapon1()
    {
        if (state != MyState.Normal) return;
        if (animator is null)
        {
            World.Logger.Info("Null");
            animator = GetComponent<Engine.Animation.Animator>();
        }
        if (GetBool(PistolHoldBool))
        {
            // Drawn while not aiming (a state change elsewhere): the press puts it away completely.
            WeaponRelease();
            return;
        }
        UIManager?.NormalToAttack();
        aimGun?.PistolMode();
        ShowCounter(itemInGame?.HandgunCounter());
        World.Logger.Info($"OnSet{itemInGame?.HandgunBulletOneSet} Sleep{itemInGame?.SleepBulletNumber}");
        reticle?.SetActive(true);
        SetBool(PistolHoldBool, true);
        SetBool(RifleHoldBool, false);
        PlayerRotateToCam();
        if (Rifle is not null && Rifle.ActiveSelf) Rifle.SetActive(false);
        if (isSit) cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.PistolSitAim);
        else
        {
            cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.PistolAim);
            World.Logger.Info("PistolAimButton");
        }
        Pistol?.SetActive(true);
        state = MyState.Attack;
        weapon = Weapon.Handgun;
        ShowOnSwitch(RifleSprite);
        if (HoldVictim is not null && HoldVictim != null && HoldVictim.GetComponentInParent<CATEnemy>() is { } victim)
        {
            victim.GiveUp();
            World.Logger.Info(" 要請しました");
        }
    }

    /// <summary>Draws or puts away the rifle (no control of its own; the switch goes through <see cref="ChangeWeapon"/>).</summary>
    public void Weapon2()
    {
        aimGun?.ChangeBool();
        aimGun?.RifleMode();
        if (GetBool(RifleHoldBool))
        {
            WeaponRelease();
            return;
        }
        ShowCounter(itemInGame?.RifleCounter());
        reticle?.SetActive(true);
        SetBool(PistolHoldBool, false);
        SetBool(RifleHoldBool, true);
        if (Pistol is not null && Pistol.ActiveSelf) Pistol.SetActive(false);
        Rifle?.SetActive(true);
        state = MyState.Attack;
        weapon = Weapon.Rifle;
        ShowOnSwitch(PistolSprite);
        AskToSurrenderAhead();
    }

    /// <summary>Swaps pistol and rifle (the "ChangeWeapons" control); with neither in hand nothing happens.</summary>
    public void ChangeWeapon()
    {
        StopRifleFire();
        if (GetBool(RifleHoldBool))
        {
            aimGun?.PistolMode();
            ShowCounter(itemInGame?.HandgunCounter());
            reticle?.SetActive(true);
            SetBool(PistolHoldBool, true);
            SetBool(RifleHoldBool, false);
            Rifle?.SetActive(false);
            Pistol?.SetActive(true);
            state = MyState.Attack;
            weapon = Weapon.Handgun;
            ShowOnSwitch(RifleSprite);
            // The episode's soldiers answer a raised pistol; the hub's only the rifle.
            if (RayAhead(10f) is { } hit && hit.GameObject.CompareTag("Enemy") && hit.GameObject.GetComponent<IEpisodeSoldier>() is { } soldier)
            {
                soldier.GiveUp();
                World.Logger.Info("要請しました");
            }
        }
        else if (GetBool(PistolHoldBool))
        {
            aimGun?.RifleMode();
            ShowCounter(itemInGame?.RifleCounter());
            reticle?.SetActive(true);
            SetBool(PistolHoldBool, false);
            SetBool(RifleHoldBool, true);
            Pistol?.SetActive(false);
            Rifle?.SetActive(true);
            state = MyState.Attack;
            weapon = Weapon.Rifle;
            ShowOnSwitch(PistolSprite);
            AskToSurrenderAhead();
        }
    }

    /// <summary>
    /// Puts the weapon away (the "ChangeBattle" control, the water, the mission board, a new level).
    /// A pistol reload still running is dropped with it: its last cue only acts with the pistol in hand.
    /// </summary>
    public void WeaponRelease()
    {
        aimGun?.WeaponModeRelease();
        if (!GetBool(RifleHoldBool) && !GetBool(PistolHoldBool))
        {
            cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
            return;
        }
        LowerWeapons();
        state = MyState.Normal;
        cinamachineCamManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
        // Without a camera manager the layout would stay on the aiming controls.
        if (cinamachineCamManager is null) UIManager?.AttackToNormal();
    }

    /// <summary>Both weapons lowered and hidden with their counter and reticle; the state is the caller's.</summary>
    private void LowerWeapons()
    {
        StopRifleFire();
        Reload = false;
        bulletCounterText?.GameObject.SetActive(false);
        reticle?.SetActive(false);
        SetBool(PistolHoldBool, false);
        SetBool(RifleHoldBool, false);
        Pistol?.SetActive(false);
        Rifle?.SetActive(false);
    }

    /// <summary>Faces the way the camera looks (its pitch kept, its roll dropped).</summary>
    public void PlayerRotateToCam()
    {
        var main = EngineCamera.MainOf(World);
        if (main is null) return;
        var e = Rotations.ToEuler(Rotations.LookRotation(main.Transform.Forward));
        Transform.Rotation = Rotations.Euler(e.X, e.Y, 0f);
    }

    // ---- firing ------------------------------------------------------------------------------------

    /// <summary>A click of a fire control while aiming: a pistol shot, or a reload when the magazine is empty.</summary>
    private void FireHandgun()
    {
        if (weapon != Weapon.Handgun || itemInGame is null) return;
        if (itemInGame.HandgunBulletOneSet > 0)
        {
            itemInGame.HandgunBulletOneSet--;
            if (handgunSound is not null)
            {
                if (handgunSound.Clip != HandgunShotSound) handgunSound.Clip = HandgunShotSound;
                handgunSound.Play();
            }
            SetTrigger("PistolShoot");
            aimGun?.HandGunShot();
            ShowCounterText(itemInGame.HandgunCounter());
        }
        else if (!Reload && itemInGame.SleepBulletNumber > 0)
        {
            SetTrigger(ReloadTrigger);
        }
    }

    // On the touch screen the rifle fires while a fire control is held down and stops when it is let
    // go: a tap gives one round, a long press a burst. The same controls fire the pistol on a click,
    // so a player finds the rifle's fire where the pistol's was.
    private void RifleTriggerDown()
    {
        if (weapon != Weapon.Rifle || itemInGame is null || itemInGame.RifleBulletOneSet <= 0) return;
        if (machinegunParticle is not null && !machinegunParticle.IsEmitting) machinegunParticle.Play();
        if (rifleSound is not null && !rifleSound.IsPlaying) rifleSound.Play();
        Burst.Start();
    }

    private void RifleTriggerUp() => StopRifleFire();

    /// <summary>True while the rifle's trigger is held and rounds leave the magazine.</summary>
    public bool IsRifleFiring => rifleBurst?.IsFiring ?? false;

    private void RifleFireStep()
    {
        if (!IsRifleFiring) return;
        if (state != MyState.Attack || weapon != Weapon.Rifle || itemInGame is null)
        {
            StopRifleFire();
            return;
        }
        Burst.Step(World.Clock.DeltaTime, RifleFireInterval);
    }

    private void FireRifleRound()
    {
        if (itemInGame is null) return;
        if (itemInGame.RifleBulletOneSet <= 0)
        {
            // Out of rounds: the effect stops and the rifle reloads when the reserve allows.
            StopRifleFire();
            if (itemInGame.RifleBulletNumber > 0) SetTrigger(ReloadTrigger);
            return;
        }
        itemInGame.RifleBulletOneSet--;
        machinegunAnim?.SetTrigger("Shoot");
        aimGun?.RifleBulletRay();
        ShowCounterText(itemInGame.RifleCounter());
    }

    private void StopRifleFire()
    {
        rifleBurst?.Stop();
        if (machinegunParticle is not null && machinegunParticle.IsEmitting) machinegunParticle.Stop();
        if (rifleSound is not null && rifleSound.IsPlaying) rifleSound.Stop();
    }

    // ---- reloading ---------------------------------------------------------------------------------

    /// <summary>The "Bullets" control: a reload, unless one runs or the pistol's reserve is empty.</summary>
    public void ReloadButton()
    {
        if (Reload || itemInGame is null || itemInGame.SleepBulletNumber <= 0) return;
        SetTrigger(ReloadTrigger);
    }

    // Cues of the pistol's reload clip.
    public void PistolReloadStart() => Reload = true;

    public void HandgunReloadSoundOn()
    {
        if (!GetBool(PistolHoldBool) || handgunSound is null) return;
        handgunSound.Clip = HandgunReloadSound;
        handgunSound.Play();
    }

    /// <summary>The clip's last cue: the bullets go in only with the pistol in hand, but the reload ends either way.</summary>
    public void ReloadPistol()
    {
        Reload = false;
        if (!GetBool(PistolHoldBool) || itemInGame is null) return;
        itemInGame.ReloadHandgun();
        ShowCounterText(itemInGame.HandgunCounter());
    }

    // Cues of the rifle's reload clip.
    public void ReloadSound1() => PlayRifleReload(MachinegunReloadSound1);

    public void ReloadSound2() => PlayRifleReload(MachinegunReloadSound2);

    public void ReloadEnd()
    {
        if (!GetBool(RifleHoldBool) || itemInGame is null) return;
        itemInGame.ReloadRifle();
        ShowCounterText(itemInGame.RifleCounter());
    }

    private void PlayRifleReload(AudioClip? clip)
    {
        if (MachinegunReloadAudioSource is null) return;
        MachinegunReloadAudioSource.Clip = clip;
        MachinegunReloadAudioSource.Play();
    }

    // ---- helpers -----------------------------------------------------------------------------------

    // The switch shows the other weapon and the fire controls the one in hand; without a picture
    // for it a control keeps the one it shows.
    private void ShowOnSwitch(Sprite? sprite)
    {
        if (WeaponImage is not null && sprite is not null) WeaponImage.Sprite = sprite;
        UIManager?.ShowFireIcon(weapon == Weapon.Rifle ? RifleSprite : PistolSprite);
    }

    private void ShowCounter(string? text)
    {
        if (bulletCounterText is null) return;
        bulletCounterText.GameObject.SetActive(true);
        if (text is not null) bulletCounterText.Content = text;
    }

    private void ShowCounterText(string text)
    {
        if (bulletCounterText is not null) bulletCounterText.Content = text;
    }

    /// <summary>A hub soldier straight ahead within 10 raises his hands (only from inside his hold zone, his own rule).</summary>
    private void AskToSurrenderAhead()
    {
        if (RayAhead(10f) is not { } hit) return;
        var soldier = hit.GameObject.GetComponentInParent<CATEnemy>();
        if (soldier is null || !(AimGun.HasTag(hit.GameObject, soldier, "Enemy") || AimGun.HasTag(hit.GameObject, soldier, "OnePointEnemy"))) return;
        soldier.GiveUp();
        World.Logger.Info("要請しました");
    }

    private RaycastHit? RayAhead(float length)
    {
        var origin = Transform.Position + Vector3.UnitY;
        int mask = aimGun?.layerMask ?? AimGun.DefaultShotLayers;
        return PhysicsWorld.Of(World).Raycast(origin, Transform.Forward, out var hit, length, mask) ? hit : null;
    }
}
