using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>
/// A general key-value store in the persistent data folder, file "&lt;company&gt;.&lt;product&gt;.savedata.json".
/// Values are kept as text: strings as they are, numbers as invariant decimal text, records and lists
/// in the engine's JSON form. Changes stay in memory until <see cref="Save"/>; call
/// <see cref="SaveIfChanged"/> when the game quits. A key must be non-empty ("invalid key!!").
/// </summary>
public static partial class GameSave
{
    public static void SetString(string key, string value) => Store().SetString(key, value);

    public static string GetString(string key, string defaultValue) => Store().GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store().SetInt(key, value);

    /// <summary>The stored number, <paramref name="defaultValue"/> when absent, 0 when the stored text is not a number.</summary>
    public static int GetInt(string key, int defaultValue) => Store().GetInt(key, defaultValue);

    public static void SetFloat(string key, float value) => Store().SetFloat(key, value);

    /// <summary>The stored number, <paramref name="defaultValue"/> when absent, 0 when the stored text is not a number.</summary>
    public static float GetFloat(string key, float defaultValue) => Store().GetFloat(key, defaultValue);

    public static void SetClass<T>(string key, T obj) where T : class => Store().SetClass(key, obj);

    public static T GetClass<T>(string key, T defaultValue) where T : class, new() => Store().GetClass(key, defaultValue);

    public static void SetList<T>(string key, List<T> list) => Store().SetList(key, list);

    public static List<T> GetList<T>(string key, List<T> defaultValue) => Store().GetList(key, defaultValue);

    public static void Remove(string key) => Store().Remove(key);

    public static bool ContainsKey(string key) => Store().ContainsKey(key);

    public static List<string> Keys() => Store().Keys();

    public static void Clear() => Store().Clear();

    /// <summary>Writes the file; false when the disk would not take it (the values stay in memory).</summary>
    public static bool Save() => Store().Save();

    /// <summary>Writes the file if the store was used and changed since it was last written; for the game's quit.</summary>
    public static void SaveIfChanged() => SaveIfChanged(SaveStoreState.CurrentWorld());

    public static void SaveIfChanged(World world)
    {
        var store = SaveStoreState.For(world).KeyValue;
        if (store is not null && store.IsDirty) store.Save();
    }

    /// <summary>The file's name: the application's company and product names, then ".savedata.json".</summary>
    public static string GetFileName(World world) => $"{world.Platform.CompanyName}.{world.Platform.ProductName}.savedata.json";

    private static SaveDataBase Store()
    {
        var world = SaveStoreState.CurrentWorld();
        var state = SaveStoreState.For(world);
        if (state.KeyValue is null)
        {
            world.Logger.Info("Null");
            state.KeyValue = new SaveDataBase(world, world.Platform.PersistentDataPath + "/", GetFileName(world));
        }
        else
        {
            world.Logger.Info("Data In!");
        }
        return state.KeyValue;
    }
}
