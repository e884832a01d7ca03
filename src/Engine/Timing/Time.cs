/*
 * Forwards each read and write to the clock of the thread's current world, holding no time itself.
 * The clock is looked up on every access, so values follow a change of current world, and access
 * without one throws.
 */
namespace NemuriOps.Engine.Timing;

/// <summary>The time of the world running on this thread, for behaviours that read it everywhere.</summary>
public static class Time
{
    private static FrameClock Clock => (Core.World.Current ?? throw new InvalidOperationException("no world is running on this thread")).Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => Clock.FixedDeltaTime; set => Clock.FixedDeltaTime = value; }
    public static float TimeScale { get => Clock.TimeScale; set => Clock.TimeScale = value; }
    /// <summary>
    /// Scaled time; inside a physics step this is the step's time, not the frame's.
    /// </summary>
    public static float Now => Clock.Time;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static double RealtimeSinceStartup => Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
}
