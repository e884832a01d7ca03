using System.Collections;
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;
using EngineTemplate = NemuriOps.Engine.Resources.Template;

namespace NemuriOps.Game.Story;

/// <summary>
/// The scene's director of story movies, mission movies and the tutorial timeline (on the object
/// tagged "TimelineManager"): it knows which timeline runs and in which mode, plays a mission's movie
/// on request, lets the player skip, spawns the boss helicopter on a movie's cue and hands the game
/// back to play when a timeline ends. Timelines reach it through their markers.
/// </summary>
public partial class TimelineManager : Behaviour
{
    // ---- fields, in the order the scenes know them ---------------------------------------------

    public TutorialState tutorialState = TutorialState.HoldOn;
    public MovieState movieState = MovieState.InGame;
    public GameManager? gameManager;

    /// <summary>Mission contents the lessons load.</summary>
    public MissionManager?[] tutorialScriptables = [];

    /// <summary>Mission ID to its movies.</summary>
    public MovieDictionary[] movieDictionary = [];

    /// <summary>The timeline currently handled.</summary>
    public TimelinePlayer? nowPlayable;

    /// <summary>The tutorial timeline's director; the lessons' walls are bound into it.</summary>
    public TimelinePlayer? tutorialDirector;

    public GameObject? Player;
    public Controller? controller;
    public EnemyRader? enemyRader;
    public AimGun? aimGun;

    /// <summary>The falling obstacle of the radar lesson.</summary>
    public EngineTemplate? obstacle;

    /// <summary>Objects that live only as long as the current timeline.</summary>
    public List<GameObject> appearObjects = new();

    /// <summary>The lesson's action came before the timeline reached its pause cue, so that cue does not pause.</summary>
    public bool isTutorialThrough;

    /// <summary>The tutorial timeline waits for the lesson's action.</summary>
    public bool isTimelineStop;

    public int throwCounter;

    /// <summary>The story caption "story" under "STORY_CANVAS".</summary>
    public Text? storytext;

    public CinamachineCamManager? cinamachineCamManager;

    /// <summary>The opening story movie, played once per save.</summary>
    public TimelinePlayer? storyMovie;

    public TimelinePlayer? tutorialMovie;

    public Button? skipButton;

    /// <summary>The skip button has been used in the current lesson.</summary>
    public bool tutorialSkip;

    /// <summary>Where the boss helicopter appears.</summary>
    public Vector3 BossPos;

    public Quaternion bossRotation = Quaternion.Identity;

    // ---- collaborators --------------------------------------------------------------------------

    private readonly MovieHud hud = new();
    private readonly BossSpawns bosses = new();
    private readonly StillWorld stillWorld = new();
    private TimelinePlayer? movie;

    // ---- life cycle -----------------------------------------------------------------------------

    protected override void Awake()
    {
        tutorialState = TutorialState.HoldOn;
        SetMovieState(MovieState.InGame);
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        Player = World.FindWithTag("Player");
        controller = Player?.GetComponent<Controller>();
        enemyRader = Player?.GetComponent<EnemyRader>();
        aimGun = Player?.GetComponent<AimGun>();
        throwCounter = 0;
        skipButton?.GameObject.SetActive(false);
        skipButton?.OnClick.AddListener(SkipMovie);
        cinamachineCamManager = EngineCamera.MainOf(World)?.GetComponent<CinamachineCamManager>();
        CheckMovieTable();
    }

    protected override void Update() => ShowLessonSkip();

    protected override void OnDestroy()
    {
        skipButton?.OnClick.RemoveListener(SkipMovie);
        lessonButtons.Unbind();
        ForgetMovie();
        hud.Show();
        stillWorld.Release(World);
    }

    /// <summary>The surviving game manager (the scene's own copy of the hub's manager gives way to it).</summary>
    private GameManager? Manager => GameManager.InstanceOf(World) ?? (gameManager is not null && gameManager != null ? gameManager : null);

    // Two entries for one mission are an authoring mistake: the first is the one played.
    private void CheckMovieTable()
    {
        try
        {
            new TableBase<int, MoviesArray, MovieDictionary>(movieDictionary).GetTable();
        }
        catch (DuplicateKeyException e)
        {
            World.Logger.Error($"{Name}: the movie table lists mission {e.Key} more than once; the first entry plays");
        }
    }

    // ---- modes ------------------------------------------------------------------------------------

    public void SetMovieState(MovieState newState)
    {
        movieState = newState;
        World.Logger.Info(newState + "MovieState");
    }

    public void SetTutorialState(TutorialState newtutorialState) => tutorialState = newtutorialState;

    /// <summary>Cue at a timeline's start: it becomes the timeline handled here and by the game manager.</summary>
    public void TimelineSetting(TimelinePlayer playable)
    {
        nowPlayable = playable;
        if (Manager is { } m) m.nowPlayable = playable;
        if (playable.GameObject.Name != TutorialObjectName) return;
        World.Logger.Info("tutorial restart");
        tutorialState = TutorialState.HoldOn;
        ResetLessons();
        skipButton?.GameObject.SetActive(false);
    }

    /// <summary>Cue: the orbit camera trails the player from here on.</summary>
    public void FreeLookFixLate() => cinamachineCamManager?.SetGameStartFreeLookLate();

    /// <summary>Cue at the end of the tutorial or of a clear movie.</summary>
    public void TutorialEnd()
    {
        switch (movieState)
        {
            case MovieState.Clear:
                SetMovieState(MovieState.InGame);
                break;
            case MovieState.Tutorial:
                Manager?.SetWholeTutorialSet();
                tutorialSkip = false;
                break;
        }
        World.Logger.Info("TutorialEnd" + movieState);
    }

    /// <summary>Cue in a past mission's clear movie: back to the hub.</summary>
    public void SceneALoad()
    {
        Manager?.ScenePastToNow();
        World.Logger.Info("ScenePastToNow");
    }

    /// <summary>The object lives until the current timeline ends.</summary>
    public void AppearListAdd(GameObject obj) => appearObjects.Add(obj);

    /// <summary>A waiting routine: after <paramref name="delay"/> seconds of game time, runs <paramref name="action"/> once.</summary>
    public IEnumerator PlayMethodLater(Action action, float delay)
    {
        yield return new WaitSeconds(delay);
        action();
    }
}
