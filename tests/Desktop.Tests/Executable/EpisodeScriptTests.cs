using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>
/// The episode campaign played by the built game from the scripts kept in content/scripts: from the
/// title on a fresh data folder through stage 1-1 with the episode player to the result window, then a
/// slower replay on the same folder. Judged by the run reports and the settings file on disk.
/// </summary>
public sealed class EpisodeScriptTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-episode-scripts", Guid.NewGuid().ToString("N"));

    public EpisodeScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    private string Data => Path.Combine(folder, "data");

    private JsonElement Play(string scriptName, string dataFolder, int? frames = null)
    {
        string report = Path.Combine(folder, "report.json");
        string script = Path.Combine(Repo.Root, "content", "scripts", scriptName);
        List<string> args = ["--headless", "--script", script, "--data-dir", dataFolder, "--report", report, "--seed", "5"];
        if (frames is { } n) args.AddRange(["--frames", n.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        var r = GameProcess.Run(args, removeDisplay: true);
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement.Clone();
        Assert.True(root.GetProperty("errors").GetInt32() == 0, r.Output);
        return root;
    }

    private JsonElement Settings() => JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "settings.json"))).RootElement.Clone();

    private static string[] Events(JsonElement report) =>
        report.GetProperty("episode").GetProperty("events").EnumerateArray().Select(e => e.GetProperty("event").GetString()!).ToArray();

    [Fact]
    public void From_the_title_the_episode_player_crosses_CITY1_to_the_goal_with_every_move()
    {
        // The same run as the next test, stopped on the stage just after the goal control was pressed.
        var report = Play("episode_first_clear.txt", Path.Combine(folder, "cut"), frames: 6240);
        Assert.Equal("CITY1", report.GetProperty("scene").GetString());
        Assert.Equal("Win_END", report.GetProperty("stage").GetProperty("gameState").GetString());

        var first = report.GetProperty("episodePlayer").GetProperty("firstFrames");
        string[] route = ["walk", "run", "crouch", "hide", "prone", "climb", "descend", "aim", "shot", "goal"];
        var frames = route.Select(m => first.TryGetProperty(m, out var f) ? f.GetInt32() : -1).ToArray();
        Assert.True(frames.All(f => f >= 0), "moves never seen: " + string.Join(", ", route.Where((_, i) => frames[i] < 0)));
        Assert.True(frames.Zip(frames.Skip(1)).All(p => p.First <= p.Second), "out of order: " + string.Join(", ", route.Zip(frames)));
        Assert.True(report.GetProperty("aimTargets").GetProperty("Target1").GetInt32() >= 1);
    }

    [Fact]
    public void The_first_clear_shows_its_result_and_opens_stage_1_2_and_a_slower_replay_stores_nothing_worse()
    {
        var report = Play("episode_first_clear.txt", Data);
        Assert.Equal("MainMenu", report.GetProperty("scene").GetString());
        var episode = report.GetProperty("episode");
        Assert.Equal("CITY1", episode.GetProperty("lastScene").GetString());
        Assert.Equal(120, episode.GetProperty("averageTime").GetInt32());
        Assert.InRange(episode.GetProperty("time").GetInt32(), 40, 70);
        Assert.Equal(0, episode.GetProperty("find").GetInt32());
        Assert.Equal("S", episode.GetProperty("rank").GetString());
        Assert.Equal(3, episode.GetProperty("starsLit").GetInt32());
        Assert.True(episode.GetProperty("resultShowing").GetBoolean());
        // The after-movie plays once, before the result window; then the window, once.
        Assert.Equal(["Video:IntroductionClip", "Return", "Video:RATAssistClip", "Result"], Events(report));
        Assert.Equal(2, report.GetProperty("menu").GetProperty("openStages")[0].GetInt32());
        Assert.Equal(3, report.GetProperty("menu").GetProperty("stars").GetInt32());

        var settings = Settings();
        Assert.Equal("S", settings.GetProperty("Stage1_1_STATUS").GetProperty("string").GetString());
        Assert.Equal(11, settings.GetProperty("CLEARSTAGENUMBER").GetProperty("int").GetInt32());

        // Eighty seconds idle on the stage: over the reference time, rated A; the stored S stays.
        var replay = Play("episode_slow_replay.txt", Data);
        var again = replay.GetProperty("episode");
        Assert.InRange(again.GetProperty("time").GetInt32(), 121, 150);
        Assert.Equal("A", again.GetProperty("rank").GetString());
        Assert.Equal(2, again.GetProperty("starsLit").GetInt32());
        Assert.True(again.GetProperty("resultShowing").GetBoolean());
        Assert.Equal(["Return", "Result"], Events(replay));
        settings = Settings();
        Assert.Equal("S", settings.GetProperty("Stage1_1_STATUS").GetProperty("string").GetString());
        Assert.Equal(11, settings.GetProperty("CLEARSTAGENUMBER").GetProperty("int").GetInt32());
        Assert.Equal(3, replay.GetProperty("menu").GetProperty("stars").GetInt32());
    }

    [Fact]
    public void Found_on_stage_1_1_the_player_is_shot_dead_and_the_game_over_leads_back_to_the_menu_with_a_FAIL_that_stores_nothing()
    {
        Play("episode_first_clear.txt", Data);

        // On the stage, in danger, with the reinforcements on their way and the player down.
        var stage = Play("episode_seen_over.txt", Data, frames: 3300);
        Assert.Equal("CITY1", stage.GetProperty("scene").GetString());
        var director = stage.GetProperty("director");
        Assert.Equal("Danger", director.GetProperty("alert").GetString());
        Assert.True(director.GetProperty("gameOver").GetBoolean());
        Assert.Equal(0, stage.GetProperty("episodePlayer").GetProperty("hp").GetInt32());
        Assert.Equal(1, stage.GetProperty("stage").GetProperty("find").GetInt32());
        Assert.Contains(director.GetProperty("soldiers").EnumerateObject(), s => s.Name.StartsWith("Assist", StringComparison.Ordinal)
            && s.Value.GetProperty("active").GetBoolean());

        // The sequence's way out: back in the menu, the lost run rated FAIL, the stored S kept.
        var menu = Play("episode_seen_over.txt", Data, frames: 5200);
        Assert.Equal("MainMenu", menu.GetProperty("scene").GetString());
        var episode = menu.GetProperty("episode");
        Assert.Equal("FAIL", episode.GetProperty("rank").GetString());
        Assert.Equal(1, episode.GetProperty("find").GetInt32());
        Assert.Equal(["Return", "Result"], Events(menu));
        Assert.Equal("S", Settings().GetProperty("Stage1_1_STATUS").GetProperty("string").GetString());
    }
}
