using NemuriOps.Engine.Net;

namespace NemuriOps.Game.Tests.Account;

/// <summary>Wrong passwords lock an account for a while; too many log-ins from one address are slowed down.</summary>
[Collection(BackendCollection.Name)]
public class LogInProtectionTests(LocalBackend server)
{
    [BackendFact]
    public void RepeatedWrongPasswordsLockTheAccountEvenForTheRightOne()
    {
        using var run = new AccountRun(server);
        string name = LocalBackend.UniqueName("lock");
        server.SignUp(name, "right-pw-1");
        var kinds = new List<BackendErrorKind?>();
        for (int i = 0; i < 6; i++)
        {
            run.Client.LogIn(name, "wrong", null, e => kinds.Add(e?.Kind));
            run.Settle();
        }
        run.Client.LogIn(name, "right-pw-1", null, e => kinds.Add(e?.Kind));
        run.Settle();
        Assert.Equal(BackendErrorKind.WrongPassword, kinds[0]);
        Assert.Equal(BackendErrorKind.AccountLocked, kinds[^1]);
        Assert.Null(run.Client.CurrentUser);
    }

    [BackendFact]
    public void TooManyLogInsFromOneAddressAreRateLimited()
    {
        // A server of its own with a small limit, so the shared one's tests never meet it.
        using var limited = LocalBackend.StartOwn(new Dictionary<string, string> { ["AUTH_LIMIT"] = "3" });
        using var run = new AccountRun(limited);
        var kinds = new List<BackendErrorKind?>();
        for (int i = 0; i < 5; i++)
        {
            run.Client.LogIn("nobody", "pw", null, e => kinds.Add(e?.Kind));
            run.Settle();
        }
        Assert.Equal([BackendErrorKind.WrongPassword, BackendErrorKind.WrongPassword, BackendErrorKind.WrongPassword, BackendErrorKind.RateLimited, BackendErrorKind.RateLimited], kinds);
    }
}
