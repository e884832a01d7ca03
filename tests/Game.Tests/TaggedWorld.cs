using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;

namespace NemuriOps.Game.Tests;

/// <summary>A bare world with the game's tags and layers, stepped one frame at a time.</summary>
internal class TaggedWorld : IDisposable
{
    private readonly TestWorld test = new();

    public TaggedWorld()
    {
        GameTags.Define(test.World);
        Loop = new FrameLoop(test.World);
    }

    public World World => test.World;
    public FrameLoop Loop { get; }
    public Engine.Logging.MemoryLogSink Log => test.Log;
    public void Dispose() => test.Dispose();
}
