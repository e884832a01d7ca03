using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The armed soldier of the stages. He walks his route (<see cref="SetPosition"/>), pauses and turns at
/// each point, comes to look at noises, shoots the player on sight, chases, reloads, can be beaten down
/// by hand or made to surrender, and falls asleep after three sleep darts. His eyes are the
/// <see cref="SearchCharacter"/> on his third child; the stage's <see cref="GameDirector"/> orders chases
/// and calls patrols home. Asleep or dead is for good: nothing but death follows sleep, nothing follows death.
/// </summary>
public sealed partial class MoveEnemy : Behaviour, IEpisodeSoldier, ISoldierState, IDamageable, IMarkedSoldier
{
    public enum EnemyState
    {
        Walk = 0,
        Wait = 1,
        Chase = 2,
        Attack = 3,
        Hit = 4,
        Death = 5,
        Turn = 6,
        Reload = 7,
        Sleep = 8,
        Retuen = 9,
        Check = 10,
        CQCHit = 11,
        FindHatena = 12,
    }

    /// <summary>Within this distance of the player the soldier stops and shoots; beyond it he chases.</summary>
    public const float AttackDistance = 13f;

    /// <summary>A route point this near counts as reached.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>A noise point or a return point this near counts as reached.</summary>
    public const float CheckArriveDistance = 0.5f;

    /// <summary>The turn at a route point ends once the soldier's forward and the way to the next point agree this well.</summary>
    public const float FacingDot = 0.985f;

    /// <summary>Degrees a second the soldier turns at a route point.</summary>
    public const float TurnRate = 150f;

    /// <summary>Seconds a head-top mark stays up.</summary>
    public const float MarkSeconds = 3f;

    public Animator? animator;
    public Vector3 destination;
    public bool arrived;
    public SetPosition? setPosition;
    public float waittime = 5f;
    public float elapsedTime;
    public EnemyState state;
    public Transform? playerTransform;
    public Template? EnemyBullet;
    public Transform? EnemyShotArea;
    public int bulletspeed = 2000;
    public NavAgent? navMeshAgent;
    public float rotateSpeed = 45f;
    public float shotInterval = 1f;
    public float shotTime;
    public float HP = 100f;
    public float damage;
    public bool isAlive;
    public SearchCharacter? searchCharacter;
    public float ChaseSpeed = 3.5f;
    public SearchCharacter? search;
    public int SleepCounter;
    public Vector3 ReturnPoint;
    public Vector3 des;
    public int bulletNumber;
    public int bulletMaxNumber = 30;
    public bool holdOn;
    public GameObject? exclamationCanvas;
    public GameObject? exclamation;
    public GameObject? Hatena;
    public bool isSleep;
    public GameDirector? director;
    public bool Increase;
    public Vector3 CheckPoint;
    public GameObject? SoundDoubtText;
    public GameObject? GiveUpText;
    public GameObject? FindHatenaText;
    public AudioSource? audioSource;
    public bool isGiveUp;
    public BoxCollider? Search1;
    public SphereCollider? Search2;
    public int CQCCounter;
    public bool debug;

    private bool goneLogged;
    private bool setUp;

    public bool IsDead => !isAlive && HP <= 0f;
    public bool IsSleep => isSleep || state == EnemyState.Sleep;
    public bool IsGiveUp => isGiveUp;
    public bool IsNeutralised => IsDead || IsSleep || isGiveUp;

    public EnemyState GetState() => state;

    public bool ShowsDoubt => !IsSleep && !IsDead && (Hatena is { ActiveSelf: true } || state is EnemyState.FindHatena or EnemyState.Check);

    public bool ShowsAlarm => !IsSleep && !IsDead
        && (exclamation is { ActiveSelf: true } || state is EnemyState.Attack or EnemyState.Chase or EnemyState.Reload);

    protected override void OnEnable()
    {
        if (!Increase && debug)
        {
            GameObject.SetActive(false);
            return;
        }
        SetUp(onEnable: true);
    }

    // The route and the director may only be wired after the first enable (a scene gives its values
    // after the components wake): the first start finds what was missing, without taking back an order
    // he was given in between (a reinforcement is sent chasing the moment he appears).
    protected override void Start()
    {
        if (!setUp)
        {
            SetUp(onEnable: false);
            return;
        }
        director ??= World.FindWithTag("GameDirector")?.GetComponent<GameDirector>();
        bulletNumber = Math.Min(bulletNumber, bulletMaxNumber);
        if (searchCharacter is null && Transform.ChildCount > 2) searchCharacter = Transform.GetChild(2).GameObject.GetComponent<SearchCharacter>();
        search ??= searchCharacter;
    }

    private void SetUp(bool onEnable)
    {
        navMeshAgent ??= GetComponent<NavAgent>();
        animator ??= GetComponent<Animator>();
        setPosition ??= GetComponent<SetPosition>();
        audioSource ??= GetComponent<AudioSource>();
        // A soldier that already fell is not stood up again by being switched on.
        if (IsSleep || IsDead) return;
        setUp = true;
        // He takes note of his first point; his first turn heads for it, so a round starts where the route does.
        destination = setPosition?.PeekNextPosition() ?? Transform.Position;
        arrived = false;
        elapsedTime = 0f;
        isAlive = true;
        SetState(EnemyState.Walk);
        if (Transform.ChildCount > 2) searchCharacter = Transform.GetChild(2).GameObject.GetComponent<SearchCharacter>();
        search ??= searchCharacter;
        bulletNumber = bulletMaxNumber;
        director = World.FindWithTag("GameDirector")?.GetComponent<GameDirector>();
        if (director is null && onEnable) World.Logger.Info("Nullヤンけ");
        exclamationCanvas?.SetActive(false);
        exclamation?.SetActive(false);
        Hatena?.SetActive(false);
        animator?.SetBool("Fight", true);
        if (!(Increase && onEnable)) animator?.SetBool("CQCBool", true);
    }

    /// <summary>
    /// Enters a state. A fallen soldier takes no order: asleep he can still die, surrendered he can still
    /// stop, fall asleep or die, and nothing moves a dead one.
    /// </summary>
    public void SetState(EnemyState tempState, GameObject? targetObj = null)
    {
        if (!Accepts(tempState)) return;
        state = tempState;
        var agent = navMeshAgent;
        if (agent is not null && agent.IsOnNavMesh) agent.Velocity = Vector3.Zero;
        switch (tempState)
        {
            case EnemyState.Walk:
                Trigger("Walk");
                arrived = false;
                elapsedTime = 0f;
                Move(1f);
                break;
            case EnemyState.Wait:
                elapsedTime = 0f;
                Stop();
                break;
            case EnemyState.Chase:
                playerTransform = targetObj?.Transform;
                arrived = false;
                animator?.SetBool("Run", true);
                animator?.SetBool("Attack", false);
                if (targetObj is not null) GoTo(targetObj.Transform.Position);
                if (agent is not null) agent.IsStopped = false;
                break;
            case EnemyState.Attack:
                animator?.SetFloat("Speed", 0f);
                animator?.SetBool("Attack", true);
                if (agent is not null) agent.IsStopped = true;
                animator?.SetBool("Run", false);
                break;
            case EnemyState.Death:
                Trigger("Death");
                World.Logger.Info("死んじゃった");
                break;
            case EnemyState.Turn:
                if (animator is not null) animator.ApplyRootMotion = true;
                arrived = false;
                elapsedTime = 0f;
                setPosition?.SetNextPosition();
                des = setPosition?.GetDestination() ?? Transform.Position;
                GoTo(des);
                Trigger("Turn");
                break;
            case EnemyState.Reload:
                if (agent is not null) { agent.IsStopped = true; agent.Speed = 0f; }
                Trigger("Reload");
                break;
            case EnemyState.Sleep:
                if (agent is not null) agent.IsStopped = true;
                arrived = true;
                Trigger("Sleep");
                Silence();
                break;
            case EnemyState.Retuen:
                arrived = false;
                setPosition?.SetDestination(ReturnPoint);
                GoTo(ReturnPoint);
                Move(1f);
                // The run home is the run bool; the graph has no separate trigger of that name.
                animator?.SetBool("Run", true);
                break;
            case EnemyState.Check:
                arrived = false;
                setPosition?.SetDestination(CheckPoint);
                GoTo(CheckPoint);
                Move(1f);
                Trigger("EmergencyWalk");
                World.Logger.Info("いきまーす!");
                ShowMark(Hatena, SoundDoubtText);
                break;
            case EnemyState.FindHatena:
                Stop();
                break;
        }
    }

    private bool Accepts(EnemyState next)
    {
        if (IsDead || state == EnemyState.Death) return false;
        if (IsSleep) return next == EnemyState.Death;
        if (isGiveUp) return next is EnemyState.Wait or EnemyState.Sleep or EnemyState.Death;
        return true;
    }

    // The stop steps: standing still where he is.
    private void Stop()
    {
        arrived = true;
        if (navMeshAgent is not null) navMeshAgent.Speed = 0f;
        animator?.SetFloat("Speed", 0f);
        animator?.SetBool("Attack", false);
        animator?.SetBool("Run", false);
    }

    private void Move(float speed)
    {
        if (navMeshAgent is null) return;
        navMeshAgent.Speed = speed;
        navMeshAgent.IsStopped = false;
    }

    private void GoTo(Vector3 point)
    {
        if (navMeshAgent is { IsOnNavMesh: true } agent) agent.SetDestination(point);
    }

    private void Trigger(string name)
    {
        if (animator is not null && animator.HasParameter(name)) animator.SetTrigger(name);
    }

    /// <summary>Sends the soldier to <paramref name="pos"/>.</summary>
    public void ChangeDestination(Vector3 pos)
    {
        setPosition?.SetDestination(pos);
        GoTo(pos);
    }

    /// <summary>The director's chase order: every soldier not already shooting or reloading runs at the player.</summary>
    public void ChasePlayer()
    {
        if (state is EnemyState.Attack or EnemyState.Reload) return;
        var player = World.FindWithTag("Player");
        // A soldier already running at the player keeps his run; the order only names the target again.
        if (state == EnemyState.Chase && Accepts(EnemyState.Chase))
        {
            playerTransform = player?.Transform;
            return;
        }
        SetState(EnemyState.Chase, player);
    }

    /// <summary>A noise (a landing coin, a knock) at <paramref name="pos"/>: the soldier comes to look.</summary>
    public void CoinDrop(Vector3 pos)
    {
        if (!Accepts(EnemyState.Check)) return;
        CheckPoint = pos;
        SetState(EnemyState.Check);
    }

    // A neutralised soldier's eyes are shut: his volume ignores the player and stops watching.
    private void Silence()
    {
        if (search is null) return;
        search.isHoldOn = true;
        search.Enabled = false;
    }
}
