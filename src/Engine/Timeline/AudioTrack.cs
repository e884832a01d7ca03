/*
 * Starts and stops sounds when the active clip changes, not on every frame. ProcessFrame compares
 * the first weighted clip with the index kept in playing and returns early when they match. OnStop
 * stops a clip still marked as playing and resets the index, so a later run starts its sound
 * again.
 */
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>Plays each clip's sound on the bound sound source while the clip is active.</summary>
public sealed class AudioTrack : TrackAsset
{
    public AudioTrack(string name) : base(name) { }

    public override TrackMixer CreateMixer(TimelinePlayer player) => new Mixer(this);

    private sealed class Mixer(AudioTrack track) : TrackMixer
    {
        private int playing = -1;

        public override void ProcessFrame(in MixFrame frame)
        {
            var sink = SinkOf(frame.Binding);
            int active = -1;
            // The lowest index wins: with weights 0, 0.4, 0.6 clip 1 plays, and clip 2 starts only
            // once clip 1 drops to 0.
            for (int i = 0; i < frame.Weights.Length; i++)
                if (frame.Weights[i] > 0f) { active = i; break; }
            if (active == playing) return;
            if (playing >= 0) sink?.StopFromTimeline();
            playing = active;
            if (active < 0 || sink is null) return;
            var clip = track.Clips[active];
            // The offset is the time inside the clip: entering at 5.5 a clip that starts at 5
            // passes 0.5. The weight does not scale the volume.
            if (clip.Sound is { } sound) sink.PlayFromTimeline(sound, clip.Volume, frame.Time - clip.Start);
        }

        public override void OnStop(TimelinePlayer player, EngineObject? binding)
        {
            if (playing >= 0) SinkOf(binding)?.StopFromTimeline();
            playing = -1;
        }

        private static ITimelineAudioSink? SinkOf(EngineObject? b) => b switch
        {
            ITimelineAudioSink s when !b.IsDestroyed => s,
            GameObject g when !g.IsDestroyed => g.GetComponent<ITimelineAudioSink>(),
            Component c when !c.IsDestroyed => c.GetComponent<ITimelineAudioSink>(),
            _ => null,
        };
    }
}
