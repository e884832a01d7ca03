using NemuriOps.Content;
using NemuriOps.Content.Demo;
using NemuriOps.Engine.Core;

namespace NemuriOps.Desktop.App;

/// <summary>Registers the game's scenes and assets with a fresh world, from the content folder.</summary>
public static class GameContent
{
    /// <summary>The scene a run starts in when none is asked for: the title once there is one, else the demo.</summary>
    public const string TitleScene = "Title";

    /// <summary>Scenes in which Esc quits the game straight away: the demo scenes (the title asks the game, which closes its panels first).</summary>
    public static readonly string[] QuitOnEscapeScenes = [DemoScenes.Demo, DemoScenes.Axes, UiDemoScene.Name];

    public static void Register(World world, string contentFolder)
    {
        GameStartup.Register(world);
        DemoScenes.Register(world, Path.Combine(contentFolder, "scenes"));
        FigureShowcase.Register(world);
        UiDemoScene.Register(world, contentFolder);
    }

    public static string DefaultScene(World world) => world.Scenes.IsRegistered(TitleScene) ? TitleScene : DemoScenes.Demo;
}
