/*
 * Each routine is a stack of iterators stepped by hand: Advance drives the top one until it yields
 * something other than an iterator, and SetWait stores that as the routine's wait. RunPass asks
 * Ready whether the wait is over and, if so, calls Advance again; only the first stretch runs
 * directly from Start. Stopping or cancelling just marks an entry, and RunPass sweeps marked ones
 * out after its loops, so code run from a pass can start, stop or cancel work without shifting the
 * indexes.
 */
using System.Collections;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Routines;

/// <summary>
/// Runs the world's waiting routines and delayed calls, once per frame after the late step. A routine
/// runs at once up to its first wait when started; a wait is first checked in the next frame's pass.
/// A routine that throws is logged and stopped. Everything owned by a behaviour stops when its object
/// is deactivated or destroyed (disabling only the behaviour does not stop them).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    private readonly List<Routine> routines = new();
    private readonly List<DelayedCall> delayed = new();

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>
    /// Counted by flag, since stopped routines stay in the list until the next sweep.
    /// </summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner);
        // The caller still gets a handle, already stopped, so a routine that waits on it is not
        // held up.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            world.Logger.Warning($"routine not started: {owner.Name} is inactive");
            r.Stop();
            return r;
        }
        r.Frames.Push(body);
        // Listed before its first step, so a StopAll made from inside the body finds it.
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
        CancelInvoke(owner, null);
    }

    internal void Invoke(Behaviour owner, string method, float delay) =>
        delayed.Add(new DelayedCall(owner, method, world.Clock.Time + System.Math.Max(0f, delay)));

    internal void CancelInvoke(Behaviour owner, string? method)
    {
        for (int i = 0; i < delayed.Count; i++)
        {
            // The entry is a struct copy, so the mark has to be written back by index. A null
            // method matches all the owner's calls.
            var d = delayed[i];
            if (ReferenceEquals(d.Owner, owner) && (method is null || d.Method == method)) delayed[i] = d with { Cancelled = true };
        }
    }

    internal bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var d in delayed)
            if (!d.Cancelled && ReferenceEquals(d.Owner, owner) && d.Method == method) return true;
        return false;
    }

    internal void RunPass()
    {
        int frame = world.Clock.FrameCount;
        // Routines started during the pass land beyond this count; Start has already advanced
        // them.
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning || r.ResumeFrame > frame || !Ready(r)) continue;
            Advance(r);
        }
        routines.RemoveAll(static r => !r.IsRunning);

        // Counted after the routines have run, so a zero-delay call they add is made in this pass,
        // while one added by a delayed call waits for the next.
        int m = delayed.Count;
        float now = world.Clock.Time;
        for (int i = 0; i < m; i++)
        {
            var d = delayed[i];
            if (d.Cancelled || d.Due > now) continue;
            // Marked before the call, so IsInvoking no longer reports it from inside the method.
            delayed[i] = d with { Cancelled = true };
            if (!d.Owner.IsDestroyed) world.Messages.Call(d.Owner, d.Method, null);
        }
        delayed.RemoveAll(static d => d.Cancelled);
    }

    private bool Ready(Routine r)
    {
        var clock = world.Clock;
        switch (r.Wait)
        {
            case Routine.WaitKind.NextFrame: return true;
            case Routine.WaitKind.ScaledUntil: return clock.Time >= r.Deadline;
            case Routine.WaitKind.RealUntil: return clock.UnscaledTime >= r.Deadline;
            // A routine started and awaited by another sits later in the list, so its waiter sees
            // it end one pass later.
            case Routine.WaitKind.Routine: return r.Awaited is null || !r.Awaited.IsRunning;
            case Routine.WaitKind.Until:
            case Routine.WaitKind.While:
                try
                {
                    bool c = r.Condition!();
                    return r.Wait == Routine.WaitKind.Until ? c : !c;
                }
                catch (Exception e)
                {
                    world.Logger.Exception(e, r.Owner.Name);
                    r.Stop();
                    return false;
                }
            default: return true;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning && r.Frames.Count > 0)
        {
            var top = r.Frames.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, r.Owner.Name);
                r.Stop();
                return;
            }
            // The body may have stopped its own routine, which empties Frames; popping would then
            // throw.
            if (!r.IsRunning) return;
            if (!more)
            {
                r.Frames.Pop();
                // The parent iterator resumes at once, so a nested one that never waits costs no
                // frame.
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                r.Frames.Push(nested);
                continue;
            }
            SetWait(r, top.Current);
            return;
        }
        r.Stop();
    }

    private void SetWait(Routine r, object? instruction)
    {
        var clock = world.Clock;
        // "Next frame": a wait set during a frame is first checked in the following one; one set between
        // frames, in the coming frame.
        r.ResumeFrame = world.InFrame ? clock.FrameCount + 1 : clock.FrameCount;
        r.Condition = null;
        r.Awaited = null;
        switch (instruction)
        {
            // A 0.5 second wait set at time 10 resumes in the first pass at 10.5 or later: with
            // passes at 10.4 and 10.6, at 10.6.
            case WaitSeconds s: r.Wait = Routine.WaitKind.ScaledUntil; r.Deadline = clock.Time + s.Seconds; break;
            case WaitRealSeconds s: r.Wait = Routine.WaitKind.RealUntil; r.Deadline = clock.UnscaledTime + s.Seconds; break;
            case WaitUntil u: r.Wait = Routine.WaitKind.Until; r.Condition = u.Condition; break;
            case WaitWhile w: r.Wait = Routine.WaitKind.While; r.Condition = w.Condition; break;
            case Routine other: r.Wait = Routine.WaitKind.Routine; r.Awaited = other; break;
            // Null and unrecognised values wait one frame.
            default: r.Wait = Routine.WaitKind.NextFrame; break;
        }
    }

    private readonly record struct DelayedCall(Behaviour Owner, string Method, float Due, bool Cancelled = false);
}
