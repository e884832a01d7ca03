using NemuriOps.Engine.Core;
using NemuriOps.Engine.Scenes;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The campaign's second keeper (the object "GameManageLeader", tag "GameManagerLeader"): it outlives
/// scene loads, one per run, and switches each stage between the human player and the remote robot as
/// the menu's character choice said, and has the menu announce a stage cleared for the first time.
/// Leaving the campaign's scenes ends it.
/// </summary>
public sealed class GameManageLeader : Behaviour
{
    public const string ObjectName = "GameManageLeader";

    private static readonly WorldSlot<GameManageLeader> Survivor = new();

    /// <summary>The human plays (not the robot); the human unless the character choice picked the robot.</summary>
    public bool isPlayer = true;

    // Bound as each stage loads.
    public GameObject? Player;
    public GameObject[] Enemy = [];
    public GameObject[] RobotEnemy = [];
    public GameObject? RS1;
    public GameObject[] RSCanvas = [];
    public GameObject[] PlayerCanvas = [];
    public GameObject[] Settings = [];
    public GameObject[] director = [];
    public GameObject[] Camera = [];
    public GameObject? RSCamera;

    /// <summary>A stage cleared for the first time, to announce on the menu (0: none).</summary>
    public int stageNumber;

    private bool subscribed;

    /// <summary>The keeper, or the component on the object named "GameManageLeader" (then kept).</summary>
    public static GameManageLeader? Instance => World.Current is { } w ? InstanceOf(w) : null;

    public static GameManageLeader? InstanceOf(World world)
    {
        if (Survivor.Get(world) is { } s && s != null) return s;
        var found = world.Find(ObjectName)?.GetComponent<GameManageLeader>();
        if (found is not null) Survivor.Set(world, found);
        return found;
    }

    protected override void Awake()
    {
        if (Survivor.Get(World) is { } s && s != null && !ReferenceEquals(s, this))
        {
            World.DestroyImmediate(GameObject);
            return;
        }
        Survivor.Set(World, this);
        World.DontDestroyOnLoad(GameObject);
        World.Scenes.SceneLoaded += OnSceneLoaded;
        World.Scenes.SceneUnloaded += OnSceneUnloaded;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            World.Scenes.SceneUnloaded -= OnSceneUnloaded;
        }
        subscribed = false;
        if (ReferenceEquals(Survivor.Get(World), this)) Survivor.Set(World, null);
    }

    /// <summary>Has the menu announce <paramref name="stage"/> (a stage number) as newly cleared when it is next shown.</summary>
    public void AnnounceClear(int stage) => stageNumber = stage;

    private void OnSceneUnloaded(Scene scene) => World.Logger.Info(scene.Name + " scene unloaded");

    private void OnSceneLoaded(Scene scene)
    {
        World.Logger.Info(scene.Name + " scene loaded");
        if (!CampaignScenes.Contains(scene.Name))
        {
            World.Destroy(GameObject);
            return;
        }
        if (scene.Name == CampaignScenes.Menu) ClearMethod();
        else if (scene.Name != CampaignScenes.Title) OnSceneFirst();
    }

    public void ClearMethod()
    {
        if (stageNumber == 0) return;
        World.Logger.Info(stageNumber + "Clear!!");
        World.FindWithTag("SceneGo")?.GetComponent<SceneGo>()?.ClearPanelOn(stageNumber);
        stageNumber = 0;
    }

    /// <summary>Shows the human's side of the stage and hides the robot's, or the reverse.</summary>
    public void OnSceneFirst()
    {
        Player = World.FindWithTag("Player");
        if (Player is null) World.Logger.Info("Playerがnull");
        Enemy = World.FindGameObjectsWithTag("Enemy");
        RobotEnemy = World.FindGameObjectsWithTag("RobotEnemy");
        RS1 = World.Find("RS1");
        RSCanvas = World.FindGameObjectsWithTag("RSCanvas");
        PlayerCanvas = World.FindGameObjectsWithTag("PlayerCanvas");
        Settings = World.FindGameObjectsWithTag("Setting");
        director = World.FindGameObjectsWithTag("GameDirector");
        Camera = World.FindGameObjectsWithTag("MainCamera");
        RSCamera = World.Find("RSCamera");
        World.Logger.Info("Camera " + Camera.Length);

        bool human = isPlayer;
        Player?.SetActive(human);
        SetAll(Camera, human);
        SetAll(Enemy, human);
        SetAll(PlayerCanvas, human);
        SetAll(Settings, human);
        SetAll(director, human);
        RSCamera?.SetActive(!human);
        SetAll(RobotEnemy, !human);
        RS1?.SetActive(!human);
        SetAll(RSCanvas, !human);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var o in objects) o.SetActive(active);
    }
}
