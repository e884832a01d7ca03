/*
 * Checks how clip time advances in an animator under the things that scale it: the animator's own
 * speed, the world clock's time scale, the update mode, and a state's speed with its parameter.
 * The tests build a small controller, run it in an AnimatorRig for a number of seconds or frames,
 * and read the first layer's state back. Expected times rest on the Walk clip lasting about a
 * second, so seconds played and normalized time nearly agree.
 */
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class PlaybackTimeTests
{
    /// <summary>
    /// Walk is added first and so is the state playing at the start. The Tick event sits at 0.5,
    /// beyond the 0.25 s played before the freeze, so a recorded cue would mean that time had
    /// leaked through.
    /// </summary>
    private static AnimatorController Walker()
    {
        var c = new AnimatorController("walker").AddTrigger("Stop");
        var walk = c.BaseLayer.AddState("Walk", HumanClips.Walk.WithEventAt(0.5f, "Tick"));
        var idle = c.BaseLayer.AddState("Idle", HumanClips.Idle);
        walk.AddTransition(idle).When("Stop");
        return c;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpeedZeroOrTimeScaleZeroFreezesTheAnimator(bool byAnimatorSpeed)
    {
        using var rig = new AnimatorRig(Walker());
        rig.Animator.ApplyRootMotion = true;
        rig.Seconds(0.25f);
        var before = rig.Animator.GetCurrentStateInfo(0).NormalizedTime;
        var position = rig.Body.Transform.Position;

        if (byAnimatorSpeed) rig.Animator.Speed = 0f;
        else rig.World.World.Clock.TimeScale = 0f;
        rig.Animator.SetTrigger("Stop");
        rig.Seconds(2f);

        Assert.Equal(before, rig.Animator.GetCurrentStateInfo(0).NormalizedTime);
        Assert.Equal("Walk", rig.State);
        // A frozen animator must keep the trigger rather than consume or drop it; the single frame
        // after thawing then starts the transition from it.
        Assert.True(rig.Animator.IsTriggerSet("Stop"));
        Assert.Empty(rig.Cues.Calls);
        Assert.Equal(position, rig.Body.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, rig.Animator.DeltaPosition);

        rig.Animator.Speed = 1f;
        rig.World.World.Clock.TimeScale = 1f;
        rig.Frames(1);
        Assert.Equal("Idle", rig.Animator.GetNextStateInfo(0).Name);
    }

    [Fact]
    public void UnscaledAnimatorKeepsPlayingWhileTimeIsPaused()
    {
        using var rig = new AnimatorRig(Walker());
        rig.Animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        rig.World.World.Clock.TimeScale = 0f;

        rig.Seconds(0.5f);

        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.49f, 0.51f);
    }

    [Fact]
    public void StateSpeedAndItsParameterScalePlayback()
    {
        var c = new AnimatorController("c").AddFloat("Pace", 1f);
        var s = c.BaseLayer.AddState("Walk", HumanClips.Walk);
        s.Speed = 2f;
        s.SpeedParameter = "Pace";
        using var rig = new AnimatorRig(c);

        rig.Animator.SetFloat("Pace", 0.5f);
        rig.Seconds(0.5f);
        // The two factors multiply: 2 * 0.5 = 1, so half a second still plays half the clip.
        Assert.InRange(rig.Animator.GetCurrentStateInfo(0).NormalizedTime, 0.49f, 0.51f);
        Assert.Equal(1f, rig.Animator.GetCurrentStateInfo(0).Speed);
    }
}
