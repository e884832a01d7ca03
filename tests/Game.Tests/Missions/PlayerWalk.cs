using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Tests.Missions;

/// <summary>
/// Everywhere the player can walk from a point, found on a grid of half units with the physics a
/// character mover meets: he steps up at most <see cref="StepUp"/>, needs his body's room above that
/// (a box a little slimmer than his capsule, so a gap he could not squeeze through still counts as
/// open) and may step down any height. A step that finds no ground below, drops further than
/// <see cref="MaxDrop"/> (off a quay into a river, off a cliff) or leaves the map's baked area is a leak.
/// </summary>
internal sealed class PlayerWalk
{
    public const float Cell = 0.5f;
    public const float StepUp = 0.75f;
    public const float MaxDrop = 2f;
    private const float HalfWidth = 0.3f;
    private const float Height = 1.75f;

    private readonly PhysicsWorld physics;
    private readonly int mask = ~((1 << GameTags.PlayerLayer) | (1 << GameTags.EnemyLayer) | (1 << GameTags.DeathEnemyLayer));
    private readonly Dictionary<(int X, int Z), float> reached = new();
    private readonly Vector2 min, max;

    public PlayerWalk(World world)
    {
        physics = PhysicsWorld.Of(world);
        var area = world.FindObjectOfType<NavSurfaceBuilder>()!.Settings;
        min = new Vector2(area.Min.X, area.Min.Z) - new Vector2(10);
        max = new Vector2(area.Max.X, area.Max.Z) + new Vector2(10);
    }

    public List<string> Leaks { get; } = new();

    public void Flood(Vector3 start)
    {
        var open = new Queue<(int, int)>();
        var first = (X: (int)MathF.Round(start.X / Cell), Z: (int)MathF.Round(start.Z / Cell));
        if (Ground(first.X, first.Z, start.Y + StepUp) is not { } h0 || !Room(first.X, first.Z, h0))
        {
            Leaks.Add($"no room to stand at the start {start}");
            return;
        }
        reached[first] = h0;
        open.Enqueue(first);
        while (open.Count > 0)
        {
            var (x, z) = open.Dequeue();
            float h = reached[(x, z)];
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                var next = (X: x + dx, Z: z + dz);
                if (reached.ContainsKey(next)) continue;
                var at = new Vector3(next.X * Cell, h, next.Z * Cell);
                if (at.X < min.X || at.X > max.X || at.Z < min.Y || at.Z > max.Y)
                {
                    Leaks.Add($"walks off the map past {at}");
                    continue;
                }
                // He moves across at his own height, so a wall or a parapet stops him before any drop behind it.
                if (!Room(next.X, next.Z, h)) continue;
                if (Ground(next.X, next.Z, h + StepUp) is not { } g)
                {
                    Leaks.Add($"steps off the ground at {at}");
                    continue;
                }
                if (g > h + StepUp + 0.01f || (g > h && !Room(next.X, next.Z, g))) continue;
                if (g < h - MaxDrop)
                {
                    Leaks.Add($"drops {h - g:0.0} from {at}");
                    continue;
                }
                reached[next] = g;
                open.Enqueue(next);
            }
        }
    }

    /// <summary>Whether the walk came within a unit of <paramref name="p"/>.</summary>
    public bool Reaches(Vector3 p)
    {
        int cx = (int)MathF.Round(p.X / Cell), cz = (int)MathF.Round(p.Z / Cell);
        for (int dx = -2; dx <= 2; dx++)
            for (int dz = -2; dz <= 2; dz++)
                if (reached.TryGetValue((cx + dx, cz + dz), out float h) && MathF.Abs(h - p.Y) < 1.2f) return true;
        return false;
    }

    // The first ground below a point just above what the player can step onto.
    private float? Ground(int x, int z, float top) =>
        physics.Raycast(new Vector3(x * Cell, top + 0.05f, z * Cell), -Vector3.UnitY, out var hit, 80f, mask) ? hit.Point.Y : null;

    // Room for his body above the height he steps over.
    private bool Room(int x, int z, float ground)
    {
        float bottom = ground + StepUp + 0.05f;
        var centre = new Vector3(x * Cell, (bottom + ground + Height) / 2, z * Cell);
        return !physics.CheckBox(centre, new Vector3(HalfWidth, (ground + Height - bottom) / 2, HalfWidth), Quaternion.Identity, mask);
    }
}
