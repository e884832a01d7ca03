/*
 * Results are created through the game client or by raw requests, then read, changed or deleted
 * under different sessions to pin down the server's rules. The first test follows one stored
 * result as its owner, as another user and with no session, and finally reads it with master
 * rights to see that it is unchanged. The other tests post directly, to cover malformed results
 * and permissions chosen by the sender. Each takes the time before sending, so that ResultsSince
 * returns what that test stored.
 */
using System.Text.Json;

namespace NemuriOps.Game.Tests.Account;

/// <summary>What the server lets clients do with results: only whole-number missions with "Clear" or "Fail", readable by their sender alone.</summary>
[Collection(BackendCollection.Name)]
public class ResultPermissionTests(LocalBackend server)
{
    [BackendFact]
    public void OnlyTheSenderReadsAResultAndNobodyChangesIt()
    {
        using var run = new AccountRun(server);
        // The sign-up has to settle before the result is sent: the token is read from the session
        // file it leaves, and the result must belong to this user.
        run.Client.SignUp(LocalBackend.UniqueName("owner"), "owner-pw-1", null, e => Assert.Null(e));
        run.Settle();
        string ownerToken = JsonDocument.Parse(File.ReadAllText(run.Client.SessionFilePath)).RootElement.GetProperty("token").GetString()!;
        var since = DateTime.UtcNow;
        run.Hub.LoadHub();
        // True is stored as "Clear": the last assertion expects the pair "Clear" and 105.
        run.Hub.Manager!.QuestDataToCloud(105, true);
        run.Settle();
        var stored = Assert.Single(server.ResultsSince(since));
        string id = stored.GetProperty("objectId").GetString()!;
        string path = "classes/Quest/" + id;

        Assert.Equal(200, server.Send(HttpMethod.Get, path, session: ownerToken).Status);
        var (_, otherToken) = server.SignUp(LocalBackend.UniqueName("other"), "other-pw-1");
        // Null stands for a request with no session at all.
        foreach (var session in new[] { otherToken, null })
        {
            Assert.NotEqual(200, server.Send(HttpMethod.Get, path, session: session).Status);
            var (_, found) = server.Send(HttpMethod.Get, "classes/Quest?limit=1000", session: session);
            // Two answers pass: one without a "results" list, or a list that lacks this id. The
            // query itself may therefore succeed as long as the object stays hidden.
            Assert.False(found.TryGetProperty("results", out var results) && results.EnumerateArray().Any(r => r.GetProperty("objectId").GetString() == id));
            Assert.NotEqual(200, server.Send(HttpMethod.Put, path, new { Condition = "Fail" }, session).Status);
            Assert.NotEqual(200, server.Send(HttpMethod.Delete, path, session: session).Status);
        }
        // Not even the sender may change or remove it.
        Assert.NotEqual(200, server.Send(HttpMethod.Put, path, new { Condition = "Fail" }, ownerToken).Status);
        Assert.NotEqual(200, server.Send(HttpMethod.Delete, path, session: ownerToken).Status);
        // The status checks alone would miss a write that was refused yet still applied, so the
        // stored values are read back.
        var after = server.Send(HttpMethod.Get, path, master: true).Body;
        Assert.Equal(("Clear", 105), (after.GetProperty("Condition").GetString(), after.GetProperty("Quest").GetInt32()));
    }

    /// <summary>
    /// Each row breaks a single rule of an otherwise acceptable result, so a refusal points to that
    /// rule. For example, 201.5 differs from a valid mission only by its fraction.
    /// </summary>
    public static TheoryData<string, object> Refused => new()
    {
        { "a condition of Win", new { Quest = 201, Condition = "Win" } },
        { "a mission as text", new { Quest = "201", Condition = "Clear" } },
        { "a fractional mission", new { Quest = 201.5, Condition = "Clear" } },
        { "no condition", new { Quest = 201 } },
        { "a field of its own", new { Quest = 201, Condition = "Clear", Score = 9 } },
    };

    [BackendTheory]
    [MemberData(nameof(Refused))]
    public void TheServerRefusesAResultItDoesNotAccept(string what, object result)
    {
        var since = DateTime.UtcNow;
        var (status, body) = server.Send(HttpMethod.Post, "classes/Quest", result);
        Assert.True(status == 400, $"{what}: {status} {body}");
        // A 400 is not enough by itself; nothing may have been stored either.
        Assert.Empty(server.ResultsSince(since));
    }

    [BackendFact]
    public void ResultsSentWithTheirOwnPermissionsStillGetTheSendersOnly()
    {
        var since = DateTime.UtcNow;
        var (status, _) = server.Send(HttpMethod.Post, "classes/Quest",
            new Dictionary<string, object> { ["Quest"] = 110, ["Condition"] = "Fail", ["ACL"] = new Dictionary<string, object> { ["*"] = new { read = true, write = true } } });
        // The post is accepted rather than refused, but its public read and write entry is
        // replaced. It was sent without a session, so no sender remains to be granted access and
        // the list is empty.
        Assert.Equal(201, status);
        Assert.Equal("{}", Assert.Single(server.ResultsSince(since)).GetProperty("ACL").GetRawText());
        // And a client cannot make a class of its own.
        Assert.NotEqual(201, server.Send(HttpMethod.Post, "classes/Cheat", new { Quest = 1 }).Status);
    }
}
