namespace NemuriOps.Engine.Animation;

/// <summary>One state being played: its clip time in seconds (growing, not wrapped) and the window of the last step.</summary>
internal struct StatePlayback
{
    public AnimatorState State;
    public double Time;
    public double PreviousTime;
    /// <summary>Entered and not yet advanced: the first step's window includes its start, so a cue at the entry moment fires.</summary>
    public bool Fresh;
    /// <summary>The last step's window included its start.</summary>
    public bool WindowIncludesStart;

    public static StatePlayback Enter(AnimatorState state, double time) =>
        new() { State = state, Time = time, PreviousTime = time, Fresh = true };

    public readonly double Normalized => Time / State.Clip.Length;

    public readonly double PreviousNormalized => PreviousTime / State.Clip.Length;
}
