using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A soldier on the hub map: walks its route by root motion while the navigation agent only plans,
/// investigates noises, falls asleep to sleep darts and surrenders to a hold-up. One class serves
/// every kind; <see cref="enemy"/> says which.
/// </summary>
public sealed partial class CATEnemy : Behaviour, IHoldableSoldier, IDamageable

{
    private const float PatrolSpeed = 3.5f;
    private const float SearchSpeed = 1.5f;

    private NavAgent? navMeshAgent;
    public GameObject? PatrolPositionParent;
    public readonly List<GameObject> PatrolPositions = new();
    public int PatrolPointCount = -1;
    public int PatrolPointAll;
    private Animator? animator;
    public bool isHold;
    public int SleepCounter;
    public bool isSleep;
    public bool isOnePoint;
    public bool isGiveUp;
    public EnemyPatrolSate enemyPatrolSate;
    public GameObject? HoldOnUI;

    /// <summary>The scene's caption line; the loader hands it over.</summary>
    public Story.TextManager? textManager;
    public Transform? HoldOnUIPos;
    /// <summary>What the soldier says as he falls asleep (one of the first two); from the text table.</summary>
    public string[] SleepComment = [];
    public bool isCoin;
    private GameObject? Player;
    public GameObject? wakePerson;
    public Enemy enemy;
    public GameObject? SPTarget;
    public Transform? footPoint;
    public float rayLength = 0.6f;
    private bool isGround = true;
    public bool isTutorial;
    public bool iswakeMode;
    public EnemyFindSystem? enemyFindSystem;
    public bool isEscape;
    private Vector3 escapePos;
    private GameObject? ownedPost;
    private Quaternion postHeading = Quaternion.Identity;
    public Collider[] disableCollider = Array.Empty<Collider>();

    /// <summary>The last line this soldier said; the text box shows it when one is wired.</summary>
    public string LastLine { get; private set; } = "";

    public bool IsGround => isGround;
    public bool IsEscape => isEscape;
    public NavAgent? Agent => navMeshAgent;

    public bool IsDead => false;
    public bool IsSleep => isSleep;
    public bool IsGiveUp => isGiveUp;

    public bool isDeadOrSleep() => isSleep || isGiveUp;

    public Enemy GetEnemy() => enemy;

    protected override void Awake() => SleepComment = [.. TextKeys.SoldierAsleep.Select(TextTable.Of(World).Get)];

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        navMeshAgent = GetComponent<NavAgent>();
        if (enemy != Enemy.SP && PatrolPositionParent is not null)
        {
            var parent = PatrolPositionParent.Transform;
            // A post carried inside the template stays where the soldier was placed.
            if (parent.IsChildOf(Transform))
            {
                parent.SetParent(null, true);
                ownedPost = PatrolPositionParent;
            }
            for (int i = 0; i < parent.ChildCount; i++) PatrolPositions.Add(parent.GetChild(i).GameObject);
            PatrolPointAll = parent.ChildCount;
            postHeading = Transform.Rotation;
            if (enemy == Enemy.Colonel) World.Logger.Info(PatrolPositions.Count + " " + PatrolPointAll + "All");
        }
        enemyPatrolSate = EnemyPatrolSate.Patrol;
        if (enemy == Enemy.CAREnemy) IncreaseCount();
        else if (navMeshAgent is not null) navMeshAgent.UpdatePosition = false;
        if (animator is not null && enemy != Enemy.CAREnemy) animator.ApplyRootMotion = true;
        Player = World.FindWithTag("Player");
    }

    // The post left behind at start goes with its guard.
    protected override void OnDestroy()
    {
        if (ownedPost is not null) World.Destroy(ownedPost);
    }

    protected override void Update()
    {
        // While an officer runs for the escape point only the escape test runs.
        if (isEscape && enemy is Enemy.Major or Enemy.Colonel)
        {
            EscapeTest();
            return;
        }
        var agent = navMeshAgent;
        if (agent is null) return;
        switch (enemy)
        {
            case Enemy.EnemyNew:
            case Enemy.OnePointEnemy:
                StepSoldier(agent);
                break;
            case Enemy.SP:
                StepEscort(agent);
                break;
            case Enemy.Major:
            case Enemy.Colonel:
                StepOfficer(agent);
                break;
            case Enemy.CAREnemy:
                if (!agent.IsOnNavMesh) agent.Warp(Transform.Position);
                if (Arrived(agent)) IncreaseCount();
                break;
        }
    }

    private static bool Arrived(NavAgent agent) => agent.RemainingDistance < agent.StoppingDistance;

    private void StepSoldier(NavAgent agent)
    {
        if (!agent.IsOnNavMesh || isDeadOrSleep()) return;
        bool stop = Arrived(agent);
        if (stop && enemyPatrolSate == EnemyPatrolSate.Search)
        {
            enemyPatrolSate = EnemyPatrolSate.Patrol;
            agent.UpdatePosition = false;
            if (animator is not null) animator.ApplyRootMotion = true;
            agent.Speed = PatrolSpeed;
            if (iswakeMode)
            {
                World.Logger.Info("wakeMode->");
                EmergencyCall();
            }
        }
        animator?.SetBool("IsStop", stop);
        agent.NextPosition = Transform.Position;

        string clip = animator?.GetCurrentClipName(0) ?? "";
        agent.UpdateRotation = clip != "Idle";
        if (clip == "Rifle Turn" && enemyPatrolSate != EnemyPatrolSate.Turn) enemyPatrolSate = EnemyPatrolSate.Turn;
        // A guard back at its post from a lure or a search faces the way it was posted again.
        if (isOnePoint && stop && !isCoin && clip == "Idle" && enemyPatrolSate != EnemyPatrolSate.Search)
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, postHeading, agent.AngularSpeed * World.Clock.DeltaTime);

        if (footPoint is not null)
        {
            bool hit = PhysicsWorld.Of(World).Raycast(footPoint.Position, -Vector3.UnitY, out _, rayLength, ~0, QueryTriggers.Ignore);
            if (animator is not null) animator.ApplyRootMotion = hit;
            agent.UpdatePosition = !hit;
            isGround = hit;
        }
    }

    private void StepEscort(NavAgent agent)
    {
        if (!agent.IsOnNavMesh) agent.Warp(Transform.Position);
        // Before its first destination an escort has nowhere to be, so it counts as arrived and sets off.
        bool stop = Arrived(agent) || !agent.HasPath && !agent.PathPending;
        // An escort whose officer is missing holds its position.
        if (stop && SPTarget is not null)
        {
            var target = SPTarget.Transform.Position;
            var toTarget = target - Transform.Position;
            var step = toTarget.LengthSquared() > 1e-6f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            agent.SetDestination(target - step);
        }
        animator?.SetBool("IsStop", stop);
        agent.NextPosition = Transform.Position;
    }

    private void StepOfficer(NavAgent agent)
    {
        if (!agent.IsOnNavMesh) agent.Warp(Transform.Position);
        if (isDeadOrSleep()) return;
        animator?.SetBool("IsStop", Arrived(agent));
        agent.NextPosition = Transform.Position;
    }

    private void EscapeTest()
    {
        float d = Vector3.Distance(Transform.Position, escapePos);
        World.Logger.Info(d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (d < 2.0f)
        {
            IMissionOutcome.Of(World)?.QuestFail();

            World.Logger.Info("SniperQuestFail");
            isEscape = false;
        }
    }

    // ---- route -------------------------------------------------------------------------------------

    /// <summary>Advances to the next patrol point, wrapping at the end of the route.</summary>
    public void IncreaseCount()
    {
        if (PatrolPositionParent is null || PatrolPointAll <= 0) return;
        PatrolPointCount = PatrolPointCount + 1 == PatrolPointAll ? 0 : PatrolPointCount + 1;
        var p = PatrolPositionParent.Transform.GetChild(PatrolPointCount).Position;
        navMeshAgent?.SetDestination(new Vector3(p.X, Transform.Position.Y, p.Z));
        if (isOnePoint && isCoin) isCoin = false;
    }

    /// <summary>Steps the index back without choosing a new destination.</summary>
    public void IncreaseDown()
    {
        PatrolPointCount = PatrolPointCount == 0 ? PatrolPointAll - 1 : PatrolPointCount - 1;
        World.Logger.Info("Down" + PatrolPointCount);
    }

    /// <summary>Officers walk on as soon as their idle clip begins.</summary>
    public void StartIdle()
    {
        if (enemy is Enemy.Major or Enemy.Colonel) IncreaseCount();
    }

    public void StartWalk() { }

    public void SearchStart() { }
}
