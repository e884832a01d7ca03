using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Audio;

/// <summary>
/// Logs the frame rate about twice a second, counted in real time. A developer tool: it logs only
/// when the game runs with the developer shortcuts on.
/// </summary>
public sealed class FPSCaliculate : Behaviour
{
    private const double Interval = 0.5;

    public int frameCount;

    /// <summary>Real seconds since start-up at the last log.</summary>
    public float prevTime;

    /// <summary>The rate last measured (frames a second).</summary>
    public float LastRate { get; private set; }

    protected override void Start()
    {
        frameCount = 0;
        prevTime = 0f;
    }

    protected override void Update()
    {
        frameCount++;
        double now = World.Clock.RealtimeSinceStartup;
        double span = now - prevTime;
        if (span < Interval) return;
        LastRate = (float)(frameCount / span);
        if (World.Platform.DeveloperKeys) World.Logger.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}fps", LastRate));
        frameCount = 0;
        prevTime = (float)now;
    }
}
