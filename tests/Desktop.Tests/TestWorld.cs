/*
 * Runs a World in its own folder under the temp path, advanced only by calls to Frames, with its
 * messages kept in Log. Disposing ends the World first, then deletes the folder.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Logging;
using NemuriOps.Engine.Loop;

namespace NemuriOps.Desktop.Tests;

/// <summary>A world in a fresh temporary folder, logging to memory, stepped at 60 frames a second.</summary>
internal sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 1)
    {
        Folder = Path.Combine(Path.GetTempPath(), "nemuri-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        // Property initialisers run before the constructor body, so Log already exists when it is
        // handed over.
        World = new World(new WorldOptions { PersistentDataPath = Folder, WriteLogFile = false, Seed = seed, LogSinks = [Log] });
        Loop = new FrameLoop(World);
    }

    public string Folder { get; }
    public MemoryLogSink Log { get; } = new();
    public World World { get; }
    public FrameLoop Loop { get; }

    public void Frames(int n = 1) => Loop.Run(n);

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
