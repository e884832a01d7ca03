/*
 * Plays small missions built in code inside the real hub, with soldiers placed relative to one
 * start point so that who sees whom is known beforehand. Each test gets its running mission from
 * HubWith, lets time pass frame by frame, then reads the game state, the clock's scale, the
 * interface objects and the log. Outcomes are counted in the log as well as read from the state,
 * because a repeated fail or clear would leave the state looking the same.
 */
using System.Numerics;
using NemuriOps.Engine.Math;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>Soldiers spawned by a mission build in the shipped hub, from first sight to the outcome.</summary>
public class SoldierMissionTests
{
    private static readonly Vector3 Start = new(-24f, 15f, -10f);

    /// <summary>
    /// Overwrites the mission's start position with Start, so soldiers placed relative to Start are
    /// where the test expects them from the player. It returns only once the opening is skipped and
    /// the game is in play. The caller owns the returned run and must dispose it. The missions
    /// passed in carry ID 104, the one whose clear sets MainMission4.
    /// </summary>
    private static (HubRun Run, GameManager M) HubWith(MissionManager mission)
    {
        var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        mission.playerStartPos = new DataPlayerStartPos { pos = Start };
        m.LoadMission(mission);
        run.SkipOpening();
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        return (run, m);
    }

    /// <summary>
    /// Compares whole lines, so "QuestFail: no mission is running" is not counted as a "QuestFail".
    /// </summary>
    private static int LinesEqual(HubRun run, string line) => run.Test.Log.Lines.Count(l => l.Line == line);

    [Fact]
    public void TwoGuardsWatchingThePlayerFailTheMissionOnceAndTheMissionIsRebuilt()
    {
        // Two guards six units ahead of the start, both facing it.
        var facing = Rotations.Euler(0f, 180f, 0f);
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Two guards", MissionID = 104,
            OnePointEnemies =
            [
                new() { name = "GuardL", position = Start + new Vector3(-1.5f, 0f, 6f), rotation = facing },
                new() { name = "GuardR", position = Start + new Vector3(1.5f, 0f, 6f), rotation = facing },
            ],
        });
        using var _ = run;
        // The list is taken now because the rebuild brings new soldiers; the later checks on ended
        // alarms must look at the guards that raised them.
        var sights = run.World.FindObjectsOfType<EnemyFindSystem>().ToList();
        Assert.Equal(2, sights.Count);

        run.Seconds(0.5f);
        Assert.All(sights, s => Assert.True(s.IsAlarmRunning));
        Assert.Equal(EnemyFindSystem.SlowScale, run.World.Clock.TimeScale);

        // The longest gauge (Easy) lasts ten real seconds in slow motion.
        for (int i = 0; i < 60 * 12 && m.GetGameState() == GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.Transition, m.GetGameState());
        // One more frame gives the second guard's alarm the chance to fail the mission again; the
        // count of one shows that it does not.
        run.Loop.Step();
        Assert.Equal(1, LinesEqual(run, "QuestFail"));
        Assert.Equal(0, run.Test.Log.Count("QuestFail: no mission is running"));
        Assert.All(sights, s => Assert.False(s.IsAlarmRunning));
        Assert.Equal(1f, run.World.Clock.TimeScale);

        // The failure camera, the fade, then the same mission in place with fresh guards.
        for (int i = 0; i < 60 * 8 && m.GetGameState() != GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(104, m.NowMissionID);
        // Exactly two guards means the old pair was removed before the new one was placed; a
        // leftover pair would give four.
        Assert.Equal(2, run.World.FindGameObjectsWithTag("OnePointEnemy").Count());
        Assert.Equal(1, LinesEqual(run, "QuestFail"));
    }

    [Fact]
    public void AnAlarmShowsItsGaugeTowardsTheSoldierBlursSoundsAndSwingsTheCameraUntilItEnds()
    {
        // A guard to the player's right, looking at it.
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Side guard", MissionID = 104,
            OnePointEnemies = [new() { name = "Guard", position = Start + new Vector3(6f, 0f, 0f), rotation = Rotations.Euler(0f, 270f, 0f) }],
        });
        using var _ = run;
        var sight = run.World.FindObjectsOfType<EnemyFindSystem>().Single();
        var gauge = sight.enemyDirUI!;
        Assert.Same(run.World.Find("NolnCanvas/FindUI")!.Transform, gauge.Transform.Parent);
        Assert.False(gauge.GameObject.ActiveSelf);
        var dof = NemuriOps.Game.Common.CameraEffects.DepthOfFieldOf(run.World)!;
        var cams = m.cameraManager!;

        run.Seconds(1f);
        Assert.True(sight.IsAlarmRunning);
        Assert.True(gauge.GameObject.ActiveSelf);
        Assert.True(dof.Enabled);
        Assert.True(sight.GetComponent<NemuriOps.Engine.Audio.AudioSource>()!.IsPlaying);
        var fill = gauge.Transform.GetChild(0).GameObject.GetComponent<NemuriOps.Engine.UI.Image>()!;
        // The range leaves out both ends: the gauge has begun to move after a second but has not
        // run out, so the mission is still in play for the checks below.
        Assert.InRange(fill.FillAmount, 0.01f, 0.99f);

        // On the circle of radius 100, on the soldier's side of the camera's view; the orbit turns that way.
        var cam = NemuriOps.Engine.Rendering.Camera.MainOf(run.World)!.Transform;
        var p = gauge.Rect!.AnchoredPosition;
        Assert.Equal(EnemyDirUI.Radius, p.Length(), 0.5f);
        var toSoldier = sight.Transform.Position - cam.Position;
        // Only the side is compared. A positive dot product with the camera's right vector puts
        // the soldier on the right, and the gauge's X must then be positive too.
        Assert.Equal(MathF.Sign(Vector3.Dot(toSoldier, cam.Right)), MathF.Sign(p.X));
        float wanted = cams.FreeLookAngle(sight.Transform.Position - m.Player!.Transform.Position with { Y = 0f });
        // The axis input is a turning value and not the angle itself, so the two can agree only in
        // direction.
        Assert.Equal(MathF.Sign(wanted), MathF.Sign(cams.freeLook!.XAxis.InputValue));

        // Putting the soldier to sleep ends the alarm within the call: gauge, blur, camera input
        // and slow motion are all checked without stepping a frame.
        sight.GetComponentInParent<CATEnemy>()!.SleepAction();
        Assert.False(gauge.GameObject.ActiveSelf);
        Assert.False(dof.Enabled);
        Assert.Equal(0f, cams.freeLook.XAxis.InputValue);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void AHoldUpShowsTheMarkerOverTheSoldiersHeadForASecondAndAHalf()
    {
        // The guard stands just ahead of the start, its back (and hold zone) to the player.
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Hold-up", MissionID = 104,
            OnePointEnemies = [new() { name = "Guard", position = Start + new Vector3(0f, 0f, 0.9f), rotation = Quaternion.Identity }],
        });
        using var _ = run;
        var guard = run.World.FindWithTag("OnePointEnemy")!.GetComponent<CATEnemy>()!;
        // The hold flag is not expected at once; a few frames pass so that the guard's zone can
        // register the player standing 0.9 units behind it.
        run.Seconds(0.3f);
        Assert.True(guard.isHold);

        guard.GiveUp();
        var marker = m.HoldOnUI!;
        Assert.True(marker.ActiveSelf);
        var cam = NemuriOps.Engine.Rendering.Camera.MainOf(run.World)!;
        // The head's world position is projected with the platform's screen size, so both points
        // are in screen coordinates and the marker may be off by less than one unit. The call must
        // return true for the projected point to be used.
        Assert.True(cam.WorldToScreenPoint(guard.HoldOnUIPos!.Position, run.World.Platform.ScreenWidth, run.World.Platform.ScreenHeight, out var head));
        var at = NemuriOps.Engine.UI.RectTransform.Of(marker).ScreenPosition;
        Assert.True(Vector2.Distance(head, at) < 1f, $"marker at {at}, head at {head}");
        Assert.True(marker.Transform.LocalScale.X < 1f); // the soldier stands beyond the player

        // 1.6 s is just past the second and a half the marker stays. Its scale must also be back
        // at one, or the shrinking for distance would carry over to the next showing.
        run.Seconds(1.6f);
        Assert.False(marker.ActiveSelf);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
    }

    [Fact]
    public void TheMainButtonHeldInAMissionRunsThePlayersRadar()
    {
        var (run, m) = HubWith(new MissionManager { Name = "Radar", MissionID = 104 });
        using var _ = run;
        var radar = m.Player!.GetComponent<EnemyRader>()!;
        // Pressing only begins the hold, and the radar is expected after three frames. Releasing
        // takes effect within the call, so the time scale is checked with no step between.
        m.controller!.MainButton();
        run.Loop.Run(3);
        Assert.True(radar.IsRadering);
        Assert.Equal(EnemyRader.RadarScale, run.World.Clock.TimeScale);
        m.controller.MainButtonUp();
        Assert.False(radar.IsRadering);
        Assert.Equal(1f, run.World.Clock.TimeScale);
    }

    [Fact]
    public void ConesAndMarksTellTheSoldiersStateAndTheSettingTurnsTheConesOff()
    {
        // One guard looking at the start, one far away with its back to it.
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Readable", MissionID = 104,
            OnePointEnemies =
            [
                new() { name = "Watcher", position = Start + new Vector3(0f, 0f, 6f), rotation = Rotations.Euler(0f, 180f, 0f) },
                new() { name = "Listener", position = Start + new Vector3(0f, 0f, 30f), rotation = Quaternion.Identity },
            ],
        });
        using var _ = run;
        var guards = run.World.FindGameObjectsWithTag("OnePointEnemy").Select(g => g.GetComponent<CATEnemy>()!).ToList();
        var watcher = guards.Single(g => g.GameObject.Name == "Watcher");
        var listener = guards.Single(g => g.GameObject.Name == "Listener");
        SightCone Cone(CATEnemy g) => g.GetComponentInChildren<SightCone>()!;
        AlertMark Mark(CATEnemy g) => g.GetComponent<AlertMark>()!;

        run.Seconds(0.5f);
        // The fan drawn is the volume's ground footprint ahead of the soldier, as wide as the volume at its far end.
        var items = new List<NemuriOps.Engine.Rendering.DrawItem>();
        // Reads the mesh the cone hands to the renderer, so the test compares what is drawn with
        // the collider that does the seeing. The far edge is the box's centre plus half its depth:
        // a centre at 5 with a depth of 10 would put it at 10.
        Cone(listener).Renderer!.CollectDrawItems(items);
        var fan = Assert.Single(items).Mesh!;
        var box = listener.enemyFindSystem!.GetComponent<NemuriOps.Engine.Physics.BoxCollider>()!;
        Assert.Equal(box.Size.X, fan.Positions.Max(p => p.X) - fan.Positions.Min(p => p.X), 0.01f);
        Assert.Equal(box.Center.Z + box.Size.Z / 2f, fan.Positions.Max(p => p.Z), 0.01f);

        Assert.True(watcher.enemyFindSystem!.IsAlarmRunning);
        Assert.Equal(Cone(watcher).alarmColor, Cone(watcher).CurrentColor);
        Assert.Equal(Cone(listener).calmColor, Cone(listener).CurrentColor);
        Assert.True(Cone(listener).CurrentColor.A < 1f);
        Assert.Equal("！", Mark(watcher).Wanted());
        Assert.Equal("", Mark(listener).Wanted());

        // A coin landing three units to the side raises the question mark at once, without a frame
        // and without the guard having seen the player.
        listener.CoinDrop(listener.Transform.Position + new Vector3(3f, 0f, 0f));
        Assert.Equal("？", Mark(listener).Wanted());

        watcher.SleepAction();
        // The cone takes up the soldier's new state on a frame, so one step is needed before
        // IsShown is read; the same holds for the setting below.
        run.Loop.Step();
        Assert.False(Cone(watcher).IsShown);
        Assert.Equal("", Mark(watcher).Wanted());
        Assert.True(Cone(listener).IsShown);

        // The listener is the one to check here, since the sleeping watcher's cone is already
        // hidden for another reason.
        run.World.Settings.SetInt(SightCone.SettingKey, 0);
        run.Loop.Step();
        Assert.False(Cone(listener).IsShown);
    }

    [Fact]
    public void AMajorPutToSleepClearsTheMissionOnceWhenItsSleepClipEnds()
    {
        var (run, m) = HubWith(new MissionManager
        {
            Name = "Major", MissionID = 104,
            Majors = [new() { name = "Major", position = Start + new Vector3(0f, 0f, -12f), rotation = Quaternion.Identity }],
            MajorPositions =
            [
                new()
                {
                    position = Start + new Vector3(0f, 0f, -12f),
                    localPos1 = new(0, 0, -2), localPos2 = new(-4, 0, -2), localPos3 = new(-4, 0, -6),
                    localPos4 = new(0, 0, -6), localPos5 = new(4, 0, -6), localPos6 = new(4, 0, -2),
                },
            ],
        });
        using var _ = run;
        var major = run.World.FindWithTag("Major")!.GetComponent<CATEnemy>()!;
        run.Seconds(1f);

        major.SleepAction();
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState()); // not at the hit
        // The clear waits for the sleep clip to end, so the loop steps until the state changes,
        // for at most 360 frames; if the clip never ended, the check for Win would fail.
        for (int i = 0; i < 60 * 6 && m.GetGameState() == GameManager.GameState.InGame; i++) run.Loop.Step();
        Assert.Equal(GameManager.GameState.Win, m.GetGameState());

        // By now the clip's end has already cleared the mission. Calling SleepEnd again in the Win
        // state must add no second "QuestClear" line.
        major.SleepEnd(); // a late cue during the victory fade
        Assert.Equal(1, LinesEqual(run, "QuestClear"));
        Assert.True(m._GameFlugs.MainMission4);
    }
}
