/*
 * Retires mission 202 while its stage is loaded and follows the way back to the hub. State and
 * tagged objects are checked one frame after the call, then the active scenes are gathered until
 * the hub can be explored again.
 */
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

public class PastMissionRetireTests
{
    [Fact]
    public void RetiringAPastMissionInPlayClearsItOutAndGoesBackToTheHubThroughTheTransitionScene()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 202)!);
        Assert.True(run.Loop.RunUntil(() => run.ActiveScene == "Stage1-1" && run.World.FindWithTag("ClearItem") is not null, 600));

        m.QuestRetire();
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.Retire, m.GetGameState());
        Assert.False(m.isGo);
        Assert.Empty(run.World.FindGameObjectsWithTag("ClearItem"));
        Assert.Empty(run.World.FindGameObjectsWithTag("Enemy"));

        // The transition scene is no longer active when the wait ends, so the wait's own condition
        // notes the active scene each time it is evaluated.
        var seen = new HashSet<string>();
        Assert.True(run.Loop.RunUntil(() => { seen.Add(run.ActiveScene); return run.ActiveScene == GameManager.HubScene && m.GetGameState() == GameManager.GameState.Explore; }, 1200));
        Assert.Contains(GameManager.TransitionScene, seen);
        Assert.Same(m, run.Manager);
        Assert.Equal(0, m.NowMissionID);
        // Past missions are not counted toward the review request.
        Assert.Equal(0, m._GameCounter.MissionTake);
    }
}
