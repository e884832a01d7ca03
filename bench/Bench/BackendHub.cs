using NemuriOps.Engine.Net;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save.Account;
using NemuriOps.Game.Tests.Account;

namespace NemuriOps.Bench;

/// <summary>
/// A real local backend server (started with backend/local-server.sh: it needs PostgreSQL, node and
/// backend/node_modules) and the settled hub whose client talks to it.
/// </summary>
internal sealed class BackendHub : IDisposable
{
    private readonly BackendProcess server = BackendProcess.Start();

    public BackendHub()
    {
        Hub = new SettledHub();
        Client = Hub.World.AddService(AccountBackend.Create(Hub.World, new BackendConfig { ServerUrl = server.Url, ApplicationId = server.AppId }));
        // Warm the connection pool and the server's code paths.
        Send(50);
        Drain();
    }

    public SettledHub Hub { get; }

    public BackendClient Client { get; }

    /// <summary>Sends <paramref name="count"/> results through the game's own call.</summary>
    public void Send(int count)
    {
        var manager = GameManager.InstanceOf(Hub.World)!;
        for (int i = 0; i < count; i++) manager.QuestDataToCloud(101 + i % 18, i % 2 == 0);
    }

    /// <summary>Steps the hub until every answer has been delivered.</summary>
    public void Drain()
    {
        while (Client.Pending > 0)
        {
            Hub.Loop.Step();
            Thread.Sleep(0);
        }
    }

    public void Dispose()
    {
        Hub.Dispose();
        server.Dispose();
    }
}
