/*
 * Checks raycasts, shape casts and overlap tests against known geometry. Most tests build the same
 * scene through Scene, whose positions fix the expected distances in the case tables, so moving an
 * object there means working those numbers out again. The others start from an empty fixture to
 * control creation order or to change a collider between queries. No test here advances time:
 * queries are asked directly, and only a moved transform needs an explicit sync first.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using Phys = NemuriOps.Engine.Physics.Physics;

namespace NemuriOps.Engine.Tests.PhysicsTests;

public class QueryTests
{
    private const int GhostLayer = 8;

    /// <summary>
    /// A wall, a ball, a pillar, a trigger zone in front of the wall, a turned crate, a box on its own
    /// layer behind the wall, a one-sided mesh floor and a sloped height field.
    /// </summary>
    private static PhysicsFixture Scene()
    {
        // The caller owns the fixture and must dispose it. The order of creation below matters
        // too, since overlap results are compared in that order, with "wall" before "ball".
        var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        f.Sphere("ball", new Vector3(5, 1, 5), 0.5f);
        // Keeps its default size, and the ray cases rely on it: a hit at z = 4.5 means radius 0.5,
        // and a hit at y = 2 from above means a total height of 2.
        var pillar = new GameObject("pillar").AddComponent<CapsuleCollider>();
        pillar.Transform.Position = new Vector3(-5, 1, 5);
        f.Box("zone", new Vector3(0, 1, 2), new Vector3(2, 2, 1), trigger: true);
        f.Box("crate", new Vector3(10, 1, 5), Vector3.One, Rotations.Euler(0, 45, 0));
        f.Box("ghost", new Vector3(0, 1, 10), Vector3.One, layer: GhostLayer);

        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        // Both triangles are wound so that the cross product of their edges points to +Y, as the
        // vertex normals do. Reversing the indices would make winding and normals disagree, and
        // the floor is expected to be hit from above but not from below.
        floor.Mesh = new Mesh("floor",
            [new(-20, 0, -20), new(-20, 0, 20), new(20, 0, 20), new(20, 0, -20)],
            [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            [0, 1, 2, 0, 2, 3]);

        // Heights rise by 1 per unit along x: a 45-degree slope from x = 30 to 40.
        var terrain = new GameObject("terrain").AddComponent<HeightFieldCollider>();
        terrain.Transform.Position = new Vector3(30, 0, 30);
        // Samples are stored row by row along z, so index z * 11 + x has height x. Eleven samples
        // span ten cells, one unit each.
        var heights = new float[11 * 11];
        for (int z = 0; z < 11; z++)
            for (int x = 0; x < 11; x++) heights[z * 11 + x] = x;
        terrain.SetHeights(11, 11, heights);
        return f;
    }

    /// <summary>
    /// Distances follow from Scene. The wall's near face is at 5 - 0.5 = 4.5, the zone's at 1.5 and
    /// the ghost's at 9.5, which is 4.5 from a start at z = 5. The crate turned by 45 degrees has
    /// its nearest edge at z = 5 - sqrt(0.5) for x = 10; 0.2 to the side the face lies 0.2 further
    /// back, hence 5.2 - sqrt(0.5). On the slope, x = 35.5 has height 5.5, so a ray from y = 20
    /// travels 14.5, and a level ray at y = 2 meets it at x = 32, 7 from x = 25.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, QueryTriggers, string?, float, Vector3> RayCases() => new()
    {
        // case, origin, direction, max distance, mask, triggers, expected collider, distance, normal
        { "wall face, trigger zone ignored", new(0, 1, 0), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "wall", 4.5f, -Vector3.UnitZ },
        { "trigger zone when asked", new(0, 1, 0), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Collide, "zone", 1.5f, -Vector3.UnitZ },
        { "short of the wall", new(0, 1, 0), Vector3.UnitZ, 4.4f, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, null, 0, default },
        { "start inside the wall skips it", new(0, 1, 5), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "ghost", 4.5f, -Vector3.UnitZ },
        { "layer mask leaves the ghost out", new(0, 1, 5), Vector3.UnitZ, 100, ~(1 << GhostLayer), QueryTriggers.Ignore, null, 0, default },
        { "sphere", new(5, 1, 0), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "ball", 4.5f, -Vector3.UnitZ },
        { "capsule side", new(-5, 1, 0), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "pillar", 4.5f, -Vector3.UnitZ },
        { "capsule cap", new(-5, 10, 5), -Vector3.UnitY, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "pillar", 8f, Vector3.UnitY },
        { "turned box face", new(10.2f, 1, 0), Vector3.UnitZ, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "crate", 5.2f - MathF.Sqrt(0.5f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "mesh floor from above", new(0, 5, 0), -Vector3.UnitY, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "floor", 5f, Vector3.UnitY },
        { "mesh floor from below passes", new(0, -1, 0), Vector3.UnitY, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, null, 0, default },
        { "height field slope", new(35.5f, 20, 35.5f), -Vector3.UnitY, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "terrain", 14.5f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { "height field along the slope", new(25, 2, 35.5f), Vector3.UnitX, 100, Phys.DefaultRaycastLayers, QueryTriggers.Ignore, "terrain", 7f, Vector3.Normalize(new Vector3(-1, 1, 0)) },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void RaycastReportsTheNearestAcceptedCollider(string @case, Vector3 origin, Vector3 direction, float max, int mask, QueryTriggers triggers,
        string? expected, float distance, Vector3 normal)
    {
        using var f = Scene();
        bool hit = f.Physics.Raycast(origin, direction, out var h, max, mask, triggers);
        Assert.True(hit == (expected is not null), @case);
        // On a miss there is no collider or distance to compare, so the case ends here.
        if (expected is null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-3f, $"{@case}: normal {h.Normal}");
        // Rebuilds the point from the expected distance, so a hit whose Point and Distance
        // disagree fails even if the distance is right.
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, h.Point) < 1e-3f, @case);
    }

    [Fact]
    public void RaycastAllAndLinecastSeeEverythingOnTheWayNearestFirst()
    {
        using var f = Scene();
        // Needs both AllLayers and Collide, as the list is expected to hold the trigger zone as
        // well as the ghost on its own layer.
        var all = f.Physics.RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, 100, Phys.AllLayers, QueryTriggers.Collide);
        Assert.Equal(["zone", "wall", "ghost"], all.Select(h => h.Collider.Name));
        // No trigger option is passed, and the zone at z = 1.5 is skipped for the wall: leaving it
        // out ignores triggers.
        Assert.True(f.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 20), out var line));
        Assert.Equal("wall", line.Collider.Name);
        // Ends at z = 4, beyond the zone but 0.5 short of the wall, so nothing solid is in
        // between.
        Assert.False(f.Physics.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 4)));
    }

    /// <summary>
    /// Distance is how far the shape's centre travels, not where it touches: each shape reaches 0.5
    /// ahead of its centre, so 4.5 - 0.5 = 4.0. Starting at z = 5, the sphere skips the wall around
    /// it and stops at 9.5 - 5 - 0.5 = 4.0 from the ghost.
    /// </summary>
    public static TheoryData<string, string, float> CastCases() => new()
    {
        // shape swept from (0, 1, 0) along +z; it meets the wall face at z = 4.5
        { "sphere", "wall", 4.0f },
        { "box", "wall", 4.0f },
        { "capsule", "wall", 4.0f },
        { "sphere from inside the wall", "ghost", 4.0f },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void ShapeCastsStopAtTheFirstSurface(string shape, string expected, float distance)
    {
        using var f = Scene();
        RaycastHit h;
        // The last arm serves the "from inside the wall" case and would also catch a new name in
        // the table, so a new shape needs its own arm. The capsule's end points are sphere centres
        // 0.6 apart; with radius 0.5 its lowest point is y = 0.2, clear of the floor.
        bool hit = shape switch
        {
            "sphere" => f.Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitZ, out h, 100),
            "box" => f.Physics.BoxCast(new Vector3(0, 1, 0), new Vector3(0.5f), Vector3.UnitZ, out h, Quaternion.Identity, 100),
            "capsule" => f.Physics.CapsuleCast(new Vector3(0, 0.7f, 0), new Vector3(0, 1.3f, 0), 0.5f, Vector3.UnitZ, out h, 100),
            _ => f.Physics.SphereCast(new Vector3(0, 1, 5), 0.5f, Vector3.UnitZ, out h, 100),
        };
        Assert.True(hit);
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-2f, $"normal {h.Normal}");
    }

    [Fact]
    public void OverlapsComeInCreationOrderWhateverTheirPlace()
    {
        using var f = new PhysicsFixture();
        // Created far to near and on both sides, so neither distance nor tree order could give creation order by chance.
        for (int i = 0; i < 12; i++)
        {
            // Alternates sides while closing in: b0 is at x = 6, b1 at -5.5 and b11 at -0.5. All
            // twelve stay well inside the query radius of 20.
            float x = (i % 2 == 0 ? 1 : -1) * (6 - i * 0.5f);
            f.Box($"b{i}", new Vector3(x, 0, (i * 7) % 5 - 2), new Vector3(0.5f));
        }
        var found = f.Physics.OverlapSphere(Vector3.Zero, 20).Select(c => c.Name).ToArray();
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"b{i}"), found);
        // Asks again to show that the order is stable between calls, so taking a prefix gives the
        // same colliders.
        Assert.Equal(found.Take(2), f.Physics.OverlapSphere(Vector3.Zero, 20).Take(2).Select(c => c.Name));
    }

    [Fact]
    public void OverlapBoxHonoursRotationTriggersAndLayers()
    {
        using var f = Scene();
        // A long thin box between wall and ball touches neither until it is turned to run along x.
        var straight = f.Physics.OverlapBox(new Vector3(2.5f, 1, 5), new Vector3(0.1f, 0.1f, 3f), Quaternion.Identity);
        // The size argument is half extents: turned, the box covers x from -0.5 to 5.5 and reaches
        // the wall (up to x = 2) and the ball (from 4.5). Unturned it covers only 2.4 to 2.6.
        var turned = f.Physics.OverlapBox(new Vector3(2.5f, 1, 5), new Vector3(0.1f, 0.1f, 3f), Rotations.Euler(0, 90, 0));
        Assert.Empty(straight);
        Assert.Equal(["wall", "ball"], turned.Select(c => c.Name));

        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0, 1, 2), 0.2f));
        Assert.Equal(["zone"], f.Physics.OverlapSphere(new Vector3(0, 1, 2), 0.2f, triggers: QueryTriggers.Collide).Select(c => c.Name));
        Assert.Empty(f.Physics.OverlapSphere(new Vector3(0, 1, 10), 0.2f, ~(1 << GhostLayer)));
        // The centre is 0.3 above the floor and the radius is 0.5, so the sphere cuts the mesh
        // surface, away from the other objects.
        Assert.Equal(["floor"], f.Physics.OverlapSphere(new Vector3(3, 0.3f, -3), 0.5f).Select(c => c.Name));
    }

    [Fact]
    public void QueriesSeeNewAndResizedCollidersAtOnceAndMovedOnesAfterASync()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("box", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var h));
        Assert.Equal(4.5f, h.Distance, 3);

        // The near face moves from 5 - 0.5 to 5 - 1.5 = 3.5, and the query must see it with no
        // step or sync in between.
        box.Size = new Vector3(3);
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(3.5f, h.Distance, 3);

        box.Transform.Position = new Vector3(0, 0, 8);
        // Passes the moved transform on to the physics world before the query; the near face is
        // then at 8 - 1.5 = 6.5.
        f.Physics.SyncTransforms();
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out h));
        Assert.Equal(6.5f, h.Distance, 3);

        box.Enabled = false;
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void TheStaticAccessPointUsesTheCurrentWorld()
    {
        using var f = Scene();
        // The call names no world, so this passes only if the fixture's world has become the
        // current one.
        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var h));
        Assert.Equal("wall", h.Collider.Name);
        Assert.Same(f.Physics, Phys.World);
    }
}
