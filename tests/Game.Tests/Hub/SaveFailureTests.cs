/*
 * Runs the hub against a save folder that refuses writes, then against one where only the backup
 * path is obstructed. The first test follows the banner, the log and the pending notices from a
 * failed start through a mission clear to the next save that works. The second restarts the hub to
 * show that loading and saving still succeed.
 */
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>Saves that fail in the middle of play: the mission loop goes on, the progress stays in memory, the player is told once.</summary>
public class SaveFailureTests
{
    private const string CannotSave = "セーブできません（保存先に書き込めません）。\nこのまま遊べますが、保存できるまでの進行はゲームを終えると失われます。";

    private static GameObject Banner(HubRun run) => run.World.Find("NolnCanvas/SaveNotice")!;

    private static string BannerText(HubRun run) => Banner(run).Transform.Find("Message")!.GameObject.GetComponent<Text>()!.Content ?? "";

    [Fact]
    public void AHubStartWhoseSaveFailsStartsWholeAndTheMissionLoopGoesOnUntilASaveWorksAgain()
    {
        using var run = new HubRun();
        GameManager m;
        MissionManager mission;
        GameObject banner;
        // The block lasts through both the hub start and the clear, so both saves fail. Disposing
        // it at the closing brace makes the folder writable, which is why the variables used
        // afterwards are declared outside.
        using (new BlockedFolder(run.Test.Folder))
        {
            run.LoadHub();
            m = run.Manager!;
            banner = Banner(run);
            // The whole start ran: the quest list, the player, the board.
            Assert.Equal(m._Entity_Quest!.param.Count, m._QuestManager.Quests.Count);
            Assert.NotNull(m.Player);
            Assert.NotNull(m.MissionBoardTransform);
            Assert.True(banner.ActiveSelf);
            Assert.Equal(CannotSave, BannerText(run));

            mission = m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!;
            m.LoadMission(mission);
            run.Loop.Step();
            Assert.Equal(GameManager.GameState.InGame, m.GetGameState());

            m.QuestClear();
            run.Loop.Step();
            Assert.Equal(GameManager.GameState.Win, m.GetGameState());
            Assert.True(m._GameFlugs.MainMission4);
            Assert.Equal(Quest.QuestState.Achieved, m._QuestManager.Quests.Single(q => q.quest.QuestID == 104)._QuestState);
            // Told once: the clear's failed save adds nothing to what the banner says.
            Assert.False(SaveNotices.HasPending(run.World));
            Assert.True(run.Test.Log.Contains("SaveData still cannot be written"));
        }

        // The folder takes writes again; the next save point (back at the board) writes the clear.
        run.Seconds(3.5f);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        using var save = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf("SaveData")));
        Assert.True(save.RootElement.GetProperty("gameFlugs").GetProperty("MainMission4").GetBoolean());
        Assert.True(run.Test.Log.Contains("SaveData written again"));
        // The banner is given time to close by itself, since nothing in the test dismisses it.
        run.Seconds(8f);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void AFolderWhereTheBackupGoesDoesNotStopTheHubStartNorItsSave()
    {
        using var run = new HubRun();
        run.LoadHub();
        // The first save puts 7 on disk, so reading 7 after the restart proves that the file was
        // loaded and not replaced by fresh data.
        run.Manager!._GameCounter.SleepCount = 7;
        run.Manager.Save();
        // A directory cannot be created where a file has the same name, so the backup file goes
        // first.
        File.Delete(run.Test.PathOf("SaveData.bak"));
        Directory.CreateDirectory(run.Test.PathOf("SaveData.bak"));

        run.Restart();
        run.LoadHub();

        var m = run.Manager!;
        Assert.Equal(7, m._GameCounter.SleepCount);
        Assert.NotNull(m.Player);
        m._GameCounter.SleepCount = 8;
        m.Save();
        Assert.Contains("\"SleepCount\":8", File.ReadAllText(run.Test.PathOf("SaveData")));
        Assert.True(run.Test.Log.Contains("its backup"));
        // A failed backup is only logged: the main file already holds 8, so no notice waits for
        // the player.
        Assert.False(SaveNotices.HasPending(run.World));
    }
}
