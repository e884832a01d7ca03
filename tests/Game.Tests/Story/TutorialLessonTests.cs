using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;
using static NemuriOps.Game.Story.TimelineManager;

namespace NemuriOps.Game.Tests.Story;

/// <summary>The hub tutorial (mission 101): lessons that wait for the player, the skip button in a lesson, the training's level.</summary>
public class TutorialLessonTests
{
    private sealed class Training : IDisposable
    {
        public Training()
        {
            Run.LoadHub();
            Manager._GameCounter.isFirstMovie = true;
            Run.Seconds(7.2f);
            Manager.LoadMission(Manager.MainMissions.Single(a => a is not null && a.MissionID == 101)!);
            Run.Loop.Step(); // the timeline's first cue
        }

        public HubRun Run { get; } = new();
        public GameManager Manager => Run.Manager!;
        public Game.Story.TimelineManager Director => Run.Director;
        public TimelinePlayer Tutorial => Director.tutorialMovie!;

        /// <summary>Goes to <paramref name="time"/> of the tutorial timeline in <paramref name="lesson"/>.</summary>
        public void At(TutorialState lesson, double time)
        {
            Director.SetTutorialState(lesson);
            Tutorial.Time = time;
            Run.Loop.Step();
        }

        public GameObject Control(string path) => Run.World.Find("NolnCanvas")!.Transform.Find(path)!.GameObject;

        /// <summary>A tap on a control of the panel, as the mouse gives it.</summary>
        public void Tap(string path)
        {
            var at = RectTransform.Of(Control(path)).ScreenPosition;
            Run.Loop.Input.AddPointer(0, at);
            Run.Loop.Step();
            Run.Loop.Input.RemovePointer(0);
            Run.Loop.Run(3);
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void The_tutorial_mission_plays_its_timeline_at_the_training_level_and_the_first_lesson_loads_a_sentry()
    {
        using var t = new Training();
        Assert.Equal(MovieState.Tutorial, t.Director.movieState);
        Assert.True(t.Tutorial.IsPlaying);
        Assert.Same(t.Tutorial, t.Manager.nowPlayable);
        Assert.Equal(GameManager.GameLevel.Tutorial, t.Manager.gameLevel);

        t.Run.Seconds(12.4f);
        Assert.Equal("Lesson_HoldOn", t.Manager.nowMissionScriptable!.Name);
        Assert.Equal(101, t.Manager.NowMissionID);
        Assert.True(t.Run.World.FindObjectOfType<CATEnemy>()!.isTutorial);
        Assert.Equal(0f, t.Run.World.Clock.TimeScale); // the lesson's picture holds the game
    }

    /// <summary>
    /// The item lesson passes on the sixth count of the item button, and one tap counts twice (its
    /// click and its release), so three taps pass it and two do not. The listeners are on the
    /// buttons once however often the tutorial is loaded. Done before its pause cue, the lesson lets
    /// the cue pass; not done, the tutorial waits there.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void The_item_lesson_passes_on_the_sixth_count_and_a_lesson_done_early_lets_its_pause_cue_pass(int taps, bool passes)
    {
        using var t = new Training();
        t.Director.TutorialEventHandler(); // as a reload of the tutorial does
        Assert.Equal(6, t.Director.LessonListenerCount);
        t.At(TutorialState.Item, 200);

        for (int i = 0; i < taps; i++) t.Tap("NormalLayout/Item");
        Assert.Equal(passes ? TutorialState.Etc : TutorialState.Item, t.Director.tutorialState);
        Assert.Equal(passes ? 0 : taps * 2, t.Director.throwCounter);
        Assert.Equal(passes, t.Director.isTutorialThrough);

        t.Run.Loop.RunUntil(() => t.Tutorial.Time > 208.1 || t.Tutorial.State == PlayState.Paused, 60 * 10);
        Assert.Equal(passes ? PlayState.Playing : PlayState.Paused, t.Tutorial.State);
        Assert.Equal(!passes, t.Director.isTimelineStop);
        Assert.False(t.Director.isTutorialThrough);
    }

    /// <summary>
    /// The skip button in a lesson goes to the lesson's pause point, once; pressed right after the
    /// lesson began, before the cue that brings its content, the content comes first. Waiting at the
    /// pause point there is nothing to skip, and the button is not shown.
    /// </summary>
    [Fact]
    public void Skip_in_a_lesson_brings_its_content_first_jumps_once_and_not_while_the_lesson_waits()
    {
        using var t = new Training();
        t.At(TutorialState.Monotone, 50.3); // the radar lesson has begun, its crates not yet dropped
        Assert.True(t.Director.skipButton!.GameObject.ActiveSelf);
        Assert.Empty(t.Director.DroppedObstacles);

        t.Director.skipButton.Press();
        Assert.Equal(5, t.Director.DroppedObstacles.Count);
        Assert.Equal(80, t.Tutorial.Time, 3);
        Assert.True(t.Director.tutorialSkip);
        t.Tutorial.Time = 60;
        t.Director.SkipMovie();
        Assert.Equal(60, t.Tutorial.Time, 3); // once per lesson

        t.Tutorial.Time = 79.9;
        t.Run.Loop.RunUntil(() => t.Director.isTimelineStop, 30);
        Assert.False(t.Director.tutorialSkip); // the pause cue clears it
        Assert.False(t.Director.skipButton.GameObject.ActiveSelf);
        double waitingAt = t.Tutorial.Time;
        t.Director.SkipMovie();
        Assert.Equal(waitingAt, t.Tutorial.Time, 3);

        // The crate lesson's cue passes later without dropping them again.
        t.Director.TutorialObjectInstantiate();
        Assert.Equal(5, t.Director.DroppedObstacles.Count);
    }

    /// <summary>
    /// The training's own level lasts while the tutorial does: a lesson's content rebuilt after a
    /// failure keeps it, and back at the board (or with another mission) the chosen level is back,
    /// and the hub's captions with it.
    /// </summary>
    [Fact]
    public void After_the_tutorial_the_level_the_player_chose_comes_back()
    {
        using var t = new Training();
        t.Manager.SetGameLevel(iseasy: false);
        t.Manager.LoadMission(t.Manager.MainMissions.Single(a => a is not null && a.MissionID == 101)!);
        t.At(TutorialState.SleepGun, 88.4);
        t.Run.Loop.Run(10);
        var lesson = t.Manager.nowMissionScriptable!;
        Assert.Equal("Lesson_SleepGun", lesson.Name);

        t.Manager.QuestRetireReload(lesson);
        Assert.Equal(GameManager.GameLevel.Tutorial, t.Manager.gameLevel);
        Assert.Equal(MovieState.Tutorial, t.Director.movieState);
        Assert.Equal(3, t.Director.appearObjects.Count(o => !o.IsDestroyed)); // the new targets go with the tutorial

        t.Manager.RespawnToMissionBoard();
        Assert.Equal(GameManager.GameLevel.Normal, t.Manager.gameLevel);
        Assert.Equal(MovieState.InGame, t.Director.movieState);
        Assert.Equal(PlayState.Stopped, t.Tutorial.State);

        t.Manager.LoadMission(t.Manager.MainMissions.Single(a => a is not null && a.MissionID == 102)!);
        Assert.Equal(GameManager.GameLevel.Normal, t.Manager.gameLevel);
    }

    /// <summary>A training sentry put to sleep stands up again as a target: hit colliders and layer back.</summary>
    [Fact]
    public void A_training_sentry_who_stands_up_again_can_be_hit_again()
    {
        using var t = new Training();
        t.At(TutorialState.SleepGun, 88.4);
        t.Run.Loop.Run(10);
        var sentry = t.Run.World.FindObjectsOfType<CATEnemy>().First(s => s.isTutorial);
        var head = sentry.Transform.Find("head")!.GameObject.GetComponent<Engine.Physics.Collider>()!;
        int alive = head.GameObject.Layer;

        sentry.SleepAction();
        Assert.False(head.Enabled);
        sentry.InitialCATEnemy();
        Assert.True(head.Enabled);
        Assert.Equal(alive, head.GameObject.Layer);
        Assert.Equal("OnePointEnemy", sentry.GameObject.Tag);
    }
}
