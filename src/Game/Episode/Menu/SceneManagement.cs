using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The chapter menu's stage buttons and scene loads: it opens the buttons the stored progress reaches
/// (the rest stay locked), loads a scene behind the loading bar, plays the movies before the first two
/// stages the first time they are picked, and passes the menu's choice of a multi-stage scene's part
/// to the result keeper.
/// </summary>
public sealed class SceneManagement : Behaviour, IRunReportContributor
{
    /// <summary>The chapter-three stage (or the bridge's boss) a button picks.</summary>
    public enum CATStage
    {
        CAT3_1 = 0,
        CAT3_2 = 1,
        CAT3_3 = 2,
        CAT3_4 = 3,
        CAT_BOSS = 4,
        CAT3_5 = 5,
        CAT_AFTERBOSS = 6,
    }

    public Engine.Scenes.SceneLoadOperation? async;

    /// <summary>The loading screen.</summary>
    public GameObject? loadUI;

    public Slider? slider;
    public Text? percentText;

    /// <summary>A stage movie is playing.</summary>
    public bool isVideo;

    public VideoPlayer? videoPlayer;
    public VideoClip? Stage1_1video;
    public VideoClip? Stage1_2video;

    /// <summary>The scene to load when the movie ends (set by <see cref="VideoOn"/>).</summary>
    public string VideoSceneName = "";

    // The stage buttons of chapters one, two and three.
    public Button?[] FIRST_STAGE_BUTTON = [];
    public Button?[] SECOND_STAGE_BUTTON = [];
    public Button?[] THIRD_STAGE_BUTTON = [];

    // Stages per chapter.
    public int FIRST_EPISODE_STGAE = 5;
    public int SECOND_EPISODE_STAGE = 6;
    public int THIRD_EPISODE_STAGE = 9;

    public Sprite? UNLOCK_BUTTON_IMAGE;
    public Sprite? LOCKED_BUTTON_IMAGE;

    /// <summary>Found by the tag "GameSystemManager".</summary>
    public GameSystemLeader? gameSystemLeader;

    public CATStage cat;

    /// <summary>Told about a load that cannot start; the menu stays usable.</summary>
    public SceneGo? sceneGo;

    private bool loading;

    protected override void Start()
    {
        gameSystemLeader ??= World.FindWithTag("GameSystemManager")?.GetComponent<GameSystemLeader>();
        videoPlayer ??= GetComponent<VideoPlayer>();
        sceneGo ??= World.FindWithTag("SceneGo")?.GetComponent<SceneGo>();
        if (videoPlayer is not null) videoPlayer.LoopPointReached += OnVideoEnd;
        StageButtonSystem();
    }

    protected override void OnDestroy()
    {
        if (videoPlayer is not null) videoPlayer.LoopPointReached -= OnVideoEnd;
    }

    /// <summary>Opens the stage buttons the stored progress reaches and locks the others.</summary>
    public void StageButtonSystem()
    {
        int p = StageProgress.Stored;
        var open = StageUnlock.Of(p, FIRST_EPISODE_STGAE, SECOND_EPISODE_STAGE, THIRD_EPISODE_STAGE);
        World.Logger.Info($"Episode{p / 10}章 STAGE{p % 10}番目");
        Apply(FIRST_STAGE_BUTTON, StageUnlock.OpenIn(open, 1, FIRST_STAGE_BUTTON.Length), firstShown: 1);
        Apply(SECOND_STAGE_BUTTON, StageUnlock.OpenIn(open, 2, SECOND_STAGE_BUTTON.Length), firstShown: 0);
        Apply(THIRD_STAGE_BUTTON, StageUnlock.OpenIn(open, 3, THIRD_STAGE_BUTTON.Length), firstShown: 0);
    }

    private void Apply(Button?[] buttons, int openCount, int firstShown)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] is { } b) SetOpen(b, i < openCount, firstShown);
    }

    /// <summary>An open button takes the open picture, answers presses and shows its parts (children up to 3); a locked one shows its lock (child 4).</summary>
    private void SetOpen(Button button, bool open, int firstShown)
    {
        if (button.GetComponent<Image>() is { } image && (open ? UNLOCK_BUTTON_IMAGE : LOCKED_BUTTON_IMAGE) is { } sprite) image.Sprite = sprite;
        button.Interactable = open;
        var t = button.Transform;
        for (int c = firstShown; c <= 3 && c < t.ChildCount; c++) t.GetChild(c).GameObject.SetActive(open);
        if (t.ChildCount > 4) t.GetChild(4).GameObject.SetActive(!open);
    }

    public void DEBUG_FIRST() => Apply(FIRST_STAGE_BUTTON, FIRST_STAGE_BUTTON.Length, 1);

    public void DEBUG_SECOND() => Apply(SECOND_STAGE_BUTTON, SECOND_STAGE_BUTTON.Length, 0);

    public void DEBUG_THIRD() => Apply(THIRD_STAGE_BUTTON, THIRD_STAGE_BUTTON.Length, 0);

    /// <summary>Progress back to a fresh save's.</summary>
    public void StageReset()
    {
        GameUserData.SAVE_CLEAR = GameUserData.DEF_CLEARSTAGENUMBER;
        GameUserData.SaveGameUserData();
    }

    /// <summary>Every story movie unseen again.</summary>
    public void PrefsReset()
    {
        GameUserData.Set_Movie_prefs(GameUserData.STAGE1_1_AFTER_MOVIE, false);
        GameUserData.Set_Movie_prefs(GameUserData.STAGE1_4_AFTER_MOVIE, false);
        GameUserData.Set_Movie_prefs(GameUserData.STAGE1_5_AFTER_MOVIE, false);
        GameUserData.Set_Movie_prefs(GameUserData.FIRST_PLAY, false);
        GameUserData.Set_Movie_prefs(GameUserData.STAGE2_4_INGAME_BEFORE_MOVIE, false);
        GameUserData.Set_Movie_prefs(GameUserData.STAGE2_4_INGAME_AFTER_MOVIE, false);
        GameUserData.SaveGameUserData();
    }

    /// <summary>Loads <paramref name="SceneName"/> behind the loading screen; a scene this build does not have leaves the menu as it was.</summary>
    public void SceneChoice(string SceneName)
    {
        if (loading) return;
        if (!World.Scenes.IsRegistered(SceneName) || CampaignScenes.Contains(SceneName) && !StageCatalog.CanStart(World, SceneName))
        {
            World.Logger.Warning($"no scene \"{SceneName}\" to load");
            sceneGo?.StageNotReady();
            return;
        }
        loading = true;
        loadUI?.SetActive(true);
        StartRoutine(SceneLoading.Run(World, SceneName, slider, percentText, SceneLoading.Percent.Bar80, op => async = op));
    }

    /// <summary>Plays the movie before the first stage the first time; later the stage loads at once (after the character choice when one is waiting).</summary>
    public void FIRST_STAGE_VIDEO() => StageVideo(Stage1_1video, GameUserData.STAGE1_1_BEFORE_MOVIE, GameUserData.Stage1_1);

    public void SECOND_STAGE_Video() => StageVideo(Stage1_2video, GameUserData.STAGE1_2_BEFORE_MOVIE, GameUserData.Stage1_2);

    private void StageVideo(VideoClip? clip, string seenKey, string scene)
    {
        if (!GameUserData.Get_Movie_prefs(seenKey, false) && clip is not null && videoPlayer is not null)
        {
            GameUserData.Set_Movie_prefs(seenKey, true);
            GameUserData.SaveGameUserData();
            videoPlayer.Clip = clip;
            videoPlayer.Play();
            isVideo = true;
            return;
        }
        // The character choice the same button opened loads the stage.
        if (sceneGo is { isChoice: true }) return;
        SceneChoice(scene);
    }

    /// <summary>The scene to load when the playing movie ends.</summary>
    public void VideoOn(string sceneName) => VideoSceneName = sceneName;

    private void OnVideoEnd(VideoPlayer vp)
    {
        vp.Stop();
        isVideo = false;
        if (VideoSceneName.Length > 0) SceneChoice(VideoSceneName);
        else World.Logger.Info("ぬる");
    }

    /// <summary>The bridge is played as its boss stage.</summary>
    public void BossStage()
    {
        if (gameSystemLeader is not null) gameSystemLeader.isBossStage = true;
    }

    public void CAT_STAGE(CATStage stage)
    {
        cat = stage;
        if (gameSystemLeader is null) return;
        gameSystemLeader.catStage = stage switch
        {
            CATStage.CAT3_1 => GameSystemLeader.CATStage.CAT3_1,
            CATStage.CAT3_2 => GameSystemLeader.CATStage.CAT3_2,
            CATStage.CAT3_3 => GameSystemLeader.CATStage.CAT3_3,
            CATStage.CAT3_4 => GameSystemLeader.CATStage.CAT3_4,
            CATStage.CAT3_5 => GameSystemLeader.CATStage.CAT3_5,
            CATStage.CAT_BOSS => GameSystemLeader.CATStage.CAT_Boss,
            CATStage.CAT_AFTERBOSS => GameSystemLeader.CATStage.CAT_AFTERBOSS,
            _ => gameSystemLeader.catStage,
        };
    }

    /// <summary>The same, named as a button's click names it ("CAT3_5").</summary>
    public void CAT_STAGE(string stage)
    {
        if (Enum.TryParse<CATStage>(stage, out var s) && Enum.IsDefined(s)) CAT_STAGE(s);
        else World.Logger.Warning($"no chapter-three stage \"{stage}\"");
    }

    /// <summary>The run report's "menu": how many stage buttons of each chapter are open, and the stars shown.</summary>
    public void AddReportFields(IDictionary<string, object?> fields) => fields["menu"] = new Dictionary<string, object?>
    {
        ["openStages"] = new List<object?> { OpenCount(FIRST_STAGE_BUTTON), OpenCount(SECOND_STAGE_BUTTON), OpenCount(THIRD_STAGE_BUTTON) },
        ["stars"] = World.FindObjectOfType<STAR_COUNTER>(includeInactive: true)?.STAR,
        ["choosing"] = sceneGo?.isChoice,
    };

    private static int OpenCount(Button?[] buttons) => buttons.Count(b => b is { Interactable: true });
}
