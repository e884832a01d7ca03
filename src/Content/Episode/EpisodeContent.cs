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
        EpisodeSounds.Register(world);
        VideoContent.Register(world);
        SceneContent.Register(world, CampaignScenes.Title, "EpisodeTitle.json");
        SceneContent.Register(world, CampaignScenes.Menu, "MainMenu.json");

        var maps = new HashSet<string>(missionMaps, StringComparer.Ordinal);
        string folder = ContentPaths.Of(world, "scenes", StageFolder);
        var stages = Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>().ToHashSet(StringComparer.Ordinal)
            : [];
        string ui = ContentPaths.Of(world, "ui");
        foreach (var stage in stages.Order(StringComparer.Ordinal))
        {
            string stagePath = Path.Combine(folder, stage + ".json");
            if (maps.Contains(stage))
            {
                string mapPath = ContentPaths.Of(world, "scenes", stage + ".json");
                world.Scenes.Register(stage, _ => SceneFile.Load(world, GameSystemLeader.CampaignRunning(world) ? stagePath : mapPath, ui));
            }
            else world.Scenes.Register(stage, _ => SceneFile.Load(world, stagePath, ui));
        }
        foreach (var map in maps)
            if (!stages.Contains(map)) StageCatalog.Of(world).MissionOnly(map);
    }
}
