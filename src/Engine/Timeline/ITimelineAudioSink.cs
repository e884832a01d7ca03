namespace NemuriOps.Engine.Timeline;

/// <summary>
/// What an audio track needs of the sound source it is bound to. The engine's audio source implements
/// it; a timeline only starts a named sound at an offset and stops it.
/// </summary>
public interface ITimelineAudioSink
{
    void PlayFromTimeline(string sound, float volume, double offsetSeconds);

    void StopFromTimeline();
}
