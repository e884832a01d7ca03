/*
 * Checks scaled and real time, fixed steps, routines and delayed calls by stepping a TestWorld a
 * known number of frames. The default frame lasts 1/60 s, so 60 frames make one second of unscaled
 * time, and the frame counts in the tests are chosen just before or after a limit. The nested
 * Counter supplies the fixed step count, the method called by name and the routines, which report
 * through a list the test passes in. Changing the default frame time would shift the expected
 * numbers.
 */
using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;

namespace NemuriOps.Engine.Tests;

public class TimeAndRoutineTests
{
    private sealed class Counter : Behaviour
    {
        public int FixedSteps;
        public int Calls;
        protected override void FixedUpdate() => FixedSteps++;
        /// <summary>
        /// Reached by its name as a string through Invoke, so a rename would not be caught by the
        /// compiler.
        /// </summary>
        public void InitialCATEnemy() => Calls++;

        public IEnumerator WaitScaled(float s, List<string> log)
        {
            yield return new WaitSeconds(s);
            log.Add("scaled");
        }

        public IEnumerator WaitReal(float s, List<string> log)
        {
            yield return new WaitRealSeconds(s);
            log.Add("real");
        }

        public IEnumerator WaitFlag(Func<bool> f, List<string> log)
        {
            yield return new WaitUntil(f);
            log.Add("until");
        }

        public IEnumerator Forever(List<string> log)
        {
            // Logs once on each resume and has no end of its own, so a list that stops growing
            // means the routine was stopped from outside.
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>
    /// Fixed steps are 0.02 s of scaled time: one second at scale 1 gives 50, at scale 0.2 it gives
    /// 0.2 / 0.02 = 10, and at scale 0 none.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 50, 1.0f)]
    [InlineData(0.2f, 10, 0.2f)]
    [InlineData(0.0f, 0, 0.0f)]
    public void TimeScaleScalesTimeAndPhysicsSteps(float scale, int expectedSteps, float expectedTime)
    {
        using var t = new TestWorld();
        var c = new GameObject("c").AddComponent<Counter>();
        t.World.Clock.TimeScale = scale;
        t.Frames(60);
        Assert.Equal(expectedSteps, c.FixedSteps);
        Assert.Equal(expectedTime, t.World.Clock.Time, 3);
        Assert.Equal(1.0f, t.World.Clock.UnscaledTime, 3);
        Assert.Equal(60, t.World.Clock.FrameCount);
    }

    [Fact]
    public void WaitsFollowTheirClocks()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var c = new GameObject("c").AddComponent<Counter>();
        bool flag = false;
        t.World.Clock.TimeScale = 0f;
        c.StartRoutine(c.WaitScaled(0.5f, log));
        c.StartRoutine(c.WaitReal(0.5f, log));
        c.StartRoutine(c.WaitFlag(() => flag, log));
        // 40 frames are about 0.67 s of real time, past the 0.5 s wait, while scaled time stands
        // still and the flag is false.
        t.Frames(40);
        Assert.Equal(new[] { "real" }, log);
        flag = true;
        t.World.Clock.TimeScale = 1f;
        t.Frames(1);
        Assert.Equal(new[] { "real", "until" }, log);
        // With the frame above this makes 32 frames, or about 0.53 s of scaled time, just past the
        // 0.5 s wait.
        t.Frames(31);
        Assert.Equal(new[] { "real", "until", "scaled" }, log);
    }

    [Theory]
    [InlineData("deactivate", true)]
    [InlineData("destroy", true)]
    [InlineData("handle", true)]
    [InlineData("disable-behaviour", false)]
    public void RoutinesStopWithTheirOwner(string how, bool stops)
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var c = new GameObject("c").AddComponent<Counter>();
        var r = c.StartRoutine(c.Forever(log));
        t.Frames(2);
        switch (how)
        {
            case "deactivate": c.GameObject.SetActive(false); break;
            case "destroy": t.World.DestroyImmediate(c.GameObject); break;
            case "handle": r.Stop(); break;
            case "disable-behaviour": c.Enabled = false; break;
        }
        // The count is taken after the action, so only ticks from the next three frames can change
        // it.
        int before = log.Count;
        t.Frames(3);
        Assert.Equal(stops, log.Count == before);
        Assert.Equal(!stops, r.IsRunning);
    }

    [Fact]
    public void DelayedCallByNameRunsOnceAfterDelayAndCanBeCancelled()
    {
        using var t = new TestWorld();
        var c = new GameObject("soldier").AddComponent<Counter>();
        c.Invoke("InitialCATEnemy", 5f);
        // 299 frames are about 4.98 s, just short of the delay; two more bring it to about 5.02 s.
        t.Frames(299);
        Assert.Equal(0, c.Calls);
        Assert.True(c.IsInvoking("InitialCATEnemy"));
        t.Frames(2);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking("InitialCATEnemy"));

        c.Invoke("InitialCATEnemy", 1f);
        c.CancelInvoke("InitialCATEnemy");
        // Two seconds, twice the cancelled delay, so a call that was still pending would have
        // shown up.
        t.Frames(120);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void LongFramesAreCutSoPhysicsCannotRunAway()
    {
        using var t = new TestWorld();
        var c = new GameObject("c").AddComponent<Counter>();
        // The 5 s frame is cut to 1/3 s, which holds 16 whole steps (0.32 s); the remaining 0.013
        // s is too short for another.
        t.Loop.Step(5f);
        Assert.Equal(16, c.FixedSteps); // 1/3 s of 0.02 s steps
    }
}
