namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// Note and chord names as a score writes them: "C4" is MIDI note 60 (middle C), "F#3", "Bb2";
/// a chord is a root, a quality and the root's octave ("Am7@3", "F@3", "Gsus4@2"), in root position.
/// </summary>
public static class PitchNames
{
    private static readonly int[] LetterSemitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["5"] = [0, 7, 12],
        ["6"] = [0, 4, 7, 9],
        ["m6"] = [0, 3, 7, 9],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["mmaj7"] = [0, 3, 7, 11],
        ["9"] = [0, 4, 7, 10, 14],
        ["m9"] = [0, 3, 7, 10, 14],
        ["maj9"] = [0, 4, 7, 11, 14],
        ["add9"] = [0, 4, 7, 14],
        ["madd9"] = [0, 3, 7, 14],
        ["sus2"] = [0, 2, 7],
        ["sus4"] = [0, 5, 7],
        ["7sus4"] = [0, 5, 7, 10],
        ["dim"] = [0, 3, 6],
        ["dim7"] = [0, 3, 6, 9],
        ["m7b5"] = [0, 3, 6, 10],
        ["aug"] = [0, 4, 8],
    };

    /// <summary>The MIDI number of a note name, or null when <paramref name="text"/> is not one.</summary>
    public static int? Note(ReadOnlySpan<char> text)
    {
        if (!Root(text, out int semitone, out int used)) return null;
        var rest = text[used..];
        if (rest.Length != 1 || rest[0] < '0' || rest[0] > '8') return null;
        return 12 * (rest[0] - '0' + 1) + semitone;
    }

    /// <summary>The MIDI numbers of a chord symbol, or null when <paramref name="text"/> is not one.</summary>
    public static int[]? Chord(ReadOnlySpan<char> text)
    {
        int at = text.IndexOf('@');
        if (at < 0 || at != text.Length - 2) return null;
        char octave = text[^1];
        if (octave < '0' || octave > '8') return null;
        if (!Root(text[..at], out int semitone, out int used)) return null;
        if (!Qualities.TryGetValue(text[used..at].ToString(), out var intervals)) return null;
        int root = 12 * (octave - '0' + 1) + semitone;
        var notes = new int[intervals.Length];
        for (int i = 0; i < notes.Length; i++) notes[i] = root + intervals[i];
        return notes;
    }

    /// <summary>Hertz of a MIDI note (A4 = 69 = 440 Hz).</summary>
    public static double Frequency(double midi) => 440.0 * System.Math.Pow(2.0, (midi - 69.0) / 12.0);

    public static IEnumerable<string> QualityNames => Qualities.Keys;

    private static bool Root(ReadOnlySpan<char> text, out int semitone, out int used)
    {
        semitone = used = 0;
        if (text.Length == 0 || text[0] < 'A' || text[0] > 'G') return false;
        semitone = LetterSemitones[text[0] - 'A'];
        used = 1;
        if (text.Length > 1 && text[1] is '#' or 'b')
        {
            semitone += text[1] == '#' ? 1 : -1;
            used = 2;
        }
        return true;
    }
}
