/*
 * Covers the way from the hub back to the title and in again, both between missions and during
 * one. ShellFlow must clear the persistent scene and the clock's state on the way out, and the
 * next hub visit must rebuild one GameManager from the save.
 */
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;
using NemuriOps.Game.Shell;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Shell;

public class BackToTitleTests
{
    [Fact]
    public void Hub_to_title_to_hub_twice_leaves_one_manager_nothing_else_left_over_and_the_progress_intact()
    {
        using var run = new HubRun();
        run.TitleToHub();
        run.Loop.Run(5);
        var first = run.Manager!;
        // A recognisable value is saved before leaving; finding 3 again in a later manager shows
        // that progress came from the save.
        first._GameCounter.MissionTake = 3;
        first.Save();
        // Sorted names with repeats kept: an object left over from an earlier visit would appear
        // as an extra entry in the comparison below.
        var survivors = run.World.Scenes.PersistentScene.RootObjects.Select(r => r.Name).Order().ToList();

        // The second round starts from a hub that was itself rebuilt, which catches leftovers that
        // one trip would not show.
        for (int round = 0; round < 2; round++)
        {
            var pause = PauseMenu.Find(run.World)!;
            pause.Open();
            pause.Transform.Find("Panel/Buttons/Title")!.GameObject.GetComponent<Button>()!.Press();
            pause.Transform.Find("Confirm/Panel/Yes")!.GameObject.GetComponent<Button>()!.Press();
            // The buttons only request the change; its result is read after one frame.
            run.Loop.Step();
            Assert.Equal(ShellFlow.TitleScene, run.ActiveScene);
            Assert.Null(run.Manager);
            Assert.Empty(run.World.Scenes.PersistentScene.RootObjects);
            Assert.False(run.World.Clock.Paused);
            // Inactive objects are included so that a disabled manager can't go unnoticed.
            Assert.Empty(run.World.FindObjectsOfType<GameManager>(includeInactive: true));

            run.TitleToHub();
            run.Loop.Run(5);
            Assert.Single(run.World.FindObjectsOfType<GameManager>(includeInactive: true));
            Assert.NotSame(first, run.Manager);
            Assert.Equal(3, run.Manager!._GameCounter.MissionTake);
            Assert.Equal(GameManager.GameState.Explore, run.Manager.GetGameState());
            Assert.Equal(survivors, run.World.Scenes.PersistentScene.RootObjects.Select(r => r.Name).Order().ToList());
        }
        Assert.Equal(0, run.World.Logger.ErrorCount);
    }

    [Fact]
    public void Going_back_to_the_title_in_a_mission_gives_it_up_saves_the_rest_and_restores_the_time_scale()
    {
        using var run = new HubRun();
        run.TitleToHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!);
        run.Loop.Run(3);
        run.World.Clock.TimeScale = 0.2f; // caught in slow motion
        ShellFlow.ReturnToTitle(run.World);
        run.Loop.Step();
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.True(File.Exists(run.Test.PathOf(GameSaveNew.FileName)));
        run.TitleToHub();
        // Mission id 0 together with Explore shows that the mission was dropped and not resumed
        // from the save.
        Assert.Equal(0, run.Manager!.NowMissionID);
        Assert.Equal(GameManager.GameState.Explore, run.Manager.GetGameState());
    }
}
