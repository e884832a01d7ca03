/*
 * Tests the audio mix without a sound device. Sources are played in a test world whose clock is
 * moved by Frames, at 60 frames a second, and the results are read from the sources or from a
 * RecordingOutput plugged into the world's AudioSystem. Voice ids count up from 1 in the order the
 * voices start, and the expected call lists rely on this. The tests cover play length, pausing,
 * one-shots, channel volumes, spatial sound and sounds started by a timeline.
 */
using NemuriOps.Engine.Tests;
using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Desktop.Tests.EngineModels;

public class AudioTests
{
    /// <summary>
    /// Logs starts, stops and pauses in order as short texts, but keeps just the latest volume and
    /// pan of each voice, because updates would flood the list.
    /// </summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public readonly Dictionary<int, (float Volume, float Pan)> Last = new();
        /// <summary>
        /// The optional parts appear only when they apply: a start from 0 reads "start 1 beep", and
        /// one part way in reads "start 3 theme from 0.32". Offsets under 0.01 seconds count as the
        /// beginning.
        /// </summary>
        public void Start(int voiceId, AudioClip clip, bool loop, float fromSeconds) =>
            Calls.Add($"start {voiceId} {clip.Name}{(loop ? " loop" : "")}{(fromSeconds >= 0.01f ? $" from {fromSeconds:0.##}" : "")}");
        public void Update(int voiceId, float volume, float pan, float pitch) => Last[voiceId] = (volume, pan);
        public void SetPaused(int voiceId, bool paused) => Calls.Add($"{(paused ? "pause" : "resume")} {voiceId}");
        public void Stop(int voiceId) => Calls.Add($"stop {voiceId}");
    }

    // A tenth of a second: six frames at 60 a second.
    private static readonly AudioClip Beep = new("beep", new float[4410], 44100);

    /// <summary>
    /// The object's name matters: the timeline test binds its track to "Speaker".
    /// </summary>
    private static AudioSource Source(TestWorld t, bool loop = false)
    {
        var s = new GameObject(t.World, "Speaker").AddComponent<AudioSource>();
        s.Clip = Beep;
        s.Loop = loop;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_a_looping_one_goes_on()
    {
        using var t = new TestWorld();
        var once = Source(t);
        var looped = Source(t, loop: true);
        once.Play();
        looped.Play();
        Assert.True(once.IsPlaying);
        // A voice starts sounding at the end of the frame it was started in, and advances from the next.
        t.Frames(5);
        Assert.True(once.IsPlaying);
        // The first of the five frames only starts the voice, so four advance it: 4 / 60 = 0.0667
        // seconds.
        Assert.InRange(once.Time, 0.066f, 0.067f);
        // Eight frames make seven steps, about 0.117 seconds, which is past the clip's 0.1: the
        // single play has ended and the looping one has wrapped round.
        t.Frames(3);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
        Assert.InRange(looped.Time, 0f, 0.1f);
        looped.Stop();
        Assert.False(looped.IsPlaying);
    }

    [Fact]
    public void Pausing_holds_the_position_and_playing_again_restarts()
    {
        using var t = new TestWorld();
        var s = Source(t);
        s.Play();
        t.Frames(3);
        s.Pause();
        float at = s.Time;
        t.Frames(10);
        // A paused source still counts as playing; only its time stands still.
        Assert.True(s.IsPlaying);
        Assert.Equal(at, s.Time);
        s.UnPause();
        t.Frames(1);
        Assert.True(s.Time > at);
        s.Play();
        t.Frames(1);
        // Carrying on from the paused position would give 0.05 or more, so the upper bound of 0.02
        // proves a restart from the beginning.
        Assert.InRange(s.Time, 0f, 0.02f);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_deactivation_stops_everything()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        AudioSystem.Of(t.World).Output = output;
        var s = Source(t);
        s.Play();
        s.PlayOneShot(Beep, 0.5f);
        s.PlayOneShot(Beep, 0.5f);
        t.Frames(1);
        // The main clip and two one-shots, each with a voice of its own even though they share a
        // source and a clip.
        Assert.Equal(3, AudioSystem.Of(t.World).VoiceCount);
        Assert.Equal(0.5f, output.Last[2].Volume);
        s.GameObject.SetActive(false);
        // The source reports the stop before the next frame has run.
        Assert.False(s.IsPlaying);
        t.Frames(1);
        // The order is part of the check: voices start in the order they were asked for and stop
        // newest first.
        Assert.Equal(["start 1 beep", "start 2 beep", "start 3 beep", "stop 3", "stop 2", "stop 1"], output.Calls);
        s.GameObject.SetActive(true);
        s.Play();
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Volume_follows_the_channel_setting_and_spatial_sources_fade_and_pan()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        var audio = AudioSystem.Of(t.World);
        audio.Output = output;
        audio.MusicVolume = 0.5f;
        var cam = new GameObject(t.World, "Cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();

        var music = Source(t, loop: true);
        music.Channel = AudioChannel.Music;
        music.Volume = 0.8f;
        var near = Source(t, loop: true);
        near.Spatial = true;
        near.MinDistance = 1;
        near.MaxDistance = 11;
        near.Transform.Position = new Vector3(6, 0, 0);
        music.Play();
        near.Play();
        t.Frames(1);
        // The source's volume times the channel's: 0.8 * 0.5 = 0.4. Music isn't spatial here, so
        // it stays in the middle.
        Assert.Equal(0.4f, output.Last[1].Volume, 4);
        Assert.Equal(0f, output.Last[1].Pan);
        // 6 away: half-way from 1 to 11; to the camera's right.
        Assert.Equal(0.5f, output.Last[2].Volume, 4);
        Assert.Equal(1f, output.Last[2].Pan, 4);
        // 20 away is beyond the maximum distance of 11, so the sound is silent but its voice is
        // still updated.
        near.Transform.Position = new Vector3(0, 0, 20);
        t.Frames(1);
        Assert.Equal(0f, output.Last[2].Volume);
        Assert.Equal(0.5f, t.World.Settings.GetFloat(AudioSystem.MusicVolumeKey));
    }

    [Fact]
    public void A_timelines_audio_track_plays_named_sounds_through_the_bound_source_beside_its_own_clip()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        AudioSystem.Of(t.World).Output = output;
        t.World.Resources.RegisterAsset("theme", new AudioClip("theme", new float[22050], 22050));
        var speaker = Source(t, loop: true);
        speaker.Volume = 0.8f;
        speaker.Play();
        var movie = new TimelineAsset("movie", 3);
        var track = movie.AddTrack(new AudioTrack("Music") { BindingPath = "Speaker" });
        // Start and length in seconds: the clip covers 0.5 to 1.0. The sound itself lasts a whole
        // second, so the stop expected later comes from the clip's end and not from the sound
        // running out.
        var theme = track.AddClip(0.5, 0.5);
        theme.Sound = "theme";
        theme.Volume = 0.5f;
        track.AddClip(1.5, 0.2).Sound = "missing";
        var player = new GameObject(t.World, "Director").AddComponent<TimelinePlayer>();
        player.Asset = movie;

        player.Play();
        t.Frames(33); // t = 0.55: the theme came in at 0.5
        Assert.Equal(["start 1 beep loop", "start 2 theme"], output.Calls);
        Assert.Equal(0.4f, output.Last[2].Volume, 3); // the clip's volume times the source's
        t.Frames(30); // t = 1.05: the clip ended
        Assert.Equal("stop 2", output.Calls[^1]);
        t.Frames(30); // t = 1.55: a sound no clip has is reported and plays nothing
        Assert.True(t.Log.Contains("the timeline asks for a sound \"missing\""));
        Assert.True(speaker.IsPlaying); // the source's own clip plays on throughout

        // Jumping into the middle of the clip starts the sound part way in.
        player.Time = 0.8;
        t.Frames(1);
        // One frame after the jump the timeline stands at about 0.817, which is 0.317 into the
        // clip that began at 0.5. It gets a new voice, number 3.
        Assert.Equal("start 3 theme from 0.32", output.Calls[^1]);
        player.Stop();
        t.Frames(1);
        Assert.Equal("stop 3", output.Calls[^1]);
    }

    [Fact]
    public void The_players_pause_holds_the_effects_playing_on_the_music_and_the_menus_own_sounds()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        AudioSystem.Of(t.World).Output = output;
        var effect = Source(t, loop: true);
        var music = Source(t, loop: true);
        music.Channel = AudioChannel.Music;
        effect.Play();
        music.Play();
        t.Frames(2);
        float effectAt = effect.Time, musicAt = music.Time;

        t.World.Clock.Paused = true;
        // Created and played after the pause began, as a menu's sound would be; it has to advance
        // while the older effect is held.
        var click = Source(t);
        click.Play();
        t.Frames(3);
        Assert.Equal(effectAt, effect.Time);
        Assert.True(music.Time > musicAt);
        Assert.True(click.Time > 0f);
        // Voice 1 is the effect and voice 2 the music, by order of Play.
        Assert.Contains("pause 1", output.Calls);
        Assert.DoesNotContain("pause 2", output.Calls);

        t.World.Clock.Paused = false;
        t.Frames(2);
        Assert.Contains("resume 1", output.Calls);
        Assert.True(effect.Time > effectAt);
    }

    [Fact]
    public void The_volume_settings_are_heard_in_the_mix_at_once()
    {
        using var t = new TestWorld();
        var output = new RecordingOutput();
        var audio = AudioSystem.Of(t.World);
        audio.Output = output;
        var effect = Source(t, loop: true);
        var music = Source(t, loop: true);
        music.Channel = AudioChannel.Music;
        effect.Play();
        music.Play();
        t.Frames(1);
        // Changed while both voices are sounding: the next frame's update must carry the new
        // volumes without a restart. Both sources play at full volume, so the output equals the
        // channel setting.
        audio.MusicVolume = 0.25f;
        audio.EffectsVolume = 0.6f;
        t.Frames(1);
        Assert.Equal(0.6f, output.Last[1].Volume, 4);
        Assert.Equal(0.25f, output.Last[2].Volume, 4);
        Assert.Equal(0.25f, t.World.Settings.GetFloat(AudioSystem.MusicVolumeKey));
    }
}
