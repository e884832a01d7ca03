/*
 * Exercises address checking, the translation of server answers into error kinds, and the client's
 * callbacks and stored session. The first two are plain calls; the rest build a BackendClient over
 * a session file in the test world's folder and run frames, because callbacks are delivered only
 * while the world's loop turns. Config and ClosedPort supply loopback settings, so a request meets
 * either a listener that stays silent or a port nobody listens on.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Net;

namespace NemuriOps.Engine.Tests.Net;

/// <summary>
/// The backend client's own rules, on real sockets with no server behind them: completions on the
/// main thread, exactly once, dropped for a screen that is gone; time-outs; the stored session.
/// </summary>
public class BackendClientTests
{
    /// <summary>
    /// Accepted addresses come out with a closing slash, whether or not they had one. A private
    /// network address does not count as loopback, and user info, a query, another scheme, a
    /// missing scheme or an empty text is refused even where the rest would pass.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example.org/parse", "https://backend.example.org/parse/")]
    [InlineData("https://backend.example.org:8443/parse/", "https://backend.example.org:8443/parse/")]
    [InlineData("http://127.0.0.1:1337/parse", "http://127.0.0.1:1337/parse/")]
    [InlineData("http://localhost:1337/parse", "http://localhost:1337/parse/")]
    [InlineData("http://[::1]:1337/parse", "http://[::1]:1337/parse/")]
    [InlineData("http://backend.example.org/parse", null)]
    [InlineData("http://192.168.1.20/parse", null)]
    [InlineData("ftp://backend.example.org/parse", null)]
    [InlineData("https://user:pw@backend.example.org/parse", null)]
    [InlineData("https://backend.example.org/parse?x=1", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("backend.example.org/parse", null)]
    [InlineData("", null)]
    public void PlainHttpIsAcceptedForLoopbackOnly(string url, string? accepted)
    {
        var uri = BackendAddress.Parse(url, out string? problem);
        Assert.Equal(accepted, uri?.AbsoluteUri);
        // Exactly one of the two results is set: an address without a problem, or a problem
        // without an address.
        Assert.Equal(accepted is null, problem is not null);
    }

    /// <summary>
    /// The status alone does not settle the kind. Code 101 on a log in is a wrong password or a
    /// locked account depending on the message, while outside a log in it is a plain rejection. A
    /// body that is not a JSON object counts as a server error, even with status 200, and a 403
    /// without a code is still a rejection.
    /// </summary>
    [Theory]
    [InlineData(400, """{"code":202,"error":"Account already exists for this username."}""", false, BackendErrorKind.NameTaken)]
    [InlineData(400, """{"code":200,"error":"bad or missing username"}""", false, BackendErrorKind.NameMissing)]
    [InlineData(400, """{"code":201,"error":"password is required"}""", false, BackendErrorKind.PasswordMissing)]
    [InlineData(404, """{"code":101,"error":"Invalid username/password."}""", true, BackendErrorKind.WrongPassword)]
    [InlineData(404, """{"code":101,"error":"Your account is locked due to multiple failed login attempts."}""", true, BackendErrorKind.AccountLocked)]
    [InlineData(404, """{"code":101,"error":"Permission denied"}""", false, BackendErrorKind.Rejected)]
    [InlineData(400, """{"code":209,"error":"Invalid session token"}""", false, BackendErrorKind.SessionExpired)]
    [InlineData(429, """{"code":100,"error":"Too many requests."}""", true, BackendErrorKind.RateLimited)]
    [InlineData(403, """{"error":"unauthorized"}""", false, BackendErrorKind.Rejected)]
    [InlineData(500, """{"code":1,"error":"Internal server error."}""", false, BackendErrorKind.ServerError)]
    [InlineData(502, "<html>Bad Gateway</html>", false, BackendErrorKind.ServerError)]
    [InlineData(200, "[1, 2]", false, BackendErrorKind.ServerError)]
    public void ServerAnswersBecomeErrorKinds(int status, string body, bool login, BackendErrorKind kind)
    {
        var error = BackendAnswer.Read(status, body, login).Error;
        Assert.Equal(kind, error?.Kind);
        Assert.Equal(status, error?.Status);
    }

    [Fact]
    public void WithNoServerNothingIsSentAndEachCallbackRunsOnceOnTheNextFrameUnlessItsOwnerIsGone()
    {
        using var t = new TestWorld();
        // The default configuration names no server, so each request below is answered by the
        // client itself.
        var client = t.World.AddService(new BackendClient(new BackendConfig(), Path.Combine(t.Folder, "session.json"), t.World.Logger));
        Assert.False(client.IsConfigured);
        var screen = new GameObject(t.World, "Screen");
        var heard = new List<string>();
        client.SaveObject("Quest", new Dictionary<string, object> { ["Quest"] = 1 }, null, e => heard.Add("save " + e?.Kind));
        client.LogIn("name", "pw", screen, e => heard.Add("gone " + e?.Kind));
        client.SignUp("name", "pw", null, _ => throw new InvalidOperationException("a callback that fails"));
        client.LogOut(null, e => heard.Add("logout " + (e?.Kind.ToString() ?? "ok")));
        Assert.Empty(heard);
        // The answers are already known, yet all four wait for a frame; a callback run inside the
        // call would have shown up in the list above.
        Assert.Equal(4, client.Pending);

        t.World.DestroyImmediate(screen); // the screen goes before the answer is delivered
        // One frame would be enough to deliver; the further ones would show a callback that ran
        // twice.
        t.Frames(3);
        // The failing callback is logged and the others still run; the destroyed screen's is dropped.
        Assert.Equal(["save NotConfigured", "logout ok"], heard);
        // The callback that threw and the one that was dropped are counted off as well, so neither
        // leaves a request pending.
        Assert.Equal(0, client.Pending);
        Assert.Equal(1, t.World.Logger.ErrorCount);
        Assert.False(File.Exists(client.SessionFilePath));
        Assert.Equal(0, t.Log.Count("backend:")); // an unset server is the quiet default
    }

    [Fact]
    public void ASilentServerTimesOutAClosedPortIsNoConnectionAndNeitherHoldsAFrame()
    {
        using var t = new TestWorld();
        // The system completes the connection although nothing here calls Accept, so the request
        // gets through, waits for an answer and ends by its own 300 ms limit.
        using var silent = new TcpListener(IPAddress.Loopback, 0); // accepts connections, never answers
        silent.Start();
        int closed = ClosedPort();
        var kinds = new List<(string, BackendErrorKind?)>();
        var slow = new BackendClient(Config(((IPEndPoint)silent.LocalEndpoint).Port, TimeSpan.FromMilliseconds(300)), Path.Combine(t.Folder, "a.json"), t.World.Logger);
        // The long limit keeps the outcomes apart: a refused connection has to be reported as such
        // well before 10 seconds could turn it into a time-out.
        var refused = new BackendClient(Config(closed, TimeSpan.FromSeconds(10)), Path.Combine(t.Folder, "b.json"), t.World.Logger);
        t.World.AddService(slow);
        t.World.AddService(refused);
        var fields = new Dictionary<string, object> { ["Quest"] = 101, ["Condition"] = "Clear" };

        var clock = Stopwatch.StartNew();
        slow.SaveObject("Quest", fields, null, e => kinds.Add(("silent", e?.Kind)));
        refused.SaveObject("Quest", fields, null, e => kinds.Add(("closed", e?.Kind)));
        int frames = 0;
        double longest = 0;
        // Ends once both callbacks have run; the 10 second bound keeps a lost callback from
        // hanging the test, and the asserts below then fail.
        while (kinds.Count < 2 && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            var frame = Stopwatch.StartNew();
            t.Frames();
            // Only the frame is timed, not the sleep after it. System.Math is written out because
            // plain Math would mean the engine's own namespace here.
            longest = System.Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
            Thread.Sleep(2);
        }
        Assert.Contains(("silent", BackendErrorKind.TimedOut), kinds);
        Assert.Contains(("closed", BackendErrorKind.NoConnection), kinds);
        Assert.True(frames > 10, $"only {frames} frames ran while the requests waited");
        // The bound lies below the 300 ms time-out, so a frame that waited for the silent server
        // would exceed it.
        Assert.True(longest < 250, $"a frame took {longest:0} ms");
    }

    [Fact]
    public void ALogOutForgetsTheStoredUserFirstEvenWhenTheServerCannotBeReached()
    {
        using var t = new TestWorld();
        string file = Path.Combine(t.Folder, "session.json");
        var config = Config(ClosedPort(), TimeSpan.FromSeconds(5));
        // A stored session counts only for the server it names, and that name is the parsed form
        // with its closing slash. Writing the raw setting into the file would make the client pass
        // over the session.
        string server = BackendAddress.Parse(config.ServerUrl, out _)!.AbsoluteUri;
        File.WriteAllText(file, $$"""{"server":"{{server}}","id":"u1","name":"nemuri","token":"r:abc"}""");

        var client = t.World.AddService(new BackendClient(config, file, t.World.Logger));
        // The constructor has already read the file; no frame or request is needed for the user to
        // be known.
        Assert.Equal(new BackendUser("u1", "nemuri"), client.CurrentUser);
        BackendErrorKind? outcome = null;
        client.LogOut(null, e => outcome = e?.Kind);
        // Checked before any frame runs: the user and the file go within the LogOut call itself,
        // whatever the server answers later.
        Assert.Null(client.CurrentUser);
        Assert.False(File.Exists(file));
        // Waits at least 4 seconds in all, 2000 turns of 2 ms, for the refusal to arrive. A log
        // out without an error would leave the outcome null and fail the next assert.
        for (int i = 0; i < 2000 && outcome is null; i++) { t.Frames(); Thread.Sleep(2); }
        Assert.Equal(BackendErrorKind.NoConnection, outcome);
        Assert.Null(client.CurrentUser);
    }

    /// <summary>
    /// A session from another server is passed over without a warning, being well formed. Broken
    /// JSON and a session without its token each give one warning.
    /// </summary>
    [Theory]
    [InlineData("{ not json", true)]
    [InlineData("""{"server":"https://other.example.org/parse/","id":"u1","name":"n","token":"r:x"}""", false)]
    [InlineData("""{"server":"SERVER","id":"u1","name":"n"}""", true)]
    public void AStoredSessionThatIsUnreadableOrFromAnotherServerLeavesNobodyLoggedIn(string content, bool warns)
    {
        using var t = new TestWorld();
        string file = Path.Combine(t.Folder, "session.json");
        var config = Config(ClosedPort(), TimeSpan.FromSeconds(5));
        // Puts the right server into the third case, so that the missing token is the only thing
        // wrong with it.
        File.WriteAllText(file, content.Replace("SERVER", BackendAddress.Parse(config.ServerUrl, out _)!.AbsoluteUri));
        var client = new BackendClient(config, file, t.World.Logger);
        Assert.Null(client.CurrentUser);
        Assert.Equal(warns ? 1 : 0, t.World.Logger.WarningCount);
    }

    private static BackendConfig Config(int port, TimeSpan timeout) =>
        new() { ServerUrl = $"http://127.0.0.1:{port}/parse", ApplicationId = "nemuri-test", Timeout = timeout };

    /// <summary>
    /// Asks the system for a free port and gives the number back. The listener is closed on return,
    /// so a connection to that port is refused; the number has to be read while it still listens.
    /// </summary>
    private static int ClosedPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
