using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>The predicted arcs and the tap throw's launch velocity, on a bare player with a hand marker.</summary>
public class ThrowArcTests
{
    private sealed class Fixture : IDisposable
    {
        private readonly TestWorld test = new();

        public Fixture()
        {
            GameTags.Define(test.World);
            var player = new GameObject(World, "Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(2f, 0f, 3f);
            var hand = new GameObject(World, "ThrowPosition");
            hand.Transform.SetParent(player.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0.4f, 1.5f, 0.3f);
            Throw = player.AddComponent<TouchThrow>();
            new FrameLoop(World).Step();
        }

        public World World => test.World;
        public TouchThrow Throw { get; }
        public LineRenderer Line => Throw.lineRenderer!;
        public void Dispose() => test.Dispose();
    }

    [Fact]
    public void TheAimingArcHas41PointsOfAUnitMassFlightFromTheHand()
    {
        using var t = new Fixture();
        var d = new Vector3(3f, 5f, 8f);
        t.Throw.LineSimpleSet(d);

        // The hand's height and side at the player's own depth.
        var start = new Vector3(2.4f, 1.5f, 3f);
        Assert.Equal(41, t.Throw.pos.Count);
        Assert.Equal(41, t.Line.PositionCount);
        float last = 0f;
        for (int i = 0; i < 40; i++) last += TouchThrow.ArcStep;
        Assert.True(last < 2f);
        var expected = start + new Vector3(d.X * last, d.Y * last - 0.5f * 9.81f * last * last, d.Z * last);
        Assert.Equal(start.X, t.Throw.pos[0].X, 4);
        Assert.Equal(start.Y, t.Throw.pos[0].Y, 4);
        Assert.Equal(start.Z, t.Throw.pos[0].Z, 4);
        Assert.True(Vector3.Distance(expected, t.Line.GetPosition(40)) < 1e-3f);

        // Drawn again with the same inputs, the arc is the same, not extended.
        t.Throw.LineSimpleSet(d);
        Assert.Equal(41, t.Line.PositionCount);
        Assert.True(Vector3.Distance(expected, t.Line.GetPosition(40)) < 1e-3f);
    }

    [Fact]
    public void AnAimingDirectionThatIsNotFiniteDrawsTheArcAsIfAtRest()
    {
        using var t = new Fixture();
        t.Throw.LineSimpleSet(new Vector3(float.PositiveInfinity, float.NaN, 0f));
        Assert.Equal(41, t.Throw.pos.Count);
        Assert.All(t.Throw.pos, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 10f, 0f, 0f, 45f)]
    [InlineData(0f, 1.5f, 0f, -4f, 0.5f, 6f, 30f)]
    [InlineData(0f, 1.5f, 0f, 3f, 2f, 1f, 60f)]
    public void TheTapThrowsVelocityLandsOnTheTarget(float sx, float sy, float sz, float ex, float ey, float ez, float angle)
    {
        using var t = new Fixture();
        var start = new Vector3(sx, sy, sz);
        var end = new Vector3(ex, ey, ez);
        var v = t.Throw.CaliculateVelocity(start, end, angle);
        float horizontal = new Vector2(v.X, v.Z).Length();
        Assert.Equal(MathF.Tan(angle * MathF.PI / 180f), v.Y / horizontal, 3);
        float distance = Vector2.Distance(new Vector2(sx, sz), new Vector2(ex, ez));
        float time = distance / horizontal;
        var landing = start + v * time + new Vector3(0f, -0.5f * 9.81f * time * time, 0f);
        Assert.True(Vector3.Distance(end, landing) < 1e-2f, $"lands at {landing}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 5f, 0f, 30f)]   // too high for the angle: no speed exists
    [InlineData(0f, 2f, 0f, 0f, 0f, 0f, 45f)]   // straight below: no horizontal distance
    [InlineData(0f, 0f, 0f, 5f, 0f, 0f, 90f)]   // straight up: the speed runs off to infinity
    public void AThrowThatCannotReachItsTargetGivesNoVelocity(float sx, float sy, float sz, float ex, float ey, float ez, float angle)
    {
        using var t = new Fixture();
        var v = t.Throw.CaliculateVelocity(new Vector3(sx, sy, sz), new Vector3(ex, ey, ez), angle);
        Assert.True(v == Vector3.Zero || v.Length() < 1e-3f, $"gave {v}");
    }

    [Theory]
    [InlineData(1f, -2f, 10f, 0)]       // 2·v.y + v.x² below zero
    [InlineData(3f, 2f, 0f, 0)]         // no horizontal distance
    [InlineData(0f, 0f, 10f, 0)]        // no speed at all: the time limit is infinite
    [InlineData(0f, 1e-12f, 10f, TouchThrow.MaxArcPoints)] // all but no speed: the loop would never end
    public void TheTapArcIsEmptyWhenUndefinedAndBoundedWhenEndless(float vx, float vy, float distance, int points)
    {
        using var t = new Fixture();
        t.Throw.LineSet(5f, distance, 0.5f, new Vector3(vx, vy, 0f));
        Assert.Equal(points, t.Throw.pos.Count);
        Assert.All(t.Throw.pos, p => Assert.True(float.IsFinite(p.Y)));
    }

    [Fact]
    public void TheTapArcIsSmoothedTowardsItsEnd()
    {
        using var t = new Fixture();
        var v = new Vector3(0f, 3f, 4f);
        t.Throw.LineSet(5f, 2f, 0.6f, v);
        var pts = t.Throw.pos;
        float a = MathF.Sqrt(2f * v.Y);
        int n = 0;
        for (float time = 0f; time < 2f / a; time += TouchThrow.ArcStep) n++;
        Assert.Equal(n, pts.Count);
        // The ends stay; the inner points are pulled most of the way to the next one.
        Assert.Equal(new Vector3(2.4f, 1.5f, 3f), pts[0]);
        for (int k = 1; k < pts.Count - 1; k++) Assert.True(pts[k].Z > pts[k - 1].Z);
    }
}
