/*
 * Tests the ways story text reaches the screen: walls and numbered triggers on the caption line, a
 * soldier's bubble and the typewriter. Yard builds the shared stage of canvas, caption,
 * TextManager and player. The trigger tests call OnTriggerEnter directly with the player's body,
 * then let time pass and compare the shown line and isTouchMove, which is false while a story
 * holds the player. Waits run slightly past each line's time, so a check never lands on the moment
 * of change.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Player;

namespace NemuriOps.Game.Tests.Story;

/// <summary>Story lines on the caption line, a soldier's speech bubble and typed text, on a bare floor with the player.</summary>
public class StoryTextTests
{
    /// <summary>
    /// The Player property is initialised before the constructor body runs, which is why World can
    /// be used there. The caption is hidden before the first step, so Showing starts as null, and
    /// disposing the yard disposes the player's world.
    /// </summary>
    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            var canvas = new GameObject(World, "NolnCanvas");
            Caption = new GameObject(World, "GameText").AddComponent<Text>();
            Caption.Transform.SetParent(canvas.Transform);
            Lines = canvas.AddComponent<TextManager>();
            Lines.GameText = Caption;
            Caption.GameObject.SetActive(false);
            Player.Loop.Step();
            // In the hub the pad moves the player.
            Player.Player.isTouchMove = true;
        }

        public BarePlayer Player { get; } = new();
        public World World => Player.World;
        public Text Caption { get; }
        public TextManager Lines { get; }
        public Collider PlayerBody => Player.PlayerObject.GetComponent<CharacterMover>()!;

        /// <summary>What the caption line shows now, or null while it is hidden.</summary>
        public string? Showing => Caption.GameObject.ActiveSelf ? Caption.Content : null;

        /// <summary>
        /// Rounds up to whole frames, so at least the requested time passes.
        /// </summary>
        public void Seconds(float s) => Player.Loop.Run((int)MathF.Ceiling(s / Player.Loop.FrameTime));

        public void Dispose() => Player.Dispose();
    }

    /// <summary>
    /// Lines and times pair up by index: the first line stays for the first number of seconds. The
    /// step at the end lets the wall start up before a test triggers it.
    /// </summary>
    private static StoryWall Wall(Yard y, string[] lines, int[] times)
    {
        // Away from the player: the test walks him in.
        var go = new GameObject(y.World, "StoryWall");
        go.Transform.Position = new System.Numerics.Vector3(10f, 0f, 10f);
        go.AddComponent<BoxCollider>().IsTrigger = true;
        var wall = go.AddComponent<StoryWall>();
        wall.Story = lines;
        wall.WaitTime = times;
        y.Player.Loop.Step();
        return wall;
    }

    [Fact]
    public void A_story_wall_tells_its_lines_for_their_seconds_with_the_player_held_then_gives_him_back_once()
    {
        using var y = new Yard();
        var wall = Wall(y, ["一行目", "二行目"], [2, 3]);
        Assert.True(y.Player.Player.isTouchMove);

        wall.OnTriggerEnter(y.PlayerBody);
        Assert.Equal("一行目", y.Showing);
        Assert.False(y.Player.Player.isTouchMove);
        Assert.False(wall.GetComponent<BoxCollider>()!.Enabled); // it fires once
        // 2.1 seconds outlast the first line's 2, and 3.1 more outlast the second line's 3, which
        // ends the story.
        y.Seconds(2.1f);
        Assert.Equal("二行目", y.Showing);
        y.Seconds(3.1f);
        Assert.Null(y.Showing);
        Assert.True(y.Player.Player.isTouchMove);
    }

    /// <summary>Put away mid-story (its part of the map switched off), the wall ends the story and gives the player back.</summary>
    [Fact]
    public void A_story_wall_removed_mid_story_ends_the_story_and_gives_the_player_back()
    {
        using var y = new Yard();
        var wall = Wall(y, ["一行目", "二行目"], [2, 3]);
        wall.OnTriggerEnter(y.PlayerBody);
        y.Seconds(1f);

        // The caption and the player must be released by the deactivation itself, as no frame runs
        // before the checks.
        wall.GameObject.SetActive(false);
        Assert.Null(y.Showing);
        Assert.True(y.Player.Player.isTouchMove);
        // Longer than the 4 seconds the story had left, so a timer still running would show its
        // line or change the hold again.
        y.Seconds(5f);
        Assert.Null(y.Showing);
        Assert.True(y.Player.Player.isTouchMove);
    }

    /// <summary>A series of triggers tells its story in their order; one entered out of turn waits, and running out of lines ends the series.</summary>
    [Fact]
    public void Story_triggers_tell_the_next_lines_in_their_order_and_a_short_story_still_lets_the_player_go()
    {
        using var y = new Yard();
        var show = new GameObject(y.World, "Story").AddComponent<StoryShow>();
        show.splitText1 = ["一", "二", "三"];
        // The number is the trigger's place in the series, counted from 0; times is how many lines
        // it tells, each for waitTime seconds.
        StoryProgress Trigger(int number, int times)
        {
            var p = new GameObject(y.World, "Progress" + number).AddComponent<StoryProgress>();
            p.story = show;
            p.NowTutorialNumber = number;
            p.times = times;
            p.waitTime = 1;
            return p;
        }
        var first = Trigger(0, 1);
        var second = Trigger(1, 5);
        y.Player.Loop.Step();

        // Number 1 is entered while the story still stands at 0, so nothing is shown. The trigger
        // stays active, which lets the same object work later when its turn comes.
        second.OnTriggerEnter(y.PlayerBody);
        Assert.Null(y.Showing);
        Assert.True(second.GameObject.ActiveSelf);

        first.OnTriggerEnter(y.PlayerBody);
        Assert.Equal("一", y.Showing);
        // A trigger that has told its part is switched off, unlike the one refused above.
        Assert.False(first.GameObject.ActiveSelf);
        y.Seconds(1.2f);
        Assert.True(y.Player.Player.isTouchMove);

        second.OnTriggerEnter(y.PlayerBody);
        Assert.Equal("二", y.Showing);
        Assert.False(y.Player.Player.isTouchMove);
        y.Seconds(2.5f); // asks for five lines, two are left
        Assert.Null(y.Showing);
        Assert.True(y.Player.Player.isTouchMove);
        // The count stops at the number of lines: one from the first trigger and two from the
        // second, although that one asked for five.
        Assert.Equal(3, show.textNum1);
    }

    [Fact]
    public void A_single_line_in_the_bubble_refuses_others_while_it_shows_but_the_call_for_reinforcements_runs_anyway()
    {
        using var y = new Yard();
        var bubble = new GameObject(y.World, "Bubble").AddComponent<Text>();
        var soldier = new GameObject(y.World, "Soldier").AddComponent<FindTextSystem>();
        soldier.text = bubble;
        y.Player.Loop.Step();

        // Both calls come in the same frame; the second is refused because the first line still
        // shows.
        soldier.FindText();
        soldier.WhoText();
        Assert.Equal("敵だ！", soldier.Showing);
        y.Seconds(1f);
        // Called one second after the first line, while the bubble may still be in use, and it
        // must take over. The call stays for 3 seconds and the reply for 2, so the waits of 3.1
        // and 2.1 each pass one of them.
        soldier.ComeText();
        Assert.Equal("敵襲だ！増援をよこして欲しい！", soldier.Showing);
        y.Seconds(3.1f);
        Assert.Equal("了解した。増援を送る。", soldier.Showing);
        y.Seconds(2.1f);
        Assert.Null(soldier.Showing);
        Assert.False(soldier.doing);
        // With doing back to false the bubble takes a single line again.
        soldier.LostText();
        Assert.Equal("見失った", soldier.Showing);
    }

    [Fact]
    public void Typed_text_comes_out_a_character_at_a_time_and_only_once()
    {
        using var y = new Yard();
        var go = new GameObject(y.World, "Message");
        // Kept inactive until the text, delay and span are set, so the typewriter starts with all
        // of them in place.
        go.SetActive(false);
        var text = go.AddComponent<Text>();
        text.Content = "応答せよ";
        var typer = go.AddComponent<TypeWriter>();
        typer.Movie = true;
        typer.delay = 0.5f;
        typer.span = 0.25f;
        go.SetActive(true);
        y.Player.Loop.Step();
        Assert.Equal("", text.Content);

        // The first character comes after the 0.5 second delay and the others 0.25 apart, at about
        // 0.5, 0.75, 1.0 and 1.25 seconds. So 0.55 seconds show one, 1.05 show three and 2.05 show
        // all four.
        y.Seconds(0.55f);
        Assert.Equal("応", text.Content);
        y.Seconds(0.5f);
        Assert.Equal("応答せ", text.Content);
        y.Seconds(1f);
        Assert.Equal("応答せよ", text.Content);
        Assert.True(typer.IsDone);

        // Emptied first, so any text typed after the reactivation would show. Two seconds are more
        // than the 1.25 a full run needs.
        text.Content = "";
        go.SetActive(false);
        go.SetActive(true);
        y.Seconds(2f);
        Assert.Equal("", text.Content); // a typewriter types once in its life
    }
}
