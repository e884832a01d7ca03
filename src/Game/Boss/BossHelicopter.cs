using System.ComponentModel.DataAnnotations;
using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Boss;

/// <summary>
/// The enemy gunship of the helicopter missions. It hovers where it was put and fires on the player in
/// turn: a gatling burst after <see cref="GatlingInterval"/> seconds, a missile salvo
/// <see cref="MissileInterval"/> seconds after that, and round again. The player, handed the rocket
/// launcher when it arrives, brings it down; its fall clears the mission. In the hub the escape
/// helicopter then comes for the player.
/// </summary>
public partial class BossHelicopter : Behaviour, IDamageable
{
    public HeliState heliState = HeliState.Gatling;

    /// <summary>The target: the player. Found by its tag at start when the mission build has not set it.</summary>
    public GameObject? Zero;

    public Transform? GatlingMuzzle;
    public Transform? MissileMuzzle;

    public float GatlingCoolTime;
    public int GatlingInterval = 20;
    public float MissileCoolTime;
    public int MissileInterval = 30;

    /// <summary>The missile and the gatling round, each with a rigid body and its contact behaviour.</summary>
    public Template? Missile;
    public Template? Bullet;

    public int BulletCount = 30;
    public int MissileCount = 3;

    /// <summary>Impulse factors of the shots along the unnormalised line to the target.</summary>
    public float MissileSpeed = 30f;
    public int GatlingSpeed = 60;

    public int HP;

    [Range(1, int.MaxValue)]
    public int MaxHP = 100;

    /// <summary>The boss bar of the in-game panel; "NolnCanvas/NewLayout/HP/Bar" when the scene gives none.</summary>
    public Image? HPGauge;

    public AudioSource? MissileaudioSource;
    public AudioSource? gatlingAudio;
    public GameObject[] Camera = [];
    public GameManager? gameManager;

    /// <summary>Seconds a gatling round flies before it is taken away.</summary>
    public float BulletLifetime = 7f;

    /// <summary>Seconds a missile flies before it is taken away, so one that meets nothing is not left in the sky.</summary>
    public float MissileLifetime = 12f;

    /// <summary>The bar that floats over the gunship, turned toward the player ("HeliCanvas").</summary>
    public WorldGauge? HeliCanvas;

    /// <summary>The blast the gunship goes down in.</summary>
    public Template? DeathExplosion;

    /// <summary>The helicopter that comes for the player when the gunship falls in the hub.</summary>
    public Template? EscapeHeli;

    /// <summary>Where the escape helicopter appears, from the player: far off and high above the roofs.</summary>
    public Vector3 EscapeHeliOffset = new(-45f, 24f, -30f);

    private readonly BossVolley shots = new();
    private Controller? player;

    /// <summary>Shots of this gunship still in the air.</summary>
    public int ShotsInFlight => shots.LiveCount;

    public bool IsDead => heliState == HeliState.Death;

    protected override void Start()
    {
        heliState = HeliState.Gatling;
        HP = MaxHP;
        MissileaudioSource ??= GetComponent<AudioSource>();
        gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        Zero ??= World.FindWithTag("Player");
        var panel = World.Find("NolnCanvas")?.GetComponent<Sniper>();
        HPGauge ??= panel?.HPImage?.Transform.Find("Bar")?.GameObject.GetComponent<Image>();
        panel?.HP_On();
        if (HeliCanvas?.GetComponent<LookTarget>() is { } look) look.target = Zero?.Transform;
        ShowHealth();

        player = Zero?.GetComponent<Controller>();
        player?.ChangeToRPG();
        player?.FaceTowards(Transform.Position);
        BossFightLog.Of(World).Arrived(this);
    }

    protected override void Update()
    {
        switch (heliState)
        {
            case HeliState.Gatling:
                GatlingCoolTime += World.Clock.DeltaTime;
                if (GatlingCoolTime < GatlingInterval) break;
                GatlingCoolTime = 0f;
                GatlingBurst();
                heliState = HeliState.Missile;
                break;
            case HeliState.Missile:
                MissileCoolTime += World.Clock.DeltaTime;
                if (MissileCoolTime < MissileInterval) break;
                MissileCoolTime = 0f;
                MissileSalvo();
                heliState = HeliState.Gatling;
                break;
        }
    }

    /// <summary>Takes <paramref name="damage"/> points; at none left the gunship falls and the mission is cleared. A fallen gunship takes nothing more.</summary>
    public void TakeDamage(int damage)
    {
        if (IsDead) return;
        HP -= damage;
        World.Logger.Info(HP + "HP");
        BossFightLog.Of(World).Struck(this, damage);
        if (HP <= 0)
        {
            HP = 0;
            ChangeState(HeliState.Death);
        }
        ShowHealth();
    }

    /// <summary>The player's rocket takes ten points, a rifle round one; nothing else harms a gunship.</summary>
    public void TakeHit(Hit hit)
    {
        if (hit.Kind is HitKind.Rocket or HitKind.RifleRound) TakeDamage(hit.Amount);
    }

    public void ChangeState(HeliState newState)
    {
        heliState = newState;
        if (newState == HeliState.Death) Fall();
    }

    protected override void OnDestroy()
    {
        // A gunship cleared away with its mission takes its shots with it.
        shots.Recall(World);
        if (!IsDead) World.Find("NolnCanvas")?.GetComponent<Sniper>()?.HP_Off();
    }

    private void GatlingBurst() => Volley("gatling", gatlingAudio, Bullet, GatlingMuzzle, GatlingSpeed, BulletCount, BulletLifetime);

    private void MissileSalvo() => Volley("missile", MissileaudioSource, Missile, MissileMuzzle, MissileSpeed, MissileCount, MissileLifetime);

    // The sound plays even with nothing to fire; the shots need their template and a target.
    private void Volley(string name, AudioSource? sound, Template? shot, Transform? muzzle, float speed, int count, float lifetime)
    {
        sound?.Play();
        if (shot is null || Zero is null) return;
        var from = muzzle?.Position ?? Transform.Position;
        shots.Fire(World, shot, from, Zero.Transform.Position - Transform.Position, speed, count, lifetime);
        BossFightLog.Of(World).Fired(this, name, count);
    }

    private void Fall()
    {
        shots.Recall(World);
        World.Find("NolnCanvas")?.GetComponent<Sniper>()?.HP_Off();
        if (DeathExplosion is not null) World.Destroy(World.Instantiate(DeathExplosion, Transform.Position, Quaternion.Identity), 4f);
        BossFightLog.Of(World).Fell(this);
        bool inHub = gameManager is not null && !MissionId.IsPastMission(gameManager.NowMissionID);
        IMissionOutcome.Of(World)?.QuestClear();
        // Only a clear that went through ends with the ride out.
        if (inHub && gameManager!.GetGameState() == GameManager.GameState.Win) CallEscapeHeli();
        GameObject.SetActive(false);
    }

    private void CallEscapeHeli()
    {
        if (EscapeHeli is null || Zero is null) return;
        var at = Zero.Transform.Position + EscapeHeliOffset;
        var toward = Zero.Transform.Position - at;
        toward.Y = 0f;
        World.Instantiate(EscapeHeli, at, toward.LengthSquared() > 1e-6f ? Rotations.LookRotation(toward) : Quaternion.Identity);
    }

    private void ShowHealth()
    {
        float fill = MaxHP > 0 ? (float)HP / MaxHP : 0f;
        if (HPGauge is not null) HPGauge.FillAmount = fill;
        if (HeliCanvas is not null) HeliCanvas.FillAmount = fill;
    }
}
