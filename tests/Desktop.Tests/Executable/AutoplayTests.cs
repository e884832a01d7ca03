using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>
/// The missions the autoplayer proves winnable, each played by the built game with no window from
/// the title on a fresh data folder, all at once (one process each). A content change that makes one
/// of them unwinnable fails here with the table of what each run did.
/// </summary>
public sealed class AutoplayTests : IDisposable
{
    /// <summary>The winnable table: each mission, and whether its route is silent (no alarm at all). 117 and 206 are the gunship's, won with rockets.</summary>
    private static readonly (int Mission, bool Silent)[] Winnable =
    [
        (103, true),
        (105, false),
        (114, true),
        (115, false),
        (117, true),
        (202, true),
        (203, false),
        (204, true),
        (206, true),
        (302, true),
    ];

    /// <summary>Frames each run may take: the longest win above (204) ends near frame 8300.</summary>
    private const int FrameBound = 16_000;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-autoplay", Guid.NewGuid().ToString("N"));

    public AutoplayTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private sealed record Played(int Mission, string Outcome, string Quest, int Alarms, double Seconds, string Autoplay, string Problem);

    private Played Play(int mission, string name, bool plot = false)
    {
        string data = Path.Combine(folder, name), report = Path.Combine(folder, name + ".json");
        var args = new List<string> { "--headless", "--mission", $"{mission}", "--autoplay", "--frames", $"{FrameBound}", "--data-dir", data, "--report", report, "--seed", "7" };
        if (plot) args.AddRange(["--plot", Path.Combine(folder, name + ".png")]);
        var r = GameProcess.Run(args, removeDisplay: true, timeoutSeconds: 600);
        if (r.ExitCode != 0) return new Played(mission, "exit " + r.ExitCode, "", 0, 0, "", r.Error);
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        var play = root.GetProperty("autoplay");
        string quest = root.GetProperty("hub").GetProperty("quests").GetProperty($"{mission}").GetString() ?? "";
        string reason = play.GetProperty("reason").ValueKind == JsonValueKind.String ? play.GetProperty("reason").GetString()! : "";
        return new Played(mission, play.GetProperty("outcome").GetString()!, quest, play.GetProperty("alarmsStarted").GetInt32(),
            play.GetProperty("seconds").GetDouble(), play.GetRawText(), reason + (root.GetProperty("errors").GetInt32() > 0 ? " (errors logged)" : ""));
    }

    [Fact]
    public void The_autoplayer_wins_every_mission_of_the_winnable_table()
    {
        var runs = Winnable.AsParallel().WithDegreeOfParallelism(Math.Max(2, Environment.ProcessorCount / 2))
            .Select(w => Play(w.Mission, $"m{w.Mission}")).OrderBy(p => p.Mission).ToList();
        string table = string.Join("\n", runs.Select(p => $"{p.Mission}: {p.Outcome}, quest {p.Quest}, {p.Seconds:0.0} s, {p.Alarms} alarms {p.Problem}"));
        foreach (var (w, p) in Winnable.Zip(runs))
        {
            Assert.True(p.Outcome == "cleared" && p.Quest == "Achieved", table);
            if (w.Silent) Assert.True(p.Alarms == 0, $"mission {w.Mission} has a silent route but raised {p.Alarms} alarms\n{table}");
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_game_and_the_route_is_drawn()
    {
        var twice = new[] { "a", "b" }.AsParallel().Select(n => Play(103, n, plot: n == "a")).ToList();
        Assert.Equal("cleared", twice[0].Outcome);
        Assert.Equal(twice[0].Autoplay, twice[1].Autoplay);
        var png = Png.Read(Path.Combine(folder, "a.png"));
        Assert.True(png.Width >= 200 && png.Height >= 200, $"{png.Width}x{png.Height}");
    }
}
