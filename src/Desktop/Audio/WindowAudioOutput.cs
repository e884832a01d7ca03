using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Logging;
using Raylib_cs;

namespace NemuriOps.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. A short effect is uploaded once and each voice is an
/// alias of it, so one clip can sound several times at once; a voice that starts part way into its clip
/// (a timeline entered mid-sound) gets its own upload of the rest of the clip, since a sound cannot be
/// started at an offset. Looping voices and clips still being rendered are streamed instead
/// (<see cref="StreamedVoice"/>), which loops without a gap and never waits for a render.
/// </summary>
internal sealed unsafe class WindowAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Offsets shorter than this (a frame or so) start the clip from its beginning.</summary>
    private const float OffsetWorthCutting = 0.05f;

    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<int, (Sound Alias, bool Paused, bool Owned)> voices = new();
    private readonly Dictionary<int, StreamedVoice> streams = new();

    private WindowAudioOutput() { }

    /// <summary>
    /// Opens the sound device; with none, logs one line and returns null (the game runs silent). The
    /// drivers' own complaints on the way are not shown: the one line says all the player needs.
    /// </summary>
    public static WindowAudioOutput? Open(Logger log)
    {
        App.QuietStderr.Run(() =>
        {
            // The library's own warning would be a second line saying the same.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        });
        if (Raylib.IsAudioDeviceReady()) return new WindowAudioOutput();
        log.Warning("no sound device found: the game runs without sound");
        return null;
    }

    public void Start(int voiceId, AudioClip clip, bool loop, float fromSeconds)
    {
        if (loop || !clip.IsReady)
        {
            streams[voiceId] = new StreamedVoice(clip, loop, fromSeconds);
            return;
        }
        int from = (int)(fromSeconds * clip.SampleRate);
        bool cut = fromSeconds >= OffsetWorthCutting && from < clip.Samples.Length;
        var sound = cut ? Upload(clip.Samples.AsSpan(from), clip.SampleRate) : Raylib.LoadSoundAlias(Upload(clip));
        voices[voiceId] = (sound, false, cut);
        Raylib.PlaySound(sound);
    }

    public void Update(int voiceId, float volume, float pan, float pitch)
    {
        if (streams.TryGetValue(voiceId, out var streamed))
        {
            streamed.Set(volume, pan, pitch);
            streamed.Pump();
            return;
        }
        if (!voices.TryGetValue(voiceId, out var v)) return;
        Raylib.SetSoundVolume(v.Alias, volume);
        // raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(v.Alias, 0.5f - pan * 0.5f);
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (streams.TryGetValue(voiceId, out var streamed))
        {
            streamed.SetPaused(paused);
            return;
        }
        if (!voices.TryGetValue(voiceId, out var v)) return;
        if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
        voices[voiceId] = v with { Paused = paused };
    }

    public void Stop(int voiceId)
    {
        if (streams.Remove(voiceId, out var streamed))
        {
            streamed.Dispose();
            return;
        }
        if (!voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.Alias);
        if (v.Owned) Raylib.UnloadSound(v.Alias);
        else Raylib.UnloadSoundAlias(v.Alias);
    }

    private Sound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        s = Upload(clip.Samples, clip.SampleRate);
        clips[clip] = s;
        return s;
    }

    private static Sound Upload(ReadOnlySpan<float> source, int sampleRate)
    {
        var samples = new short[source.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(System.Math.Clamp(source[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)sampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var id in streams.Keys.ToArray()) Stop(id);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
