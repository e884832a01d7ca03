using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;

namespace NemuriOps.Engine.Loop;

/// <summary>
/// Steps a world at a fixed frame time with one frame of input at a time. Tests, headless runs and the
/// window all drive the game through this, so the same inputs give the same run.
/// </summary>
public sealed class FrameLoop
{
    public FrameLoop(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>The input of the next frame; fill it, then <see cref="Step()"/>. It is kept between frames.</summary>
    public InputFrame Input { get; } = new();

    public void Step() => World.Step(FrameTime, Input);

    /// <summary>Steps with an explicit frame time (the window passes its measured frame time).</summary>
    public void Step(float frameTime) => World.Step(frameTime, Input);

    /// <summary>Runs <paramref name="frames"/> frames; <paramref name="script"/> may change the input before each one.</summary>
    public void Run(int frames, Action<int, InputFrame>? script = null)
    {
        for (int i = 0; i < frames; i++)
        {
            script?.Invoke(World.Clock.FrameCount, Input);
            Step();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> pass; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
