/*
 * Plays past missions through the game loop, from their launch in the hub to the end of a movie or
 * the return home, and checks the director, the mission manager and the world on the way. Every
 * test owns a HubRun and begins with StartPastMission, which hands back the manager once the
 * mission's map is up. Waits go through RunUntil with a limit and are asserted, so a movie or
 * scene change that never comes fails the test. The clear and retire tests end at the mission
 * board; the two gunship tests count the tagged helicopters and the bosses still pending.
 */
using System.Numerics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Story;

/// <summary>The movies of the past missions in their own maps: the way back to the hub, and the gunship's arrival.</summary>
public class PastMissionMovieTests
{
    /// <summary>
    /// The hub has to be loaded before the manager is read, since the mission is picked from its
    /// list. Empty slots in that list are skipped, and Single throws if the id is missing or listed
    /// twice. The wait asks for both the map's name and a load count of 1, so callers never start
    /// on the scene name alone.
    /// </summary>
    private static GameManager StartPastMission(HubRun run, int id, string map)
    {
        run.LoadHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == id)!);
        Assert.True(run.Loop.RunUntil(() => run.ActiveScene == map && m.loadCOunt == 1, 900));
        return m;
    }

    [Fact]
    public void A_cleared_past_mission_plays_its_clear_movie_and_arrives_back_at_the_board_achieved()
    {
        using var run = new HubRun();
        var m = StartPastMission(run, 202, "Stage1-1");
        // No opening in this map: the movie phase is over as soon as the mission is built.
        Assert.Equal(TimelineManager.MovieState.InGame, run.Director.movieState);
        Assert.Null(run.Director.PlayingMovie);

        // Clearing the quest does not have to start the movie in the same call, hence the wait
        // before the director is inspected.
        m.QuestClear();
        Assert.True(run.Loop.RunUntil(() => run.Director.PlayingMovie is not null, 300));
        var director = run.Director;
        Assert.Equal("past_clear_202", director.PlayingMovie!.Asset!.Name);
        Assert.Equal(TimelineManager.MovieState.Clear, director.movieState);
        Assert.True(director.skipButton!.GameObject.ActiveSelf);
        Assert.True(director.ControlsHiddenForMovie);
        Assert.False(m.Player!.ActiveSelf);

        Assert.True(run.Loop.RunUntil(() => run.ActiveScene == GameManager.HubScene && m.GetGameState() == GameManager.GameState.Explore, 1200));
        run.Loop.Step();
        // Looked up again by tag because the scene has changed since the mission; the distance
        // check allows half a unit around the board.
        var player = run.World.FindWithTag("Player")!;
        Assert.True(Vector3.Distance(player.Transform.Position, m.MissionBoardTransform!.Position) < 0.5f, $"the player arrived at {player.Transform.Position}");
        Assert.Equal(Quest.QuestState.Achieved, m._QuestManager.Quests.Single(q => q.quest.QuestID == 202)._QuestState);
        Assert.Equal(0, m.NowMissionID);
        // The history must hold the movie's End event, so arriving in the hub is not enough: the
        // clear movie has to have finished too.
        Assert.Contains(MovieHistory.Of(run.World).Events, e => (string?)e["event"] == "End" && (string?)e["timeline"] == "past_clear_202");
    }

    /// <summary>However the opening goes, the gunship the mission announced comes exactly once.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_gunship_of_mission_206_arrives_once_in_its_opening_played_or_skipped(bool skip)
    {
        using var run = new HubRun();
        var m = StartPastMission(run, 206, "SeaSideStage");
        var announced = m.nowMissionScriptable!.bossHeli.Single().pos;
        var director = run.Director;
        Assert.Equal("past_opening_206", director.PlayingMovie?.Asset?.Name);
        // While the opening plays the gunship exists only as one pending entry; the helicopter
        // itself is not in the world yet.
        Assert.Empty(run.World.FindGameObjectsWithTag("BossHelicopter"));
        Assert.Equal(1, director.PendingBossCount);

        // A skip must bring the gunship within one step, even if the movie still has time left to
        // play. Without a skip, the opening has to bring it before the wait below ends.
        if (skip)
        {
            director.SkipMovie();
            run.Loop.Step();
            Assert.Single(run.World.FindGameObjectsWithTag("BossHelicopter"));
        }
        Assert.True(run.Loop.RunUntil(() => director.PlayingMovie is null, 600));
        director.BossInstantiate(); // a late cue finds nobody waiting
        run.Loop.Step();

        var boss = Assert.Single(run.World.FindGameObjectsWithTag("BossHelicopter"));
        // Compared exactly, with no tolerance, against the position read from the mission before
        // the gunship appeared.
        Assert.Equal(announced, boss.Transform.Position);
        Assert.Equal(TimelineManager.MovieState.InGame, director.movieState);
        Assert.False(director.skipButton!.GameObject.ActiveSelf);
        Assert.False(director.ControlsHiddenForMovie);
    }

    [Fact]
    public void Rebuilding_a_lost_boss_mission_brings_one_gunship_back_at_once()
    {
        using var run = new HubRun();
        var m = StartPastMission(run, 206, "SeaSideStage");
        // The first opening has to finish, so that its gunship has already been delivered when the
        // mission is rebuilt.
        Assert.True(run.Loop.RunUntil(() => run.Director.PlayingMovie is null, 600));

        m.QuestRetireReload(m.nowMissionScriptable);
        run.Loop.Step();
        // One step is all the rebuild gets. A single helicopter means the earlier one is gone and
        // the new one is there, and a pending count of 0 means none is left waiting for a cue.
        Assert.Single(run.World.FindGameObjectsWithTag("BossHelicopter"));
        Assert.Equal(0, run.Director.PendingBossCount);
    }

    [Fact]
    public void A_retired_past_mission_also_brings_the_player_back_at_the_board()
    {
        using var run = new HubRun();
        var m = StartPastMission(run, 203, "Map_v1");
        // Retiring takes the other way out of a mission, yet has to end in the same place as a
        // clear: hub scene, Explore state, player at the board.
        m.QuestRetire();
        Assert.True(run.Loop.RunUntil(() => run.ActiveScene == GameManager.HubScene && m.GetGameState() == GameManager.GameState.Explore, 1200));
        run.Loop.Step();
        var player = run.World.FindWithTag("Player")!;
        Assert.True(Vector3.Distance(player.Transform.Position, m.MissionBoardTransform!.Position) < 0.5f, $"the player arrived at {player.Transform.Position}");
    }
}
