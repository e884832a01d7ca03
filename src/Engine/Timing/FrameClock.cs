namespace NemuriOps.Engine.Timing;

/// <summary>
/// The world's time. Nothing here reads a wall clock: every value advances only by the frame times the
/// loop is given, so a run with the same inputs reproduces itself exactly.
/// </summary>
public sealed class FrameClock
{
    private float timeScale = 1f;
    private float frameDelta;
    private float frameTime;

    /// <summary>Seconds of scaled time per physics step.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (unscaled) is cut to it, so a stall cannot run away in physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The global time scale; 0 pauses scaled time and physics, the UI and unscaled time go on.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Unscaled seconds of this frame (after the maximum cut); 0 while the game is paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// Seconds this frame really took (after the maximum cut), paused or not: what the menus shown over
    /// a paused game, and the music playing under them, run on.
    /// </summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>
    /// The player's pause: while set, neither scaled nor unscaled time moves and no physics step runs,
    /// whatever the time scale says, so the game's own uses of the time scale (slow motion, a frozen
    /// lesson) stand untouched underneath and carry on when the pause ends.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>Scaled seconds since the world started; inside a physics step, the step's time.</summary>
    public float Time => InFixedStep ? FixedTime : frameTime;

    public float UnscaledTime { get; private set; }

    /// <summary>Seconds of the loop's own clock since start: the unscaled frame times summed.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public float FixedTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float FixedAccumulator;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0) unscaledDelta = 0;
        RealtimeSinceStartup += unscaledDelta;
        float cut = MathF.Min(unscaledDelta, MaximumDeltaTime);
        RealDeltaTime = cut;
        if (Paused)
        {
            UnscaledDeltaTime = 0f;
            frameDelta = 0f;
            return;
        }
        UnscaledDeltaTime = cut;
        UnscaledTime += cut;
        frameDelta = cut * timeScale;
        frameTime += frameDelta;
        FixedAccumulator += frameDelta;
    }

    /// <summary>True while another physics step is due in this frame.</summary>
    internal bool TakeFixedStep()
    {
        // A small tolerance keeps 0.02 s frames from drifting a step behind through rounding.
        if (FixedAccumulator + 1e-6f < FixedDeltaTime) return false;
        FixedAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    internal void EndFrame() => FrameCount++;
}
