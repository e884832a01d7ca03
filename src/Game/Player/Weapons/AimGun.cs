using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Player;

/// <summary>
/// The player's aim: the on-screen reticle, the auto-target that turns the player to the nearest
/// live soldier while aiming with the rifle, the pistol shot through the reticle with its noise, the
/// muzzle hit tests, and the count of soldiers hit since the last mission start.
/// </summary>
public sealed partial class AimGun : Behaviour
{
    /// <summary>Everything but "Ignore Raycast" and the player's own layer.</summary>
    public const int DefaultShotLayers = ~((1 << 2) | (1 << 8));

    /// <summary>Soldiers on the normal difficulty hear a shot this far away.</summary>
    public const float ShotNoiseRadius = 50f;

    public GameObject? reticle;
    public Image? reticleImage;

    /// <summary>Auto-target on (the rifle, the rocket launcher).</summary>
    public bool isAim;
    public bool isEnemy;
    public Transform? enemyTransform;
    public GameObject? Player;
    public Transform? pistolEnter;
    public Transform? RifleEnter;
    public bool isPistol;
    public bool isRifle;
    public int layerMask = DefaultShotLayers;
    public float Memorydistance = float.PositiveInfinity;
    public int memoryNumber = -1;

    /// <summary>The boss stage: the auto-target looks for the boss helicopter instead.</summary>
    public bool isBossStage;
    public SimpleShoot? simpleShoot;

    /// <summary>Soldiers hit by the pistol since the last reset (the pistol lesson wants more than 2).</summary>
    public int hitNumber;
    public GameManager? gameManager;

    private readonly List<Collider> found = new();

    protected override void Awake()
    {
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        Player ??= GameObject;
    }

    protected override void Start()
    {
        reticleImage ??= reticle?.GetComponent<Image>();
        gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>();
    }

    protected override void Update()
    {
        if (isAim) AutoTarget();
        isEnemy = false;
    }

    public void ChangeBool() => isAim = !isAim;

    public void PistolMode()
    {
        isPistol = true;
        isRifle = false;
    }

    public void RifleMode()
    {
        isPistol = false;
        isRifle = true;
    }

    public void WeaponModeRelease()
    {
        isAim = false;
        isPistol = false;
        isRifle = false;
    }

    /// <summary>Mission start, retire and reset: no hits yet, the weapon put away.</summary>
    public void InitialAimGun()
    {
        hitNumber = 0;
        Player?.GetComponent<Controller>()?.WeaponRelease();
    }

    // ---- the reticle ------------------------------------------------------------------------------

    /// <summary>Where the reticle sits on screen, in pixels with y up (the centre without a reticle).</summary>
    public Vector2 ReticleScreenPosition
    {
        get
        {
            if (reticle?.GetComponent<RectTransform>() is { } rt) return rt.ScreenPosition;
            return new Vector2(World.Platform.ScreenWidth / 2, World.Platform.ScreenHeight / 2);
        }
        set
        {
            if (reticle is not null) RectTransform.Of(reticle).ScreenPosition = value;
        }
    }

    /// <summary>The camera manager's vertical aim drag: the reticle moves up by <paramref name="angle"/> pixels.</summary>
    public void ReticleUpDown(float angle) => ReticleScreenPosition += new Vector2(0f, angle);

    public void ReticleResetPos() =>
        ReticleScreenPosition = new Vector2(World.Platform.ScreenWidth / 2, World.Platform.ScreenHeight / 2);

    // ---- auto-target ------------------------------------------------------------------------------

    private void AutoTarget()
    {
        var player = (Player ?? GameObject).Transform;
        var physics = PhysicsWorld.Of(World);
        found.Clear();
        Transform? target = null;
        if (isBossStage)
        {
            physics.OverlapSphere(player.Position, 100f, found);
            foreach (var c in found)
            {
                if (!c.GameObject.CompareTag("BossHelicopter")) continue;
                target = c.Transform;
                reticle?.SetActive(true);
            }
        }
        else
        {
            physics.OverlapSphere(player.Position, 10f, found);
            Memorydistance = float.PositiveInfinity;
            memoryNumber = -1;
            for (int i = 0; i < found.Count; i++)
            {
                var go = found[i].GameObject;
                if (go.CompareTag("Boss"))
                {
                    target = found[i].Transform;
                    reticle?.SetActive(true);
                    continue;
                }
                if (go.CompareTag("EnemyExperiment"))
                {
                    target = found[i].Transform;
                    continue;
                }
                if (!IsLiveTarget(go)) continue;
                float d = Vector3.Distance(player.Position, found[i].Transform.Position);
                if (d < Memorydistance)
                {
                    Memorydistance = d;
                    memoryNumber = i;
                }
            }
            if (memoryNumber >= 0) target = TargetOf(found[memoryNumber].GameObject);
            reticle?.SetActive(memoryNumber >= 0);
            memoryNumber = -1;
        }
        found.Clear();
        if (target is null) return;
        isEnemy = true;
        enemyTransform = target;
        var main = EngineCamera.MainOf(World);
        if (main is not null)
        {
            var screen = main.WorldToScreenPoint(target.Position + Vector3.UnitY);
            if (screen.Z > 0f) ReticleScreenPosition = new Vector2(screen.X, screen.Y);
        }
        var at = new Vector3(target.Position.X, player.Position.Y, target.Position.Z) - player.Position;
        if (at.LengthSquared() > 1e-8f) player.Rotation = Rotations.LookRotation(at);
    }

    // A soldier's hit colliders sit on children; the soldier itself is the one to aim at.
    private static Transform TargetOf(GameObject hit) => hit.GetComponentInParent<CATEnemy>()?.Transform ?? hit.Transform;

    /// <summary>A soldier's collider of an awake hub soldier who has not surrendered, or of a reinforcement not yet down.</summary>
    private static bool IsLiveTarget(GameObject go)
    {
        if (go.GetComponentInParent<CATEnemy>() is { } soldier)
            return IsSoldierTag(go, soldier) && !soldier.isSleep && !soldier.isGiveUp;
        return go.CompareTag("Reinforcement") && go.GetComponentInParent<IReinforcementSoldier>() is { } swat && !swat.IsDead;
    }

    // ---- tags -------------------------------------------------------------------------------------

    /// <summary>
    /// Whether a hit collider counts as tagged <paramref name="tag"/>: the soldiers' hit colliders are
    /// children of the soldier and carry no tag of their own, so the soldier's tag stands for them.
    /// </summary>
    public static bool HasTag(GameObject hit, CATEnemy? soldier, string tag) =>
        hit.CompareTag(tag) || (soldier is not null && soldier.GameObject.CompareTag(tag));

    private static bool IsSoldierTag(GameObject hit, CATEnemy? soldier) =>
        HasTag(hit, soldier, "Enemy") || HasTag(hit, soldier, "OnePointEnemy") || HasTag(hit, soldier, "SP");
}
