using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;
using Xunit.Abstractions;

namespace NemuriOps.Game.Tests.Player;

/// <summary>
/// No stretch of water in any map is a trap. From the player's start, every cell he can get to by
/// walking, falling in, swimming and climbing out is found; every wet one of them must lead back to
/// the start (water he cannot get to at all is out of play and needs nothing). Then, in each stretch he
/// can reach, the real player walks in from the shore and gets out again.
/// </summary>
public class WaterExitTests(ITestOutputHelper output)
{
    public static TheoryData<string> Maps => new() { "Scene_A", "Stage1-1", "Map_v1", "BridgeStage", "SeaSideStage" };

    [Theory]
    [MemberData(nameof(Maps))]
    public void EveryStretchOfWaterThePlayerCanEnterHasAWayOut(string scene)
    {
        using var run = new PlayerRun();
        if (scene != GameManager.HubScene)
        {
            run.World.Scenes.LoadScene(scene);
            run.Step(30);
        }
        var player = run.Player;
        bool swims = scene == GameManager.HubScene;
        player.sceneState = swims ? GameManager.SceneState.Flooded : GameManager.SceneState.Map;
        var surfaces = WaterSurfaces(run).ToList();
        if (surfaces.Count == 0)
        {
            output.WriteLine($"{scene}: no water");
            return;
        }
        if (swims) Assert.Equal(player.WaterHeight, surfaces[0].Height, 3);

        var mover = player.character!;
        var start = run.PlayerObject.Transform.Position;
        foreach (var (height, rect) in surfaces)
        {
            // Out of the way of the ground scan.
            run.PlayerObject.Transform.Position = new Vector3(start.X, -1000f, start.Z);
            PhysicsWorld.Of(run.World).SyncTransforms();
            var map = new WaterMap(run.World, mover, height, rect, swims);
            var home = WaterMap.CellOf(start);
            var reached = map.Reach(home);
            var reachedSet = reached.Keys.ToHashSet();
            var back = map.WayBack(home, reachedSet);
            var trapped = reached.Keys.Where(c => map.At(c).Wet && !back.Contains(c)).ToList();
            var stretches = map.Stretches(reached.Keys);
            output.WriteLine($"{scene}: water at {height}; {reached.Count} cells reached, {stretches.Count} stretches of water in reach");
            Assert.True(trapped.Count == 0, $"{scene}: {trapped.Count} cells of water with no way out, e.g. {string.Join(", ", trapped.Take(5).Select(c => WaterMap.Centre(c, height)))}");

            foreach (var stretch in stretches)
                WalkInAndOut(run, map, stretch, back, scene);
        }
    }

    // In from the shore where the stretch can be left again, and back out.
    private void WalkInAndOut(PlayerRun run, WaterMap map, HashSet<(int, int)> stretch, HashSet<(int, int)> back, string scene)
    {
        (int, int) shore = default, wet = default;
        bool found = false;
        foreach (var w in stretch.OrderBy(c => c))
        {
            foreach (var n in WaterMap.Neighbours(w))
            {
                if (map.At(n).Wet || !back.Contains(n) || !map.Step(n, w) || !map.Step(w, n)) continue;
                // Firm ground two cells back from the edge, so the walk in starts on the shore.
                var away = (2 * n.Item1 - w.Item1, 2 * n.Item2 - w.Item2);
                if (map.At(away).Wet || !map.Step(away, n)) continue;
                shore = away;
                wet = w;
                found = true;
                break;
            }
            if (found) break;
        }
        Assert.True(found, $"{scene}: a stretch of {stretch.Count} cells near {WaterMap.Centre(stretch.First(), map.Surface)} has no shore to walk in from and out to");

        var swim = new SwimRun(run);
        swim.Place(map.Feet(shore));
        var inward = WaterMap.Centre(wet, 0f) - WaterMap.Centre(shore, 0f);
        bool inWater = false;
        for (int i = 0; i < 240 && !inWater; i++)
        {
            swim.Push(inward, 1f / 60f);
            inWater = map.Swims ? run.Player.state == Controller.MyState.Swim : swim.Position.Y < map.Surface;
        }
        Assert.True(inWater, $"{scene}: walking from {map.Feet(shore)} towards {WaterMap.Centre(wet, map.Surface)} never got into the water (at {swim.Position})");
        swim.Release(seconds: 0.3f);
        bool outAgain = false;
        for (int i = 0; i < 360 && !outAgain; i++)
        {
            swim.Push(-inward, 1f / 60f);
            outAgain = map.Swims ? run.Player.state == Controller.MyState.Normal && swim.Position.Y >= map.Surface : swim.Position.Y >= map.Surface;
        }
        Assert.True(outAgain, $"{scene}: in the water at {swim.Position}, heading back to the shore never got out");
        output.WriteLine($"  in at {WaterMap.Centre(wet, map.Surface)} and out again ({stretch.Count} cells)");
    }

    // The water planes of the map: the top plane of each object on the water layer, with its extent.
    private static IEnumerable<(float Height, (Vector2 Min, Vector2 Max) Rect)> WaterSurfaces(PlayerRun run)
    {
        int layer = run.World.Layers.IndexOf("Water");
        foreach (var r in run.World.FindObjectsOfType<MeshRenderer>())
        {
            if (r.GameObject.Layer != layer || r.Shape != PrimitiveShape.Plane) continue;
            var siblings = r.GameObject.GetComponents<MeshRenderer>().Where(o => o.Shape == PrimitiveShape.Plane);
            if (siblings.Any(o => o.Offset.Y > r.Offset.Y)) continue; // a bed drawn below the surface
            var t = r.Transform;
            var centre = t.Position + Vector3.Transform(r.Offset * t.LossyScale, t.Rotation);
            var half = new Vector2(r.Size.X * t.LossyScale.X, r.Size.Z * t.LossyScale.Z) / 2f;
            yield return (centre.Y, (new Vector2(centre.X, centre.Z) - half, new Vector2(centre.X, centre.Z) + half));
        }
    }
}
