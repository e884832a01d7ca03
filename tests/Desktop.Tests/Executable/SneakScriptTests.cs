/*
 * Plays the sneaking script in a headless run of the game and judges it from what the run leaves
 * behind: exit code, JSON report and log. The constructor makes a folder with a fresh GUID name,
 * the test sends data and report there, and Dispose removes it afterwards. The seed is fixed at 3.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>The shipped sneaking script, played headless: past a sentry behind cover without an alarm.</summary>
public sealed class SneakScriptTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-sneak-tests", Guid.NewGuid().ToString("N"));

    public SneakScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Creeping_behind_the_low_wall_and_the_sentrys_back_starts_no_alarm()
    {
        string script = Path.Combine(Repo.Root, "content", "scripts", "sneak_past_sentry.txt");
        string report = Path.Combine(folder, "report.json");
        var r = GameProcess.Run(["--headless", "--script", script, "--data-dir", Path.Combine(folder, "data"), "--report", report, "--seed", "3"], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());

        var sight = root.GetProperty("sight");
        Assert.Equal(2, sight.GetProperty("soldiers").GetInt32());
        // Both soldiers must be awake at the end, so the missing alarm below can't be explained by
        // sentries that were put to sleep.
        Assert.Equal(2, sight.GetProperty("awake").GetInt32());
        Assert.Equal(0, sight.GetProperty("alarmsStarted").GetInt32());

        // The first sentry stands at (-9.5, -48) looking east; the player ends crouched west of and beyond it.
        var player = root.GetProperty("player");
        var p = player.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // Index 0 is x and index 2 is z, so against the sentry at (-9.5, -48) the player must end
        // over 1 further west and over 1.5 beyond; the height is not checked.
        Assert.True(p[0] < -10.5 && p[2] < -49.5, $"the player ended at {string.Join(", ", p)}");
        Assert.True(player.GetProperty("sitting").GetBoolean());
        Assert.Contains("InGameにしましたGameState", File.ReadAllText(Path.Combine(folder, "data", "log.txt")));
    }
}
