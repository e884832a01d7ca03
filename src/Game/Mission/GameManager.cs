using System.Collections;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Common;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;
using PlayerController = NemuriOps.Game.Player.Controller;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Runs the mission hub: the game state, the quest list and the saved records, the fades that end a
/// mission, the loading screen and the road from the title into the hub. It sits on "FloodedSystem"
/// (tag "GameManager") in "Scene_A". The first one becomes the survivor at its first scene load and
/// outlives every later load; the copy each return to "Scene_A" brings gives up its first child and
/// destroys itself, while the survivor binds to the new scene.
/// </summary>
public partial class GameManager
{
    public const string HubScene = "Scene_A";
    public const string TransitionScene = "TrasitionScene";
    public const string BridgeScene = "BridgeStage";

    /// <summary>The fade takes this long; the literal is used, <see cref="fadeInterval"/> is not read.</summary>
    private const float FadeSeconds = 3.0f;

    private static readonly WorldSlot<GameManager> Survivor = new();

    // ---- fields, in the order the hub scene knows them ----------------------------------------

    /// <summary>The mission asset of each quest-table row, same index.</summary>
    public MissionManager?[] MainMissions = [];

    /// <summary>The mission being played; set by the loaders, cleared at the respawn.</summary>
    public MissionManager? nowMissionScriptable;

    /// <summary>The timeline tied to the current mission (the tutorial); also written by the timeline director.</summary>
    public TimelinePlayer? nowPlayable;

    public TimelineManager? timelineManager;

    /// <summary>A past mission waiting for its map scene to load.</summary>
    public MissionManager? reservedScriptable;

    /// <summary>The chosen mission; 0 in the hub.</summary>
    public int NowMissionID;

    /// <summary>The respawn point "MissionBoard/RespawnPoint".</summary>
    public Transform? MissionBoardTransform;

    public GameObject? Player;
    public GameObject? HeliCam;
    public Engine.Cameras.VirtualCamera? SniperModeCam;

    // Handed over by the in-game button panel when it is created.
    public Image? FadeImage;
    public Image? VictoryImage;
    public Image? LoseImage;

    public float fadeTime;
    public int fadeInterval = 3;
    public float failCamTime;

    /// <summary>Seconds of the fail camera before the mission counts as lost.</summary>
    public int failCamInterval = 3;

    public bool isFailCamTransition = true;
    public InfiniteScroll? infiniteScroll;
    public GameState gameState = GameState.Explore;
    public SceneState sceneState = SceneState.Flooded;
    public PlayerController? controller;
    public GameObject? playerCamera;
    public GameObject? NolnCanvas;
    public GameObject? AttackLayout;
    public GameObject? NormalLayput;
    public GameObject? SniperLayout;
    public GameObject? SniperModeLayout;
    public GameObject? SniperImage;
    public GameObject? Controller;

    /// <summary>The difficulty choice sheet.</summary>
    public GameObject? GameModeChangeSheet;

    /// <summary>The marker shown over a grabbed soldier; handed to every spawned soldier.</summary>
    public GameObject? HoldOnUI;

    public CinamachineCamManager? cameraManager;

    /// <summary>Layers of the ground ray that places the player at a mission start.</summary>
    public int ignoreMask;

    public Language language = Language.Japanese;

    /// <summary>The whole tutorial has been played in this run (not saved).</summary>
    public bool isWholeTutorial;

    public SceneLoadOperation? async;
    public Slider? loadingslider;
    public Image? loadingImage;

    /// <summary>The first scene-load step (which copy survives) is still to run.</summary>
    public bool once = true;

    public int loadCOunt;
    public Color redColor = new(0.85f, 0.15f, 0.15f);

    /// <summary>Where "TrasitionScene" leads: true "BridgeStage", false back to "Scene_A".</summary>
    public bool isGo = true;

    private bool subscribed;

    /// <summary>The surviving manager of the world running on this thread, or null.</summary>
    public static GameManager? Instance => World.Current is { } w ? InstanceOf(w) : null;

    public static GameManager? InstanceOf(World world) => Survivor.Get(world) is { } m && m != null ? m : null;

    // ---- life cycle -----------------------------------------------------------------------------

    protected override void Awake()
    {
        Load();
        InitQuestManager();
        FillMainMissions();
        InitialPlayer();
        UISet();
        QuestUpdate();
        World.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
    }

    protected override void OnEnable() => QuestUpdate();

    protected override void Start()
    {
        BindSceneParts();
        if (World.Platform.IsMobilePlatform) World.Platform.QualityLevel = 0;
        GameStateChange(GameState.Explore);
        BindCameraViews();
        nowPlayable = null;
        InitializeItemCount();
        cameraManager?.SetGameStartFreeLookFix();
    }

    protected override void OnDestroy()
    {
        if (subscribed) World.Scenes.SceneLoaded -= OnSceneLoaded;
        subscribed = false;
        if (ReferenceEquals(Survivor.Get(World), this)) Survivor.Set(World, null);
    }

    private void OnSceneLoaded(Scene nextScene)
    {
        string name = nextScene.Name;
        if (name != TransitionScene)
        {
            if (once)
            {
                // The first child holds what belongs to the scene; it stays there whichever copy survives.
                if (Transform.ChildCount > 0) Transform.GetChild(0).SetParent(null, true);
                if (InstanceOf(World) is not null)
                {
                    // At once, so the copy never starts and never binds itself to the scene.
                    World.DestroyImmediate(GameObject);
                    return;
                }
                Survivor.Set(World, this);
                World.DontDestroyOnLoad(GameObject);
                once = false;
            }

            loadingImage = FindCanvasChild("Loading")?.GetComponent<Image>();
            loadingImage?.GameObject.SetActive(false);
            World.Logger.Info(name + "Loaded");
            World.Logger.Info("Single");

            World.Clock.TimeScale = 1f;
            Load();
            InitQuestManager();
            InitialPlayer();
            UISet();
            QuestUpdate();
            BindSceneParts();
            nowPlayable = null;
            InitializeItemCount();
        }

        if (name == HubScene)
        {
            World.Logger.Info(HubScene);
            bool backFromMap = sceneState == SceneState.Map;
            sceneState = SceneState.Flooded;
            MissionBoardTransform = World.Find("MissionBoard/RespawnPoint")?.Transform;
            // Back from a past mission's map (cleared or retired): the player arrives at the board.
            if (backFromMap && Player is not null && MissionBoardTransform is not null)
                Player.Transform.SetPositionAndRotation(MissionBoardTransform.Position, MissionBoardTransform.Rotation);
            GameStateChange(GameState.Explore);
            cameraManager = MainCameraManager();
            if (FindCanvasChild("MissionPanel/View")?.GetComponent<InfiniteScroll>() is { } list)
            {
                list.gameManager = this;
                list.onUpdateItem += OnItemSet;
            }
            BindCameraViews();
        }
        else if (name == TransitionScene)
        {
            GameStateChange(GameState.Explore);
        }
        else if (reservedScriptable is not null)
        {
            // Any other scene is a past mission's own map; a scene loaded for any other reason builds nothing.
            BuildReservedMission();
        }
    }

    // ---- per frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        difficultySheet?.Step();
        objectiveHud?.Step(World.Clock.UnscaledDeltaTime);
        switch (gameState)
        {
            case GameState.Win:
                if (FadeImage is not null && FadeImage.GameObject.ActiveSelf && FadeStep())
                {
                    timelineManager?.MovieSelect(NowMissionID, true);
                    RespawnToMissionBoard();
                    FadeImage.GameObject.SetActive(false);
                    VictoryImage?.GameObject.SetActive(false);
                    fadeTime = 0f;
                    GameStateChange(GameState.Explore);
                }
                break;
            case GameState.Lose:
                if (FadeStep())
                {
                    controller?.InitializePlayer();
                    FadeImage?.GameObject.SetActive(false);
                    LoseImage?.GameObject.SetActive(false);
                    fadeTime = 0f;
                    cameraManager?.SetCamState(CinamachineCamManager.CamState.FreeLook);
                    QuestRetireReload(nowMissionScriptable);
                    failCamTime = 0f;
                    isFailCamTransition = false;
                }
                break;
            case GameState.Retire:
                if (FadeStep())
                {
                    RespawnToMissionBoard();
                    FadeImage?.GameObject.SetActive(false);
                    LoseImage?.GameObject.SetActive(false);
                    fadeTime = 0f;
                    cameraManager?.FailCamResetUp();
                    GameStateChange(GameState.Explore);
                }
                break;
            case GameState.Transition:
                failCamTime += World.Clock.DeltaTime;
                if (failCamTime > failCamInterval)
                {
                    NoteMissionEvent("Lose");
                    GameStateChange(GameState.Lose);
                }
                break;
        }

        // Developer shortcut: straight into play.
        if (World.Input.GetKeyDown(Key.RightAlt)) GameStateChange(GameState.InGame);
    }

    protected override void LateUpdate() => objectiveHud?.PlaceMarker();

    /// <summary>Raises the fade image's alpha over three seconds, keeping its colour; true once it is opaque.</summary>
    private bool FadeStep()
    {
        if (FadeImage is null) return false;
        fadeTime += World.Clock.DeltaTime;
        ApplyFadeAlpha();
        return FadeImage.Color.A >= 1f;
    }

    private void ApplyFadeAlpha() => FadeImage?.SetAlpha(MathF.Min(1f, fadeTime / FadeSeconds));

    // ---- game state -----------------------------------------------------------------------------

    public GameState GetGameState() => gameState;

    public void GameStateChange(GameState newGameState)
    {
        gameState = newGameState;
        switch (newGameState)
        {
            case GameState.Win:
                VictoryImage?.GameObject.SetActive(true);
                ShowFadeImage();
                break;
            case GameState.Lose:
                // The defeat banner over the fade; the end of the fade hides it again.
                LoseImage?.GameObject.SetActive(true);
                ShowFadeImage();
                break;
            case GameState.Retire:
                ShowFadeImage();
                break;
        }
        World.Logger.Info(newGameState + "にしましたGameState");
    }

    // The fade starts from where fadeTime stands, so a fade image left opaque by the last fade never flashes.
    private void ShowFadeImage()
    {
        if (FadeImage is null) return;
        ApplyFadeAlpha();
        FadeImage.GameObject.SetActive(true);
    }

    public void SetSceneState(SceneState newsceneState)
    {
        sceneState = newsceneState;
        if (newsceneState != SceneState.Flooded && controller is not null) controller.sceneState = SceneState.Map;
    }

    private DifficultySheetGate? difficultySheet;
    private ObjectiveHud? objectiveHud;

    /// <summary>The objective line and the goal marker of the mission being played.</summary>
    public ObjectiveHud Objective => objectiveHud ??= new ObjectiveHud(this);

    /// <summary>Shows the objective line again (the objective tab and its key).</summary>
    public void ShowObjective() => objectiveHud?.ShowLine();

    /// <summary>The running mission's objective as the player reads it (empty between missions).</summary>
    public string ObjectiveLine => objectiveHud?.Line ?? "";

    /// <summary>Opens the difficulty sheet once no opening plays over it.</summary>
    public void AskForDifficulty() => (difficultySheet ??= new DifficultySheetGate(this)).Request();

    /// <summary>The difficulty sheet is asked for and waits for an opening to end.</summary>
    public bool DifficultySheetWaiting => difficultySheet?.Pending ?? false;

    /// <summary>Stores the difficulty (Easy when <paramref name="iseasy"/>), marks it chosen and saves.</summary>
    public void SetGameLevel(bool iseasy)
    {
        _GameFlugs.Level = iseasy ? (int)GameLevel.Easy : (int)GameLevel.Normal;
        _GameFlugs.isGameModeChange = true;
        Save();
        Load();
        World.Logger.Info(iseasy ? "Change to EasyMode" : "Change to NormalMode");
    }

    public void SetWholeTutorialSet()
    {
        isWholeTutorial = true;
        World.Logger.Info("SetWholeTutorial");
    }

    // ---- the opening movie and scene loads ------------------------------------------------------

    /// <summary>
    /// Plays the opening story movie once per save, then puts the player at the start point facing the
    /// mission board. Does nothing when this save has seen it.
    /// </summary>
    public void GameFirstMoviePlay()
    {
        if (_GameCounter.isFirstMovie) return;
        timelineManager?.PlayStoryMovie();
        _GameCounter.isFirstMovie = true;
        Save();

        controller?.InitializePlayer();
        if (Player is not null && World.FindWithTag("PlayerStartPoint") is { } start)
        {
            var from = start.Transform.Position;
            Player.Transform.Position = from;
            if (MissionBoardTransform is not null)
            {
                var look = MissionBoardTransform.Position - from;
                look.Y = 0f;
                if (look.LengthSquared() > 1e-8f) Player.Transform.Rotation = Rotations.LookRotation(look);
            }
        }
        MainCameraManager()?.SetGameStartFreeLookFix();
    }

    /// <summary>
    /// A waiting routine: shows the loading screen and loads <paramref name="sceneName"/> in place of
    /// the current scene, filling the loading bar each frame. The scene-loaded step hides the screen.
    /// </summary>
    public IEnumerator GameLoad(string sceneName)
    {
        // One load at a time: a second request while a scene is loading would load two scenes over each other.
        if (async is { IsDone: false })
        {
            World.Logger.Info($"GameLoad {sceneName} ignored: a scene is already loading");
            yield break;
        }
        loadingImage?.GameObject.SetActive(true);
        async = World.Scenes.LoadSceneAsync(sceneName);
        while (!async.IsDone)
        {
            if (loadingslider is not null && loadingslider != null) loadingslider.Value = Mathf.Clamp01(async.Progress / 0.9f);
            yield return null;
        }
    }

    /// <summary>Timeline cue: back from a past mission's map, through the transition scene when coming from the bridge.</summary>
    public void ScenePastToNow()
    {
        StartRoutine(GameLoad(World.Scenes.ActiveScene.Name == BridgeScene ? TransitionScene : HubScene));
        World.Logger.Info("SceneALoad");
    }

    // ---- UI layouts -----------------------------------------------------------------------------

    /// <summary>Finds the in-game canvas and its six layouts.</summary>
    public void UISet()
    {
        NolnCanvas = World.Find("NolnCanvas");
        Objective.Bind(NolnCanvas);
        AttackLayout = FindCanvasChild("AttackLayout");
        NormalLayput = FindCanvasChild("NormalLayout");
        SniperLayout = FindCanvasChild("SniperImage");
        SniperModeLayout = FindCanvasChild("SniperMode");
        SniperImage = FindCanvasChild("Sniper");
        Controller = FindCanvasChild("Controller2");
    }

    /// <summary>The on-foot layout, as at the start of play.</summary>
    public void StartUILayout()
    {
        AttackLayout?.SetActive(false);
        NormalLayput?.SetActive(true);
        Controller?.SetActive(true);
        SniperLayout?.SetActive(false);
        SniperImage?.SetActive(false);
        SniperModeLayout?.SetActive(false);
    }

    public void ClearUI()
    {
        AttackLayout?.SetActive(false);
        NormalLayput?.SetActive(false);
        Controller?.SetActive(false);
        SniperLayout?.SetActive(false);
        SniperImage?.SetActive(false);
        SniperModeLayout?.SetActive(false);
    }

    public void ImageActive(Image image) => image.GameObject.SetActive(true);

    public void InitialPlayer() => Player = World.FindWithTag("Player");

    // ---- binding to the scene -------------------------------------------------------------------

    private void BindSceneParts()
    {
        playerCamera = EngineCamera.MainOf(World)?.GameObject;
        controller = Player?.GetComponent<PlayerController>();
        cameraManager = MainCameraManager();
        timelineManager = World.FindWithTag("TimelineManager")?.GetComponent<TimelineManager>();
    }

    private void BindCameraViews()
    {
        HeliCam = cameraManager?.HeliCam?.GameObject;
        SniperModeCam = cameraManager?.HeliSniperAimCam;
    }

    private void InitializeItemCount() =>
        Player?.GetComponent<ItemInGame>()?.InitializeItemCount(gameLevel == GameLevel.Normal);

    private CinamachineCamManager? MainCameraManager() => EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>();

    private GameObject? FindCanvasChild(string path)
    {
        var canvas = NolnCanvas is not null && NolnCanvas != null ? NolnCanvas : World.Find("NolnCanvas");
        return canvas?.Transform.Find(path)?.GameObject;
    }
}
