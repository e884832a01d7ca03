using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;

namespace NemuriOps.Content.Episode;

/// <summary>
/// Registers the episode campaign: its title and chapter menu, its movies and sounds, and its stage
/// scenes under content/scenes/episode. A stage that shares its name with a past mission's map is
/// built from its stage file while the campaign runs and from the map's file otherwise; a past
/// mission's map with no stage file yet cannot be started from the chapter menu.
/// </summary>
public static class EpisodeContent
{
    public const string StageFolder = "episode";

    public static void Register(World world, IEnumerable<string> missionMaps)
    {
        MenuSounds.Register(world);
        VideoContent.Register(world);
        SceneContent.Register(world, CampaignScenes.Title, "EpisodeTitle.json");
        SceneContent.Register(world, CampaignScenes.Menu, "MainMenu.json");

        var maps = new HashSet<string>(missionMaps, StringComparer.Ordinal);
        string folder = ContentPaths.Of(world, "scenes", StageFolder);
        var stages = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : [];
        foreach (var stage in stages.Order(StringComparer.Ordinal))
            RegisterStage(world, stage, Path.Combine(folder, stage + ".json"), maps.Contains(stage) ? ContentPaths.Of(world, "scenes", stage + ".json") : null);
        foreach (var map in maps)
            if (!stages.Contains(map)) StageCatalog.Of(world).MissionOnly(map);
    }

    /// <summary>
    /// Registers a stage scene built from <paramref name="stagePath"/>; when a past mission's map has the
    /// same name (<paramref name="mapPath"/>), the map's file is built instead whenever the campaign is
    /// not running, so the hub's missions keep their map.
    /// </summary>
    public static void RegisterStage(World world, string scene, string stagePath, string? mapPath)
    {
        string ui = ContentPaths.Of(world, "ui");
        // Stage files share the scenes' kits (content/scenes/kits), though they live in a folder of their own.
        string kits = ContentPaths.Of(world, "scenes", SceneKits.FolderName);
        world.Scenes.Register(scene, _ =>
        {
            string path = mapPath is not null && !GameSystemLeader.CampaignRunning(world) ? mapPath : stagePath;
            SceneFile.Build(world, File.ReadAllText(path), Path.GetFileName(path), ui, kits);
        });
    }
}
