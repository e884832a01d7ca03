/*
 * Checks that caption tracks in a timeline write the right line into a Text through a
 * TimelineLabel. Stage builds the objects and a player for the JSON that Timeline returns, and its
 * At method moves the player to a time and returns the text then shown. Tests that take a type run
 * the same times against both kinds of track. The language test uses a label alone, with no
 * timeline.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class CaptionTrackTests
{
    // Clip 0 from 0 to 1, clip 1 from 0.5 to 2 (overlapping clip 0), clip 2 from 3 to 4, clip 3 from 5 to 6
    // with no line of its own (the label has three).
    private static string Timeline(string type, string binding) => $$"""
        { "name": "captions", "duration": 6, "tracks": [
          { "type": "{{type}}", "name": "Captions", "binding": "{{binding}}",
            "clips": [ { "start": 0, "duration": 1, "properties": { "text": "lesson" } }, { "start": 0.5, "duration": 1.5 },
                       { "start": 3, "duration": 1 }, { "start": 5, "duration": 1 } ] } ] }
        """;

    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Property initialisers run before this body, so Test already holds a world here. The
        /// default binding names the Caption object, which carries the label, while Elsewhere
        /// exists to be named by a binding and has no label.
        /// </summary>
        public Stage(string type, string binding = "Caption")
        {
            var director = new GameObject(Test.World, "Movie");
            var captionObject = new GameObject(Test.World, "Caption");
            captionObject.Transform.SetParent(director.Transform);
            Text = new GameObject(Test.World, "Line").AddComponent<Text>();
            Label = captionObject.AddComponent<TimelineLabel>();
            Label.label = Text;
            // Three lines against the timeline's four clips, so the last clip has none to show.
            Label.message = new Messages { texts = ["一行目", "二行目", "三行目"] };
            new GameObject(Test.World, "Elsewhere");
            Player = director.AddComponent<TimelinePlayer>();
            // The caption track types have to be registered with the parser, since the JSON refers
            // to them by type name.
            Player.Asset = TimelineJson.Parse(Timeline(type, binding), CaptionTracks.Register(new TimelineTrackTypes()));
        }

        public TestWorld Test { get; } = new();
        public Text Text { get; }
        public TimelineLabel Label { get; }
        public TimelinePlayer Player { get; }

        public string At(double time)
        {
            // Setting the time only moves the player, and Evaluate then brings the tracks to that
            // time. No frame loop is involved, so times can be visited in any order.
            Player.Time = time;
            Player.Evaluate();
            return Text.Content ?? "";
        }

        public void Dispose() => Test.Dispose();
    }

    public static TheoryData<string> Types => new() { TutorialTrack.TypeName, Subtitle2Track.TypeName };

    [Theory]
    [MemberData(nameof(Types))]
    public void The_first_clip_with_weight_shows_the_line_of_its_place_and_no_clip_shows_nothing(string type)
    {
        using var s = new Stage(type);
        // The line is picked by the clip's place in the track. At 0.7 clips 0 and 1 both play and
        // the lower place wins, at 1.5 only clip 1 is left, and 2.5 falls in the gap before clip
        // 2.
        Assert.Equal("一行目", s.At(0.2));
        Assert.Equal("一行目", s.At(0.7)); // clip 1 plays too; clip 0 comes first
        Assert.Equal("二行目", s.At(1.5));
        Assert.Equal("", s.At(2.5));
        Assert.Equal("三行目", s.At(3.5));
        Assert.Equal("", s.At(5.5)); // a clip past the label's lines shows nothing
    }

    [Theory]
    [MemberData(nameof(Types))]
    public void A_track_bound_to_anything_but_a_label_shows_nothing(string type)
    {
        using var s = new Stage(type, binding: "Elsewhere");
        // The text is filled beforehand so that a track which leaves it alone can be told from one
        // which empties it.
        s.Text.Content = "そのまま";
        Assert.Equal("そのまま", s.At(0.2));
    }

    [Fact]
    public void Stopping_the_timeline_empties_its_caption()
    {
        using var s = new Stage(Subtitle2Track.TypeName);
        s.Player.Play();
        // A line must be showing before Stop, or the empty text afterwards would prove nothing.
        // The text is then read directly, because At would evaluate the timeline again.
        Assert.Equal("一行目", s.At(0.2));
        s.Player.Stop();
        Assert.Equal("", s.Text.Content);
    }

    [Fact]
    public void A_tutorial_clip_carries_its_lesson_text()
    {
        var track = (TutorialTrack)TimelineJson.Parse(Timeline(TutorialTrack.TypeName, "Caption"), CaptionTracks.Register(new TimelineTrackTypes())).Tracks[0];
        Assert.Equal("lesson", new TutorialClip(track.Clips[0]).CreatePlayable().text);
        // The second clip has no properties in the JSON, and its text is then empty and not null.
        Assert.Equal("", new TutorialClip(track.Clips[1]).CreatePlayable().text);
    }

    /// <summary>
    /// The value 7 is neither Japanese nor English, and the label then keeps the messages it
    /// already had.
    /// </summary>
    [Theory]
    [InlineData(GameManager.Language.Japanese, "ja")]
    [InlineData(GameManager.Language.English, "en")]
    [InlineData((GameManager.Language)7, "before")]
    public void The_label_shows_the_lines_of_the_language_chosen(GameManager.Language language, string expected)
    {
        using var test = new TestWorld();
        var label = new GameObject(test.World, "Caption").AddComponent<TimelineLabel>();
        label.Japanese = new Messages { Name = "ja" };
        label.English = new Messages { Name = "en" };
        label.message = new Messages { Name = "before" };
        label.SetLanguageMessage(language);
        Assert.Equal(expected, label.message!.Name);
    }
}
