/*
 * One mission is played from title to save file: the player is put at the board, mission 101 is
 * chosen through the real buttons, its goal is reached, and the hub comes back to exploring. Each
 * stage waits for a game state with a frame limit, so a stuck transition fails the test instead of
 * hanging it. The row index found at the start is used again at the end to check the same quest.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Board;

/// <summary>The hub's mission loop from the title: board, list, detail, decide, clear, back at the board.</summary>
public class MissionLoopTests
{
    private static GameObject Ui(HubRun run, string path) =>
        run.World.Find("NolnCanvas")!.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    [Fact]
    public void Mission101PickedAtTheBoardAndClearedIsAchievedInTheSave()
    {
        using var run = new HubRun();
        run.TitleToHub();
        run.Loop.Step();
        var m = run.Manager!;
        var player = run.World.FindWithTag("Player")!;

        player.Transform.Position = m.MissionBoardTransform!.Position;
        run.Loop.Run(3);
        Ui(run, "MissionBoard/OpenButton").GetComponent<Button>()!.Press();
        run.Loop.Step();
        int row = m._QuestManager.Quests.FindIndex(q => q.quest.QuestID == 101);
        Ui(run, $"MissionPanel/View/{row}/Button").GetComponent<Button>()!.Press();
        Ui(run, "MissionPanel/MissionDetail/UnderFrame/DecideButton").GetComponent<Button>()!.Press();
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.InGame, 600));
        Assert.Equal(101, m.NowMissionID);

        var goal = run.World.FindWithTag("ClearItem")!;
        // Standing on the goal is what clears the mission; no clear method is called here.
        player.Transform.Position = goal.Transform.Position;
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Win, 60));
        // The return to the hub follows the victory by itself, within 600 frames.
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Explore, 600));

        Assert.Equal(0, m.NowMissionID);
        Assert.Equal(Quest.QuestState.Achieved, m._QuestManager.Quests[row]._QuestState);
        Assert.Equal("Achieved", Ui(run, $"MissionPanel/View/{row}/Button/StateFrame/State").GetComponent<Text>()!.Content);
        var save = File.ReadAllText(run.Test.PathOf("SaveData"));
        // Spaces are removed first, so the check does not depend on how the save is laid out.
        Assert.Contains("\"MainMission1\":true", save.Replace(" ", "", StringComparison.Ordinal));
    }
}
