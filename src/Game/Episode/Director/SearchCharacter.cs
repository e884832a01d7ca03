using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A soldier's eyes: a trigger volume that turns a glimpse of the player into suspicion, and a close
/// sighting that lasts, or a far one of a player who moves, into an alarm. A far player who keeps
/// still is forgiven. The player is seen through whatever player body the stage has, unless hidden
/// by its camouflage or behind something on <see cref="obstacleLayer"/>.
/// </summary>
public sealed class SearchCharacter : Behaviour, ITriggerReceiver
{
    private const float EyeHeight = 1f;

    public MoveEnemy? moveEnemy;
    public int obstacleLayer;
    public Transform? PlayerTransform;
    public GameDirector? director;
    public bool isHoldOn;
    public Vector3 ObserveStartPoint;
    public float elapsedTime;
    public bool TimeStart;
    public int discoverRadius = 8;
    public int DeadTime = 5;
    public int MoveDistance = 2;
    public bool Discovered;
    public float discoveredTime;
    public int DiscoverForgiveTime = 2;
    public int MoveJudgeTime = 3;
    public FindTextSystem? findTextSystem;
    public bool TextBool = true;

    private GameObject? textObject;
    private bool glimpsed;

    protected override void Awake()
    {
        if (obstacleLayer == 0) obstacleLayer = World.Layers.Mask("Default", "Environment");
    }

    protected override void OnEnable()
    {
        moveEnemy ??= GetComponentInParent<MoveEnemy>();
        director ??= World.FindWithTag("GameDirector")?.GetComponent<GameDirector>();
        textObject = World.FindWithTag("TextSystem");
        findTextSystem ??= textObject?.GetComponent<FindTextSystem>();
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (TimeStart) elapsedTime += dt;
        if (Discovered) discoveredTime += dt;
    }

    private bool Neutralised => isHoldOn || moveEnemy is { IsNeutralised: true };

    private bool Blind => !Enabled || Neutralised;

    public void OnTriggerEnter(Collider other)
    {
        if (Blind || !other.GameObject.CompareTag("Player") || !Sees(other)) return;
        Glimpse(other);
    }

    // The first sight of the player: the soldier stops with a "?" and the watch begins from where the player stands.
    private void Glimpse(Collider other)
    {
        glimpsed = true;
        moveEnemy?.SetState(MoveEnemy.EnemyState.FindHatena);
        World.Logger.Info("入った！");
        ObserveStartPoint = other.Transform.Position;
        World.Logger.Info(ObserveStartPoint.ToString());
        TimeStart = true;
    }

    public void OnTriggerStay(Collider other)
    {
        if (Blind || !other.GameObject.CompareTag("Player") || !Sees(other)) return;
        // A player who came in unseen (behind cover) is glimpsed when he first shows himself.
        if (!glimpsed) Glimpse(other);
        World.Logger.Info("みっけ！");
        var player = other.GameObject;
        float m = Vector3.Distance(Transform.Position, player.Transform.Position);
        if (m < discoverRadius) CloseSighting(player);
        else FarSighting(player);
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        TimeStart = false;
        elapsedTime = 0f;
        glimpsed = false;
        if (Neutralised || moveEnemy is null) return;
        World.Logger.Info(moveEnemy.state.ToString());
        if (moveEnemy.state == MoveEnemy.EnemyState.Turn) return;
        World.Logger.Info("見失う");
        moveEnemy.SetState(MoveEnemy.EnemyState.Wait);
        PlayerTransform = Transform;
    }

    protected override void OnDestroy()
    {
        World.Logger.Info("消えた");
        var soldiers = World.FindGameObjectsWithTag("Enemy");
        if (soldiers.Any(s => !s.IsDestroyed && s.ActiveInHierarchy && s != moveEnemy?.GameObject))
        {
            World.Logger.Info("いたわ");
            return;
        }
        World.Logger.Info("いなかった");
        if (director is not null) director.dangerCount = true;
    }

    private void CloseSighting(GameObject player)
    {
        // A soldier already shooting or reloading keeps at it; any other stops to shoot.
        if (moveEnemy is not null && moveEnemy.state is not (MoveEnemy.EnemyState.Attack or MoveEnemy.EnemyState.Reload))
            moveEnemy.SetState(MoveEnemy.EnemyState.Attack);
        Record(player);
        SpeakFind();
        Discovered = true;
        if (discoveredTime <= DiscoverForgiveTime) return;
        if (moveEnemy is not { IsDead: true })
        {
            World.Logger.Info("重装兵");
            director?.SetAlertNow(GameDirector.MyAlert.Danger);
            Record(player);
            if (textObject is { ActiveInHierarchy: true }) findTextSystem?.ComeText();
        }
        else if (discoveredTime > DeadTime)
        {
            World.Logger.Info("警備兵！");
            if (director is { NowAlerIs: GameDirector.MyAlert.Normal })
            {
                director.SetAlertNow(GameDirector.MyAlert.Alert);
                Record(player);
                findTextSystem?.ComeText();
            }
        }
        else World.Logger.Info("何もしない");
    }

    private void FarSighting(GameObject player)
    {
        if (Vector3.Distance(player.Transform.Position, ObserveStartPoint) <= MoveDistance)
        {
            if (!TextBool) findTextSystem?.Kinoseika();
            World.Logger.Info("何もしない");
            return;
        }
        SpeakFind();
        // Moving counts only within the first seconds of the watch, and raises the alarm once per watch.
        if (!TimeStart || elapsedTime >= MoveJudgeTime) return;
        World.Logger.Info("重装兵！");
        director?.SetAlertNow(GameDirector.MyAlert.Danger);
        TimeStart = false;
        elapsedTime = 0f;
        Record(player);
        findTextSystem?.ComeText();
    }

    private void SpeakFind()
    {
        if (!TextBool) return;
        TextBool = false;
        findTextSystem?.FindText();
    }

    private void Record(GameObject player)
    {
        PlayerTransform = player.Transform;
        if (moveEnemy is not null) moveEnemy.playerTransform = player.Transform;
    }

    // In the open and not hidden by camouflage.
    private bool Sees(Collider other)
    {
        if (IPlayerBody.Of(other.GameObject) is not { } body || body.Camouflage >= IPlayerBody.HiddenCamouflage) return false;
        var from = Transform.Position + Vector3.UnitY * EyeHeight;
        var to = other.Transform.Position + Vector3.UnitY * EyeHeight;
        return !PhysicsWorld.Of(World).Linecast(from, to, obstacleLayer, QueryTriggers.Ignore);
    }
}
