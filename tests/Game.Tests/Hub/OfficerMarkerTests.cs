using NemuriOps.Engine.Animation;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

public class OfficerMarkerTests
{
    /// <summary>
    /// Mission 109 marks the third point of the colonel's round: walking his round he stops there to
    /// phone (the clip plays, then he walks on), and nowhere else.
    /// </summary>
    [Fact]
    public void AnOfficerReachingAMarkedPointOfHisRoundPlaysItsClipAndWalksOn()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        run.Seconds(7.5f);
        m.timelineManager!.storyMovie!.Stop();
        m.SetGameLevel(iseasy: true);
        run.Seconds(1f);
        var mission = m.MainMissions.First(a => a is not null && a.MissionID == 109)!;
        Assert.Equal(MajorAnimateChange.ChangeState.Phone, mission.ColonelPositions[0].markers.Single().changeState);
        m.LoadMission(mission);
        run.SkipOpening();

        var colonel = run.World.FindWithTag("Colonel")!;
        var animator = colonel.GetComponent<Animator>()!;
        var marked = run.World.FindWithTag("ColonelPatrolPoint")!.Transform.GetChild(2);
        Assert.Equal("PatrolPos", marked.GameObject.Tag);
        m.Player!.Transform.Position += new System.Numerics.Vector3(0f, 0f, -60f); // out of his sight

        var seen = new List<string>();
        float phonedAt = -1f;
        for (int frame = 0; frame < 60 * 40 && phonedAt < 0f; frame++)
        {
            run.Loop.Step();
            string state = animator.GetCurrentStateInfo(0).Name;
            if (seen.Count == 0 || seen[^1] != state) seen.Add(state);
            if (state == "Phone") phonedAt = System.Numerics.Vector3.Distance(colonel.Transform.Position, marked.Position);
        }
        Assert.True(phonedAt >= 0f, $"the colonel never phoned: {string.Join(" > ", seen)}");
        Assert.True(phonedAt < 2f, $"he phoned {phonedAt:0.0} m from the marked point");

        // The call takes its clip's length; then he goes back to his round.
        float walkedOn = 0f;
        for (int frame = 0; frame < 60 * 15 && walkedOn <= 1.5f; frame++)
        {
            run.Loop.Step();
            if (animator.GetCurrentStateInfo(0).Name != "Phone") walkedOn = System.Numerics.Vector3.Distance(colonel.Transform.Position, marked.Position);
        }
        Assert.True(walkedOn > 1.5f, "he walks on after the call");
        Assert.Equal(1, run.Test.Log.Count("入りました"));
    }
}
