/*
 * Checks the player's Controller as it takes hits, dies, eats, reaches the goal, hides, grabs
 * soldiers, reacts to them by sound and opens doors. Tests that need only the player use a
 * BarePlayer, while those that need the manager, cameras or interface use a PlayerRun, whose
 * constructor loads the hub and steps it 30 frames. No mission is loaded here, so outcomes are
 * counted from the manager's log through Reached. Colliders a test adds are followed by
 * SyncTransforms before the step, move or call that has to find them.
 */
using System.Numerics;
using NemuriOps.Engine.Animation;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

public class PlayerSurvivalTests
{
    /// <summary>How often an outcome reached the hub's manager; with no mission running it logs that it let it pass.</summary>
    private static int Reached(PlayerRun run, string outcome) => run.Hub.Test.Log.Count(outcome + ": no mission is running");

    /// <summary>
    /// The first two rows start at or below what the hit takes and must end at exactly zero. The
    /// third has hit points to spare, so it shows the real cost of an explosion: 10 - 3 = 7.
    /// </summary>
    [Theory]
    [InlineData(1, "TakeDamage", 0)]
    [InlineData(5, "TakeDamageByMissile", 0)]
    [InlineData(10, "TakeDamageByExplosion", 7)]
    public void HitsTakeTheirDamageAndNeverGoBelowZero(int hp, string hit, int left)
    {
        using var run = new BarePlayer();
        var p = run.Player;
        p.HP = hp;
        // The hit is called by its name as text, so renaming one of these methods breaks the test
        // at run time and not at compile time.
        run.World.Messages.Call(p, hit, null);
        Assert.Equal(left, p.HP);
        Assert.True(p.damageColorChange);
    }

    [Fact]
    public void DeathInAMissionFailsItOnceUntilTheHitPointsComeBack()
    {
        using var run = new PlayerRun();
        // Only the state is set, with no mission behind it, so a reported failure ends in the log
        // line that Reached counts.
        run.Hub.Manager!.gameState = GameManager.GameState.InGame;
        var p = run.Player;
        p.HP = 4;
        p.TakeDamage();
        Assert.Equal(0, Reached(run, "QuestFail"));
        p.TakeDamage();
        // The count is read after both hits, so a second report from a player already at zero
        // would show up as 2.
        p.TakeDamage();
        Assert.Equal(0, p.HP);
        Assert.Equal(1, Reached(run, "QuestFail"));

        p.DeathCameraWork(); // the death clip's cue
        Assert.True(p.DeathCam!.GameObject.ActiveSelf);
        Assert.Same(p.DeathCam, Engine.Rendering.Camera.MainOf(run.World));
        p.InitializePlayer();
        Assert.False(p.DeathCam.GameObject.ActiveSelf);
        Assert.Equal("Main Camera", Engine.Rendering.Camera.MainOf(run.World)!.Name);

        // Filling the hit points is what allows another failure: the total of 2 below is the first
        // death plus this one.
        p.HPRecover();
        Assert.Equal(p.MaxHP, p.HP);
        p.HP = 1;
        p.TakeDamage();
        Assert.Equal(2, Reached(run, "QuestFail"));
    }

    [Fact]
    public void DyingOutsideAMissionFailsNothingAndTheFlashFadesOut()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        // The flash gets an image of its own so that its alpha can be read directly.
        var flash = new GameObject(run.World, "Flash").AddComponent<Engine.UI.Image>();
        p.damagePanel = flash;
        p.HP = 3;
        p.TakeDamage();
        Assert.Equal(0, Reached(run, "QuestFail"));
        // Read before any frame runs, so this is the alpha the hit itself sets.
        Assert.Equal(0.2f, flash.Color.A, 3);
        run.Step(60);
        Assert.False(p.damageColorChange);
        // Compared without a tolerance: the fade has to finish at exactly zero, not just close to
        // it.
        Assert.Equal(0f, flash.Color.A);
    }

    /// <summary>
    /// A third of 10 in whole numbers is 3. From 0 that gives 3, from 9 it would give 12 and is
    /// capped at 10, and a full 30 stays at 30.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 3)]
    [InlineData(10, 9, 10)]
    [InlineData(30, 30, 30)]
    public void ARationGivesBackAThirdUpToTheMaximum(int max, int hp, int after)
    {
        using var run = new BarePlayer();
        var p = run.Player;
        p.MaxHP = max;
        // The first row lists 10 hit points but has to start from 0 to end at 3; this condition
        // picks it out. The last row is also at its maximum, but expects 30 and so starts full.
        p.HP = hp == max && after == 3 ? 0 : hp;
        p.EatFood();
        Assert.Equal(after, p.HP);
    }

    [Fact]
    public void TheGoalClearsTheMissionInAnyStateAndIsUsedUp()
    {
        using var run = new PlayerRun();
        run.Hub.Manager!.gameState = GameManager.GameState.MissionChoice;
        var start = new Vector3(-8f, 15f, -40f);
        run.Place(start);
        var goal = new GameObject(run.World, "Goal") { Tag = "Goal" };
        // The box is 0.4 deep and centred 0.8 ahead, so its near face is 0.6 away and the one-unit
        // move below runs into it. Place left the player facing along +z, towards it.
        goal.Transform.Position = start + new Vector3(0f, 1f, 0.8f);
        goal.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 0.4f);
        PhysicsWorld.Of(run.World).SyncTransforms();
        run.PlayerObject.GetComponent<CharacterMover>()!.Move(new Vector3(0f, 0f, 1f));
        run.Step();
        Assert.Equal(1, Reached(run, "QuestClear"));
        Assert.True(goal.IsDestroyed);
    }

    /// <summary>
    /// The rows fit 35 for cover, 15 for keeping still and 15 for crouching: 35 + 15 + 15 = 65, and
    /// losing either of the last two leaves 50.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 65)]   // cover ahead, still, crouched, Normal
    [InlineData(true, false, true, 50)]  // moving
    [InlineData(true, true, false, 50)]  // standing
    [InlineData(false, true, true, 15 + 15)] // open ground: still and crouched only
    public void CamouflageTable(bool cover, bool still, bool crouched, int expected)
    {
        using var run = new BarePlayer();
        if (cover)
        {
            var crate = new GameObject(run.World, "Crate") { Tag = "Hide" };
            crate.Transform.Position = new Vector3(0f, 0f, 1.5f);
            crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 1.2f, 1.2f);
            PhysicsWorld.Of(run.World).SyncTransforms();
        }
        var p = run.Player;
        // The button is pressed only when the stance differs from the wanted one, because a press
        // changes it.
        if (p.isSit != crouched) p.SitButton();
        // The values are the sideways offset, the forward offset and the length of the push.
        p.JoyStickInformation = still ? new float[3] : [40f, 0f, 40f]; // sideways, away from the cover
        run.Step(2);
        Assert.Equal(expected, p.KamereonForward);
        // The getter is held only to the same side of 60 as the field; of these rows only the 65
        // one is above it.
        Assert.Equal(expected >= 60, p.GetKamereonForward() >= 60);
    }

    /// <summary>A soldier standing in for the map soldier: tagged, solid, with its own condition.</summary>
    private sealed class StandIn : Behaviour, IHoldableSoldier
    {
        public bool IsDead { get; set; }
        public bool IsSleep { get; set; }
        public bool IsGiveUp { get; set; }
        public int Held;
        public void HoldSystem() => Held++;
        public void SetNormalScale() { }
    }

    /// <summary>
    /// The soldier starts alive and not surrendered. The caller must sync the transforms once its
    /// soldiers are placed.
    /// </summary>
    private static StandIn Soldier(PlayerRun run, Vector3 at, bool asleep = false)
    {
        var go = new GameObject(run.World, "Soldier") { Tag = "Enemy" };
        go.Transform.Position = at;
        go.AddComponent<CapsuleCollider>();
        new GameObject(run.World, "Head").Transform.SetParent(go.Transform, false);
        var s = go.AddComponent<StandIn>();
        s.IsSleep = asleep;
        return s;
    }

    [Fact]
    public void TheHoldTakesTheNearestAwakeSoldierWithinThreeAndTheEndFreesThePlayer()
    {
        using var run = new PlayerRun();
        var at = new Vector3(-8f, 15f, -40f);
        run.Place(at);
        // Measured from the player's position, this one is about 2.8 away, the next 2.1, the
        // sleeper 1.6 and the last 4.1. The sleeper is the closest, so picking by distance alone
        // would choose wrongly.
        var far = Soldier(run, at + new Vector3(0f, 1f, 2.6f));
        var near = Soldier(run, at + new Vector3(0.5f, 1f, 1.8f));
        Soldier(run, at + new Vector3(0f, 1f, 1.2f), asleep: true);
        Soldier(run, at + new Vector3(0f, 1f, 4f)); // too far to grab, near enough to hear
        PhysicsWorld.Of(run.World).SyncTransforms();
        var p = run.Player;
        p.HeardSoundSystem();
        Assert.Same(near.GameObject, p.HoldVictim);
        Assert.True(p.HoldSign!.ActiveSelf);
        Assert.NotSame(far.GameObject, p.HoldVictim);

        // A roll is faked as under way, to show that the grab ends it.
        p.isRoll = true;
        p.MainButtonDown();
        Assert.Equal(Controller.MyState.Hold, p.state);
        Assert.True(p.joystick!.isHold);
        Assert.False(p.UIManager!.MainButton!.Interactable);
        Assert.False(p.isRoll);
        // The grab moves the player to half a unit behind the soldier's back.
        var behind = near.Transform.Position - near.Transform.Forward * 0.5f;
        Assert.True(Vector3.Distance(behind, p.Transform.Position) < 0.01f);

        // A respawn in the middle of the hold or a roll (no end cues) leaves the player fully controllable.
        p.isRoll = true;
        p.isRollUp = false;
        p.InitializePlayer();
        Assert.False(p.isRoll);
        Assert.True(p.isRollUp);
        Assert.Equal(Controller.MyState.Normal, p.state);
        Assert.False(p.joystick.isHold);
        Assert.True(p.UIManager.MainButton.Interactable);
        Assert.True(run.PlayerObject.GetComponent<CharacterMover>()!.Enabled);
        Assert.Null(p.HoldVictim);
    }

    [Fact]
    public void HeartbeatAndTensionMusicFollowTheAwakeSoldiersAndTheMusicStopsWhenNoneCounts()
    {
        using var run = new PlayerRun();
        var at = new Vector3(-8f, 15f, -40f);
        run.Place(at);
        var p = run.Player;
        var clip = new Engine.Audio.AudioClip("loop", new float[44100]);
        Engine.Audio.AudioSource Source(string name)
        {
            var s = new GameObject(run.World, name).AddComponent<Engine.Audio.AudioSource>();
            // A looping source does not run out by itself, so IsPlaying turning false means that
            // it was stopped.
            s.Clip = clip;
            s.Loop = true;
            return s;
        }
        p.heartSound = Source("Heart");
        p.horrorBGM = Source("Horror");
        var soldier = Soldier(run, at + new Vector3(0f, 1f, 4f));
        PhysicsWorld.Of(run.World).SyncTransforms();

        // The first call only has to start the sources; the volume is checked after a second call,
        // made while they play.
        p.HeardSoundSystem();
        Assert.True(p.heartSound.IsPlaying);
        Assert.True(p.horrorBGM.IsPlaying);
        p.HeardSoundSystem(); // playing: louder and faster for one soldier about 4 away
        // The soldier is 4 ahead and 1 up, so the distance is √(16 + 1) = √17 and the volume comes
        // to about 0.285.
        Assert.Equal(1f / 10f + 0.1f + 0.35f / MathF.Sqrt(17f), p.heartSound.Volume, 4);

        soldier.IsGiveUp = true; // surrendered: still a heartbeat, no longer music
        p.HeardSoundSystem();
        Assert.True(p.heartSound.IsPlaying);
        Assert.False(p.horrorBGM.IsPlaying);

        soldier.IsSleep = true; // asleep: nothing counts
        // The music was stopped by the surrender, so it is started again by hand; otherwise the
        // last check would pass without anything being stopped.
        p.horrorBGM.Play();
        p.HeardSoundSystem();
        Assert.False(p.heartSound.IsPlaying);
        Assert.False(p.horrorBGM.IsPlaying);
    }

    [Fact]
    public void ADoorOpensOnTheFirstFrameAfterFiveSecondsAndLeavingResetsIt()
    {
        using var run = new PlayerRun();
        var p = run.Player;
        var gate = new GameObject(run.World, "Gate").AddComponent<Animator>();
        // A disabled animator stands for the closed gate, and opening it means enabling the
        // animator.
        gate.Enabled = false;
        p.DoorButton(); // no gate in reach
        Assert.False(p.isDoorTry);
        Assert.True(run.Hub.Test.Log.Contains("近くにいて"));

        p.DoorAnim = gate;
        p.OpenButtonActive();
        p.DoorButton();
        // Quarter seconds add up exactly in floating point, so 20 frames give 5 s with no rounding
        // and the 21st is the first one past it.
        run.Hub.Loop.FrameTime = 0.25f;
        run.Step(20); // exactly 5 s: not yet
        Assert.True(p.isDoorTry);
        Assert.False(gate.Enabled);
        run.Step();
        Assert.False(p.isDoorTry);
        Assert.True(gate.Enabled);

        gate.Enabled = false;
        p.DoorButton();
        // Two seconds are counted before leaving. If they were kept, the 19 frames (4.75 s)
        // further down would reach 6.75 s and open the gate.
        run.Step(8);
        p.OpenButtonClose();
        Assert.Equal(0f, p.DoorDeltaTime);
        p.OpenButtonActive();
        p.DoorButton();
        run.Step(19);
        Assert.False(gate.Enabled); // started again from zero
    }
}
