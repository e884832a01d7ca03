/*
 * Checks the story components that work around a movie. MovieSetting reads the leader's choice
 * when it starts, shows the matching set of objects and plays that character's timeline, or falls
 * back to a still set when there is none. MovieEnd swaps objects according to its variant number
 * as soon as it is activated, and MoviePlayer and MovieBoss turn animation cues into footstep
 * sounds. Components that act at start-up are added to inactive objects, filled in and then
 * activated, and the tests depend on that order.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class MovieTests
{
    /// <summary>
    /// Stands in for the game's leader. MovieSetting finds it by tag and reads the choice through
    /// ICharacterChoice, so no other part of a leader is needed.
    /// </summary>
    private sealed class Leader : Behaviour, ICharacterChoice
    {
        public bool Human = true;
        public bool IsPlayer => Human;
    }

    /// <summary>
    /// One hidden object for each set MovieSetting can show, so whatever is active afterwards was
    /// switched on by it. The two timelines have different names, which lets a test tell which one
    /// was chosen.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly TaggedWorld Test = new();
        public readonly GameObject Man, Robot, Still, NoRobot, End;
        public readonly TimelinePlayer ManMovie, RobotMovie;
        public readonly GameObject Director;

        public Stage()
        {
            var w = Test.World;
            GameObject Hidden(string name)
            {
                var g = new GameObject(w, name);
                g.SetActive(false);
                return g;
            }
            Man = Hidden("ManSet");
            Robot = Hidden("RobotSet");
            Still = Hidden("StillSet");
            NoRobot = Hidden("RSEndNone");
            End = Hidden("EndObjects");
            ManMovie = new GameObject(w, "ManMovie").AddComponent<TimelinePlayer>();
            ManMovie.Asset = new TimelineAsset("man_opening", 12);
            RobotMovie = new GameObject(w, "RobotMovie").AddComponent<TimelinePlayer>();
            RobotMovie.Asset = new TimelineAsset("robot_opening", 9);
            Director = new GameObject(w, "MovieDirector");
            Director.SetActive(false);
        }

        /// <summary>
        /// Fills in MovieSetting, activates it and runs one frame, then returns it with its choice
        /// made. Call it once per stage, since each call adds another component to the same object.
        /// </summary>
        public MovieSetting Opening(bool? human, bool robotSet = true, bool manTimeline = true, bool manAnim = true)
        {
            // Null places no leader at all, which is a different case from a leader who chose the
            // robot.
            if (human is bool h)
                new GameObject(Test.World, "GameManageLeader") { Tag = MovieSetting.LeaderTag }.AddComponent<Leader>().Human = h;
            var m = Director.AddComponent<MovieSetting>();
            m.StartManObject = [Man];
            m.StartManplayableDirector = manTimeline ? ManMovie : null;
            m.StartRSObject = robotSet ? [Robot] : [];
            // Set even when the robot set is empty, so the row without a robot set shows that the
            // empty set alone keeps this timeline from playing.
            m.StartRSplayable = RobotMovie;
            m.StartObjectNonAnim = [Still];
            m.RSEndNone = NoRobot;
            m.EndAnimObject = [End];
            m.ManAnim = manAnim;
            Director.SetActive(true);
            Test.Loop.Step();
            return m;
        }

        /// <summary>
        /// Lists active objects in a fixed order, so the result can be compared as one string.
        /// </summary>
        public string Shown() => string.Join(" ", new[] { Man, Robot, Still, NoRobot, End }.Where(g => g.ActiveSelf).Select(g => g.Name));

        public void Dispose() => Test.Dispose();
    }

    [Theory]
    // leader's choice (null: no leader), robot set present, human timeline present, human animated -> shown, timeline playing
    [InlineData(true, true, true, true, "ManSet", "man_opening")]
    [InlineData(true, true, true, false, "StillSet", null)]
    [InlineData(true, true, false, true, "StillSet", null)] // no timeline: a still opening
    [InlineData(false, true, true, true, "RobotSet", "robot_opening")]
    [InlineData(false, false, true, true, "RSEndNone", null)] // no robot set: its stand-in, no timeline
    [InlineData(null, true, true, true, "ManSet", "man_opening")] // a past mission's map: no leader, the human's
    public void The_opening_follows_the_chosen_character(bool? human, bool robotSet, bool manTimeline, bool manAnim, string shown, string? playing)
    {
        using var stage = new Stage();
        var m = stage.Opening(human, robotSet, manTimeline, manAnim);
        Assert.Equal(shown, stage.Shown());
        Assert.Equal(playing, m.dir?.Asset?.Name);
        // In the still openings dir is null, which counts as not playing.
        Assert.Equal(playing is not null, m.dir?.IsPlaying ?? false);
        Assert.Equal(human ?? true, m.IsPlayer);
        // A missing leader is logged, but not as an error, because the human's opening is a valid
        // fallback.
        Assert.Equal(human is null, stage.Test.Log.Contains("no leader"));
        Assert.Equal(0, stage.Test.World.Logger.ErrorCount);

        // Looks for the end objects only, as the opening's own set may still be listed beside
        // them.
        m.EndAnim();
        Assert.Contains("EndObjects", stage.Shown());
    }

    [Fact]
    public void A_game_that_skipped_the_opening_plays_the_humans_at_its_end()
    {
        using var stage = new Stage();
        stage.Director.SetActive(false);
        var m = stage.Opening(true, manAnim: true);
        m.AnimWhenEndGame(); // the opening played: nothing again
        Assert.Same(stage.ManMovie, m.dir);

        using var skipped = new Stage();
        var s = skipped.Director.AddComponent<MovieSetting>();
        // With FirstAnim off, start-up chooses no timeline and dir stays null until
        // AnimWhenEndGame.
        s.FirstAnim = false;
        s.StartManObject = [skipped.Man];
        s.StartRSObject = [skipped.Robot];
        s.StartManplayableDirector = skipped.ManMovie;
        // Switched on beforehand, so finding ManSet alone later proves that the robot set was put
        // away as well.
        skipped.Robot.SetActive(true);
        skipped.Director.SetActive(true);
        skipped.Test.Loop.Step();
        Assert.Null(s.dir);
        s.AnimWhenEndGame();
        Assert.Equal("ManSet", skipped.Shown());
        Assert.Same(skipped.ManMovie, s.dir);
        Assert.True(s.dir!.IsPlaying);
    }

    /// <summary>
    /// For variant 1, Show1 comes on and Hide1 goes off while Hide2 keeps its starting state,
    /// giving "Show1 Hide2". Variant 3 leaves the starting state, in which both Hide objects are
    /// active.
    /// </summary>
    [Theory]
    [InlineData(1, "Show1 Hide2")]
    [InlineData(2, "Hide1 Show2")]
    [InlineData(3, "Hide1 Hide2")] // any other variant changes nothing
    public void The_movie_end_sets_up_its_variant(int count, string expected)
    {
        using var test = new TaggedWorld();
        GameObject Make(string name, bool active)
        {
            var g = new GameObject(test.World, name);
            g.SetActive(active);
            return g;
        }
        var show1 = Make("Show1", false);
        var hide1 = Make("Hide1", true);
        var show2 = Make("Show2", false);
        var hide2 = Make("Hide2", true);
        // Inactive until its lists and Count are set, because the swap happens on activation and
        // is checked without running a frame.
        var go = Make("MovieEnd", false);
        var end = go.AddComponent<MovieEnd>();
        (end.Objects1, end.HideObjects1, end.Objects2, end.HideObjects2, end.Count) = ([show1], [hide1], [show2], [hide2], count);
        go.SetActive(true);
        var shown = new[] { show1, hide1, show2, hide2 }.Where(g => g.ActiveSelf).Select(g => g.Name);
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void Characters_in_movies_step_on_their_footstep_cues()
    {
        using var test = new TaggedWorld();
        var output = new Audio.RecordingOutput();
        // The recording output keeps the names of started clips, so sounds can be counted without
        // an audio device.
        AudioSystem.Of(test.World).Output = output;
        var step = new AudioClip("se_step", new float[200], 22050);
        var actor = new GameObject(test.World, "Actor");
        actor.AddComponent<AudioSource>().Clip = step;
        var player = actor.AddComponent<MoviePlayer>();
        var boss = new GameObject(test.World, "Boss");
        boss.AddComponent<AudioSource>().Clip = step;
        var walker = boss.AddComponent<MovieBoss>();
        test.Loop.Step();
        player.PlayFootstepSE();
        player.StartWalk();
        player.SearchEnd();
        walker.RightOnLeftOff();
        walker.LeftOnRightOff();
        walker.FootStep();
        test.Loop.Step();
        // Both characters use the same clip, so this is their combined total: six calls were made
        // and three starts are expected, so not every cue adds a sound.
        Assert.Equal(3, output.Started.Count(n => n == "se_step"));
    }
}
