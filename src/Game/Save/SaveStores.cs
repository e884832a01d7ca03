using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Save;

/// <summary>The save stores as a whole: what the game does with them when it quits.</summary>
public static class SaveStores
{
    /// <summary>
    /// Writes every store that holds something its file does not: the progress when it changed since
    /// the last save, the key-value store when it changed, choice counts a failed write left in memory.
    /// Runs when the world quits; a write that fails here is logged like any other.
    /// </summary>
    public static void SaveAllIfChanged(World world)
    {
        GameSaveNew.SaveIfChanged(world);
        GameSave.SaveIfChanged(world);
        SaveManager.SaveIfUnsaved(world);
    }
}
