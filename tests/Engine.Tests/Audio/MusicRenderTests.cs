/*
 * Checks the rendering of scores to samples: length, loudness, peak, repeatability and a join
 * without a click when the loop starts over. Small scores are written inline through Score, and
 * the shipped ones are read from the content folder and held to the same limits. One test covers
 * AudioClip alone, whose samples are made on demand. Loudness and ceiling are in decibels, while
 * peaks are plain amplitudes, hence the conversions by powers of ten.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Audio.Music;
using NemuriOps.Engine.Tests.UI;

namespace NemuriOps.Engine.Tests.Audio;

public class MusicRenderTests
{
    /// <summary>
    /// In this raw string single braces are JSON and double ones are filled in. The instruments and
    /// lines are pasted as JSON members, and extra follows the tempo directly, so it has to begin
    /// with a comma.
    /// </summary>
    private static MusicScore Score(string instruments, string lines, int bars = 1, float tempo = 240, string extra = "") =>
        MusicScoreReader.Parse($$"""
            { "name": "t", "tempo": {{tempo}} {{extra}},
              "instruments": { {{instruments}} },
              "patterns": { "p": { "bars": {{bars}}, {{lines}} } },
              "song": ["p"] }
            """, "t.json");

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Fact]
    public void A_render_is_one_loop_at_the_target_loudness_under_the_ceiling_and_the_same_every_time()
    {
        var score = Score(""" "pad": { "wave": "saw", "voices": 3, "reverb": 0.5, "echo": 0.4 }, "kick": { "drum": "kick" }, "hat": { "drum": "hat" } """,
            """ "pad": "Am7@3 - F@3 G@3", "kick": "X . x .", "hat": "x x x x x x x x" """, extra: """, "loudness": -16, "ceiling": -2 """);
        var a = MusicRenderer.Render(score);
        // Rendered twice and compared sample by sample, so any unseeded noise in the drums or
        // voices would fail.
        var b = MusicRenderer.Render(score);
        Assert.Equal(MusicRenderer.SampleCount(score), a.Length);
        Assert.Equal(32000, a.Length); // one bar of 4/4 at 240 a minute: a second
        Assert.Equal(a, b);
        Assert.InRange(MusicRenderer.RmsDb(a), -17.5, -16);
        // A ceiling of -2 dB is an amplitude of 10^(-0.1), about 0.794.
        Assert.True(Peak(a) <= MathF.Pow(10f, -2f / 20f), $"peak {Peak(a)}");
    }

    [Fact]
    public void What_rings_past_the_loop_end_sounds_over_its_start()
    {
        // Four one-second bars; a bell struck on the last eighth rings on for about 0.7 s, round to the top.
        var score = Score(""" "bell": { "wave": "fm", "decay": 0.5, "sustain": 0, "release": 0.6 } """, """ "bell": ". | . | . | . . . . . . . C5" """, bars: 4);
        var s = MusicRenderer.Render(score);
        int second = MusicRenderer.SampleRate;
        // The span runs from 1 s to 3.8 s. The bell is struck at 3 + 7/8 = 3.875 s, just after it,
        // and the loop ends at 4 s, so most of the ring has to wrap into the first second.
        Assert.Equal(0f, Peak(s.AsSpan(second, (int)(2.8 * second))), 4); // silent between the top and the strike...
        Assert.True(Peak(s.AsSpan(0, second / 5)) > 0.01f); // ...but the ring carries over the seam
        // And the seam is no jump: the step from the last sample to the first is an ordinary one.
        float seam = MathF.Abs(s[0] - s[^1]);
        // The largest step between neighbouring samples is the yardstick: a seam within it is no
        // sharper than the sound itself.
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(seam <= largest, $"seam {seam}, largest step {largest}");
    }

    [Fact]
    public void A_rendered_clip_knows_its_length_and_renders_only_when_its_samples_are_asked_for()
    {
        int renders = 0;
        var clip = new AudioClip("lazy", 16000, 32000, () =>
        {
            renders++;
            return new float[16000];
        });
        // The length is 16000 / 32000 from the declared numbers, so asking for it must not render.
        Assert.Equal(0.5f, clip.Length);
        Assert.False(clip.IsReady);
        Assert.Equal(0, renders);
        // Read twice on purpose: the second read has to reuse the first result.
        _ = clip.Samples;
        _ = clip.Samples;
        Assert.Equal(1, renders);
        Assert.True(clip.IsReady);

        // Nine samples for a declared ten: the mismatch is refused when the samples are read, not
        // when the clip is made.
        var wrong = new AudioClip("wrong", 10, 32000, () => new float[9]);
        Assert.Throws<InvalidOperationException>(() => wrong.Samples);
    }

    [Fact]
    public void Every_shipped_score_renders_a_clean_loop_at_its_loudness()
    {
        var files = Directory.GetFiles(ContentFolder.Path("audio", "music"), "*.json");
        // Guards the loop below, which would pass without checking anything if the folder were
        // empty.
        Assert.True(files.Length >= 8, $"{files.Length} scores");
        // Scores render at the same time, so the renderer must not keep changing state shared
        // between calls.
        Parallel.ForEach(files, file =>
        {
            var score = MusicScoreReader.Load(file);
            Assert.Equal(Path.GetFileNameWithoutExtension(file), score.Name);
            var s = MusicRenderer.Render(score);
            Assert.InRange(s.Length / (double)MusicRenderer.SampleRate, 20, 90);
            // A render may fall up to 1 dB short of its target but exceed it by no more than 0.5
            // dB.
            Assert.InRange(MusicRenderer.RmsDb(s), score.Loudness - 1, score.Loudness + 0.5);
            Assert.True(Peak(s) <= MathF.Pow(10f, score.Ceiling / 20f), $"{score.Name} peaks at {Peak(s)}");
            // The join from the end to the start is no bigger a step than the music takes anyway.
            float largest = 0f;
            for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, score.Name);
        });
    }
}
