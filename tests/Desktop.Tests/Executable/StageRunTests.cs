/*
 * Runs the game headless once per stage, each with its own script and frame limit, and checks the
 * report and the stored settings. The process must exit first, because the report and
 * settings.json are read from the test's own folder afterwards. That folder has a fresh GUID name,
 * so progress from another run cannot satisfy the check.
 */
using System.Globalization;
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>
/// The shipped runs through stages 1-3 and 1-4, played headless with the keys and stopped just after the
/// win: every case or the key taken, never seen, and the stage's number stored as the progress at once.
/// </summary>
public sealed class StageRunTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-stage-runs", Guid.NewGuid().ToString("N"));

    public StageRunTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// StageForth is won by items, so its report must say 3/3. Imperial2 reports no items, and its
    /// null makes the test look for "key taken" in the output instead. The frame limits, 1430 and
    /// 1845, belong to these scripts: retiming a script means checking its limit too.
    /// </summary>
    [Theory]
    [InlineData("StageForth", "stageforth_run.txt", 1430, "GetItem", "3/3", 13)]
    [InlineData("Imperial2", "imperial2_run.txt", 1845, "GoToPos", null, 14)]
    public void The_shipped_run_wins_the_stage_unseen(string scene, string scriptName, int frames, string clearState, string? items, int progress)
    {
        string script = Path.Combine(Repo.Root, "content", "scripts", scriptName);
        string report = Path.Combine(folder, "report.json"), data = Path.Combine(folder, "data");
        var r = GameProcess.Run(["--headless", "--scene", scene, "--script", script, "--data-dir", data, "--report", report, "--seed", "5",
            "--frames", frames.ToString(CultureInfo.InvariantCulture)], removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(scene, root.GetProperty("scene").GetString());

        var stage = root.GetProperty("stage");
        // Comparing one tuple shows state, clear state and find count together when any of them is
        // wrong.
        Assert.Equal(("Win_END", clearState, 0), (stage.GetProperty("gameState").GetString(), stage.GetProperty("clearState").GetString(), stage.GetProperty("find").GetInt32()));
        Assert.Equal(items, stage.GetProperty("items").GetString());
        if (items is null) Assert.Contains("key taken", r.Output);

        var director = root.GetProperty("director");
        Assert.Equal("Normal", director.GetProperty("alert").GetString());
        foreach (var soldier in director.GetProperty("soldiers").EnumerateObject())
            Assert.True(soldier.Value.GetProperty("hp").GetInt32() == 100, soldier.Name + " was hurt");

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json")));
        // The number sits under the setting's "int" property, and must already be on disk when the
        // frame limit ends the run.
        Assert.Equal(progress, settings.RootElement.GetProperty("CLEARSTAGENUMBER").GetProperty("int").GetInt32());
    }
}
