/*
 * Drives the episode player through its public controls on a BareEpisodePlayer and reads back its
 * fields, its animator and what the soldiers recorded. Tests place soldiers or walls, call a
 * control, then step frames wherever the result depends on physics, animation or a held button.
 * Further classes cover death with its music, the surrender zone and the knock control. The player
 * starts at the origin with 500 hit points, and the distances and damage figures rely on that.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The episode player's rules on a bare floor: shot noise, punches, falls, the prone hold, hit points and death.</summary>
public class EpisodePlayerRulesTests
{
    [Fact]
    public void A_rifle_shot_is_heard_by_the_nearest_soldier_of_that_shot_not_of_any_shot_before()
    {
        using var t = new BareEpisodePlayer();
        var soldier = t.Soldier("Near", new Vector3(0f, 0f, 20f));
        Assert.True(t.Player.CheckCircum());
        // The measured distance stays in MemoryShotDistance after the check, whether or not the
        // shot was heard.
        Assert.Equal(20f, t.Player.MemoryShotDistance, 3);

        // He walks off; the next shot is measured afresh, so it is not heard.
        soldier.Transform.Position = new Vector3(0f, 0f, 40f);
        // If the smallest distance were carried over from the first shot, 20 would still stand and
        // this shot would wrongly count as heard.
        Assert.False(t.Player.CheckCircum());
        Assert.Equal(40f, t.Player.MemoryShotDistance, 3);
    }

    [Fact]
    public void A_shot_is_not_heard_with_no_soldier_about_or_with_the_alert_already_up()
    {
        using var t = new BareEpisodePlayer();
        Assert.False(t.Player.CheckCircum());
        t.Soldier("Near", new Vector3(0f, 0f, 5f));
        // The soldier at 5 is well inside the 20 that was heard in the test above, so the alert
        // alone can make the next check fail.
        t.Player.director = new GameObject(t.World, "Director").AddComponent<StandInDirector>();
        ((StandInDirector)t.Player.director).IsAlert = true;
        Assert.False(t.Player.CheckCircum());
    }

    [Fact]
    public void Each_blow_goes_to_the_nearest_soldier_still_standing_within_three()
    {
        using var t = new BareEpisodePlayer();
        // The closest soldier is already asleep, so a search by distance alone would pick him and
        // fail the test.
        var asleep = t.Soldier("Asleep", new Vector3(0f, 0f, 1f));
        asleep.IsSleep = true;
        var near = t.Soldier("Near", new Vector3(0f, 0f, 2f));
        var far = t.Soldier("Far", new Vector3(0f, 0f, 2.9f));
        var outOfReach = t.Soldier("OutOfReach", new Vector3(3f, 0f, 0f));

        t.Player.CQC1();
        // The first one falls asleep from it: the next blows go to the next nearest, looked for again.
        near.IsSleep = true;
        t.Player.CQC2();
        far.IsGiveUp = true;
        // With the first three asleep or surrendered, the one soldier left is exactly 3 away, so
        // this blow lands on nobody.
        t.Player.CQC3();

        Assert.Empty(asleep.Blows);
        Assert.Equal([1], near.Blows);
        Assert.Equal([2], far.Blows);
        Assert.Empty(outOfReach.Blows); // exactly 3 away is out of reach
        // The search remembers the nearest standing soldier even when he is out of reach, so a
        // filled memoryEnemy does not mean that a blow landed.
        Assert.Same(outOfReach, t.Player.memoryEnemy);
        Assert.Equal(3f, t.Player.MemoryCQCDistance, 3);
    }

    [Fact]
    public void A_second_fall_starts_from_rest_not_from_the_speed_the_first_one_ended_with()
    {
        using var t = new BareEpisodePlayer();
        // Returns the vertical speed two frames after leaving the edge, early enough that any
        // speed left over from a previous fall would still show in it.
        float FirstFrameOfAFallFrom(Vector3 top)
        {
            t.Place(top);
            t.Step(10); // settle on the top
            t.Player.characterController!.Move(new Vector3(-0.6f, 0f, 0f));
            t.Place(new Vector3(4.4f, top.Y, 0f)); // just off the edge
            t.Step(2);
            return t.Player.moveDirection.Y;
        }

        float first = FirstFrameOfAFallFrom(new Vector3(6f, 3f, 0f));
        t.Step(120); // down on the floor
        float second = FirstFrameOfAFallFrom(new Vector3(6f, 3f, 0f));
        // Rules out a false pass: two falls that never began would both read 0 and compare equal.
        Assert.True(first < 0f);
        Assert.Equal(first, second, 3);
    }

    [Fact]
    public void Holding_the_crouch_control_while_crouched_lies_down_on_the_51st_frame_and_crawls_while_held()
    {
        using var t = new BareEpisodePlayer();
        t.Player.SitAndStand();
        t.Step();
        t.Player.SitButtonStart();
        // Frame 50 is the last one still crouched; the single step after it crosses the limit.
        t.Step(50);
        Assert.True(t.Player.isSit);
        t.Step();
        // A cleared isSit here means prone, not standing. Code that needs to know whether the body
        // is low should ask IsCrouched, which stays true below.
        Assert.False(t.Player.isSit);
        t.Step(40);
        Assert.Equal(-2f, t.Animator.GetFloat("Speed"));
        Assert.Equal("Prone", t.Animator.GetCurrentStateInfo(0).Name);
        Assert.True(((IPlayerBody)t.Player).IsCrouched);

        t.Player.SitButtonEnd();
        t.Step(40);
        // Letting go leads back to standing, not to the crouch the hold began from.
        Assert.Equal("Idle", t.Animator.GetCurrentStateInfo(0).Name);
    }

    [Fact]
    public void Lying_down_or_crawling_against_cover_backs_off_until_the_body_fits_in_front_of_it()
    {
        using var t = new BareEpisodePlayer();
        var wall = new GameObject(t.World, "LowWall") { Layer = GameTags.HideLayer };
        wall.Transform.Position = new Vector3(0f, 0.55f, 1.3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 1.1f, 0.6f); // its face at z 1.0
        t.Place(new Vector3(0f, 0f, 0.5f)); // pressed up to it, facing it
        t.Step(3);
        // Measured from the player's position, not from the front of the body: at z 0.5 the room
        // is 0.5, which is less than ProneReach.
        float RoomAhead() => 1.0f - t.Player.Transform.Position.Z;

        t.Player.SitAndStand();
        t.Step();
        t.Player.SitButtonStart();
        t.Step(50);
        Assert.True(RoomAhead() < PlayerBehavior.ProneReach); // crouched, it stays where it was
        // Five more frames pass the 51st, where the player lies down, and leave a few for the body
        // to back away.
        t.Step(5);
        Assert.False(t.Player.isSit);
        Assert.True(RoomAhead() >= PlayerBehavior.ProneReach - 0.02f, $"room ahead {RoomAhead()}");

        // Moves the controller directly, past the player's own input, so the next step has to undo
        // the intrusion by itself.
        t.Player.characterController!.Move(new Vector3(0f, 0f, 0.3f)); // a crawl step towards it
        t.Step();
        Assert.True(RoomAhead() >= PlayerBehavior.ProneReach - 0.02f, $"room ahead {RoomAhead()}");
        Assert.True(t.Player.Transform.Position.Z > -1f); // backed off, not thrown back

        t.Player.SitButtonEnd();
        t.Step(40);
        // The same push as in the prone case, but now it must be left alone, which shows that the
        // backing off ends with the prone hold.
        t.Player.characterController!.Move(new Vector3(0f, 0f, 0.3f));
        t.Step();
        Assert.True(RoomAhead() < PlayerBehavior.ProneReach - 0.2f); // standing, it walks up to the wall again
    }

    /// <summary>
    /// The rows sit on the colour limits. 150 leaves 350 of 500, which is 70% and already yellow.
    /// 322 leaves 178, or 35.6%, which is cut to 35% and shown red, while 320 leaves 180, exactly
    /// 36%, and stays yellow.
    /// </summary>
    [Theory]
    [InlineData(105, "79%", "#5CCB6A")]
    [InlineData(150, "70%", "#E8C440")]
    [InlineData(322, "35%", "#D94A3D")]
    [InlineData(320, "36%", "#E8C440")]
    [InlineData(9999, "0%", "#D94A3D")]
    public void Hits_take_their_points_and_the_bar_shows_the_whole_percent_left_in_its_colour(int damage, string text, string colour)
    {
        Engine.UI.Image? bar = null;
        Engine.UI.Text? percent = null;
        // The callback has run by the time the constructor returns, so both locals are filled
        // before the asserts use them.
        using var t = new BareEpisodePlayer(f =>
        {
            f.Player.HPBar = bar = new GameObject(f.World, "Bar").AddComponent<Engine.UI.Image>();
            f.Player.HPText = percent = new GameObject(f.World, "Percent").AddComponent<Engine.UI.Text>();
        });

        ((IPlayerBody)t.Player).TakeHit(new Hit(HitKind.Bullet, damage));
        Assert.Equal(Math.Max(0, 500 - damage), t.Player.Health);
        Assert.Equal(text, percent!.Content);
        Assert.Equal(Engine.Rendering.Color.FromHex(colour), bar!.Color);
        // The bar's length keeps the fraction that the text drops: 178 points fill 0.356 of it
        // beside a label of 35%.
        Assert.Equal(Math.Max(0, 500 - damage) / 500f, bar.FillAmount, 4);
    }

    [Fact]
    public void Sleep_darts_and_gas_do_nothing_to_the_player()
    {
        using var t = new BareEpisodePlayer();
        // Goes through IPlayerBody.TakeHit, where the kind of hit is judged; TakeDamage takes a
        // bare number and has no kind to look at.
        foreach (var hit in new[] { Hit.SleepDart, Hit.SleepDartHead, Hit.SleepGas }) ((IPlayerBody)t.Player).TakeHit(hit);
        Assert.Equal(500, t.Player.Health);
        Assert.Equal(PlayerBehavior.MyState.Normal, t.Player.state);
    }

    [Fact]
    public void A_hit_plays_the_hit_clip_and_its_end_gives_back_free_movement()
    {
        using var t = new BareEpisodePlayer();
        t.Player.TakeDamage(10);
        Assert.Equal(PlayerBehavior.MyState.Damage, t.Player.state);
        t.Step(60);
        Assert.Equal(PlayerBehavior.MyState.Normal, t.Player.state);
    }
}

/// <summary>Death on a stage with and without its alert director: it happens once either way.</summary>
public class EpisodePlayerDeathTests
{
    /// <summary>
    /// Builds a player with its own music object and, on request, a director. The caller owns the
    /// returned player and must dispose it.
    /// </summary>
    private static (BareEpisodePlayer Test, NemuriOps.Game.Audio.SceneBGM Music) WithMusic(bool director)
    {
        NemuriOps.Game.Audio.SceneBGM? music = null;
        var t = new BareEpisodePlayer(f =>
        {
            var bgm = new GameObject(f.World, "BGM");
            bgm.AddComponent<Engine.Audio.AudioSource>();
            music = bgm.AddComponent<NemuriOps.Game.Audio.SceneBGM>();
            music.MainBGM = Engine.Audio.SoundSynth.Clip("theme", new float[4410]);
            music.GameOverBGM = Engine.Audio.SoundSynth.Clip("over", new float[4410]);
            music.FadeOutTime = 1;
            f.Player.sceneBGM = music;
            // No test code assigns this director to the player, yet the death test reads it from
            // Player.director, so the player has to pick it up by itself.
            if (director) new GameObject(f.World, "Director") { Tag = "GameDirector" }.AddComponent<StandInDirector>();
        });
        return (t, music!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Death_stops_the_legs_for_good_and_the_game_over_music_comes_after_one_fade(bool director)
    {
        var (t, music) = WithMusic(director);
        using (t)
        {
            // Exactly the full 500 points, so this one hit is fatal.
            t.Player.TakeDamage(500);
            t.Step(2);
            Assert.False(t.Player.isMove);
            // Two frames in, the animator may still be blending, so the death clip can be either
            // the current state or the next one.
            Assert.Contains("Death", new[] { t.Animator.GetCurrentStateInfo(0).Name, t.Animator.GetNextStateInfo(0).Name });
            if (director) Assert.True(((StandInDirector)t.Player.director!).GameOver);

            // Started once, the fade runs out; asked for again every frame it never would.
            t.Step(90);
            Assert.Equal("over", music.GetComponent<Engine.Audio.AudioSource>()!.Clip?.Name);
            // Death has no state of its own here: state reads Normal again, and isMove is what
            // keeps the body still.
            Assert.Equal(PlayerBehavior.MyState.Normal, t.Player.state);
        }
    }
}

/// <summary>Drawing the weapon in a soldier's surrender zone makes him raise his hands.</summary>
public class EpisodePlayerHoldUpTests
{
    [Fact]
    public void Aiming_inside_a_soldiers_surrender_zone_asks_him_to_give_up_once_and_outside_it_does_not()
    {
        using var t = new BareEpisodePlayer();
        var soldier = t.Soldier("Sentry", new Vector3(0f, 0f, 3f));
        var zone = new GameObject(t.World, "GiveUpZone") { Tag = "GiveUp" };
        zone.Transform.SetParent(soldier.Transform, false);
        // With the soldier at z 3 and not turned, the box is centred on z 1 and spans 0 to 2, so
        // it touches the player at the origin.
        zone.Transform.LocalPosition = new Vector3(0f, 1f, -2f);
        var box = zone.AddComponent<Engine.Physics.BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        // HoldOn comes from the trigger contact, which needs physics steps to register.
        t.Step(3);
        Assert.True(t.Player.HoldOn);

        t.Player.ChangeBattleButton();
        Assert.Equal(PlayerBehavior.MyState.Attck, t.Player.state);
        Assert.Equal(1, soldier.Surrenders);
        // The control is a toggle, so the weapon must be put away here for the later press to
        // count as drawing it again.
        t.Player.ChangeBattleButton();

        t.Place(new Vector3(0f, 0f, -6f));
        t.Step(3);
        Assert.False(t.Player.HoldOn);
        t.Player.ChangeBattleButton();
        // The count runs over the whole test, so 1 means the second draw added nothing.
        Assert.Equal(1, soldier.Surrenders);
    }
}

/// <summary>The knock control while hiding: heard where the player is, not where the control is drawn.</summary>
public class KnockTests
{
    [Fact]
    public void A_knock_lures_the_nearest_soldier_who_has_not_surrendered_from_where_the_player_hides()
    {
        using var t = new BareEpisodePlayer();
        t.Place(new Vector3(20f, 0f, 20f));
        var surrendered = t.Soldier("HandsUp", new Vector3(21f, 0f, 20f));
        // He stands 1 away and the other soldier 6 away, so the lure must skip the closer one
        // because of his surrender, not his distance.
        surrendered.IsGiveUp = true;
        var near = t.Soldier("Near", new Vector3(26f, 0f, 20f));
        // The control sits on the canvas, far from the soldiers in the world.
        var control = new GameObject(t.World, "Knock");
        var knock = control.AddComponent<Knock>();
        knock.Player = t.PlayerObject;

        knock.KnockStart();
        Assert.Empty(surrendered.Lures);
        // The lure carries the player's position; the control's own object was never moved there.
        Assert.Equal([new Vector3(20f, 0f, 20f)], near.Lures);
    }
}
