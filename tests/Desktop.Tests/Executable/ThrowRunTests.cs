/*
 * Plays one mission in two game processes that share a data folder. The first taps the easy
 * difficulty and exits, and the second, started with the same folder, scene, mission and seed,
 * plays the throwing script and writes the report. The order matters, since the second session
 * relies on what the first one stored.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>A sleep-gas canister thrown in a real mission, from scripted input.</summary>
public sealed class ThrowRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-exe-tests", Guid.NewGuid().ToString("N"));

    public ThrowRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_canister_thrown_along_the_plaza_puts_soldiers_to_sleep()
    {
        string data = Path.Combine(folder, "data");
        // A first session picks the difficulty, as a new player does on the first mission.
        string level = Path.Combine(folder, "level.txt");
        // The tap comes at frame 1660 of 1700, so the difficulty sheet must be on screen by then,
        // and 40 frames remain for the choice to take effect.
        File.WriteAllLines(level, ["1660 tap-ui NolnCanvas/GameLevelSheet/EasyModeImage/Button"]);
        var first = GameProcess.Run(["--headless", "--scene", "Scene_A", "--mission", "114", "--script", level, "--frames", "1700", "--data-dir", data, "--seed", "1"], removeDisplay: true);
        Assert.True(first.ExitCode == 0, first.Output + first.Error);

        string report = Path.Combine(folder, "report.json");
        string script = Path.Combine(Repo.Root, "content", "scripts", "throw_canister.txt");
        var r = GameProcess.Run(["--headless", "--scene", "Scene_A", "--mission", "114", "--script", script, "--frames", "1470", "--data-dir", data, "--report", report, "--seed", "1"], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var throws = json.RootElement.GetProperty("throws");
        Assert.Equal(1, throws.GetProperty("thrown").GetInt32());
        Assert.Equal(4, throws.GetProperty("canistersLeft").GetInt32());
        int gassed = throws.GetProperty("putToSleepByGas").GetInt32();
        int asleep = throws.GetProperty("soldiers").EnumerateArray().Count(s => s.GetProperty("asleep").GetBoolean());
        Assert.True(gassed >= 1, "nobody was put to sleep");
        // The two counts come from different places, a running total and each soldier's state at
        // the end. A soldier asleep without gas, or a gassed one awake again, would make them
        // differ.
        Assert.Equal(gassed, asleep);
    }
}
