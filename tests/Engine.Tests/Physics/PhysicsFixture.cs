/*
 * Builds a test world with a fixed time step, plus helpers that turn one call into a placed
 * collider or body. A test creates a fixture, adds objects, advances time with Steps and then
 * reads transforms, logs or queries. Disposing the fixture disposes the world, so a test holds it
 * in a using.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

/// <summary>A test world with its physics and helpers that make colliders in one line.</summary>
internal sealed class PhysicsFixture : IDisposable
{
    public PhysicsFixture()
    {
        // Test must be set before Physics, because World reads through it.
        Test = new TestWorld();
        Physics = PhysicsWorld.Of(World);
        Test.Loop.FrameTime = 0.02f;   // one physics step per frame
    }

    public TestWorld Test { get; }
    public World World => Test.World;
    public PhysicsWorld Physics { get; }

    public void Steps(int n = 1) => Test.Frames(n);

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        if (rotation is { } r) go.Transform.Rotation = r;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var s = go.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    /// <summary>
    /// The box is 1 thick and centred half a unit under top, so top = 0 puts the centre at y = -0.5
    /// and the surface at y = 0.
    /// </summary>
    public BoxCollider Ground(float size = 100f, float top = 0f) => Box("ground", new Vector3(0, top - 0.5f, 0), new Vector3(size, 1, size));

    public RigidBody Ball(string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        var s = Sphere(name, position, radius);
        var body = s.GameObject.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        return body;
    }

    public CharacterMover Mover(Vector3 position, float radius = 0.4f, float height = 1.8f)
    {
        var go = new GameObject("player");
        go.Transform.Position = position;
        var m = go.AddComponent<CharacterMover>();
        m.Radius = radius;
        m.Height = height;
        // Lifts the capsule by half its height so the object's position marks the feet: height 1.8
        // gives a centre at y = 0.9.
        m.Center = new Vector3(0, height / 2, 0);
        return m;
    }

    public void Dispose() => Test.Dispose();
}
