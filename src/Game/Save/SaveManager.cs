using System.Text;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Serialization;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Save;

/// <summary>
/// Counts the player's story choices in "savedata.json". The file lives in the persistent data folder,
/// next to the progress file: the application's own folder may be read-only and a fresh install has no
/// such file, so a missing file reads as a zero record (and an unreadable one is kept aside and read as
/// zero). Nothing is cached: every operation goes to the file.
/// </summary>
public sealed class SaveManager : Behaviour
{
    public const string FileName = "savedata.json";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    public static string GetSaveFilePath(World world) => Path.Combine(world.Platform.PersistentDataPath, FileName);

    protected override void Start() => World.Logger.Info(LoadData().MiddleChoice.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public Save LoadData() => SaveFileReader.ReadJson<Save>(World, GetSaveFilePath(World)) ?? new Save();

    public void SaveData(Save save) => AtomicFile.WriteAllText(GetSaveFilePath(World), EngineJson.ToJson(save), Utf8NoBom);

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
}
