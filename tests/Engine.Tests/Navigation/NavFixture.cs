/*
 * Sets up a small physics scene and bakes a walkable surface over it, so that navigation tests
 * start from a known floor and wall. The constructor fixes the order: the world, the colliders,
 * whatever the caller adds through the callback, and only then the bake, which returns the
 * Surface. Afterwards Agent puts walkers into the scene, Frames runs the loop that moves them, and
 * Dispose ends the world.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.NavigationTests;

/// <summary>
/// A 30 x 30 floor with a wall across the middle (x -6..6 at z = 0), baked at 0.25 m cells for walkers
/// of radius 0.4, and a loop at 50 frames a second.
/// </summary>
internal sealed class NavFixture : IDisposable
{
    public NavFixture(Action<NavFixture>? extra = null)
    {
        Test = new TestWorld();
        Test.Loop.FrameTime = 0.02f;
        Physics = PhysicsWorld.Of(World);
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30));
        Box("wall", new Vector3(0, 1, 0), new Vector3(12, 2, 1));
        // Runs before the bake so that the caller's boxes become part of it. Navigation and
        // Surface are still null at this point, so the callback may use Box and Physics but not
        // those two.
        extra?.Invoke(this);
        Navigation = NavigationService.Of(World);
        Surface = Navigation.Bake(new NavBakeSettings
        {
            Min = new Vector3(-15, -5, -15),
            Max = new Vector3(15, 10, 15),
            CellSize = 0.25f,
            AgentRadius = 0.4f,
        });
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public PhysicsWorld Physics { get; }
    public NavigationService Navigation { get; }
    public NavSurface Surface { get; }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    public NavAgent Agent(Vector3 position, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go.AddComponent<NavAgent>();
    }

    public void Frames(int n) => Test.Frames(n);

    public void Dispose() => Test.Dispose();
}
