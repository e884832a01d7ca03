/*
 * Tests how a soldier's sight finds the player and drives the slow-motion alarm, and how a hold
 * zone allows a hold-up. Most tests place the player inside or outside a trigger box, run a few
 * frames so physics can report it, then read `IsAlarmRunning` together with the clock's
 * `TimeScale`. That scale is shared by the whole world, so an alarm that ends may restore it only
 * when no other alarm is running. Cover, posture, camouflage and the game state each decide
 * whether an alarm may start, and the sight table asks `Sees` directly, with no frames at all.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Enemy;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Enemy;

public class SightTests
{
    /// <summary>A soldier's sight box looking down +z, a player 4 ahead and, optionally, a wall 0.25 high between them.</summary>
    private sealed class Fixture : IDisposable
    {
        private readonly TestWorld test = new();

        /// <summary>
        /// Without a controller or a manager the sight still raises its alarm, as the first test
        /// shows. Tests ask for the controller when they need posture, camouflage or a grab, and
        /// for the manager when the game state matters.
        /// </summary>
        public Fixture(bool lowWall, bool withController = false, bool withManager = false)
        {
            var w = test.World;
            GameTags.Define(w);
            Loop = new FrameLoop(w);
            if (withManager)
            {
                // The hub's manager, for its game state alone.
                w.Resources.RegisterAsset(Entity_Quest.ResourceName, Tables.Of(101));
                Manager = new GameObject(w, "FloodedSystem") { Tag = "GameManager" }.AddComponent<GameManager>();
            }
            var player = new GameObject(w, "Player") { Tag = "Player", Layer = GameTags.PlayerLayer };
            player.Transform.Position = new Vector3(0f, 0f, 4f);
            var body = player.AddComponent<RigidBody>();
            // Kinematic, so gravity does not pull the player down: the fixture builds no floor
            // collider.
            body.IsKinematic = true;
            var capsule = player.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            if (withController)
            {
                Controller = player.AddComponent<Controller>();
                // The hub's water lies at 14.5; this floor at 0 would make the player swim up out of sight.
                Controller.WaterHeight = -10f;
            }
            Player = player;
            var soldier = new GameObject(w, "Soldier") { Tag = "Enemy", Layer = GameTags.EnemyLayer };
            Soldier = soldier.AddComponent<CATEnemy>();
            var sightObject = new GameObject(w, "EnemyFindSystem") { Layer = GameTags.EnemyLayer };
            sightObject.Transform.SetParent(soldier.Transform, false);
            var box = sightObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4f, 3f, 10f);
            // Ten deep and centred 5 ahead, the box spans z 0 to 10, x -2 to 2 and y -0.5 to 2.5
            // from the soldier. The player at z 4 starts inside it, and the x of 30 used by the
            // tests is well outside.
            box.Center = new Vector3(0f, 1f, 5f);
            Sight = sightObject.AddComponent<EnemyFindSystem>();
            // A bit mask, so the layer's index is shifted into a bit. Walls on the environment
            // layer can block the line of sight, while the player and the soldier, on their own
            // layers, do not.
            Sight.layerMask = 1 << GameTags.EnvironmentLayer;
            Soldier.enemyFindSystem = Sight;

            if (lowWall)
            {
                var wall = new GameObject(w, "Wall") { Layer = GameTags.EnvironmentLayer };
                // Centred at 0.125 and 0.25 high, the wall stands on 0 and tops out at 0.25,
                // between the crouched sight line at 0.1 and the standing one at 0.35.
                wall.Transform.Position = new Vector3(0f, 0.125f, 2f);
                var c = wall.AddComponent<BoxCollider>();
                c.Size = new Vector3(4f, 0.25f, 0.2f);
            }

        }

        public World World => test.World;
        public FrameLoop Loop { get; }
        public CATEnemy Soldier { get; }
        public EnemyFindSystem Sight { get; }
        public GameObject Player { get; }
        public Controller? Controller { get; }
        public GameManager? Manager { get; }
        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void APlayerInTheOpenStartsTheAlarmAndTheGaugeFillsInItsTime()
    {
        using var f = new Fixture(lowWall: false);
        f.Loop.Run(3);
        Assert.True(f.Sight.IsAlarmRunning);
        Assert.Equal(EnemyFindSystem.SlowScale, f.World.Clock.TimeScale);

        // Without a hub the gauge keeps its default of 0.5 scaled seconds: 2.5 real seconds at 0.2.
        f.Loop.Run((int)(2.0f / f.Loop.FrameTime));
        // Two real seconds at a scale of 0.2 add 0.4 of the gauge's 0.5 scaled seconds, a fill of
        // about 0.8. The range leaves room for the three frames already run and for rounding to
        // whole steps.
        Assert.True(f.Sight.IsAlarmRunning);
        Assert.InRange(f.Sight.GaugeFill, 0.7f, 0.9f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WithThePlayersControllerACrouchBehindALowWallKeepsTheAlarmOff(bool crouched, bool alarm)
    {
        using var f = new Fixture(lowWall: true, withController: true);
        // The controller stands the player up at start, so crouch once it has started, out of view.
        var spot = f.Player.Transform.Position;
        f.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Loop.Step();
        if (crouched) f.Controller!.SitButton();
        f.Player.Transform.Position = spot;
        f.Loop.Run(6);
        Assert.Equal(alarm, f.Sight.IsAlarmRunning);
    }

    [Theory]
    [InlineData(GameManager.GameState.InGame, true)]
    [InlineData(GameManager.GameState.Explore, true)]
    [InlineData(GameManager.GameState.Sniper, false)]
    [InlineData(GameManager.GameState.Win, false)]
    [InlineData(GameManager.GameState.Transition, false)]
    public void OnlyExploringOrPlayingStartsAnAlarm(GameManager.GameState state, bool alarm)
    {
        using var f = new Fixture(lowWall: false, withManager: true);
        // The manager starts in Explore; the state is set once it has, with the player out of sight.
        var spot = f.Player.Transform.Position;
        f.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Loop.Step();
        f.Manager!.GameStateChange(state);
        f.Player.Transform.Position = spot;
        f.Loop.Run(10);
        Assert.Equal(alarm, f.Sight.IsAlarmRunning);
        // A refused alarm must leave the clock at 1 as well, so the time scale is checked beside
        // the flag.
        Assert.Equal(alarm ? EnemyFindSystem.SlowScale : 1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void LeavingTheVolumeOrFallingAsleepEndsTheAlarmAndRestoresTime()
    {
        using var f = new Fixture(lowWall: false);
        f.Loop.Run(3);
        f.Player.Transform.Position = new Vector3(30f, 0f, 0f);
        // Leaving the box is given a few frames to be noticed, unlike the sleep further down,
        // whose effect is checked straight after the call.
        f.Loop.Run(3);
        Assert.False(f.Sight.IsAlarmRunning);
        Assert.Equal(1f, f.World.Clock.TimeScale);

        f.Player.Transform.Position = new Vector3(0f, 0f, 4f);
        f.Loop.Run(3);
        Assert.True(f.Sight.IsAlarmRunning);
        f.Soldier.SleepAction();
        Assert.False(f.Sight.IsAlarmRunning);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void GrabbingTheSoldierFromBehindEndsItsAlarm()
    {
        using var f = new Fixture(lowWall: false, withController: true);
        f.Loop.Run(3);
        Assert.True(f.Sight.IsAlarmRunning);
        // The victim is handed to the controller directly, so no approach from behind has to be
        // played out. The button press must then enter `Hold` and end the alarm before another
        // frame runs.
        f.Controller!.HoldVictim = f.Soldier.GameObject;
        f.Controller.MainButtonDown();
        Assert.Equal(Controller.MyState.Hold, f.Controller.state);
        Assert.False(f.Sight.IsAlarmRunning);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void GettingBehindTallCoverDuringTheAlarmEndsIt()
    {
        using var f = new Fixture(lowWall: false);
        f.Loop.Run(3);
        Assert.True(f.Sight.IsAlarmRunning);
        var wall = new GameObject(f.World, "Tall wall") { Layer = GameTags.EnvironmentLayer };
        wall.Transform.Position = new Vector3(0f, 1f, 2f);
        // The wall covers y 0 to 2 and the player never leaves the sight box, so it is the blocked
        // line and not a trigger exit that ends this alarm.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.2f);
        f.Loop.Run(2);
        Assert.False(f.Sight.IsAlarmRunning);
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Fact]
    public void EndingOneAlarmKeepsSlowMotionWhileAnotherRuns()
    {
        using var f = new Fixture(lowWall: false);
        var other = new GameObject(f.World, "Other").AddComponent<EnemyFindSystem>();
        other.layerMask = 1 << GameTags.EnvironmentLayer;
        f.Loop.Step();
        // This second sight has neither a box nor a soldier, so its alarm is started by hand and
        // stays up until `SetNormalScale` is called on it.
        other.SlowDown();
        f.Loop.Run(30); // physics steps come every sixth frame in slow motion
        Assert.True(f.Sight.IsAlarmRunning);

        Assert.True(other.IsAlarmRunning);
        Assert.Contains(other, f.World.FindObjectsOfType<EnemyFindSystem>());
        f.Soldier.SleepAction();
        // The first alarm is over, but the second still holds the world in slow motion; normal
        // time returns when that one ends too.
        Assert.Equal(EnemyFindSystem.SlowScale, f.World.Clock.TimeScale);
        other.SetNormalScale();
        Assert.Equal(1f, f.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false, false, 0, true)]
    [InlineData(false, true, 0, true)]
    [InlineData(true, true, 0, false)]    // crouched, the line at 0.1 runs into the wall
    [InlineData(true, false, 0, true)]    // standing, the line at 0.35 clears it
    [InlineData(false, false, 59, true)]
    [InlineData(false, false, 60, false)] // camouflage of 60 hides from every sight test
    public void SightTable(bool lowWall, bool crouched, int camouflage, bool seen)
    {
        using var f = new Fixture(lowWall, withController: true);
        // No frame runs before `Sees`, so the controller's start, which stands the player up,
        // cannot overwrite the posture set here. The camouflage rows of 59 and 60 pin the
        // threshold from both sides.
        f.Controller!.isSit = crouched;
        f.Controller.KamereonForward = camouflage;
        Assert.Equal(seen, f.Sight.Sees(f.Player.Transform.Position));
    }

    [Fact]
    public void StandingInTheHoldZoneAllowsAHoldUpAndShowsItsLineAndLeavingItTakesThatAway()
    {
        using var f = new Fixture(lowWall: false);
        var caption = new GameObject(f.World, "NolnCanvas").AddComponent<Game.Story.TextManager>();
        caption.GameText = new GameObject(f.World, "GameText").AddComponent<Engine.UI.Text>();
        var zone = new GameObject(f.World, "HoldZone") { Layer = GameTags.EnemyLayer };
        zone.Transform.SetParent(f.Soldier.Transform, false);
        // Twenty behind the soldier, the zone is far from the sight box, so standing in it raises
        // no alarm.
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        zone.AddComponent<HoldZone>().textManager = caption;
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1f, 2f, 1f);
        box.Center = new Vector3(0f, 1f, 0f);

        // Moved before the first frame, so the player is never seen at the fixture's starting
        // place in front of the soldier.
        f.Player.Transform.Position = new Vector3(0f, 0f, -20f);
        f.Loop.Run(5);
        Assert.True(f.Soldier.isHold);
        Assert.Equal(Game.Story.TextTable.Of(f.World).Get(Game.Story.TextKeys.SoldierHoldOn), caption.GameText.Content);
        // The zone is 1 deep, from z -19.5 to -20.5, so -40 is clearly out of it.
        f.Player.Transform.Position = new Vector3(0f, 0f, -40f);
        f.Loop.Run(5);
        Assert.False(f.Soldier.isHold);
    }
}
