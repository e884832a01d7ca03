using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Mission;

namespace NemuriOps.Bench;

/// <summary>The shipped hub in a fresh data folder, run past its title timeline and opening movie: where hub benchmarks start.</summary>
internal sealed class SettledHub : IDisposable
{
    public SettledHub()
    {
        Folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { PersistentDataPath = Folder, WriteLogFile = false });
        GameStartup.Register(World);
        Loop = new FrameLoop(World);
        World.Scenes.LoadScene(GameManager.HubScene);
        Loop.Run(60 * 30);
    }

    public string Folder { get; }
    public World World { get; }
    public FrameLoop Loop { get; }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(Folder, true);
    }
}
