using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A stage's alert director (tag "GameDirector"): the alert level and its draining gauge, the patrols
/// called in on an alert and sent home after it, the chase ordered in danger and the reinforcements
/// that follow it, the reactions to sleep darts and gunshots, and the stage's goal and game-over
/// sequences. A long sighting keeps the level in danger without calling a second wave or a second
/// patrol while one is on its way.
/// </summary>
public sealed partial class GameDirector : Behaviour, IAlertDirector
{
    public enum MyAlert
    {
        Normal = 0,
        Alert = 1,
        Danger = 2,
    }

    /// <summary>Seconds from danger to the first reinforcement's countdown.</summary>
    public const float ReinforcementDelay = 7f;

    /// <summary>Seconds from an alert to the patrols coming out.</summary>
    public const float PatrolDelay = 5f;

    /// <summary>Seconds the weapons on show are hidden while the director doubts.</summary>
    public const float DoubtSeconds = 3f;

    /// <summary>Seconds from a second dart to the wake-up judgement.</summary>
    public const float WakeUpSeconds = 3f;

    /// <summary>Seconds from a gunshot to the alert.</summary>
    public const float GunshotSeconds = 2f;

    public static readonly Color DangerColour = Color.FromBytes(255, 48, 56, 189);
    public static readonly Color AlertColour = Color.FromBytes(250, 242, 48, 148);

    public MyAlert NowAlerIs;
    public Image? AlertFill;
    public int AlertFullTime = 20;
    public float AlertTime;
    public float DangerTime;
    public int DangerFullTime = 20;
    public bool alertIs;
    public bool dangerCount;
    public int intervalAppear = 5;
    public float timedelta;
    public bool Isappear;
    public int AppearNumber;

    /// <summary>The goal has been reached; set by the goal animation, cleared when the director starts.</summary>
    public bool isGoal;
    public bool goalBool = true;
    public Fade? fadeScript;
    public GameObject? WeaponShell;
    public GameObject? WeaponShell2;
    public bool shellActive;
    public bool shellActive2;
    public GameObject[] Patrol = [];
    public Transform? EndAlermPostion;
    public bool isWakeUp = true;
    public GameObject[] AssistEnemy = [];
    public GoalAnimation? goalAnimation;
    public bool gameOver;
    public bool overtransition = true;
    public GameObject[] Buttons = [];
    public GameObject? GameOverText;
    public GameObject? OverPanel;
    public GameObject? OverEnable;

    private bool reinforcementPending;
    private bool patrolCallPending;

    public bool IsAlert => NowAlerIs != MyAlert.Normal;

    private GameSystem? Stage => World.FindWithTag("GameSystem")?.GetComponent<GameSystem>();

    bool IAlertDirector.GameOver
    {
        get => gameOver;
        set => gameOver = value;
    }

    /// <summary>The director of the world's stage, or null.</summary>
    public static GameDirector? Of(World world) => world.FindWithTag("GameDirector")?.GetComponent<GameDirector>();

    protected override void Start()
    {
        NowAlerIs = MyAlert.Normal;
        // A goal reached on the stage before does not open this one in its goal sequence.
        isGoal = false;
        goalAnimation ??= GetComponent<GoalAnimation>();
        AppearNumber = AssistEnemy.Length;
    }

    public MyAlert GetAlertNow() => NowAlerIs;

    public void SetAlertNow(MyAlert alertNumber)
    {
        // Each time the stage falls into danger the player counts as found once more (the rank reads it).
        if (alertNumber == MyAlert.Danger && NowAlerIs != MyAlert.Danger) Stage?.FindCountUp();
        NowAlerIs = alertNumber;
        SetEscapeCondition(alertNumber);
    }

    /// <summary>What a level brings: danger the chase and, a while later, reinforcements; an alert the patrols.</summary>
    public void SetEscapeCondition(MyAlert num)
    {
        switch (num)
        {
            case MyAlert.Danger:
                if (!reinforcementPending && !Isappear && AppearNumber > 0) StartRoutine(FoundPlayer());
                DangerTime = DangerFullTime;
                Gauge(DangerColour);
                ChaseTell();
                break;
            case MyAlert.Alert:
                AlertTime = AlertFullTime;
                Gauge(AlertColour);
                if (!patrolCallPending) StartRoutine(CallPatrol());
                alertIs = true;
                break;
        }
    }

    private void Gauge(Color colour)
    {
        if (AlertFill is null) return;
        if (AlertFill.Color != colour) AlertFill.Color = colour;
        AlertFill.FillAmount = 1f;
    }

    /// <summary>Every soldier on his feet and not surrendered runs at the player.</summary>
    public void ChaseTell()
    {
        var player = World.FindWithTag("Player");
        foreach (var go in World.FindGameObjectsWithTag("Enemy"))
        {
            if (!go.ActiveInHierarchy || go.GetComponent<MoveEnemy>() is not { } soldier || soldier.isGiveUp) continue;
            soldier.ChasePlayer();
            if (!soldier.IsNeutralised) soldier.playerTransform = player?.Transform;
        }
    }

    protected override void Update()
    {
        float dt = World.Clock.DeltaTime;
        if (alertIs)
        {
            if (AlertFill is not null) AlertFill.FillAmount = AlertFullTime > 0 ? Math.Clamp(AlertTime / AlertFullTime, 0f, 1f) : 1f;
            AlertTime -= dt;
            if (AlertTime <= 0f)
            {
                alertIs = false;
                if (AlertFill is not null) AlertFill.Color = AlertFill.Color with { A = 0 };
                EndAlerm();
                SetAlertNow(MyAlert.Normal);
                World.Logger.Info("Alert終わり");
            }
        }
        if (dangerCount)
        {
            if (AlertFill is not null) AlertFill.FillAmount = DangerFullTime > 0 ? Math.Clamp(DangerTime / DangerFullTime, 0f, 1f) : 1f;
            DangerTime -= dt;
            if (DangerTime <= 0f)
            {
                dangerCount = false;
                alertIs = true;
                SetAlertNow(MyAlert.Alert);
            }
        }
        if (Isappear) ReinforcementStep(dt);
        if (isGoal && goalBool)
        {
            // The fade's middle opens on this stage's clear animation.
            if (fadeScript is not null)
            {
                fadeScript.goalAnimation ??= goalAnimation;
                fadeScript.Transition();
            }
            goalAnimation?.GoalAnimationStart();
            goalBool = false;
        }
        // A player brought down in the goal sequence's first moments has still reached the goal.
        if (gameOver && overtransition && goalBool)
        {
            GameOver();
            overtransition = false;
        }
    }

    // One reinforcement per interval, from the last of the list to the first.
    private void ReinforcementStep(float dt)
    {
        timedelta += dt;
        if (timedelta > intervalAppear && AppearNumber > 0)
        {
            var next = AssistEnemy[AppearNumber - 1];
            next?.SetActive(true);
            // A reinforcement arriving while the stage is in danger joins the chase at once.
            if (NowAlerIs == MyAlert.Danger && next?.GetComponent<MoveEnemy>() is { } soldier)
            {
                soldier.ChasePlayer();
                soldier.playerTransform = World.FindWithTag("Player")?.Transform;
            }
            timedelta = 0f;
            AppearNumber--;
        }
        if (AppearNumber <= 0) Isappear = false;
    }

    /// <summary>The alert is over: the called patrols walk back to where they came from and are gone.</summary>
    public void EndAlerm()
    {
        foreach (var go in Patrol)
        {
            if (go?.GetComponent<MoveEnemy>() is not { } soldier) continue;
            if (EndAlermPostion is not null) soldier.ReturnPoint = EndAlermPostion.Position;
            soldier.SetState(MoveEnemy.EnemyState.Retuen);
        }
    }

    /// <summary>The first dart: the weapons on show are hidden for a moment.</summary>
    public void Doubt() => StartRoutine(DoubtPause());

    /// <summary>The second dart: unless a third follows within seconds, the soldiers are alerted.</summary>
    public void IncreasePatrol() => StartRoutine(WakeUpJudgement());

    /// <summary>A shot was heard: the alert two seconds later.</summary>
    public void SoundHear() => StartRoutine(Gunshot());

    /// <summary>The reinforcements start at once.</summary>
    public void InstantiateSupport() => Isappear = AppearNumber > 0;

    private IEnumerator FoundPlayer()
    {
        reinforcementPending = true;
        yield return new WaitSeconds(ReinforcementDelay);
        reinforcementPending = false;
        Isappear = AppearNumber > 0;
    }

    private IEnumerator CallPatrol()
    {
        patrolCallPending = true;
        yield return new WaitSeconds(PatrolDelay);
        patrolCallPending = false;
        foreach (var go in Patrol) go?.SetActive(true);
    }

    private IEnumerator DoubtPause()
    {
        shellActive = WeaponShell is { ActiveSelf: true };
        shellActive2 = WeaponShell2 is { ActiveSelf: true };
        WeaponShell?.SetActive(false);
        WeaponShell2?.SetActive(false);
        yield return new WaitSeconds(DoubtSeconds);
        if (shellActive) WeaponShell?.SetActive(true);
        if (shellActive2) WeaponShell2?.SetActive(true);
    }

    private IEnumerator WakeUpJudgement()
    {
        yield return new WaitSeconds(WakeUpSeconds);
        if (isWakeUp) SetEscapeCondition(MyAlert.Alert);
    }

    private IEnumerator Gunshot()
    {
        yield return new WaitSeconds(GunshotSeconds);
        SetAlertNow(MyAlert.Alert);
    }
}
