/*
 * Tests navigation agents on a small surface with a wall, stepping frames through a shared
 * fixture. An agent is given a destination, gets a path from a search that may have to wait for
 * the frame's budget, and then moves along it, normally taking its transform with it. The tests
 * read remaining distance, velocity and position to check arrival, stopping, warping and a body
 * that moves by itself. RemainingDistance is infinite whenever there is no path to measure, and
 * several checks rely on that.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;

namespace NemuriOps.Engine.Tests.NavigationTests;

public class AgentTests
{
    /// <summary>
    /// The two points lie 10 apart on opposite sides of the wall, so the way between them must go
    /// round one of its ends.
    /// </summary>
    private static readonly Vector3 South = new(0, 0, -5), North = new(0, 0, 5);

    [Fact]
    public void RemainingDistanceIsInfiniteWithoutAPathAndTheFullLengthRightAfterAsking()
    {
        using var f = new NavFixture();
        var agent = f.Agent(South);
        agent.StoppingDistance = 0.5f;
        f.Frames(1);
        Assert.True(agent.IsOnNavMesh);
        // Infinity keeps the usual arrival test, remaining below stopping distance, from
        // succeeding before a path exists. A value of 0 would read as arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.False(agent.HasPath);

        Assert.True(agent.SetDestination(North));
        // The length is known straight after the call, with no frame in between. It is well above
        // the direct 10 because it follows the way round the wall.
        Assert.InRange(agent.RemainingDistance, 16f, 17.5f);
        f.Frames(1);
        Assert.InRange(agent.RemainingDistance, 15.5f, 17.5f);
        Assert.False(agent.RemainingDistance < agent.StoppingDistance);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void AnAgentWalksAroundTheWallFacingItsWayAndStopsAtTheDestination()
    {
        using var f = new NavFixture();
        var agent = f.Agent(South);
        agent.StoppingDistance = 0.1f;
        agent.SetDestination(North);
        bool faced = false;
        // The limit of 400 frames ends the loop if the agent gets stuck; the assertion after it
        // then fails.
        for (int i = 0; i < 400 && agent.RemainingDistance > agent.StoppingDistance; i++)
        {
            f.Frames(1);
            var p = agent.Transform.Position;
            // It crosses the wall's line only beyond its ends, clear by the radius.
            if (MathF.Abs(p.Z) < 0.9f) Assert.True(MathF.Abs(p.X) > 6.35f, $"cut through the wall at {p}");
            // Facing counts only at real speed, as the direction of a tiny velocity means little.
            // A dot product above 0.95 is within about 18 degrees.
            if (agent.Velocity.Length() > 2f && Vector3.Dot(agent.Transform.Forward, Vector3.Normalize(agent.Velocity)) > 0.95f) faced = true;
        }
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        // Gives the agent time to come to rest, since it can still be moving when it first gets
        // within the stopping distance.
        f.Frames(30);
        Assert.True(Vector3.Distance(North, agent.Transform.Position) < 0.15f, $"at {agent.Transform.Position}");
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.True(faced);
    }

    [Fact]
    public void IsStoppedHoldsTheAgentAndKeepsItsPath()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-10, 0, -10));
        agent.SetDestination(new Vector3(10, 0, -10));
        f.Frames(50);
        agent.IsStopped = true;
        // Leaves time to slow down before the position is noted, so that the next 20 frames can be
        // compared for exact equality.
        f.Frames(50);
        var held = agent.Transform.Position;
        f.Frames(20);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        agent.IsStopped = false;
        f.Frames(20);
        Assert.True(agent.Transform.Position.X > held.X + 0.5f);
        // The agent went on without a new SetDestination, so stopping must have kept the path.
        Assert.True(agent.HasPath);
    }

    /// <summary>Moves the body by the agent's desired velocity (as root motion would) and tells the agent where it went.</summary>
    private sealed class RootMotion : Behaviour
    {
        protected override void Update()
        {
            var agent = GetComponent<NavAgent>()!;
            Transform.Position += agent.DesiredVelocity * World.Clock.DeltaTime;
            // Without this report the agent's own position and the body would drift apart, because
            // position updates are off.
            agent.NextPosition = Transform.Position;
        }
    }

    [Fact]
    public void WithPositionUpdatesOffTheBodyMovesOnlyByItself()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-10, 0, -10));
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(10, 0, -10));
        f.Frames(25);
        Assert.Equal(new Vector3(-10, 0, -10), agent.Transform.Position);
        Assert.True(agent.DesiredVelocity.X > 3f);
        // The agent started at X = -10, so it has moved on by more than 1 while the transform
        // stayed exactly where it was.
        Assert.True(agent.NextPosition.X > -9f);   // the agent's own position goes on without the body

        agent.Transform.GameObject.AddComponent<RootMotion>();
        // Brings the agent back to the body, which it has run ahead of. From here on RootMotion
        // keeps the two together.
        agent.NextPosition = agent.Transform.Position;
        // RunUntil returns false when the condition is not met within the given number of frames,
        // so a stuck agent fails here.
        Assert.True(f.Test.Loop.RunUntil(() => agent.RemainingDistance < 0.2f, 400));
        Assert.True(Vector3.Distance(new Vector3(10, 0, -10), agent.Transform.Position) < 0.3f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void CallsOnADisabledAgentDoNothing()
    {
        using var f = new NavFixture();
        var agent = f.Agent(South);
        agent.SetDestination(North);
        // Disabling takes the agent off the surface and drops its path, which is why the distance
        // reads infinite below.
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));
        Assert.False(agent.Warp(new Vector3(5, 0, 5)));
        // Neither this nor ResetPath returns a result, so the unchanged position after ten frames
        // is the proof that they did nothing.
        agent.NextPosition = new Vector3(5, 0, 5);
        agent.ResetPath();
        Assert.False(agent.IsOnNavMesh);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        f.Frames(10);
        Assert.Equal(South, agent.Transform.Position);

        agent.Enabled = true;
        // The agent is back on the surface as soon as it is enabled, without waiting for a frame.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(North));
    }

    [Fact]
    public void MovingTheTransformTakesTheAgentAlong()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(-10, 0, -10));
        agent.SetDestination(new Vector3(-10, 0, -5));
        f.Frames(10);
        // Written to the transform, not through Warp. The agent must take over the new place
        // within one frame and still reach its old destination from there.
        agent.Transform.Position = new Vector3(10, 0, -10);
        f.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(10, 0, -10), agent.NextPosition) < 0.2f, $"agent at {agent.NextPosition}");
        Assert.True(f.Test.Loop.RunUntil(() => agent.RemainingDistance < 0.1f, 500));
        Assert.True(Vector3.Distance(new Vector3(-10, 0, -5), agent.Transform.Position) < 0.15f);
    }

    [Fact]
    public void AnAgentOffTheSurfaceCanBeWarpedOntoIt()
    {
        using var f = new NavFixture();
        var agent = f.Agent(new Vector3(0, 8, 0));   // high above the wall
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(North));
        Assert.True(agent.Warp(new Vector3(3, 0.2f, 3)));
        Assert.True(agent.IsOnNavMesh);
        // The warp target was 0.2 above the ground, and the agent is put down on the surface at
        // exactly Y = 0.
        Assert.Equal(new Vector3(3, 0, 3), agent.Transform.Position);
    }

    [Fact]
    public void SearchesWaitForBudgetInOrderAndRunOnlyWhenNeeded()
    {
        using var f = new NavFixture();
        // Set low enough that the twelve requests below cannot all be served at once and some have
        // to wait.
        f.Navigation.SearchBudgetPerFrame = 40;
        var agents = Enumerable.Range(0, 12).Select(i => f.Agent(new Vector3(-12 + i * 2, 0, -10), $"a{i}")).ToList();
        f.Frames(1);
        int before = f.Navigation.SearchCount;
        // Mirrors the row of agents: the one at X = -12 goes to 12 and the one at -2 goes to 2, so
        // each has a way of its own.
        foreach (var a in agents) a.SetDestination(new Vector3(12 - agents.IndexOf(a) * 2, 0, 10));
        Assert.Contains(agents, a => a.PathPending);
        Assert.All(agents.Where(a => a.PathPending), a => Assert.Equal(float.PositiveInfinity, a.RemainingDistance));
        Assert.True(f.Test.Loop.RunUntil(() => agents.All(a => a.HasPath), 60));
        // Exactly one search per agent, so waiting requests are neither searched twice nor
        // dropped.
        Assert.Equal(before + agents.Count, f.Navigation.SearchCount);

        // Nudging the destination within its region, or walking the corridor, searches nothing.
        for (int i = 0; i < 10; i++)
        {
            // Shifts the destination by at most 0.18 in all while the agent is walking.
            agents[0].SetDestination(new Vector3(12 + 0.02f * i, 0, 10));
            f.Frames(5);
        }
        Assert.Equal(before + agents.Count, f.Navigation.SearchCount);
        agents[0].SetDestination(new Vector3(-12, 0, -12));
        // A destination somewhere else costs one new search, and it is counted before any frame
        // runs.
        Assert.Equal(before + agents.Count + 1, f.Navigation.SearchCount);
    }
}
