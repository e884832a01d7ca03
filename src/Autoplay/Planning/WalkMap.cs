using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// The ground the player can walk in this mission: the cells of the map's baked walkable surface that
/// join the player's start without passing a mission's walls, each with its eight neighbours (a
/// diagonal only where both straight steps beside it are open too, so no corner is cut).
/// </summary>
internal sealed class WalkMap
{
    public const int Directions = 8;

    // Straight steps in the surface's order (+x, -x, +z, -z), then the diagonals as pairs of them.
    private static readonly (int A, int B)[] Diagonals = [(0, 2), (0, 3), (1, 2), (1, 3)];

    private readonly Vector3[] positions;
    private readonly int[] neighbours;
    private readonly Dictionary<long, List<int>> byColumn = new();

    private WalkMap(NavSurface surface, Vector3[] positions, int[] neighbours, (int X, int Z)[] columns)
    {
        Surface = surface;
        this.positions = positions;
        this.neighbours = neighbours;
        Columns = columns;
        for (int i = 0; i < columns.Length; i++)
        {
            long key = Key(columns[i].X, columns[i].Z);
            if (!byColumn.TryGetValue(key, out var list)) byColumn[key] = list = new List<int>(1);
            list.Add(i);
        }
    }

    public NavSurface Surface { get; }

    public int Count => positions.Length;

    public float CellSize => Surface.CellSize;

    public (int X, int Z)[] Columns { get; }

    public Vector3 Position(int cell) => positions[cell];

    /// <summary>The neighbour in direction 0..7, or -1.</summary>
    public int Neighbour(int cell, int direction) => neighbours[cell * Directions + direction];

    /// <summary>Length of a step in direction 0..7.</summary>
    public float StepLength(int direction) => direction < 4 ? CellSize : CellSize * 1.41421356f;

    /// <summary>
    /// The walkable ground of <paramref name="world"/>'s current surface reachable from
    /// <paramref name="start"/>, without the cells a body of <paramref name="bodyRadius"/> would not
    /// fit in (the walls a mission puts up are not part of the baked surface); with a
    /// <paramref name="waterHeight"/>, the open water beside it too, where the player swims.
    /// </summary>
    public static WalkMap? Build(World world, Vector3 start, float bodyRadius, int blockingLayers, float? waterHeight = null)
    {
        var surface = NavigationService.Of(world).Surface;
        if (surface is null) return null;
        int first = surface.CellAt(start, 3f);
        if (first < 0) return null;
        var cells = new WalkMapBuilder(surface, PhysicsWorld.Of(world), bodyRadius, blockingLayers, waterHeight);
        cells.Flood(first);
        var (positions, columns, straight) = cells.Result();
        var neighbours = new int[positions.Length * Directions];
        for (int i = 0; i < positions.Length; i++)
            for (int d = 0; d < 4; d++) neighbours[i * Directions + d] = straight[i * 4 + d];
        for (int i = 0; i < positions.Length; i++)
        {
            for (int k = 0; k < Diagonals.Length; k++)
            {
                var (a, b) = Diagonals[k];
                int na = neighbours[i * Directions + a], nb = neighbours[i * Directions + b];
                int through = na >= 0 ? neighbours[na * Directions + b] : -1;
                int other = nb >= 0 ? neighbours[nb * Directions + a] : -1;
                neighbours[i * Directions + 4 + k] = na >= 0 && nb >= 0 && through >= 0 && through == other ? through : -1;
            }
        }
        return new WalkMap(surface, positions, neighbours, columns);
    }

    /// <summary>The cell under <paramref name="p"/> (of the level nearest its height), or the nearest one within <paramref name="reach"/>; -1 when none.</summary>
    public int CellAt(Vector3 p, float reach = 1.5f)
    {
        var origin = Surface.Settings.Min;
        int x = (int)MathF.Floor((p.X - origin.X) / CellSize), z = (int)MathF.Floor((p.Z - origin.Z) / CellSize);
        int best = -1;
        float bestDy = 1.2f;
        if (byColumn.TryGetValue(Key(x, z), out var list))
            foreach (int cell in list)
            {
                float dy = MathF.Abs(positions[cell].Y - p.Y);
                if (dy < bestDy)
                {
                    bestDy = dy;
                    best = cell;
                }
            }
        return best >= 0 ? best : Nearest(p, reach);
    }

    /// <summary>The nearest cell within <paramref name="reach"/> of <paramref name="p"/> on the ground plane, at a height near it; -1 when none.</summary>
    public int Nearest(Vector3 p, float reach)
    {
        int best = -1;
        float bestD = reach * reach;
        ForEachInRect(p.X - reach, p.Z - reach, p.X + reach, p.Z + reach, cell =>
        {
            var q = positions[cell];
            if (MathF.Abs(q.Y - p.Y) > 2f) return;
            float d = (q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z);
            if (d < bestD)
            {
                bestD = d;
                best = cell;
            }
        });
        return best;
    }

    /// <summary>Calls <paramref name="visit"/> for each cell whose centre lies in the rectangle (world x and z).</summary>
    public void ForEachInRect(float minX, float minZ, float maxX, float maxZ, Action<int> visit)
    {
        var origin = Surface.Settings.Min;
        int x0 = (int)MathF.Floor((minX - origin.X) / CellSize), x1 = (int)MathF.Floor((maxX - origin.X) / CellSize);
        int z0 = (int)MathF.Floor((minZ - origin.Z) / CellSize), z1 = (int)MathF.Floor((maxZ - origin.Z) / CellSize);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (byColumn.TryGetValue(Key(x, z), out var list))
                    foreach (int cell in list) visit(cell);
    }

    /// <summary>Cells in the rectangle, into <paramref name="into"/> (cleared first).</summary>
    public void CellsInRect(float minX, float minZ, float maxX, float maxZ, List<int> into)
    {
        into.Clear();
        var origin = Surface.Settings.Min;
        int x0 = (int)MathF.Floor((minX - origin.X) / CellSize), x1 = (int)MathF.Floor((maxX - origin.X) / CellSize);
        int z0 = (int)MathF.Floor((minZ - origin.Z) / CellSize), z1 = (int)MathF.Floor((maxZ - origin.Z) / CellSize);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (byColumn.TryGetValue(Key(x, z), out var list)) into.AddRange(list);
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
