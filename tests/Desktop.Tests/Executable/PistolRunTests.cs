/*
 * Both tests go through Play, which starts the game twice on one data folder: a first run that
 * takes the save past the opening, then a run of mission 103 driven by the script, which writes
 * the report. The tests read the weapons, throws and sight parts of that report. The two runs must
 * keep their order and share the data folder, or the script would meet the opening.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>The shipped pistol script played on the built game, headless, from a save that has seen the opening.</summary>
public sealed class PistolRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-pistol-tests", Guid.NewGuid().ToString("N"));

    public PistolRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_pistol_script_puts_the_first_sentry_to_sleep_with_one_dart()
    {
        var root = Play("pistol_sleep.txt");
        var weapons = root.GetProperty("weapons");
        // One hit, with the first sentry asleep and the second awake, shows that a single dart was
        // enough.
        Assert.Equal(1, weapons.GetProperty("hitNumber").GetInt32());
        Assert.Equal("4/10", weapons.GetProperty("pistol").GetString());
        var asleep = Asleep(weapons);
        Assert.True(asleep["Tutorial2_Sentry1"], "the sentry hit in the head sleeps");
        Assert.False(asleep["Tutorial2_Sentry2"], "the one behind him was never shot");
    }

    [Fact]
    public void A_dart_and_a_canister_put_both_sentries_to_sleep_in_one_run()
    {
        var root = Play("pistol_and_canister.txt");
        var asleep = Asleep(root.GetProperty("weapons"));
        Assert.True(asleep["Tutorial2_Sentry1"], "the dart");
        Assert.True(asleep["Tutorial2_Sentry2"], "the gas");
        var throws = root.GetProperty("throws");
        Assert.Equal(1, throws.GetProperty("thrown").GetInt32());
        // The gas accounts for only one of the two sleepers, so the other was the dart's.
        Assert.Equal(1, throws.GetProperty("putToSleepByGas").GetInt32());
        Assert.Equal(0, root.GetProperty("sight").GetProperty("alarmsStarted").GetInt32());
    }

    private JsonElement Play(string scriptName)
    {
        string data = Path.Combine(folder, "data");
        // A first launch plays the title and the opening story through, so the save has seen them.
        var first = GameProcess.Run(["--headless", "--scene", "Scene_A", "--frames", "3000", "--data-dir", data, "--seed", "3"], removeDisplay: true);
        // Checked separately, so that a failure in the preparing run is not taken for one in the
        // script.
        Assert.True(first.ExitCode == 0, first.Output + first.Error);

        string report = Path.Combine(folder, "report.json");
        string script = Path.Combine(Repo.Root, "content", "scripts", scriptName);
        var r = GameProcess.Run(["--headless", "--scene", "Scene_A", "--mission", "103", "--script", script, "--data-dir", data, "--report", report, "--seed", "3"], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);

        // Clone copies the element out of its document, so the result does not depend on the
        // document's lifetime.
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        return root;
    }

    /// <summary>
    /// Keyed by soldier name: a duplicate name throws here, and a name missing from the report
    /// throws at the lookup in the test.
    /// </summary>
    private static Dictionary<string, bool> Asleep(JsonElement weapons) =>
        weapons.GetProperty("soldiers").EnumerateArray().ToDictionary(s => s.GetProperty("name").GetString()!, s => s.GetProperty("asleep").GetBoolean());
}
