using NemuriOps.Engine.Audio;

namespace NemuriOps.Game.Tests.Audio;

/// <summary>A sound device that writes down which clips start, so a test can hear what played.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public readonly List<string> Started = new();

    public void Start(int voiceId, AudioClip clip, bool loop, float fromSeconds) => Started.Add(clip.Name);
    public void Update(int voiceId, float volume, float pan, float pitch) { }
    public void SetPaused(int voiceId, bool paused) { }
    public void Stop(int voiceId) { }
}
