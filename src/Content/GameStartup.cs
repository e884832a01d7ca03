using NemuriOps.Content.Missions;
using NemuriOps.Content.Quests;
using NemuriOps.Content.Templates;
using NemuriOps.Content.Scenes;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Save;
using NemuriOps.Game.Story;

namespace NemuriOps.Content;

/// <summary>
/// Makes a world ready to run the game: its tags and layers, the component kinds scene files use,
/// the pictures, timelines and quest table, and the scenes. The game starts in <see cref="FirstScene"/>.
/// </summary>
public static class GameStartup
{
    public const string FirstScene = "Title";

    public static void Register(World world)
    {
        GameTags.Define(world);
        RegisterComponentKinds();
        // A line the code needs and no text file has stops the game here, by name.
        TextTable.Of(world);
        // The panels and keys every screen shares, and the player's stored choices put into force.
        NemuriOps.Game.Shell.ShellService.Of(world);
        NemuriOps.Game.Shell.ShellSettings.Apply(world);

        PictureJson.LoadFolder(world, ContentPaths.Of(world, "ui", "pictures"));
        foreach (var path in Directory.GetFiles(ContentPaths.Of(world, "timelines"), "*.json").Order(StringComparer.Ordinal))
        {
            var timeline = TimelineJson.Load(path);
            world.Resources.RegisterAsset(timeline.Name, timeline);
        }
        var quests = QuestContent.Register(world);
        MissionTemplates.Register(world);
        SniperHeliTemplate.Register(world);
        ThrowTemplates.Register(world);
        MissionContent.Register(world, quests);
        SceneContent.Register(world, FirstScene, "Title.json");
        SceneContent.Register(world, GameManager.TransitionScene, "TrasitionScene.json");
        SceneContent.Register(world, GameManager.HubScene, "Scene_A.json");
        foreach (var map in PastMissionMaps) SceneContent.Register(world, map, map + ".json");
        Account.AccountContent.Register(world);
    }

    /// <summary>The past missions' own map scenes.</summary>
    public static readonly string[] PastMissionMaps = ["Stage1-1", "Map_v1", GameManager.BridgeScene, "SeaSideStage"];

    /// <summary>The engine's and the game's components that scene files may name.</summary>
    public static void RegisterComponentKinds()
    {
        SceneComponentKinds.Register<Camera>();
        SceneComponentKinds.Register<Light>();
        SceneComponentKinds.Register<CameraBrain>();
        SceneComponentKinds.Register<OrbitCamera>();
        SceneComponentKinds.Register<VirtualCamera>();
        SceneComponentKinds.Register<TimelinePlayer>();
        SceneComponentKinds.Register<EventSystem>();
        SceneComponentKinds.Register<ScreenEffectVolume>();
        SceneComponentKinds.Register<NemuriOps.Engine.Physics.BoxCollider>();
        SceneComponentKinds.Register<NemuriOps.Engine.Physics.SphereCollider>();
        SceneComponentKinds.Register<NemuriOps.Engine.Physics.CapsuleCollider>();
        SceneComponentKinds.Register<NemuriOps.Engine.Physics.RigidBody>();
        SceneComponentKinds.Register<NemuriOps.Engine.Physics.CharacterMover>();
        SceneComponentKinds.Register<NemuriOps.Engine.Navigation.NavAgent>();
        SceneComponentKinds.Register<NemuriOps.Engine.Navigation.NavSurfaceBuilder>();

        SceneComponentKinds.Register<GameManager>();
        SceneComponentKinds.Register<MissionBoard>();
        SceneComponentKinds.Register<InfiniteScroll>();
        SceneComponentKinds.Register<ItemControllerLimited>();
        SceneComponentKinds.Register<NemuriOps.Game.Common.LookTarget>();
        SceneComponentKinds.Register<Android_Title>();
        SceneComponentKinds.Register<TitleEnd>();
        SceneComponentKinds.Register<AutoTransition>();
        SceneComponentKinds.Register<AndroidSettingQuality_Brovane>();
        SceneComponentKinds.Register<EventSystemUpdater>();
        SceneComponentKinds.Register<DontDestroySingleObject>();
        SceneComponentKinds.Register<NemuriOps.Game.Save.Account.Loginsignin>();
        SceneComponentKinds.Register<NemuriOps.Game.Save.Account.getCurrentUser>();
        SceneComponentKinds.Register<NemuriOps.Game.Save.Account.Logout>();
        SceneComponentKinds.Register<NemuriOps.Game.Save.Account.AccountLink>();
        SceneComponentKinds.Register<SetUp>();
        SceneComponentKinds.Register<SaveLoadNotice>();
        SceneComponentKinds.Register<Controller>();
        SceneComponentKinds.Register<ItemInGame>();
        SceneComponentKinds.Register<DesktopControls>();
        SceneComponentKinds.Register<PlayerFigure>();
        SceneComponentKinds.Register<Weapons.PlayerWeapons>();
        SceneComponentKinds.Register<Sniper>();
        SceneComponentKinds.Register<NemuriOps.Game.Story.TextManager>();
        SceneComponentKinds.Register<CinamachineCamManager>();
        SceneComponentKinds.Register<TimelineManager>();
        SceneComponentKinds.Register<NemuriOps.Game.Enemy.EnemyRader>();
        SceneComponentKinds.Register<NemuriOps.Game.Enemy.MajorAnimateChange>();
        SceneComponentKinds.Register<NemuriOps.Game.Enemy.TriggerEnemy>();
        SceneComponentKinds.Register<NemuriOps.Game.Episode.CATManager>();
        SceneComponentKinds.Register<NemuriOps.Game.Episode.StageCATManager>();
        SceneComponentKinds.Register<NemuriOps.Game.Shell.PauseMenu>();
        SceneComponentKinds.Register<NemuriOps.Game.Shell.SettingsScreen>();
        SceneComponentKinds.Register<NemuriOps.Game.Shell.ClosablePanel>();
        SceneComponentKinds.Register<NemuriOps.Game.Shell.SettingsLink>();
    }
}
