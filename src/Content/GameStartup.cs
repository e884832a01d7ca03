using NemuriOps.Content.Audio;
using NemuriOps.Content.Missions;
using NemuriOps.Content.Quests;
using NemuriOps.Content.Scenes;
using NemuriOps.Content.Templates;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;

namespace NemuriOps.Content;

/// <summary>
/// Makes a world ready to run the game: its tags and layers, the pictures, sounds, animator
/// controllers, timelines, templates and quest table, the missions, and the scenes (the title, the
/// in-between scene, the hub and every map a mission names). The game starts in <see cref="FirstScene"/>.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = "Title";

    /// <summary>The templates the game's code instantiates by name; each must be a file under content/templates.</summary>
    public static readonly string[] NeededTemplates =
    [
        .. GameManager.Templates.All, TouchThrow.CoinTemplate, TouchThrow.SmokeTemplate, EnemyFindSystem.GaugeTemplateName,
        .. Weapons.PlayerWeapons.Templates, InfiniteScroll.RowTemplate,
    ];

    public static void Register(World world)
    {
        GameTags.Define(world);
        var layers = PhysicsWorld.Of(world).Layers;
        layers.Ignore(GameTags.ThrownLayer, GameTags.PlayerLayer);
        foreach (int layer in new[] { GameTags.EnemyLayer, GameTags.DeathEnemyLayer, GameTags.EnemyFireLayer, GameTags.ThrownLayer })
            layers.Ignore(GameTags.EnemyFireLayer, layer);
        // What stands on "Ignore Raycast" only keeps the camera out (a lamp's globe, a tree's crown):
        // nothing bumps into it and the ordinary rays pass through.
        for (int other = 0; other < Engine.Core.LayerTable.Count; other++) layers.Ignore(GameTags.ViewBlockLayer, other);
        // A line the code needs and no text file has stops the game here, by name.
        TextTable.Of(world);
        // The panels and keys every screen shares, and the player's stored choices put into force.
        NemuriOps.Game.Shell.ShellService.Of(world);
        NemuriOps.Game.Shell.ShellSettings.Apply(world);

        PictureJson.LoadFolder(world, ContentPaths.Of(world, "ui", "pictures"));
        Story.MessagesContent.Register(world);
        SoundEffects.Register(world);
        RegisterAnimatorControllers(world);
        TemplateContent.Register(world, NeededTemplates);
        MusicContent.Register(world);
        EffectSounds.Register(world);
        EpisodeSounds.Register(world);
        var quests = QuestContent.Register(world);
        var missions = MissionContent.Register(world, quests);
        MissionContent.RegisterLessons(world);
        Story.ConversationContent.Register(world);
        SceneContent.Register(world, FirstScene, "Title.json");
        SceneContent.Register(world, GameManager.TransitionScene, "TrasitionScene.json");
        SceneContent.Register(world, GameManager.HubScene, "Scene_A.json");
        SceneContent.Register(world, EpisodeScenes.City1, EpisodeScenes.City1 + ".json");
        var maps = MissionContent.MapScenes(missions).ToList();
        foreach (var map in maps) SceneContent.Register(world, map, map + ".json");
        Account.AccountContent.Register(world);
        Episode.EpisodeContent.Register(world, maps);
    }

    /// <summary>Every animator controller of content/animation, as an asset named after its file ("map-soldier").</summary>
    private static void RegisterAnimatorControllers(World world)
    {
        var clips = HumanClips.CreateLibrary();
        foreach (var path in Directory.GetFiles(ContentPaths.Of(world, "animation"), "*.json").Order(StringComparer.Ordinal))
            world.Resources.RegisterAsset(Path.GetFileNameWithoutExtension(path), AnimatorControllerReader.Load(path, clips));
    }
}
