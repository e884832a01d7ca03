using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>Every way a shipped hub mission is cleared, through the real manager, up to the save file and back at the board.</summary>
public class MissionClearPathTests
{
    public enum ClearBy { GoalItem, GoalContact, OfficerAsleep, BossDown }

    private static void Clear(HubRun run, GameManager m, ClearBy by)
    {
        var player = m.Player!;
        switch (by)
        {
            case ClearBy.GoalItem:
                player.Transform.Position = run.World.FindWithTag("ClearItem")!.Transform.Position;
                run.Loop.Run(2);
                break;
            case ClearBy.GoalContact:
                // The player walks into something of the scene tagged "Goal".
                var goal = new GameObject(run.World, "Goal") { Tag = "Goal" };
                goal.Transform.Position = player.Transform.Position + player.Transform.Forward * 0.8f + Vector3.UnitY;
                goal.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.4f);
                PhysicsWorld.Of(run.World).SyncTransforms();
                player.GetComponent<CharacterMover>()!.Move(player.Transform.Forward);
                run.Loop.Step();
                break;
            case ClearBy.OfficerAsleep:
                var officer = run.World.FindGameObjectsWithTag("Major")[0].GetComponent<CATEnemy>()!;
                officer.SleepAction();
                officer.GameObject.SendMessage("SleepEnd"); // the cue at the end of the sleep clip
                run.Loop.Step();
                break;
            case ClearBy.BossDown:
                // Rockets until the gunship falls; its fall clears the mission.
                var boss = run.World.FindWithTag("BossHelicopter")!.GetComponent<NemuriOps.Game.Boss.BossHelicopter>()!;
                while (!boss.IsDead) boss.TakeHit(NemuriOps.Game.Common.Hit.Rocket);
                run.Loop.Step();
                break;
        }
    }

    [Theory]
    [InlineData(ClearBy.GoalItem, "SubMission302", "SubMission2")]
    [InlineData(ClearBy.GoalContact, "Mission104", "MainMission4")]
    [InlineData(ClearBy.OfficerAsleep, "Mission116", "MainMission16")]
    [InlineData(ClearBy.BossDown, "Mission117", "MainMission17")]
    public void EachClearSetsTheFlagAndQuestSavesRemovesTheMissionAndEndsAtTheBoard(ClearBy by, string asset, string flag)
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var mission = m.MainMissions.Single(a => a is not null && a.Name == asset)!;
        m.LoadMission(mission);
        run.SkipOpening();
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());

        Clear(run, m, by);

        Assert.Equal(GameManager.GameState.Win, m.GetGameState());
        Assert.Equal(1, run.Test.Log.Count("QuestClear"));
        var quest = m._QuestManager.Quests.Single(q => q.quest.QuestID == mission.MissionID);
        Assert.Equal(Quest.QuestState.Achieved, quest._QuestState);
        using (var save = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf("SaveData"))))
        {
            Assert.True(save.RootElement.GetProperty("gameFlugs").GetProperty(flag).GetBoolean());
            var saved = save.RootElement.GetProperty("questManager").GetProperty("Quests").EnumerateArray()
                .Single(q => q.GetProperty("quest").GetProperty("QuestID").GetInt32() == mission.MissionID);
            Assert.Equal((int)Quest.QuestState.Achieved, saved.GetProperty("_QuestState").GetInt32());
        }
        // The reset removed the mission: soldiers, goals, pick-ups and the gunship.
        foreach (var tag in new[] { "Enemy", "OnePointEnemy", "Major", "Colonel", "SP", "ClearItem", "Item", "BossHelicopter", "SleepEnemy" })
            Assert.Empty(run.World.FindGameObjectsWithTag(tag));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        // No controls under the victory banner; they come back at the board.
        Assert.False(m.NormalLayput!.ActiveSelf);
        Assert.False(m.Controller!.ActiveSelf);

        // The victory fade; after the gunship it waits for the escape helicopter to reach the player.
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Explore, by == ClearBy.BossDown ? 1800 : 210));
        Assert.Equal(0, m.NowMissionID);
        Assert.Equal(m.MissionBoardTransform!.Position, m.Player!.Transform.Position);
        Assert.Equal(1, m._GameCounter.MissionTake);
        Assert.Equal(1, run.Test.Log.Count("QuestClear"));
        Assert.True(m.NormalLayput.ActiveSelf && m.Controller.ActiveSelf);
    }
}
