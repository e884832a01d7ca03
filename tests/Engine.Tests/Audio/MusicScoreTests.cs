/*
 * Checks how a JSON score is read into notes and how faults in it are reported. Most tests go
 * through MusicScoreReader.Parse, either with a small template whose lead and drum lines are
 * swapped or with a whole score as text; the last two call PitchNames directly. Good input is
 * compared as notes with start and length in steps, and bad input must throw a MusicScoreException
 * whose message leads to the spot.
 */
using NemuriOps.Engine.Audio.Music;

namespace NemuriOps.Engine.Tests.Audio;

public class MusicScoreTests
{
    // One bar of 4/4 in sixteenths unless a test says otherwise; {0} is the lead line, {1} the drum line.
    private const string Template = """
        { "name": "t", "tempo": 120,
          "instruments": { "lead": { "wave": "saw" }, "kick": { "drum": "kick" } },
          "patterns": { "p": { "bars": 2, "lead": "{0}", "kick": "{1}" } },
          "song": ["p", { "pattern": "p", "transpose": 12 }] }
        """;

    /// <summary>
    /// Filled with Replace because the JSON braces would trip string.Format. The pattern is
    /// declared with two bars, so a valid line has two parts separated by a bar sign.
    /// </summary>
    private static MusicScore Score(string lead, string kick = "x . . . | x . . .") =>
        MusicScoreReader.Parse(Template.Replace("{0}", lead).Replace("{1}", kick), "t.json");

    [Fact]
    public void Lines_become_notes_on_the_grid_with_holds_chords_accents_and_transposition()
    {
        var score = Score("C4 - . E4+G4! | Am@3? - - -");
        // The pattern has two bars and the song plays it twice.
        Assert.Equal(4, score.Bars);
        Assert.Equal(16, score.StepsPerBar);
        // Four tokens a bar make quarter notes: C4 held for two, a rest, an accented chord, then a soft
        // whole-bar chord; the second song entry is the same pattern an octave up.
        var lead = score.Notes.Where(n => n.Instrument == 0).Select(n => $"{n.Start}+{n.Length} {string.Join(",", n.Pitches)} {n.Velocity}");
        // Four tokens share 16 steps, so each spans 4. C4 with one hold is 0+8, and the fourth
        // token starts at 12. Plain notes have velocity 0.8, "!" makes it 1 and "?" 0.5. The
        // second pass adds 32 steps and 12 semitones, so 60 at step 0 returns as 72 at step 32.
        Assert.Equal(["0+8 60 0.8", "12+4 64,67 1", "16+16 57,60,64 0.5", "32+8 72 0.8", "44+4 76,79 1", "48+16 69,72,76 0.5"], lead);
        // Drums are never transposed and carry no pitch.
        Assert.All(score.Notes.Where(n => n.Instrument == 1), n => Assert.Empty(n.Pitches));
        // At 120 beats a minute a beat is half a second, so a bar of four takes two.
        Assert.Equal(4 * 2.0, score.LengthSeconds, 6); // four bars of two seconds
    }

    /// <summary>
    /// Each case has one faulty line. Bars and tokens are counted from 1 in the messages, and a
    /// hold at the very start fails because there is no note before it to lengthen.
    /// </summary>
    [Theory]
    [InlineData("C4 D4 E4 | C4", "x x x | x . . .", "bar 1: 3 token(s), which do not divide its 16 steps")]
    [InlineData("C4 | C4 | C4", "x . . . | x . . .", "3 bar(s) written, the pattern has 2")]
    [InlineData("- C4 | C4", "x . . . | x . . .", "bar 1, token 1: \"-\" holds no note")]
    [InlineData("C4 H4 | C4", "x . . . | x . . .", "\"H4\" is not a note")]
    [InlineData("C4 | Am11@3", "x . . . | x . . .", "\"Am11@3\" is not a note")]
    [InlineData("C4 | C4", "x . q . | x . . .", "pattern \"p\".kick: bar 1, token 3: \"q\"")]
    public void A_line_that_does_not_fit_names_its_pattern_line_bar_and_token(string lead, string kick, string expected)
    {
        var e = Assert.Throws<MusicScoreException>(() => Score(lead, kick));
        Assert.StartsWith("t.json: pattern \"p\".", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Several of these scores also have an empty song, so the fault named has to be found before
    /// the check that gives "song: no bars". Unknown keys are errors, which catches misspelt ones
    /// such as "cutof".
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": { "wave": "saw", "cutof": 200 } }, "patterns": {}, "song": [] }""", "instrument \"a\": unknown key \"cutof\"")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": { "wave": "piano" } }, "patterns": {}, "song": [] }""", "instrument \"a\": wave: expected one of sine, triangle")]
    [InlineData("""{ "name": "t", "tempo": 0, "instruments": { "a": {} }, "patterns": {}, "song": [] }""", "tempo: 0 is outside 20..400")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": {} }, "patterns": { "p": { "b": "C4" } }, "song": ["p"] }""", "pattern \"p\": no instrument \"b\"")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": {} }, "patterns": { "p": { "a": "C4" } }, "song": ["q"] }""", "song entry 1: no pattern \"q\"")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": {} }, "patterns": {}, "song": [] }""", "song: no bars")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": {} }, "patterns": {} }""", "the score: \"song\" is missing")]
    [InlineData("""{ "name": "t", "tempo": 120, "swing": 0.7, "instruments": { "a": {} }, "patterns": { "p": { "a": "C4" } }, "song": ["p"] }""", "swing: 0.7 is outside 0..0.5")]
    [InlineData("""{ "name": "t", "tempo": 120, "key": "C", "instruments": { "a": {} }, "patterns": {}, "song": [] }""", "the score: unknown key \"key\"")]
    [InlineData("""{ "name": "t", "tempo": 120, "instruments": { "a": {} }, """, "not valid JSON")]
    public void A_score_with_a_fault_is_refused_with_the_place_named(string json, string expected)
    {
        var e = Assert.Throws<MusicScoreException>(() => MusicScoreReader.Parse(json, "t.json"));
        // The file name leads the message even when the text is not JSON at all.
        Assert.StartsWith("t.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// C4 is 60. An accidental moves the number from its letter without changing the written
    /// octave, so Cb4 is 59, one below C4, and E#4 is 65, the same as F4.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb2", 46)]
    [InlineData("Cb4", 59)]
    [InlineData("E#4", 65)]
    public void Note_names_are_midi_numbers(string name, int midi) => Assert.Equal(midi, PitchNames.Note(name));

    [Fact]
    public void Chord_symbols_stack_from_their_root()
    {
        // A3 is 57, and a minor seventh chord adds 3, 7 and 10 semitones: 57, 60, 64, 67. The
        // other two work alike, sus4 with 5 and 7, m7b5 with 3, 6 and 10.
        Assert.Equal(new[] { 57, 60, 64, 67 }, PitchNames.Chord("Am7@3"));
        Assert.Equal(new[] { 55, 60, 62 }, PitchNames.Chord("Gsus4@3"));
        Assert.Equal(new[] { 59, 62, 65, 69 }, PitchNames.Chord("Bm7b5@3"));
        // A chord without its "@" octave and a note out of reach give null instead of throwing,
        // which leaves the error message to the caller.
        Assert.Null(PitchNames.Chord("Am7"));
        Assert.Null(PitchNames.Note("C9"));
    }
}
