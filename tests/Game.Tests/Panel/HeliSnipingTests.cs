/*
 * Plays mission 113 through the panel's buttons, the keys and the on-screen pad, checking the
 * helicopter's mode, the camera state and the visible controls together. HeliRun loads the
 * mission, skips the opening and finds the helicopter, so each test begins in flight. From there
 * the modes run Move, Aim, Snipe and back one at a time. Other tests take the helicopter away or
 * disable and enable it, to see that the panel keeps no stale controls or doubled listeners, and
 * the rest measure its movement and its direction arrow.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using NemuriOps.Game.Tests.Player;
using static NemuriOps.Game.Camera.CinamachineCamManager;

namespace NemuriOps.Game.Tests.Panel;

/// <summary>The helicopter mission (113): flying, aiming and the scope on the panel's buttons.</summary>
public class HeliSnipingTests
{
    /// <summary>
    /// Owns the PlayerRun and disposes it, so a test needs a single using.
    /// </summary>
    private sealed class HeliRun : IDisposable
    {
        /// <summary>
        /// Run has a property initialiser, which C# runs before this body, so it is ready here. The
        /// helicopter is looked up last, after the steps that let the mission load.
        /// </summary>
        public HeliRun()
        {
            var m = Run.Hub.Manager!;
            m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 113)!);
            Run.Step(3);
            Run.Hub.SkipOpening();
            Heli = Run.World.FindWithTag("SniperHeli")!.GetComponent<HeliMove>()!;
        }

        public PlayerRun Run { get; } = new();

        public HeliMove Heli { get; }

        /// <summary>
        /// Looked up afresh on each use, so a test that changes scene gets the canvas present at
        /// that moment and not one kept from before.
        /// </summary>
        public Transform Canvas => Run.World.Find("NolnCanvas")!.Transform;

        public Sniper Panel => Canvas.GameObject.GetComponent<Sniper>()!;

        /// <summary>
        /// A path that does not resolve throws here, which makes a renamed control fail the test at
        /// once.
        /// </summary>
        public GameObject At(string path) => Canvas.Find(path)!.GameObject;

        /// <summary>
        /// Calls the button directly, with no pointer involved, then steps one frame so that what
        /// the press set off can show.
        /// </summary>
        public void Press(string path)
        {
            At(path).GetComponent<Button>()!.Press();
            Run.Step();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void FlyingAimingScopeAndBackFollowTheButtons()
    {
        using var h = new HeliRun();
        var cams = h.Run.Cameras;
        Assert.Equal(GameManager.GameState.Sniper, h.Run.Hub.Manager!.GetGameState());
        Assert.Equal(CamState.HeliCam, cams.camState);
        Assert.Equal(HeliMove.HeliMode.Move, h.Heli.heliMode);
        Assert.True(h.At("SniperMode").ActiveInHierarchy);
        Assert.False(h.At("Sniper").ActiveSelf);
        Assert.False(h.At("NormalLayout").ActiveSelf);

        h.Press("SniperMode");
        Assert.Equal(CamState.SniperAim, cams.camState);
        Assert.Equal(HeliMove.HeliMode.Aim, h.Heli.heliMode);
        Assert.True(h.At("Sniper").ActiveSelf);
        // SniperMode carries the aim button as a child; aiming must hide the child, whatever
        // happens to the parent.
        Assert.False(h.At("SniperMode/AimButton").ActiveInHierarchy);
        // The aim view starts at the door, looking at the aim point below ahead.
        var aimCam = cams.HeliSniperAimCam!.Transform;
        // Both vectors have length one, so their dot product is the cosine of the angle between
        // them: above 0.99 is within about 8 degrees.
        var toAim = Vector3.Normalize(h.Heli.Transform.Find("aim")!.Position - aimCam.Position);
        Assert.True(Vector3.Dot(aimCam.Forward, toAim) > 0.99f);

        // Moves the zoom off its resting value, so that finding 0.4 after leaving the scope proves
        // a reset.
        h.Panel.scopeSlider!.Value = 0.8f;
        h.Press("Sniper");
        Assert.True(h.At("SniperImage").ActiveSelf);
        Assert.Equal(HeliMove.HeliMode.Snipe, h.Heli.heliMode);

        h.Press("SniperImage/Return");
        Assert.False(h.At("SniperImage").ActiveSelf);
        Assert.Equal(HeliMove.HeliMode.Aim, h.Heli.heliMode);
        Assert.Equal(CamState.SniperAim, cams.camState);
        Assert.True(h.At("Sniper").ActiveSelf);
        Assert.Equal(0.4f, h.Panel.scopeSlider.Value);
        Assert.Equal(40f, cams.HeliSniperAimCam.FieldOfView, 3);

        h.Press("Sniper/return");
        Assert.Equal(CamState.HeliCam, cams.camState);
        Assert.Equal(HeliMove.HeliMode.Move, h.Heli.heliMode);
        Assert.False(h.At("Sniper").ActiveSelf);
        Assert.True(h.At("SniperMode/AimButton").ActiveInHierarchy);
    }

    [Fact]
    public void TheScopeKeyGoesInAStepAtATimeAndTheBackKeyComesOut()
    {
        using var h = new HeliRun();
        // Two frames down and two up let both the press and the release be seen, so a second tap
        // of the same key counts as a new press.
        void Tap(Engine.Input.Key key)
        {
            h.Run.Input.SetKey(key);
            h.Run.Step(2);
            h.Run.Input.SetKey(key, false);
            h.Run.Step(2);
        }

        Tap(Engine.Input.Key.Z);
        Assert.Equal(HeliMove.HeliMode.Aim, h.Heli.heliMode);
        // The same key goes one mode deeper: the first tap led from Move to Aim, this one leads to
        // Snipe. V walks the same two stages in reverse.
        Tap(Engine.Input.Key.Z);
        Assert.Equal(HeliMove.HeliMode.Snipe, h.Heli.heliMode);
        Assert.True(h.At("SniperImage").ActiveSelf);
        Tap(Engine.Input.Key.V);
        Assert.Equal(HeliMove.HeliMode.Aim, h.Heli.heliMode);
        Assert.False(h.At("SniperImage").ActiveSelf);
        Tap(Engine.Input.Key.V);
        Assert.Equal(HeliMove.HeliMode.Move, h.Heli.heliMode);
        Assert.Equal(CamState.HeliCam, h.Run.Cameras.camState);
    }

    [Fact]
    public void AHelicopterEnabledAgainDoesNotBindItsButtonsTwice()
    {
        using var h = new HeliRun();
        // Switching the object off and on makes its enabling code run a second time. A listener
        // count of 2 would mean one press acts twice.
        h.Heli.GameObject.SetActive(false);
        h.Heli.GameObject.SetActive(true);
        h.Run.Step();

        Assert.Equal(1, h.At("SniperMode").GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(1, h.At("Sniper").GetComponent<Button>()!.OnClick.ListenerCount);
    }

    [Fact]
    public void OnceTheHelicopterIsGoneLeavingTheScopeOnFootShowsNoHelicopterControl()
    {
        using var h = new HeliRun();
        h.Run.World.Destroy(h.Heli.GameObject);
        h.Run.Step();
        Assert.False(h.At("SniperMode").ActiveSelf);
        Assert.False(h.At("Sniper").ActiveSelf);
        Assert.Null(h.Panel.heliMove);

        // The scope is opened with no helicopter left, so Return must lead to the orbit view. With
        // a helicopter the same button goes back to SniperAim.
        h.Panel.SniperSet();
        h.Run.Step();
        h.Press("SniperImage/Return");
        Assert.False(h.At("Sniper").ActiveSelf);
        Assert.Equal(CamState.FreeLook, h.Run.Cameras.camState);
    }

    [Fact]
    public void RetiringFromTheHelicopterTakesItsControlsAwayAndGivesTheWalkingOnesBack()
    {
        using var h = new HeliRun();
        h.Press("SniperMode/GameMenuButton");
        Assert.True(h.At("SniperMode/GameMenuButton/BackPopUp").ActiveSelf);
        h.Press("SniperMode/GameMenuButton/BackPopUp/Back");
        // Leaves ample steps for the return to the hub, which has to be complete before the
        // checks.
        h.Run.Step(600);

        Assert.Null(h.Run.World.FindWithTag("SniperHeli"));
        Assert.False(h.At("SniperMode").ActiveSelf);
        Assert.False(h.At("Sniper").ActiveSelf);
        Assert.True(h.At("NormalLayout").ActiveSelf);
        Assert.Equal(GameManager.GameState.Explore, h.Run.Hub.Manager!.GetGameState());

        // The next helicopter mission starts with the question closed.
        var m = h.Run.Hub.Manager!;
        // The same mission is loaded again in the same run, because a pop-up left open the first
        // time would only show on a second visit.
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 113)!);
        h.Run.Step(3);
        Assert.True(h.At("SniperMode").ActiveSelf);
        Assert.False(h.At("SniperMode/GameMenuButton/BackPopUp").ActiveSelf);
    }

    /// <summary>
    /// The limits are exclusive: 30 does not move and 100 still uses the slow factor. Distance per
    /// second is push times factor, so 31 gives 3.1 units, 100 gives 10 and 101 jumps to 30.3.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(31f, 0.1f)]
    [InlineData(100f, 0.1f)]
    [InlineData(101f, 0.3f)]
    public void ThePadFliesTheHelicopterAboveThirtyAndFastAboveAHundred(float push, float speed)
    {
        using var h = new HeliRun();
        var pad = h.Canvas.Find("Controller2/JoyStickImage")!.GameObject.GetComponent<Joystick>()!;
        Assert.Same(h.Heli, pad.heliMove);
        pad.OnDrag(new Vector2(0f, push));
        // Taken after the drag is set and just before the one step, so the difference is exactly
        // one frame's flight.
        var before = h.Heli.Transform.Position;
        h.Run.Step();
        float moved = Vector3.Distance(before, h.Heli.Transform.Position);
        Assert.Equal(push * speed * h.Run.World.Clock.DeltaTime, moved, 3);
        pad.OnPointerUp();
    }

    [Fact]
    public void TheMovementKeysFlyTheHelicopterThroughThePad()
    {
        using var h = new HeliRun();
        var start = h.Heli.Transform.Position;
        h.Run.Input.SetKey(Engine.Input.Key.W);
        h.Run.Step(30);
        h.Run.Input.SetKey(Engine.Input.Key.W, false);
        // The release needs frames to reach the pad; only then is the resting position taken.
        h.Run.Step(2);
        var flown = h.Heli.Transform.Position - start;
        // A loose range, since this test is about the keys reaching the helicopter; the exact
        // speed is checked in the pad test.
        Assert.InRange(new Vector2(flown.X, flown.Z).Length(), 1f, 10f);
        Assert.Equal(0f, flown.Y, 2);
        var rest = h.Heli.Transform.Position;
        h.Run.Step(10);
        // Compared exactly: with the key up the helicopter may not drift at all.
        Assert.Equal(rest, h.Heli.Transform.Position);
    }

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(-30f, -1f)]
    public void TheArrowLeansTowardsTheOfficer(float side, float lean)
    {
        using var h = new HeliRun();
        var heli = h.Heli.Transform;
        // With no rotation the helicopter's sides lie along world X, so the sign of side can be
        // compared with the sign of the arrow's X.
        heli.Rotation = Quaternion.Identity;
        var officer = new GameObject(h.Run.World, "Officer") { Tag = "Major" };
        // The officer stands 30 units ahead, 30 below and 30 to one side, which is 45 degrees off
        // the nose seen from above.
        officer.Transform.Position = heli.Position + new Vector3(side, -30f, 30f);
        h.Heli.target = officer;
        h.Run.Step();

        var tip = h.Heli.targetDirUI!.Transform.Up;
        Assert.Equal(MathF.Sign(lean), MathF.Sign(tip.X));
        // Up has length one, so a Y above 0.5 keeps the arrow within 60 degrees of upright, as
        // fits a target ahead.
        Assert.True(tip.Y > 0.5f);
    }
}
