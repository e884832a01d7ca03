using System.Globalization;

namespace NemuriOps.Desktop.App;

/// <summary>The command line of one run. <see cref="Parse"/> rejects anything it does not know.</summary>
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
    public bool Help { get; init; }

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
          --mission ID       once the hub has loaded, start the mission with quest ID (as the board would)
          --dev              turn on the developers' single-key shortcuts (see the README)
          --backend URL      for this run, send accounts and mission results to the server at URL
          --backend-app ID   for this run, the application id the server expects
          --help             show this text
        """;

    /// <summary>Reads the options; throws <see cref="RunOptionsException"/> with a message for the player.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--data-dir": o = o with { DataDir = Value(args, ref i) }; break;
                case "--scene": o = o with { Scene = Value(args, ref i) }; break;
                case "--frames": o = o with { Frames = Number(args, ref i, min: 1) }; break;
                case "--screenshot": o = o with { Screenshot = Value(args, ref i) }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--script": o = o with { Script = Value(args, ref i) }; break;
                case "--report": o = o with { Report = Value(args, ref i) }; break;
                case "--seed": o = o with { Seed = Number(args, ref i, min: int.MinValue) }; break;
                case "--mission": o = o with { Mission = Number(args, ref i, min: 1) }; break;
                case "--dev": o = o with { DeveloperKeys = true }; break;
                case "--backend": o = o with { Backend = Value(args, ref i) }; break;
                case "--backend-app": o = o with { BackendApplicationId = Value(args, ref i) }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                default: throw new RunOptionsException($"unknown option \"{a}\"");
            }
        }
        if (o.Backend is { } url && NemuriOps.Engine.Net.BackendAddress.Parse(url, out string? problem) is null)
            throw new RunOptionsException($"--backend: {problem}");
        if (o.Headless && o.Screenshot is not null) throw new RunOptionsException("--screenshot needs a window: it cannot be used with --headless");
        if (o.Headless && o.Frames is null && o.Script is null) throw new RunOptionsException("--headless needs --frames N (or a --script, which ends the run after its last line)");
        return o;
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        string name = args[i];
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            throw new RunOptionsException($"{name} needs a value");
        return args[++i];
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
