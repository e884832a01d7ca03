/*
 * Plays timelines frame by frame and compares what markers, clips and mixers did with the expected
 * journal. A Fixture puts a Receiver and a TimelinePlayer on one object named Director and sets
 * the frame to 0.1 s, so after n frames at normal speed playback stands at n / 10 s. Markers call
 * Receiver methods by name, and the player's Stopped event writes to the same journal, which makes
 * their relative order visible. Custom and built-in tracks are checked through the objects bound
 * to them, and the last test reads an asset from JSON.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Engine.Tests.Timeline;

public class TimelineTests
{
    public enum Mood { Calm, Alert }

    /// <summary>Receives markers and writes what it heard (with the player's time) into a journal.</summary>
    private sealed class Receiver : Behaviour
    {
        public List<string> Journal = new();
        public TimelinePlayer? Player;
        /// <summary>
        /// Lets a test act on the player from inside a marker call, while the player is still
        /// working through the frame.
        /// </summary>
        public Action<string>? OnHear;

        /// <summary>
        /// The entry is added before the hook runs, so it is kept even when the hook stops or
        /// destroys the player.
        /// </summary>
        private void Note(string s) { Journal.Add(s); OnHear?.Invoke(s); }

        /// <summary>
        /// Markers refer to these methods by string, and the parameter type of each decides how the
        /// marker's argument is converted.
        /// </summary>
        public void Cue() => Note("Cue");
        public void Start0() => Note("Start0");
        public void Middle() => Note("Middle");
        public void End() => Note("End");
        public void SetMood(Mood m) => Note($"SetMood:{m}");
        public void Take(TimelinePlayer p) => Note($"Take:{p.Name}");
        public void Show(Receiver r) => Note($"Show:{r.Name}");
    }

    private sealed class Fixture : IDisposable
    {
        public Fixture(double duration = 1.0)
        {
            T = new TestWorld();
            T.Loop.FrameTime = 0.1f;
            Asset = new TimelineAsset("test", duration);
            Cues = Asset.AddTrack(new MarkerTrack("Cues"));
            // Markers without a binding reach the Receiver because it sits on the player's own
            // object; the object's name also appears in the expected "Take:Director".
            var go = new GameObject("Director");
            Receiver = go.AddComponent<Receiver>();
            Player = go.AddComponent<TimelinePlayer>();
            Player.Asset = Asset;
            Receiver.Player = Player;
            Player.Stopped += _ => Receiver.Journal.Add("stopped");
        }

        public TestWorld T { get; }
        public TimelineAsset Asset { get; }
        public MarkerTrack Cues { get; }
        public TimelinePlayer Player { get; }
        public Receiver Receiver { get; }
        public List<string> Journal => Receiver.Journal;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void MarkersFireOncePassed_TheOneAtZeroOnPlay_AndTheOneAtTheEndBeforeTheStop()
    {
        using var f = new Fixture();
        f.Cues.AddMarker(0, "Start0");
        f.Cues.AddMarker(0.45, "Middle");
        f.Cues.AddMarker(1.0, "End");
        f.Player.Play();
        f.T.Frames(1);
        Assert.Equal(new[] { "Start0" }, f.Journal);
        // Two more seconds, twice the duration, so a marker that fired again after the end would
        // appear in the journal.
        f.T.Frames(20);
        Assert.Equal(new[] { "Start0", "Middle", "End", "stopped" }, f.Journal);
        Assert.Equal(PlayState.Stopped, f.Player.State);
        // Stopping at the end also rewinds the player.
        Assert.Equal(0, f.Player.Time);
    }

    [Fact]
    public void SettingTheTimeFiresNoneOfTheMarkersJumpedOver_ButPlaysOnFromThere()
    {
        using var f = new Fixture(duration: 10);
        f.Cues.AddMarker(2, "Cue");
        f.Cues.AddMarker(5, "Middle");
        f.Cues.AddMarker(9.5, "End");
        f.Player.Play();
        f.T.Frames(1);
        // The new position counts as not yet played, so a marker exactly on it fires, while "Cue"
        // at 2 was jumped over and stays silent.
        f.Player.Time = 5;      // lands on "Middle": it plays from there
        f.T.Frames(1);
        f.Player.Time = 9.9;    // jumps over "End"
        // Playback runs from 9.9 past the end at 10, so the stop is reported but "End" at 9.5 is
        // not.
        f.T.Frames(3);
        Assert.Equal(new[] { "Middle", "stopped" }, f.Journal);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("pause")]
    [InlineData("retime")]
    public void OnceACallbackStopsPausesOrRetimesItsPlayer_NoFurtherMarkersOfItFireThatFrame(string action)
    {
        using var f = new Fixture();
        f.Cues.AddMarker(0.0, "Cue");
        f.Cues.AddMarker(0.0, "Middle");
        // All three markers fall within the first 0.1 s frame, so without the action in the
        // callback they would all fire in it.
        f.Cues.AddMarker(0.05, "End");
        f.Receiver.OnHear = s =>
        {
            // Only the first marker triggers the action; a later one would merely be journalled
            // and make the comparison fail.
            if (s != "Cue") return;
            if (action == "stop") f.Player.Stop();
            else if (action == "pause") f.Player.Pause();
            else f.Player.Time = 0.5;
        };
        f.Player.Play();
        f.T.Frames(1);
        // Stopping raises the Stopped event, while pausing and retiming do not, so only that case
        // has a second entry.
        Assert.Equal(action == "stop" ? new[] { "Cue", "stopped" } : new[] { "Cue" }, f.Journal);
    }

    [Fact]
    public void ACallbackMayDestroyItsOwnPlayer()
    {
        using var f = new Fixture();
        f.Cues.AddMarker(0.0, "Cue");
        f.Cues.AddMarker(0.0, "Middle");
        // This destroys the object that holds both player and receiver during a marker call; the
        // player must then neither fire "Middle" nor report a stop.
        f.Receiver.OnHear = _ => f.T.World.DestroyImmediate(f.Player.GameObject);
        f.Player.Play();
        f.T.Frames(2);
        Assert.Equal(new[] { "Cue" }, f.Journal);
    }

    [Fact]
    public void MarkerArgumentsTakeTheShapeTheOperationAsksFor()
    {
        using var f = new Fixture();
        var other = new GameObject("Sign");
        // Show takes a Receiver, so the object found by name must carry one for the argument to be
        // converted to that component.
        other.AddComponent<Receiver>();
        // The number 1 becomes Mood.Alert because Calm is 0 and Alert is 1; the next marker picks
        // its value by name.
        f.Cues.AddMarker(0, "SetMood", MarkerArgument.Of(1));
        f.Cues.AddMarker(0, "SetMood", MarkerArgument.OfName("Calm"));
        f.Cues.AddMarker(0, "Take", MarkerArgument.ThePlayer);
        f.Cues.AddMarker(0, "Show", MarkerArgument.OfObject("Sign"));
        f.Player.Play();
        f.T.Frames(1);
        // Markers that share a time fire in the order they were added.
        Assert.Equal(new[] { "SetMood:Alert", "SetMood:Calm", "Take:Director", "Show:Sign" }, f.Journal);
    }

    [Fact]
    public void PlaybackFollowsTheTimeScale_AndLoopingFiresItsMarkersEveryPass()
    {
        using var f = new Fixture(duration: 0.5);
        f.Cues.AddMarker(0.0, "Cue");
        f.Player.WrapMode = TimelineWrapMode.Loop;
        int loops = 0;
        f.Player.Looped += _ => loops++;
        f.Player.Play();
        f.T.World.Clock.TimeScale = 0;
        // At scale 0 the player is playing but its time does not move.
        f.T.Frames(3);
        Assert.Equal(0, f.Player.Time);
        f.T.World.Clock.TimeScale = 1;
        // 1.2 s over a 0.5 s timeline wraps at 0.5 and 1.0, giving two loops; the marker at 0
        // fires on the first pass and after each wrap, so three times.
        f.T.Frames(12);
        Assert.Equal(2, loops);
        Assert.Equal(3, f.Journal.Count(s => s == "Cue"));
        Assert.True(f.Player.IsPlaying);
    }

    /// <summary>
    /// The player creates the mixer itself, so the mixer writes its results into the track, which
    /// the test can reach.
    /// </summary>
    private sealed class WeightTrack(string name) : TrackAsset(name)
    {
        public readonly List<string> Seen = new();

        public override TrackMixer CreateMixer(TimelinePlayer player) => new Mixer(this);

        private sealed class Mixer(WeightTrack track) : TrackMixer
        {
            public override void ProcessFrame(in MixFrame frame)
            {
                var parts = new List<string>();
                foreach (var w in frame.Weights) parts.Add(w.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
                // An entry reads "object:weight,weight"; the invariant culture keeps 0.5 written
                // with a point on any machine, and an unbound track leaves the name empty.
                track.Seen.Add($"{(frame.Binding as GameObject)?.Name}:{string.Join(",", parts)}");
            }
        }
    }

    [Fact]
    public void CustomMixersGetTheBoundObjectAndOneWeightPerClipInClipOrder()
    {
        using var f = new Fixture(duration: 2);
        var track = f.Asset.AddTrack(new WeightTrack("InvisibleWallTrack"));
        track.AddClip(0, 1);
        // AddClip takes start and duration, so this clip runs from 0.5 to 1.5 and overlaps the
        // first one until 1.0.
        var eased = track.AddClip(0.5, 1);
        eased.EaseIn = 0.4;
        var wall = new GameObject("Wall");
        f.Player.SetBinding("InvisibleWallTrack", new GameObject("First"));
        f.Player.SetBinding("InvisibleWallTrack", wall); // the last binding wins
        Assert.Same(wall, f.Player.GetBinding("InvisibleWallTrack"));
        Assert.Contains(f.Asset.Outputs, o => o.StreamName == "InvisibleWallTrack" && o.SourceObject == track);

        f.Player.Play();
        // Seen[0] belongs to t = 0.1, so index n holds the weights for t = (n + 1) / 10. At 0.7
        // the second clip is 0.2 s into its 0.4 s ease-in, hence 0.5.
        f.T.Frames(7);
        Assert.Equal("Wall:1,0", track.Seen[4]);    // t = 0.5
        Assert.Equal("Wall:1,0.5", track.Seen[6]);  // t = 0.7, half way through the ease-in
        f.T.Frames(5);
        Assert.Equal("Wall:0,1", track.Seen[^1]);   // t = 1.2
    }

    private sealed class Speaker : Behaviour, ITimelineAudioSink
    {
        public List<string> Calls = new();
        /// <summary>
        /// The offset is left out of the entry, so the expected text does not depend on where in
        /// the clip the frame landed.
        /// </summary>
        public void PlayFromTimeline(string sound, float volume, double offsetSeconds) => Calls.Add($"play {sound} {volume}");
        public void StopFromTimeline() => Calls.Add("stop");
    }

    [Fact]
    public void BuiltInTracksShowObjectsMoveThemAndPlaySounds()
    {
        using var f = new Fixture(duration: 1);
        var sign = new GameObject("Sign");
        // Starts inactive, so finding it active later can only be the activation track's work.
        sign.SetActive(false);
        var act = f.Asset.AddTrack(new ActivationTrack("Sign") { BindingPath = "Sign", PostPlayback = PostPlaybackState.Inactive });
        // Active from 0.2 to 0.6; the sound below runs from 0.3 to 0.6, so both are on at 0.4 and
        // over by 0.8.
        act.AddClip(0.2, 0.4);
        var cam = new GameObject("MovieCam");
        var anim = f.Asset.AddTrack(new AnimationTrack("Cam") { BindingPath = "MovieCam" });
        var clip = anim.AddClip(0, 1);
        clip.Keys.Add(new TransformKey(0, Vector3.Zero, Vector3.Zero));
        clip.Keys.Add(new TransformKey(1, new Vector3(10, 0, 0), new Vector3(0, 90, 0)));
        var speaker = new GameObject("Speaker").AddComponent<Speaker>();
        var audio = f.Asset.AddTrack(new AudioTrack("Music") { BindingPath = "Speaker" });
        audio.AddClip(0.3, 0.3).Sound = "theme";

        f.Player.Play();
        f.T.Frames(4);
        Assert.True(sign.ActiveSelf);
        Assert.Equal(new[] { "play theme 1" }, speaker.Calls);
        // At 0.4 the camera is between its keys at x = 0 and x = 10; the wide range leaves the
        // exact interpolation open.
        Assert.InRange(cam.Transform.Position.X, 1f, 9f);
        f.T.Frames(4);
        Assert.False(sign.ActiveSelf);
        Assert.Equal(new[] { "play theme 1", "stop" }, speaker.Calls);
        // This carries playback past the end at 1.0; the camera must keep the pose of its last key
        // after the stop.
        f.T.Frames(3);
        Assert.Equal(10f, cam.Transform.Position.X, 3);
        Assert.Equal(PlayState.Stopped, f.Player.State);
    }

    [Fact]
    public void TimelinesReadFromTheirJsonDescription()
    {
        var types = new TimelineTrackTypes();
        // A track type that is not built in needs a factory, which receives the track's name from
        // the JSON.
        types.Register("WeightTrack", n => new WeightTrack(n));
        // The second track lists its later clip first, so the order checked below comes from the
        // parser's sorting and not from the input.
        var asset = TimelineJson.Parse("""
            { "name": "t", "duration": 3,
              "tracks": [
                { "type": "marker", "name": "Cues", "markers": [ { "time": 1, "method": "SetMood", "argument": { "int": 1 } } ] },
                { "type": "WeightTrack", "name": "InvisibleWallTrack", "clips": [ { "start": 2, "duration": 1, "properties": { "line": 3 } }, { "start": 0, "duration": 1 } ] },
                { "type": "animation", "name": "Cam", "binding": "A/B", "clips": [ { "start": 0, "duration": 1, "keys": [ { "t": 0, "position": [1, 2, 3] } ] } ] }
              ] }
            """, types);
        Assert.Equal(3, asset.Duration);
        Assert.Equal(MarkerArgument.Of(1), asset.Tracks[0].Markers[0].Argument);
        Assert.Equal(new[] { 0.0, 2.0 }, asset.Tracks[1].Clips.Select(c => c.Start)); // clips in time order
        // Property values come back as text, even though the JSON holds the number 3.
        Assert.Equal("3", asset.Tracks[1].Clips[1].Property("line"));
        Assert.Equal(new Vector3(1, 2, 3), asset.Tracks[2].Clips[0].Keys[0].Position);

        // An unknown track type is refused, and so is a description without duration and tracks on
        // the next line.
        Assert.Throws<FormatException>(() => TimelineJson.Parse("""{ "name": "t", "duration": 1, "tracks": [ { "type": "nope", "name": "x" } ] }"""));
        Assert.Throws<FormatException>(() => TimelineJson.Parse("""{ "name": "t" }"""));
    }
}
