using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Navigation;

namespace NemuriOps.Engine.Tests.NavigationTests;

public class ObstacleTests
{
    private static float Length(Vector3 from, List<Vector3> corners)
    {
        float d = 0f;
        foreach (var c in corners)
        {
            d += Vector3.Distance(from, c);
            from = c;
        }
        return d;
    }

    /// <summary>
    /// A wall put up after the bake (turned a quarter round, closing the gap east of the fixed wall):
    /// a walker on his way through the gap plans round the far end instead, no corner of his path
    /// within his radius of it; once it goes, the way through the gap is open again.
    /// </summary>
    [Fact]
    public void AWallPutUpAfterTheBakeIsWalkedRoundUntilItGoes()
    {
        using var f = new NavFixture();
        var start = new Vector3(8, 0, -5);
        var goal = new Vector3(8, 0, 5);
        var agent = f.Agent(start);
        f.Frames(1);
        agent.SetDestination(goal);
        f.Frames(1);
        Assert.InRange(agent.RemainingDistance, 9.5f, 10.5f);

        var wall = f.Box("mission wall", new Vector3(10.75f, 1f, 0f), new Vector3(1f, 4f, 9.5f), Rotations.Euler(0f, 90f, 0f));
        var obstacle = wall.GameObject.AddComponent<NavObstacle>();
        f.Frames(1);
        Assert.Equal(1, f.Navigation.ObstacleCount);
        Assert.Same(f.Surface, f.Navigation.BakedSurface);
        Assert.NotSame(f.Surface, f.Navigation.Surface);
        // Round the west end of the fixed wall: about 2 x sqrt(14.4^2 + 5^2) = 30.5.
        Assert.InRange(agent.RemainingDistance, 29f, 33f);
        var corners = new List<Vector3>();
        agent.CopyPathCorners(corners);
        foreach (var c in corners)
            Assert.False(c.X > 5.6f && MathF.Abs(c.Z) < 0.5f + 0.4f, $"a corner at {c} is inside the wall's reach");
        Assert.False(f.Navigation.SamplePosition(new Vector3(12f, 0f, 0.6f), 0.1f, out _)); // within the radius of it
        Assert.True(f.Navigation.SamplePosition(new Vector3(12f, 0f, 1.2f), 0.1f, out _));

        obstacle.Enabled = false;
        f.Frames(2);
        Assert.Same(f.Surface, f.Navigation.Surface);
        Assert.InRange(agent.RemainingDistance, 0f, 10.5f);
        Assert.Equal(NavPathStatus.Complete, f.Navigation.CalculatePath(start, goal, corners));
        Assert.InRange(Length(start, corners), 9.9f, 10.5f);
    }
}
