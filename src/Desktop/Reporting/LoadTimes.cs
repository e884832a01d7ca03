using System.Diagnostics;

namespace NemuriOps.Desktop.Reporting;

/// <summary>
/// How long the run took to get going, for the report's "startup" field: from the process's start to
/// the end of its first frame (drawn, in a window), and for each scene the run switched to, from the
/// load (the start scene: the call to load it; later ones: the frame that built them) to the end of the
/// scene's first frame. Wall-clock times, for people tuning the game; nothing in play reads them.
/// </summary>
public sealed class LoadTimes
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly List<(string Scene, int Frame, double Ms)> scenes = new();
    private readonly double processAge;
    private string sceneAtStart = "", recorded = "";
    private double loadStarted = -1, frameStarted, builtFrom = -1;
    private bool firstFrameDone;

    public LoadTimes()
    {
        // What the process had spent before this object was made: the runtime's own start and more.
        processAge = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public double ProcessToFirstFrameMs { get; private set; }

    public IReadOnlyList<(string Scene, int Frame, double Ms)> Scenes => scenes;

    private double Now => processAge + clock.Elapsed.TotalMilliseconds;

    /// <summary>The start scene is about to be loaded.</summary>
    public void LoadCalled() => loadStarted = Now;

    public void FrameStarting(string scene)
    {
        frameStarted = Now;
        sceneAtStart = scene;
    }

    /// <summary>A frame has ended (and is on the screen, in a window) with <paramref name="scene"/> active.</summary>
    public void FrameEnded(string scene, int frame)
    {
        double now = Now;
        if (!firstFrameDone)
        {
            firstFrameDone = true;
            ProcessToFirstFrameMs = now;
        }
        if (scene != sceneAtStart)
        {
            // Built at the end of this frame: its first frame is the next one, its load began with this one.
            builtFrom = frameStarted;
            return;
        }
        if (scene == recorded) return;
        double from = loadStarted >= 0 ? loadStarted : builtFrom >= 0 ? builtFrom : frameStarted;
        scenes.Add((scene, frame, now - from));
        recorded = scene;
        loadStarted = builtFrom = -1;
    }

    public Dictionary<string, object?> ToReport() => new()
    {
        ["processToFirstFrameMs"] = System.Math.Round(ProcessToFirstFrameMs, 1),
        ["sceneLoads"] = scenes.Select(s => (object?)new Dictionary<string, object?> { ["scene"] = s.Scene, ["frame"] = s.Frame, ["ms"] = System.Math.Round(s.Ms, 1) }).ToList(),
    };
}
