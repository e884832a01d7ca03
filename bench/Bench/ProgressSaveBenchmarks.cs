using System.Text;
using BenchmarkDotNet.Attributes;
using NemuriOps.Content.Quests;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Bench;

/// <summary>
/// What a save of the progress file costs on the main thread (it runs at every mission clear and at
/// every hub load): the JSON form of the store with the shipped quest table, and the write itself,
/// the guarded one (temporary file, flush to disk, backup, rename) against a plain overwrite; and what
/// the strict read of the file at start costs against the lenient one.
/// </summary>
[MemoryDiagnoser]
public class ProgressSaveBenchmarks
{
    private World world = null!;
    private GameSaveNew store = null!;
    private string folder = "";
    private string json = "";

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "nemuri-bench", Guid.NewGuid().ToString("N"));
        world = new World(new WorldOptions { PersistentDataPath = folder, WriteLogFile = false });
        QuestContent.Register(world);
        var manager = new GameObject(world, "FloodedSystem").AddComponent<GameManager>();
        manager.Load();
        manager.InitQuestManager();
        store = GameSaveNew.InstanceFor(world);
        json = EngineJson.ToJson(store);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(folder, true);
    }

    [Benchmark]
    public string ToJson() => EngineJson.ToJson(store);

    [Benchmark(Baseline = true)]
    public void PlainOverwrite() => File.WriteAllText(Path.Combine(folder, "Plain"), json, new UTF8Encoding(false));

    [Benchmark]
    public bool GuardedSave() => store.Save();

    [Benchmark]
    public GameSaveNew LenientRead() => EngineJson.FromJson<GameSaveNew>(json);

    [Benchmark]
    public GameSaveNew StrictRead() => EngineJson.FromJsonStrict<GameSaveNew>(json);
}
