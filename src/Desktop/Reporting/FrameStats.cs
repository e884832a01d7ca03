namespace NemuriOps.Desktop.Reporting;

/// <summary>Per-frame costs of a run: simulation and drawing time, and bytes allocated, for the run report.</summary>
public sealed class FrameStats
{
    private readonly List<double> simulationMs;
    private readonly List<double> drawMs;
    private readonly List<double> allocated;
    private readonly List<double> shapesDrawn;
    private readonly List<double> drawCalls;

    public FrameStats(int expectedFrames = 4096)
    {
        int n = System.Math.Clamp(expectedFrames, 16, 1 << 20);
        simulationMs = new List<double>(n);
        drawMs = new List<double>(n);
        allocated = new List<double>(n);
        shapesDrawn = new List<double>(n);
        drawCalls = new List<double>(n);
    }

    public int Count => simulationMs.Count;

    public void Add(double simulation, double draw, long allocatedBytes)
    {
        simulationMs.Add(simulation);
        drawMs.Add(draw);
        allocated.Add(allocatedBytes);
    }

    /// <summary>Records what the window's frame sent to the graphics driver: shapes in view and draw calls (the shadow map's included).</summary>
    public void AddDrawn(int shapes, int calls)
    {
        shapesDrawn.Add(shapes);
        drawCalls.Add(calls);
    }

    /// <summary>Whether any frame was drawn (not so headless).</summary>
    public bool HasDrawn => drawCalls.Count > 0;

    public double ShapesDrawnMedian => Percentile(shapesDrawn, 50);
    public double DrawCallsMedian => Percentile(drawCalls, 50);

    public double SimulationMedian => Percentile(simulationMs, 50);
    public double SimulationP99 => Percentile(simulationMs, 99);
    public double DrawMedian => Percentile(drawMs, 50);
    public double DrawP99 => Percentile(drawMs, 99);
    public double AllocatedMedian => Percentile(allocated, 50);

    /// <summary>The mean simulation time of each block of <paramref name="frames"/> frames, in order: how the cost moves over a run (the code warming up, say).</summary>
    public List<double> SimulationMeans(int frames)
    {
        var means = new List<double>(simulationMs.Count / frames + 1);
        for (int start = 0; start < simulationMs.Count; start += frames)
        {
            int n = System.Math.Min(frames, simulationMs.Count - start);
            double sum = 0;
            for (int i = start; i < start + n; i++) sum += simulationMs[i];
            means.Add(sum / n);
        }
        return means;
    }

    /// <summary>The nearest-rank percentile (0 for no values).</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)System.Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[System.Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
