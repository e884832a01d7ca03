using NemuriOps.Engine.Core;
using NemuriOps.Engine.Logging;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests;

/// <summary>
/// A world in a fresh temporary data folder, logging to memory. <see cref="Restart"/> ends the world
/// and starts a new one on the same folder, as quitting and launching the game again would.
/// </summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld()
    {
        Folder = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        World = Create();
    }

    public string Folder { get; }
    public MemoryLogSink Log { get; private set; } = new();
    public World World { get; private set; }

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    public void Restart()
    {
        World.Dispose();
        Log = new MemoryLogSink();
        World = Create();
    }

    /// <summary>
    /// A hub manager with <paramref name="table"/> as the quest table, through the quest steps it runs
    /// at creation: take the saved records, build the quest list (which saves), update the states.
    /// </summary>
    public GameManager StartHub(Entity_Quest? table)
    {
        if (table is not null) World.Resources.RegisterAsset(Entity_Quest.ResourceName, table);
        var manager = new GameObject(World, "FloodedSystem").AddComponent<GameManager>();
        manager.Load();
        manager.InitQuestManager();
        manager.QuestUpdate();
        return manager;
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }

    private World Create() =>
        new(new WorldOptions { PersistentDataPath = Folder, WriteLogFile = false, LogSinks = [Log] });
}
