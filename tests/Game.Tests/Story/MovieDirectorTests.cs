/*
 * Drives TimelineManager through whole movies on a scene built in code and checks what it leaves
 * behind. A test usually sets the movie state, calls MovieSelect for a mission, then lets frames
 * pass or skips, and the TimelineEnd cue on the timeline returns the state to InGame. Along the
 * way the director owns the skip button, the fading of the play controls, the clock scale, any
 * boss waiting to appear and the list of objects to remove at the end. The remaining tests call
 * single methods directly, such as the wall binding and the check of the movie table at load.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;
using static NemuriOps.Game.Story.TimelineManager;

namespace NemuriOps.Game.Tests.Story;

/// <summary>The timeline director on a small scene: one mission's movies, a skip button and the canvas's play controls.</summary>
public class MovieDirectorTests
{
    /// <summary>
    /// Builds the director with one listed mission. The flags leave out one of its two movies, and
    /// duration sets the opening's length in seconds and with it the time of the end cue.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene(bool withOpening = true, bool withClear = true, double duration = 4)
        {
            var w = World;
            w.Tags.Define("GameManager", "TimelineManager", "BossHelicopter");
            w.Resources.Register(new Template("BossHelicopter", world => new GameObject(world, "BossHelicopter") { Tag = "BossHelicopter" }));

            var canvas = new GameObject(w, "NolnCanvas");
            Pad = Child(canvas, "Controller2");
            Layout = Child(canvas, "NormalLayout");
            PistolButton = Child(Layout, "Pistol").AddComponent<Button>();

            SkipButton = new GameObject(w, "Skip").AddComponent<Button>();
            var managerObject = new GameObject(w, "TimelineManager") { Tag = "TimelineManager" };
            // The director stays inactive until its table and button are filled in, because it
            // reads the movie table when it is activated.
            managerObject.SetActive(false);
            Director = managerObject.AddComponent<TimelineManager>();
            Director.skipButton = SkipButton;

            Asset = new TimelineAsset("opening", duration);
            // The track is bound by name to the director's object, and each marker names the
            // method to call on it, so renaming the object or those methods breaks the cues.
            var cues = Asset.AddTrack(new MarkerTrack("Cues") { BindingPath = "TimelineManager" });
            // With a duration under 1.5 this cue lies past the end of the movie.
            cues.AddMarker(1.5, "BossInstantiate");
            // The end cue sits exactly on the movie's last moment, so playback has to fire markers
            // at the end time too.
            cues.AddMarker(duration, "TimelineEnd");
            Opening = Movie("Opening", Asset);
            Clear = Movie("Clear", new TimelineAsset("clear", 2));
            // Slot 0 of the pair is the clear movie and slot 1 the opening; a null slot means the
            // mission has no such movie.
            Director.movieDictionary =
            [
                new MovieDictionary(Mission, new MoviesArray { clear_failMovie = [withClear ? Clear : null, withOpening ? Opening : null] }),
            ];
            managerObject.SetActive(true);
            Loop.Run(1);
        }

        public const int Mission = 104;

        public TestWorld Test { get; } = new();
        public World World => Test.World;
        /// <summary>
        /// Made on first use, because a property initializer cannot refer to World, another member
        /// of the same instance.
        /// </summary>
        public FrameLoop Loop => loop ??= new FrameLoop(World);
        private FrameLoop? loop;

        public TimelineManager Director { get; }
        public Button SkipButton { get; }
        public GameObject Pad { get; }
        public GameObject Layout { get; }
        public Button PistolButton { get; }
        public TimelineAsset Asset { get; }
        public TimelinePlayer Opening { get; }
        public TimelinePlayer Clear { get; }

        public int Bosses => World.FindGameObjectsWithTag("BossHelicopter").Length;

        public bool SkipShown => SkipButton.GameObject.ActiveSelf;

        /// <summary>
        /// Rounds up to whole frames, so at least the time asked for has passed.
        /// </summary>
        public void Seconds(double s) => Loop.Run((int)Math.Ceiling(s / Loop.FrameTime));

        private TimelinePlayer Movie(string name, TimelineAsset asset)
        {
            var player = new GameObject(World, name).AddComponent<TimelinePlayer>();
            player.Asset = asset;
            // An opening sets the clock scale to 0. A player on scaled time would stand still with
            // it and never reach its end cue.
            player.UseUnscaledTime = true;
            return player;
        }

        private GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(World, name);
            go.Transform.SetParent(parent.Transform);
            return go;
        }

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void An_opening_plays_with_the_skip_button_and_the_play_controls_out_of_the_way_until_it_ends()
    {
        using var s = new Scene();
        s.Director.SetMovieState(MovieState.BeforeGameMovie);
        s.Director.MovieSelect(Scene.Mission, clear: false);

        Assert.True(s.Opening.IsPlaying);
        Assert.Same(s.Opening, s.Director.nowPlayable);
        Assert.True(s.SkipShown);
        Assert.False(s.PistolButton.IsInteractable());
        Assert.Equal(0f, s.Pad.GetComponent<CanvasGroup>()!.Alpha);
        // The controls are hidden by alpha and not by deactivation, so a layout that was shown or
        // hidden before the movie is still so after it.
        Assert.True(s.Layout.ActiveSelf, "the layouts keep their own shown state");
        Assert.Equal(0f, s.World.Clock.TimeScale); // the mission waits for the player

        // Slightly more than the four-second movie, so the end cue has fired by now.
        s.Seconds(4.1);
        Assert.False(s.Opening.IsPlaying);
        Assert.Equal(MovieState.InGame, s.Director.movieState);
        Assert.False(s.SkipShown);
        Assert.True(s.PistolButton.IsInteractable());
        Assert.False(s.Pad.GetComponent<CanvasGroup>()!.Enabled);
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    /// <summary>
    /// Unlike the opening, the clear movie leaves the clock scale at 1.
    /// </summary>
    [Fact]
    public void The_clear_movie_is_the_first_of_the_pair_and_plays_in_running_time()
    {
        using var s = new Scene();
        s.Director.MovieSelect(Scene.Mission, clear: true);
        Assert.True(s.Clear.IsPlaying);
        Assert.False(s.Opening.IsPlaying);
        Assert.Equal(1f, s.World.Clock.TimeScale);
    }

    /// <summary>A mission without the movie asked for has no movie phase: no skip button, and play goes on at once.</summary>
    [Theory]
    [InlineData(Scene.Mission)] // listed, its opening missing
    [InlineData(999)]           // not listed at all
    public void Without_an_opening_the_movie_phase_ends_at_once(int mission)
    {
        // Both rows must end alike: mission 104 is found but its slot 1 is null, while 999 has no
        // entry in the table.
        using var s = new Scene(withOpening: false);
        s.Director.SetMovieState(MovieState.BeforeGameMovie);
        s.Director.MovieSelect(mission, clear: false);

        Assert.False(s.SkipShown);
        Assert.Equal(MovieState.InGame, s.Director.movieState);
        Assert.True(s.PistolButton.IsInteractable());
        Assert.False(s.Opening.IsPlaying);
    }

    /// <summary>
    /// The target is the later of the current time and one second before the end, but not below 0.
    /// For a 4 second movie at 0.2 that is 3.0; at 3.5 it stays 3.5; for 0.5 seconds the target of
    /// -0.5 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(4.0, 0.2, 3.0)] // skip early: one second before the end
    [InlineData(0.5, 0.0, 0.0)] // a movie shorter than a second: to 0, never before it
    [InlineData(4.0, 3.5, 3.5)] // in the last second the skip never goes back
    public void Skip_jumps_forward_to_one_second_before_the_end_and_the_end_cue_fires_once(double duration, double at, double expected)
    {
        using var s = new Scene(duration: duration);
        s.Director.SetMovieState(MovieState.BeforeGameMovie);
        s.Director.MovieSelect(Scene.Mission, clear: false);
        s.Opening.Time = at;
        s.Director.SkipMovie();
        Assert.Equal(expected, s.Opening.Time, 3);

        // After a skip at most one second is left, so 1.1 seconds carries each case past its end.
        // The log count shows that the end ran once and not again for the jump.
        s.Seconds(1.1);
        Assert.False(s.Opening.IsPlaying);
        Assert.Equal(1, s.Test.Log.Count("TimelineEnd"));
        Assert.False(s.SkipShown);
    }

    /// <summary>
    /// The state must stay BeforeGameMovie: without a movie there is no end cue to come, and the
    /// skip does not stand in for one.
    /// </summary>
    [Fact]
    public void Skip_with_nothing_playing_only_hides_the_button()
    {
        using var s = new Scene();
        s.SkipButton.GameObject.SetActive(true);
        s.Director.SetMovieState(MovieState.BeforeGameMovie);
        s.Director.SkipMovie();
        Assert.False(s.SkipShown);
        Assert.Equal(MovieState.BeforeGameMovie, s.Director.movieState);
        Assert.False(s.Test.Log.Contains("Slip"));
    }

    /// <summary>The skip jumps over the boss's cue, so the boss waits for whichever comes first: its cue, the skip or the end.</summary>
    [Theory]
    [InlineData("play")]
    [InlineData("skip")]
    [InlineData("end")]
    public void A_waiting_boss_appears_exactly_once(string how)
    {
        using var s = new Scene();
        // Without its cue the boss can only come from TimelineEnd.
        if (how == "end") s.Asset.FindTrack("Cues")!.Markers.RemoveAll(m => m.Method == "BossInstantiate");
        s.Director.SetMovieState(MovieState.BeforeGameMovie);
        // The boss is queued before the movie is chosen and must not appear yet.
        s.Director.SetBossParameter(new Vector3(3, 0, 9), Quaternion.Identity);
        s.Director.MovieSelect(Scene.Mission, clear: false);
        Assert.Equal(0, s.Bosses);

        if (how == "skip")
        {
            // The jump goes from 0 to 3 and passes the cue at 1.5, so SkipMovie has to bring the
            // boss itself, within the call and without waiting for a frame.
            s.Director.SkipMovie();
            Assert.Equal(1, s.Bosses);
        }
        s.Seconds(4.1);
        // One more call after the movie shows that the queue was emptied: with nothing pending it
        // adds no second boss.
        s.Director.BossInstantiate();

        Assert.Equal(1, s.Bosses);
        Assert.Equal(new Vector3(3, 0, 9), s.World.FindWithTag("BossHelicopter")!.Transform.Position);
        Assert.Equal(0, s.Director.PendingBossCount);
    }

    [Fact]
    public void The_timeline_end_takes_its_objects_away_and_passes_over_those_already_gone()
    {
        using var s = new Scene();
        var gone = new GameObject(s.World, "Gone");
        var stays = new GameObject(s.World, "Stays");
        s.Director.AppearListAdd(gone);
        s.Director.AppearListAdd(stays);
        // Destroyed while still listed, so TimelineEnd meets a dead entry before the live one and
        // must carry on past it.
        s.World.DestroyImmediate(gone);

        s.Director.TimelineEnd();
        // Destruction is checked after a frame has run.
        s.Loop.Run(1);
        Assert.True(stays.IsDestroyed);
        Assert.Empty(s.Director.appearObjects);
    }

    [Fact]
    public void A_wall_is_bound_into_the_tutorial_timeline_only_where_there_is_one_to_bind_it_to()
    {
        using var s = new Scene();
        var wall = new GameObject(s.World, "InvisibleWall");

        // Must return without throwing while tutorialDirector is null.
        s.Director.TimelineBindingSet(wall); // no tutorial director yet
        var tutorial = new GameObject(s.World, "TutorialBehavior").AddComponent<TimelinePlayer>();
        tutorial.Asset = new TimelineAsset("tutorial", 10);
        s.Director.tutorialDirector = tutorial;
        s.Director.TimelineBindingSet(wall); // its timeline has no wall output
        Assert.True(s.Test.Log.Contains("Null_Source"));

        // The output is looked up by this track name, so the binding works from here on.
        var output = tutorial.Asset.AddTrack(new ActivationTrack(TimelineManager.InvisibleWallTrack));
        var second = new GameObject(s.World, "InvisibleWall");
        s.Director.TimelineBindingSet(wall);
        // A later wall replaces the earlier one, even though both objects have the same name.
        s.Director.TimelineBindingSet(second);
        Assert.Same(second, tutorial.GetBinding(output));
        // Null is logged and also clears the binding, so the timeline does not keep the previous
        // wall.
        s.Director.TimelineBindingSet(null);
        Assert.True(s.Test.Log.Contains("Null_Obj"));
        Assert.Null(tutorial.GetBinding(output));
    }

    [Fact]
    public void A_movie_table_naming_a_mission_twice_is_reported_at_load_with_the_mission()
    {
        // Built without Scene, whose table is valid. Activation is the moment of the check, so the
        // faulty table must be in place before it.
        using var test = new TestWorld();
        var go = new GameObject(test.World, "TimelineManager");
        go.SetActive(false);
        var director = go.AddComponent<TimelineManager>();
        director.movieDictionary = [new MovieDictionary(104, new MoviesArray()), new MovieDictionary(105, new MoviesArray()), new MovieDictionary(104, new MoviesArray())];
        go.SetActive(true);
        Assert.Contains(test.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Line.Contains("mission 104"));
    }

    /// <summary>
    /// TutorialEnd is called directly here; it takes the state from Clear back to InGame.
    /// </summary>
    [Fact]
    public void The_clear_movie_ends_the_clear_mode()
    {
        using var s = new Scene();
        s.Director.SetMovieState(MovieState.Clear);
        s.Director.TutorialEnd();
        Assert.Equal(MovieState.InGame, s.Director.movieState);
    }
}
