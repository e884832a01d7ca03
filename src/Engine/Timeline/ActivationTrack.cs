/*
 * Turns clip weights into the active flag of one scene object. The track holds only the setting,
 * while each CreateMixer call gives a fresh Mixer with its own memory of the object. ProcessFrame
 * records the starting state before its first change, and OnStop applies PostPlayback.
 */
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Timeline;

/// <summary>Shows its bound object while any of its clips is active and hides it otherwise.</summary>
public sealed class ActivationTrack : TrackAsset
{
    public ActivationTrack(string name) : base(name) { }

    /// <summary>What the bound object becomes when the player stops.</summary>
    public PostPlaybackState PostPlayback { get; set; } = PostPlaybackState.LeaveAsIs;

    public override TrackMixer CreateMixer(TimelinePlayer player) => new Mixer(this);

    private sealed class Mixer(ActivationTrack track) : TrackMixer
    {
        /// <summary>
        /// Null until a frame finds a live object. The first value is then kept, so the mixer's own
        /// SetActive calls are not mistaken for the starting state.
        /// </summary>
        private bool? initial;

        public override void ProcessFrame(in MixFrame frame)
        {
            if (ObjectOf(frame.Binding) is not { } go) return;
            initial ??= go.ActiveSelf;
            bool any = false;
            foreach (float w in frame.Weights)
                if (w > 0f) { any = true; break; }
            go.SetActive(any);
        }

        public override void OnStop(TimelinePlayer player, EngineObject? binding)
        {
            if (ObjectOf(binding) is not { } go) return;
            switch (track.PostPlayback)
            {
                case PostPlaybackState.Active: go.SetActive(true); break;
                case PostPlaybackState.Inactive: go.SetActive(false); break;
                // If no frame reached the object, nothing was recorded and Revert leaves it alone.
                case PostPlaybackState.Revert when initial is { } was: go.SetActive(was); break;
            }
            initial = null;
        }

        private static GameObject? ObjectOf(EngineObject? b) => b switch
        {
            GameObject g when !g.IsDestroyed => g,
            Component c when !c.IsDestroyed => c.GameObject,
            _ => null,
        };
    }
}
