/*
 * Checks what the animator reports about its states during fades, after Play, and after being
 * disabled or deactivated. The tests share one controller, in which a trigger leads from Idle to
 * Throw and Throw returns by itself near its end. During a fade the source counts as current and
 * the target as next; the roles change when the fade is over.
 */
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class StateQueryTests
{
    private static AnimatorController IdleToThrow()
    {
        var c = new AnimatorController("c").AddTrigger("Throw");
        var idle = c.BaseLayer.AddState("Idle", HumanClips.Idle);
        var thr = c.BaseLayer.AddState("Throw", HumanClips.Throw);
        thr.Tag = "busy";
        idle.AddTransition(thr).When("Throw").Fade(0.2f);
        thr.AddTransition(idle).AtExitTime(0.9f).Fade(0.2f);
        return c;
    }

    [Fact]
    public void CurrentStateAndClipAreTheSourceUntilTheFadeEnds()
    {
        using var rig = new AnimatorRig(IdleToThrow());
        rig.Seconds(1f);
        var info = rig.Animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle") && !info.IsName("Layer.Idle"));
        // One second gives 0.25, as Idle lasts four seconds.
        Assert.InRange(info.NormalizedTime, 0.24f, 0.26f);

        rig.Animator.SetTrigger("Throw");
        // Three frames are 0.05 s, well inside the 0.2 s fade; the further 0.25 s below carries it
        // past the end.
        rig.Frames(3);
        Assert.Equal("Idle", rig.Animator.GetCurrentClipName(0));
        Assert.Equal("Throw", rig.Animator.GetNextStateInfo(0).Name);
        Assert.True(rig.Animator.IsInTransition(0));

        rig.Seconds(0.25f);
        Assert.Equal("Throw", rig.Animator.GetCurrentClipName(0));
        Assert.True(rig.Animator.GetCurrentStateInfo(0).IsTag("busy"));
        // With no transition running, the next state has an empty name rather than being an error
        // to ask for.
        Assert.Equal("", rig.Animator.GetNextStateInfo(0).Name);

        rig.Seconds(1.3f);
        Assert.Equal("Idle", rig.State);
    }

    [Fact]
    public void PlayJumpsAtOnceAndByDefaultDoesNotRestartTheStatePlaying()
    {
        using var rig = new AnimatorRig(IdleToThrow());
        rig.Seconds(0.5f);

        rig.Animator.Play("Idle");
        // Still 0.5 / 4 = 0.125: without a start time, Play on the current state leaves its time
        // alone.
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.12f, 0.13f);

        rig.Animator.Play("Throw", 0, 0.33f);
        Assert.Equal("Throw", rig.State);
        Assert.Equal(0.33f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        rig.Animator.Play("Base Layer.Idle", 0, 1f);
        // A start time of 1 is kept as 1 and not wrapped round to 0.
        Assert.Equal(1f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // An unknown state is logged once and leaves the present one playing.
        rig.Animator.Play("Dance");
        Assert.Equal("Idle", rig.State);
        Assert.Equal(1, rig.World.Log.Count("has no state Dance"));
    }

    [Fact]
    public void DeactivatingTheObjectReturnsToTheDefaultStateButDisablingPauses()
    {
        using var rig = new AnimatorRig(IdleToThrow());
        rig.Animator.Play("Throw", 0, 0.5f);

        rig.Animator.Enabled = false;
        rig.Seconds(0.5f);
        rig.Animator.Enabled = true;
        Assert.Equal("Throw", rig.State);
        Assert.Equal(0.5f, rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 4);

        // Throw has no transition on this trigger, so it would stay pending; deactivating must
        // clear it along with the state.
        rig.Animator.SetTrigger("Throw");
        rig.Body.SetActive(false);
        rig.Body.SetActive(true);
        Assert.Equal("Idle", rig.State);
        Assert.False(rig.Animator.IsTriggerSet("Throw"));
    }
}
