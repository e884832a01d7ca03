using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Logging;
using Raylib_cs;

namespace NemuriOps.Desktop.Audio;

/// <summary>
/// Plays the engine's voices on the sound device. Each clip is uploaded once; each voice is an alias of
/// it, so one clip can sound several times at once. Looping voices are restarted when they run out.
/// </summary>
internal sealed unsafe class WindowAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = new();
    private readonly Dictionary<int, (Sound Alias, bool Loop, bool Paused)> voices = new();

    private WindowAudioOutput() { }

    /// <summary>Opens the sound device; with none, logs one warning and returns null (the game runs silent).</summary>
    public static WindowAudioOutput? Open(Logger log)
    {
        Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady()) return new WindowAudioOutput();
        log.Warning("no sound device: the game runs silent");
        return null;
    }

    public void Start(int voiceId, AudioClip clip, bool loop)
    {
        var alias = Raylib.LoadSoundAlias(Upload(clip));
        voices[voiceId] = (alias, loop, false);
        Raylib.PlaySound(alias);
    }

    public void Update(int voiceId, float volume, float pan, float pitch)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        Raylib.SetSoundVolume(v.Alias, volume);
        // raylib pans from 1 (left) through 0.5 (centre) to 0 (right).
        Raylib.SetSoundPan(v.Alias, 0.5f - pan * 0.5f);
        Raylib.SetSoundPitch(v.Alias, pitch);
        if (v.Loop && !v.Paused && !Raylib.IsSoundPlaying(v.Alias)) Raylib.PlaySound(v.Alias);
    }

    public void SetPaused(int voiceId, bool paused)
    {
        if (!voices.TryGetValue(voiceId, out var v)) return;
        if (paused) Raylib.PauseSound(v.Alias); else Raylib.ResumeSound(v.Alias);
        voices[voiceId] = v with { Paused = paused };
    }

    public void Stop(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.Alias);
        Raylib.UnloadSoundAlias(v.Alias);
    }

    private Sound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var s)) return s;
        var samples = new short[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = (short)(System.Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* p = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Stop(id);
        foreach (var s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
