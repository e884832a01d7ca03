/*
 * Follows the end of a stage from the goal to the win screen. GoalScript.Reached has the
 * GameSystem judge the stage at once, and the GoalAnimation then runs behind a fade: controls off,
 * clear camera on, soldiers hidden, radio message, reply, and only then the victory image. The
 * director's goalBool turns false when the sequence begins and stays so. The first test starts the
 * animation directly, the second wires the whole chain, and the third walks the player into a goal
 * that has no stage system.
 */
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
        var (window, text, typer) = RadioWindow(w, goal, "目標に到着した");
        // The helper leaves the radio window active. It is hidden during these first steps, before
        // the goal is reached.
        w.Step(2);
        Assert.False(window.ActiveSelf);

        goal.GoalAnimationStart();
        w.Step(2);
        Assert.False(pad.ActiveSelf);
        Assert.False(director.goalBool);
        w.Seconds(3.4f);
        // The message was in this text when it was built. It has been taken out and is typed back
        // later, so an empty text means that typing has not begun.
        Assert.Equal("", text.Content);
        w.Seconds(0.2f);
        Assert.True(window.ActiveSelf);
        // Seven characters at a tenth of a second each take 0.7 seconds, so one second is enough.
        w.Seconds(1f);
        Assert.Equal("目標に到着した", text.Content);
        Assert.True(typer.IsDone);

        // The fade's middle: the clear animation, without the stage's soldiers.
        goal.PlayClearAnim();
        Assert.False(soldier.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pressed_goal_is_judged_at_once_and_the_stage_ends_only_after_the_sequence_behind_its_fade()
    {
        using var w = new SoldierWorld();
        var soldier = w.Soldier("Patrol", Vector3.Zero);
        var director = w.Director!;
        var goal = director.GameObject.AddComponent<GoalAnimation>();
        var clearCam = new GameObject(w.World, "ClearCam");
        goal.ClearCamera = clearCam;
        var (window, text, _) = RadioWindow(w, goal, "到着");
        goal.conversationTex = text;
        var panel = new GameObject(w.World, "Fade").AddComponent<Image>();
        // The panel starts fully opaque but inactive, so the middling alpha found half a second
        // after the goal can only come from a fade in progress.
        panel.Color = new Engine.Rendering.Color(0f, 0f, 0f, 1f);
        panel.GameObject.SetActive(false);
        director.fadeScript = panel.GameObject.AddComponent<Fade>();
        director.fadeScript.fadeObj = panel;
        var stageObject = new GameObject(w.World, "GameSystem") { Tag = "GameSystem" };
        var stage = stageObject.AddComponent<GameSystem>();
        var victory = new GameObject(w.World, "Victory").AddComponent<Image>();
        victory.GameObject.SetActive(false);
        stage.VictoryImage = victory;
        // The same panel serves the goal's fade and the stage's own. That is why it is gone after
        // the first and active again once the win shows.
        stage.FadeImage = panel;
        var goalScript = stageObject.AddComponent<GoalScript>();
        w.Step(2);

        goalScript.Reached();
        // Read right after the goal is reached and compared half a second later: the stage clock
        // must stop with the judgement, not with the end of the sequence.
        float played = stage.GameTime;
        w.Seconds(0.5f);
        Assert.Equal(GameSystem.GameState.Win_END, stage.gameState);
        Assert.Equal(played, stage.GameTime);
        Assert.InRange(panel.Color.A, 0.3f, 0.7f);
        Assert.True(soldier.GameObject.ActiveSelf);

        // Behind the dark: the clear camera, without the soldiers; then the panel clears and goes.
        w.Seconds(0.6f);
        Assert.True(clearCam.ActiveSelf);
        Assert.False(soldier.GameObject.ActiveSelf);
        w.Seconds(1.1f);
        Assert.False(panel.GameObject.ActiveSelf);

        // The message, the pause, the answer: only then the win shows and the stage leaves.
        w.Seconds(GoalAnimation.TypingDelay + 0.3f + GoalAnimation.ReplyPause + 1f - 2.2f);
        // The wait above takes off the 2.2 seconds already stepped (0.5 + 0.6 + 1.1). Its 0.3
        // covers the typing of two characters, and its last second reaches into the reply, which
        // has replaced the message.
        Assert.Equal("了解した。少し待っていてくれ。上空から迎えに上がる。", text.Content);
        Assert.False(victory.GameObject.ActiveSelf);
        w.Seconds(GoalAnimation.ReplySeconds);
        Assert.False(window.ActiveSelf);
        Assert.True(victory.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);

        // A second press changes nothing.
        goalScript.Reached();
        Assert.False(director.goalBool);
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
        // Raising the centre by 1 makes the box, 2 high, reach from the ground up to 2, where the
        // player will stand.
        box.Center = new Vector3(0f, 1f, 0f);
        go.AddComponent<GoalScript>();
        w.Step();
        // The player is brought in only after the goal has had a step to start, so that it is
        // there to notice the entry.
        w.PlacePlayer(new Vector3(0f, 0f, -20f));
        w.Step(3);
        // The trigger is switched off even though nothing was judged, so the goal does not answer
        // a second time.
        Assert.False(box.Enabled);
        Assert.Contains(w.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Warning && l.Line.Contains("without a stage system"));
    }

    // The radio window with its typed line, typing one character every tenth of a second at once.
    private static (GameObject Window, Text Text, TypeWriter Typer) RadioWindow(SoldierWorld w, GoalAnimation goal, string message)
    {
        var window = new GameObject(w.World, "Conversation");
        goal.Conversation = window;
        var line = new GameObject(w.World, "Radio");
        // The line hangs under the window, so hiding the window hides the text with it.
        line.Transform.SetParent(window.Transform, false);
        var text = line.AddComponent<Text>();
        text.Content = message;
        var typer = line.AddComponent<TypeWriter>();
        typer.span = 0.1f;
        // Without a delay of its own the typing starts as soon as it is asked for, and the waits
        // in the tests measure the goal animation's timing alone.
        typer.delay = 0f;
        goal.typeWriter = typer;
        return (window, text, typer);
    }
}
