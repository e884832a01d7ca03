/*
 * Plays short clips with cues through an AnimatorRig and checks how often, and in which order, the
 * rig's CueRecorder was called. The cases vary loop, frame length, starting time and a cue that
 * restarts its own state. Expected counts follow from the clip length and the simulated time.
 */
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class ClipCueTests
{
    [Fact]
    public void CueAtTheEndOfALoopingClipFiresEveryLoop()
    {
        var clip = new AnimationClip("Cycle", 0.5f, true).WithEventAt(1f, "Loop");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));

        // The clip ends at 0.5, 1.0 and so on up to 3.0 s, six times. The extra 0.1 s keeps the
        // last end clear of rounding.
        rig.Seconds(3.1f);

        Assert.Equal(6, rig.Cues.Count("Loop"));
    }

    [Theory]
    [InlineData(0.005f, 420)]
    [InlineData(1f / 60f, 126)]
    [InlineData(0.1f, 21)]
    [InlineData(0.3f, 7)]
    public void CuesFireOncePerPassWhateverTheFrameLength(float frameTime, int frames)
    {
        // 2.1 s of a 0.25 s loop: the start cue passes at 0, 0.25 ... 2.0 and the middle one at 0.125 ... 1.875.
        var clip = new AnimationClip("Cycle", 0.25f, true).WithEvent(0f, "Begin").WithEvent(0.125f, "Middle");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));

        // A 0.3 s frame is longer than the loop, so one step can pass the same cue twice: the
        // first covers Begin at 0 and at 0.25.
        rig.Frames(frames, frameTime);

        Assert.Equal(9, rig.Cues.Count("Begin"));
        Assert.Equal(8, rig.Cues.Count("Middle"));
    }

    [Fact]
    public void CueOfAOneShotClipFiresOnceEvenWhenAStepOvershootsItsEnd()
    {
        var clip = new AnimationClip("Shot", 0.2f, false).WithEventAt(1f, "End").WithEvent(0.1f, "Say", "bang");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));

        rig.Frames(5, 0.3f);

        // The first step already covers the whole 0.2 s clip. Cues still come in time order, not
        // the order they were added, and the four later steps add none.
        Assert.Equal(new[] { "Say bang", "End" }, rig.Cues.Calls);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).NormalizedTime > 1f);
    }

    [Fact]
    public void PlayingAtANormalisedTimeSkipsEarlierCuesAndFiresOneAtTheStartingMoment()
    {
        var clip = new AnimationClip("Throw", 1f, false).WithEvent(0.2f, "Begin").WithEvent(0.5f, "Middle").WithEvent(0.9f, "End");
        var c = new AnimatorController("c");
        c.BaseLayer.AddState("Idle", new AnimationClip("Idle", 1f, true));
        c.BaseLayer.AddState("Throw", clip);
        using var rig = new AnimatorRig(c);

        rig.Animator.Play("Throw", 0, 0.5f);
        // Play takes effect at once; no frame has run yet.
        Assert.Equal(0.5f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);
        rig.Seconds(1f);

        Assert.Equal(new[] { "Middle", "End" }, rig.Cues.Calls);
    }

    [Fact]
    public void CueThatReplaysItsOwnStateRestartsItCleanly()
    {
        // Both cues sit at the same moment, with Replay first, so End would follow in the same
        // step if the old playback went on.
        var clip = new AnimationClip("Again", 0.5f, false).WithEventAt(1f, "Replay").WithEventAt(1f, "End");
        using var rig = new AnimatorRig(AnimatorRig.Single(clip));
        rig.Cues.OnReplay = () => rig.Animator.Play("Again", 0, 0f);

        rig.Seconds(1.6f);

        // Each pass ends in a replay; the cue after it in that pass is dropped with the old playback.
        Assert.Equal(3, rig.Cues.Count("Replay"));
        Assert.Equal(0, rig.Cues.Count("End"));
        // The replays fall near 0.5, 1.0 and 1.5 s, leaving about 0.1 s of a 0.5 s clip, or 0.2
        // normalised.
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.1f, 0.3f);
    }
}
