using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Audio;

/// <summary>
/// The world's mixer: every sounding voice, their play positions, the player's music and effects
/// volumes (kept in the stored settings), and the output they are heard through. Voices advance at the
/// end of each frame by the unscaled frame time, so a run without a sound device behaves the same.
/// While the game is paused the effects that were sounding hold where they are and go on when it
/// resumes; the music plays on, and sounds started over the paused game (the menus' own) play.
/// It keeps a short history of the music that started and stopped, for the run report.
/// </summary>
public sealed class AudioSystem : IEngineService
{
    public const string MusicVolumeKey = "MusicVolume";
    public const string EffectsVolumeKey = "EffectsVolume";

    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private readonly List<AudioVoice> starting = new();
    private readonly Stack<AudioVoice> spare = new();
    private readonly List<MusicEvent> musicHistory = new();
    private int nextVoiceId = 1;
    private bool holding;

    /// <summary>How many music events the history keeps (the latest).</summary>
    public const int MusicHistoryLength = 200;

    private AudioSystem(World world) => this.world = world;

    /// <summary>The audio system of <paramref name="world"/>, made on first use.</summary>
    public static AudioSystem Of(World world) => world.GetService<AudioSystem>() ?? world.AddService(new AudioSystem(world));

    /// <summary>The sound device; null plays silently.</summary>
    public IAudioOutput? Output { get; set; }

    public float MusicVolume
    {
        get => world.Settings.GetFloat(MusicVolumeKey, 1f);
        set => world.Settings.SetFloat(MusicVolumeKey, System.Math.Clamp(value, 0f, 1f));
    }

    public float EffectsVolume
    {
        get => world.Settings.GetFloat(EffectsVolumeKey, 1f);
        set => world.Settings.SetFloat(EffectsVolumeKey, System.Math.Clamp(value, 0f, 1f));
    }

    /// <summary>
    /// Starts making a rendered clip's samples on a worker thread when there is a sound device to hear
    /// it; with none (headless runs, tests) nothing is rendered at all, since only lengths are needed.
    /// </summary>
    public void Prepare(AudioClip clip)
    {
        if (Output is not null && !clip.IsReady) _ = clip.PrepareInBackground();
    }

    /// <summary>Voices sounding now (paused ones included).</summary>
    public int VoiceCount => voices.Count + starting.Count;

    /// <summary>Main clips of music-channel sources as they started and stopped, oldest first.</summary>
    public IReadOnlyList<MusicEvent> MusicHistory => musicHistory;

    /// <summary>Adds the music sounding now (main clips of music-channel sources) and the volume each is heard at.</summary>
    public void CollectMusic(List<(string Clip, float Volume)> into)
    {
        into.Clear();
        foreach (var v in voices) AddMusic(v, into);
        foreach (var v in starting) AddMusic(v, into);
    }

    private void AddMusic(AudioVoice v, List<(string Clip, float Volume)> into)
    {
        if (v.Ended || v.OneShot || v.Source.Channel != AudioChannel.Music || v.Source.IsDestroyed) return;
        Mix(v, null, out float volume, out _);
        into.Add((v.Clip.Name, volume));
    }

    private void RecordMusic(AudioVoice v, bool started)
    {
        if (v.OneShot || v.Source.Channel != AudioChannel.Music) return;
        if (musicHistory.Count == MusicHistoryLength) musicHistory.RemoveAt(0);
        musicHistory.Add(new MusicEvent(world.Clock.FrameCount, v.Clip.Name, started));
    }

    public void Run(EnginePhase phase)
    {
        if (phase != EnginePhase.FrameEnd) return;
        HoldForPause(world.Clock.Paused);
        float dt = world.Clock.RealDeltaTime;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (!v.Ended && !v.Paused && !v.HeldByPause) Advance(v, dt);
            if (v.Ended || v.Source.IsDestroyed)
            {
                RecordMusic(v, started: false);
                Output?.Stop(v.Id);
                voices.RemoveAt(i);
                spare.Push(v);
            }
        }
        foreach (var v in starting)
        {
            if (v.Ended) { spare.Push(v); continue; }
            RecordMusic(v, started: true);
            voices.Add(v);
            Output?.Start(v.Id, v.Clip, loop: !v.OneShot && v.Source.Loop, v.Position);
            if (v.Paused) Output?.SetPaused(v.Id, true);
        }
        starting.Clear();
        if (Output is null || voices.Count == 0) return;
        var listener = Camera.MainOf(world)?.Transform;
        foreach (var v in voices)
        {
            Mix(v, listener, out float volume, out float pan);
            Output.Update(v.Id, volume, pan, v.Source.Pitch);
        }
    }

    // At the pause's start the effects sounding then are held; at its end they go on.
    private void HoldForPause(bool paused)
    {
        if (paused == holding) return;
        holding = paused;
        foreach (var v in voices)
        {
            if (v.Ended || v.Source.Channel == AudioChannel.Music) continue;
            if (paused && !v.HeldByPause)
            {
                v.HeldByPause = true;
                if (!v.Paused) Output?.SetPaused(v.Id, true);
            }
            else if (!paused && v.HeldByPause)
            {
                v.HeldByPause = false;
                if (!v.Paused) Output?.SetPaused(v.Id, false);
            }
        }
    }

    /// <summary>Whether any voice of <paramref name="source"/> is held by the player's pause.</summary>
    internal bool IsHeldByPause(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source && v.HeldByPause && !v.Ended) return true;
        return false;
    }

    /// <summary>The volume (0..1) and pan (-1..1) a voice is heard at from <paramref name="listener"/>.</summary>
    internal void Mix(AudioVoice v, Transform? listener, out float volume, out float pan)
    {
        var s = v.Source;
        float channel = s.Channel == AudioChannel.Music ? MusicVolume : EffectsVolume;
        volume = s.Mute ? 0f : s.Volume * v.VolumeScale * channel;
        pan = 0f;
        if (!s.Spatial || listener is null) return;
        var offset = s.Transform.Position - listener.Position;
        float distance = offset.Length();
        float span = MathF.Max(1e-3f, s.MaxDistance - s.MinDistance);
        volume *= System.Math.Clamp(1f - (distance - s.MinDistance) / span, 0f, 1f);
        if (distance > 1e-4f) pan = System.Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f);
    }

    /// <summary>Starts a voice <paramref name="fromSeconds"/> into its clip; returns its id.</summary>
    internal int StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float fromSeconds = 0f)
    {
        if (!oneShot)
        {
            // A source has one main clip: playing again restarts it.
            EndMatching(voices, source, mainOnly: true);
            EndMatching(starting, source, mainOnly: true);
        }
        var v = spare.Count > 0 ? spare.Pop() : new AudioVoice();
        v.Id = nextVoiceId++;
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Position = System.Math.Clamp(fromSeconds, 0f, clip.Length);
        v.Paused = false;
        v.HeldByPause = false;
        v.Ended = v.Position >= clip.Length && clip.Length > 0f;
        starting.Add(v);
        return v.Id;
    }

    /// <summary>Ends one voice of <paramref name="source"/> (nothing when it already ended).</summary>
    internal void StopVoice(AudioSource source, int voiceId)
    {
        foreach (var v in voices)
            if (v.Id == voiceId && v.Source == source) v.Ended = true;
        foreach (var v in starting)
            if (v.Id == voiceId && v.Source == source) v.Ended = true;
    }

    internal void StopVoices(AudioSource source)
    {
        EndMatching(voices, source, mainOnly: false);
        EndMatching(starting, source, mainOnly: false);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        foreach (var v in voices)
        {
            if (v.Source != source || v.Ended || v.Paused == paused) continue;
            v.Paused = paused;
            if (!v.HeldByPause) Output?.SetPaused(v.Id, paused);
        }
        foreach (var v in starting)
            if (v.Source == source) v.Paused = paused;
    }

    internal bool HasVoices(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source && !v.Ended) return true;
        foreach (var v in starting) if (v.Source == source && !v.Ended) return true;
        return false;
    }

    internal float MainVoicePosition(AudioSource source)
    {
        foreach (var v in voices) if (v.Source == source && !v.OneShot && !v.Ended) return v.Position;
        return 0f;
    }

    private static void Advance(AudioVoice v, float dt)
    {
        float length = v.Clip.Length;
        v.Position += dt * v.Source.Pitch;
        if (v.Position < length) return;
        if (!v.OneShot && v.Source.Loop && length > 0f) v.Position %= length;
        else v.Ended = true;
    }

    private static void EndMatching(List<AudioVoice> list, AudioSource source, bool mainOnly)
    {
        foreach (var v in list)
            if (v.Source == source && (!mainOnly || !v.OneShot)) v.Ended = true;
    }
}
