/*
 * Plays the built game once, without a display, from an input script kept in the repository, and
 * judges it by the exit code and the JSON report. The report's firstFrames maps a move to the
 * frame where it was first seen; the test checks that all moves occurred, then their order, then
 * the final state. The constructor makes a uniquely named temporary folder for the run's data and
 * report, and Dispose removes it.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>The shipped run through stage 1-1, played headless with the keys: every move of the episode player, to the goal.</summary>
public sealed class City1RunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-city1-tests", Guid.NewGuid().ToString("N"));

    public City1RunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_keys_walk_run_crouch_hide_crawl_climb_go_down_aim_shoot_and_reach_the_goal()
    {
        string script = Path.Combine(Repo.Root, "content", "scripts", "city1_run.txt");
        string report = Path.Combine(folder, "report.json");
        var r = GameProcess.Run(["--headless", "--scene", "CITY1", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--report", report, "--seed", "5"], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());

        var player = root.GetProperty("episodePlayer");
        var first = player.GetProperty("firstFrames");
        string[] route = ["walk", "run", "crouch", "hide", "prone", "climb", "descend", "aim", "shot", "goal"];
        // A move absent from the report becomes -1, so the next check can name the missing moves
        // instead of stopping at the first.
        var frames = route.Select(m => first.TryGetProperty(m, out var f) ? f.GetInt32() : -1).ToArray();
        Assert.True(frames.All(f => f >= 0), "moves never seen: " + string.Join(", ", route.Where((_, i) => frames[i] < 0)));
        // Neighbouring moves are compared in pairs; two first seen on the same frame still count
        // as in order.
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First <= p.Second), "out of order: " + string.Join(", ", route.Zip(frames)));

        Assert.True(root.GetProperty("aimTargets").GetProperty("Target1").GetInt32() >= 1);
        Assert.Equal(5, player.GetProperty("pistolDarts").GetInt32());
        Assert.True(player.GetProperty("goalButtonShown").GetBoolean());
        Assert.Equal("Normal", player.GetProperty("state").GetString());
        var p = player.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // The end point may be off by under 2 units in x and z, but height must be within 0.2 of
        // zero.
        Assert.True(Math.Abs(p[0] - 41.5) < 2 && Math.Abs(p[2] - 20.5) < 2 && Math.Abs(p[1]) < 0.2, $"the player ended at {string.Join(", ", p)}");
    }
}
