/*
 * Checks how a CharacterMover falls, climbs, slides, reports hits and behaves while disabled. Most
 * tests call Setup for a ground and a mover driven by a Walker, set the walking speed, run
 * fixed-length steps and compare the final position with the geometry. The Walker calls Move once
 * per update and records the velocity and grounded state right after it, so its lists hold one
 * entry per frame.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

public class CharacterMoverTests
{
    /// <summary>Moves its mover every frame by a fixed walk plus gravity while not grounded, as the player controller does.</summary>
    private sealed class Walker : Behaviour
    {
        public Vector3 PerSecond;
        public readonly List<Vector3> Velocities = new();
        public readonly List<bool> Grounded = new();

        protected override void Update()
        {
            var m = GetComponent<CharacterMover>()!;
            float dt = World.Clock.DeltaTime;
            var step = PerSecond * dt;
            // The fall is a constant step, not an accelerating one: at 0.02 s a frame it is
            // gravity x 0.004. Once grounded nothing is added, so a standing walker passes a zero
            // step to Move.
            if (!m.IsGrounded) step += PhysicsWorld.Of(World).Gravity * dt * dt * 10f;
            m.Move(step);
            Velocities.Add(m.Velocity);
            Grounded.Add(m.IsGrounded);
        }
    }

    /// <summary>
    /// The caller has to dispose the fixture, which is why each test follows this with a using on
    /// it.
    /// </summary>
    private static (PhysicsFixture F, CharacterMover Mover, Walker Walker) Setup(Vector3 start)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var m = f.Mover(start);
        var w = m.GameObject.AddComponent<Walker>();
        return (f, m, w);
    }

    [Fact]
    public void StandingStillGivesExactlyZeroVelocityOnEveryFrame()
    {
        // Starts 0.3 above the ground so that the first frames hold a real fall to recover from.
        var (f, m, w) = Setup(new Vector3(0, 0.3f, 0));
        using var _ = f;
        f.Steps(30);
        Assert.NotEqual(Vector3.Zero, w.Velocities[0]);   // it fell onto the ground first
        w.Velocities.Clear();
        w.Grounded.Clear();
        f.Steps(10);
        // Compared exactly, without a tolerance: even a tiny leftover from resting on the ground
        // would fail.
        Assert.All(w.Velocities, v => Assert.Equal(Vector3.Zero, v));
        Assert.All(w.Grounded, Assert.True);

        w.PerSecond = new Vector3(2, 0, 0);
        f.Steps(1);
        // Velocity is per second, not per step: a move of 0.04 in 0.02 s reads as 2.
        Assert.Equal(2f, m.Velocity.X, 3);
        w.PerSecond = Vector3.Zero;
        f.Steps(2);
        Assert.Equal(Vector3.Zero, w.Velocities[^1]);
        Assert.Equal(Vector3.Zero, w.Velocities[^2]);
        Assert.True(m.IsGrounded);
    }

    /// <summary>
    /// Both steps begin at x = 1. The low one has its top at 0.2 and is climbed; the high one, at
    /// 0.5, stops the mover's centre one radius short, at about 1 - 0.4 = 0.6. On the 30 degree
    /// ramp the top face at x = 4 is about 0.69 high.
    /// </summary>
    public static TheoryData<string, float, float, float, float> TerrainCases() => new()
    {
        // walking +x at 2 m/s for 2 s from the origin; expected final x range and height range
        { "flat", 3.9f, 4.1f, -0.01f, 0.05f },
        { "step lower than the step offset", 3.9f, 4.1f, 0.19f, 0.25f },
        { "step higher than the step offset", 0.55f, 0.6f, -0.01f, 0.05f },
        { "walkable ramp", 3.3f, 4.1f, 0.5f, 0.9f },
        { "ramp steeper than the slope limit", 1.5f, 3.0f, -0.01f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(TerrainCases))]
    public void WalkingClimbsStepsAndGentleSlopesOnly(string terrain, float minX, float maxX, float minY, float maxY)
    {
        var (f, m, w) = Setup(Vector3.Zero);
        using var _ = f;
        switch (terrain)
        {
            case "step lower than the step offset": f.Box("step", new Vector3(3, 0.1f, 0), new Vector3(4, 0.2f, 4)); break;
            case "step higher than the step offset": f.Box("step", new Vector3(3, 0.25f, 0), new Vector3(4, 0.5f, 4)); break;
            case "walkable ramp": f.Box("ramp", new Vector3(3, 0, 0), new Vector3(4, 0.2f, 4), Rotations.Euler(0, 0, 30)); break;
            case "ramp steeper than the slope limit": f.Box("ramp", new Vector3(3, 0, 0), new Vector3(4, 0.2f, 4), Rotations.Euler(0, 0, 60)); break;
        }
        // Lets the mover settle on the ground before the walk begins.
        f.Steps(5);
        w.PerSecond = new Vector3(2, 0, 0);
        // 100 steps of 0.02 s are the table's 2 seconds, so an unhindered walk covers 4 m.
        f.Steps(100);
        var p = m.Transform.Position;
        Assert.InRange(p.X, minX, maxX);
        Assert.InRange(p.Y, minY, maxY);
        Assert.Equal(0f, p.Z, 3);
    }

    [Fact]
    public void WalkingIntoAWallSlidesAlongIt()
    {
        var (f, m, w) = Setup(Vector3.Zero);
        using var _ = f;
        f.Box("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 20));
        w.PerSecond = new Vector3(2, 0, 2);
        f.Steps(100);
        var p = m.Transform.Position;
        // The wall's face is at 2 - 0.5 = 1.5, and the mover's radius of 0.4 keeps its centre at
        // or just before 1.1. Along z it should keep nearly the full 4 m.
        Assert.InRange(p.X, 1.5f - 0.4f - 0.05f, 1.5f - 0.4f);
        Assert.InRange(p.Z, 3.5f, 4.1f);
        Assert.True((m.CollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void HitsAreReportedWithTheColliderTouched()
    {
        var (f, m, w) = Setup(Vector3.Zero);
        using var _ = f;
        f.World.Tags.Define("Goal");
        var goal = f.Box("goal", new Vector3(1.5f, 0.5f, 0), Vector3.One);
        goal.GameObject.Tag = "Goal";
        var log = m.GameObject.AddComponent<ContactRecorder>();
        w.PerSecond = new Vector3(2, 0, 0);
        f.Steps(40);
        var hit = log.Hits.First(h => h.GameObject.CompareTag("Goal"));
        // The normal points from the box back towards the mover, against the +x walk.
        Assert.True(Vector3.Distance(-Vector3.UnitX, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(m, hit.Mover);
        Assert.Contains(log.Hits, h => h.Collider.Name == "ground");
    }

    [Fact]
    public void ADisabledMoverIgnoresMovesAndMayBePlaced()
    {
        var (f, m, w) = Setup(Vector3.Zero);
        using var _ = f;
        f.Steps(5);
        m.Enabled = false;
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(5, 0, 0)));
        Assert.Equal(Vector3.Zero, m.Velocity);
        // The ray passes through the place where the mover stands, so a miss shows that its
        // collider is gone while it is disabled.
        Assert.False(f.Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX));

        // Placed while disabled; once enabled, the mover must stay there, report no velocity from
        // the jump, and be found by rays at the new place.
        m.Transform.Position = new Vector3(10, 0, 10);
        m.Enabled = true;
        f.Steps(5);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 10), m.Transform.Position) < 0.03f);
        Assert.Equal(Vector3.Zero, m.Velocity);
        Assert.True(f.Physics.Raycast(new Vector3(5, 1, 10), Vector3.UnitX, out var hit));
        Assert.Same(m, hit.Collider);
    }

    [Fact]
    public void TheCentreMovesTheCapsule()
    {
        using var f = new PhysicsFixture();
        var m = f.Mover(Vector3.Zero);
        Assert.True(f.Physics.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX));
        // Only the capsule rises, the object stays at the origin: the ray at 0.5 now passes
        // beneath it and the one at 3 meets it.
        m.Center = new Vector3(0, 3f, 0);
        Assert.False(f.Physics.Raycast(new Vector3(-5, 0.5f, 0), Vector3.UnitX));
        Assert.True(f.Physics.Raycast(new Vector3(-5, 3f, 0), Vector3.UnitX));
    }
}
