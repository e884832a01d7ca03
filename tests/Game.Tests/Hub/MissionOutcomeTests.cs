/*
 * Drives the manager's three outcomes, clear, fail and retire, on a small mission made by HubWith
 * with a single goal item. The mission ID matters: it selects the quest and progress flag, and
 * whether a failure is handled as a hub or a past one. Outcomes count only while a mission is in
 * play; otherwise they are refused with a log line, which the tests count. Clear and retire pass
 * through their own state and, after a few seconds of frames, end in Explore with no mission ID.
 * The last test covers overlapping scene loads.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>How a mission ends: clear, fail, retire, in the shipped hub.</summary>
public class MissionOutcomeTests
{
    /// <summary>
    /// Returns with the mission already in play, so callers can trigger an outcome at once. The
    /// caller owns the run and disposes it.
    /// </summary>
    private static (HubRun Run, GameManager M) HubWith(int missionId)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.LoadMission(new MissionManager { Name = "Goal run", MissionID = missionId, clearItems = [new() { position = new Vector3(30, 15, -30) }] });
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(missionId, m.NowMissionID);
        return (run, m);
    }

    private static Quest QuestOf(GameManager m, int id) => m._QuestManager.Quests.Find(q => q.quest.QuestID == id)!;

    [Fact]
    public void TouchingTheGoalItemClearsTheMissionOnceSavesAndEndsAtTheBoard()
    {
        var (run, m) = HubWith(103);
        using var _ = run;
        var goal = run.World.FindWithTag("ClearItem")!;
        Assert.NotNull(goal.GetComponent<GameClearItem>());

        m.Player!.Transform.Position = goal.Transform.Position;
        // Moving the player only sets his position; the frames let the trigger contact happen.
        run.Loop.Run(2);
        // A second touch in the same mission does nothing.
        goal.GetComponent<GameClearItem>()?.OnTriggerEnter(m.Player.GetComponentInChildren<NemuriOps.Engine.Physics.Collider>()!);

        Assert.Equal(1, run.Test.Log.Count("Playerがクリアアイテムを取得"));
        // A refused outcome would log this line, so zero shows that the second touch never got as
        // far as the manager.
        Assert.Equal(0, run.Test.Log.Count("no mission is running"));
        Assert.True(m._GameFlugs.MainMission3);
        Assert.Equal(Quest.QuestState.Achieved, QuestOf(m, 103)._QuestState);
        Assert.Equal(GameManager.GameState.Win, m.GetGameState());
        // Read while the state is still Win, so the save must be written at the clear and not on
        // the return to the board.
        Assert.Contains("MainMission3", File.ReadAllText(run.Test.PathOf("SaveData")));

        run.Seconds(4f);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.Equal(0, m.NowMissionID);
        Assert.Equal(1, m._GameCounter.MissionTake);
        Assert.Equal(m.MissionBoardTransform!.Position, m.Player.Transform.Position);
    }

    [Fact]
    public void ClearOfAMissionWithoutAFlagStillWins()
    {
        var (run, m) = HubWith(310);
        using var _ = run;
        // The serializer leaves out public fields by default; IncludeFields brings them into the
        // comparison, so a flag set by mistake for mission 310 would show.
        var before = System.Text.Json.JsonSerializer.Serialize(m._GameFlugs, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        m.QuestClear();
        Assert.Equal(GameManager.GameState.Win, m.GetGameState());
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(m._GameFlugs, new System.Text.Json.JsonSerializerOptions { IncludeFields = true }));
    }

    [Fact]
    public void OutcomesWithNoMissionRunningAreIgnored()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());

        m.GameObject.SendMessage("QuestClear"); // a "Goal" touched while exploring
        m.QuestFail();
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.Equal(0, m._GameCounter.MissionTake);
        // One refusal for each call above, the clear and the failure.
        Assert.Equal(2, run.Test.Log.Count("no mission is running"));

        // During the victory fade a late alarm must not rebuild the cleared mission.
        var (run2, m2) = HubWith(101);
        using var __ = run2;
        m2.QuestClear();
        m2.QuestFail();
        m2.QuestClear();
        Assert.Equal(GameManager.GameState.Win, m2.GetGameState());
        // This run has its own log, so the count starts afresh: the first clear is accepted, the
        // failure and the second clear are refused.
        Assert.Equal(2, run2.Test.Log.Count("no mission is running"));
        Assert.True(m2._GameFlugs.MainMission1);
    }

    [Fact]
    public void AHubFailShowsTheFailCameraAPastFailFadesAtOnce()
    {
        var (run, m) = HubWith(104);
        using var _ = run;
        m.QuestFail();
        Assert.Equal(GameManager.GameState.Transition, m.GetGameState());
        Assert.Equal(CinamachineCamManager.CamState.FailCam, m.cameraManager!.camState);
        Assert.Equal(104, m.NowMissionID);

        // Turns the same run into a past mission by its ID alone. The state has to be put back to
        // InGame first, because a failure outside play is ignored and Lose would never come.
        m.NowMissionID = 201;
        m.GameStateChange(GameManager.GameState.InGame);
        m.QuestFail();
        Assert.Equal(GameManager.GameState.Lose, m.GetGameState());
        Assert.Equal(CinamachineCamManager.CamState.FreeLook, m.cameraManager.camState);
    }

    [Fact]
    public void AHubRetireRemovesTheMissionAndReturnsToTheBoardCountingIt()
    {
        var (run, m) = HubWith(104);
        using var _ = run;
        Assert.NotNull(run.World.FindWithTag("ClearItem"));
        m.QuestRetire();
        run.Loop.Step();
        Assert.Null(run.World.FindWithTag("ClearItem"));
        Assert.Equal(GameManager.GameState.Retire, m.GetGameState());

        run.Seconds(4f);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.Equal(0, m.NowMissionID);
        // A retired mission counts as one taken, just as a cleared one does.
        Assert.Equal(1, m._GameCounter.MissionTake);
    }

    [Fact]
    public void APastRetireOutsideAMissionOnlyClearsGo()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        // Only the ID is set and no mission is loaded, so the state stays Explore and the retire
        // has nothing to take down.
        m.NowMissionID = 202;
        m.isGo = true;
        m.QuestRetire();
        Assert.False(m.isGo);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
    }

    [Fact]
    public void ASecondSceneLoadWhileOneRunsIsIgnored()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.StartRoutine(m.GameLoad(GameManager.TransitionScene));
        // Started before the first load has had a frame to finish, so the two overlap.
        m.StartRoutine(m.GameLoad(GameManager.HubScene));
        run.Loop.RunUntil(() => run.ActiveScene == GameManager.TransitionScene, 300);
        // The extra frames give a hub load that was merely queued time to show itself. If the wait
        // above ran out, the scene check below fails.
        run.Loop.Run(5);
        Assert.Equal(GameManager.TransitionScene, run.ActiveScene);
        Assert.Equal(1, run.Test.Log.Count("ignored: a scene is already loading"));
    }
}
