using System.Numerics;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// Gathers the cells of a <see cref="WalkMap"/> from a start: the walkable surface's own cells by its
/// links, and, where a water level is given, the open water next to them, column by column, where
/// the player floats just under the surface. A step between a bank and the water is open where the
/// bank is low enough to climb out again; any cell a body would not fit in is left out.
/// </summary>
internal sealed class WalkMapBuilder
{
    private static readonly (int X, int Z)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>How high above the swimmer's feet a bank may be for it to climb out (the mover's step is 0.75; a quay 0.72 above the feet is climbed).</summary>
    private const float ClimbOut = 0.74f;

    /// <summary>How far under the surface the swimmer's feet are.</summary>
    public const float SwimDepth = 0.2f;

    private readonly NavSurface surface;
    private readonly PhysicsWorld physics;
    private readonly float radius;
    private readonly int layers;
    private readonly float? water;
    private readonly Dictionary<int, int> fromSpan = new();
    private readonly Dictionary<long, int> waterAt = new();
    private readonly List<int> spanOf = new();
    private readonly List<Vector3> positions = new();
    private readonly List<(int X, int Z)> columns = new();
    private readonly List<int> links = new();

    public WalkMapBuilder(NavSurface surface, PhysicsWorld physics, float radius, int layers, float? water)
    {
        this.surface = surface;
        this.physics = physics;
        this.radius = radius;
        this.layers = layers;
        this.water = water;
    }

    public void Flood(int firstSpan)
    {
        var queue = new Queue<int>();
        queue.Enqueue(AddSpan(firstSpan));
        while (queue.Count > 0)
        {
            int cell = queue.Dequeue();
            var (cx, cz) = columns[cell];
            for (int d = 0; d < 4; d++)
            {
                if (links[cell * 4 + d] >= 0) continue;
                int before = positions.Count;
                int next = Step(cell, d, cx + Steps[d].X, cz + Steps[d].Z);
                if (next < 0) continue;
                links[cell * 4 + d] = next;
                // Steps go both ways, but leaving the water is the bank's business: only where it is low.
                if (links[next * 4 + (d ^ 1)] < 0) links[next * 4 + (d ^ 1)] = cell;
                if (next >= before) queue.Enqueue(next);
            }
        }
    }

    public (Vector3[] Positions, (int X, int Z)[] Columns, int[] Links) Result() => ([.. positions], [.. columns], [.. links]);

    // Where a step from `cell` in direction d lands: the surface's own neighbour, else open water.
    private int Step(int cell, int d, int x, int z)
    {
        int span = spanOf[cell];
        if (span >= 0)
        {
            int n = surface.NeighbourCell(span, d);
            if (n >= 0)
            {
                if (fromSpan.TryGetValue(n, out int known)) return known;
                return Blocked(surface.CellPosition(n)) ? -1 : AddSpan(n);
            }
        }
        if (water is not { } level || x < 0 || z < 0 || x >= surface.SizeX || z >= surface.SizeZ) return -1;
        float feet = level - SwimDepth;
        long key = ((long)x << 32) | (uint)z;
        if (waterAt.TryGetValue(key, out int w)) return Joins(cell, feet) ? w : -1;
        if (!Joins(cell, feet)) return -1;
        var centre = new Vector3(surface.Settings.Min.X + (x + 0.5f) * surface.CellSize, feet, surface.Settings.Min.Z + (z + 0.5f) * surface.CellSize);
        // A column with ground of its own (a street, or a sunken one under the water) is not open water:
        // the swimmer climbs onto it where it is low enough.
        int ground = surface.CellAt(centre, 0.01f);
        if (ground >= 0 && surface.CellColumn(ground) == (x, z))
        {
            if (spanOf[cell] >= 0 || surface.CellPosition(ground).Y > feet + ClimbOut) return -1;
            if (fromSpan.TryGetValue(ground, out int bank)) return bank;
            return Blocked(surface.CellPosition(ground)) ? -1 : AddSpan(ground);
        }
        // The swimmer's mover steps over what is lower than its step, so the quay's own edge beside the
        // water blocks nothing: only what stands above the bank counts.
        if (Blocked(centre, ClimbOut + 0.05f)) return -1;
        int made = Add(-1, centre, (x, z));
        waterAt[key] = made;
        return made;
    }

    // A bank joins the water next to it where the swimmer can climb back onto it.
    private bool Joins(int cell, float feet) => spanOf[cell] < 0 || positions[cell].Y <= feet + ClimbOut;

    private int AddSpan(int span)
    {
        int index = Add(span, surface.CellPosition(span), surface.CellColumn(span));
        fromSpan[span] = index;
        return index;
    }

    private int Add(int span, Vector3 p, (int X, int Z) column)
    {
        positions.Add(p);
        columns.Add(column);
        spanOf.Add(span);
        links.AddRange([-1, -1, -1, -1]);
        return positions.Count - 1;
    }

    // A wall or a prop the surface was baked without: the body standing there would touch it.
    private bool Blocked(Vector3 ground, float lift = 0.5f) =>
        physics.CheckSphere(ground + new Vector3(0f, lift + radius, 0f), radius, layers) ||
        physics.CheckSphere(ground + new Vector3(0f, 1.4f, 0f), radius, layers);
}
