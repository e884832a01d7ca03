using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>Stage 1-1 on its own: the pad plays the episode character, and the ladders keep to what is in reach.</summary>
public class City1Tests
{
    [Fact]
    public void The_stage_loads_alone_with_its_player_and_no_hub_game_manager()
    {
        using var run = new StageRun();
        Assert.Equal(EpisodeScenes.City1, run.World.Scenes.ActiveScene.Name);
        Assert.Null(run.World.FindWithTag("GameManager"));
        Assert.Equal(PlayerBehavior.MyState.Normal, run.Player.state);
        Assert.Equal((6, 25), (run.Player.BulletHave, run.Player.RifleBulletHave));
        Assert.NotNull(run.World.FindWithTag("Goal"));
    }

    [Fact]
    public void The_gamepad_walks_runs_aims_fires_puts_away_and_punches_through_the_on_screen_controls()
    {
        using var run = new StageRun();
        var start = run.PlayerObject.Transform.Position;

        run.Input.SetGamepadAxis(GamepadAxis.LeftY, 0.4f);
        run.Step(60);
        float walked = run.PlayerObject.Transform.Position.Z - start.Z;
        run.Input.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        run.Step(60);
        float ran = run.PlayerObject.Transform.Position.Z - start.Z - walked;
        run.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        run.Step(10);
        Assert.InRange(walked, 2.5f, 3.5f);  // a second of walking north, away from the camera
        Assert.InRange(ran, 5.5f, 7f);       // a second of running

        run.Press(GamepadButton.North);
        Assert.Equal(PlayerBehavior.MyState.Attck, run.Player.state);
        run.Step(30);
        // The right stick swipes the aiming player round.
        var facing = run.PlayerObject.Transform.Forward;
        run.Input.SetGamepadAxis(GamepadAxis.RightX, 1f);
        run.Step(10);
        run.Input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        run.Step(2);
        Assert.True(Vector3.Dot(facing, run.PlayerObject.Transform.Forward) < 0.9f);

        run.Press(GamepadButton.RightTrigger);
        Assert.Equal(5, run.Player.BulletHave);
        run.Press(GamepadButton.North);
        Assert.Equal(PlayerBehavior.MyState.Normal, run.Player.state);

        run.Press(GamepadButton.South);
        run.Step(10);
        Assert.StartsWith("Punch", run.Player.animator!.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Walking_away_from_a_roof_edge_leaves_the_ladder_down_behind_so_the_next_ladder_is_climbed()
    {
        using var run = new StageRun();
        // On the west depot's roof, at the top of its ladder down; then off to the foot of its ladder up.
        run.Place(new Vector3(9f, 4.76f, 5.2f));
        Assert.True(run.Player.IsDown && run.Player.IsDownLadder);
        Assert.Equal(PlayerBehavior.MyButton.Laddering, run.Player.button);
        run.Place(new Vector3(4f, 0.02f, -6.7f));
        Assert.False(run.Player.IsDown);
        Assert.Equal(PlayerBehavior.MyButton.Laddering, run.Player.button);

        run.Player.Shoot();
        run.Step(30);
        Assert.Equal(PlayerBehavior.MyState.Ladder, run.Player.state);
        Assert.True(run.Player.isLadderButtonPress);
        Assert.False(run.Player.newDownLadder);
        Assert.True(run.PlayerObject.Transform.Position.Y > 1f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_action_button_presses_against_the_cover_in_reach_and_then_leaves_it_for_good(bool crouched)
    {
        using var run = new StageRun();
        run.Place(new Vector3(-14f, 0.02f, -15.4f)); // on the street side of the low wall
        if (crouched) run.Player.SitAndStand();
        run.Step(5);
        Assert.Equal(PlayerBehavior.MyButton.Hiding, run.Player.button);

        run.Player.Shoot();
        run.Step(10);
        Assert.Equal(PlayerBehavior.MyState.Hide, run.Player.state);
        Assert.True(run.Player.animator!.GetBool(crouched ? "SitHide" : "StandHide"));
        // Facing the wall (to the south), with the knock control in place of the battle toggle.
        Assert.True(run.PlayerObject.Transform.Forward.Z < -0.9f);
        Assert.True(run.Player.KnockButton!.ActiveSelf);

        run.Player.Shoot();
        run.Step(30);
        Assert.Equal(PlayerBehavior.MyState.Normal, run.Player.state);
        Assert.False(run.Player.KnockButton.ActiveSelf);
        Assert.Equal(PlayerBehavior.MyButton.Hiding, run.Player.button); // pressing again hides again
    }
}
