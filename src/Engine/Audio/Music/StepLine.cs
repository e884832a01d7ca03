namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Reads one instrument's line of a pattern: bars split by "|", each bar a run of equally long
/// tokens (their count must divide the bar's steps, so "Am@3" alone fills a bar and sixteen tokens are
/// sixteenth notes). A token is "." (silence), "-" (the note before goes on), a note or chord
/// ("E4", "A3+C4+E4", "Am7@3") or, on a drum line, "x" (a hit), "X" (accented) or "o" (a ghost).
/// A note may end in "!" (accented) or "?" (soft).
/// </summary>
public static class StepLine
{
    public const float Normal = 0.8f;
    public const float Accent = 1f;
    public const float Soft = 0.5f;
    public const float Ghost = 0.4f;

    /// <summary>A note found on the line: start and length in steps from the pattern's start.</summary>
    public readonly record struct Note(int Start, int Length, int[] Pitches, float Velocity);

    /// <summary>Reads <paramref name="line"/>; a fault throws a message saying which bar and token.</summary>
    public static List<Note> Read(string line, int bars, int stepsPerBar, bool drum)
    {
        var segments = line.Split('|');
        if (segments.Length != bars)
            throw new MusicScoreException($"{segments.Length} bar(s) written, the pattern has {bars}");
        var notes = new List<Note>();
        int? open = null; // index into notes of the note that a "-" would lengthen
        for (int b = 0; b < bars; b++)
        {
            var tokens = segments[b].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (tokens.Length == 0 || stepsPerBar % tokens.Length != 0)
                throw new MusicScoreException($"bar {b + 1}: {tokens.Length} token(s), which do not divide its {stepsPerBar} steps");
            int span = stepsPerBar / tokens.Length;
            for (int i = 0; i < tokens.Length; i++)
            {
                string token = tokens[i];
                int start = b * stepsPerBar + i * span;
                if (token == "-")
                {
                    if (open is not int o) throw new MusicScoreException($"bar {b + 1}, token {i + 1}: \"-\" holds no note");
                    notes[o] = notes[o] with { Length = notes[o].Length + span };
                    continue;
                }
                open = null;
                if (token == ".") continue;
                if (drum)
                {
                    float v = token switch { "x" => Normal, "X" => Accent, "o" => Ghost, _ => float.NaN };
                    if (float.IsNaN(v))
                    {
                        // Tuned drums (toms, timpani) take notes too.
                        var tuned = Pitched(token, b, i);
                        notes.Add(new Note(start, span, tuned.Pitches, tuned.Velocity));
                    }
                    else notes.Add(new Note(start, span, [], v));
                    open = notes.Count - 1;
                    continue;
                }
                var (pitches, velocity) = Pitched(token, b, i);
                notes.Add(new Note(start, span, pitches, velocity));
                open = notes.Count - 1;
            }
        }
        return notes;
    }

    private static (int[] Pitches, float Velocity) Pitched(string token, int bar, int index)
    {
        float velocity = Normal;
        var body = token.AsSpan();
        if (body.EndsWith("!")) { velocity = Accent; body = body[..^1]; }
        else if (body.EndsWith("?")) { velocity = Soft; body = body[..^1]; }
        var pitches = new List<int>();
        foreach (var range in body.Split('+'))
        {
            var part = body[range];
            if (PitchNames.Note(part) is int n) pitches.Add(n);
            else if (PitchNames.Chord(part) is { } chord) pitches.AddRange(chord);
            else throw new MusicScoreException($"bar {bar + 1}, token {index + 1}: \"{token}\" is not a note, chord, \".\" or \"-\"");
        }
        return (pitches.ToArray(), velocity);
    }
}
