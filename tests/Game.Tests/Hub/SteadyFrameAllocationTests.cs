using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>
/// A long run of the last hub mission makes no garbage once play has settled: every frame from a few
/// seconds after the mission's opening movie (or its rebuild) until it is lost allocates nothing on the
/// game's thread, but the one in which an alarm goes off (the alert's sound starts its waiting
/// routines). The difficulty is answered when asked (the game waits for it, paused, and paused frames
/// are not play); the player stands, then walks about; the patrols find him, alarms run, the mission
/// fails and is rebuilt. The world logs to no sink here: an in-memory log keeps a string a line. A frame
/// during which the collector ran is not counted, and the test runs alone: when other threads (other
/// tests) set off a collection, this thread's count of allocated bytes jumps by a few kilobytes it
/// never allocated.
/// </summary>
[Collection(Alone)]
public sealed class SteadyFrameAllocationTests : IDisposable
{
    public const string Alone = "steady-frame allocation, with no other test running";

    /// <summary>Frames after a start or a rebuild that belong to the loading, not to play.</summary>
    private const int Settle = 120;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "nemuri-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void No_steady_frame_of_mission_118_allocates()
    {
        Directory.CreateDirectory(folder);
        using var world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false, Seed = 1 });
        GameStartup.Register(world);
        var loop = new FrameLoop(world);
        world.Scenes.LoadScene(GameManager.HubScene);
        // The hub's opening puts the player back at the start when it ends: start the mission after it.
        for (int i = 0; i < 60 * 60 && (GameManager.InstanceOf(world)?.Player is null || world.FindObjectOfType<TitleEnd>() is not null); i++) loop.Step();
        loop.Run(2);
        var manager = GameManager.InstanceOf(world)!;
        manager.LoadMission(manager.MainMissions.First(m => m?.MissionID == 118)!);

        var alarms = NemuriOps.Game.Enemy.SightRecord.Of(world);
        var director = world.FindWithTag("TimelineManager")!.GetComponent<NemuriOps.Game.Story.TimelineManager>()!;
        bool Playing() => manager.GetGameState() == GameManager.GameState.InGame && director.PlayingMovie is null && !world.Clock.Paused;
        // Each rebuild brings new soldiers: play counts from there.
        NemuriOps.Game.Enemy.CATEnemy? soldier = null;
        int inGameFor = 0, steady = 0, steadyAfterRebuild = 0, lost = 0;
        var allocating = new List<string>();
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            // The first mission asks for the difficulty, and the game waits, paused, for the answer.
            if (manager.GameModeChangeSheet is { ActiveSelf: true } sheet)
                sheet.Transform.Find("EasyModeImage/Button")!.GameObject.GetComponent<NemuriOps.Engine.UI.Button>()!.Press();
            Walk(frame, loop.Input);
            bool before = Playing();
            bool inGame = manager.GetGameState() == GameManager.GameState.InGame;
            int alarmsBefore = alarms.AlarmsStarted, collections = GC.CollectionCount(0);
            long start = GC.GetAllocatedBytesForCurrentThread();
            loop.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            bool measured = GC.CollectionCount(0) == collections;
            bool after = Playing();
            if (inGame && manager.GetGameState() != GameManager.GameState.InGame) lost++;
            var first = world.FindObjectOfType<NemuriOps.Game.Enemy.CATEnemy>();
            inGameFor = before && after && first is not null && first == soldier ? inGameFor + 1 : 0;
            soldier = first;
            if (inGameFor <= Settle || alarms.AlarmsStarted != alarmsBefore || !measured) continue;
            steady++;
            if (lost > 0) steadyAfterRebuild++;
            if (bytes > 0 && allocating.Count < 20) allocating.Add($"frame {frame}: {bytes} B");
        }

        Assert.True(lost >= 1 && alarms.AlarmsStarted >= 2, $"{alarms.AlarmsStarted} alarms, the mission lost {lost} times: the run should see alarms and a rebuild");
        Assert.True(steady > 60 * 80 && steadyAfterRebuild > 60 * 30, $"only {steady} steady frames, {steadyAfterRebuild} of them after a rebuild");
        Assert.True(allocating.Count == 0, "steady frames allocated: " + string.Join(", ", allocating));
    }

    // Stands for twenty seconds, then keeps walking ahead, turning left and right in turn.
    private static void Walk(int frame, InputFrame input)
    {
        int t = frame - 60 * 20;
        input.SetKey(Key.W, t >= 0 && t % 300 < 200);
        input.SetKey(Key.A, t >= 0 && t % 600 is >= 200 and < 240);
        input.SetKey(Key.D, t >= 0 && t % 600 is >= 500 and < 540);
    }
}

[CollectionDefinition(SteadyFrameAllocationTests.Alone, DisableParallelization = true)]
public sealed class SteadyFrameAllocationCollection;
