using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class MissionShotRigTests
{
    /// <summary>The goal of the shot is what the mission is about: its last goal item, else its officer or gunship, else ahead.</summary>
    [Theory]
    [InlineData("ClearItem ClearItem Colonel", 1, 0, 30)]  // the last goal item, not the officer
    [InlineData("Major Colonel", 1, 0, 30)]                // the colonel before the major
    [InlineData("BossHelicopter", 0, 0, 30)]
    [InlineData("", -1, 0, 15)]                            // nothing: 15 ahead of the player
    public void The_rig_frames_the_way_from_the_player_to_the_missions_goal(string targets, int winner, float goalX, float goalZ)
    {
        using var test = new TestWorld();
        var w = test.World;
        w.Tags.Define("Player", "SniperHeli", "ClearItem", "Colonel", "Major", "BossHelicopter");
        var player = new GameObject(w, "Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(0, 15, 0);
        var placed = targets.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((tag, i) => new GameObject(w, tag) { Tag = tag }).ToList();
        // Every candidate but the one that should win stands off to the side.
        for (int i = 0; i < placed.Count; i++)
            placed[i].Transform.Position = i == winner ? new Vector3(goalX, 15, goalZ) : new Vector3(40, 15, -40);
        var rig = new GameObject(w, "Rig").AddComponent<MissionShotRig>();
        foreach (var name in new[] { "Start", "Goal" }) new GameObject(w, name).Transform.SetParent(rig.Transform);

        rig.FrameMission();

        Assert.Equal(player.Transform.Position, rig.StartPoint!.Position);
        Assert.Equal(new Vector3(goalX, 15, goalZ), rig.GoalPoint!.Position);
        // Both face from the start to the goal, so cameras following them look the player's way.
        Assert.True(Vector3.Dot(rig.StartPoint.Forward, Vector3.UnitZ) > 0.999f);
        Assert.True(Vector3.Dot(rig.GoalPoint.Forward, Vector3.UnitZ) > 0.999f);
    }
}
