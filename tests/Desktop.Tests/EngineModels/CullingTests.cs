using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Tests;
using NemuriOps.Game.Mission;

namespace NemuriOps.Desktop.Tests.EngineModels;

/// <summary>
/// What a camera's frame draws: every shape whose bounds meet the view is kept (checked against an
/// exact box-against-frustum test on the shipped hub), and still shapes merged into batches are drawn
/// where they are now, not where they were.
/// </summary>
public class CullingTests
{
    private const float Aspect = 16f / 9f;

    /// <summary>The hub, and maps built from the town kit (many small pieces to a house).</summary>
    public static TheoryData<string> Maps => new() { GameManager.HubScene, "Stage1-1", "SeaSideStage" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_shape_that_meets_a_view_of_a_map_is_drawn_and_most_others_are_not(string map)
    {
        using var t = new TestWorld();
        GameStartup.Register(t.World);
        t.World.Scenes.LoadScene(map);
        t.Frames(2);
        var camera = Camera.MainOf(t.World)!;
        var set = new VisibleSet();
        // The batches form once the scenery has stood still for a while.
        for (int i = 0; i <= StaticGeometry.SettleFrames; i++) Gather(set, t.World, camera.CullingMask, camera.Transform.Position, camera.Transform.Rotation, camera);
        Assert.NotEmpty(set.Batches);

        var all = new List<DrawItem>();
        RenderRegistry.Of(t.World).CollectVisible(camera.CullingMask, all);
        var eyes = map == GameManager.HubScene
            ? new[] { camera.Transform.Position, new Vector3(-8, 18.6f, -48), new Vector3(30, 16, -40), new Vector3(-40, 40, 30), new Vector3(0, 15.5f, 0) }
            : EyesOver(all, camera.Transform.Position);
        int culled = 0;
        foreach (var eye in eyes)
            for (int yaw = 0; yaw < 360; yaw += 45)
                foreach (float pitch in new[] { -60f, -20f, 0f, 30f })
                {
                    var rotation = Rotations.Euler(-pitch, yaw, 0);
                    Gather(set, t.World, camera.CullingMask, eye, rotation, camera);
                    var drawn = Drawn(set);
                    var corners = FrustumCorners(eye, rotation, camera);
                    foreach (var it in all)
                    {
                        bool meets = Meets(ShapeBounds.Of(it), corners);
                        if (meets) Assert.True(drawn.Contains(it), $"{it.Shape} at {it.World.Translation} meets the view from {eye} (yaw {yaw}, pitch {pitch}) but is not drawn");
                        else if (!drawn.Contains(it)) culled++;
                    }
                }
        // Most of the town is out of any one view: a cull that kept everything would also pass above.
        Assert.True(culled > eyes.Length * 32 * all.Count / 3, $"only {culled} shapes culled in {eyes.Length * 32} views of {all.Count}");
    }

    [Fact]
    public void Every_shadow_caster_in_the_shadow_volume_is_drawn_into_it()
    {
        using var t = new TestWorld();
        GameStartup.Register(t.World);
        t.World.Scenes.LoadScene(GameManager.HubScene);
        t.Frames(2);
        var camera = Camera.MainOf(t.World)!;
        // The shadow map as the window aims it, along the sun, here round the plaza by the start.
        var sun = Light.SunOf(t.World)!;
        var focus = new Vector3(-8f, 15f, -30f);
        var (lightView, lightProjection) = ShadowMap.Matrices(Handedness.Point(focus), Handedness.Direction(sun.Transform.Forward), 32f, 2048);
        var viewProjection = lightView * lightProjection;
        var volume = ShadowMap.VolumeOf(viewProjection);
        var set = new VisibleSet();
        for (int i = 0; i <= StaticGeometry.SettleFrames; i++)
            set.Gather(t.World, camera.CullingMask, ViewVolume.Of(camera, Aspect), camera.Transform.Position, volume);

        var casters = new HashSet<DrawItem>(set.ShadowCasters);
        foreach (var b in set.ShadowBatches)
            for (int i = 0; i < b.Count; i++) casters.Add(b[i]);
        var all = new List<DrawItem>();
        RenderRegistry.Of(t.World).CollectVisible(camera.CullingMask, all);
        // Its corners: the clip cube's, carried back into the game's space.
        Matrix4x4.Invert(Handedness.Mirror * viewProjection, out var clipToWorld);
        var boxCorners = new Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            var c = Vector4.Transform(new Vector4((i & 2) == 0 ? -1 : 1, (i & 1) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1, 1), clipToWorld);
            boxCorners[i] = new Vector3(c.X, c.Y, c.Z) / c.W;
        }
        int inVolume = 0;
        foreach (var it in all)
        {
            if (!VisibleSet.IsCaster(it) || !Meets(ShapeBounds.Of(it), boxCorners)) continue;
            inVolume++;
            Assert.True(casters.Contains(it), $"{it.Shape} at {it.World.Translation} is in the shadow volume but casts no shadow");
        }
        Assert.True(inVolume > 50 && casters.Count < all.Count * 3 / 4, $"{inVolume} casters in the volume, {casters.Count} drawn of {all.Count}");
    }

    [Fact]
    public void A_still_shape_joins_a_batch_and_is_drawn_where_it_is_after_it_moves_hides_or_goes()
    {
        using var t = new TestWorld();
        var camera = new GameObject(t.World, "Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 2, -10);
        var crate = Box(t.World, new Vector3(0, 0, 0));
        Box(t.World, new Vector3(2, 0, 0));
        t.Frames(1);
        var set = new VisibleSet();
        void Look(int times = 1)
        {
            for (int i = 0; i < times; i++) set.Gather(t.World, LayerTable.Everything, ViewVolume.Of(camera, Aspect), camera.Transform.Position, null);
        }

        Look(StaticGeometry.SettleFrames + 1);
        Assert.True(StaticGeometry.IsBatched(crate));
        Assert.Equal(2, Drawn(set).Count);
        Assert.Empty(set.Opaque);

        // Moved: drawn at once at its new place, on its own, and never at the old one.
        crate.Transform.Position = new Vector3(0, 0, 3);
        Look();
        Assert.False(StaticGeometry.IsBatched(crate));
        Assert.Contains(set.Opaque, it => it.World.Translation == new Vector3(0, 0, 3));
        Assert.Equal(2, Drawn(set).Count);

        // Still again: back in a batch at its new place.
        Look(StaticGeometry.SettleFrames + 1);
        Assert.True(StaticGeometry.IsBatched(crate));
        Assert.Contains(Drawn(set), it => it.World.Translation == new Vector3(0, 0, 3));

        // Hidden, recoloured, destroyed: each leaves the batch at once.
        crate.GameObject.SetActive(false);
        Look();
        Assert.Single(Drawn(set));
        crate.GameObject.SetActive(true);
        Look(StaticGeometry.SettleFrames + 1);
        crate.Material.Color = Color.Red;
        Look();
        Assert.Contains(set.Opaque, it => it.Material.Color == Color.Red);
        t.World.DestroyImmediate(crate.GameObject);
        Look();
        Assert.Single(Drawn(set));

        // Something that keeps moving now and then ends up drawn on its own for good.
        var door = Box(t.World, new Vector3(-2, 0, 0));
        for (int i = 0; i < StaticGeometry.MaxLeaves; i++)
        {
            Look(StaticGeometry.SettleFrames + 1);
            door.Transform.Position += Vector3.UnitY;
            Look();
        }
        Look(StaticGeometry.SettleFrames * 3);
        Assert.False(StaticGeometry.IsBatched(door));
        Assert.Contains(set.Opaque, it => it.World.Translation == door.Transform.Position);
    }

    [Fact]
    public void The_shadow_map_is_drawn_wherever_a_view_reads_it_and_not_all_over()
    {
        var rng = new Random(7);
        var sun = Vector3.Normalize(new Vector3(0.42f, -0.74f, 0.52f));
        Span<Vector3> corners = stackalloc Vector3[8];
        int partial = 0;
        // The map round a point ahead of the camera, as the window aims it, and once far ahead, where the view holds all of it.
        foreach (var (eye, yaw, pitch, ahead) in new[] { (new Vector3(-8, 18.6f, -48), 0f, 21f, 19.2f), (new Vector3(0, 40, 0), 90f, 60f, 19.2f), (new Vector3(5, 16, 5), 200f, -5f, 19.2f),
            (new Vector3(-20, 15.5f, 10), 310f, 10f, 19.2f), (new Vector3(0, 60, -150), 0f, 20f, 160f) })
        {
            var rotation = Rotations.Euler(pitch, yaw, 0);
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var (view, projection) = ShadowMap.Matrices(Handedness.Point(eye + forward * ahead), Handedness.Direction(sun), 32f, 2048);
            var lightViewProjection = view * projection;
            ShadowFootprint.FrustumCorners(eye, rotation, 55f, Aspect, 0.3f, 220f, corners);
            Assert.True(ShadowFootprint.TryGet(corners, lightViewProjection, 0f, out var min, out var max));
            if ((max - min).X * (max - min).Y < 3.5f) partial++;
            // Points the camera sees inside the map's box land in the read part.
            float tanY = MathF.Tan(55f * MathF.PI / 360f);
            for (int i = 0; i < 20000; i++)
            {
                float d = 0.3f + (float)rng.NextDouble() * 219.7f;
                var p = eye + forward * d + Vector3.Transform(Vector3.UnitX, rotation) * ((float)rng.NextDouble() * 2 - 1) * tanY * Aspect * d
                    + Vector3.Transform(Vector3.UnitY, rotation) * ((float)rng.NextDouble() * 2 - 1) * tanY * d;
                var c = Vector4.Transform(new Vector4(Handedness.Point(p), 1f), lightViewProjection);
                if (MathF.Abs(c.X) > 1 || MathF.Abs(c.Y) > 1 || MathF.Abs(c.Z) > 1) continue;
                Assert.True(c.X >= min.X - 1e-4f && c.X <= max.X + 1e-4f && c.Y >= min.Y - 1e-4f && c.Y <= max.Y + 1e-4f, $"{p} is seen from {eye} but reads the map outside {min}..{max}");
            }
        }
        Assert.True(partial >= 2, "the read part was nearly the whole map in every view");
    }

    private static MeshRenderer Box(World world, Vector3 at)
    {
        var go = new GameObject(world, "Box");
        go.Transform.Position = at;
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>The game's camera, a spot over the map's middle at head height and two high over opposite quarters.</summary>
    private static Vector3[] EyesOver(List<DrawItem> items, Vector3 start)
    {
        var box = ShapeBounds.Of(items[0]);
        foreach (var it in items) box = box.Union(ShapeBounds.Of(it));
        var c = box.Center;
        var quarter = (box.Max - box.Min) / 4f;
        return [start, new Vector3(c.X, box.Min.Y + 2f, c.Z), new Vector3(c.X - quarter.X, box.Max.Y + 10f, c.Z - quarter.Z), new Vector3(c.X + quarter.X, c.Y, c.Z + quarter.Z)];
    }

    private static void Gather(VisibleSet set, World world, int mask, Vector3 eye, Quaternion rotation, Camera camera) =>
        set.Gather(world, mask, ViewVolume.Perspective(eye, rotation, camera.FieldOfView, Aspect, camera.NearClip, camera.FarClip), eye, null);

    private static HashSet<DrawItem> Drawn(VisibleSet set)
    {
        var drawn = new HashSet<DrawItem>(set.Opaque);
        drawn.UnionWith(set.Transparent);
        foreach (var b in set.Batches)
            for (int i = 0; i < b.Count; i++) drawn.Add(b[i]);
        return drawn;
    }

    private static Vector3[] FrustumCorners(Vector3 eye, Quaternion rotation, Camera camera)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        float tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f), tanX = tanY * Aspect;
        var corners = new List<Vector3>();
        foreach (float d in new[] { camera.NearClip, camera.FarClip })
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sy in new[] { -1f, 1f })
                    corners.Add(eye + f * d + r * (sx * tanX * d) + u * (sy * tanY * d));
        return corners.ToArray();
    }

    /// <summary>
    /// Whether a box and a convex hexahedron (given by its eight corners, as above) overlap: the
    /// separating-axis test over the box's axes, the hull's face normals and their edges' cross products.
    /// </summary>
    private static bool Meets(Bounds box, Vector3[] hull)
    {
        var boxCorners = new Vector3[8];
        for (int i = 0; i < 8; i++)
            boxCorners[i] = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
        // Corner i has bits (x, y, z) for the hull too: 0-3 the near face, 4-7 the far one.
        var edges = new[] { hull[1] - hull[0], hull[2] - hull[0], hull[4] - hull[0], hull[5] - hull[1], hull[6] - hull[2], hull[7] - hull[3], hull[5] - hull[4], hull[6] - hull[4] };
        var faces = new[] { Vector3.Cross(edges[0], edges[1]), Vector3.Cross(edges[0], edges[2]), Vector3.Cross(edges[1], edges[2]), Vector3.Cross(edges[1], edges[3]), Vector3.Cross(edges[0], edges[4]) };
        var axes = new List<Vector3> { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        axes.AddRange(faces);
        foreach (var e in edges)
            foreach (var a in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
                axes.Add(Vector3.Cross(e, a));
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-12f) continue;
            var (a0, a1) = Project(boxCorners, axis);
            var (b0, b1) = Project(hull, axis);
            if (a1 < b0 || b1 < a0) return false;
        }
        return true;
    }

    private static (float, float) Project(Vector3[] points, Vector3 axis)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector3.Dot(p, axis);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
        return (lo, hi);
    }
}
