using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story.Lessons;

namespace NemuriOps.Game.Story;

// The hub tutorial: its timeline teaches one lesson after another and waits at each lesson's pause
// cue until the player has done what the lesson asks. A lesson done before its cue lets the cue pass.
// The lesson handlers listen on the panel's buttons; the skip button jumps to the lesson's pause point.
public partial class TimelineManager
{
    /// <summary>Name of the tutorial timeline's object; a timeline starting there restarts the lessons.</summary>
    public const string TutorialObjectName = "TutorialBehavior";

    private readonly LessonButtons lessonButtons = new();

    // The radar lesson's crates; they go when the next lesson brings its own content.
    private readonly List<GameObject> droppedObstacles = new();

    // The lesson whose content has been loaded since the tutorial began: a lesson loads once, whether
    // its cue or a skip comes first.
    private TutorialState? loadedLesson;

    /// <summary>Whether the lessons' listeners are on the panel's buttons (one each).</summary>
    public int LessonListenerCount => lessonButtons.BoundCount;

    /// <summary>The crates the radar lesson dropped that are still there.</summary>
    public IReadOnlyList<GameObject> DroppedObstacles => droppedObstacles;

    /// <summary>
    /// The mission flow, whenever the tutorial mission is loaded or reloaded: the lesson buttons report
    /// to the lessons (once per button, however often this runs) and the story caption is found.
    /// </summary>
    public void TutorialEventHandler()
    {
        lessonButtons.Bind(World,
        [
            ("NormalLayout/MonoTone", MonotoneTutorial),
            ("NormalLayout/Pistol", PistolTutorial),
            ("NormalLayout/Item", ItemClick),
            ("AttackLayout/Btn_Attack", PistolShotTutorial),
            ("AttackLayout/Btn_Attack1", PistolShotTutorial),
        ], "NormalLayout/Item", ItemThrowTutorial);
        storytext = World.Find("STORY_CANVAS")?.Transform.Find("story")?.GameObject.GetComponent<Text>() ?? storytext;
    }

    /// <summary>
    /// Which lesson content <paramref name="mission"/> is: 0 for the hold lessons' content, 1 for the
    /// sleep gun's, -1 for a mission that is not lesson content.
    /// </summary>
    public int LessonContentIndex(MissionManager? mission)
    {
        if (mission is null) return -1;
        for (int i = 0; i < tutorialScriptables.Length; i++)
            if (ReferenceEquals(tutorialScriptables[i], mission)) return i;
        return -1;
    }

    /// <summary>Cue at each lesson's pause point: the tutorial waits here, unless the lesson is already done.</summary>
    public void TimelinePause(TimelinePlayer playable)
    {
        nowPlayable = playable;
        if (movieState != MovieState.Tutorial)
        {
            playable.Pause();
            return;
        }
        if (isTutorialThrough) isTutorialThrough = false;
        else
        {
            World.Logger.Info("Stop");
            playable.Pause();
            isTimelineStop = true;
        }
        tutorialSkip = false;
    }

    /// <summary>The lesson is done: the tutorial goes on with the next one.</summary>
    public void TimelineRestart()
    {
        if (nowPlayable is { } playing && playing != null) playing.Resume();
        TutorialSystemOn();
        World.Logger.Info("False");
        isTimelineStop = false;
    }

    private void TutorialSystemOn() => tutorialState = (TutorialState)((int)tutorialState + 1);

    /// <summary>Cue at each lesson's start: the lesson's content comes (soldiers to practise on, falling crates).</summary>
    public void TutorialObjectInstantiate()
    {
        if (movieState != MovieState.Tutorial) return;
        tutorialSkip = false;
        if (loadedLesson == tutorialState) return;
        LoadLesson(tutorialState);
    }

    private void LoadLesson(TutorialState lesson)
    {
        loadedLesson = lesson;
        switch (lesson)
        {
            case TutorialState.HoldOn:
                LoadLessonContent(0);
                World.Logger.Info("TimelineManager->GameManager.Load(HoldOn)");
                break;
            case TutorialState.Monotone:
                DropObstacles();
                break;
            case TutorialState.HoldByGun:
                ClearObstacles();
                LoadLessonContent(0);
                World.Logger.Info("TimelineManager->GameManager.Load(HoldByGun)");
                break;
            case TutorialState.SleepGun:
                ClearObstacles();
                LoadLessonContent(1);
                World.Logger.Info("TimelineManager->GameManager.Load(SleepGun)");
                break;
        }
    }

    private void LoadLessonContent(int index)
    {
        var content = index < tutorialScriptables.Length ? tutorialScriptables[index] : null;
        if (content is null)
        {
            World.Logger.Error($"{Name}: the tutorial has no lesson content {index}");
            return;
        }
        // The player stays in the tutorial mission: a clear is mission 101's.
        Manager?.LoadMission(content, keepMissionID: true);
    }

    private void DropObstacles()
    {
        if (obstacle is null || Player is null || Player == null)
        {
            World.Logger.Warning($"{Name}: the radar lesson has no obstacle or no player");
            return;
        }
        for (int i = 0; i < FallingObstacles.Count; i++)
        {
            var crate = FallingObstacles.Drop(World, obstacle, Player.Transform.Position);
            appearObjects.Add(crate);
            droppedObstacles.Add(crate);
            // The lesson wants the radar used after the crates are down.
            if (enemyRader is not null) enemyRader.isEnemyRader = false;
        }
    }

    private void ClearObstacles()
    {
        foreach (var crate in droppedObstacles)
            if (crate is not null && !crate.IsDestroyed) World.Destroy(crate);
        appearObjects.RemoveAll(droppedObstacles.Contains);
        droppedObstacles.Clear();
    }

    // ---- lesson handlers (the panel's buttons) ----------------------------------------------------

    /// <summary>The main button: a hold in the first lesson, the radar in the second.</summary>
    public void MonotoneTutorial()
    {
        if (movieState != MovieState.Tutorial) return;
        World.Logger.Info(tutorialState.ToString());
        switch (tutorialState)
        {
            case TutorialState.HoldOn when SoldierInReach() is { } soldier:
                soldier.isTutorial = false;
                LessonDone();
                break;
            case TutorialState.Monotone when enemyRader is { isEnemyRader: true }:
                LessonDone();
                break;
        }
    }

    /// <summary>The pistol button: with a soldier in reach it is a hold at gunpoint.</summary>
    public void PistolTutorial()
    {
        if (movieState != MovieState.Tutorial || tutorialState != TutorialState.HoldByGun) return;
        if (SoldierInReach() is not { } soldier) return;
        soldier.isTutorial = false;
        LessonDone();
    }

    /// <summary>A fire button: the sleep gun lesson is passed after more than two hits.</summary>
    public void PistolShotTutorial()
    {
        if (movieState != MovieState.Tutorial || tutorialState != TutorialState.SleepGun) return;
        if (aimGun is { hitNumber: > 2 }) LessonDone();
        else World.Logger.Info((aimGun?.hitNumber ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>The item button's click. A tap is also a release (<see cref="ItemThrowTutorial"/>), so one tap counts twice.</summary>
    public void ItemClick()
    {
        if (movieState != MovieState.Tutorial || tutorialState != TutorialState.Item) return;
        CountItem();
    }

    /// <summary>The pointer let go of the item button.</summary>
    public void ItemThrowTutorial(PointerEventData data)
    {
        if (movieState == MovieState.Tutorial && tutorialState == TutorialState.Item) CountItem();
        else World.Logger.Info(throwCounter + "throwConter");
    }

    private void CountItem()
    {
        World.Logger.Info(throwCounter + "throwConter");
        if (throwCounter > 4)
        {
            World.Logger.Info("Go!");
            LessonDone();
            throwCounter = 0;
        }
        else throwCounter++;
    }

    // Done before the pause cue: that cue lets the timeline pass.
    private void LessonDone()
    {
        if (!isTimelineStop) isTutorialThrough = true;
        TimelineRestart();
    }

    private CATEnemy? SoldierInReach() =>
        controller?.HoldVictim is { } victim && victim != null ? victim.GetComponentInParent<CATEnemy>() : null;

    // ---- skip -------------------------------------------------------------------------------------

    // In a lesson the skip goes to the lesson's pause point, once per lesson, loading the lesson's
    // content first when the jump would pass over its cue. Paused at that point, there is nothing to skip.
    private void SkipLesson()
    {
        if (tutorialSkip || isTimelineStop) return;
        if (SkipTarget(tutorialState) is { } target && nowPlayable is { } playing && playing != null)
        {
            if (loadedLesson != tutorialState) LoadLesson(tutorialState);
            if (playing.Time < target) playing.Time = target;
            tutorialSkip = true;
        }
        isTutorialThrough = false;
    }

    // The skip button shows while a lesson's explanation runs: not while the tutorial waits at a
    // pause point, not once used in the lesson, not while a lesson picture holds the game.
    private void ShowLessonSkip()
    {
        if (movieState != MovieState.Tutorial || skipButton is null || skipButton == null) return;
        bool show = nowPlayable is { IsPlaying: true } playing && playing != null
            && playing.GameObject.Name == TutorialObjectName
            && !tutorialSkip && !isTimelineStop && World.Clock.TimeScale > 0f
            && SkipTarget(tutorialState) is { } target && playing.Time < target;
        if (skipButton.GameObject.ActiveSelf != show) skipButton.GameObject.SetActive(show);
    }

    // A tutorial timeline starting afresh begins with the first lesson and nothing of the last run.
    private void ResetLessons()
    {
        loadedLesson = null;
        isTutorialThrough = false;
        isTimelineStop = false;
        tutorialSkip = false;
        throwCounter = 0;
        ClearObstacles();
    }
}
