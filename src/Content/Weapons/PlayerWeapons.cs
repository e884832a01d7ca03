using NemuriOps.Content.Audio;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Player;

namespace NemuriOps.Content.Weapons;

/// <summary>
/// Arms the hub player: the sleep pistol and the rifle from their templates, carried in front of the
/// chest (the hands go to their grip points by IK), and the rounds, the rocket, the sounds and the aim
/// companion, all handed to the controller before it starts. Goes after the controller and the item
/// store on the player; scene values already set on the controller are kept.
/// </summary>
public sealed class PlayerWeapons : Behaviour, IAnimatorIKReceiver
{
    public const string PistolTemplate = "Pistol";
    public const string RifleTemplate = "Rifle";
    public const string RifleRoundTemplate = "RifleRound";
    public const string RocketTemplate = "RPGRocket";
    public const string LauncherTemplate = "RocketLauncher";

    /// <summary>The templates this component instantiates or hands on.</summary>
    public static readonly string[] Templates = [PistolTemplate, RifleTemplate, RifleRoundTemplate, RocketTemplate, LauncherTemplate];

    private JointAttachment? pistol;
    private JointAttachment? rifle;
    private WeaponGrip? pistolGrip;
    private WeaponGrip? rifleGrip;
    private Transform? launcher;
    private WeaponGrip? launcherGrip;

    protected override void Awake()
    {
        var controller = GetComponent<Controller>();
        if (controller is null) return;
        var animator = GetComponent<Animator>();

        pistol = Carried(animator, PistolTemplate);
        rifle = Carried(animator, RifleTemplate);
        if (pistol is null || rifle is null) return;
        pistolGrip = pistol.GetComponent<WeaponGrip>();
        rifleGrip = rifle.GetComponent<WeaponGrip>();
        var shoot = pistol.GetComponent<SimpleShoot>();
        var barrel = shoot?.barrelLocation;
        var muzzle = Point(rifle, "Muzzle");

        var aim = GetComponent<AimGun>() ?? GameObject.AddComponent<AimGun>();
        aim.Player = GameObject;
        aim.pistolEnter = barrel;
        aim.RifleEnter = muzzle;
        aim.simpleShoot = shoot;

        controller.Pistol ??= pistol.GameObject;
        controller.Rifle ??= rifle.GameObject;
        controller.GunleftPos ??= Point(rifle, "GunleftPos");
        controller.machinegunParticle ??= muzzle?.GameObject.GetComponent<Engine.Rendering.ParticleEffect>();
        controller.handgunScript ??= shoot;
        controller.aimGun ??= aim;
        controller.itemInGame ??= GetComponent<ItemInGame>();
        controller.RiflebulletEnter ??= muzzle;
        controller.RifleBullet ??= World.Resources.Load(RifleRoundTemplate);
        controller.Rocket ??= World.Resources.Load(RocketTemplate);
        ArmLauncher(controller);
        controller.PistolSprite ??= World.Resources.LoadAsset<Sprite>("icon_pistol");
        controller.RifleSprite ??= World.Resources.LoadAsset<Sprite>("icon_rifle");

        controller.HandgunShotSound ??= SoundEffects.Get(World, SoundEffects.PistolShot);
        controller.HandgunReloadSound ??= SoundEffects.Get(World, SoundEffects.PistolReload);
        controller.MachinegunReloadSound1 ??= SoundEffects.Get(World, SoundEffects.RifleReload1);
        controller.MachinegunReloadSound2 ??= SoundEffects.Get(World, SoundEffects.RifleReload2);
        controller.handgunSound ??= Source("HandgunSound", controller.HandgunShotSound, loop: false);
        controller.MachinegunReloadAudioSource ??= Source("RifleReloadSound", null, loop: false);
        controller.rifleSound ??= Source("RifleSound", SoundEffects.Get(World, SoundEffects.RifleFire), loop: true);
        controller.RPGAudio ??= Source("RocketSound", SoundEffects.Get(World, SoundEffects.RocketLaunch), loop: false);
        controller.knockAudio ??= Source("KnockSound", SoundEffects.Get(World, SoundEffects.Knock), loop: false);
    }

    /// <summary>
    /// The right hand holds whichever weapon shows, and the left steadies the pistol (the rifle's
    /// fore-grip is the controller's); both hands take the launcher's grips while it is up.
    /// </summary>
    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (pistol is not null && pistol.GameObject.ActiveInHierarchy) Hold(animator, pistol, pistolGrip);
        else if (rifle is not null && rifle.GameObject.ActiveInHierarchy) Hold(animator, rifle, rifleGrip);
        else if (launcher is not null && launcher.GameObject.ActiveInHierarchy && launcherGrip is not null)
        {
            Place(animator, IKGoal.RightHand, launcherGrip.RightHand, launcher.Position, launcher.Rotation);
            Place(animator, IKGoal.LeftHand, launcherGrip.LeftHand, launcher.Position, launcher.Rotation);
        }
    }

    private static void Hold(Animator animator, JointAttachment weapon, WeaponGrip? grip)
    {
        if (grip is null) return;
        var (position, rotation) = weapon.PoseOn(animator.AnimatedWorldPose);
        Place(animator, IKGoal.RightHand, grip.RightHand, position, rotation);
        Place(animator, IKGoal.LeftHand, grip.LeftHand, position, rotation);
    }

    private static void Place(Animator animator, IKGoal goal, System.Numerics.Vector3? local, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
    {
        if (local is not { } point) return;
        animator.SetIKPosition(goal, position + System.Numerics.Vector3.Transform(point, rotation));
        animator.SetIKPositionWeight(goal, 1f);
    }

    // The weapon rides on the figure's chest; a player without an animated figure (the simple stand-in of
    // the older maps) carries it where the template puts it.
    private JointAttachment? Carried(Animator? animator, string name)
    {
        if (World.Resources.Load(name) is not { } template)
        {
            World.Logger.Error($"player weapons: no template \"{name}\"");
            return null;
        }
        var go = World.Instantiate(template, Transform);
        var attachment = go.GetComponent<JointAttachment>() ?? go.AddComponent<JointAttachment>();
        attachment.Enabled = animator is not null;
        attachment.Source = animator;
        return attachment;
    }

    private static Transform? Point(JointAttachment weapon, string name) => weapon.Transform.Find(name);

    // The rocket launcher rides on the right shoulder, hidden until a gunship hands it over; it tips
    // to aim while the player stays upright. Its first rocket is loaded now.
    private void ArmLauncher(Controller controller)
    {
        var aim = GetComponent<RPGRotate>() ?? GameObject.AddComponent<RPGRotate>();
        if (controller.RocketPos is null)
        {
            if (World.Resources.Load(LauncherTemplate) is not { } template)
            {
                World.Logger.Error($"player weapons: no template \"{LauncherTemplate}\"");
                return;
            }
            var launcher = World.Instantiate(template, Transform);
            controller.RocketPos = launcher.Transform;
            launcher.SetActive(false);
        }
        aim.Launcher ??= controller.RocketPos;
        launcher = controller.RocketPos;
        launcherGrip = launcher?.GameObject.GetComponent<WeaponGrip>();
        if (controller.RPGRocket is not null || controller.Rocket is null) return;
        // Loaded as the launcher loads every rocket: turned away from its view, warhead out in front.
        var rocket = World.Instantiate(controller.Rocket, controller.RocketPos);
        rocket.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI);
        controller.RPGRocket = rocket;
    }

    private AudioSource Source(string name, AudioClip? clip, bool loop)
    {
        var go = new GameObject(World, name);
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }
}
