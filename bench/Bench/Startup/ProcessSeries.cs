using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace NemuriOps.Bench.Startup;

/// <summary>
/// Start-up, loading and warming up, timed over whole processes taken in turns, so a machine that slows down
/// during the series slows every side alike; medians are compared.
/// <list type="bullet">
/// <item><c>startup</c>: the game's first drawn title frame (process start to the end of the frame, from
/// its run report) against a bare window drawing one frame; at most <see cref="StartupGoal"/> times.
/// Needs a display.</item>
/// <item><c>scene-load</c>: "Scene_A" loaded headless, from the load call to the end of its first frame,
/// with the data folder's cache as a second run finds it (and, for scale, on a fresh folder); at most
/// <see cref="SceneLoadGoal"/> ms.</item>
/// <item><c>draw-window</c>: the game in its window at 1280x720 for the same frames of the hub and of
/// mission 118 (a fixed seed, no input), its median draw time from the run report; with
/// <c>--game</c>, the other build's in the same series. Needs a display.</item>
/// <item><c>warm-up</c>: the game logic of mission 118 in a fresh process, headless: its first simulated
/// minute against its sixth, each the median of its seconds' mean frame times; at most
/// <see cref="WarmUpGoal"/> times.</item>
/// </list>
/// <c>--game PATH</c> times another build of the game in the same series (an older one, say), besides
/// this repository's Release build. Both modes use the Release build: build it first, or run this
/// through <c>dotnet run -c Release --project bench/Bench</c>, which does.
/// </summary>
internal static class ProcessSeries
{
    public const double StartupGoal = 1.5;
    public const double SceneLoadGoal = 300;
    public const double WarmUpGoal = 2;

    private const int Runs = 15;

    public static int Run(string mode, IReadOnlyList<string> args)
    {
        string root = RepoRoot();
        var games = new List<(string Name, string Path)> { ("game", Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", Exe("NemuriOps"))) };
        for (int i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--game") games.Add(($"the game at {args[i + 1]}", args[i + 1]));
        foreach (var (_, path) in games)
            if (!File.Exists(path)) return Fail($"no game at {path}: build it with dotnet build -c Release");
        Console.WriteLine($"LP_NUM_THREADS={Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "(unset)"}, {Runs} runs each, taken in turns");
        return mode switch
        {
            "startup" => Startup(root, games),
            "scene-load" => SceneLoad(games),
            "draw-window" => DrawWindow(games),
            _ => WarmUp(games),
        };
    }

    private static int Startup(string root, List<(string Name, string Path)> games)
    {
        if (NemuriOps.Desktop.App.DisplayCheck.Problem() is { } problem) return Fail(problem);
        string bare = Path.Combine(root, "bench", "BareWindow", "bin", "Release", "net10.0", Exe("bare-window"));
        if (!File.Exists(bare)) return Fail($"no bare window at {bare}: build it with dotnet build -c Release");
        var firstFrame = games.Select(_ => new List<double>()).ToList();
        var wall = games.Select(_ => new List<double>()).ToList();
        var bareFrame = new List<double>();
        var bareWall = new List<double>();
        for (int run = -1; run < Runs; run++)
        {
            var (output, seconds) = Time(bare, []);
            if (run >= 0)
            {
                bareFrame.Add(ParseBare(output));
                bareWall.Add(seconds * 1000);
            }
            for (int g = 0; g < games.Count; g++)
            {
                using var data = new TempFolder();
                string report = Path.Combine(data.Path, "report.json");
                (_, seconds) = Time(games[g].Path, ["--data-dir", data.Path, "--frames", "1", "--report", report]);
                if (run < 0) continue;
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                // Older builds do not say when their first frame ended: their whole process is compared then.
                if (json.RootElement.TryGetProperty("startup", out var startup)) firstFrame[g].Add(startup.GetProperty("processToFirstFrameMs").GetDouble());
                wall[g].Add(seconds * 1000);
            }
        }
        double floor = Median(bareFrame);
        Console.WriteLine($"bare window: first frame {floor:0} ms after its start (whole process {Median(bareWall):0} ms)");
        bool pass = true;
        for (int g = 0; g < games.Count; g++)
        {
            double wholeRatio = Median(wall[g]) / Median(bareWall);
            if (firstFrame[g].Count == 0)
            {
                Console.WriteLine($"{games[g].Name}: whole process {Median(wall[g]):0} ms, {wholeRatio:0.00} times the bare window's (no first-frame time reported)");
                continue;
            }
            double ratio = Median(firstFrame[g]) / floor;
            Console.WriteLine($"{games[g].Name}: first drawn title frame {Median(firstFrame[g]):0} ms (whole process {Median(wall[g]):0} ms), {ratio:0.00} times the bare window ({wholeRatio:0.00} whole process)");
            if (g == 0) pass = ratio <= StartupGoal;
        }
        Console.WriteLine(pass ? $"PASS: within {StartupGoal}x" : $"FAIL: more than {StartupGoal}x");
        return pass ? 0 : 1;
    }

    private static int SceneLoad(List<(string Name, string Path)> games)
    {
        var warm = games.Select(_ => new List<double>()).ToList();
        var cold = games.Select(_ => new List<double>()).ToList();
        var folders = games.Select(_ => new TempFolder()).ToList();
        try
        {
            for (int run = -1; run < Runs; run++)
                for (int g = 0; g < games.Count; g++)
                {
                    // The first run on a folder bakes what the next ones find in its cache.
                    double w = LoadOnce(games[g].Path, folders[g].Path);
                    using var fresh = new TempFolder();
                    double c = LoadOnce(games[g].Path, fresh.Path);
                    if (run < 0) continue;
                    warm[g].Add(w);
                    cold[g].Add(c);
                }
        }
        finally
        {
            foreach (var f in folders) f.Dispose();
        }
        bool pass = true;
        for (int g = 0; g < games.Count; g++)
        {
            Console.WriteLine($"{games[g].Name}: Scene_A loaded in {Median(warm[g]):0} ms (p90 {Percentile(warm[g], 0.9):0}), on a fresh data folder {Median(cold[g]):0} ms");
            if (g == 0) pass = Median(warm[g]) <= SceneLoadGoal;
        }
        Console.WriteLine(pass ? $"PASS: within {SceneLoadGoal} ms" : $"FAIL: more than {SceneLoadGoal} ms");
        return pass ? 0 : 1;
    }

    private static int DrawWindow(List<(string Name, string Path)> games)
    {
        if (NemuriOps.Desktop.App.DisplayCheck.Problem() is { } problem) return Fail(problem);
        using var chosen = ChosenDifficulty(games[0].Path);
        var sides = new[] { ("the hub", Array.Empty<string>()), ("mission 118", new[] { "--mission", "118" }) };
        var draw = sides.Select(_ => games.Select(_ => new List<double>()).ToList()).ToList();
        var shapes = sides.Select(_ => games.Select(_ => new List<double>()).ToList()).ToList();
        var calls = sides.Select(_ => games.Select(_ => new List<double>()).ToList()).ToList();
        for (int run = 0; run < 3; run++)
            for (int s = 0; s < sides.Length; s++)
                for (int g = 0; g < games.Count; g++)
                {
                    using var data = CopyOf(chosen.Path);
                    string report = Path.Combine(data.Path, "report.json");
                    Time(games[g].Path, ["--scene", "Scene_A", .. sides[s].Item2, "--frames", "1200", "--data-dir", data.Path, "--report", report, "--seed", "1"]);
                    using var json = JsonDocument.Parse(File.ReadAllText(report));
                    draw[s][g].Add(json.RootElement.GetProperty("drawMsMedian").GetDouble());
                    // Older builds do not count what they send.
                    if (json.RootElement.TryGetProperty("drawShapesMedian", out var n)) shapes[s][g].Add(n.GetDouble());
                    if (json.RootElement.TryGetProperty("drawCallsMedian", out var c)) calls[s][g].Add(c.GetDouble());
                }
        for (int s = 0; s < sides.Length; s++)
        {
            Console.WriteLine($"{sides[s].Item1}:");
            for (int g = 0; g < games.Count; g++)
            {
                string sent = calls[s][g].Count > 0 ? $", {Median(shapes[s][g]):0} shapes in view, {Median(calls[s][g]):0} draw calls" : "";
                Console.WriteLine($"  {games[g].Name}: draw median {Median(draw[s][g]):0.00} ms a frame{sent}{(g > 0 ? $", {Median(draw[s][0]) / Median(draw[s][g]):0.00} of it the first's" : "")}");
            }
        }
        return 0;
    }

    // A data folder whose first session has chosen the difficulty, as a new player does at the first mission.
    private static TempFolder ChosenDifficulty(string game)
    {
        var chosen = new TempFolder();
        string level = Path.Combine(chosen.Path, "level.txt");
        File.WriteAllLines(level, ["1660 tap-ui NolnCanvas/GameLevelSheet/EasyModeImage/Button"]);
        Time(game, ["--headless", "--scene", "Scene_A", "--mission", "118", "--script", level, "--frames", "1700", "--data-dir", chosen.Path, "--seed", "1"]);
        File.Delete(level);
        return chosen;
    }

    private static TempFolder CopyOf(string folder)
    {
        var copy = new TempFolder();
        foreach (var f in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(copy.Path, Path.GetRelativePath(folder, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
        return copy;
    }

    private static int WarmUp(List<(string Name, string Path)> games)
    {
        const int Minutes = 6;
        var first = games.Select(_ => new List<double>()).ToList();
        var settled = games.Select(_ => new List<double>()).ToList();
        using var chosen = ChosenDifficulty(games[0].Path);
        for (int run = 0; run < 5; run++)
            for (int g = 0; g < games.Count; g++)
            {
                using var data = CopyOf(chosen.Path);
                string report = Path.Combine(data.Path, "report.json");
                Time(games[g].Path, ["--headless", "--scene", "Scene_A", "--mission", "118", "--frames", (60 * 60 * Minutes + 3000).ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path, "--report", report, "--seed", "1"]);
                using var json = JsonDocument.Parse(File.ReadAllText(report));
                var seconds = json.RootElement.GetProperty("simulationMsPerSecond").EnumerateArray().Select(e => e.GetDouble()).ToArray();
                int start = json.RootElement.GetProperty("hub").GetProperty("events").EnumerateArray()
                    .First(e => e.GetProperty("event").GetString() == "Start").GetProperty("frame").GetInt32();
                int s0 = (start + 59) / 60;
                first[g].Add(Median(seconds[s0..(s0 + 60)].ToList()));
                settled[g].Add(Median(seconds[(s0 + 60 * (Minutes - 1))..(s0 + 60 * Minutes)].ToList()));
            }
        bool pass = true;
        for (int g = 0; g < games.Count; g++)
        {
            double a = Median(first[g]), b = Median(settled[g]);
            Console.WriteLine($"{games[g].Name}: first minute of the mission {a:0.000} ms a frame, sixth minute {b:0.000} ms: {a / b:0.00} times");
            if (g == 0) pass = a / b <= WarmUpGoal;
        }
        Console.WriteLine(pass ? $"PASS: within {WarmUpGoal}x" : $"FAIL: more than {WarmUpGoal}x");
        return pass ? 0 : 1;
    }

    private static double LoadOnce(string game, string data)
    {
        string report = Path.Combine(data, "report.json");
        Time(game, ["--headless", "--scene", "Scene_A", "--frames", "2", "--data-dir", data, "--report", report]);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var loads = json.RootElement.GetProperty("startup").GetProperty("sceneLoads");
        return loads[0].GetProperty("ms").GetDouble();
    }

    private static (string Output, double Seconds) Time(string exe, string[] args, int timeoutSeconds = 600)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(exe)! };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{exe} did not finish in {timeoutSeconds} s");
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{exe} {string.Join(' ', args)} exited with {p.ExitCode}");
        return (output.Result, seconds);
    }

    private static double ParseBare(string output)
    {
        const string lead = "first frame after ";
        int at = output.IndexOf(lead, StringComparison.Ordinal);
        if (at < 0) throw new InvalidDataException("the bare window did not say when it drew: " + output);
        string rest = output[(at + lead.Length)..];
        return double.Parse(rest[..rest.IndexOf(' ')], CultureInfo.InvariantCulture);
    }

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "NemuriOps.slnx"))) return d.FullName;
        throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
    }

    private static string Exe(string name) => OperatingSystem.IsWindows() ? name + ".exe" : name;

    private static int Fail(string why)
    {
        Console.Error.WriteLine(why);
        return 2;
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    private static double Percentile(List<double> v, double p)
    {
        var s = v.Order().ToArray();
        return s[System.Math.Clamp((int)System.Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }

    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));

        public TempFolder() => Directory.CreateDirectory(Path);

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { }
        }
    }
}
