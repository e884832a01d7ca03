using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Shell;

/// <summary>The ways out of play: back to the title, and quitting the game.</summary>
public static class ShellFlow
{
    public const string TitleScene = "Title";

    /// <summary>
    /// Saves the progress and goes back to the title with nothing of the hub left over: every object
    /// that outlives scene loads (the hub's manager among them) is torn down, so the title and all it
    /// leads to start as from a fresh launch, and the hub, when started again, reads the saved progress.
    /// A mission being played is given up, not recorded.
    /// </summary>
    public static void ReturnToTitle(World world)
    {
        SaveProgress(world);
        CloseAll(world);
        // Slow motion or a waiting lesson belongs to the play being left.
        world.Clock.TimeScale = 1f;
        world.Logger.Info("back to the title");
        foreach (var survivor in world.Scenes.PersistentScene.RootObjects.ToArray()) world.DestroyImmediate(survivor);
        world.Scenes.LoadScene(TitleScene);
    }

    /// <summary>Saves what there is to save and asks whoever runs the game to end it after this frame.</summary>
    public static void Quit(World world)
    {
        SaveProgress(world);
        world.Logger.Info("quit from the pause menu");
        world.Platform.QuitRequested = true;
    }

    private static void SaveProgress(World world)
    {
        if (GameManager.InstanceOf(world) is { } manager) manager.Save();
        else GameSaveNew.SaveIfChanged(world);
        world.Settings.Save();
    }

    private static void CloseAll(World world)
    {
        var shell = ShellService.Of(world);
        foreach (var panel in shell.OpenPanels.ToArray())
            if (!panel.IsDestroyed) panel.GameObject.SetActive(false);
        world.Clock.Paused = false;
    }
}
