/*
 * Checks the camera system by running a small test world frame by frame and reading back what the
 * real camera shows. Most tests build a Rig, add virtual cameras to the same world, change
 * priority, enabled state, axes or targets, and then step frames, since the brain picks and blends
 * only when a frame runs. The real camera's position and lens are then compared with values worked
 * out from the frame time. The last test drives the camera directly and runs no frames. Each Rig
 * owns a world and must be disposed with it.
 */
using System.Numerics;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Tests.Cameras;

public class CameraTests
{
    /// <summary>
    /// Holds a test world with one tagged main camera and its brain. The world is created first
    /// because the GameObjects made afterwards are given no world of their own.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            T = new TestWorld();
            var main = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = main.AddComponent<Camera>();
            Brain = main.AddComponent<CameraBrain>();
            // A linear one-second blend with frames of 0.1 s moves the weight by 0.1 per frame, so
            // the expected weights can be counted in frames.
            Brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Linear, 1f);
            T.Loop.FrameTime = 0.1f;
        }

        public TestWorld T { get; }
        public Camera Camera { get; }
        public CameraBrain Brain { get; }

        /// <summary>
        /// Adding the component also enables the camera, so among equal priorities the order of
        /// these calls decides which one is shown.
        /// </summary>
        public VirtualCamera Fixed(string name, Vector3 at, float fov = 60f, int priority = 10)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var v = go.AddComponent<VirtualCamera>();
            v.Priority = priority;
            v.FieldOfView = fov;
            return v;
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TheDriverShowsTheHighestPriority_AndAmongEqualsTheOneEnabledLast()
    {
        using var r = new Rig();
        var a = r.Fixed("A", new Vector3(0, 0, 0));
        var b = r.Fixed("B", new Vector3(10, 0, 0));
        r.T.Frames(1);
        Assert.Same(b, r.Brain.ActiveVirtualCamera);

        // Priorities are still equal here, so only the renewed enabling can bring A back in front
        // of B.
        a.Enabled = false;
        a.Enabled = true; // enabled last now
        r.T.Frames(1);
        Assert.Same(a, r.Brain.ActiveVirtualCamera);

        // B was enabled earlier than A, so this shows that priority is compared before the order
        // of enabling.
        b.Priority = 11;
        r.T.Frames(1);
        Assert.Same(b, r.Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void ASwitchBlendsPositionAndLensOverTheBlendTime_AndNoBlendCountsAsFinished()
    {
        using var r = new Rig();
        var a = r.Fixed("A", Vector3.Zero, fov: 40);
        r.T.Frames(1);
        Assert.False(r.Brain.IsBlending);           // the first camera is cut to
        Assert.Equal(1f, r.Brain.BlendWeight);
        Assert.Equal(40f, r.Camera.FieldOfView);

        // With A disabled, B is the only candidate left, and A's last view is where the blend
        // starts.
        a.Enabled = false;
        r.Fixed("B", new Vector3(10, 0, 0), fov: 80);
        // Five frames of 0.1 s are half of the blend: weight 0.5, X halfway from 0 to 10 is 5, and
        // the field of view halfway from 40 to 80 is 60.
        r.T.Frames(5);
        Assert.True(r.Brain.IsBlending);
        Assert.Equal(0.5f, r.Brain.BlendWeight, 3);
        Assert.Equal(5f, r.Camera.Transform.Position.X, 3);
        Assert.Equal(60f, r.Camera.FieldOfView, 3);

        r.T.Frames(5);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(1f, r.Brain.BlendWeight);
        Assert.Equal(10f, r.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void BlendsFollowTheTimeScaleUnlessTold_AndPairRulesPickTheirBlend()
    {
        using var r = new Rig();
        // Both rules fit a switch from A to C. The exact pair must win, or the switch would start
        // a blend of 9 seconds instead of cutting.
        r.Brain.CustomBlends.Add(new CameraBlendRule("A", "C", CameraBlend.Cut));
        r.Brain.CustomBlends.Add(new CameraBlendRule(CameraBlendRule.Any, "C", new CameraBlend(CameraBlendStyle.Linear, 9f)));
        var a = r.Fixed("A", Vector3.Zero);
        // A has to be shown for a frame first, otherwise the change to C would have no outgoing
        // camera for the pair rule to match.
        r.T.Frames(1);
        a.Enabled = false;
        var c = r.Fixed("C", new Vector3(10, 0, 0));
        r.T.Frames(1);
        Assert.False(r.Brain.IsBlending);
        // With no outgoing camera the rule for A does not fit, so the wildcard rule supplies its 9
        // seconds.
        Assert.Equal(9f, r.Brain.BlendFor(null, c).Time);

        c.Enabled = false;
        r.Fixed("B", Vector3.Zero);
        // At time scale 0 the blend to B starts but its weight stays 0. Once the scale is ignored,
        // three frames of 0.1 s bring it to 0.3.
        r.T.World.Clock.TimeScale = 0f;
        r.T.Frames(3);
        Assert.Equal(0f, r.Brain.BlendWeight);
        r.Brain.IgnoreTimeScale = true;
        r.T.Frames(3);
        Assert.Equal(0.3f, r.Brain.BlendWeight, 3);
    }

    [Fact]
    public void A_cut_asked_for_applies_to_the_next_change_only()
    {
        using var r = new Rig();
        var a = r.Fixed("A", Vector3.Zero);
        r.T.Frames(1);
        // The request is held until a camera change uses it up. The two frames without a change
        // must not consume it.
        r.Brain.CutToNextCamera();
        r.T.Frames(2); // no change yet: the cut waits for one
        a.Enabled = false;
        var b = r.Fixed("B", new Vector3(10, 0, 0));
        r.T.Frames(1);
        Assert.False(r.Brain.IsBlending);
        Assert.Equal(10f, r.Camera.Transform.Position.X, 3);

        // The second change finds no request left, so the default one-second blend applies again.
        b.Enabled = false;
        r.Fixed("C", Vector3.Zero);
        r.T.Frames(1);
        Assert.True(r.Brain.IsBlending);
    }

    /// <summary>
    /// One frame of 0.2 s at 100 degrees per second turns a full input by 20 degrees: 350 + 20 =
    /// 370 reads as 10, and 10 - 20 = -10 reads as 350. The rows without input show the wrapping of
    /// the start value alone.
    /// </summary>
    [Theory]
    [InlineData(350f, 1f, 10f)]   // input past 360 comes in at 0
    [InlineData(10f, -1f, 350f)]
    [InlineData(370f, 0f, 10f)]   // written values wrap too
    [InlineData(-90f, 0f, 270f)]
    public void OrbitHeadingWrapsAt360(float start, float input, float expected)
    {
        using var r = new Rig();
        var orbit = new GameObject("FreeLook").AddComponent<OrbitCamera>();
        orbit.XAxis.MaxSpeed = 100f;
        orbit.XAxis.Value = start;
        orbit.XAxis.InputValue = input;
        r.T.Loop.FrameTime = 0.2f;
        r.T.Frames(1);
        Assert.Equal(expected, orbit.XAxis.Value, 3);
    }

    [Fact]
    public void OrbitSitsOnItsRings_TurnsWithTheTargetWhenLocked_AndKeepsItsPlaceWhenTheModeChanges()
    {
        using var r = new Rig();
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(5, 0, 5);
        var orbit = new GameObject("FreeLook").AddComponent<OrbitCamera>();
        orbit.Follow = player.Transform;
        // The ring is 2 up and 4 out. At heading 0 the camera sits behind a player at (5, 0, 5),
        // so at (5, 2, 5 - 4).
        orbit.MiddleRig = new OrbitRing(2, 4);
        orbit.YAxis.Value = 0.5f;
        r.T.Frames(1);
        AssertNear(new Vector3(5, 2, 1), r.Camera.Transform.Position);  // behind the player on the middle ring

        // Unlike the heading, the vertical axis clamps instead of wrapping, and does so on
        // assignment without a frame. The value 0.5 stands for the middle ring.
        orbit.YAxis.Value = 7f;
        Assert.Equal(1f, orbit.YAxis.Value);

        orbit.YAxis.Value = 0.5f;
        // A yaw of 90 makes the player face +X, so behind it is now X = 5 - 4 = 1 at the player's
        // own Z.
        player.Transform.Rotation = Rotations.Euler(0, 90, 0);
        r.T.Frames(1);
        AssertNear(new Vector3(1, 2, 5), r.Camera.Transform.Position);  // locked: still behind it

        // The heading was 0 relative to a player turned by 90. On the change it becomes 90 in
        // world terms, so turning the player back no longer moves the camera.
        orbit.BindingMode = OrbitBindingMode.SimpleFollowWithWorldUp;
        player.Transform.Rotation = Quaternion.Identity;
        r.T.Frames(1);
        AssertNear(new Vector3(1, 2, 5), r.Camera.Transform.Position);  // world heading kept
        Assert.Equal(90f, orbit.XAxis.Value, 2);
    }

    [Fact]
    public void SingleCameraFollowsWithAnOffset_AndPanTiltTurnsOnTopOfItsOwnRotation()
    {
        using var r = new Rig();
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var cam = r.Fixed("Scope", Vector3.Zero);
        cam.Body = CameraBody.FollowWorld;
        cam.FollowOffset = new Vector3(0, 1, 0);
        cam.Follow = target.Transform;
        cam.Aim = CameraAim.PanTilt;
        cam.Transform.Rotation = Rotations.Euler(0, 90, 0);
        cam.Pan.MaxSpeed = 10f;
        cam.Pan.InputValue = 1f;
        // Three frames of 0.1 s at 10 degrees per second add 3 degrees to the base yaw of 90. The
        // pan goes only to the real camera; written back to the object, it would add up frame
        // after frame.
        r.T.Frames(3);
        AssertNear(new Vector3(0, 1, 10), r.Camera.Transform.Position);
        Assert.Equal(93f, r.Camera.Transform.EulerAngles.Y, 2);
        Assert.Equal(90f, cam.Transform.EulerAngles.Y, 2); // the object's own rotation is the base
    }

    [Fact]
    public void WorldToScreenAndScreenRaysAgree()
    {
        using var r = new Rig();
        r.Camera.Transform.Position = new Vector3(0, 1, -5);
        r.Camera.FieldOfView = 60;
        // The point lies straight ahead, so it lands in the middle of a 1280 x 720 screen, and Z
        // is its depth: 5 - (-5) = 10.
        var centre = r.Camera.WorldToScreenPoint(new Vector3(0, 1, 5));
        AssertNear(new Vector3(640, 360, 10), centre);

        var p = new Vector3(2, 2, 3);
        var s = r.Camera.WorldToScreenPoint(p);
        // Sends the projected pixel back out as a ray, which must point at the starting point
        // again. The dot product allows about a quarter of a degree for rounding.
        var ray = r.Camera.ScreenPointToRay(new Vector2(s.X, s.Y));
        var toP = Vector3.Normalize(p - ray.Origin);
        Assert.True(Vector3.Dot(toP, ray.Direction) > 0.99999f);
        // A point behind the camera still gets screen coordinates, and only the negative Z tells
        // it apart.
        Assert.True(r.Camera.WorldToScreenPoint(new Vector3(0, 1, -10)).Z < 0);

        r.Camera.HideLayer(12);
        Assert.False(r.Camera.ShowsLayer(12));
        r.Camera.ShowLayer(12);
        Assert.True(r.Camera.ShowsLayer(12));
    }

    /// <summary>
    /// Compares by straight-line distance, so small rounding errors in position do not fail a test.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
