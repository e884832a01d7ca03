using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Animation;

/// <summary>The playback of one controller layer inside one animator: the current state, and during a cross-fade the next one.</summary>
internal sealed class LayerPlayback
{
    public LayerPlayback(AnimatorLayer layer) => Layer = layer;

    public readonly AnimatorLayer Layer;
    public StatePlayback Current;
    public StatePlayback Next;
    public bool Fading;
    public float FadeElapsed;
    public float FadeDuration;
    /// <summary>A fade that interrupted another one fades out of the pose held at that moment.</summary>
    public bool SourceFrozen;
    public readonly SkeletonPose Snapshot = new();
    public readonly SkeletonPose Pose = new();
    /// <summary>How much of <see cref="Pose"/> counts (empty states contribute nothing), and the same for the snapshot.</summary>
    public float Contribution = 1f;
    public float SnapshotContribution = 1f;
    public float Weight;
    /// <summary>Bumped when game code replays the layer, so a step in progress stops touching it.</summary>
    public int Version;

    /// <summary>Share of the next state in the layer's pose, eased.</summary>
    public float FadeWeight => Fading ? Mathf.SmoothStep(0f, 1f, FadeDuration <= 0f ? 1f : FadeElapsed / FadeDuration) : 0f;

    public AnimatorState ActiveState => Fading ? Next.State : Current.State;

    public void Enter(AnimatorState state, double time)
    {
        Current = StatePlayback.Enter(state, time);
        Fading = false;
        SourceFrozen = false;
        Version++;
    }

    public void FadeTo(AnimatorState state, double time, float duration)
    {
        if (duration <= 0f)
        {
            Current = StatePlayback.Enter(state, time);
            Fading = false;
            SourceFrozen = false;
            return;
        }
        if (Fading)
        {
            Snapshot.CopyFrom(Pose);
            SnapshotContribution = Contribution;
            SourceFrozen = true;
            Current = Next;
        }
        else SourceFrozen = false;
        Next = StatePlayback.Enter(state, time);
        Fading = true;
        FadeElapsed = 0f;
        FadeDuration = duration;
    }
}
