using System.Diagnostics;
using System.Numerics;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Bench.Draw;

/// <summary>
/// The game's scene drawing against its floor, in the window at 1280x720: the settled hub, and the hub
/// with a mission of 60 soldiers, each seen from a few fixed views. For each view the world stands still
/// and the same frame is drawn over and over, by the game's renderer and by <see cref="FloorRenderer"/>
/// (that frame's visible geometry merged once into one mesh per material), in alternating blocks of
/// frames; the medians of their frame times are compared. A graphics context belongs to one thread
/// and one window, which the benchmark harness's process-per-case model does not give, so this is a
/// plain timed loop. Needs a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Bench -- draw
/// </summary>
internal static class DrawComparison
{
    private const int Width = 1280, Height = 720;

    /// <summary>Frames per turn, turns per variant.</summary>
    private const int Block = 30, Rounds = 12;

    /// <summary>The most the game may take over the floor.</summary>
    public const double Goal = 1.3;

    public static int Run()
    {
        if (NemuriOps.Desktop.App.DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        Console.WriteLine($"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "draw comparison");
        Raylib.SetTargetFPS(0);
        bool pass = true;
        try
        {
            foreach (var setup in new[] { "hub", "60 soldiers" })
            {
                using var hub = new SettledHub();
                if (setup != "hub") CrowdMission.Start(hub, 60);
                foreach (var (name, place) in Views(setup))
                {
                    var camera = Camera.MainOf(hub.World) ?? throw new InvalidOperationException("no main camera");
                    place(hub.World, camera.Transform);
                    pass &= Compare($"{setup}, {name}", hub.World, camera);
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine(pass ? $"PASS: every view within {Goal}x the floor" : $"FAIL: a view took more than {Goal}x the floor");
        return pass ? 0 : 1;
    }

    /// <summary>The views of a set-up: where the game leaves its camera, and others placed by hand.</summary>
    private static IEnumerable<(string Name, Action<World, Engine.Core.Transform> Place)> Views(string setup)
    {
        yield return ("the game's camera", (_, _) => { });
        if (setup == "hub")
        {
            // Turned round the player to look back across the canal.
            yield return ("looking back", (w, t) =>
            {
                var player = w.FindWithTag("Player")!.Transform.Position;
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                t.Position = player + Vector3.Transform(t.Position - player, turn);
                t.Rotation = turn * t.Rotation;
            });
        }
        else
        {
            // High over the middle of the town, where most of the soldiers walk.
            yield return ("overlooking the soldiers", (_, t) =>
            {
                t.Position = new Vector3(0f, 42f, -58f);
                t.LookAt(new Vector3(0f, 15f, 8f));
            });
        }
    }

    private static bool Compare(string label, World world, Camera camera)
    {
        using var renderer = new SceneRenderer();
        using var floor = new FloorRenderer(world, camera, Width, Height);
        using var plain = new SceneRenderer { Options = RenderOptions.None };
        using var noPrepass = new SceneRenderer { Options = RenderOptions.Default with { DepthPrepass = false } };
        var variants = new (string Name, Action Frame)[]
        {
            ("game", () => renderer.Draw(world, Width, Height)),
            ("floor", () => floor.Draw(Width, Height)),
            ("game, every shape on its own", () => plain.Draw(world, Width, Height)),
            ("game, no depth first", () => noPrepass.Draw(world, Width, Height)),
        };
        var times = variants.Select(_ => new List<double>()).ToArray();
        foreach (var v in variants)
            for (int i = 0; i < Block; i++) Frame(v.Frame);
        var clock = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
            for (int k = 0; k < variants.Length; k++)
                for (int i = 0; i < Block; i++)
                {
                    clock.Restart();
                    Frame(variants[k].Frame);
                    times[k].Add(clock.Elapsed.TotalMilliseconds);
                }
        double game = Median(times[0]), bare = Median(times[1]);
        Console.WriteLine($"{label}: {floor.Items} shapes, {renderer.LastDrawCount} in view; the game made {renderer.LastDrawCalls} draw calls ({plain.LastDrawCalls} one by one), the floor {floor.ScreenMeshes + floor.ShadowMeshes}");
        for (int k = 0; k < variants.Length; k++)
            Console.WriteLine($"  {variants[k].Name,-30} median {Median(times[k]),7:0.00} ms  p90 {Percentile(times[k], 0.9),7:0.00} ms");
        double ratio = game / bare;
        Console.WriteLine($"  game / floor {ratio:0.00} ({(ratio <= Goal ? "within" : "over")} {Goal}); game / one by one {game / Median(times[2]):0.00}");
        return ratio <= Goal;
    }

    private static void Frame(Action draw)
    {
        Raylib.BeginDrawing();
        draw();
        Raylib.EndDrawing();
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s[System.Math.Clamp((int)System.Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
