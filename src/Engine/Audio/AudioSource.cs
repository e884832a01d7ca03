using System.ComponentModel.DataAnnotations;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Timeline;

namespace NemuriOps.Engine.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, looping or not) and any number of
/// overlapping one-shots. A spatial source is quieter with distance from the listener (the main
/// camera) and panned to its side; a flat one sounds the same everywhere. Disabling the source or
/// deactivating its object stops it. Playback runs in unscaled time, so slow motion does not slur it.
/// A timeline's audio track plays its sounds (clips of the world's resources, by name) through it as
/// one more voice, beside the main clip.
/// </summary>
public sealed class AudioSource : Behaviour, ITimelineAudioSink
{
    private float volume = 1f;
    private float pitch = 1f;
    private int timelineVoice;
    private AudioClip? clip;

    /// <summary>The main clip. A rendered clip given to an enabled source starts rendering (when there is a sound device), so it is ready by the time it plays.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            if (value is not null && IsActiveAndEnabled) Mixer.Prepare(value);
        }
    }

    /// <summary>0..1.</summary>
    [Range(0.0, 1.0)]
    public float Volume
    {
        get => volume;
        set => volume = System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; 1 is the clip as made. Never below 0.01.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = MathF.Max(0.01f, value);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Starts the main clip when the source becomes enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Attenuated and panned by the listener's position; false plays it flat.</summary>
    public bool Spatial { get; set; }

    /// <summary>Full volume up to this distance...</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>...fading linearly to silence at this one.</summary>
    public float MaxDistance { get; set; } = 50f;

    /// <summary>True while the main clip or a one-shot sounds (paused voices count).</summary>
    public bool IsPlaying => Mixer.HasVoices(this);

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip, or 0 when it is not playing.</summary>
    public float Time => Mixer.MainVoicePosition(this);

    private AudioSystem Mixer => AudioSystem.Of(World);

    /// <summary>Plays the main clip from its start (restarting it when it already plays).</summary>
    public void Play()
    {
        IsPaused = false;
        if (Clip is null || !IsActiveAndEnabled) return;
        Mixer.StartVoice(this, Clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever else this source plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Mixer.StartVoice(this, clip, oneShot: true, MathF.Max(0f, volumeScale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        IsPaused = false;
        if (!IsDestroyed) Mixer.StopVoices(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPaused = true;
        Mixer.SetPaused(this, true);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        Mixer.SetPaused(this, false);
    }

    /// <summary>
    /// Plays the resource clip named <paramref name="sound"/> at <paramref name="volume"/> (times the
    /// source's own), <paramref name="offsetSeconds"/> into it: the timeline may enter an audio clip part
    /// way. Replaces the sound the timeline played before; an unknown name is logged and plays nothing.
    /// </summary>
    public void PlayFromTimeline(string sound, float volume, double offsetSeconds)
    {
        StopFromTimeline();
        if (!IsActiveAndEnabled) return;
        var clip = World.Resources.LoadAsset<AudioClip>(sound);
        if (clip is null)
        {
            World.Logger.Warning($"{GameObject.Name}: the timeline asks for a sound \"{sound}\" that no clip has");
            return;
        }
        timelineVoice = Mixer.StartVoice(this, clip, oneShot: true, MathF.Max(0f, volume), (float)System.Math.Max(0.0, offsetSeconds));
    }

    /// <summary>Stops the sound the timeline started (the main clip and one-shots play on).</summary>
    public void StopFromTimeline()
    {
        if (timelineVoice == 0) return;
        if (!IsDestroyed) Mixer.StopVoice(this, timelineVoice);
        timelineVoice = 0;
    }

    protected override void OnEnable()
    {
        if (clip is not null) Mixer.Prepare(clip);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();
}
