/*
 * Pins down the engine's rotation conventions and how transforms behave in a hierarchy. The first
 * tests call Rotations directly and fix the direction of positive angles, the Euler order and the
 * 0 to 360 range. The others place objects in a TestWorld and check the cached world pose,
 * reparenting, looking, orbiting and child order. Vector results are compared through Near, since
 * chained float rotations do not give exact values.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the tolerance covers the whole vector and not each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // turning right: forward becomes +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitching up with negative x
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerRotationsTurnForwardTheEngineWay(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), Vector3.Transform(Rotations.Forward, Rotations.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 5, 0)]
    [InlineData(45, 270, 180)]
    [InlineData(0, 0, 0)]
    public void EulerAnglesReadBackIn0To360(float x, float y, float z)
    {
        var e = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.All(new[] { e.X, e.Y, e.Z }, v => Assert.InRange(v, 0f, 360f));
        // Different Euler triples can describe the same rotation, so the round trip is judged by
        // the angle between the two rotations; only Y is also compared as a number.
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(e)) < 0.01f);
        Assert.Equal(Rotations.Wrap360(y), e.Y, 2);
    }

    [Fact]
    public void EulerOrderIsZThenXThenY()
    {
        var combined = Rotations.Euler(30, 60, 45);
        // In a quaternion product the rightmost factor acts first, so this turns about z, then x,
        // then y.
        var manual = Rotations.AngleAxis(60, Vector3.UnitY) * Rotations.AngleAxis(30, Vector3.UnitX) * Rotations.AngleAxis(45, Vector3.UnitZ);
        Assert.True(Rotations.Angle(combined, manual) < 0.01f);
    }

    [Fact]
    public void ChildWorldPoseFollowsParentAndReparentingKeepsWorldOrLocal()
    {
        using var t = new TestWorld();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // The parent doubles this to (0, 0, 2), its 90 degree turn makes it (2, 0, 0), and its
        // position adds 10, giving x = 12 below.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        parent.Transform.Position = new Vector3(0, 5, 0); // the cached child pose must refresh
        Near(new Vector3(2, 5, 0), child.Transform.Position);

        // Keeping the world pose folds the parent's scale into the child, so its local scale
        // becomes 2, and without a parent it joins the scene's root objects.
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(2, 5, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        Assert.Contains(child, t.World.Scenes.ActiveScene.RootObjects);

        var other = new GameObject("o");
        // Here the local pose is kept instead, so the object moves to the parent's position and
        // leaves the root list.
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(Vector3.Zero, other.Transform.LocalPosition);
        Near(new Vector3(0, 5, 0), other.Transform.Position);
        Assert.DoesNotContain(other, t.World.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void LookAtAndLookRotationKeepTheRotationForAZeroDirection()
    {
        using var t = new TestWorld();
        var go = new GameObject("g");
        go.Transform.Rotation = Rotations.Euler(0, 45, 0);
        // Looking at its own position gives a zero direction, which has no heading, so the 45
        // degree turn must stay.
        go.Transform.LookAt(go.Transform.Position);
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 2);
        go.Transform.Forward = Vector3.Zero;
        Assert.Equal(45f, go.Transform.EulerAngles.Y, 2);
        // The object is at the origin, so the target lies along -x, which reads as 270 and not
        // -90.
        go.Transform.LookAt(new Vector3(-5, 0, 0));
        Assert.Equal(270f, go.Transform.EulerAngles.Y, 2);
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }

    [Fact]
    public void RotateAroundOrbitsAndTurns()
    {
        using var t = new TestWorld();
        var go = new GameObject("g");
        go.Transform.Position = new Vector3(0, 0, 5);
        // A quarter turn about the y axis through the origin carries (0, 0, 5) to (5, 0, 0) and
        // turns the object by the same angle, so its forward becomes +x.
        go.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(5, 0, 0), go.Transform.Position);
        Near(new Vector3(1, 0, 0), go.Transform.Forward);
    }

    [Fact]
    public void ChildrenKeepOrderAndDetachToTheRoot()
    {
        using var t = new TestWorld();
        var root = new GameObject("root");
        var kids = Enumerable.Range(0, 3).Select(i => new GameObject($"k{i}")).ToArray();
        foreach (var k in kids) k.Transform.SetParent(root.Transform);
        // Moving k2 to the front shifts k0 and k1 back by one and keeps their order.
        kids[2].Transform.SetSiblingIndex(0);
        Assert.Equal(new[] { "k2", "k0", "k1" }, root.Transform.Children.Select(c => c.Name));
        Assert.Same(kids[0].Transform, root.Transform.GetChild(1));
        // Putting the root under its own child would close a loop in the hierarchy, so it is
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(kids[0].Transform));
        root.Transform.DetachChildren();
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.All(kids, k => Assert.Null(k.Transform.Parent));
    }
}
