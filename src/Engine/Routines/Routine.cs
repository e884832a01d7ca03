using System.Collections;
using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Routines;

/// <summary>A running waiting routine; the handle to stop it or to wait for it from another routine.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Wait;
    internal double Deadline;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal int ResumeFrame;

    internal Routine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        Frames.Clear();
        Condition = null;
        Awaited = null;
    }

    internal enum WaitKind { NextFrame, ScaledUntil, RealUntil, Until, While, Routine }
}
