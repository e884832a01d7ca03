using System.Text;
using System.Text.Json;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Save;

/// <summary>
/// The progress file "SaveData" in the persistent data folder: the quest list, the clear flags and the
/// counters, as the engine's JSON form of this record (UTF-8, no byte-order mark). The file is read at
/// most once per run; the records it yields live until the end and are shared by reference with the
/// game manager, which changes them in place and calls <see cref="Save"/>.
///
/// Each save goes to a temporary file first and replaces the old one atomically, keeping the previous
/// save as "SaveData.bak". A file that does not parse is moved aside (never overwritten), the backup is
/// used if it parses, else the game starts from a new store; either way the player is told
/// (<see cref="TakeLoadNotice"/>).
/// </summary>
[Serializable]
public sealed class GameSaveNew
{
    public const string FileName = "SaveData";
    public const string BackupSuffix = ".bak";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    // Sample values carried in the file; nothing reads them.
    public int SampleInt = 10;
    public string SampleString = "Sample";
    public bool SampleBool;
    public List<int> SampleIntList = [2, 3, 5, 7, 11, 13, 17, 19];

    // Written as nested objects. A new store writes them as their defaults; after a read they are never null.
    public QuestManager questManager = new();
    public GameFlugs gameFlugs = new();
    public GameCounter gameCounter = new();

    /// <summary>The text form of <see cref="SampleDict"/> (Base64 of its JSON), refreshed before every write.</summary>
    public string _sampleDictJson = "";

    /// <summary>Not written itself: it travels as <see cref="_sampleDictJson"/>.</summary>
    [NonSerialized]
    public Dictionary<string, int> SampleDict = new() { ["Key1"] = 50, ["Key2"] = 150, ["Key3"] = 550 };

    [NonSerialized]
    private World? world;

    /// <summary>The loaded store of the world running on this thread; loads it on first use.</summary>
    public static GameSaveNew Instance => InstanceFor(SaveStoreState.CurrentWorld());

    /// <summary>The loaded store of <paramref name="world"/>; loads it on first use.</summary>
    public static GameSaveNew InstanceFor(World world) => SaveStoreState.For(world).Progress ?? Load(world);

    /// <summary>Makes a new store from <see cref="GetJson()"/> the loaded one.</summary>
    public static void Load() => Load(SaveStoreState.CurrentWorld());

    /// <summary>
    /// The store's text: the file's, read at the first call and cached; a new store's when there is no
    /// file. A damaged file is dealt with here (see the class comment).
    /// </summary>
    public static string GetJson() => GetJson(SaveStoreState.CurrentWorld());

    public static string GetSaveFilePath() => GetSaveFilePath(SaveStoreState.CurrentWorld());

    public static string GetSaveFilePath(World world) => Path.Combine(world.Platform.PersistentDataPath, FileName);

    /// <summary>
    /// A message for the player when the progress file could not be read at start (null when it was
    /// fine); handed out once, so the screen shows it once.
    /// </summary>
    public static string? TakeLoadNotice(World world)
    {
        var state = SaveStoreState.For(world);
        var notice = state.LoadNotice;
        state.LoadNotice = null;
        return notice;
    }

    /// <summary>Encodes a value as reversible text: its JSON, as Base64.</summary>
    public static string Serialize<T>(T obj) => Convert.ToBase64String(JsonSerializer.SerializeToUtf8Bytes(obj));

    /// <summary>Decodes <see cref="Serialize{T}"/>'s text; a malformed text is a <see cref="FormatException"/>.</summary>
    public static T Deserialize<T>(string str)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Convert.FromBase64String(str)) ?? throw new FormatException("the text decodes to nothing");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>Writes this store over the progress file (atomically, the previous file kept as the backup).</summary>
    public void Save()
    {
        var w = OwnWorld();
        _sampleDictJson = Serialize(SampleDict);
        string json = EngineJson.ToJson(this);
        SaveStoreState.For(w).JsonText = json;
        string path = GetSaveFilePath(w);
        AtomicFile.WriteAllText(path, json, Utf8NoBom, path + BackupSuffix);
    }

    /// <summary>Overwrites this store's fields from the cached text (not the file). Records keep their identity.</summary>
    public void Reload()
    {
        var w = OwnWorld();
        EngineJson.FromJsonOverwrite(GetJson(w), this);
        AfterRead(w);
    }

    /// <summary>Resets this store to a new one's values. The file keeps the old progress until the next <see cref="Save"/>.</summary>
    public void Delete()
    {
        var w = OwnWorld();
        SaveStoreState.For(w).JsonText = NewStoreJson();
        SampleDict = new GameSaveNew().SampleDict;
        Reload();
    }

    private World OwnWorld() => world ??= SaveStoreState.CurrentWorld();

    private static GameSaveNew Load(World world)
    {
        var store = new GameSaveNew { world = world };
        EngineJson.FromJsonOverwrite(GetJson(world), store);
        store.AfterRead(world);
        SaveStoreState.For(world).Progress = store;
        return store;
    }

    private static string GetJson(World world)
    {
        var state = SaveStoreState.For(world);
        if (state.JsonText.Length == 0) state.JsonText = ReadFileOrRecover(world, state);
        return state.JsonText;
    }

    private static string ReadFileOrRecover(World world, SaveStoreState state)
    {
        string path = GetSaveFilePath(world);
        SaveFileReader.Read(path, EngineJson.FromJson<GameSaveNew>, out var text, out var problem);
        if (text is not null) return text;
        if (problem is null) return NewStoreJson(); // no file: a first run

        string backup = path + BackupSuffix;
        SaveFileReader.Read(backup, EngineJson.FromJson<GameSaveNew>, out var backupText, out var backupProblem);
        if (backupText is not null)
        {
            world.Logger.Error($"progress file {problem}; restored from the backup {backup} (the last save is lost)");
            state.LoadNotice = Story.TextTable.Of(world).Get(Story.TextKeys.SaveRestoredFromBackup);
            return backupText;
        }
        string why = backupProblem is null ? "there is no backup" : "the backup " + backupProblem;
        world.Logger.Error($"progress file {problem}; {why}; progress starts from a new save");
        state.LoadNotice = Story.TextTable.Of(world).Get(Story.TextKeys.SaveStartedFresh);

        return NewStoreJson();
    }

    private static string NewStoreJson() => EngineJson.ToJson(new GameSaveNew());

    // A hand-edited file can hold nulls inside the quest lists; the list is index-aligned with the
    // table, so a missing quest becomes a fresh one rather than a hole.
    private void AfterRead(World w)
    {
        FillHoles(questManager.Quests);
        FillHoles(questManager.SortedQuests);
        if (_sampleDictJson.Length == 0) return;
        try
        {
            SampleDict = Deserialize<Dictionary<string, int>>(_sampleDictJson);
        }
        catch (FormatException e)
        {
            w.Logger.Warning($"progress file: _sampleDictJson is not readable ({e.Message}); keeping the sample values");
        }
    }

    private static void FillHoles(List<Quest> quests)
    {
        for (int i = 0; i < quests.Count; i++) quests[i] ??= new Quest();
    }
}
