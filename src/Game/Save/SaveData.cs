namespace NemuriOps.Game.Save;

/// <summary>Booleans in the stored settings, kept as the int 1 (true) or 0 (false).</summary>
public static class SaveData
{
    /// <summary>True exactly when the stored int is 1; <paramref name="defalutValue"/> when the key holds no int.</summary>
    public static bool GetBool(string key, bool defalutValue) => Settings().GetInt(key, defalutValue ? 1 : 0) == 1;

    public static void SetBool(string key, bool value) => Settings().SetInt(key, value ? 1 : 0);

    internal static Engine.Storage.StoredSettings Settings() => SaveStoreState.CurrentWorld().Settings;
}
