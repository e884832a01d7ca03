using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The campaign's result keeper: it outlives scene loads (one per run: the copy each visit of the
/// chapter menu brings destroys itself at once), takes each stage's figures, rates the run from S to
/// F with stars, stores the best grade per stage, shows the result window when the menu is back,
/// plays the one-time story movies between stages and sets some stages up as they load. It sits on
/// the root of its own overlay canvas (tag "GameSystemManager"), so the window and the movie frame
/// travel with it. Leaving the campaign's scenes (for the game's title) ends it.
/// </summary>
public partial class GameSystemLeader : Behaviour
{
    private static readonly WorldSlot<GameSystemLeader> Survivor = new();

    /// <summary>The rank of the last run rated.</summary>
    public ClearState clearState = ClearState.F;

    /// <summary>A stage has just reported and the result window is still to be shown.</summary>
    public bool isReturn;

    /// <summary>The overlay: the result window and the movie frame are below it.</summary>
    public GameObject? PopCanvas;

    public GameObject? ResultPop;

    public Text? RankText;

    /// <summary>The result window's stars, lit from the first.</summary>
    public GameObject?[] STARS = [];

    // The last report.
    public int time;
    public int averageTime;
    public int HP;
    public int MaxHP;
    public int find;

    /// <summary>The bridge is to be played as its boss stage (set by the menu).</summary>
    public bool isBossStage;

    public VideoClip? IntroductionClip;
    public VideoClip? TutorialClip;
    public VideoClip? RATAssistClip;
    public VideoClip? CATMeetingClip;
    public VideoClip? Bridge_CATvsRAT;

    public VideoPlayer? videoPlayer;

    /// <summary>Framing shown while a movie plays.</summary>
    public GameObject? VideoBackScreen;

    /// <summary>The stage scene that reported.</summary>
    public string backSceneName = "";

    /// <summary>That stage is followed by a story movie.</summary>
    public bool isMovie;

    public AudioManager? audioManager;

    /// <summary>The stage picked for a scene that hosts several (set by the menu).</summary>
    public CATStage catStage;

    // The result window's other lines: which stage, and the figures behind the rank.
    public Text? StageText;
    public Text? TimeText;
    public Text? HealthText;
    public Text? FoundText;

    /// <summary>The sub-stage of the scene that reported (its step).</summary>
    public int backStep;

    private bool subscribed;

    /// <summary>The surviving keeper of <paramref name="world"/>, or null outside the campaign.</summary>
    public static GameSystemLeader? InstanceOf(World world) => Survivor.Get(world) is { } s && s != null ? s : null;

    /// <summary>Whether the campaign is being played (its result keeper is alive).</summary>
    public static bool CampaignRunning(World world) => InstanceOf(world) is not null;

    protected override void Awake()
    {
        if (InstanceOf(World) is not null)
        {
            // At once, so the copy never listens to anything and is never found by its tag.
            World.DestroyImmediate(GameObject);
            return;
        }
        Survivor.Set(World, this);
        World.DontDestroyOnLoad(GameObject);
        catStage = CATStage.None;
        audioManager ??= GetComponent<AudioManager>();
        videoPlayer ??= GetComponent<VideoPlayer>();
        // Listening from creation hears the load of the menu that brought this keeper in.
        World.Scenes.SceneLoaded += OnSceneLoaded;
        subscribed = true;
        if (videoPlayer is not null)
        {
            videoPlayer.LoopPointReached += VideoEnd;
            videoPlayer.IsLooping = true;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            World.Scenes.SceneLoaded -= OnSceneLoaded;
            if (videoPlayer is not null) videoPlayer.LoopPointReached -= VideoEnd;
        }
        subscribed = false;
        if (ReferenceEquals(Survivor.Get(World), this)) Survivor.Set(World, null);
    }

    protected override void Update()
    {
        var input = World.Input;
        if (ResultPop is { ActiveInHierarchy: true } && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape) || input.GetButtonDown(GamepadButton.South)))
            CloseResult();
        // Developer fast-forward while Left Control is held.
        if (!World.Platform.DeveloperKeys) return;
        if (World.Input.GetKeyDown(Key.LeftControl)) World.Clock.TimeScale = 3f;
        else if (World.Input.GetKeyUp(Key.LeftControl)) World.Clock.TimeScale = 1f;
    }

    /// <summary>A stage's report: keeps the figures for the menu, rates the run and stores the grade when it is the stage's best.</summary>
    public void Return(int Gametime, int GameaverageTime, int GameHP, int GameMaxHP, int Gamefind, string sceneName, int step = 0)
    {
        (time, averageTime, HP, MaxHP, find) = (Gametime, GameaverageTime, GameHP, GameMaxHP, Gamefind);
        backSceneName = sceneName;
        backStep = step;
        isReturn = true;
        isMovie = AfterMovieOf(sceneName) is not null;
        World.Logger.Info(isMovie + "IsMovie");
        Judge(time, averageTime, HP, MaxHP, find, store: true);
        World.Logger.Info($"Time:{time} Average:{averageTime} HP:{HP} MaxHP{MaxHP} Find{find} Scene{sceneName}");
        NoteEvent("Return");
    }

    /// <summary>Rates figures and shows the rank in the result window, storing nothing.</summary>
    public void TellClearState(int time, int averageTime, int HP, int MaxHP, int find) => Judge(time, averageTime, HP, MaxHP, find, store: false);

    /// <summary>Does nothing: movies start from the menu's scene load.</summary>
    public void VideoSystem() { }

    /// <summary>Does nothing: the menu writes <see cref="catStage"/> itself.</summary>
    public void CAT_STAGE_SELECT(int cat) { }

    /// <summary>Bound to the result window's close control.</summary>
    public void CloseResult()
    {
        ResultPop?.SetActive(false);
        PopCanvas?.SetActive(false);
    }

    private void Judge(int time, int averageTime, int HP, int MaxHP, int find, bool store)
    {
        int score = Rank.Score(time, averageTime, HP, MaxHP, find);
        clearState = Rank.Of(score);
        lastScore = score;
        ResultWindow.Show(this, clearState);
        if (!store) return;
        string letter = Rank.Letter(clearState);
        if (StageProgress.StoreGrade(backSceneName, backStep, letter, out var key))
            World.Logger.Info($"{backSceneName}Scene:{key}STATUS:{letter}");
        else
            World.Logger.Info("STATUSがうわまっていません");
    }

    /// <summary>Shows the window with the last rating; the report that led to it is consumed.</summary>
    private void ShowResult()
    {
        PopCanvas?.SetActive(true);
        ResultPop?.SetActive(true);
        World.Logger.Info("return");
        resultsShown++;
        NoteEvent("Result");
    }

    private void OnSceneLoaded(Scene scene)
    {
        World.Logger.Info(scene.Name + "を読み込んだ");
        if (!CampaignScenes.Contains(scene.Name))
        {
            // The campaign is over: nothing of it may act on the game's other scenes.
            World.Logger.Info("エピソードを終了します");
            World.Destroy(GameObject);
            return;
        }
        switch (scene.Name)
        {
            case CampaignScenes.Menu: MenuLoaded(); break;
            default: StageLoaded(scene.Name); break;
        }
    }
}
