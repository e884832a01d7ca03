/*
 * Checks what the audio system reports about music when there is no sound device. One source on
 * the music channel and one ordinary source play for two frames, and the list of current music and
 * the start and stop history are compared.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Tests.Audio;

public class MusicChannelTests
{
    [Fact]
    public void The_audio_system_records_music_as_it_starts_and_stops_and_never_renders_without_a_device()
    {
        using var t = new TestWorld();
        int renders = 0;
        // One second long by its declared length; the counter reveals whether the samples were
        // ever asked for.
        var theme = new AudioClip("theme", 32000, 32000, () => { renders++; return new float[32000]; });
        var music = new GameObject(t.World, "BGM").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = theme;
        var effects = new GameObject(t.World, "SE").AddComponent<AudioSource>();
        effects.Clip = new AudioClip("beep", new float[3200], 32000);

        music.Play();
        effects.Play();
        // A one-shot must not be listed as music, even from a source on the music channel.
        music.PlayOneShot(effects.Clip);
        t.Frames(2);
        var audio = AudioSystem.Of(t.World);
        var playing = new List<(string Clip, float Volume)>();
        audio.CollectMusic(playing);
        Assert.Equal([("theme", 1f)], playing);
        audio.MusicVolume = 0.5f;
        audio.CollectMusic(playing);
        Assert.Equal(0.5f, playing[0].Volume);

        music.Stop();
        t.Frames(1);
        // The stop carries frame 2 because frames 0 and 1 had already run.
        Assert.Equal([(0, "theme", true), (2, "theme", false)], audio.MusicHistory.Select(e => (e.Frame, e.Clip, e.Started)));
        // The list still holds the theme from before, so this also requires CollectMusic to clear
        // it.
        audio.CollectMusic(playing);
        Assert.Empty(playing);
        // Only lengths were needed: with no sound device nothing was rendered.
        Assert.Equal(0, renders);
        Assert.False(theme.IsReady);
    }
}
