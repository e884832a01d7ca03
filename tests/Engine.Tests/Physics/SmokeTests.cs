/*
 * Runs one short check each of a falling body and a character mover on flat ground, as a quick
 * sign that the basic physics works.
 */
using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

public class SmokeTests
{
    [Fact]
    public void BallFallsAndRests()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball("ball", new Vector3(0, 3, 0));
        // Cast at x = 5, clear of the ball, so it measures the ground surface alone.
        Assert.True(f.Physics.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        f.Steps(150);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.True(ball.IsSleeping);
    }

    [Fact]
    public void MoverStands()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var m = f.Mover(new Vector3(0, 0.5f, 0));
        // No steps run, so Move itself must resolve the ground. Each call asks for about 0.196
        // down, far more in total than the 0.5 gap.
        for (int i = 0; i < 60; i++) m.Move(f.Physics.Gravity * 0.02f);
        Assert.True(m.IsGrounded);
        Assert.InRange(m.Transform.Position.Y, 0f, 0.05f);
    }
}
