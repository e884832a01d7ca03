namespace NemuriOps.Autoplay;

/// <summary>How the autoplayer plays: the difficulty it picks when the game asks, and where its plot goes.</summary>
public sealed record AutoplaySettings
{
    /// <summary>Picks "Normal" on the difficulty sheet (the harder level); "Easy" otherwise.</summary>
    public bool NormalLevel { get; init; } = true;

    /// <summary>Where to write the route plot at the end (a PNG), if anywhere.</summary>
    public string? PlotPath { get; init; }

    /// <summary>Frames after the mission has ended before the run stops (the clear's fade and save).</summary>
    public int FramesAfterEnd { get; init; } = 90;
}
