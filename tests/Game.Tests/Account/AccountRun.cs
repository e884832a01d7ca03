using System.Diagnostics;
using NemuriOps.Engine.Net;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save.Account;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Account;

/// <summary>The shipped game in a test world whose backend client talks to <paramref name="url"/>.</summary>
internal sealed class AccountRun : IDisposable
{
    private readonly BackendConfig config;

    public AccountRun(string url, string appId)
    {
        config = new BackendConfig { ServerUrl = url, ApplicationId = appId, Timeout = TimeSpan.FromSeconds(10) };
        Connect();
    }

    public AccountRun(LocalBackend server) : this(server.Url, server.AppId) { }

    public HubRun Hub { get; } = new();

    public BackendClient Client => Hub.World.GetService<BackendClient>()!;

    /// <summary>Quits and starts the game again on the same data folder, with the same server.</summary>
    public void Restart()
    {
        Hub.Restart();
        Connect();
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of real time pass (the server answers in real time).</summary>
    public void StepUntil(Func<bool> done, double seconds = 15)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"still waiting after {seconds} s");
            Hub.Loop.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until every request has been answered and delivered.</summary>
    public void Settle() => StepUntil(() => Client.Pending == 0);

    public string Shown(string path) => Hub.Find<Text>(path).Content ?? "";

    public void Type(string path, string text) => Hub.Find<InputField>(path).Text = text;

    public void Press(string path) => Hub.Find<Button>(path).Press();

    public void Dispose() => Hub.Dispose();

    private void Connect() => Hub.World.AddService(AccountBackend.Create(Hub.World, config));
}
