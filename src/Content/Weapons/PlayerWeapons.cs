using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Player;

namespace NemuriOps.Content.Weapons;

/// <summary>
/// Arms the hub player: the sleep pistol and the rifle carried in front of the chest (the hands go to
/// them by IK), their muzzles, the pistol's shot effect, the rifle's muzzle fire, the sounds, and the
/// aim companion, all handed to the controller before it starts. Goes after the controller and the
/// item store on the player; scene values already set on the controller are kept.
/// </summary>
public sealed class PlayerWeapons : Behaviour, IAnimatorIKReceiver
{
    // Poses in the chest's frame, and the hands' grip points in each weapon's own frame.
    private static readonly Vector3 PistolOnChest = new(0.01f, 0.16f, 0.5f);
    private static readonly Vector3 RifleOnChest = new(0.08f, 0.14f, 0.53f);
    private static readonly Vector3 PistolRightHand = new(0f, -0.07f, -0.06f);
    private static readonly Vector3 PistolLeftHand = new(-0.025f, -0.08f, -0.07f);
    private static readonly Vector3 RifleRightHand = new(0f, -0.07f, -0.3f);
    private static readonly Vector3 RifleLeftHand = new(0f, -0.06f, -0.1f);

    private static readonly Material Gunmetal = new(Color.FromHex("#2B2F33"));
    private static readonly Material Grip = new(Color.FromHex("#4A3B2E"));
    private static readonly Material DartBlue = new(Color.FromHex("#5CC8E8")) { Emissive = Color.FromHex("#1D5F73") };

    private JointAttachment? pistol;
    private JointAttachment? rifle;

    protected override void Awake()
    {
        var controller = GetComponent<Controller>();
        if (controller is null) return;
        var animator = GetComponent<Animator>();
        int layer = GameTags.ScopeHiddenLayer;

        pistol = Carried(animator, "Pistol", PistolOnChest, layer);
        Part(pistol.GameObject, "Slide", PrimitiveShape.Box, new Vector3(0.035f, 0.045f, 0.2f), new Vector3(0f, 0.02f, 0.01f), Gunmetal);
        Part(pistol.GameObject, "Handle", PrimitiveShape.Box, new Vector3(0.03f, 0.09f, 0.045f), new Vector3(0f, -0.04f, -0.06f), Grip);
        Part(pistol.GameObject, "Suppressor", PrimitiveShape.Cylinder, new Vector3(0.03f, 0.03f, 0.12f), new Vector3(0f, 0.02f, 0.17f), Gunmetal);
        Part(pistol.GameObject, "DartMark", PrimitiveShape.Box, new Vector3(0.037f, 0.012f, 0.05f), new Vector3(0f, 0.03f, -0.03f), DartBlue);
        var barrel = Point(pistol.GameObject, "Barrel", new Vector3(0f, 0.02f, 0.24f));
        var casingExit = Point(pistol.GameObject, "CasingExit", new Vector3(0.02f, 0.04f, 0f));

        rifle = Carried(animator, "Rifle", RifleOnChest, layer);
        Part(rifle.GameObject, "Body", PrimitiveShape.Box, new Vector3(0.06f, 0.1f, 0.62f), new Vector3(0f, 0f, 0f), Gunmetal);
        Part(rifle.GameObject, "Barrel", PrimitiveShape.Box, new Vector3(0.025f, 0.025f, 0.32f), new Vector3(0f, 0.02f, 0.46f), Gunmetal);
        Part(rifle.GameObject, "Stock", PrimitiveShape.Box, new Vector3(0.05f, 0.12f, 0.22f), new Vector3(0f, -0.02f, -0.4f), Grip);
        Part(rifle.GameObject, "Magazine", PrimitiveShape.Box, new Vector3(0.035f, 0.14f, 0.06f), new Vector3(0f, -0.11f, 0.08f), Gunmetal);
        var gunleft = Point(rifle.GameObject, "GunleftPos", RifleLeftHand);
        var muzzle = Point(rifle.GameObject, "Muzzle", new Vector3(0f, 0.02f, 0.63f));
        var fire = muzzle.GameObject.AddComponent<ParticleEffect>();
        fire.PlayOnAwake = false;
        fire.Looping = true;
        fire.EmissionRate = 60f;
        fire.StartLifetime = 0.06f;
        fire.StartSpeed = 2f;
        fire.ConeAngle = 14f;
        fire.StartSize = 0.1f;
        fire.EndSize = 0.03f;
        fire.StartColor = Color.FromHex("#FFF2B8");
        fire.EndColor = Color.FromHex("#FF8A2000");
        fire.WorldSpace = false;

        var shoot = pistol.GameObject.AddComponent<SimpleShoot>();
        shoot.bulletTemplate = WeaponTemplates.Get(World, WeaponTemplates.SleepDart);
        shoot.muzzleFlashTemplate = WeaponTemplates.Get(World, WeaponTemplates.MuzzleFlash);
        shoot.casingTemplate = WeaponTemplates.Get(World, WeaponTemplates.Casing);
        shoot.barrelLocation = barrel;
        shoot.casingExitLocation = casingExit;
        shoot.shotPower = 6f;

        var aim = GetComponent<AimGun>() ?? GameObject.AddComponent<AimGun>();
        aim.Player = GameObject;
        aim.pistolEnter = barrel;
        aim.RifleEnter = muzzle;
        aim.simpleShoot = shoot;

        controller.Pistol ??= pistol.GameObject;
        controller.Rifle ??= rifle.GameObject;
        controller.GunleftPos ??= gunleft;
        controller.machinegunParticle ??= fire;
        controller.handgunScript ??= shoot;
        controller.aimGun ??= aim;
        controller.itemInGame ??= GetComponent<ItemInGame>();
        controller.RiflebulletEnter ??= muzzle;
        controller.RifleBullet ??= WeaponTemplates.Get(World, WeaponTemplates.RifleRound);
        controller.Rocket ??= WeaponTemplates.Get(World, WeaponTemplates.Rocket);
        controller.PistolSprite ??= World.Resources.LoadAsset<Sprite>("icon_pistol");
        controller.RifleSprite ??= World.Resources.LoadAsset<Sprite>("icon_rifle");

        controller.HandgunShotSound ??= WeaponSounds.Get(World, WeaponSounds.PistolShot);
        controller.HandgunReloadSound ??= WeaponSounds.Get(World, WeaponSounds.PistolReload);
        controller.MachinegunReloadSound1 ??= WeaponSounds.Get(World, WeaponSounds.RifleReload1);
        controller.MachinegunReloadSound2 ??= WeaponSounds.Get(World, WeaponSounds.RifleReload2);
        controller.handgunSound ??= Source("HandgunSound", controller.HandgunShotSound, loop: false);
        controller.MachinegunReloadAudioSource ??= Source("RifleReloadSound", null, loop: false);
        controller.rifleSound ??= Source("RifleSound", WeaponSounds.Get(World, WeaponSounds.RifleFire), loop: true);
        controller.RPGAudio ??= Source("RocketSound", WeaponSounds.Get(World, WeaponSounds.RocketLaunch), loop: false);
        controller.knockAudio ??= Source("KnockSound", WeaponSounds.Get(World, WeaponSounds.Knock), loop: false);
    }

    /// <summary>The right hand holds whichever weapon shows, and the left steadies the pistol (the rifle's fore-grip is the controller's).</summary>
    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        if (pistol is not null && pistol.GameObject.ActiveInHierarchy)
        {
            Hold(animator, pistol, IKGoal.RightHand, PistolRightHand);
            Hold(animator, pistol, IKGoal.LeftHand, PistolLeftHand);
        }
        else if (rifle is not null && rifle.GameObject.ActiveInHierarchy)
        {
            Hold(animator, rifle, IKGoal.RightHand, RifleRightHand);
        }
    }

    private static void Hold(Animator animator, JointAttachment weapon, IKGoal goal, Vector3 local)
    {
        var (position, rotation) = weapon.PoseOn(animator.AnimatedWorldPose);
        animator.SetIKPosition(goal, position + Vector3.Transform(local, rotation));
        animator.SetIKPositionWeight(goal, 1f);
    }

    // A player without an animated figure (the simple stand-in of some maps) carries them at chest height.
    private static readonly Vector3 ChestWithoutFigure = new(0f, 1.3f, 0f);

    private JointAttachment Carried(Animator? animator, string name, Vector3 onChest, int layer)
    {
        var go = new GameObject(World, name) { Layer = layer };
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = ChestWithoutFigure + onChest;
        var attachment = go.AddComponent<JointAttachment>();
        attachment.Enabled = animator is not null;
        attachment.Source = animator;
        attachment.Joint = HumanJoint.Chest;
        attachment.LocalPosition = onChest;
        return attachment;
    }

    private static void Part(GameObject weapon, string name, PrimitiveShape shape, Vector3 size, Vector3 offset, Material material)
    {
        var go = new GameObject(weapon.World, name) { Layer = weapon.Layer };
        go.Transform.SetParent(weapon.Transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        r.Material = material;
    }

    private static Transform Point(GameObject weapon, string name, Vector3 local)
    {
        var go = new GameObject(weapon.World, name) { Layer = weapon.Layer };
        go.Transform.SetParent(weapon.Transform, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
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
