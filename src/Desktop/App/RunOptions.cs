using System.Globalization;
using NemuriOps.Game.Mission;

namespace NemuriOps.Desktop.App;

/// <summary>
/// The command line of one run. <see cref="Parse"/> rejects anything it does not know, any value it
/// cannot use and any option given twice; <see cref="CheckPaths"/> then looks at the files and folders
/// named, so that a bad one stops the run before it starts rather than after it.
/// </summary>
public sealed record RunOptions
{
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public string? Script { get; init; }
    public string? Report { get; init; }
    public int? Seed { get; init; }
    public int? Mission { get; init; }
    public bool DeveloperKeys { get; init; }
    public string? Backend { get; init; }
    public string? BackendApplicationId { get; init; }
    public bool Autoplay { get; init; }
    public string? Plot { get; init; }
    public bool Help { get; init; }

    /// <summary>The most frames an autoplayed run takes when no --frames bounds it (20 minutes of play).</summary>
    public const int AutoplayFrameLimit = 72_000;

    public const string Usage = """
        usage: NemuriOps [options]
          --data-dir DIR     saves, settings and logs go to DIR (default: the per-user data folder)
          --scene NAME       start in scene NAME instead of the title
          --frames N         quit after N frames
          --screenshot FILE  write a PNG of the last frame drawn to FILE
          --headless         run the engine loop with no window, at a fixed frame time, as fast as it goes
          --script FILE      play scripted input from FILE (see the README for its line format)
          --report FILE      write a JSON report of the run to FILE at exit
          --seed N           seed every random choice of the game with N
          --mission ID       go to the hub (from the title, or with --scene Scene_A) and start the mission with quest ID, as the board would
          --dev              turn on the developers' single-key shortcuts (see the README)
          --backend URL      for this run, send accounts and mission results to the server at URL
          --backend-app ID   for this run, the application id the server expects
          --autoplay         with --mission: the autoplayer plays the mission through the player's controls; the run ends with it
          --plot FILE        with --autoplay: write a picture of the route and the soldiers' ways over the map (PNG) at the end
          --help             show this text
        """;

    /// <summary>The scenes <c>--mission</c> can start from: the title (which then goes to the hub) and the hub.</summary>
    public static readonly string[] MissionStartScenes = [GameContent.TitleScene, GameManager.HubScene];

    /// <summary>Reads the options; throws <see cref="RunOptionsException"/> with a message for the player.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a.StartsWith('-') && !seen.Add(a == "-h" ? "--help" : a)) throw new RunOptionsException($"{a} is given twice");
            switch (a)
            {
                case "--data-dir": o = o with { DataDir = PathValue(args, ref i, "a folder") }; break;
                case "--scene": o = o with { Scene = Value(args, ref i, "a scene name") }; break;
                case "--frames": o = o with { Frames = Number(args, ref i, min: 1) }; break;
                case "--screenshot": o = o with { Screenshot = PathValue(args, ref i, "a file") }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--script": o = o with { Script = PathValue(args, ref i, "a file") }; break;
                case "--report": o = o with { Report = PathValue(args, ref i, "a file") }; break;
                case "--seed": o = o with { Seed = Number(args, ref i, min: int.MinValue) }; break;
                case "--mission": o = o with { Mission = Number(args, ref i, min: 1) }; break;
                case "--dev": o = o with { DeveloperKeys = true }; break;
                case "--backend": o = o with { Backend = Value(args, ref i, "a server address") }; break;
                case "--backend-app": o = o with { BackendApplicationId = Value(args, ref i, "an application id") }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--plot": o = o with { Plot = PathValue(args, ref i, "a file") }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default: throw new RunOptionsException($"unknown option \"{a}\"");
            }
        }
        if (o.Backend is { } url && NemuriOps.Engine.Net.BackendAddress.Parse(url, out string? problem) is null)
            throw new RunOptionsException($"--backend: {problem}");
        if (o.Headless && o.Screenshot is not null) throw new RunOptionsException("--screenshot needs a window: it cannot be used with --headless");
        if (o.Autoplay && o.Mission is null) throw new RunOptionsException("--autoplay plays a mission: give it --mission ID");
        if (o.Autoplay && o.Script is not null) throw new RunOptionsException("--autoplay and --script both give the run its input: use one of them");
        if (o.Plot is not null && !o.Autoplay) throw new RunOptionsException("--plot draws the autoplayer's route: it needs --autoplay");
        if (o.Headless && o.Frames is null && o.Script is null && !o.Autoplay) throw new RunOptionsException("--headless needs --frames N (or a --script, which ends the run after its last line)");
        if (o.Mission is not null && o.Scene is { } scene && !MissionStartScenes.Contains(scene))
            throw new RunOptionsException($"--mission starts a mission in the hub; it cannot start from --scene {scene} (leave --scene out, or use --scene {GameManager.HubScene})");
        return o;
    }

    /// <summary>
    /// Looks at the paths named: the data folder must not be a file (a folder that cannot be made or
    /// written is no reason to refuse: the game then runs without saving, and says so); the report and
    /// the screenshot must be files that can be written, not folders; the script must be a file.
    /// </summary>
    public void CheckPaths()
    {
        if (DataDir is { } dir && File.Exists(dir)) throw new RunOptionsException($"--data-dir {dir} is a file, not a folder");
        if (Script is { } script && Directory.Exists(script)) throw new RunOptionsException($"--script {script} is a folder, not a file");
        if (Report is { } report) CheckWritable("--report", report);
        if (Screenshot is { } shot) CheckWritable("--screenshot", shot);
        if (Plot is { } plot) CheckWritable("--plot", plot);
    }

    // The file is opened (made, if it is not there) and the made one removed again: what fails here
    // would otherwise fail at the end, after the whole run.
    private static void CheckWritable(string option, string path)
    {
        if (Directory.Exists(path)) throw new RunOptionsException($"{option} {path} is a folder; it needs a file name");
        bool existed = File.Exists(path);
        try
        {
            if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } parent) Directory.CreateDirectory(parent);
            using (new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new RunOptionsException($"{option} {path} cannot be written: {e.Message}");
        }
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string what)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new RunOptionsException($"{name} needs a value");
        string v = args[++i];
        if (v.Trim().Length == 0) throw new RunOptionsException($"{name} needs {what}, not \"{v}\"");
        return v;
    }

    private static string PathValue(IReadOnlyList<string> args, ref int i, string what)
    {
        string name = args[i];
        string v = Value(args, ref i, what);
        try
        {
            Path.GetFullPath(v);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new RunOptionsException($"{name} needs {what}, not \"{v}\" ({e.Message})");
        }
        if (v.Contains('\0')) throw new RunOptionsException($"{name} needs {what}; \"{v}\" holds a null character");
        return v;
    }

    private static int Number(IReadOnlyList<string> args, ref int i, int min)
    {
        string name = args[i];
        string v = i + 1 < args.Count ? args[i + 1] : "";
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new RunOptionsException($"{name} needs a whole number, not \"{v}\"");
        if (n < min) throw new RunOptionsException($"{name} must be at least {min}, not {n}");
        i++;
        return n;
    }
}

/// <summary>A command line that cannot be run; its message is shown to the player with the usage.</summary>
public sealed class RunOptionsException(string message) : Exception(message);
