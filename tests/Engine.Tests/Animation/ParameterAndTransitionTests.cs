/*
 * Builds small controllers in code and checks when their transitions are taken and what happens to
 * the parameters they test. The tests set parameters on the rig's Animator, run frames and read
 * the current or next state. Many transitions have a fade of 0, so the current state changes as
 * soon as one is taken; the any-state test uses real fades to observe the time in between.
 */
using NemuriOps.Engine.Animation;

namespace NemuriOps.Engine.Tests.Animation;

public class ParameterAndTransitionTests
{
    /// <summary>
    /// Both clips last one second, so seconds played equal normalised time in the tests below.
    /// </summary>
    private static readonly AnimationClip Short = new("Short", 1f, false);
    private static readonly AnimationClip Loop = new("Loop", 1f, true);

    [Fact]
    public void TriggerStaysSetUntilATransitionConsumesIt()
    {
        // The only way out of Wind tests "Go" and waits for the end of the clip.
        var c = new AnimatorController("c").AddTrigger("Go");
        var wind = c.BaseLayer.AddState("Wind", Short);
        var done = c.BaseLayer.AddState("Done", Loop);
        // The trigger and the exit time must both hold before the transition is taken.
        wind.AddTransition(done).When("Go").AtExitTime(1f).Fade(0f);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("Go");
        rig.Seconds(0.5f);
        Assert.Equal("Wind", rig.State);
        // At 0.5 s the condition holds but the exit time does not, and a transition not taken must
        // leave the trigger alone.
        Assert.True(rig.Animator.IsTriggerSet("Go"));

        // 1.1 s in total, just past the end of Wind.
        rig.Seconds(0.6f);
        Assert.Equal("Done", rig.State);
        Assert.False(rig.Animator.IsTriggerSet("Go"));

        // Nothing in Done tests the trigger: it waits, set, however long.
        rig.Animator.SetTrigger("Go");
        rig.Seconds(2f);
        Assert.True(rig.Animator.IsTriggerSet("Go"));
    }

    /// <summary>
    /// Columns are type, mode, threshold, value and whether the transition fires. Greater and Less
    /// are strict, so 0.1 against 0.1 fires neither. Values are floats for all types; for a bool, 0
    /// is false and 1 is true, and the threshold plays no part.
    /// </summary>
    public static TheoryData<AnimatorParameterType, AnimatorConditionMode, float, float, bool> Conditions => new()
    {
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.2f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.1f, 0.1f, false },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.05f, true },
        { AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.1f, 0.1f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false },
        { AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true },
        { AnimatorParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true },
        { AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionsCompareTheirParameter(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool fires)
    {
        // A bool's default is the opposite of the tested value, so a transition taken proves the set value was read.
        var c = new AnimatorController("c").AddParameter("P", type, type == AnimatorParameterType.Bool ? 1f - value : 0f);
        var a = c.BaseLayer.AddState("A", Loop);
        var b = c.BaseLayer.AddState("B", Loop);
        a.AddTransition(b).When("P", mode, threshold).Fade(0f);
        using var rig = new AnimatorRig(c);

        // The value goes in through the setter of its own type, since a mismatched setter is
        // ignored.
        switch (type)
        {
            case AnimatorParameterType.Float: rig.Animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            default: rig.Animator.SetBool("P", value != 0f); break;
        }
        rig.Frames(2);

        // With no fade, the current state alone tells whether the transition was taken.
        Assert.Equal(fires ? "B" : "A", rig.State);
    }

    [Fact]
    public void UnknownOrMistypedParametersAreReportedOnceAndIgnored()
    {
        var c = new AnimatorController("c").AddFloat("Speed");
        c.BaseLayer.AddState("A", Loop);
        using var rig = new AnimatorRig(c);

        // Repeating both calls three times is what shows that each problem is logged once and not
        // per call.
        for (int i = 0; i < 3; i++)
        {
            rig.Animator.SetTrigger("Jump");
            rig.Animator.SetBool("Speed", true);
        }

        // The mistyped SetBool must not have written 1 into the float.
        Assert.Equal(0f, rig.Animator.GetFloat("Speed"));
        Assert.Equal(1, rig.World.Log.Count("has no parameter Jump"));
        Assert.Equal(1, rig.World.Log.Count("parameter Speed is a Float, not a Bool"));
    }

    [Fact]
    public void LoopingStateOffersAnExitTimeOncePerPass()
    {
        var c = new AnimatorController("c").AddBool("Leave");
        var a = c.BaseLayer.AddState("A", Loop);
        var b = c.BaseLayer.AddState("B", Loop);
        a.AddTransition(b).When("Leave").AtExitTime(0.5f).Fade(0f);
        using var rig = new AnimatorRig(c);

        // This passes the exit time at 0.5 while Leave is still false, so the first pass's chance
        // is gone.
        rig.Seconds(0.7f);
        // Set at 0.7 s, the condition must wait for 0.5 of the second pass, at 1.5 s.
        rig.Animator.SetBool("Leave", true);
        rig.Seconds(0.6f);
        Assert.Equal("A", rig.State);     // 1.3 s: the next pass has not reached 0.5 yet
        rig.Seconds(0.3f);
        Assert.Equal("B", rig.State);     // 1.6 s: it has
    }

    [Fact]
    public void AnyStateTransitionInterruptsAFadeButDoesNotRestartItsOwnState()
    {
        var c = new AnimatorController("c").AddBool("Walk").AddTrigger("Sleep");
        var idle = c.BaseLayer.AddState("Idle", Loop);
        var walk = c.BaseLayer.AddState("Walk", Loop);
        var sleep = c.BaseLayer.AddState("Sleep", Short);
        idle.AddTransition(walk).When("Walk").Fade(0.5f);
        c.BaseLayer.AddAnyStateTransition(sleep).When("Sleep").Fade(0.2f);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", true);
        // Five frames are about 0.08 s, well inside the 0.5 s fade from Idle to Walk.
        rig.Frames(5);
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Animator.SetTrigger("Sleep");
        rig.Frames(1);
        // Sleep has replaced Walk as the target although the first fade was unfinished.
        Assert.Equal("Sleep", rig.Animator.GetNextStateInfo(0).Name);

        // Long enough for the 0.2 s fade to end and make Sleep the current state.
        rig.Seconds(0.5f);
        Assert.Equal("Sleep", rig.State);
        float t = rig.Animator.GetCurrentStateInfo(0).NormalizedTime;
        rig.Animator.SetTrigger("Sleep");
        rig.Frames(1);
        Assert.True(rig.Animator.GetCurrentStateInfo(0).NormalizedTime > t);   // not restarted
        // The transition into Sleep is not taken from Sleep itself, so nothing consumes the
        // trigger.
        Assert.True(rig.Animator.IsTriggerSet("Sleep"));
    }
}
