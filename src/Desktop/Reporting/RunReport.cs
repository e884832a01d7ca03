using System.Text;
using System.Text.Json;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Desktop.Reporting;

/// <summary>
/// The JSON report written at the end of a run: the scene it ended in, how many frames ran, the median
/// and 99th percentile of simulation and draw time per frame (milliseconds) and the mean simulation time
/// of each second of 60 frames, the median bytes allocated per frame, how many errors were logged,
/// whether the game is paused, the music (what plays at the end and what started and stopped, by
/// frame), shapes and draw calls of the window's frames, and whatever fields the game's report
/// contributors add.
/// </summary>
public static class RunReport
{
    public static Dictionary<string, object?> Build(World world, FrameStats stats)
    {
        var fields = new Dictionary<string, object?>
        {
            ["scene"] = world.Scenes.ActiveScene.Name,
            ["frames"] = stats.Count,
            ["simulationMsMedian"] = Round(stats.SimulationMedian),
            ["simulationMsP99"] = Round(stats.SimulationP99),
            ["simulationMsPerSecond"] = stats.SimulationMeans(60).Select(m => (object?)Round(m)).ToList(),
            ["drawMsMedian"] = Round(stats.DrawMedian),
            ["drawMsP99"] = Round(stats.DrawP99),
            ["allocatedBytesPerFrameMedian"] = (long)stats.AllocatedMedian,
            ["errors"] = world.Logger.ErrorCount,
            ["seed"] = world.Random.Seed,
            ["paused"] = world.Clock.Paused,
            ["music"] = Music(world),
        };
        if (stats.HasDrawn)
        {
            fields["drawShapesMedian"] = (long)stats.ShapesDrawnMedian;
            fields["drawCallsMedian"] = (long)stats.DrawCallsMedian;
        }
        foreach (var c in Contributors(world))
        {
            try
            {
                c.AddReportFields(fields);
            }
            catch (Exception e)
            {
                world.Logger.Exception(e, c.GetType().Name);
                fields["errors"] = world.Logger.ErrorCount;
            }
        }
        return fields;
    }

    public static void Write(string path, Dictionary<string, object?> fields)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fields, new JsonSerializerOptions { WriteIndented = true }), new UTF8Encoding(false));
    }

    private static IEnumerable<IRunReportContributor> Contributors(World world)
    {
        if (world.GetService<IRunReportContributor>() is { } service) yield return service;
        foreach (var c in world.FindObjectsOfType<IRunReportContributor>()) yield return c;
    }

    private static Dictionary<string, object?> Music(World world)
    {
        var audio = AudioSystem.Of(world);
        var playing = new List<(string Clip, float Volume)>();
        audio.CollectMusic(playing);
        return new Dictionary<string, object?>
        {
            ["playing"] = playing.Select(p => (object?)new Dictionary<string, object?> { ["clip"] = p.Clip, ["volume"] = System.Math.Round(p.Volume, 3) }).ToList(),
            ["history"] = audio.MusicHistory.Select(e => (object?)new Dictionary<string, object?>
            {
                ["frame"] = e.Frame,
                ["clip"] = e.Clip,
                ["event"] = e.Started ? "start" : "stop",
            }).ToList(),
        };
    }

    private static double Round(double ms) => System.Math.Round(ms, 3);
}
