/*
 * Checks what tells the player how he stands: each map's theme, heartbeat and tension track, the
 * health bar and red flash, the ration sound, the alert, and the soldier he can hold. Map and
 * mission-failure tests drive HubRun, which loads the shipped scenes; the others use PlayerRun,
 * which starts with a player ready. A test acts on the manager or player, steps a set number of
 * frames, then reads the audio sources and UI. Those step counts belong to the expected fades and
 * volumes, so change them together.
 */
using System.Numerics;
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Audio;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Audio;
using NemuriOps.Game.Tests.Player;

namespace NemuriOps.Game.Tests.Hub;

public class HubAudioTests
{
    [Theory]
    [InlineData("Scene_A", "bgm_hub")]
    [InlineData("Stage1-1", "bgm_stage1")]
    [InlineData("Map_v1", "bgm_stage2")]
    [InlineData("BridgeStage", "bgm_stage3")]
    [InlineData("SeaSideStage", "bgm_stage4")]
    public void Every_map_plays_its_theme_and_gives_the_player_his_heartbeat_tension_health_bar_and_flash(string scene, string theme)
    {
        using var run = new HubRun();
        run.LoadHub();
        // LoadHub has already brought the hub in, so the hub's own row needs no second load; the
        // other maps are entered from the hub.
        if (scene != GameManagerHub) run.World.Scenes.LoadScene(scene);
        run.Loop.Run(2);
        Assert.Equal(scene, run.ActiveScene);

        var music = run.Find<AudioSource>("BGM");
        Assert.Equal((theme, AudioChannel.Music, true, true), (music.Clip?.Name, music.Channel, music.Loop, music.IsPlaying));
        Assert.Equal("bgm_gameover", run.Find<SceneBGM>("BGM").GameOverBGM?.Name);

        var p = run.World.FindWithTag("Player")!.GetComponent<Controller>()!;
        Assert.Equal(("se_heartbeat", true), (p.heartSound?.Clip?.Name, p.heartSound?.Loop));
        Assert.Equal(("bgm_hub_tension", AudioChannel.Music), (p.horrorBGM?.Clip?.Name, p.horrorBGM?.Channel));
        Assert.Equal("Bar", p.HPBAR?.GameObject.Name);
        Assert.Equal("DamagePanel", p.damagePanel?.GameObject.Name);
        var se = p.GetComponent<PlaySEManager>()!;
        Assert.Equal(("se_ration", "se_alert_siren"), (se.RationClip?.Name, se.AlertSource?.Clip?.Name));
        Assert.NotNull(se.SESource);
        Assert.NotNull(se.textManager);
        // Compared with zero, not with an earlier count, so an error logged while the hub came in
        // fails the row too.
        Assert.Equal(0, run.World.Logger.ErrorCount);
    }

    private const string GameManagerHub = Mission.GameManager.HubScene;

    [Fact]
    public void A_hit_empties_the_bar_by_its_share_and_flashes_red_and_a_ration_is_heard_once_without_a_warning()
    {
        using var run = new PlayerRun();
        var output = new RecordingOutput();
        // Replaces the world's audio output so that started clips can be counted by name below.
        AudioSystem.Of(run.World).Output = output;
        var p = run.Player;
        // Taken after the setup, so only a warning from the hit or the ration can break the
        // comparison at the end.
        int warnings = run.World.Logger.WarningCount;

        p.TakeDamage();
        // One hit leaves 27 of 30, a fill of 0.9. Bar and flash are read before any frame is
        // stepped, so TakeDamage has to set both itself.
        Assert.Equal(27f / 30f, p.HPBAR!.FillAmount, 4);
        Assert.Equal(0.2f, p.damagePanel!.Color.A, 3);
        Assert.Equal((1f, 0f, 0f), (p.damagePanel.Color.R, p.damagePanel.Color.G, p.damagePanel.Color.B));
        run.Step(10);
        Assert.InRange(p.damagePanel.Color.A, 0.11f, 0.19f); // fading: about a third of a second in all
        // Ten frames in, the range shuts out both an untouched 0.2 and a flash already gone; after
        // 25 frames the alpha must be exactly 0 and the flag down.
        run.Step(15);
        Assert.Equal(0f, p.damagePanel.Color.A);
        Assert.False(p.damageColorChange);

        p.EatFood();
        run.Step(2);
        Assert.Equal(1f, p.HPBAR.FillAmount);
        Assert.Equal(1, output.Started.Count(n => n == "se_ration"));
        Assert.Equal(warnings, run.World.Logger.WarningCount);
    }

    [Fact]
    public void A_soldiers_alarm_raises_the_alert_a_failed_mission_brings_in_the_game_over_music_and_the_rebuilt_one_the_towns_theme()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!);
        // The state alone is not enough: the goal item shows that the mission's objects stand. The
        // wait gives up after 600 frames, ten seconds at 60 a second.
        Assert.True(run.Loop.RunUntil(() => m.GetGameState() == Mission.GameManager.GameState.InGame && run.World.FindWithTag("ClearItem") is not null, 600));
        var music = run.Find<AudioSource>("BGM");
        Assert.Equal("bgm_hub", music.Clip?.Name);

        // The sight alarm goes through the player's sound-effect player: the caption at once.
        var se = run.World.FindWithTag("Player")!.GetComponent<PlaySEManager>()!;
        run.World.FindObjectsOfType<NemuriOps.Game.Enemy.EnemyFindSystem>().First().SlowDown();
        // No frame runs between SlowDown and these checks, so flag and caption must be set within
        // the call.
        Assert.True(se.isAlertOn);
        Assert.Equal("見つかった！！", run.Find<Engine.UI.Text>("NolnCanvas/GameText").Content);

        m.QuestFail();
        // Times after the failure add up: fading at 0.5 s, game-over music at 3.1 s, play and the
        // hub theme back at 6.2 s, full volume 0.8 at 8.3 s. The same source is read throughout,
        // so the clips must be swapped on it and not played from another.
        run.Seconds(0.5f);
        Assert.Equal("bgm_hub", music.Clip?.Name); // fading out under the failure camera
        Assert.InRange(music.Volume, 0.2f, 0.6f);
        run.Seconds(2.6f);
        Assert.Equal(("bgm_gameover", true), (music.Clip?.Name, music.IsPlaying));
        Assert.InRange(music.Volume, 0.75f, 0.8f);
        run.Seconds(3.1f);
        Assert.Equal(Mission.GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(("bgm_hub", true), (music.Clip?.Name, music.IsPlaying));
        run.Seconds(2.1f);
        Assert.Equal(0.8f, music.Volume, 3);
    }

    [Fact]
    public void A_soldier_whose_colliders_are_its_body_parts_counts_once_and_is_the_one_held()
    {
        using var run = new PlayerRun();
        var at = new Vector3(-8f, 15f, -40f);
        run.Place(at);
        // As the mission soldiers are built: the tag on the root, the colliders on untagged parts.
        var soldier = new GameObject(run.World, "CATEnemy") { Tag = "Enemy" };
        soldier.Transform.Position = at + new Vector3(0f, 0f, 2f);
        foreach (var part in new[] { "body", "head" })
        {
            var g = new GameObject(run.World, part);
            g.Transform.SetParent(soldier.Transform, false);
            g.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        // The soldier was built and moved without a frame being stepped, so the physics world is
        // brought up to date by hand before the player listens for colliders.
        PhysicsWorld.Of(run.World).SyncTransforms();
        var p = run.Player;
        p.HeardSoundSystem();
        // The checks follow a second call, so a count carried over from the first would show in
        // the volume.
        p.HeardSoundSystem();
        Assert.Same(soldier, p.HoldVictim);
        Assert.True(p.heartSound!.IsPlaying);
        Assert.True(p.horrorBGM!.IsPlaying);
        // One soldier 2 away: h = 1, not one per collider.
        Assert.Equal(1f / 10f + 0.1f + 0.35f / 2f, p.heartSound.Volume, 3);
    }

    [Fact]
    public void A_mission_soldier_close_ahead_is_heard_and_can_be_held_from_behind()
    {
        using var run = new PlayerRun();
        var m = run.Hub.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.Name == "Mission104")!);
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == Mission.GameManager.GameState.InGame && run.World.FindWithTag("ClearItem") is not null, 600));
        var soldier = run.World.FindGameObjectsWithTag("Enemy")[0];
        // Stands the player 1.2 behind the soldier and, with the soldier's own rotation, facing
        // its back.
        var back = soldier.Transform.Position - soldier.Transform.Forward * 1.2f;
        run.PlayerObject.Transform.SetPositionAndRotation(back, soldier.Transform.Rotation);
        PhysicsWorld.Of(run.World).SyncTransforms();
        var p = run.Player;
        p.HeardSoundSystem();
        Assert.Same(soldier, p.HoldVictim);
        Assert.True(p.HoldSign!.ActiveSelf);
        Assert.True(p.heartSound!.IsPlaying);
        p.MainButtonDown();
        // The same button press enters Hold here because HeardSoundSystem has just set HoldVictim.
        Assert.Equal(Controller.MyState.Hold, p.state);
    }
}
