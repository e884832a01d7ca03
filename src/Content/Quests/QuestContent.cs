using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Quests;

/// <summary>Puts the shipped quest table into a world's resources, where the game manager looks for it.</summary>
public static class QuestContent
{
    /// <summary>The table's file, relative to the application's data folder.</summary>
    public static readonly string RelativePath = Path.Combine("content", "quests", "quest_table.json");

    public static string FilePath(World world) => Path.Combine(world.Platform.ApplicationDataPath, RelativePath);

    /// <summary>
    /// Loads the table and registers it as <see cref="Entity_Quest.ResourceName"/>. A missing file is
    /// logged and gives null (the hub then has no quest list); a malformed one throws
    /// <see cref="QuestTableException"/>, since shipping it is a content error.
    /// </summary>
    public static QuestTable? Register(World world)
    {
        string path = FilePath(world);
        if (!File.Exists(path))
        {
            world.Logger.Error($"quest table {path} is missing");
            return null;
        }
        var quests = QuestTableFile.Load(path);
        world.Resources.RegisterAsset(Entity_Quest.ResourceName, quests.Table);
        return quests;
    }
}
