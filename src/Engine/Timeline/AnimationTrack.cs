using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Timeline;

/// <summary>
/// Moves its bound object along the poses of its clips (world position and rotation), blending
/// overlapping clips by weight: how a movie moves its cameras and figures.
/// </summary>
public sealed class AnimationTrack : TrackAsset
{
    public AnimationTrack(string name) : base(name) { }

    public bool AnimateRotation { get; set; } = true;

    public override TrackMixer CreateMixer(TimelinePlayer player) => new Mixer(this);

    /// <summary>The pose of a clip at its own time (clamped to its first and last keys).</summary>
    public static (Vector3 Position, Quaternion Rotation) Sample(TimelineClip clip, double localTime)
    {
        var keys = clip.Keys;
        if (keys.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (localTime <= keys[0].Time || keys.Count == 1) return (keys[0].Position, Rotations.Euler(keys[0].Rotation));
        for (int i = 1; i < keys.Count; i++)
        {
            if (localTime > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float t = b.Time <= a.Time ? 1f : (float)((localTime - a.Time) / (b.Time - a.Time));
            // Eased between keys so camera moves start and stop softly.
            t = t * t * (3f - 2f * t);
            return (Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(Rotations.Euler(a.Rotation), Rotations.Euler(b.Rotation), t));
        }
        var last = keys[^1];
        return (last.Position, Rotations.Euler(last.Rotation));
    }

    private sealed class Mixer(AnimationTrack track) : TrackMixer
    {
        public override void ProcessFrame(in MixFrame frame)
        {
            var t = frame.Binding switch
            {
                GameObject g when !g.IsDestroyed => g.Transform,
                Component c when !c.IsDestroyed => c.Transform,
                _ => null,
            };
            if (t is null) return;
            float total = 0f;
            var position = Vector3.Zero;
            var rotation = Quaternion.Identity;
            for (int i = 0; i < frame.Weights.Length; i++)
            {
                float w = frame.Weights[i];
                if (w <= 0f) continue;
                var clip = track.Clips[i];
                var (p, r) = Sample(clip, frame.Time - clip.Start);
                total += w;
                float share = w / total;
                position = Vector3.Lerp(position, p, share);
                rotation = total == w ? r : Quaternion.Slerp(rotation, r, share);
            }
            if (total <= 0f) return;
            if (total < 1f)
            {
                // Partly weighted (easing in or out): blend with where the object already is.
                position = Vector3.Lerp(t.Position, position, total);
                rotation = Quaternion.Slerp(t.Rotation, rotation, total);
            }
            if (track.AnimateRotation) t.SetPositionAndRotation(position, rotation);
            else t.Position = position;
        }
    }
}
