/*
 * Runs a whole game frame by frame through HubRun and checks what the pause menu holds still, what
 * it leaves as it was and what goes on once it closes. Mission starts the mission that the patrol,
 * alarm and radar tests play in, and Press sends a key through the loop's input. The patrol test
 * pauses with Esc, while the others call Open and Resume on the menu directly. Each test disposes
 * its own run.
 */
using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Shell;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Shell;

public class PauseTests
{
    private static readonly Vector3 Start = new(-24f, 15f, -10f);

    /// <summary>
    /// Takes either a mission built by the test, which is made to start the player at Start so that
    /// enemies can be placed relative to him, or the name of a shipped one. With neither, Single
    /// finds no match and throws. MainMissions can hold null entries, so they are passed over by
    /// name. The caller must dispose the run.
    /// </summary>
    private static (HubRun Run, GameManager M) Mission(MissionManager? mission = null, string? shipped = null)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        if (mission is not null) mission.playerStartPos = new DataPlayerStartPos { pos = Start };
        m.LoadMission(mission ?? m.MainMissions.Single(a => a is not null && a.Name == shipped)!);
        run.Loop.Step();
        run.SkipOpening();
        return (run, m);
    }

    private static void Press(HubRun run, Key key)
    {
        // One frame runs with the key down and one with it up, so a second Press of the same key
        // is a new press and not a key still held.
        run.Loop.Input.SetKey(key);
        run.Loop.Step();
        run.Loop.Input.SetKey(key, false);
        run.Loop.Step();
    }

    [Fact]
    public void Esc_stops_the_patrols_where_they_stand_and_Esc_again_lets_them_walk_on()
    {
        var (run, _) = Mission(shipped: "Mission114");
        using var __ = run;
        var soldiers = run.World.FindGameObjectsWithTag("Enemy").Select(g => g.Transform).ToArray();
        Assert.NotEmpty(soldiers);
        // They wait at their first posts a while, then walk their rounds.
        run.Seconds(12f);
        var walking = soldiers.Select(s => s.Position).ToArray();
        run.Seconds(2f);
        // Sums each soldier's straight-line distance from where he stood in the given array. No
        // distance is negative, so a sum of exactly 0 means that not one of them moved.
        float Walked(Vector3[] from) => soldiers.Select((s, i) => Vector3.Distance(s.Position, from[i])).Sum();
        Assert.True(Walked(walking) > 3f, $"the patrols walked {Walked(walking)} in two seconds before the pause");

        Press(run, Key.Escape);
        var pause = PauseMenu.Find(run.World)!;
        Assert.True(pause.IsOpen);
        Assert.True(run.World.Clock.Paused);
        var held = soldiers.Select(s => s.Position).ToArray();
        run.Loop.Run(300);
        Assert.Equal(0f, Walked(held));

        Press(run, Key.Escape);
        Assert.False(pause.IsOpen);
        Assert.False(run.World.Clock.Paused);
        run.Seconds(2f);
        Assert.True(Walked(held) > 3f, $"the patrols walked {Walked(held)} in two seconds after the pause");
    }

    [Fact]
    public void A_pause_keeps_the_alarms_slow_motion_and_its_gauge_fills_on_after_it()
    {
        var facing = Rotations.Euler(0f, 180f, 0f);
        // The guard stands 6 units along z from the player's start and is turned by 180 degrees to
        // look back at him, so the alarm is already running after half a second.
        var (run, m) = Mission(new MissionManager
        {
            Name = "Guard", MissionID = 104,
            OnePointEnemies = [new() { name = "Guard", position = Start + new Vector3(0f, 0f, 6f), rotation = facing }],
        });
        using var _ = run;
        var sight = run.World.FindObjectOfType<EnemyFindSystem>()!;
        run.Seconds(0.5f);
        Assert.True(sight.IsAlarmRunning);
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);
        // Read just before the pause and compared exactly after 240 frames, so even a tiny advance
        // of the gauge would fail the test.
        float gauge = sight.GaugeFill;

        PauseMenu.Find(run.World)!.Open();
        run.Loop.Run(240);
        Assert.Equal(gauge, sight.GaugeFill);
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);
        PauseMenu.Find(run.World)!.Resume();
        run.Loop.Run(30);
        Assert.True(sight.GaugeFill > gauge);
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);

    }

    [Fact]
    public void A_pause_keeps_the_radars_half_speed_which_ends_as_it_would_after_it()
    {
        var (run, m) = Mission(new MissionManager { Name = "Radar", MissionID = 104 });
        using var _ = run;
        var radar = m.Player!.GetComponent<EnemyRader>()!;
        // The radar runs while the main button is held. The button stays down across the pause and
        // is let go only at the end, where the time scale is back at 1 without another frame.
        m.controller!.MainButton();
        run.Loop.Run(3);
        Assert.Equal(EnemyRader.RadarScale, run.World.Clock.TimeScale);
        PauseMenu.Find(run.World)!.Open();
        run.Loop.Run(120);
        Assert.True(radar.IsRadering);
        Assert.Equal(EnemyRader.RadarScale, run.World.Clock.TimeScale);
        PauseMenu.Find(run.World)!.Resume();
        run.Loop.Run(3);
        Assert.True(radar.IsRadering);
        m.controller.MainButtonUp();
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void Retiring_from_the_pause_menu_asks_first_and_is_offered_only_while_a_mission_runs()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.Run(30);
        var pause = PauseMenu.Find(run.World)!;
        pause.Open();
        // Looked up once in the hub, where it is inactive, and used again in the mission, so the
        // menu's objects have to outlive the mission load.
        var retire = pause.Transform.Find("Panel/Buttons/Retire")!.GameObject;
        Assert.False(retire.ActiveSelf);
        pause.Resume();

        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!);
        run.Loop.Run(2);
        run.SkipOpening();
        pause.Open();
        Assert.True(retire.ActiveSelf);
        // The first press only brings up the question, and the state stays InGame. It takes Yes
        // and one more frame to reach Retire.
        retire.GetComponent<Engine.UI.Button>()!.Press();
        Assert.NotNull(pause.Confirmation);
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        pause.Transform.Find("Confirm/Panel/Yes")!.GameObject.GetComponent<Engine.UI.Button>()!.Press();
        run.Loop.Step();
        Assert.False(pause.IsOpen);
        Assert.Equal(GameManager.GameState.Retire, m.GetGameState());
    }
}
