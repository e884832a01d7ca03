using System.Collections;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The chapter menu (on the object tagged "SceneGo" of "MainMenu"): the chapter panels, the choice of
/// a stage and then of the character who plays it (the human, or the remote robot where the stage has
/// a robot set) by pointing at the figure, and the load of the stage behind the loading bar. A stage
/// key the menu does not know, or one whose stage this build lacks, leaves the menu as it was with a
/// word to the player.
/// </summary>
public sealed partial class SceneGo : Behaviour
{
    public enum StageMan
    {
        Human = 0,
        RS1 = 1,
    }

    /// <summary>The figure the player points at for the human; named so.</summary>
    public const string HumanName = "MoviePlayer";

    /// <summary>The figure for the robot.</summary>
    public const string RobotName = "Adamria";

    public Engine.Scenes.SceneLoadOperation? async;

    /// <summary>The loading screen.</summary>
    public GameObject? loadUI;

    public Slider? slider;

    /// <summary>The stage key picked.</summary>
    public string memoryStage = "";

    /// <summary>Waiting for the character choice.</summary>
    public bool isChoice;

    public StageMan stageMan;

    // The two selectable figures.
    public GameObject? Jack;
    public GameObject? Rs1;

    /// <summary>Shown at start (the chapter list).</summary>
    public GameObject?[] FirstActiveButtons = [];

    /// <summary>Hidden while a character is chosen (the chapter panels).</summary>
    public GameObject?[] StageButtons = [];

    public AudioClip? OpenSound;
    public AudioClip? CloseSound;
    public AudioSource? source;

    public GameObject? Cancel1Button;
    public GameObject? Cancel2Button;

    // The characters' name cards, the human's gun and the line asking for a choice.
    public GameObject? JackTex;
    public GameObject? AdamriaTex;
    public GameObject? gun;
    public GameObject? Intro;

    // The chapter panels and their close controls.
    public GameObject? Chapter1;
    public GameObject? Chapter2;
    public GameObject? Chapter3;
    public GameObject? Chapter4;
    public GameObject? Cancel1New;
    public GameObject? Cancel2New;
    public GameObject? Cancel3New;
    public GameObject? Cancel4New;

    /// <summary>Controls hidden once a character is chosen.</summary>
    public GameObject?[] CancelLastButton = [];

    public GameObject? Car;

    /// <summary>Found by the tag "GameManagerLeader".</summary>
    public GameManageLeader? leader;

    /// <summary>The stage may still be started in this visit of the menu.</summary>
    public bool once = true;

    public Text? progreeText;

    /// <summary>The banner announcing a stage cleared for the first time.</summary>
    public GameObject? ClearPanel;

    public Text? ClearPanelText;

    /// <summary>Stage keys whose stage carries the robot's set; only these offer the robot.</summary>
    public string[] RobotStages = [];

    /// <summary>A short word to the player (a stage that cannot start).</summary>
    public GameObject? NoticePanel;

    public Text? NoticeText;

    /// <summary>Faded out while a chapter panel opens.</summary>
    public CanvasGroup? ChapterList;

    private bool opening;
    private Routine? notice;

    protected override void Start()
    {
        loadUI?.SetActive(false);
        Jack?.SetActive(false);
        Rs1?.SetActive(false);
        JackTex?.SetActive(false);
        AdamriaTex?.SetActive(false);
        gun?.SetActive(false);
        Cancel1Button?.SetActive(false);
        Cancel2Button?.SetActive(false);
        Car?.SetActive(false);
        Intro?.SetActive(false);
        ClearPanel?.SetActive(false);
        NoticePanel?.SetActive(false);
        foreach (var o in FirstActiveButtons) o?.SetActive(true);
        source ??= GetComponent<AudioSource>();
        leader ??= World.FindWithTag("GameManagerLeader")?.GetComponent<GameManageLeader>();
    }

    protected override void Update()
    {
        if (MoviePlaying()) return;
        if (!isChoice)
        {
            MenuKeys();
            MenuNavigation();
            return;
        }
        StopNavigation();
        ChoiceKeys();
        if (!PointerPressed(out var point)) return;
        if (UiSystem.Of(World).IsPointerOverUI(point)) return;
        if (CharacterUnder(point) is not { } picked) return;
        Play(OpenSound);
        if (picked == StageMan.Human) ChooseHuman();
        else ChooseRobot();
    }

    public void Chapter1Button() => OpenChapter(Chapter1, Cancel1New, hideCarAfter: true);

    public void Chapter2Button() => OpenChapter(Chapter2, Cancel2New, hideCarAfter: false);

    public void Chapter3Button() => OpenChapter(Chapter3, Cancel3New, hideCarAfter: false);

    public void Chapter4Button() => OpenChapter(Chapter4, Cancel4New, hideCarAfter: false);

    private void OpenChapter(GameObject? panel, GameObject? close, bool hideCarAfter)
    {
        if (opening || panel is null) return;
        opening = true;
        Play(OpenSound);
        StartRoutine(OpenChapterLater(panel, close, hideCarAfter));
    }

    private IEnumerator OpenChapterLater(GameObject panel, GameObject? close, bool hideCarAfter)
    {
        // The chapter list fades away over the second before the panel appears.
        for (float t = 0f; t < 1f; t += World.Clock.UnscaledDeltaTime)
        {
            if (ChapterList is not null) ChapterList.Alpha = 1f - t;
            yield return null;
        }
        foreach (var o in FirstActiveButtons) o?.SetActive(false);
        if (ChapterList is not null) ChapterList.Alpha = 1f;
        panel.SetActive(true);
        close?.SetActive(true);
        opening = false;
        if (!hideCarAfter) yield break;
        yield return new WaitRealSeconds(1.3f);
        Car?.SetActive(false);
    }

    /// <summary>Closes the open chapter panel and shows the chapter list again.</summary>
    public void CloseChapter()
    {
        if (opening) return;
        foreach (var o in new[] { Chapter1, Chapter2, Chapter3, Chapter4, Cancel1New, Cancel2New, Cancel3New, Cancel4New }) o?.SetActive(false);
        foreach (var o in FirstActiveButtons) o?.SetActive(true);
    }

    /// <summary>A stage button: remembers its stage and asks for the character who plays it.</summary>
    public void SceneChoice(string stage)
    {
        if (!once || isChoice) return;
        // Each choice sets the multi-stage flags afresh; the button's next clicks set what it needs.
        if (GameSystemLeader.InstanceOf(World) is { } keeper)
        {
            keeper.isBossStage = false;
            keeper.catStage = GameSystemLeader.CATStage.None;
        }
        if (!CanStart(stage)) return;
        memoryStage = stage;
        isChoice = true;
        foreach (var o in StageButtons) o?.SetActive(false);
        bool robot = Array.IndexOf(RobotStages, stage) >= 0;
        Jack?.SetActive(true);
        JackTex?.SetActive(true);
        Rs1?.SetActive(robot);
        AdamriaTex?.SetActive(robot);
        Intro?.SetActive(true);
        Cancel2Button?.SetActive(true);
        foreach (var o in CancelLastButton) o?.SetActive(true);
        Play(OpenSound);
    }

    public void Cancel() => Play(CloseSound);

    public void Decision() => Play(OpenSound);

    /// <summary>Back from the character choice to the stage buttons.</summary>
    public void Cancel2()
    {
        Play(CloseSound);
        if (!isChoice) return;
        EndChoice();
    }

    /// <summary>The human is chosen (the figure pointed at, its card or the confirm key).</summary>
    public void ChooseHuman()
    {
        if (!isChoice) return;
        isChoice = false;
        stageMan = StageMan.Human;
        Jack?.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger("Decision");
        loadUI?.SetActive(true);
        gun?.SetActive(true);
        Rs1?.SetActive(false);
        Cancel2Button?.SetActive(false);
        AdamriaTex?.SetActive(false);
        Chosen(isPlayer: true, delay: 1f);
    }

    /// <summary>The robot is chosen; only where the stage offers it.</summary>
    public void ChooseRobot()
    {
        if (!isChoice || Rs1 is null || !Rs1.ActiveSelf) return;
        isChoice = false;
        stageMan = StageMan.RS1;
        Rs1.GetComponentInChildren<Animator>(includeInactive: true)?.SetBool("Roll_Anim", true);
        loadUI?.SetActive(true);
        Jack?.SetActive(false);
        Cancel2Button?.SetActive(false);
        JackTex?.SetActive(false);
        Chosen(isPlayer: false, delay: 3f);
    }

    private void Chosen(bool isPlayer, float delay)
    {
        Intro?.SetActive(false);
        foreach (var o in CancelLastButton) o?.SetActive(false);
        if (leader is not null) leader.isPlayer = isPlayer;
        StartRoutine(PlaySceneLater(delay));
    }

    private IEnumerator PlaySceneLater(float delay)
    {
        yield return new WaitRealSeconds(delay);
        PlayScene();
    }

    /// <summary>Loads the picked stage's scene (once per visit of the menu).</summary>
    private void PlayScene()
    {
        if (!once) return;
        Play(OpenSound);
        if (StageKeys.SceneOf(memoryStage) is not { } scene || !StageCatalog.CanStart(World, scene))
        {
            World.Logger.Info("違うみたいやで");
            StageNotReady();
            return;
        }
        once = false;
        StartRoutine(SceneLoading.Run(World, scene, slider, progreeText, SceneLoading.Percent.Raw, op => async = op));
    }

    private void EndChoice()
    {
        isChoice = false;
        memoryStage = "";
        Jack?.SetActive(false);
        Rs1?.SetActive(false);
        JackTex?.SetActive(false);
        AdamriaTex?.SetActive(false);
        gun?.SetActive(false);
        Intro?.SetActive(false);
        Cancel2Button?.SetActive(false);
        loadUI?.SetActive(false);
        foreach (var o in StageButtons) o?.SetActive(true);
    }

    private bool CanStart(string stage)
    {
        if (StageKeys.SceneOf(stage) is { } scene && StageCatalog.CanStart(World, scene)) return true;
        World.Logger.Info("違うみたいやで");
        StageNotReady();
        return false;
    }

    /// <summary>Tells the player the stage cannot start and leaves the menu usable: the stage buttons back, nothing loading.</summary>
    public void StageNotReady()
    {
        EndChoice();
        if (NoticePanel is null) return;
        if (NoticeText is not null) NoticeText.Content = Story.TextTable.Of(World).Get(EpisodeTexts.StageNotReady);
        if (notice is not null) StopRoutine(notice);
        notice = StartRoutine(ShowFor(NoticePanel, 2.5f));
    }

    /// <summary>Shows the banner of a stage cleared for the first time for 4 seconds, once no movie covers the menu.</summary>
    public void ClearPanelOn(int stageNumber = 0)
    {
        if (ClearPanel is null) return;
        if (ClearPanelText is not null && stageNumber > 0)
            ClearPanelText.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture,
                Story.TextTable.Of(World).Get(EpisodeTexts.ClearPanel), EpisodeTexts.StageLabel(stageNumber));
        StartRoutine(ClearPanelLater());
    }

    private IEnumerator ClearPanelLater()
    {
        while (MoviePlaying()) yield return null;
        yield return ShowFor(ClearPanel!, 4f);
    }

    private static IEnumerator ShowFor(GameObject panel, float seconds)
    {
        panel.SetActive(true);
        yield return new WaitRealSeconds(seconds);
        panel.SetActive(false);
    }

    private bool MoviePlaying() => VideoPlayer.ScreenOf(World) is not null;

    private void Play(AudioClip? clip)
    {
        if (clip is not null) source?.PlayOneShot(clip);
    }
}
