using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A soldier's sight volume. While the player stays inside it with a clear line to the soldier, time
/// slows to 0.2 and a gauge fills over <see cref="slowTime"/> scaled seconds; a full gauge fails the
/// mission. Cover, leaving the volume or neutralising the soldier ends the alarm.
/// </summary>
public sealed class EnemyFindSystem : Behaviour, ITriggerReceiver
{
    public const float SlowScale = 0.2f;
    private const int CamouflageThatHides = 60;
    private const float CrouchedEye = 0.1f;
    private const float StandingEye = 0.35f;
    private const float CoverEye = 1.0f;

    /// <summary>Layers that block the line of sight; everything but the soldiers and the player by default.</summary>
    public int layerMask = ~0;
    private Controller? controller;
    private Engine.Animation.Animator? anim;
    private CATEnemy? myCATEnemy;
    private GameManager? gameManager;
    private bool isSlowDown;
    public float slowTime = 0.5f;
    private float elapsedTime;
    private GameObject? Player;
    public float NormalSlowLimit = 1f;
    public float EasySlowLimit = 2f;

    public bool IsAlarmRunning => isSlowDown;

    /// <summary>How full the gauge is, 0 to 1.</summary>
    public float GaugeFill => slowTime > 0f ? Math.Clamp(elapsedTime / slowTime, 0f, 1f) : 1f;

    public float SlowTime => slowTime;

    protected override void Awake()
    {
        var root = Transform.Root.GameObject;
        anim = root.GetComponent<Engine.Animation.Animator>();
        myCATEnemy = root.GetComponent<CATEnemy>();
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>() ?? GameManager.InstanceOf(World);
        if (gameManager is not null)
        {
            slowTime = gameManager.gameLevel switch
            {
                GameManager.GameLevel.Easy => EasySlowLimit,
                GameManager.GameLevel.Normal => NormalSlowLimit,
                _ => slowTime,
            };
        }
        Player = World.FindWithTag("Player");
        controller = Player?.GetComponent<Controller>();
    }

    public void OnTriggerEnter(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        if (root.CompareTag("Major") || root.CompareTag("Colonel")) anim?.SetTrigger("Salute");
    }

    public void OnTriggerStay(Collider other)
    {
        var root = other.Transform.Root.GameObject;
        if (!root.CompareTag("Player")) return;
        controller ??= root.GetComponent<Controller>();
        Player ??= root;
        if (!Sees(other.Transform.Position)) return;
        if (!StateAllowsAlarm() || isSlowDown) return;
        SlowDown();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.Transform.Root.GameObject.CompareTag("Player")) return;
        World.Logger.Info(" deteikimasita");
        SetNormalScale();
    }

    /// <summary>Whether the soldier sees a player standing at <paramref name="playerPosition"/>.</summary>
    public bool Sees(Vector3 playerPosition)
    {
        float h = controller is { isSit: true } ? CrouchedEye : StandingEye;
        var from = Transform.Position + new Vector3(0f, h, 0f);
        var to = playerPosition + new Vector3(0f, h, 0f);
        if (Blocked(from, to)) return false;
        if (Camouflaged()) return false;
        return myCATEnemy is null || !myCATEnemy.isDeadOrSleep();
    }

    private bool Camouflaged() => controller is not null && controller.KamereonForward >= CamouflageThatHides;

    private bool Blocked(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f) return false;
        return PhysicsWorld.Of(World).Raycast(from, d / length, out _, length, layerMask, QueryTriggers.Ignore);
    }

    private bool StateAllowsAlarm()
    {
        if (gameManager is null) return true;
        var s = gameManager.GetGameState();
        return s is GameManager.GameState.Explore or GameManager.GameState.InGame;
    }

    /// <summary>Starts the alarm: slow motion and an empty gauge.</summary>
    public void SlowDown()
    {
        isSlowDown = true;
        elapsedTime = 0f;
        World.Clock.TimeScale = SlowScale;
    }

    protected override void Update()
    {
        if (!isSlowDown) return;
        // An alarm never outlives play: a failed or won mission ends it.
        if (!StateAllowsAlarm())
        {
            SetNormalScale();
            return;
        }
        elapsedTime += World.Clock.DeltaTime;
        if (slowTime <= elapsedTime)
        {
            SetNormalScale();
            World.Logger.Info("Find Player");
            gameManager?.GameObject.SendMessage("QuestFail");
            return;
        }
        if (Player is null) return;
        var from = Transform.Position + new Vector3(0f, CoverEye, 0f);
        var to = Player.Transform.Position + new Vector3(0f, CoverEye, 0f);
        // Behind cover or well enough camouflaged, the player slips out of sight.
        if ((Blocked(from, to) || Camouflaged()) && (myCATEnemy is null || !myCATEnemy.isDeadOrSleep())) SetNormalScale();
    }

    /// <summary>Ends this soldier's alarm, if one runs; normal time comes back once no other alarm runs.</summary>
    public void SetNormalScale()
    {
        if (!isSlowDown) return;
        isSlowDown = false;
        foreach (var other in World.FindObjectsOfType<EnemyFindSystem>())
            if (other != this && other.isSlowDown) return;
        World.Clock.TimeScale = 1f;
    }
}
