/*
 * Checks that a scene carrying a NavSurfaceBuilder gets a walkable surface during its first frame
 * and gives it up when another scene replaces it. Yard creates the builder before the ground and
 * the walker, so the test also covers a bake that has to wait until the whole scene is there. The
 * scenes are registered first, then loaded, and a frame is run after each load before the surface
 * is looked at.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Tests.NavigationTests;

public class SurfaceBuilderTests
{
    /// <summary>A scene with a ground, a soldier-like agent placed at load, and a builder listed before the ground.</summary>
    private static void Yard()
    {
        var builder = new GameObject("WalkableSurface").AddComponent<NavSurfaceBuilder>();
        builder.Settings.Min = new Vector3(-10, -2, -10);
        builder.Settings.Max = new Vector3(10, 5, 10);
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(20, 1, 20);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(3, 0, 3);
        walker.AddComponent<NavAgent>();
    }

    [Fact]
    public void ASceneGetsItsSurfaceWhenItStartsAndLosesItWhenItGoes()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Yard", _ => Yard());
        t.World.Scenes.Register("Empty", _ => new GameObject("Sky"));
        var navigation = NavigationService.Of(t.World);

        t.World.Scenes.LoadScene("Yard");
        var agent = t.World.Find("Walker")!.GetComponent<NavAgent>()!;
        // Loading alone bakes nothing; the surface appears in the frame that follows.
        Assert.False(agent.IsOnNavMesh);
        t.Frames(1);
        Assert.NotNull(navigation.Surface);
        Assert.Same(navigation.Surface, t.World.Find("WalkableSurface")!.GetComponent<NavSurfaceBuilder>()!.Surface);
        // The agent placed before the bake is on the surface where it stands.
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(-3, 0, -3)));
        // The straight way from (3, 0, 3) to (-3, 0, -3) is sqrt(6^2 + 6^2) = 8.49.
        Assert.InRange(agent.RemainingDistance, 8f, 9f);

        t.World.Scenes.LoadScene("Empty");
        t.Frames(1);
        Assert.Null(navigation.Surface);
    }
}
