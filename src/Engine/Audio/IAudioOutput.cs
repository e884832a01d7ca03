namespace NemuriOps.Engine.Audio;

/// <summary>
/// Where voices are heard: the window's sound device. The audio system tells it when a voice starts,
/// changes and stops; with no output (headless runs, tests) voices still advance, silently.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts voice <paramref name="voiceId"/> playing <paramref name="clip"/>, <paramref name="fromSeconds"/> into it (0: its beginning).</summary>
    void Start(int voiceId, AudioClip clip, bool loop, float fromSeconds);

    /// <summary>Volume 0..1, pan -1 (left) .. 1 (right), pitch as a speed factor; sent every frame a voice plays.</summary>
    void Update(int voiceId, float volume, float pan, float pitch);

    void SetPaused(int voiceId, bool paused);

    void Stop(int voiceId);
}
