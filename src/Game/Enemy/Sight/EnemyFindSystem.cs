using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Common;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Enemy;

/// <summary>
/// A soldier's sight volume. While the player stays inside it with a clear line to the soldier, time
/// slows to 0.2 and a gauge fills over <see cref="slowTime"/> scaled seconds; a full gauge fails the
/// mission and ends the alarm, whether or not a mission was running to fail. Cover, leaving the volume
/// or neutralising the soldier ends the alarm too. While it runs the background blurs, the alarm
/// sounds, the orbit camera swings towards the soldier and the soldier's gauge on the screen points at
/// him and fills.
/// </summary>
public sealed class EnemyFindSystem : Behaviour, ITriggerReceiver
{
    public const float SlowScale = 0.2f;
    private const float CrouchedEye = 0.1f;
    private const float StandingEye = 0.35f;
    private const float CoverEye = 1.0f;

    /// <summary>Layers that block the line of sight; everything but the soldiers and the player by default.</summary>
    public int layerMask = ~0;
    private IPlayerBody? body;
    private Engine.Animation.Animator? anim;
    private CATEnemy? myCATEnemy;
    private GameManager? gameManager;
    private IMissionOutcome? Outcome => gameManager;

    private bool isSlowDown;
    private bool gaugeSpent;
    public float slowTime = 0.5f;
    private float elapsedTime;
    private DepthOfFieldSettings? depthOfField;
    private GameObject? Player;
    public EnemyDirUI? enemyDirUI;
    private GameObject? NolnCanvas;

    /// <summary>The gauge's template; the one registered as "EnemyDirUI" when unset.</summary>
    public Template? enemyGaugeTemplate;
    public Color gaugeColor = Color.FromHex("#FF5A3C");
    private Image? gaugeFill;
    private AudioSource? audioSource;
    private CATEnemy.Enemy enemy;
    private CinamachineCamManager? cinamachineCamManager;
    private GameObject? FindUI;
    private float firstAngleFind;
    public float NormalSlowLimit = 1f;
    public float EasySlowLimit = 2f;

    public const string GaugeTemplateName = "EnemyDirUI";
    public const string CanvasName = "NolnCanvas";

    public bool IsAlarmRunning => isSlowDown;

    /// <summary>How full the gauge is, 0 to 1.</summary>
    public float GaugeFill => slowTime > 0f ? Math.Clamp(elapsedTime / slowTime, 0f, 1f) : 1f;

    public float SlowTime => slowTime;

    protected override void Awake()
    {
        var root = Transform.Root.GameObject;
        anim = root.GetComponent<Engine.Animation.Animator>();
        myCATEnemy = root.GetComponent<CATEnemy>();
        if (myCATEnemy is not null) enemy = myCATEnemy.enemy;
        NolnCanvas = World.Find(CanvasName);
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
        if (NolnCanvas is not null)
            CreateGauge(enemyGaugeTemplate ?? World.Resources.Load(GaugeTemplateName), NolnCanvas, gaugeColor);
        audioSource = GetComponent<AudioSource>();
        FindUI = NolnCanvas?.Transform.Find("FindUI")?.GameObject;
        cinamachineCamManager = Engine.Rendering.Camera.MainOf(World)?.GetComponent<CinamachineCamManager>();
        body = IPlayerBody.Of(Player);
        // The count of alarms exists from the start, not from the first alarm in the middle of play.
        SightRecord.Of(World);
    }

    protected override void Start()
    {
        depthOfField = CameraEffects.DepthOfFieldOf(World);
        if (depthOfField is not null && !AnyOtherAlarm()) depthOfField.Enabled = false;
        if (enemyDirUI is null) return;
        enemyDirUI.GameObject.SetActive(false);
        if (enemyDirUI.Transform.ChildCount > 0)
        {
            gaugeFill = enemyDirUI.Transform.GetChild(0).GameObject.GetComponent<Image>();
            if (gaugeFill is not null) gaugeFill.FillAmount = 0f;
        }
    }

    /// <summary>Makes this soldier's gauge under the canvas's "FindUI" (or the canvas), once.</summary>
    public void CreateGauge(Template? enemyDirTemplate, GameObject canvas, Color color)
    {
        if (enemyDirUI is not null || enemyDirTemplate is null) return;
        var parent = canvas.Transform.Find("FindUI") ?? canvas.Transform;
        var go = World.Instantiate(enemyDirTemplate, parent);
        go.Name = GaugeTemplateName;
        enemyDirUI = go.GetComponent<EnemyDirUI>() ?? go.AddComponent<EnemyDirUI>();
        enemyDirUI.ChangeColor(color);
        enemyDirUI.PlaceFromPlayer(Transform.Position);
    }

    /// <summary>The gauge goes with the sight object.</summary>
    protected override void OnDestroy() => EnemyDirDestroy();

    public void EnemyDirDestroy()
    {
        if (enemyDirUI is not null) World.Destroy(enemyDirUI.GameObject);
        enemyDirUI = null;
    }

    public void Destroy()
    {
        EnemyDirDestroy();
        World.Destroy(GameObject);
    }

    /// <summary>Shows "FindUI" for three seconds of game time.</summary>
    public void FindUIShow()
    {
        if (FindUI is null) return;
        FindUI.SetActive(true);
        StartRoutine(HideFindUI(FindUI));
    }

    private static System.Collections.IEnumerator HideFindUI(GameObject findUI)
    {
        yield return new Engine.Routines.WaitSeconds(3f);
        if (findUI is null) yield break;
        findUI.SetActive(false);
        findUI.Transform.LocalScale = Vector3.One;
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
        body ??= IPlayerBody.Of(root);
        Player ??= root;
        if (!Sees(other.Transform.Position))
        {
            gaugeSpent = false;
            return;
        }
        if (!StateAllowsAlarm() || isSlowDown || gaugeSpent) return;
        SlowDown();
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.Transform.Root.GameObject.CompareTag("Player")) return;
        World.Logger.Info(" deteikimasita");
        gaugeSpent = false;
        SetNormalScale();
    }

    /// <summary>Whether the soldier sees a player standing at <paramref name="playerPosition"/>.</summary>
    public bool Sees(Vector3 playerPosition)
    {
        if (!LineClear(Transform.Position, playerPosition, body is { IsCrouched: true })) return false;
        if (Camouflaged()) return false;
        return myCATEnemy is null || !myCATEnemy.isDeadOrSleep();
    }

    /// <summary>
    /// The alarm's own test for a pose the soldier is not in now, for whoever reads the soldiers ahead
    /// of time: whether a player at <paramref name="playerPosition"/> (crouched or not; a body of
    /// <paramref name="playerRadius"/> and <paramref name="playerHeight"/>) would stand inside this sight
    /// volume with a clear line to the soldier, were the soldier at <paramref name="soldierPosition"/>
    /// facing <paramref name="soldierRotation"/>. Camouflage and whether the soldier is awake are the
    /// caller's to judge.
    /// </summary>
    public bool WouldSee(Vector3 soldierPosition, Quaternion soldierRotation, Vector3 playerPosition, bool crouched, float playerRadius, float playerHeight) =>
        Contains(soldierPosition, soldierRotation, playerPosition, playerRadius, playerHeight, out var eye) && LineClear(eye, playerPosition, crouched);

    /// <summary>
    /// The other half of the same test, for an alarm already running: whether it would go on with the
    /// soldier at that pose, the player still inside the volume and not behind cover at the height the
    /// running alarm checks.
    /// </summary>
    public bool WouldKeepAlarm(Vector3 soldierPosition, Quaternion soldierRotation, Vector3 playerPosition, float playerRadius, float playerHeight)
    {
        if (!Contains(soldierPosition, soldierRotation, playerPosition, playerRadius, playerHeight, out var eye)) return false;
        var lift = new Vector3(0f, CoverEye, 0f);
        return !Blocked(eye + lift, playerPosition + lift);
    }

    // The trigger's overlap for an upright body, with the volume carried to the soldier's pose: the box
    // in its own frame against the body's foot circle, swept over its height. Also gives where the
    // sight object (the eye of the line tests) would be.
    private bool Contains(Vector3 soldierPosition, Quaternion soldierRotation, Vector3 player, float radius, float height, out Vector3 eye)
    {
        var root = Transform.Root;
        var toRoot = Quaternion.Inverse(root.Rotation);
        eye = soldierPosition + Vector3.Transform(Vector3.Transform(Transform.Position - root.Position, toRoot), soldierRotation);
        if ((sightVolume ??= GetComponent<BoxCollider>()) is not { } volume) return false;
        var rotation = soldierRotation * toRoot * Transform.Rotation;
        var local = Vector3.Transform(player - eye, Quaternion.Inverse(rotation)) - volume.Center;
        var half = volume.Size * 0.5f;
        if (local.Y > half.Y || local.Y + height < -half.Y) return false;
        float dx = MathF.Max(MathF.Abs(local.X) - half.X, 0f);
        float dz = MathF.Max(MathF.Abs(local.Z) - half.Z, 0f);
        return dx * dx + dz * dz <= radius * radius;
    }

    // The sight line: from the soldier's eye point to the player's, both at the height a crouched or standing player is looked for.
    private bool LineClear(Vector3 eye, Vector3 playerPosition, bool crouched)
    {
        float h = crouched ? CrouchedEye : StandingEye;
        return !Blocked(eye + new Vector3(0f, h, 0f), playerPosition + new Vector3(0f, h, 0f));
    }

    private BoxCollider? sightVolume;

    private bool Camouflaged() => body is not null && body.Camouflage >= IPlayerBody.HiddenCamouflage;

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
        SightRecord.Of(World).AlarmsStarted++;
        if (depthOfField is not null) depthOfField.Enabled = true;
        if (enemyDirUI is not null && !enemyDirUI.GameObject.ActiveSelf) enemyDirUI.GameObject.SetActive(true);
        if (gaugeFill is not null) gaugeFill.FillAmount = 0f;
        if (audioSource is not null && !audioSource.IsPlaying) audioSource.Play();
        // The player's own sound player raises the alert: the caption, then the siren.
        Player?.GetComponent<PlaySEManager>()?.PlayAlert();
        firstAngleFind = SignedCameraAngle();
    }

    // Angle from the main camera's forward to the flat line from the player to this soldier, negative to the left.
    private float SignedCameraAngle()
    {
        var cam = Engine.Rendering.Camera.MainOf(World);
        if (cam is null || Player is null) return 0f;
        var to = FlatToSoldier();
        var forward = cam.Transform.Forward;
        float angle = Engine.Math.Rotations.Angle(forward, to);
        return Vector3.Cross(forward, to).Y < 0f ? -angle : angle;
    }

    private Vector3 FlatToSoldier()
    {
        var to = Transform.Position - (Player?.Transform.Position ?? Transform.Position);
        to.Y = 0f;
        return to;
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
        enemyDirUI?.ChangePosRot(Transform);
        elapsedTime += World.Clock.DeltaTime;
        if (gaugeFill is not null) gaugeFill.FillAmount = GaugeFill;
        if (cinamachineCamManager is not null && Player is not null)
        {
            // Swing the orbit towards the soldier until it has turned past him.
            float a = cinamachineCamManager.FreeLookAngle(FlatToSoldier());
            if (a * firstAngleFind < 0f) cinamachineCamManager.FreeLookReset();
            else cinamachineCamManager.FreeLookLerpNew(a);
        }
        if (slowTime <= elapsedTime)
        {
            // The alarm is over whatever the manager makes of the failure: with no mission running it
            // refuses it, and this soldier stays quiet until the player has been out of its sight.
            SetNormalScale();
            gaugeSpent = true;
            World.Logger.Info("Find Player");
            cinamachineCamManager?.FailCamSetUp(GameObject);
            Outcome?.QuestFail();

            // Counted only when a mission took the failure (play has stopped).
            if (gameManager is null || !StateAllowsAlarm()) SightRecord.Of(World).MissionsFailed++;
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
        if (enemyDirUI is not null && enemyDirUI.GameObject.ActiveSelf) enemyDirUI.GameObject.SetActive(false);
        audioSource?.Stop();
        if (AnyOtherAlarm()) return;
        World.Clock.TimeScale = 1f;
        if (depthOfField is not null) depthOfField.Enabled = false;
        cinamachineCamManager?.FreeLookReset();
    }

    private bool AnyOtherAlarm()
    {
        foreach (var other in World.FindObjectsOfType<EnemyFindSystem>())
            if (other != this && other.isSlowDown) return true;
        return false;
    }
}
