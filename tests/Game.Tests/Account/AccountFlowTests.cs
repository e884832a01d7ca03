/*
 * Drives the account feature end to end against a live Parse server. A request starts from a
 * button or a client call, Settle steps frames until its answer has been delivered, and then the
 * screens, the log, the session file and the server itself are checked. The server is shared by
 * the whole collection and keeps its users, so each test makes up its own user name. The steps
 * within a test build on each other and cannot be reordered.
 */
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save.Account;

namespace NemuriOps.Game.Tests.Account;

/// <summary>The account and log-out screens against the real server, as a player goes through them.</summary>
[Collection(BackendCollection.Name)]
public class AccountFlowTests(LocalBackend server)
{
    private const string Name = "AccountCanvas/Panel/UserName";
    private const string Pass = "AccountCanvas/Panel/PassWord";
    private const string Result = "AccountCanvas/Panel/Result";

    [BackendFact]
    public void SignUpNameTakenWrongPasswordLogInLogOutAndTheOldTokenIsRefused()
    {
        using var run = new AccountRun(server);
        string name = LocalBackend.UniqueName("flow");
        const string password = "s3cret-Passw0rd";
        run.Hub.World.Scenes.LoadScene(AccountScreens.AccountScene);
        run.Hub.Loop.Step();
        Assert.Equal("CurrentUser: nothing", run.Shown("AccountCanvas/CurrentUser"));

        run.Type(Name, name);
        run.Type(Pass, password);
        Assert.Equal(new string('*', password.Length), run.Hub.Find<InputField>(Pass).DisplayedText);
        run.Press("AccountCanvas/Panel/SignUp");
        // One request at a time: both buttons wait for the answer.
        Assert.False(run.Hub.Find<Button>("AccountCanvas/Panel/SignUp").Interactable);
        Assert.False(run.Hub.Find<Button>("AccountCanvas/Panel/LogIn").Interactable);
        // This press must do nothing, as the button is disabled; the log count of zero for log-in
        // messages below proves that no second request was made.
        run.Press("AccountCanvas/Panel/LogIn");
        run.Settle();
        run.Hub.Loop.Step();
        Assert.Equal("新規登録に成功", run.Shown(Result));
        Assert.Equal("CurrentUser:" + name, run.Shown("AccountCanvas/CurrentUser"));
        Assert.True(run.Hub.Find<Button>("AccountCanvas/Panel/SignUp").Interactable);
        Assert.Equal(1, run.Hub.Test.Log.Count("新規登録に成功"));
        Assert.Equal(0, run.Hub.Test.Log.Count("ログインに"));

        // The name field still holds the name just registered, so the same press now meets a taken
        // name.
        run.Press("AccountCanvas/Panel/SignUp");
        run.Settle();
        Assert.Equal("新規登録に失敗: このユーザー名はすでに使われています", run.Shown(Result));

        run.Type(Pass, "not-the-password");
        run.Press("AccountCanvas/Panel/LogIn");
        run.Settle();
        Assert.Equal("ログインに失敗: ユーザー名またはパスワードが違います", run.Shown(Result));
        Assert.Equal(AccountScreens.AccountScene, run.Hub.ActiveScene);

        run.Type(Pass, password);
        run.Press("AccountCanvas/Panel/LogIn");
        run.Settle();
        // A scene change takes effect in a step of the loop, so one more frame is needed before
        // the active scene is checked.
        run.Hub.Loop.Step();
        Assert.Equal(AccountScreens.LogOutScene, run.Hub.ActiveScene);
        Assert.True(run.Hub.Test.Log.Contains("ログインに成功！"));
        Assert.True(run.Hub.Test.Log.Contains("ログイン中のユーザー: " + name));
        Assert.Equal("CurrentUser:" + name, run.Shown("LogOutCanvas/Panel/CurrentUser/Text"));

        // The session is kept in its own file, readable by its owner only, with no password in it.
        string sessionFile = run.Client.SessionFilePath;
        // The token is read now because logging out deletes the file, and it is needed afterwards
        // to ask the server about the old session.
        string token = System.Text.Json.JsonDocument.Parse(File.ReadAllText(sessionFile)).RootElement.GetProperty("token").GetString()!;
        // Unix file modes cannot be read on Windows, where the call throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(sessionFile));
        // Shows that the token works before the log-out, so its refusal later can only come from
        // the session having ended.
        Assert.Equal(200, server.Send(HttpMethod.Get, "users/me", session: token).Status);

        run.Hub.Find<Logout>("LogOutSystem").Logout_user();
        // Forgotten here at once, before the server has answered.
        Assert.Null(run.Client.CurrentUser);
        Assert.False(File.Exists(sessionFile));
        run.Settle();
        run.Hub.Loop.Step();
        Assert.True(run.Hub.Test.Log.Contains("ログアウトに成功"));
        Assert.Equal("CurrentUser: nothing", run.Shown("LogOutCanvas/Panel/CurrentUser/Text"));
        Assert.Equal(AccountScreens.LogOutScene, run.Hub.ActiveScene);
        var (status, body) = server.Send(HttpMethod.Get, "users/me", session: token);
        // Parse reports an invalid session token as error code 209, here with HTTP status 400.
        // Deleting the local file alone would not give this: the server has to end the session
        // too.
        Assert.Equal((400, 209), (status, body.GetProperty("code").GetInt32()));

        // The password went nowhere: not into any file of the data folder, not into the log.
        foreach (var file in Directory.EnumerateFiles(run.Hub.Test.Folder, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(password, File.ReadAllText(file));
        // The log is searched for the token as well as the password, since either would let a
        // reader act as the user.
        Assert.DoesNotContain(run.Hub.Test.Log.Lines, l => l.Line.Contains(password) || l.Line.Contains(token));
    }

    [BackendFact]
    public void ARestartRestoresTheUserWithoutARequestAndAnExpiredSessionIsForgotten()
    {
        using var run = new AccountRun(server);
        string name = LocalBackend.UniqueName("restart");
        // Stays null until a callback runs, and both Assert.False and Assert.True fail on null, so
        // each check also proves that the answer arrived.
        bool? done = null;
        run.Client.LogIn(name, "pw", null, e => done = e is null);
        run.Settle();
        Assert.False(done); // no such user yet
        run.Client.SignUp(name, "pw-restart-1", null, e => done = e is null);
        run.Settle();
        Assert.True(done);
        // Signing up also logs the user in, so the id is there without a separate log-in.
        string id = run.Client.CurrentUser!.Id;

        run.Restart();
        // No frame is stepped after the restart, so the user can only come from the session file;
        // the pending count of zero confirms that nothing was asked of the server.
        Assert.Equal(name, run.Client.CurrentUser?.Name);
        Assert.Equal(id, run.Client.CurrentUser?.Id);
        Assert.Equal(0, run.Client.Pending);

        // The session ends elsewhere: the next result fails with it, forgets it, and the one after goes through.
        string token = System.Text.Json.JsonDocument.Parse(File.ReadAllText(run.Client.SessionFilePath)).RootElement.GetProperty("token").GetString()!;
        // Sent past the client, which still holds the token and takes the session for valid.
        Assert.Equal(200, server.Send(HttpMethod.Post, "logout", session: token).Status);
        var outcomes = new List<string>();
        var fields = new Dictionary<string, object> { ["Quest"] = 101, ["Condition"] = "Clear" };
        run.Client.SaveObject("Quest", fields, null, e => outcomes.Add(e?.Kind.ToString() ?? "ok"));
        run.Settle();
        Assert.Null(run.Client.CurrentUser);
        Assert.False(File.Exists(run.Client.SessionFilePath));
        // The client has no user now, so this result is sent without a session and is accepted
        // that way.
        run.Client.SaveObject("Quest", fields, null, e => outcomes.Add(e?.Kind.ToString() ?? "ok"));
        run.Settle();
        Assert.Equal(["SessionExpired", "ok"], outcomes);
    }
}
