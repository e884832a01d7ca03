/*
 * Checks how bodies respond to forces, gravity, contacts and kinematic moves. Each test builds a
 * small world, sets up the bodies, runs a fixed number of 0.02 s steps and compares positions,
 * velocities, sleep state or the contact log. Expected values come from simple mechanics with
 * tolerances for solver error, so changing the step length, gravity or a body's size means working
 * them out again. Pile runs a whole simulation and returns its end state as text, which lets runs
 * be compared exactly.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

public class RigidBodyTests
{
    /// <summary>
    /// Impulse divides by mass at once: 2 / 2 = 1. VelocityChange ignores mass. Force waits for the
    /// step: 100 / 2 * 0.02 = 1. Acceleration waits as well but ignores mass: 50 * 0.02 = 1.
    /// </summary>
    public static TheoryData<ForceMode, float, float, float> ForceCases() => new()
    {
        // mode, push along +x, velocity right after the call, velocity after one 0.02 s step (mass 2, no gravity)
        { ForceMode.Impulse, 2f, 1f, 1f },
        { ForceMode.VelocityChange, 2f, 2f, 2f },
        { ForceMode.Force, 100f, 0f, 1f },
        { ForceMode.Acceleration, 50f, 0f, 1f },
    };

    [Theory]
    [MemberData(nameof(ForceCases))]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float push, float atOnce, float afterStep)
    {
        using var f = new PhysicsFixture();
        var body = f.Ball("ball", Vector3.Zero);
        body.Mass = 2f;
        body.UseGravity = false;
        body.AddForce(new Vector3(push, 0, 0), mode);
        Assert.Equal(atOnce, body.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(afterStep, body.Velocity.X, 4);
        f.Steps(1);
        Assert.Equal(afterStep, body.Velocity.X, 4);   // forces last one step only
    }

    [Fact]
    public void GravityDragAndKinematicBodies()
    {
        using var f = new PhysicsFixture();
        var falling = f.Ball("falling", new Vector3(0, 100, 0));
        var dragged = f.Ball("dragged", new Vector3(10, 100, 0));
        dragged.Drag = 5f;
        var kinematic = f.Ball("kinematic", new Vector3(20, 100, 0), kinematic: true);
        f.Steps(50);   // one second
        Assert.Equal(-9.81f, falling.Velocity.Y, 1);
        // Precision 0 rounds both sides to whole numbers. The formula gives 95.095, so a small
        // integration error still rounds to 95.
        Assert.Equal(100f - 0.5f * 9.81f, falling.Transform.Position.Y, 0);
        Assert.InRange(dragged.Velocity.Y, -2.1f, -1.5f);   // terminal speed g / drag
        Assert.Equal(new Vector3(20, 100, 0), kinematic.Transform.Position);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    [InlineData("height field")]
    public void BodiesComeToRestOnEveryKindOfGround(string ground)
    {
        using var f = new PhysicsFixture();
        // Each variant puts its surface at y = 0 under both bodies, so one set of assertions
        // serves all three.
        switch (ground)
        {
            case "box": f.Ground(); break;
            case "mesh":
                // The name resolves as NemuriOps.Engine.Rendering through the enclosing namespace,
                // without a using for it.
                new GameObject("ground").AddComponent<MeshCollider>().Mesh = new Rendering.Mesh("floor",
                    [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)],
                    [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
                    [0, 1, 2, 0, 2, 3]);
                break;
            default:
                var field = new GameObject("ground").AddComponent<HeightFieldCollider>();
                // The field extends from its position towards +x and +z, so 21 samples starting at
                // -10 cover -10 to 10 and leave both bodies over it.
                field.Transform.Position = new Vector3(-10, 0, -10);
                field.SetHeights(21, 21, new float[21 * 21]);
                break;
        }
        var ball = f.Ball("ball", new Vector3(0.3f, 2, 0.2f), 0.3f);
        var crate = f.Box("crate", new Vector3(3.3f, 2, 0.2f), new Vector3(0.6f), Rotations.Euler(0, 30, 0)).GameObject.AddComponent<RigidBody>();
        f.Steps(200);
        // The ball's radius and half the crate's edge are both 0.3, so both centres rest at the
        // same height.
        Assert.Equal(0.3f, ball.Transform.Position.Y, 2);
        Assert.Equal(0.3f, crate.Transform.Position.Y, 2);
        Assert.True(ball.IsSleeping && crate.IsSleeping);
    }

    [Fact]
    public void ABoxDroppedOnTheGroundSettlesFlatAndSleeps()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Starts tilted by 3 and 2 degrees, so it lands on an edge or corner and contacts must
        // level it. Lying flat, its centre is at half of 0.5.
        var box = f.Box("crate", new Vector3(0, 2, 0), new Vector3(1, 0.5f, 1), Rotations.Euler(3, 0, 2));
        var body = box.GameObject.AddComponent<RigidBody>();
        f.Steps(200);
        Assert.Equal(0.25f, box.Transform.Position.Y, 1);
        Assert.True(Rotations.Angle(Quaternion.Identity, box.Transform.Rotation) < 2f, $"tilted {box.Transform.EulerAngles}");
        Assert.True(body.IsSleeping);
    }

    [Fact]
    public void AStackOfBoxesOnAWideFloorStaysStanding()
    {
        using var f = new PhysicsFixture();
        f.Ground(size: 100f);   // a floor far larger than the boxes, as maps have
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 5; i++)
        {
            // Each box starts 0.02 further along x and with a gap of 0.01 above the one below, so
            // the stack has to absorb a small drop and a slight lean.
            var b = f.Box($"b{i}", new Vector3(0.02f * i, 0.5f + i * 1.01f, 0), Vector3.One);
            b.GameObject.AddComponent<RigidBody>();
            boxes.Add(b);
        }
        f.Steps(250);
        for (int i = 0; i < 5; i++)
        {
            var p = boxes[i].Transform.Position;
            // Exact rest would be 0.5 + i. The range allows 0.03 of sinking but only 0.01 above,
            // so a stack pushed apart by its contacts fails too.
            Assert.InRange(p.Y, 0.47f + i, 0.51f + i);
            Assert.True(new Vector2(p.X, p.Z).Length() < 0.15f, $"box {i} slid to {p}");
        }
    }

    [Fact]
    public void CollisionsReportEnterWithPointAndNormalThenExit()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        var groundLog = ground.GameObject.AddComponent<ContactRecorder>();
        var ball = f.Ball("ball", new Vector3(0, 1, 0));
        var log = ball.GameObject.AddComponent<ContactRecorder>();
        f.Steps(60);
        // Exactly one enter in 60 steps also means that the ball neither bounces clear nor
        // flickers in and out of contact.
        Assert.Equal(1, log.Count("CollisionEnter:ground"));
        Assert.Equal(1, groundLog.Count("CollisionEnter:ball"));
        var hit = log.Collisions[0];
        Assert.True(Vector3.Distance(Vector3.Zero, hit.Point) < 0.05f, $"point {hit.Point}");
        // The normal points from the other collider towards the receiver: up for the ball here,
        // down for the ground below.
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.Same(ground, hit.Collider);
        // The ball falls 0.5 before touching, which gives sqrt(2 * 9.81 * 0.5), about 3.13, just
        // above the limit.
        Assert.True(hit.RelativeVelocity.Y > 3f);       // the ground came at the ball from below
        Assert.True(Vector3.Distance(-Vector3.UnitY, groundLog.Collisions[0].Normal) < 1e-3f);

        // Lifts the ball clear by hand; the exit must come from the next steps noticing that the
        // pair no longer touches.
        ball.Transform.Position = new Vector3(0, 5, 0);
        f.Steps(2);
        Assert.Equal(1, log.Count("CollisionExit:ground"));
    }

    [Fact]
    public void AChildColliderReportsToItsBodysObject()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var root = new GameObject("bomb");
        root.Transform.Position = new Vector3(0, 1, 0);
        root.AddComponent<RigidBody>();
        var log = root.AddComponent<ContactRecorder>();
        var shell = new GameObject("shell");
        shell.Transform.SetParent(root.Transform, false);
        // The collider has no body of its own, so it belongs to the one on root. The recorder sits
        // on root alone, and root coming to rest at the shell's radius shows that the shell
        // carries it.
        shell.AddComponent<SphereCollider>().Radius = 0.3f;
        f.Steps(60);
        Assert.Equal(1, log.Count("CollisionEnter:ground"));
        Assert.Equal(0.3f, root.Transform.Position.Y, 1);
    }

    /// <summary>
    /// At 400 units per second a step covers 8 units. Without continuous detection the bullet is at
    /// z = 8, then 16, and never overlaps the wall between 9.95 and 10.05, so no contact is logged
    /// either.
    /// </summary>
    public static TheoryData<bool, bool> BulletCases() => new()
    {
        // continuous, stopped by the wall
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(BulletCases))]
    public void ContinuousBodiesCannotPassThroughThinWalls(bool continuous, bool stopped)
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.1f));
        var bullet = f.Ball("bullet", Vector3.Zero, 0.05f);
        bullet.UseGravity = false;
        bullet.Continuous = continuous;
        bullet.Velocity = new Vector3(0, 0, 400);
        var log = bullet.GameObject.AddComponent<ContactRecorder>();
        f.Steps(5);
        Assert.Equal(stopped, bullet.Transform.Position.Z < 10f);
        Assert.Equal(stopped, log.Count("CollisionEnter:wall") == 1);
    }

    [Fact]
    public void IgnoredLayerPairsLetProjectilesPassTheirLauncher()
    {
        const int Launcher = 9, Shot = 10;
        using var f = new PhysicsFixture();
        // Must be in force before the first step, since the shot's straight path crosses the
        // launcher between z = 1 and z = 3.
        f.Physics.Layers.Ignore(Launcher, Shot);
        f.Box("launcher", new Vector3(0, 0, 2), new Vector3(2), layer: Launcher);
        f.Box("target", new Vector3(0, 0, 8), new Vector3(2));
        var shot = f.Sphere("shot", Vector3.Zero, 0.1f, layer: Shot).GameObject.AddComponent<RigidBody>();
        shot.UseGravity = false;
        shot.Continuous = true;
        shot.Velocity = new Vector3(0, 0, 30);
        var log = shot.GameObject.AddComponent<ContactRecorder>();
        f.Steps(30);
        // Distinct allows for repeated enters on the target; what matters is that the launcher
        // never appears.
        Assert.Equal(["target"], log.Collisions.Select(c => c.Collider.Name).Distinct());
        // The target's face is at z = 7 and the shot's radius is 0.1, so it should stop near 6.9.
        // Unhindered, 30 steps of 0.6 would take it to 18.
        Assert.InRange(shot.Transform.Position.Z, 6.5f, 7.0f);
    }

    [Fact]
    public void AKinematicMovePushesADynamicBody()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var pusher = f.Box("pusher", new Vector3(-2, 0.5f, 0), Vector3.One).GameObject.AddComponent<RigidBody>();
        pusher.IsKinematic = true;
        var ball = f.Ball("ball", new Vector3(0, 0.5f, 0));
        f.Steps(20);
        for (int i = 0; i < 50; i++)
        {
            // Each target is taken from where the last step left the pusher, so moves and steps
            // must alternate. Fifty moves of 0.04 cover 2 units, from x = -2 to 0.
            pusher.MovePosition(pusher.Transform.Position + new Vector3(0.04f, 0, 0));
            f.Steps(1);
        }
        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at x = 0.5, so a ball of radius 0.5 must have its centre
        // near 1 or beyond; 0.9 leaves room for slight overlap.
        Assert.True(ball.Transform.Position.X > 0.9f, $"ball at {ball.Transform.Position}");
    }

    /// <summary>
    /// Drops six boxes and six spheres from seeded positions and returns where they end up. Each
    /// call has its own world and random generator, so nothing carries over between runs.
    /// </summary>
    private static string Pile(int seed)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rng = new Rng(seed);
        var bodies = new List<RigidBody>();
        for (int i = 0; i < 12; i++)
        {
            // The order of draws is part of the result: x, then z, then two angles for boxes only.
            // Adding or moving a draw shifts all later ones.
            var p = new Vector3(rng.Range(-1f, 1f), 1 + i * 0.6f, rng.Range(-1f, 1f));
            var c = i % 2 == 0 ? (Collider)f.Box($"b{i}", p, new Vector3(0.5f), Rotations.Euler(rng.Range(0f, 90f), rng.Range(0f, 90f), 0)) : f.Sphere($"s{i}", p, 0.3f);
            bodies.Add(c.GameObject.AddComponent<RigidBody>());
        }
        f.Steps(150);
        // The R format writes floats so that they read back exactly, which makes the smallest
        // difference in the end state show up in the string.
        return string.Join(";", bodies.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R},{b.Transform.Position.Z:R},{b.Transform.Rotation.W:R}"));
    }

    [Fact]
    public void APileLandsTheSameWayEveryRun()
    {
        Assert.Equal(Pile(5), Pile(5));
        // Guards the check above: a summary that did not depend on the seed would pass it without
        // proving anything.
        Assert.NotEqual(Pile(5), Pile(6));
    }
}
