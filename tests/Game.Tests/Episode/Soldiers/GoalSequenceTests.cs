using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>The goal sequence the director runs once: the play controls go, the radio message types out, soldiers leave the clear animation.</summary>
public class GoalSequenceTests
{
    [Fact]
    public void Reaching_the_goal_hides_the_controls_and_types_the_radio_message_once_after_three_and_a_half_seconds()
    {
        using var w = new SoldierWorld();
        var soldier = w.Soldier("Patrol", Vector3.Zero);
        var director = w.Director!;
        var goal = director.GameObject.AddComponent<GoalAnimation>();
        var pad = new GameObject(w.World, "Pad");
        goal.VisibleObject = new[] { pad };
        var window = new GameObject(w.World, "Conversation");
        goal.Conversation = window;
        var line = new GameObject(w.World, "Radio");
        line.Transform.SetParent(window.Transform, false);
        var text = line.AddComponent<Text>();
        text.Content = "目標に到着した";
        var typer = line.AddComponent<TypeWriter>();
        typer.span = 0.1f;
        typer.delay = 0f;
        goal.typeWriter = typer;
        w.Step(2);
        Assert.False(window.ActiveSelf);

        goal.GoalAnimationStart();
        w.Step(2);
        Assert.False(pad.ActiveSelf);
        Assert.False(director.goalBool);
        w.Seconds(3.4f);
        Assert.Equal("", text.Content);
        w.Seconds(0.2f);
        Assert.True(window.ActiveSelf);
        w.Seconds(1f);
        Assert.Equal("目標に到着した", text.Content);
        Assert.True(typer.IsDone);

        // The fade's middle: the clear animation, without the stage's soldiers.
        goal.PlayClearAnim();
        Assert.False(soldier.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_goal_in_a_scene_without_a_stage_system_says_so_and_judges_nothing()
    {
        using var w = new SoldierWorld(director: false);
        var go = new GameObject(w.World, "Goal");
        go.Transform.Position = new Vector3(0f, 0f, -20f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3f, 2f, 3f);
        box.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<GoalScript>();
        w.Step();
        w.PlacePlayer(new Vector3(0f, 0f, -20f));
        w.Step(3);
        Assert.False(box.Enabled);
        Assert.Contains(w.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Line.Contains("without a stage system"));
    }
}
