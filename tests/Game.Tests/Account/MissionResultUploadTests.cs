/*
 * Missions are started in the hub, ended by clear, fail or retire, and the "Quest" objects stored
 * on a local backend are compared with what that ending should send. StartMission brings the hub
 * to the InGame state, the test ends the mission, and Settle must run before the stored results or
 * the log are read. One further test points the same flow at a port where nothing listens, to show
 * that winning does not depend on the upload.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Account;

/// <summary>Every mission result reaches the real server as a "Quest" object; play never waits for it.</summary>
[Collection(BackendCollection.Name)]
public class MissionResultUploadTests(LocalBackend server)
{
    /// <summary>
    /// A null condition means that nothing may be stored or logged for that ending, as with
    /// retiring from 101.
    /// </summary>
    public static TheoryData<string, int, string?> Outcomes => new()
    {
        { "clear", 103, "Clear" },
        { "fail", 102, "Fail" },
        { "retire", 101, null },
        { "clear", 202, "Clear" },
        { "fail", 202, "Fail" },
    };

    [BackendTheory]
    [MemberData(nameof(Outcomes))]
    public void EachOutcomeSendsItsResultOrNothing(string outcome, int missionId, string? condition)
    {
        using var run = new AccountRun(server);
        var m = StartMission(run.Hub, missionId);
        // Taken just before the mission ends, so results that other tests left on the shared
        // server stay out of the query.
        var since = DateTime.UtcNow;
        switch (outcome)
        {
            case "clear": m.QuestClear(); break;
            case "fail": m.QuestFail(); break;
            default: m.QuestRetire(); break;
        }
        run.Settle();

        var stored = server.ResultsSince(since);
        if (condition is null)
        {
            Assert.Empty(stored);
            // Both the success and the failure message begin with this text, so a count of zero
            // rules out a failed attempt too.
            Assert.Equal(0, run.Hub.Test.Log.Count("保存に"));
            return;
        }
        var result = Assert.Single(stored);
        Assert.Equal(missionId, result.GetProperty("Quest").GetInt32());
        Assert.Equal(condition, result.GetProperty("Condition").GetString());
        // Sent without a log-in: nobody may read it.
        Assert.Equal("{}", result.GetProperty("ACL").GetRawText());
        Assert.Equal(1, run.Hub.Test.Log.Count("保存に成功"));
    }

    [Fact]
    public void WithTheServersPortClosedAClearStillReachesTheVictory()
    {
        // Port 0 makes the system pick a free port; once the probe is disposed nothing listens
        // there, so a connection is refused.
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var run = new AccountRun($"http://127.0.0.1:{port}/parse", "nemuri-test");
        var m = StartMission(run.Hub, 103);
        m.QuestClear();
        // Checked before Settle, so the win is seen without waiting for the upload's outcome.
        Assert.Equal(GameManager.GameState.Win, m.GetGameState());
        run.Settle();
        run.Hub.Seconds(4f);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.Equal(1, run.Hub.Test.Log.Count("保存に失敗: サーバーに接続できません"));
        Assert.Equal(0, run.Hub.Test.Log.Count("保存に成功"));
    }

    /// <summary>
    /// Returns with the game in InGame, by one of two ways. A past mission comes from the hub's own
    /// list, where Single demands exactly one entry with the id, and gets up to 600 frames to place
    /// its clear item. Any other id gets a hand-made mission with one clear item, and a single
    /// frame is enough.
    /// </summary>
    internal static GameManager StartMission(HubRun hub, int missionId)
    {
        hub.LoadHub();
        var m = hub.Manager!;
        if (MissionId.IsPastMission(missionId))
        {
            m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == missionId)!);
            Assert.True(hub.Loop.RunUntil(() => hub.World.FindWithTag("ClearItem") is not null && m.GetGameState() == GameManager.GameState.InGame, 600));
        }
        else
        {
            m.LoadMission(new MissionManager { Name = "Result run", MissionID = missionId, clearItems = [new() { position = new Vector3(30, 15, -30) }] });
            hub.Loop.Step();
        }
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        return m;
    }
}
