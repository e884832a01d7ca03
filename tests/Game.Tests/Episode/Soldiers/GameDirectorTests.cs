/*
 * Steps a small soldier world through time and checks the GameDirector as a set of levels and
 * timers. SetAlertNow raises the level and orders soldiers to chase; countdowns then bring Danger
 * down to Alert and Alert down to Normal, while patrols and reinforcements depend on how long a
 * level has lasted. Soldiers and the director's arrays are put in place before the first step, and
 * the level changes after it. Timed checks mostly come in pairs, one just before the expected
 * moment and one just after.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;
using State = NemuriOps.Game.Episode.MoveEnemy.EnemyState;
using Alert = NemuriOps.Game.Episode.GameDirector.MyAlert;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>The alert director's levels and countdowns, its patrols and reinforcements, and its closing sequences.</summary>
public class GameDirectorTests
{
    /// <summary>
    /// The times waited in the tests are worked out from these defaults, so changing one moves the
    /// expected moments. They are set before the first step, and the caller disposes of the world.
    /// </summary>
    private static SoldierWorld Stage(int alertSeconds = 10, int dangerSeconds = 6, int interval = 4)
    {
        var w = new SoldierWorld();
        var d = w.Director!;
        d.AlertFullTime = alertSeconds;
        d.DangerFullTime = dangerSeconds;
        d.intervalAppear = interval;
        return w;
    }

    [Fact]
    public void An_alert_calls_the_patrol_after_five_seconds_and_sends_it_home_when_its_countdown_runs_out()
    {
        using var w = Stage();
        var home = new GameObject(w.World, "Home");
        home.Transform.Position = new Vector3(-6f, 0f, 0f);
        var patrol = w.Soldier("Extra", new Vector3(-3f, 0f, 0f), active: false);
        w.Director!.Patrol = new[] { patrol.GameObject };
        w.Director.EndAlermPostion = home.Transform;
        w.Step();
        w.Director.SetAlertNow(Alert.Alert);
        w.Seconds(4.9f);
        Assert.False(patrol.GameObject.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(patrol.GameObject.ActiveSelf);
        // About 10.1 seconds have now passed since the alert, just beyond its countdown of ten.
        w.Seconds(5f);
        Assert.Equal(Alert.Normal, w.Director.NowAlerIs);
        Assert.Equal(State.Retuen, patrol.state);
        // Going home is a walk, not a switch: the patrol first takes the Retuen state and becomes
        // inactive later, with eight seconds allowed for the way.
        w.Seconds(8f);
        Assert.False(patrol.GameObject.ActiveSelf);
    }

    [Fact]
    public void Danger_lasts_while_soldiers_stand_then_counts_down_to_alert_and_on_to_normal()
    {
        using var w = Stage();
        var last = w.Soldier("Last", Vector3.Zero);
        w.Step();
        w.Director!.SetAlertNow(Alert.Danger);
        // No step lies between the call and this check, so SetAlertNow must give the order itself.
        Assert.Equal(State.Chase, last.state);
        // Thirty seconds is five times the danger countdown, which shows that it does not run
        // while a soldier stands.
        w.Seconds(30f);
        Assert.Equal(Alert.Danger, w.Director.NowAlerIs);

        // With the last soldier gone the six seconds begin: 5.9 is still Danger, 6.1 is Alert, and
        // ten more seconds pass the end of the alert as well.
        w.World.Destroy(last.GameObject);
        w.Seconds(5.9f);
        Assert.Equal(Alert.Danger, w.Director.NowAlerIs);
        w.Seconds(0.2f);
        Assert.Equal(Alert.Alert, w.Director.NowAlerIs);
        w.Seconds(10f);
        Assert.Equal(Alert.Normal, w.Director.NowAlerIs);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_long_danger_brings_one_wave_of_reinforcements_last_entry_first_one_per_interval(int count)
    {
        using var w = Stage();
        var extras = Enumerable.Range(0, count).Select(i => w.Soldier("Assist" + i, new Vector3(i * 3f, 0f, 20f), active: false)).ToArray();
        w.Director!.AssistEnemy = extras.Select(e => e.GameObject).ToArray();
        w.Step();
        var order = new List<string>();
        // A sighting that lasts a minute asks for danger every step.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            // Asking again on each step must not restart the wait of seven seconds, or no wave
            // would ever come.
            w.Director.SetAlertNow(Alert.Danger);
            w.Step();
            foreach (var e in extras)
                if (e.GameObject.ActiveSelf && !order.Contains(e.GameObject.Name)) order.Add(e.GameObject.Name);
            // Seven seconds to the wave, then one per four seconds.
            if (frame == 60 * (7 + 4) + 30) Assert.Equal(Math.Min(count, 1), order.Count);
        }
        // Three extras must appear as Assist2, Assist1, Assist0. With none, both lists are empty
        // and the director still has to end the wave with its counter and flag cleared.
        Assert.Equal(Enumerable.Range(0, count).Reverse().Select(i => "Assist" + i), order);
        Assert.Equal(0, w.Director.AppearNumber);
        Assert.False(w.Director.Isappear);
    }

    [Fact]
    public void Surrendered_soldiers_are_not_ordered_to_chase()
    {
        using var w = Stage();
        var standing = w.Soldier("Standing", Vector3.Zero);
        var handsUp = w.Soldier("HandsUp", new Vector3(3f, 0f, 0f));
        w.Step();
        // The surrender comes before the danger, because the order to chase goes out at the moment
        // the level is raised.
        handsUp.GiveUp();
        w.Director!.SetAlertNow(Alert.Danger);
        Assert.Equal(State.Chase, standing.state);
        Assert.NotEqual(State.Chase, handsUp.state);
    }

    [Fact]
    public void A_goal_left_set_by_the_stage_before_is_cleared_when_the_next_director_starts()
    {
        using var w = new SoldierWorld(director: false);
        var go = new GameObject(w.World, "Director") { Tag = "GameDirector" };
        var director = go.AddComponent<GameDirector>();
        // Set before the director's first step, as a value left from an earlier stage would be;
        // its start then has to clear it.
        director.isGoal = true;
        var goal = go.AddComponent<GoalAnimation>();
        w.Step(3);
        Assert.False(director.isGoal);
        // While goalBool is true the goal sequence is still to come. Starting the sequence turns
        // it false.
        Assert.True(director.goalBool);

        goal.GoalAnimationStart();
        w.Step(2);
        Assert.False(director.goalBool);
    }

    [Fact]
    public void The_game_over_shows_its_caption_at_once_the_panel_twelve_seconds_on_and_the_way_out_eight_after()
    {
        using var w = new SoldierWorld();
        var d = w.Director!;
        // These objects start inactive, so finding one active later proves that the director
        // switched it on.
        GameObject Hidden(string name)
        {
            var go = new GameObject(w.World, name);
            go.SetActive(false);
            return go;
        }
        var pad = new GameObject(w.World, "Pad");
        d.Buttons = new[] { pad };
        d.GameOverText = Hidden("Caption");
        d.OverPanel = Hidden("Panel");
        d.OverEnable = Hidden("Exit");
        w.Step();
        ((IAlertDirector)d).GameOver = true;
        w.Step();
        Assert.False(pad.ActiveSelf);
        Assert.True(d.GameOverText.ActiveSelf);
        Assert.False(d.OverPanel.ActiveSelf);
        w.Seconds(11.9f);
        Assert.False(d.OverPanel.ActiveSelf);
        w.Seconds(0.2f);
        Assert.True(d.OverPanel.ActiveSelf);
        // Counted from the game over, about 12.1 + 7.8 = 19.9 seconds have passed, just short of
        // twenty; the next 0.3 goes beyond it.
        w.Seconds(7.8f);
        Assert.False(d.OverEnable.ActiveSelf);
        w.Seconds(0.3f);
        Assert.True(d.OverEnable.ActiveSelf);
        // Asked again, it does not run a second time.
        d.GameOverText.SetActive(false);
        // GameOver is still set here, so a sequence that started over would switch the caption on
        // again.
        w.Step(2);
        Assert.False(d.GameOverText.ActiveSelf);
    }
}
