/*
 * Records lifecycle callbacks as strings in a journal and compares their order with the expected
 * list. Probes add an entry for each callback once they have a journal and a label, so a test can
 * set up objects, run frames and read the whole sequence at once. Other tests cover exceptions in
 * callbacks and the way destroyed objects compare equal to null. Several expectations depend on
 * frame length, because physics steps fall due by elapsed time and not once per frame.
 */
using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;

namespace NemuriOps.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Adds a routine with one entry before its yield and one after, to show where in the frame a
    /// routine resumes.
    /// </summary>
    private sealed class RoutineProbe : Probe
    {
        public IEnumerator Body()
        {
            Journal!.Add($"{Label}.Routine0");
            yield return null;
            Journal!.Add($"{Label}.Routine1");
        }
    }

    [Fact]
    public void SceneLoadRunsCreationThenEnableThenLoadedThenStartThenFrameOrder()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        t.World.Scenes.SceneLoaded += s => journal.Add($"SceneLoaded:{s.Name}");
        t.World.Scenes.Register("Test", _ =>
        {
            // Journal and label are set only after the component is added, yet Awake is journaled
            // under the right label. So Awake must wait until this builder has returned.
            var a = new GameObject("a").AddComponent<RoutineProbe>();
            a.Journal = journal; a.Label = "A";
            var b = new GameObject("b").AddComponent<Probe>();
            b.Journal = journal; b.Label = "B";
        });
        t.World.Scenes.LoadScene("Test");
        var a = t.World.FindObjectOfType<RoutineProbe>()!;
        t.Frames(1);
        // Started between frames, the routine runs to its first yield at once, so Routine0 stands
        // before the second frame's entries. Routine1 follows that frame's LateUpdate.
        a.StartRoutine(a.Body());
        t.Loop.FrameTime = 0.02f;
        t.Frames(1);

        Assert.Equal(new[]
        {
            "A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable", "SceneLoaded:Test",
            // first frame (1/60 s: no physics step is due yet)
            "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate",
            "A.Routine0",
            // second frame (0.02 s: one physics step)
            "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate", "A.Routine1",
        }, journal);
    }

    [Fact]
    public void DeactivationAndDestructionRunTheirCallbacks()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        p.Journal = journal; p.Label = "P";
        t.Frames(1);
        // Drops the entries from creation and the first frame, leaving just the callbacks caused
        // below.
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // A frame with the parent inactive must add nothing to the journal.
        t.Frames(1);
        parent.SetActive(true);
        // No frame runs between these two lines, so both callbacks must fire from the assignments
        // themselves.
        p.Enabled = false;
        p.Enabled = true;
        t.World.DestroyImmediate(parent);

        Assert.Equal(new[] { "P.OnDisable", "P.OnEnable", "P.OnDisable", "P.OnEnable", "P.OnDisable", "P.OnDestroy" }, journal);
    }

    [Fact]
    public void InactiveObjectIsAwokenOnlyAtFirstActivationAndStartsBeforeItsFirstUpdate()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("late");
        // Deactivating before the component is added holds Awake back, which leaves time to set
        // journal and label.
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        p.Journal = journal; p.Label = "P";
        t.Frames(2);
        Assert.Empty(journal);
        go.SetActive(true);
        t.Frames(1);
        // FixedUpdate is filtered out because the number of physics steps depends on the time
        // gathered so far, which is not the point here.
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "P.Start", "P.Update", "P.LateUpdate" }, journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ObjectCreatedDuringUpdateStepsFromTheNextFrame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var spawner = new GameObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = _ =>
        {
            // Spawns in the first frame alone; otherwise every Update would create another object.
            if (t.World.Clock.FrameCount != 0) return;
            var go = new GameObject("spawned");
            go.SetActive(false);
            var p = go.AddComponent<Probe>();
            p.Journal = journal; p.Label = "S";
            go.SetActive(true);
        };
        t.Frames(3);
        // Three frames run but there are only two Updates: the object wakes during the first frame
        // and starts in the second.
        Assert.Equal(new[] { "S.Awake", "S.OnEnable", "S.Start", "S.Update", "S.LateUpdate", "S.Update", "S.LateUpdate" },
            journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedWithObjectNameAndTheFrameGoesOn()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var bad = new GameObject("BadGuy").AddComponent<Probe>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = new GameObject("good").AddComponent<Probe>();
        good.Journal = journal; good.Label = "G";
        t.Frames(2);
        Assert.Equal(2, journal.Count(j => j == "G.Update"));
        Assert.True(t.Log.Contains("exception in BadGuy: InvalidOperationException: boom"));
        // One error for each of the two frames shows that the throwing component stays active and
        // is called again.
        Assert.Equal(2, t.World.Logger.ErrorCount);
    }

    [Fact]
    public void DestroyedObjectsReadAsMissing()
    {
        using var t = new TestWorld();
        var go = new GameObject("victim");
        var p = go.AddComponent<Probe>();
        Probe? held = p;
        t.World.Destroy(go);
        // Destroy only marks the object; it is removed when the frame ends.
        Assert.False(go == null); // alive until the end of the frame
        t.Frames(1);
        // The variable still holds a reference. The engine's own equality reports a destroyed
        // object as null, so a check such as "is null", which bypasses that operator, would give a
        // different answer.
        Assert.True(go == null);
        Assert.True(held == null);
        Assert.False(EngineObject.Exists(held));
        Assert.Null(t.World.Find("victim"));

        var holder = new GameObject("holder");
        var comp = holder.AddComponent<Probe>();
        // Destroys the component alone and at once; its object lives on and no longer finds it.
        t.World.DestroyImmediate(comp);
        Assert.True(comp == null);
        Assert.Null(holder.GetComponent<Probe>());
    }

    [Fact]
    public void DelayedDestroyHappensAfterScaledSeconds()
    {
        using var t = new TestWorld();
        var go = new GameObject("timed");
        t.World.Destroy(go, 0.5f);
        // At 1/60 s per frame, 29 frames are about 0.483 s, just short of the delay, and 31 are
        // about 0.517 s, just past it.
        t.Frames(29);
        Assert.False(go == null);
        t.Frames(2);
        Assert.True(go == null);
    }
}
