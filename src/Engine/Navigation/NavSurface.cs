using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// A baked walkable surface. It is a fine grid of cells, each column holding the walkable heights
/// found in it (so a bridge and the street under it are both there), joined to neighbour cells that
/// a walker can step to. The walkable cells are merged into rectangles; a path is an A* search over
/// the rectangles through the portals they share, pulled tight by the funnel algorithm. Built by
/// <see cref="NavigationService.Bake"/>; immutable afterwards.
/// </summary>
public sealed class NavSurface
{
    internal NavSurface(NavBakeSettings settings, int sizeX, int sizeZ)
    {
        Settings = settings;
        SizeX = sizeX;
        SizeZ = sizeZ;
        Origin = new Vector2(settings.Min.X, settings.Min.Z);
        CellSize = settings.CellSize;
    }

    public NavBakeSettings Settings { get; }

    /// <summary>Columns along x and z.</summary>
    public int SizeX { get; }
    public int SizeZ { get; }
    public float CellSize { get; }
    internal Vector2 Origin { get; }

    // Spans: walkable heights, column by column (CSR). A span belongs to exactly one rectangle.
    internal int[] ColumnStart = [];            // SizeX * SizeZ + 1 entries
    internal float[] SpanY = [];
    internal int[] SpanColumn = [];
    internal int[] Links = [];                  // 4 per span: +x, -x, +z, -z neighbour span or -1
    internal int[] SpanRect = [];

    // Rectangles of cells and the portals between them (CSR per rectangle).
    internal NavRect[] Rects = [];
    internal int[] PortalStart = [];            // Rects.Length + 1 entries
    internal NavPortal[] Portals = [];

    public int SpanCount => SpanY.Length;
    public int RegionCount => Rects.Length;

    internal const int PlusX = 0, MinusX = 1, PlusZ = 2, MinusZ = 3;

    internal int ColumnIndex(int x, int z) => z * SizeX + x;

    internal Vector2 CellCentre(int column) => Origin + new Vector2((column % SizeX + 0.5f) * CellSize, (column / SizeX + 0.5f) * CellSize);

    internal Vector3 SpanCentre(int span)
    {
        var c = CellCentre(SpanColumn[span]);
        return new Vector3(c.X, SpanY[span], c.Y);
    }

    /// <summary>The column under a point, or -1 outside the grid.</summary>
    internal int ColumnAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        int cz = (int)MathF.Floor((z - Origin.Y) / CellSize);
        if (cx < 0 || cz < 0 || cx >= SizeX || cz >= SizeZ) return -1;
        return ColumnIndex(cx, cz);
    }

    /// <summary>The span of a column nearest in height to <paramref name="y"/> within <paramref name="maxDy"/>, or -1.</summary>
    internal int SpanInColumn(int column, float y, float maxDy)
    {
        int best = -1;
        float bestDy = maxDy;
        for (int s = ColumnStart[column]; s < ColumnStart[column + 1]; s++)
        {
            float dy = MathF.Abs(SpanY[s] - y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = s;
            }
        }
        return best;
    }

    /// <summary>
    /// The surface point nearest to <paramref name="p"/>: in the column under it at a height within
    /// <paramref name="maxDy"/> (by default the walker's height), or else in the nearest column within <paramref name="maxDistance"/>.
    /// </summary>
    internal bool Locate(Vector3 p, float maxDistance, out int span, out Vector3 onSurface) =>
        Locate(p, maxDistance, MathF.Max(Settings.AgentHeight, maxDistance), out span, out onSurface);

    internal bool Locate(Vector3 p, float maxDistance, float maxDy, out int span, out Vector3 onSurface)
    {
        int column = ColumnAt(p.X, p.Z);
        if (column >= 0)
        {
            span = SpanInColumn(column, p.Y, maxDy);
            if (span >= 0)
            {
                onSurface = new Vector3(p.X, Height(span, p.X, p.Z), p.Z);
                return true;
            }
        }
        // Search rings of columns outwards.
        int rings = (int)MathF.Ceiling(maxDistance / CellSize);
        int cx = (int)MathF.Floor((p.X - Origin.X) / CellSize), cz = (int)MathF.Floor((p.Z - Origin.Y) / CellSize);
        span = -1;
        onSurface = default;
        float best = float.MaxValue;
        for (int r = 1; r <= rings; r++)
        {
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (System.Math.Abs(dx) != r && System.Math.Abs(dz) != r) continue;
                    int x = cx + dx, z = cz + dz;
                    if (x < 0 || z < 0 || x >= SizeX || z >= SizeZ) continue;
                    int col = ColumnIndex(x, z);
                    int s = SpanInColumn(col, p.Y, maxDy);
                    if (s < 0) continue;
                    var c = CellCentre(col);
                    // The nearest point of that cell to p.
                    float h = CellSize * 0.5f - 1e-3f;
                    var q = new Vector2(System.Math.Clamp(p.X, c.X - h, c.X + h), System.Math.Clamp(p.Z, c.Y - h, c.Y + h));
                    float d = Vector2.DistanceSquared(q, new Vector2(p.X, p.Z)) + (SpanY[s] - p.Y) * (SpanY[s] - p.Y) * 0.25f;
                    if (d < best)
                    {
                        best = d;
                        span = s;
                        onSurface = new Vector3(q.X, SpanY[s], q.Y);
                    }
                }
            // A hit in ring r can only be beaten by ring r + 1 within a cell's diagonal.
            if (span >= 0 && MathF.Sqrt(best) < (r - 0.5f) * CellSize) break;
        }
        if (span < 0 || MathF.Sqrt(best) > maxDistance + CellSize) return false;
        onSurface.Y = Height(span, onSurface.X, onSurface.Z);
        return true;
    }

    /// <summary>Surface height at (x, z) near a span, blended between neighbouring cell centres.</summary>
    internal float Height(int span, float x, float z)
    {
        var c = CellCentre(SpanColumn[span]);
        float fx = (x - c.X) / CellSize, fz = (z - c.Y) / CellSize;
        int sx = Links[span * 4 + (fx >= 0 ? PlusX : MinusX)];
        int sz = Links[span * 4 + (fz >= 0 ? PlusZ : MinusZ)];
        float y0 = SpanY[span];
        float yx = sx >= 0 ? SpanY[sx] : y0;
        float yz = sz >= 0 ? SpanY[sz] : y0;
        int diagonal = sx >= 0 ? Links[sx * 4 + (fz >= 0 ? PlusZ : MinusZ)] : -1;
        float yxz = diagonal >= 0 ? SpanY[diagonal] : yx + yz - y0;
        float ax = MathF.Min(MathF.Abs(fx), 1f), az = MathF.Min(MathF.Abs(fz), 1f);
        return (y0 * (1 - ax) + yx * ax) * (1 - az) + (yz * (1 - ax) + yxz * ax) * az;
    }

    // ---- the cells themselves, for planners that reason over the surface (read only) ----------

    /// <summary>The centre of walkable cell <paramref name="span"/> (0 to <see cref="SpanCount"/> - 1), at its height.</summary>
    public Vector3 CellPosition(int span) => SpanCentre(span);

    /// <summary>The grid column of a cell: x along +x from the surface's corner, z along +z.</summary>
    public (int X, int Z) CellColumn(int span) => (SpanColumn[span] % SizeX, SpanColumn[span] / SizeX);

    /// <summary>
    /// The cell a walker steps to from <paramref name="span"/> in a direction (0 +x, 1 -x, 2 +z, 3 -z),
    /// or -1 where the surface ends or the step is too high.
    /// </summary>
    public int NeighbourCell(int span, int direction) => Links[span * 4 + direction];

    /// <summary>The cell under (or nearest to) <paramref name="p"/> within <paramref name="maxDistance"/>; -1 when there is none.</summary>
    public int CellAt(Vector3 p, float maxDistance) => Locate(p, maxDistance, out int span, out _) ? span : -1;

    /// <summary>The nearest point on the surface within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onSurface) => Locate(p, maxDistance, maxDistance, out _, out onSurface);
}
