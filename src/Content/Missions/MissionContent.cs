using NemuriOps.Content.Quests;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Loads the mission asset of every quest-table row from "content/missions/NAME.json", checks it and
/// registers it by name, then registers the row-ordered <see cref="MissionCatalog"/> the game manager
/// plays from. A missing, malformed or refused asset is logged with its file and field and left out
/// (its row plays nothing); the game goes on.
/// </summary>
public static class MissionContent
{
    public static MissionCatalog Register(World world, QuestTable? quests)
    {
        var missions = new List<MissionManager?>();
        foreach (var name in quests?.MissionAssetNames ?? [])
            missions.Add(LoadChecked(world, name));
        var catalog = new MissionCatalog(missions) { Name = GameManager.MissionCatalogName };
        world.Resources.RegisterAsset(GameManager.MissionCatalogName, catalog);
        return catalog;
    }

    /// <summary>Folder of the tutorial's lesson contents under content/missions: missions the tutorial loads as it teaches, not rows of the quest table.</summary>
    public const string LessonFolder = "lessons";

    /// <summary>Reads, checks and registers every lesson content by its file's name; returns the ones accepted.</summary>
    public static List<MissionManager> RegisterLessons(World world)
    {
        var lessons = new List<MissionManager>();
        string folder = ContentPaths.Of(world, "missions", LessonFolder);
        if (!Directory.Exists(folder)) return lessons;
        foreach (var path in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
            if (LoadChecked(world, Path.Combine(LessonFolder, Path.GetFileNameWithoutExtension(path))) is { } lesson) lessons.Add(lesson);
        return lessons;
    }

    /// <summary>The map scenes the missions of <paramref name="catalog"/> play in, besides the hub.</summary>
    public static IEnumerable<string> MapScenes(MissionCatalog catalog) =>
        catalog.Missions.Where(m => m is not null && MissionId.IsPastMission(m.MissionID)).Select(m => m!.sceneName).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal);

    public static string PathOf(World world, string assetName) => ContentPaths.Of(world, "missions", assetName + ".json");

    /// <summary>Reads, checks and registers one asset; null (and a logged reason) when it is refused.</summary>
    public static MissionManager? LoadChecked(World world, string assetName)
    {
        string path = PathOf(world, assetName);
        if (!File.Exists(path))
        {
            world.Logger.Error($"mission {assetName}: file {path} is missing");
            return null;
        }
        MissionManager mission;
        try
        {
            mission = MissionFile.Load(path);
        }
        catch (MissionFileException e)
        {
            world.Logger.Error("mission refused: " + e.Message);
            return null;
        }
        var problems = MissionValidator.Validate(mission, world.Resources, scene => File.Exists(ContentPaths.Of(world, "scenes", scene + ".json")));
        if (problems.Count > 0)
        {
            foreach (var p in problems) world.Logger.Error($"mission refused ({Path.GetFileName(path)}): {p}");
            return null;
        }
        // A lesson content ("lessons/Lesson_HoldOn") is known by its own name.
        world.Resources.RegisterAsset(Path.GetFileName(assetName), mission);
        return mission;
    }
}
