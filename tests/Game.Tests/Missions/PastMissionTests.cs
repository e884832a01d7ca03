/*
 * Follows a mission from the choice in the hub to the built map. Each test makes its own HubRun,
 * loads the hub, acts on its GameManager and steps the loop by hand, because LoadMission reserves
 * the mission at once while the scene change and the building need later steps. The checks
 * therefore fall into those made right after the call and those made once the target scene is
 * active. Two further tests cover a mission that leads to no map and a scene loaded with nothing
 * reserved.
 */
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Missions;

public class PastMissionTests
{
    /// <summary>
    /// The last column is whether the transition scene must show up on the way. It is compared for
    /// equality, so a direct load that passes through it fails just as a BridgeStage row that skips
    /// it does.
    /// </summary>
    [Theory]
    [InlineData("PastMission202", "Stage1-1", false)]
    [InlineData("PastMission203", "Map_v1", false)]
    [InlineData("PastMission204", "BridgeStage", true)]
    [InlineData("PastMission205", "BridgeStage", true)]
    [InlineData("PastMission206", "SeaSideStage", false)]
    public void APastMissionIsReservedItsMapLoadsAndTheMissionIsBuiltThere(string asset, string map, bool throughTransition)
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        // The list can hold null entries, hence the null-conditional. Single also fails if two
        // assets share the name.
        var mission = m.MainMissions.Single(a => a?.Name == asset)!;

        m.LoadMission(mission);
        Assert.Same(mission, m.reservedScriptable);
        Assert.Equal(GameManager.SceneState.Map, m.sceneState);
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.True(m.isGo);

        // Holds each change of scene once: a step that leaves the active scene the same adds
        // nothing. The 600 steps are a ceiling, so a map that never comes ends in a failed check
        // and not in a hang.
        var seen = new List<string>();
        for (int i = 0; i < 600 && run.ActiveScene != map; i++)
        {
            run.Loop.Step();
            if (seen.Count == 0 || seen[^1] != run.ActiveScene) seen.Add(run.ActiveScene);
        }
        // The loop ends as soon as the map is active, so one more step runs in the map before its
        // objects are looked at.
        run.Loop.Step();
        Assert.Equal(map, run.ActiveScene);
        Assert.Equal(throughTransition, seen.Contains(GameManager.TransitionScene));

        Assert.Null(m.reservedScriptable);
        Assert.Equal(1, m.loadCOunt);
        Assert.Same(mission, m.nowMissionScriptable);
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        // The expected counts come from the asset's own arrays, so editing a mission's enemies or
        // items does not break the test.
        Assert.Equal(mission.Enemies.Length, run.World.FindGameObjectsWithTag("Enemy").Length);
        Assert.Equal(mission.OnePointEnemies.Length, run.World.FindGameObjectsWithTag("OnePointEnemy").Length);
        Assert.Equal(mission.clearItems.Length, run.World.FindGameObjectsWithTag("ClearItem").Length);
        Assert.Empty(run.World.FindGameObjectsWithTag("BossHelicopter")); // in a map the boss comes on a movie cue
        var player = run.World.FindWithTag("Player")!;
        Assert.Same(player, m.Player);
        // The map's ground catches the player at the start.
        Assert.Equal(mission.playerStartPos.pos.X, player.Transform.Position.X);
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        Assert.Equal(GameManager.SceneState.Map, m.controller!.sceneState);
    }

    [Fact]
    public void APastMissionWithoutAMapKeepsTheBoardUsable()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.GameStateChange(GameManager.GameState.MissionChoice);
        m.ClearUI();

        // This mission is made here and is not taken from the catalogue. Its ID, 201, is what the
        // log line is searched for below.
        m.LoadMission(new MissionManager { Name = "Lost", MissionID = 201 });
        run.Loop.Run(5);
        Assert.Equal(GameManager.HubScene, run.ActiveScene);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.True(m.NormalLayput!.ActiveSelf);
        Assert.Null(m.reservedScriptable);
        Assert.True(run.Test.Log.Contains("past mission 201"));
    }

    [Fact]
    public void LoadingAnotherSceneWithNothingReservedBuildsNothing()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.World.Scenes.LoadScene("Stage1-1");
        run.Loop.Step();
        // Stage1-1 is the map PastMission202 is built in, so a zero here shows that building hangs
        // on the reservation and not on the scene's name.
        Assert.Equal(0, run.Manager!.loadCOunt);
        Assert.Empty(run.World.FindGameObjectsWithTag("Enemy"));
    }
}
