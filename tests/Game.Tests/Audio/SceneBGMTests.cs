/*
 * Music fades are checked one frame at a time by reading the volume of the source that SceneBGM
 * drives. Build makes a world with a looping music source at volume 0.8 and runs one frame, after
 * which the main theme is playing. The tests then start a fade, step the loop and look at volume,
 * clip and playing state at points worked out from 60 frames a second.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Audio;

namespace NemuriOps.Game.Tests.Audio;

public class SceneBGMTests
{
    private static readonly AudioClip Main = new("main", new float[44100 * 20], 44100);
    private static readonly AudioClip GameOver = new("gameover", new float[44100 * 20], 44100);

    /// <summary>
    /// The caller receives the world and must dispose it; fade times are in whole seconds.
    /// </summary>
    private static (TaggedWorld test, SceneBGM bgm, AudioSource source) Build(int fadeOut, int fadeIn)
    {
        var test = new TaggedWorld();
        var go = new GameObject(test.World, "BGM");
        var source = go.AddComponent<AudioSource>();
        source.Channel = AudioChannel.Music;
        source.Loop = true;
        // Set before the first frame, because this start volume becomes BaseVolume, the level that
        // fades return to.
        source.Volume = 0.8f;
        var bgm = go.AddComponent<SceneBGM>();
        bgm.MainBGM = Main;
        bgm.GameOverBGM = GameOver;
        bgm.FadeOutTime = fadeOut;
        bgm.FadeInTime = fadeIn;
        test.Loop.Step();
        return (test, bgm, source);
    }

    [Theory]
    // fade out, fade in: the main theme silent after the fade out, the game-over music at the start volume a fade in later
    [InlineData(2, 3)]
    [InlineData(1, 2)]
    // No fade at all is a cut: never a volume that is not a number.
    [InlineData(0, 0)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    public void Game_over_fades_the_theme_out_then_the_game_over_music_up_to_the_start_volume(int fadeOut, int fadeIn)
    {
        var (test, bgm, source) = Build(fadeOut, fadeIn);
        using var _ = test;
        Assert.Same(Main, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, bgm.BaseVolume);

        bgm.GameOverSound();
        var volumes = new List<float>();
        // Three spare frames let the last fade finish: 2 and 3 seconds give 303 frames, and no
        // fades at all give 3.
        int frames = (fadeOut + fadeIn) * 60 + 3;
        for (int i = 0; i < frames; i++)
        {
            test.Loop.Step();
            volumes.Add(source.Volume);
            // Frame i + 1 has just run, so a two-second fade is sampled after 60 frames, where 0.8
            // has fallen to 0.4.
            if (i + 1 == fadeOut * 60 / 2 && fadeOut > 0)
            {
                Assert.Same(Main, source.Clip); // half way down
                Assert.Equal(0.4f, source.Volume, 2);
            }
        }
        Assert.All(volumes, v => Assert.InRange(v, 0f, 0.8f));
        Assert.Same(GameOver, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Volume, 3);
        Assert.False(bgm.isFadeIn || bgm.isFadeOut || bgm.IsTransition);
        // The switch came once the theme was silent, after the fade out.
        int silentAt = volumes.FindIndex(v => v == 0f);
        // The index counts from zero: a two-second fade must fall silent between 118 and 121, a
        // cut at 0 or 1. If silence never came, FindIndex gives -1 and the range check fails.
        Assert.InRange(silentAt, System.Math.Max(0, fadeOut * 60 - 2), fadeOut * 60 + 1);
    }

    [Fact]
    public void A_plain_fade_out_stops_the_theme_and_a_fade_in_brings_it_up()
    {
        var (test, bgm, source) = Build(fadeOut: 1, fadeIn: 1);
        using var _ = test;
        bgm.FadeOut();
        test.Loop.Run(62);
        Assert.False(source.IsPlaying);
        Assert.Same(Main, source.Clip);
        // The finished fade out stopped the source, so the test starts it again before fading in.
        source.Play();
        bgm.FadeIn();
        test.Loop.Run(30);
        Assert.Equal(0.4f, source.Volume, 2);
        test.Loop.Run(32);
        Assert.Equal(0.8f, source.Volume, 3);
    }
}
