using System.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>
/// Counts the player's story choices in "savedata.json". The file lives in the persistent data folder,
/// next to the progress file: the application's own folder may be read-only and a fresh install has no
/// such file, so a missing file reads as a zero record (and an unreadable one is kept aside and read as
/// zero, and the player told). Every operation goes to the file; only when a write fails are the counts
/// held in memory, and read from there, until a later write (or the quit) gets them to the file.
/// </summary>
public sealed class SaveManager : Behaviour
{
    public const string FileName = "savedata.json";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string GetSaveFilePath(World world) => Path.Combine(world.Platform.PersistentDataPath, FileName);

    protected override void Start() => World.Logger.Info(LoadData().MiddleChoice.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public Save LoadData() => Load(World);

    /// <summary>Writes the counts; false when the disk would not take them (then they are kept in memory).</summary>
    public bool SaveData(Save save) => Write(World, save);

    public void NegativeChoiced()
    {
        var save = LoadData();
        save.NegativeChoice++;
        SaveData(save);
        World.Logger.Info($"NegativeChoice:{LoadData().NegativeChoice}");
    }

    public void PositiveChoiced()
    {
        var save = LoadData();
        save.PositiveChoice++;
        SaveData(save);
        World.Logger.Info($"PositiveChoice:{LoadData().PositiveChoice}");
    }

    public void MiddleChoiced()
    {
        var save = LoadData();
        save.MiddleChoice++;
        SaveData(save);
        World.Logger.Info($"MiddleChoice:{LoadData().MiddleChoice}");
    }

    /// <summary>Writes counts a failed write left in memory; for the game's quit.</summary>
    internal static void SaveIfUnsaved(World world)
    {
        if (SaveStoreState.For(world).UnsavedChoices is { } pending) Write(world, pending);
    }

    private static Save Load(World world)
    {
        if (SaveStoreState.For(world).UnsavedChoices is { } pending) return Copy(pending);
        var save = SaveFileReader.ReadJson<Save>(world, GetSaveFilePath(world), SaveNoticeText.ChoicesReset(world)) ?? new Save();
        save.ClearedStage = ProgressRanges.Count(save.ClearedStage, FileName, "ClearedStage", world.Logger);
        save.NegativeChoice = ProgressRanges.Count(save.NegativeChoice, FileName, "NegativeChoice", world.Logger);
        save.PositiveChoice = ProgressRanges.Count(save.PositiveChoice, FileName, "PositiveChoice", world.Logger);
        save.MiddleChoice = ProgressRanges.Count(save.MiddleChoice, FileName, "MiddleChoice", world.Logger);
        return save;
    }

    private static bool Write(World world, Save save)
    {
        var state = SaveStoreState.For(world);
        string path = GetSaveFilePath(world);
        try
        {
            AtomicFile.WriteAllText(path, EngineJson.ToJson(save), Utf8NoBom);
        }
        catch (Exception e) when (WriteFailures.IsStorageFailure(e))
        {
            state.UnsavedChoices = Copy(save);
            SaveProblems.WriteFailed(world, FileName, path, e);
            return false;
        }
        state.UnsavedChoices = null;
        SaveProblems.Written(world, FileName, path);
        return true;
    }

    private static Save Copy(Save s) => new() { ClearedStage = s.ClearedStage, NegativeChoice = s.NegativeChoice, PositiveChoice = s.PositiveChoice, MiddleChoice = s.MiddleChoice };
}
