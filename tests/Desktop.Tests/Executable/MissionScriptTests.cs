/*
 * Each test names one script; Play runs the built game on it in a child process, checks that it
 * exited with 0 and reported no errors, and returns the parsed report and save as a Run. The tests
 * then judge only that record: the order of hub events, the frames between them, and the state at
 * the end of the run, often checked in both the report and the save. xUnit builds a new instance
 * for each test, so each starts on an empty data folder that Dispose removes. The expected values
 * depend on the script's contents and on the fixed seed, so a changed script usually needs its
 * test changed with it.
 */
using System.Text.Json;

namespace NemuriOps.Desktop.Tests.Executable;

/// <summary>
/// The mission loop played by the built game from the scripts kept in content/scripts, from the
/// title on a fresh data folder, with no window: judged by the run report and the save file.
/// </summary>
public sealed class MissionScriptTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests that run at the same time, or folders left behind by earlier runs, from
    /// sharing a save or a report.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-mission-scripts", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The report path lies directly in this folder, so it is made before the game starts; the data
    /// folder below it is left for the game to create.
    /// </summary>
    public MissionScriptTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open leaves the folder behind in the temp directory instead of failing
        // a test that has passed. Exceptions other than IOException still surface.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Events and Levels come from the same array in the same order, so index i in both describes
    /// one event. Hub is the "hub" part of Report, kept separately because nearly every assertion
    /// reads it.
    /// </summary>
    private sealed record Run(JsonElement Report, JsonElement Hub, List<(string Event, int Mission, int Frame, string Stock)> Events, List<string> Levels, JsonElement Save);

    private Run Play(string scriptName)
    {
        string data = Path.Combine(folder, "data"), report = Path.Combine(folder, "report.json");
        string script = Path.Combine(Repo.Root, "content", "scripts", scriptName);
        // The fixed seed keeps the random choices the same from run to run. Removing DISPLAY means
        // the game cannot lean on a desktop session that happens to be there. A run longer than
        // the default 180 seconds is killed and ends in a TimeoutException.
        var r = GameProcess.Run(["--headless", "--script", script, "--data-dir", data, "--report", report, "--seed", "7"], removeDisplay: true);
        // Checked before the report is opened, because a failed run may not have written one.
        // Assert.True carries the game's own output into the failure message, which Assert.Equal
        // would not.
        Assert.True(r.ExitCode == 0, r.Output + r.Error);
        // The document is not disposed, because the elements handed back in Run read from its
        // memory and must stay valid after this method returns.
        var root = JsonDocument.Parse(File.ReadAllText(report)).RootElement;
        Assert.True(root.GetProperty("errors").GetInt32() == 0, r.Output);
        var hub = root.GetProperty("hub");
        // The stock is flattened to a string here, so that tests can compare two moments of the
        // run with a plain Assert.Equal. A missing property throws, so a renamed report field
        // fails the test instead of passing unnoticed.
        var events = hub.GetProperty("events").EnumerateArray()
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("mission").GetInt32(), e.GetProperty("frame").GetInt32(), Stock(e.GetProperty("stock"))))
            .ToList();
        var levels = hub.GetProperty("events").EnumerateArray().Select(e => e.GetProperty("level").GetString()!).ToList();
        // The save is a JSON file named SaveData, with no extension. It is read after the process
        // has ended, so it shows what the game last wrote.
        var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "SaveData"))).RootElement;
        return new Run(root, hub, events, levels, save);
    }

    /// <summary>
    /// An object holding a as 1 and b as 2 becomes "a=1 b=2", and an empty one becomes an empty
    /// string. Property order is kept, so two stocks compare equal only if the report lists them in
    /// the same order.
    /// </summary>
    private static string Stock(JsonElement stock) =>
        string.Join(" ", stock.EnumerateObject().Select(p => $"{p.Name}={p.Value.GetInt32()}"));

    /// <summary>
    /// Single throws when the quest is absent or listed twice, so each call also checks that the
    /// save holds exactly one entry for that ID.
    /// </summary>
    private static int SavedQuestState(JsonElement save, int questId) =>
        save.GetProperty("questManager").GetProperty("Quests").EnumerateArray()
            .Single(q => q.GetProperty("quest").GetProperty("QuestID").GetInt32() == questId)
            .GetProperty("_QuestState").GetInt32();

    /// <summary>
    /// The save stores quest states as these numbers, while the hub report spells them as
    /// "Achieved" and "NotAchieved".
    /// </summary>
    private const int Achieved = 0, NotAchieved = 1;

    /// <summary>
    /// The basic training played with the game's controls: mission 101 runs its lessons (a hold, the
    /// radar, a hold at gunpoint, the sleep gun, the items), each loading its content and waiting for
    /// the player, then the goal item clears it; the next mission plays at the level the player chose.
    /// </summary>
    [Fact]
    public void The_clear_script_plays_mission_101_through_its_lessons_and_the_next_mission_at_the_chosen_level()
    {
        var run = Play("clear_mission.txt");

        // This list and the next two run in step: the seventh entry of each is the start of
        // mission 102 at Normal, after six entries for mission 101.
        Assert.Equal(["Start", "Lesson", "Lesson", "Lesson", "Clear", "BackAtBoard", "Start"], run.Events.Select(e => e.Event));
        Assert.Equal([101, 101, 101, 101, 101, 101, 102], run.Events.Select(e => e.Mission));
        // The training plays at its own level; the board and the next mission at the one chosen.
        Assert.Equal(["Tutorial", "Tutorial", "Tutorial", "Tutorial", "Tutorial", "Normal", "Normal"], run.Levels);
        Assert.True(run.Hub.GetProperty("wholeTutorial").GetBoolean());
        var tutorial = run.Report.GetProperty("tutorial");
        Assert.Equal("Etc", tutorial.GetProperty("lesson").GetString());
        Assert.Equal("Stopped", tutorial.GetProperty("playing").GetString());
        Assert.Equal("InGame", run.Report.GetProperty("movies").GetProperty("movieState").GetString());

        Assert.Equal("Scene_A", run.Report.GetProperty("scene").GetString());
        // The hub describes the end of the run, when 102 has already begun, so the finished
        // mission 101 is looked up by its ID in the quests.
        Assert.Equal(102, run.Hub.GetProperty("missionId").GetInt32());
        Assert.Equal("Normal", run.Hub.GetProperty("level").GetString());
        Assert.Equal("Achieved", run.Hub.GetProperty("quests").GetProperty("101").GetString());
        // Only 101 has been cleared and 102 merely started, so the count is one, here and in the
        // save below.
        Assert.Equal(1, run.Hub.GetProperty("missionTake").GetInt32());

        // The flag's number is the mission's ID less 100: 101 sets MainMission1, and the tests for
        // 102 and 117 read MainMission2 and MainMission17.
        Assert.True(run.Save.GetProperty("gameFlugs").GetProperty("MainMission1").GetBoolean());
        // The save holds the level as a number; 1 goes with the "Normal" that the hub reports.
        Assert.Equal(1, run.Save.GetProperty("gameFlugs").GetProperty("Level").GetInt32());
        Assert.Equal(Achieved, SavedQuestState(run.Save, 101));
        Assert.Equal(1, run.Save.GetProperty("gameCounter").GetProperty("MissionTake").GetInt32());
    }

    [Fact]
    public void The_fail_script_is_seen_shows_the_fail_camera_and_rebuilds_mission_102_in_place()
    {
        var run = Play("fail_mission.txt");

        // The exact list also shows that nothing was cleared and that the mission was rebuilt only
        // once.
        Assert.Equal(["Start", "Fail", "Lose", "Rebuild"], run.Events.Select(e => e.Event));
        Assert.All(run.Events, e => Assert.Equal(102, e.Mission));
        // The indexes are sound only because the event order has been asserted above.
        var (fail, lose, rebuild) = (run.Events[1].Frame, run.Events[2].Frame, run.Events[3].Frame);
        // Just over three seconds of fail camera, then the three-second fade, at 60 frames a second.
        Assert.InRange(lose - fail, 180, 184);
        // Three seconds at 60 frames a second are 180 frames; the range allows two fewer and four
        // more.
        Assert.InRange(rebuild - lose, 178, 184);

        Assert.Equal("InGame", run.Hub.GetProperty("gameState").GetString());
        Assert.Equal(102, run.Hub.GetProperty("missionId").GetInt32());
        Assert.Equal("Tutorial1", run.Hub.GetProperty("mission").GetString());
        // Rebuilt as it began: the stock of a fresh start, the pick-up, the goal and both sentries back.
        Assert.Equal(run.Events[0].Stock, run.Events[3].Stock);
        // The last rebuild event and the end of the run are separate moments, so this also shows
        // that the script spent nothing after the rebuild.
        Assert.Equal(run.Events[0].Stock, Stock(run.Hub.GetProperty("stock")));
        Assert.Equal(1, run.Hub.GetProperty("pickUps").GetInt32());
        Assert.Equal(1, run.Hub.GetProperty("goalItems").GetInt32());
        // The count comes before the alarm check because Assert.All passes on an empty array.
        Assert.Equal(2, run.Hub.GetProperty("soldiers").GetArrayLength());
        Assert.All(run.Hub.GetProperty("soldiers").EnumerateArray(), s => Assert.False(s.GetProperty("alarm").GetBoolean()));
        var position = run.Report.GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // Compared without a tolerance: the rebuild has to put the player exactly on these
        // coordinates, and the script must not move him afterwards.
        Assert.Equal([-8, 15, -40], position);

        Assert.Equal("NotAchieved", run.Hub.GetProperty("quests").GetProperty("102").GetString());
        // A failed attempt adds nothing to the count, which the save must confirm below.
        Assert.Equal(0, run.Hub.GetProperty("missionTake").GetInt32());
        Assert.False(run.Save.GetProperty("gameFlugs").GetProperty("MainMission2").GetBoolean());
        Assert.Equal(NotAchieved, SavedQuestState(run.Save, 102));
        Assert.Equal(0, run.Save.GetProperty("gameCounter").GetProperty("MissionTake").GetInt32());
    }

    /// <summary>
    /// The opening story is dropped because a fresh data folder can play it before the movie under
    /// test, and its events would upset the exact lists. A null timeline becomes an empty string.
    /// The filter uses Item2 because the tuple gets its element names only from the return type.
    /// </summary>
    private static List<(string Event, string Timeline, int Frame)> MovieEvents(Run run) =>
        run.Report.GetProperty("movies").GetProperty("events").EnumerateArray()
            .Select(e => (e.GetProperty("event").GetString()!, e.GetProperty("timeline").GetString() ?? "", e.GetProperty("frame").GetInt32()))
            .Where(e => e.Item2 != "opening_story")
            .ToList();

    [Fact]
    public void The_past_mission_script_clears_202_on_its_map_and_its_clear_movie_brings_the_player_back_to_the_board()
    {
        var run = Play("clear_past_mission.txt");

        Assert.Equal(["Start", "Clear"], run.Events.Select(e => e.Event));
        Assert.All(run.Events, e => Assert.Equal(202, e.Mission));
        var movies = MovieEvents(run);
        // No Skip lies between Start and End, so the clear movie ran to its own end.
        Assert.Equal([("Start", "past_clear_202"), ("End", "past_clear_202")], movies.Select(e => (e.Event, e.Timeline)));
        Assert.Equal(0, run.Report.GetProperty("sight").GetProperty("alarmsStarted").GetInt32());

        Assert.Equal("Scene_A", run.Report.GetProperty("scene").GetString());
        Assert.Equal("MissionChoice", run.Hub.GetProperty("gameState").GetString());
        // A range is enough here, since the player only has to stand within 4 units of the board,
        // not on an exact spot.
        Assert.InRange(run.Report.GetProperty("player").GetProperty("missionBoardDistance").GetDouble(), 0, 4);
        Assert.Equal("Achieved", run.Hub.GetProperty("quests").GetProperty("202").GetString());
        Assert.Equal(Achieved, SavedQuestState(run.Save, 202));
        // Missions on their own maps are not counted toward the review request.
        Assert.Equal(0, run.Hub.GetProperty("missionTake").GetInt32());
    }

    [Fact]
    public void The_gunship_opening_skipped_as_it_starts_still_brings_the_gunship_once()
    {
        var run = Play("skip_boss_opening.txt");

        var movies = MovieEvents(run);
        // BossInstantiate comes before Skip and appears once, so skipping neither loses the
        // gunship nor brings a second one.
        Assert.Equal(["Start", "BossInstantiate", "Skip", "End"], movies.Select(e => e.Event));
        Assert.All(movies, e => Assert.Equal("past_opening_206", e.Timeline));
        var report = run.Report.GetProperty("movies");
        Assert.Equal(1, report.GetProperty("bossHelicopters").GetInt32());
        // Together with the count of one above, zero pending means that no further gunship is
        // still waiting to appear when the run ends.
        Assert.Equal(0, report.GetProperty("pendingBosses").GetInt32());
        Assert.Equal("InGame", report.GetProperty("movieState").GetString());
        Assert.Equal("SeaSideStage", run.Report.GetProperty("scene").GetString());
        Assert.Equal("InGame", run.Hub.GetProperty("gameState").GetString());
    }

    [Fact]
    public void A_hub_missions_opening_ends_a_second_after_one_press_of_skip_and_play_goes_on()
    {
        var run = Play("skip_mission_opening.txt");

        var movies = MovieEvents(run);
        Assert.Equal(["Start", "Skip", "End"], movies.Select(e => e.Event));
        Assert.All(movies, e => Assert.Equal("mission_opening", e.Timeline));
        // The second named in the test is 60 frames; the range accepts 55 to 61.
        Assert.InRange(movies[2].Frame - movies[1].Frame, 55, 61);
        var report = run.Report.GetProperty("movies");
        Assert.False(report.GetProperty("skipShown").GetBoolean());
        Assert.False(report.GetProperty("controlsHidden").GetBoolean());

        Assert.Equal(104, run.Hub.GetProperty("missionId").GetInt32());
        Assert.Equal("InGame", run.Hub.GetProperty("gameState").GetString());
        var position = run.Report.GetProperty("player").GetProperty("position").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        // Only x is compared: getting below -25.5 shows that the controls move the player again
        // once the movie is over.
        Assert.True(position[0] < -25.5, $"the player did not walk off the start: {string.Join(", ", position)}");
    }

    private static JsonElement Boss(Run run) => run.Report.GetProperty("boss");

    /// <summary>
    /// Each event carries the scene it happened in, as in "fell@SeaSideStage", so it can still be
    /// checked after the run has gone back to Scene_A.
    /// </summary>
    private static List<string> BossEvents(Run run) =>
        Boss(run).GetProperty("events").EnumerateArray().Select(e => $"{e.GetProperty("event").GetString()}@{e.GetProperty("scene").GetString()}").ToList();

    /// <summary>Back at the board on foot: no launcher, the walking controls, full health.</summary>
    private static void AssertOnFootAtTheBoard(Run run)
    {
        var player = run.Report.GetProperty("player");
        Assert.Equal("Scene_A", run.Report.GetProperty("scene").GetString());
        Assert.Equal("Explore", run.Hub.GetProperty("gameState").GetString());
        Assert.InRange(player.GetProperty("missionBoardDistance").GetDouble(), 0, 4);
        Assert.False(player.GetProperty("launcherUp").GetBoolean());
        Assert.Equal("normal", player.GetProperty("layout").GetString());
        // The length of the list of gunships still present, so zero means none came along to the
        // board.
        Assert.Equal(0, Boss(run).GetProperty("present").GetArrayLength());
        Assert.Equal(0, Boss(run).GetProperty("projectiles").GetInt32());
    }

    [Fact]
    public void The_gunship_script_takes_117_at_the_board_brings_the_gunship_down_with_rockets_and_rides_back_to_the_board()
    {
        var run = Play("gunship_mission.txt");

        Assert.Equal(["Start", "Clear", "BackAtBoard"], run.Events.Select(e => e.Event));
        Assert.All(run.Events, e => Assert.Equal(117, e.Mission));
        Assert.Equal(["arrived@Scene_A", "fell@Scene_A"], BossEvents(run));
        // An exact count, so a change to the script's aim, the rocket damage or the gunship's
        // health is likely to show here first.
        Assert.Equal(6, Boss(run).GetProperty("hits").GetInt32());
        // Down before its gatling's first burst: the player is unhurt.
        Assert.Equal(30, run.Report.GetProperty("player").GetProperty("hp").GetInt32());
        Assert.Equal("Achieved", run.Hub.GetProperty("quests").GetProperty("117").GetString());
        Assert.True(run.Save.GetProperty("gameFlugs").GetProperty("MainMission17").GetBoolean());
        AssertOnFootAtTheBoard(run);
    }

    [Fact]
    public void The_seaside_gunship_script_clears_206_on_its_map_with_its_opening_skipped_and_the_gunship_there_once()
    {
        var run = Play("gunship_past_mission.txt");

        Assert.Equal(["Start", "Clear"], run.Events.Select(e => e.Event));
        Assert.All(run.Events, e => Assert.Equal(206, e.Mission));
        Assert.Equal(["arrived@SeaSideStage", "fell@SeaSideStage"], BossEvents(run));
        // Contains, not Equal, because this test cares only that the opening was skipped and
        // leaves the other movie events open.
        Assert.Contains(("Skip", "past_opening_206"), MovieEvents(run).Select(e => (e.Event, e.Timeline)));
        Assert.Equal("Achieved", run.Hub.GetProperty("quests").GetProperty("206").GetString());
        Assert.Equal(Achieved, SavedQuestState(run.Save, 206));
        AssertOnFootAtTheBoard(run);
    }

    [Fact]
    public void Lost_to_the_gunships_fire_206_is_rebuilt_with_one_gunship_at_full_health_and_the_player_armed_again()
    {
        var run = Play("gunship_past_fail.txt");

        // Unlike the failure of 102, no Lose event is expected between Fail and Rebuild.
        Assert.Equal(["Start", "Fail", "Rebuild"], run.Events.Select(e => e.Event));
        // Assert.Single both checks that exactly one gunship is present and returns it for the
        // health check.
        var boss = Assert.Single(Boss(run).GetProperty("present").EnumerateArray());
        Assert.Equal(boss.GetProperty("maxHP").GetInt32(), boss.GetProperty("hp").GetInt32());
        // The first gunship and the rebuilt one make two arrivals, while only one is present: the
        // old one was removed.
        Assert.Equal(2, Boss(run).GetProperty("arrivals").GetInt32());
        var player = run.Report.GetProperty("player");
        Assert.Equal(player.GetProperty("maxHp").GetInt32(), player.GetProperty("hp").GetInt32());
        Assert.True(player.GetProperty("launcherUp").GetBoolean());
        Assert.Equal("rocket", player.GetProperty("layout").GetString());
        Assert.Equal([0, 0, -34], player.GetProperty("position").EnumerateArray().Select(v => v.GetDouble()));
        // The rebuild happens on the mission's own map, not by way of the board in Scene_A.
        Assert.Equal("SeaSideStage", run.Report.GetProperty("scene").GetString());
        Assert.Equal("InGame", run.Hub.GetProperty("gameState").GetString());
        Assert.Equal("NotAchieved", run.Hub.GetProperty("quests").GetProperty("206").GetString());
    }
}
