using System.Numerics;
using BenchmarkDotNet.Attributes;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Bench;

/// <summary>
/// One hub frame with the player standing still against one with the player running on the pad (the
/// mover's collide-and-slide, the figure's run pose, the camouflage ray and overlap each step), and
/// the proximity check on its own.
/// </summary>
[MemoryDiagnoser]
public class PlayerBenchmarks
{
    private static readonly Vector3 Start = new(-8f, 15f, -40f);
    private World world = null!;
    private FrameLoop loop = null!;
    private Controller player = null!;
    private SettledHub hub = null!;

    [Params(false, true)]
    public bool Running;

    [GlobalSetup]
    public void Setup()
    {
        hub = new SettledHub();
        (world, loop) = (hub.World, hub.Loop);
        player = world.FindWithTag("Player")!.GetComponent<Controller>()!;
        player.JoyStickInformation = Running ? [0f, 120f, 120f] : new float[3];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        hub.Dispose();
    }

    [Benchmark]
    public void HubFrameWithPlayer()
    {
        // Kept on the plaza: a long run would leave it in a canal.
        if (Vector3.DistanceSquared(player.Transform.Position, Start) > 100f) player.Transform.Position = Start;
        loop.Step();
    }

    [Benchmark]
    public void ProximityCheck() => player.HeardSoundSystem();
}
