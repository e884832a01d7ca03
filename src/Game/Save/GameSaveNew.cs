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
/// save as "SaveData.bak". A file that is not exactly what a save writes (it does not parse, has the
/// wrong shape, a key twice, a value of the wrong kind; a folder or a link in its place) is moved aside
/// (never overwritten), the backup is used if it reads, else the game starts from a new store; either
/// way the log says which file and why, and the player is told (<see cref="SaveNotices"/>). Values that
/// are merely out of range are put back to a new save's with a warning.
///
/// A save that fails (a read-only folder, a full disk) never stops the game: the progress stays in
/// memory, the player is told once, and every later save point (and the quit) tries again.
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

    /// <summary>
    /// Writes this store over the progress file (atomically, the previous file kept as the backup).
    /// False when the disk would not take it: the store keeps the progress, the log and the player are
    /// told, and the next save tries again.
    /// </summary>
    public bool Save()
    {
        var w = OwnWorld();
        var state = SaveStoreState.For(w);
        string json = CurrentJson();
        state.JsonText = json;
        string path = GetSaveFilePath(w);
        Exception? backupFailure;
        try
        {
            backupFailure = AtomicFile.WriteAllText(path, json, Utf8NoBom, new AtomicWriteOptions { BackupPath = path + BackupSuffix });
        }
        catch (Exception e) when (WriteFailures.IsStorageFailure(e))
        {
            SaveProblems.WriteFailed(w, FileName, path, e);
            return false;
        }
        state.SavedProgressText = json;
        SaveProblems.Written(w, FileName, path);
        if (backupFailure is not null) w.Logger.Warning($"progress saved, but its backup {path}{BackupSuffix} could not be renewed ({backupFailure.Message})");
        return true;
    }

    /// <summary>Saves when the progress differs from what was last read or written: for the game's quit.</summary>
    public static void SaveIfChanged(World world)
    {
        var state = SaveStoreState.For(world);
        if (state.Progress is { } store && store.CurrentJson() != state.SavedProgressText) store.Save();
    }

    /// <summary>Overwrites this store's fields from the cached text (not the file). Records keep their identity.</summary>
    public void Reload()
    {
        var w = OwnWorld();
        EngineJson.FromJsonOverwrite(GetJson(w), this);
        AfterRead(w);
    }

    /// <summary>
    /// Resets this store to a new one's values. The file keeps the old progress until the next
    /// <see cref="Save"/>; quitting right after is no save (the quit writes only changes made after this).
    /// </summary>
    public void Delete()
    {
        var w = OwnWorld();
        SaveStoreState.For(w).JsonText = NewStoreJson();
        SampleDict = new GameSaveNew().SampleDict;
        Reload();
        SaveStoreState.For(w).SavedProgressText = CurrentJson();
    }

    // The text a save writes now: the dictionary's text refreshed, then the store's JSON form.
    private string CurrentJson()
    {
        _sampleDictJson = Serialize(SampleDict);
        return EngineJson.ToJson(this);
    }

    private World OwnWorld() => world ??= SaveStoreState.CurrentWorld();

    private static GameSaveNew Load(World world)
    {
        var store = new GameSaveNew { world = world };
        var state = SaveStoreState.For(world);
        EngineJson.FromJsonOverwrite(GetJson(world), store);
        store.AfterRead(world);
        if (state.ProgressIsNew) state.SavedProgressText = store.CurrentJson();
        state.Progress = store;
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
        string backup = path + BackupSuffix;
        AtomicFile.RemoveLeftovers(backup);
        var text = ReadChecked(path, out var problem, out bool keptAside);
        if (text is not null)
        {
            state.SavedProgressText = text;
            return text;
        }
        if (problem is null)
        {
            // No file at all: a first run. Until play changes something there is nothing to write.
            state.SavedProgressText = null;
            state.ProgressIsNew = true;
            return NewStoreJson();
        }

        var backupText = ReadChecked(backup, out var backupProblem, out _);
        if (backupText is not null)
        {
            SaveProblems.Unreadable(world, $"progress file {problem}; restored from the backup {backup} (the last save is lost)", SaveNoticeText.ProgressRestored(world), keptAside);
            // Put the backup back in the file's place at once: with the file gone, the next start would
            // otherwise take this for a first run. (A file that could not be moved aside is never written over.)
            if (keptAside)
            {
                try
                {
                    AtomicFile.WriteAllText(path, backupText, Utf8NoBom);
                    state.SavedProgressText = backupText;
                }
                catch (Exception e) when (WriteFailures.IsStorageFailure(e))
                {
                    SaveProblems.WriteFailed(world, FileName, path, e);
                }
            }
            return backupText;
        }
        string why = backupProblem is null ? "there is no backup" : "the backup " + backupProblem;
        SaveProblems.Unreadable(world, $"progress file {problem}; {why}; progress starts from a new save", SaveNoticeText.ProgressStartedFresh(world), keptAside);
        state.SavedProgressText = null;
        state.ProgressIsNew = true;
        return NewStoreJson();
    }

    // The file's text when it has exactly the store's shape; values out of range are left to AfterRead.
    private static string? ReadChecked(string path, out string? problem, out bool keptAside)
    {
        SaveFileReader.Read(path, EngineJson.FromJsonStrict<GameSaveNew>, out var text, out problem, out keptAside);
        return text;
    }

    private static string NewStoreJson() => EngineJson.ToJson(new GameSaveNew());

    private void AfterRead(World w)
    {
        ProgressRanges.Repair(this, w.Logger);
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
}
