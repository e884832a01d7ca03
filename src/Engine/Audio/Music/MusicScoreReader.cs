/*
 * Turns the JSON text of a score into a MusicScore, with the numbers in it checked against limits
 * on the way. Load reads the file and passes its text to Parse, which opens the document and hands
 * the root to Read. Read takes the instruments first, then the patterns that name them, then the
 * song, which lays patterns end to end as notes on steps counted from the start of the score. An
 * error thrown deep inside holds just its own place, and the callers it passes through put theirs
 * in front, giving for instance: file: instrument "bass": duty: expected a number.
 */
using System.Text.Json;

namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Reads a score from JSON, strictly: an unknown key, instrument, pattern, note or a bar of the wrong
/// length is an error naming the file and the place. The format is described in content/audio/README.md.
/// </summary>
public static class MusicScoreReader
{
    /// <summary>
    /// JsonDocument refuses comments and trailing commas by default; these options let hand-written
    /// scores use both.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Maps a key to a function that takes the instrument so far and returns a copy with one
    /// property changed. A key left out of the JSON keeps the default from MusicInstrument. The
    /// labels omit the instrument's name because ReadInstrument adds it. A new instrument setting
    /// needs an entry here, or ReadInstrument rejects its key.
    /// </summary>
    private static readonly Dictionary<string, Func<MusicInstrument, JsonElement, MusicInstrument>> InstrumentKeys = new(StringComparer.Ordinal)
    {
        ["drum"] = (i, v) => i with { Drum = EnumValue<DrumKind>(v, "drum") },
        ["wave"] = (i, v) => i with { Wave = EnumValue<MusicWave>(v, "wave") },
        ["duty"] = (i, v) => i with { Duty = Number(v, "duty", 0.05f, 0.95f) },
        ["voices"] = (i, v) => i with { Voices = (int)Number(v, "voices", 1, 7, whole: true) },
        ["detune"] = (i, v) => i with { Detune = Number(v, "detune", 0f, 100f) },
        ["octave"] = (i, v) => i with { Octave = (int)Number(v, "octave", -4, 4, whole: true) },
        ["attack"] = (i, v) => i with { Attack = Number(v, "attack", 0f, 10f) },
        ["decay"] = (i, v) => i with { Decay = Number(v, "decay", 0.001f, 30f) },
        ["sustain"] = (i, v) => i with { Sustain = Number(v, "sustain", 0f, 1f) },
        ["release"] = (i, v) => i with { Release = Number(v, "release", 0.001f, 10f) },
        ["cutoff"] = (i, v) => i with { Cutoff = Number(v, "cutoff", 0f, 16000f) },
        ["resonance"] = (i, v) => i with { Resonance = Number(v, "resonance", 0f, 0.95f) },
        ["filterEnv"] = (i, v) => i with { FilterEnv = Number(v, "filterEnv", 0f, 16000f) },
        ["filterDecay"] = (i, v) => i with { FilterDecay = Number(v, "filterDecay", 0.001f, 10f) },
        ["fmRatio"] = (i, v) => i with { FmRatio = Number(v, "fmRatio", 0.25f, 16f) },
        ["fmIndex"] = (i, v) => i with { FmIndex = Number(v, "fmIndex", 0f, 20f) },
        ["fmDecay"] = (i, v) => i with { FmDecay = Number(v, "fmDecay", 0.01f, 30f) },
        ["vibratoRate"] = (i, v) => i with { VibratoRate = Number(v, "vibratoRate", 0f, 20f) },
        ["vibratoDepth"] = (i, v) => i with { VibratoDepth = Number(v, "vibratoDepth", 0f, 100f) },
        ["vibratoDelay"] = (i, v) => i with { VibratoDelay = Number(v, "vibratoDelay", 0f, 10f) },
        ["tremoloRate"] = (i, v) => i with { TremoloRate = Number(v, "tremoloRate", 0f, 30f) },
        ["tremoloDepth"] = (i, v) => i with { TremoloDepth = Number(v, "tremoloDepth", 0f, 1f) },
        ["scoop"] = (i, v) => i with { Scoop = Number(v, "scoop", 0f, 1f) },
        ["gain"] = (i, v) => i with { Gain = Number(v, "gain", 0f, 2f) },
        ["reverb"] = (i, v) => i with { Reverb = Number(v, "reverb", 0f, 1f) },
        ["echo"] = (i, v) => i with { Echo = Number(v, "echo", 0f, 1f) },
    };

    /// <summary>
    /// A failed read reports the full path, while errors in the content carry just the file name.
    /// Exceptions other than I/O and access errors, such as the one for an empty path, go through
    /// to the caller unchanged.
    /// </summary>
    public static MusicScore Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MusicScoreException($"{path}: {e.Message}");
        }
        return Parse(text, Path.GetFileName(path));
    }

    /// <summary>Reads a score; <paramref name="source"/> names it in error messages.</summary>
    public static MusicScore Parse(string json, string source)
    {
        try
        {
            // The elements are views into this document and stop working once it is disposed, so
            // Read has to copy out every string and number before it returns.
            using var doc = JsonDocument.Parse(json, Options);
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new MusicScoreException($"{source}: not valid JSON: {e.Message}");
        }
        catch (MusicScoreException e)
        {
            // The helpers know the place in the score but not the file, so the source is added
            // here, once, at the outermost level.
            throw new MusicScoreException($"{source}: {e.Message}");
        }
    }

    private static MusicScore Read(JsonElement root)
    {
        Expect(root, JsonValueKind.Object, "the score");
        // The key "about" is accepted here but not read afterwards, so a score can describe itself
        // without affecting the result.
        Only(root, "the score", "name", "about", "tempo", "beatsPerBar", "stepsPerBeat", "swing", "loudness", "ceiling", "reverb", "echo", "instruments", "patterns", "song");
        string name = Text(Required(root, "name", "the score"), "name");
        float tempo = Number(Required(root, "tempo", "the score"), "tempo", 20f, 400f);
        int beatsPerBar = root.TryGetProperty("beatsPerBar", out var bpb) ? (int)Number(bpb, "beatsPerBar", 1, 16, whole: true) : 4;
        int stepsPerBeat = root.TryGetProperty("stepsPerBeat", out var spb) ? (int)Number(spb, "stepsPerBeat", 1, 12, whole: true) : 4;
        int stepsPerBar = beatsPerBar * stepsPerBeat;

        var instruments = new List<MusicInstrument>();
        // Notes refer to an instrument by its position in the list, which is how MusicRenderer
        // looks it up; this maps names to those positions. If a name occurs twice, both
        // instruments are added and the name leads to the later one.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var insts = Required(root, "instruments", "the score");
        Expect(insts, JsonValueKind.Object, "instruments");
        foreach (var p in insts.EnumerateObject())
        {
            index[p.Name] = instruments.Count;
            instruments.Add(ReadInstrument(p.Name, p.Value));
        }
        if (instruments.Count == 0) throw new MusicScoreException("instruments: none");

        // Notes are kept here with starts counted from the pattern's own beginning and with
        // untransposed pitches, so one pattern can serve several song entries. Patterns the song
        // does not use are still read and checked.
        var patterns = new Dictionary<string, (int Bars, List<(int Instrument, StepLine.Note Note)> Notes)>(StringComparer.Ordinal);
        var pats = Required(root, "patterns", "the score");
        Expect(pats, JsonValueKind.Object, "patterns");
        foreach (var p in pats.EnumerateObject())
            patterns[p.Name] = ReadPattern(p.Name, p.Value, instruments, index, stepsPerBar);

        // The order of this list affects the sound: MusicRenderer seeds each note's noise and
        // phases from its index, so adding the same notes in another order can change the samples.
        var notes = new List<ScoreNote>();
        var song = Required(root, "song", "the score");
        Expect(song, JsonValueKind.Array, "song");
        // The bar at which the next song entry starts; after the loop it is the length of the
        // whole score.
        int bar = 0;
        int entry = 0;
        foreach (var e in song.EnumerateArray())
        {
            entry++;
            string at = $"song entry {entry}";
            string patternName;
            int transpose = 0;
            // A bare string is the short form of an entry: the pattern's name, with no
            // transposition.
            if (e.ValueKind == JsonValueKind.String) patternName = e.GetString()!;
            else
            {
                Expect(e, JsonValueKind.Object, at);
                Only(e, at, "pattern", "transpose");
                patternName = Text(Required(e, "pattern", at), $"{at}.pattern");
                if (e.TryGetProperty("transpose", out var tr)) transpose = (int)Number(tr, $"{at}.transpose", -24, 24, whole: true);
            }
            if (!patterns.TryGetValue(patternName, out var pattern)) throw new MusicScoreException($"{at}: no pattern \"{patternName}\"");
            foreach (var (inst, n) in pattern.Notes)
            {
                bool drum = instruments[inst].Drum != DrumKind.None;
                // Transposition applies to pitched lines; a drum in the same pattern keeps the
                // pitches it was written with.
                int shift = drum ? 0 : transpose;
                // The shifted pitches need a new array because the pattern's own is used again by
                // later entries. Shifting in place would add up: a pattern played twice at +2
                // would sound at +2 and then at +4.
                var pitches = new int[n.Pitches.Length];
                for (int i = 0; i < pitches.Length; i++) pitches[i] = n.Pitches[i] + shift;
                // With 16 steps to a bar, a note on step 5 of a pattern that starts at bar 2 lands
                // on step 2 * 16 + 5 = 37.
                notes.Add(new ScoreNote(inst, bar * stepsPerBar + n.Start, n.Length, pitches, n.Velocity));
            }
            // Advances by the declared bars, not by the last note, so a pattern holding just
            // "bars": 2 gives two silent bars.
            bar += pattern.Bars;
        }
        // A pattern has at least one bar, so this means an empty song list. Without the check the
        // MusicScore constructor would throw ArgumentOutOfRangeException, which Parse does not
        // turn into a score error.
        if (bar == 0) throw new MusicScoreException("song: no bars");

        // The initialiser assigns these properties even when the key is absent, so the fallbacks
        // for swing, loudness and ceiling replace MusicScore's own defaults. Change the two
        // together.
        return new MusicScore(name, tempo, beatsPerBar, stepsPerBeat, bar, instruments, notes)
        {
            Swing = root.TryGetProperty("swing", out var sw) ? Number(sw, "swing", 0f, 0.5f) : 0f,
            Loudness = root.TryGetProperty("loudness", out var lo) ? Number(lo, "loudness", -40f, -6f) : -18f,
            Ceiling = root.TryGetProperty("ceiling", out var ce) ? Number(ce, "ceiling", -12f, 0f) : -1f,
            Room = root.TryGetProperty("reverb", out var rv) ? ReadReverb(rv) : new ReverbSettings(),
            Delay = root.TryGetProperty("echo", out var ec) ? ReadEcho(ec) : new EchoSettings(),
        };
    }

    private static MusicInstrument ReadInstrument(string name, JsonElement e)
    {
        string at = $"instrument \"{name}\"";
        Expect(e, JsonValueKind.Object, at);
        var inst = new MusicInstrument { Name = name };
        foreach (var p in e.EnumerateObject())
        {
            if (!InstrumentKeys.TryGetValue(p.Name, out var set))
                throw new MusicScoreException($"{at}: unknown key \"{p.Name}\" (known: {string.Join(", ", InstrumentKeys.Keys)})");
            try
            {
                // The setter returns a changed copy and leaves its argument alone, so the result
                // must be carried on to the next key. If a key is repeated, the last value stands.
                inst = set(inst, p.Value);
            }
            catch (MusicScoreException x)
            {
                throw new MusicScoreException($"{at}: {x.Message}");
            }
        }
        return inst;
    }

    private static (int, List<(int, StepLine.Note)>) ReadPattern(string name, JsonElement e, List<MusicInstrument> instruments,
        Dictionary<string, int> index, int stepsPerBar)
    {
        string at = $"pattern \"{name}\"";
        Expect(e, JsonValueKind.Object, at);
        // Looked up before the loop because "bars" may stand anywhere in the object, and
        // StepLine.Read needs the count for every line.
        int bars = e.TryGetProperty("bars", out var b) ? (int)Number(b, $"{at}.bars", 1, 64, whole: true) : 1;
        var notes = new List<(int, StepLine.Note)>();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == "bars") continue;
            if (!index.TryGetValue(p.Name, out int inst)) throw new MusicScoreException($"{at}: no instrument \"{p.Name}\"");
            // A list is joined into one line with a bar sign between its texts, so ["a", "b"]
            // reads exactly like "a | b".
            string line = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.Array => string.Join(" | ", p.Value.EnumerateArray().Select(x => Text(x, $"{at}.{p.Name}"))),
                _ => throw new MusicScoreException($"{at}.{p.Name}: expected a line of steps or a list of them"),
            };
            try
            {
                foreach (var n in StepLine.Read(line, bars, stepsPerBar, instruments[inst].Drum != DrumKind.None)) notes.Add((inst, n));
            }
            catch (MusicScoreException x)
            {
                throw new MusicScoreException($"{at}.{p.Name}: {x.Message}");
            }
        }
        return (bars, notes);
    }

    /// <summary>
    /// Starts from the record's defaults and replaces just the keys that are present, so an empty
    /// object gives the same room as leaving "reverb" out.
    /// </summary>
    private static ReverbSettings ReadReverb(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "reverb");
        Only(e, "reverb", "size", "damping", "level");
        var r = new ReverbSettings();
        if (e.TryGetProperty("size", out var s)) r = r with { Size = Number(s, "reverb.size", 0f, 1f) };
        if (e.TryGetProperty("damping", out var d)) r = r with { Damping = Number(d, "reverb.damping", 0f, 1f) };
        if (e.TryGetProperty("level", out var l)) r = r with { Level = Number(l, "reverb.level", 0f, 2f) };
        return r;
    }

    private static EchoSettings ReadEcho(JsonElement e)
    {
        Expect(e, JsonValueKind.Object, "echo");
        Only(e, "echo", "beats", "feedback", "tone", "level");
        var r = new EchoSettings();
        if (e.TryGetProperty("beats", out var b)) r = r with { Beats = Number(b, "echo.beats", 0.0625f, 4f) };
        // The limit below 1 matters to LoopEffects.Echo, which divides by the logarithm of the
        // feedback to find how many repeats fade out. That count grows steeply towards 1: about 10
        // at 0.5, about 65 near 0.9.
        if (e.TryGetProperty("feedback", out var f)) r = r with { Feedback = Number(f, "echo.feedback", 0f, 0.9f) };
        if (e.TryGetProperty("tone", out var t)) r = r with { Tone = Number(t, "echo.tone", 200f, 16000f) };
        if (e.TryGetProperty("level", out var l)) r = r with { Level = Number(l, "echo.level", 0f, 2f) };
        return r;
    }

    // ---- small checks ----------------------------------------------------------------------------

    private static JsonElement Required(JsonElement e, string key, string at) =>
        e.TryGetProperty(key, out var v) ? v : throw new MusicScoreException($"{at}: \"{key}\" is missing");

    /// <summary>
    /// Call Expect for an object first: enumerating any other kind throws
    /// InvalidOperationException, which Parse does not catch. Keys are compared with case, so
    /// "Tempo" is unknown.
    /// </summary>
    private static void Only(JsonElement e, string at, params string[] keys)
    {
        foreach (var p in e.EnumerateObject())
            if (Array.IndexOf(keys, p.Name) < 0) throw new MusicScoreException($"{at}: unknown key \"{p.Name}\"");
    }

    private static void Expect(JsonElement e, JsonValueKind kind, string at)
    {
        if (e.ValueKind != kind) throw new MusicScoreException($"{at}: expected {(kind == JsonValueKind.Object ? "an object" : kind == JsonValueKind.Array ? "a list" : kind.ToString())}");
    }

    /// <summary>
    /// An empty string is refused with the same message as a value of another kind.
    /// </summary>
    private static string Text(JsonElement e, string at) =>
        e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 } s ? s : throw new MusicScoreException($"{at}: expected a text");

    /// <summary>
    /// Checks the value as a double and narrows it to float last, so messages show the number as
    /// read. The whole-number test comes before the range: 3.0 passes as 3, while 2.5 is reported
    /// as not whole. A number too large for a double becomes infinity and fails the range test.
    /// </summary>
    private static float Number(JsonElement e, string at, float min, float max, bool whole = false)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new MusicScoreException($"{at}: expected a number");
        double v = e.GetDouble();
        if (whole && v != System.Math.Floor(v)) throw new MusicScoreException($"{at}: expected a whole number, got {v}");
        if (v < min || v > max) throw new MusicScoreException($"{at}: {v} is outside {min}..{max}");
        return (float)v;
    }

    private static T EnumValue<T>(JsonElement e, string at) where T : struct, Enum
    {
        // Enum.TryParse also accepts digits as a member's underlying value, so the last test
        // refuses text made up of digits alone, such as "1". IsDefined refuses parsed values that
        // match no member.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<T>(e.GetString(), ignoreCase: true, out var v) && Enum.IsDefined(v)
            && !e.GetString()!.All(char.IsDigit))
            return v;
        // Names are listed in lower case; since parsing ignores case, they can be copied into the
        // score as shown.
        throw new MusicScoreException($"{at}: expected one of {string.Join(", ", Enum.GetNames<T>().Select(n => n.ToLowerInvariant()))}");
    }
}
