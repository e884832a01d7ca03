using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
// The pictures follow the lessons the tutorial timeline teaches: one list of lessons for both.
using TutorialState = NemuriOps.Game.Story.TimelineManager.TutorialState;

namespace NemuriOps.Game.Story;

/// <summary>
/// Lesson pictures: the game holds still while the picture of the current lesson shows, the player
/// pages through it with the next button, and the last page gives the game back. A tutorial wall or
/// a timeline cue brings a picture up; the same component can hold a tutorial timeline at a lesson
/// and let it go on when the lesson is done.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    public GameObject[] TutorialTimeline = [];

    /// <summary>The player has been through this tutorial before (the campaign reads it).</summary>
    public bool isTutorialExperience = true;

    public GameObject? TutorialImage1;

    /// <summary>Pages of the picture showing.</summary>
    public int tutorialCount;

    public List<GameObject> tutorialPop = new();

    /// <summary>The page showing.</summary>
    public int readNum;

    /// <summary>The picture showing; its children are its pages.</summary>
    public GameObject? tutorial;

    /// <summary>The tutorial wall last entered.</summary>
    public TutorialWall? tutorialWall;

    /// <summary>One picture per lesson, in lesson order.</summary>
    public GameObject[] tutorialPopImages = [];

    public TutorialState tutorialState = TutorialState.HoldOn;

    /// <summary>The tutorial timeline last held at a lesson.</summary>
    public TimelinePlayer? playableDirector;

    /// <summary>The card around the pictures, with the next button; shown while a picture is.</summary>
    public GameObject? Frame;

    /// <summary>"1 / 3": the page showing and the picture's page count.</summary>
    public Text? PageNumber;

    /// <summary>The next button; its label reads differently on the last page.</summary>
    public Button? Next;

    public Text? NextLabel;

    private readonly MovieHud hud = new();

    /// <summary>Whether a picture holds the game now.</summary>
    public bool IsShowing => tutorial is not null && tutorial != null;

    protected override void Start()
    {
        Next?.OnClick.AddListener(NextButton);
        if (!IsShowing) Frame?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Next?.OnClick.RemoveListener(NextButton);
        // Never leave the game frozen or the controls away with the picture gone.
        if (IsShowing) GiveBack();
    }

    /// <summary>Holds the game and shows the current lesson's picture from its first page.</summary>
    public void TutorialSystem()
    {
        int index = (int)tutorialState;
        var picture = index >= 0 && index < tutorialPopImages.Length ? tutorialPopImages[index] : null;
        if (picture is null || picture == null)
        {
            // Nothing to show: the game must not stand still waiting for a page that is not there.
            World.Logger.Warning($"{Name}: no picture for the lesson {tutorialState}");
            return;
        }
        if (IsShowing && !ReferenceEquals(tutorial, picture)) tutorial!.SetActive(false);
        tutorial = picture;
        tutorialCount = picture.Transform.ChildCount;
        readNum = 0;
        for (int i = 0; i < tutorialCount; i++) picture.Transform.GetChild(i).GameObject.SetActive(i == 0);
        picture.SetActive(true);
        Frame?.SetActive(true);
        hud.Hide(World);
        World.Clock.TimeScale = 0f;
        ShowPageNumber();
    }

    /// <summary>Gives the game back and goes on to the next lesson.</summary>
    public void TutorialReStart()
    {
        World.Clock.TimeScale = 1f;
        World.Logger.Info("Restartを押しました");
        tutorialState = (TutorialState)((int)tutorialState + 1);
        World.Logger.Info(tutorialState.ToString());
    }

    /// <summary>The next button: the next page, or, after the last, the game back.</summary>
    public void NextButton()
    {
        readNum++;
        if (tutorial is not { } picture || picture == null)
        {
            // Pressed with no picture set: whatever held the game lets it go.
            readNum = 0;
            tutorialCount = 0;
            World.Clock.TimeScale = 1f;
            return;
        }
        var pages = picture.Transform;
        if (readNum < tutorialCount)
        {
            pages.GetChild(readNum).GameObject.SetActive(true);
            pages.GetChild(readNum - 1).GameObject.SetActive(false);
            ShowPageNumber();
            return;
        }
        if (readNum - 1 < pages.ChildCount) pages.GetChild(readNum - 1).GameObject.SetActive(false);
        picture.SetActive(false);
        GiveBack();
    }

    public void Reset()
    {
        readNum = 0;
        tutorial = null;
        tutorialCount = 0;
    }

    public void SetTutorialState(TutorialState state) => tutorialState = state;

    /// <summary>Holds <paramref name="director"/> at a lesson until the lesson is done.</summary>
    public void TutorialTimelinePause(TimelinePlayer director)
    {
        playableDirector = director;
        World.Logger.Info(director.Name);
        director.Pause();
    }

    /// <summary>The lesson is done: the held timeline goes on, with the next lesson.</summary>
    public void TutorialTimelineRestart()
    {
        if (playableDirector is { } director && director != null) director.Resume();
        tutorialState = (TutorialState)((int)tutorialState + 1);
    }

    /// <summary>The main button: passes the hold and the radar lessons.</summary>
    public void MonotoneTutorial()
    {
        switch (tutorialState)
        {
            case TutorialState.HoldOn:
                World.Logger.Info("HoldOnRestart");
                TutorialTimelineRestart();
                break;
            case TutorialState.Monotone:
                TutorialTimelineRestart();
                break;
        }
    }

    /// <summary>The item button: passes the item lesson.</summary>
    public void ItemThrowTutorial()
    {
        if (tutorialState == TutorialState.Item) TutorialTimelineRestart();
    }

    private void GiveBack()
    {
        readNum = 0;
        tutorial = null;
        tutorialCount = 0;
        Frame?.SetActive(false);
        hud.Show();
        World.Clock.TimeScale = 1f;
    }

    private void ShowPageNumber()
    {
        if (PageNumber is not null) PageNumber.Content = $"{readNum + 1} / {tutorialCount}";
        if (NextLabel is not null)
        {
            var table = TextTable.Of(World);
            NextLabel.Content = table.Get(readNum + 1 < tutorialCount ? TextKeys.LessonNext : TextKeys.LessonStart);
        }
    }
}
