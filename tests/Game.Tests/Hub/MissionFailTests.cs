/*
 * Fails a running mission and compares the rebuilt one with what was recorded before the failure.
 * Playing brings a shipped mission to the point of play; each test then keeps references or
 * values, calls QuestFail and lets the failure run its course. A hub mission goes through the
 * failure camera, then Lose, then InGame, while a past mission enters Lose at once and so needs
 * only half the wait. Progress is checked as well, since a failure must leave it alone.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>A failed mission starts again where it began, as it began; nothing of the progress changes.</summary>
public class MissionFailTests
{
    /// <summary>
    /// The run is handed over undisposed: the caller owns it and must put it in a using.
    /// </summary>
    private static (HubRun Run, GameManager M, MissionManager Mission) Playing(string asset)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var mission = m.MainMissions.Single(a => a is not null && a.Name == asset)!;
        m.LoadMission(mission);
        run.SkipOpening();
        // Waits for the goal item as well as the state, so that callers can look up mission
        // objects straight away.
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.InGame && run.World.FindWithTag("ClearItem") is not null, 600));
        return (run, m, mission);
    }

    [Fact]
    public void AFailedHubMissionIsRebuiltInPlaceWithTheStockAndPickUpsOfAFreshStart()
    {
        var (run, m, mission) = Playing("Mission104");
        using var _ = run;
        var items = m.Player!.GetComponent<ItemInGame>()!;
        // Read before anything is spent; this is the stock the rebuilt mission must give back.
        var fresh = (items.coinCounter, items.smokeCounter, items.SleepBulletNumber);
        var oldSoldiers = run.World.FindGameObjectsWithTag("Enemy");
        // ToArray copies the positions now. A lazy query would read them after the failure, from
        // soldiers already destroyed.
        var soldierStarts = oldSoldiers.Select(s => s.Transform.Position).ToArray();

        // Play wears the mission down: stock spent, a pick-up taken, the player elsewhere.
        items.coinCounter = 0;
        items.smokeCounter = 1;
        items.SleepBulletNumber = 0;
        run.World.Destroy(run.World.FindGameObjectsWithTag("Item")[0]);
        m.Player.Transform.Position = new Vector3(-40f, 15f, -10f);
        run.Loop.Step();
        var flagsBefore = m._GameFlugs.MainMission4;

        m.QuestFail();
        Assert.Equal(CinamachineCamManager.CamState.FailCam, m.cameraManager!.camState);
        run.Seconds(3.1f);
        Assert.Equal(GameManager.GameState.Lose, m.GetGameState());
        // The two waits make 6.2 s: Lose is seen after the first 3.1 s, play again after the
        // second.
        run.Seconds(3.1f);

        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(104, m.NowMissionID);
        Assert.Same(mission, m.nowMissionScriptable);
        Assert.Equal(fresh, (items.coinCounter, items.smokeCounter, items.SleepBulletNumber));
        // Equal counts show both that the destroyed pick-up is back and that the others were not
        // doubled.
        Assert.Equal(mission.items.Length, run.World.FindGameObjectsWithTag("Item").Length);
        Assert.Single(run.World.FindGameObjectsWithTag("ClearItem"));
        Assert.All(oldSoldiers, s => Assert.True(s.IsDestroyed));
        var rebuilt = run.World.FindGameObjectsWithTag("Enemy");
        Assert.Equal(soldierStarts.Length, rebuilt.Length);
        // Matched by place and not by order, with half a unit of slack for soldiers who have moved
        // since the rebuild.
        Assert.All(soldierStarts, p => Assert.Contains(rebuilt, s => Vector3.Distance(s.Transform.Position, p) < 0.5f));
        Assert.Equal(mission.playerStartPos.pos.X, m.Player.Transform.Position.X, 2);
        Assert.Equal(mission.playerStartPos.pos.Z, m.Player.Transform.Position.Z, 2);

        // A failure is no progress: no flag, no quest state, no mission counted.
        Assert.Equal(flagsBefore, m._GameFlugs.MainMission4);
        Assert.Equal(Quest.QuestState.NotAchieved, m._QuestManager.Quests.Single(q => q.quest.QuestID == 104)._QuestState);
        Assert.Equal(0, m._GameCounter.MissionTake);
    }

    [Fact]
    public void AFailedPastMissionFadesAtOnceAndIsRebuiltInItsOwnMap()
    {
        var (run, m, _) = Playing("PastMission202");
        using var __ = run;
        Assert.Equal("Stage1-1", run.ActiveScene);
        // The rebuilt goal carries the same tag, so only this old reference can show that the
        // first one was really removed.
        var oldGoal = run.World.FindWithTag("ClearItem")!;

        m.QuestFail();
        Assert.Equal(GameManager.GameState.Lose, m.GetGameState());
        Assert.True(m.FadeImage!.GameObject.ActiveSelf);
        run.Seconds(3.1f);

        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal("Stage1-1", run.ActiveScene);
        Assert.Equal(202, m.NowMissionID);
        Assert.True(oldGoal.IsDestroyed);
        Assert.Single(run.World.FindGameObjectsWithTag("ClearItem"));
        Assert.Equal(0, m._GameCounter.MissionTake);
    }
}
