using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Camera;

namespace NemuriOps.Game.Tests.Player;

public class ViewClearanceTests
{
    private static readonly Vector3 Target = new(0f, 1.6f, 0f);
    private static readonly Vector3 Wanted = new(0f, 3f, -5f);

    private static GameObject Solid(World w, string layer, Vector3 at)
    {
        var go = new GameObject(w, layer) { Layer = w.Layers.IndexOf(layer) };
        go.Transform.Position = at;
        return go;
    }

    /// <summary>
    /// A wall between the orbit and the player pulls the camera in front of it at once; a lamp's globe
    /// beside the camera (on the layer nothing else bumps into) steps it in until the globe is out of
    /// its room; a soldier in the way is looked through; once clear the camera eases back out.
    /// </summary>
    [Fact]
    public void SceneryInTheWayPullsTheCameraInAndItEasesBackOut()
    {
        using var f = new TaggedWorld();
        var w = f.World;
        int scenery = w.Layers.Mask("Environment", "Hide", "Ignore Raycast");
        var physics = PhysicsWorld.Of(w);
        var clearance = new ViewClearance();
        var dir = Vector3.Normalize(Wanted - Target);
        float length = Vector3.Distance(Wanted, Target);

        // Nothing in the way: the camera stands where the orbit wants it.
        Assert.Equal(Wanted, clearance.Place(physics, Target, Wanted, scenery, 1f / 60f));

        var soldier = Solid(w, "Enemy", Target + dir * 2.5f);
        soldier.AddComponent<CapsuleCollider>();
        var wall = Solid(w, "Environment", Target + dir * 3f);
        var box = wall.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 0.2f);
        physics.SyncTransforms();
        var placed = clearance.Place(physics, Target, Wanted, scenery, 1f / 60f);
        float at = Vector3.Distance(placed, Target);
        // In front of the wall with its own room kept (about 2.2); the soldier would have put it nearer than 1.7.
        Assert.InRange(at, 1.9f, 2.6f);
        Assert.Equal(length - at, clearance.PulledIn, 3);

        // The wall goes; a globe stands just beside where the camera wants to be.
        w.DestroyImmediate(wall);
        var globe = Solid(w, "Ignore Raycast", Wanted + new Vector3(0.5f, 0f, 0f));
        globe.AddComponent<SphereCollider>().Radius = 0.26f;
        physics.SyncTransforms();
        for (int i = 0; i < 240; i++) placed = clearance.Place(physics, Target, Wanted, scenery, 1f / 60f);
        Assert.True(Vector3.Distance(placed, globe.Transform.Position) >= ViewClearance.Room + 0.26f - 0.05f, $"the camera at {placed} is in the globe's way");
        Assert.True(clearance.PulledIn > 0.2f);

        // Clear again: back out at the easing rate, not at once.
        w.DestroyImmediate(globe);
        physics.SyncTransforms();
        float before = clearance.PulledIn;
        clearance.Place(physics, Target, Wanted, scenery, 0.1f);
        Assert.Equal(before - ViewClearance.EaseOut * 0.1f, clearance.PulledIn, 3);
        for (int i = 0; i < 120; i++) placed = clearance.Place(physics, Target, Wanted, scenery, 1f / 60f);
        Assert.Equal(0f, clearance.PulledIn, 3);
        Assert.True(Vector3.Distance(placed, Wanted) < 1e-3f);
    }
}
