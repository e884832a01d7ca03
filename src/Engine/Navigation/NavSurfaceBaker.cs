using System.Numerics;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavSurface"/> from the static colliders of a physics world:
/// <list type="number">
/// <item>each cell's column is ray-cast from the top of the area; every upward surface no steeper than the
/// slope limit is a candidate height;</item>
/// <item>a candidate needs free room above it: no static solid in the cell's footprint from step height up
/// to the walker's height (footprints tile the plane, so walls thinner than a cell still block);</item>
/// <item>neighbouring heights within the climb are linked;</item>
/// <item>cells closer than the walker's radius to an unlinked side are taken away;</item>
/// <item>the rest is merged row by row into rectangles, and the shared stretches of their sides become portals.</item>
/// </list>
/// </summary>
internal static class NavSurfaceBaker
{
    private const int MaxRectSide = 64;

    public static NavSurface Bake(PhysicsWorld physics, NavBakeSettings settings)
    {
        if (settings.CellSize <= 0f) throw new ArgumentException("the cell size must be positive");
        int sizeX = System.Math.Max(1, (int)MathF.Ceiling((settings.Max.X - settings.Min.X) / settings.CellSize));
        int sizeZ = System.Math.Max(1, (int)MathF.Ceiling((settings.Max.Z - settings.Min.Z) / settings.CellSize));
        var surface = new NavSurface(settings, sizeX, sizeZ);
        physics.SyncTransforms();

        var spans = FindSpans(physics, settings, surface, out var columnStart, out var spanColumn);
        surface.ColumnStart = columnStart;
        surface.SpanColumn = spanColumn;
        surface.SpanY = spans;
        surface.Links = Link(surface, settings.MaxClimb);
        var keep = Erode(surface, settings);
        Compact(surface, keep);
        BuildRects(surface);
        BuildPortals(surface);
        return surface;
    }

    /// <summary>
    /// A copy of <paramref name="source"/> without the cells a walker could not stand in beside the
    /// boxes: a cell goes when its centre is within the walker's radius of a box's footprint and the
    /// box reaches from above a step into the walker's height. Boxes are taken as turned about the
    /// vertical only (the walls this is for stand upright).
    /// </summary>
    public static NavSurface Cut(NavSurface source, IReadOnlyList<NavCutBox> boxes)
    {
        var s = source.Settings;
        var cut = new NavSurface(s, source.SizeX, source.SizeZ)
        {
            ColumnStart = source.ColumnStart,
            SpanY = source.SpanY,
            SpanColumn = source.SpanColumn,
            Links = source.Links,
        };
        var keep = new bool[source.SpanY.Length];
        Array.Fill(keep, true);
        foreach (var box in boxes) CutBox(source, box, keep);
        Compact(cut, keep);
        BuildRects(cut);
        BuildPortals(cut);
        return cut;
    }

    private static void CutBox(NavSurface surface, NavCutBox box, bool[] keep)
    {
        var s = surface.Settings;
        var toBox = Quaternion.Inverse(box.Rotation);
        // The box's corners give its reach on the ground and in height.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? -box.Half.X : box.Half.X, (k & 2) == 0 ? -box.Half.Y : box.Half.Y, (k & 4) == 0 ? -box.Half.Z : box.Half.Z);
            var p = box.Centre + Vector3.Transform(corner, box.Rotation);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float r = s.AgentRadius;
        int x0 = System.Math.Max(0, (int)MathF.Floor((min.X - r - surface.Origin.X) / surface.CellSize));
        int x1 = System.Math.Min(surface.SizeX - 1, (int)MathF.Floor((max.X + r - surface.Origin.X) / surface.CellSize));
        int z0 = System.Math.Max(0, (int)MathF.Floor((min.Z - r - surface.Origin.Y) / surface.CellSize));
        int z1 = System.Math.Min(surface.SizeZ - 1, (int)MathF.Floor((max.Z + r - surface.Origin.Y) / surface.CellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int column = surface.ColumnIndex(x, z);
                var c = surface.CellCentre(column);
                var local = Vector3.Transform(new Vector3(c.X - box.Centre.X, 0f, c.Y - box.Centre.Z), toBox);
                if (MathF.Abs(local.X) > box.Half.X + r || MathF.Abs(local.Z) > box.Half.Z + r) continue;
                for (int span = surface.ColumnStart[column]; span < surface.ColumnStart[column + 1]; span++)
                {
                    float y = surface.SpanY[span];
                    if (max.Y > y + s.MaxClimb && min.Y < y + s.AgentHeight) keep[span] = false;
                }
            }
    }

    // ---- heights --------------------------------------------------------------------------

    private static float[] FindSpans(PhysicsWorld physics, NavBakeSettings s, NavSurface surface, out int[] columnStart, out int[] spanColumn)
    {
        var heights = new List<float>();
        var columns = new List<int>();
        columnStart = new int[surface.SizeX * surface.SizeZ + 1];
        var hits = new List<RaycastHit>();
        float minNormalY = MathF.Cos(s.MaxSlope * Math.Rotations.Deg2Rad) - 1e-4f;
        float top = s.Max.Y;
        float depth = s.Max.Y - s.Min.Y;
        float half = s.CellSize * 0.5f;
        // Room is checked from above a step (or the rise of the steepest slope across half a cell) up to the walker's height.
        float clearanceFrom = MathF.Max(s.MaxClimb, half * MathF.Tan(s.MaxSlope * Math.Rotations.Deg2Rad) + 0.02f);
        var found = new List<float>();
        var blockers = new List<Collider>();

        for (int z = 0; z < surface.SizeZ; z++)
            for (int x = 0; x < surface.SizeX; x++)
            {
                int column = surface.ColumnIndex(x, z);
                columnStart[column] = heights.Count;
                var c = surface.CellCentre(column);
                hits.Clear();
                physics.RaycastAll(new Vector3(c.X, top, c.Y), -Vector3.UnitY, hits, depth, s.LayerMask);
                found.Clear();
                float above = float.MaxValue;   // the lowest solid top seen so far above this one
                foreach (var h in hits)
                {
                    if (!h.Collider.IsStatic) continue;
                    float y = h.Point.Y;
                    // A surface with less than a walker's height up to the next one (the floor under the low
                    // end of a ramp, under a table) has no room, whatever stands in the way.
                    bool roomy = above - y >= s.AgentHeight;
                    above = MathF.Min(above, y);
                    if (!roomy || h.Normal.Y < minNormalY || y < s.MinSurfaceHeight) continue;
                    if (found.Count > 0 && MathF.Abs(found[^1] - y) < 0.05f) continue;
                    if (!HasRoom(physics, s, c, y, clearanceFrom, blockers)) continue;
                    found.Add(y);
                }
                // Lowest first within a column.
                for (int i = found.Count - 1; i >= 0; i--)
                {
                    heights.Add(found[i]);
                    columns.Add(column);
                }
            }
        columnStart[^1] = heights.Count;
        spanColumn = columns.ToArray();
        return heights.ToArray();
    }

    private static bool HasRoom(PhysicsWorld physics, NavBakeSettings s, Vector2 c, float y, float from, List<Collider> blockers)
    {
        float bottom = y + from;
        float roof = y + s.AgentHeight;
        if (roof <= bottom) return true;
        var centre = new Vector3(c.X, (bottom + roof) * 0.5f, c.Y);
        var half = new Vector3(s.CellSize * 0.5f, (roof - bottom) * 0.5f, s.CellSize * 0.5f);
        blockers.Clear();
        physics.OverlapBox(centre, half, blockers, Quaternion.Identity, s.LayerMask);
        foreach (var b in blockers)
            if (b.IsStatic) return false;
        return true;
    }

    // ---- links and erosion ----------------------------------------------------------------

    private static int[] Link(NavSurface surface, float climb)
    {
        int n = surface.SpanY.Length;
        var links = new int[n * 4];
        Array.Fill(links, -1);
        for (int span = 0; span < n; span++)
        {
            int column = surface.SpanColumn[span];
            int x = column % surface.SizeX, z = column / surface.SizeX;
            float y = surface.SpanY[span];
            if (x + 1 < surface.SizeX) links[span * 4 + NavSurface.PlusX] = surface.SpanInColumn(column + 1, y, climb);
            if (x > 0) links[span * 4 + NavSurface.MinusX] = surface.SpanInColumn(column - 1, y, climb);
            if (z + 1 < surface.SizeZ) links[span * 4 + NavSurface.PlusZ] = surface.SpanInColumn(column + surface.SizeX, y, climb);
            if (z > 0) links[span * 4 + NavSurface.MinusZ] = surface.SpanInColumn(column - surface.SizeX, y, climb);
        }
        // A link counts only both ways (a span may be the nearest of two in the next column).
        for (int span = 0; span < n; span++)
            for (int d = 0; d < 4; d++)
            {
                int other = links[span * 4 + d];
                if (other >= 0 && links[other * 4 + (d ^ 1)] != span) links[span * 4 + d] = -1;
            }
        return links;
    }

    /// <summary>Distance of every span to the nearest unlinked side (in cells, diagonals √2); spans nearer than the radius go.</summary>
    private static bool[] Erode(NavSurface surface, NavBakeSettings s)
    {
        int n = surface.SpanY.Length;
        var dist = new float[n];
        var queue = new PriorityQueue<int, float>();
        for (int span = 0; span < n; span++)
        {
            bool edge = false;
            for (int d = 0; d < 4; d++) edge |= surface.Links[span * 4 + d] < 0;
            dist[span] = edge ? 0f : float.MaxValue;
            if (edge) queue.Enqueue(span, 0f);
        }
        while (queue.TryDequeue(out int span, out float d0))
        {
            if (d0 > dist[span]) continue;
            for (int d = 0; d < 4; d++)
            {
                int next = surface.Links[span * 4 + d];
                if (next < 0) continue;
                Relax(next, d0 + 1f);
                // Diagonal neighbours through both orthogonal ways.
                for (int e = 2; e < 4 && d < 2; e++)
                {
                    int diag = surface.Links[next * 4 + e];
                    int other = surface.Links[span * 4 + e];
                    if (diag >= 0 && other >= 0 && surface.Links[other * 4 + d] == diag) Relax(diag, d0 + 1.41421356f);
                }
            }
        }
        var keep = new bool[n];
        for (int span = 0; span < n; span++) keep[span] = (dist[span] + 0.5f) * s.CellSize >= s.AgentRadius;
        return keep;

        void Relax(int span, float d)
        {
            if (d >= dist[span]) return;
            dist[span] = d;
            queue.Enqueue(span, d);
        }
    }

    /// <summary>Drops the eroded spans and renumbers the rest (links to dropped spans are cut).</summary>
    private static void Compact(NavSurface surface, bool[] keep)
    {
        int n = keep.Length;
        var remap = new int[n];
        var keptBefore = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            remap[i] = keep[i] ? keptBefore[i] : -1;
            keptBefore[i + 1] = keptBefore[i] + (keep[i] ? 1 : 0);
        }
        int kept = keptBefore[n];
        var y = new float[kept];
        var column = new int[kept];
        var links = new int[kept * 4];
        var columnStart = new int[surface.ColumnStart.Length];
        for (int c = 0; c < columnStart.Length; c++) columnStart[c] = keptBefore[surface.ColumnStart[c]];
        for (int i = 0; i < n; i++)
        {
            if (!keep[i]) continue;
            int j = remap[i];
            y[j] = surface.SpanY[i];
            column[j] = surface.SpanColumn[i];
            for (int d = 0; d < 4; d++)
            {
                int l = surface.Links[i * 4 + d];
                links[j * 4 + d] = l >= 0 ? remap[l] : -1;
            }
        }
        surface.SpanY = y;
        surface.SpanColumn = column;
        surface.Links = links;
        surface.ColumnStart = columnStart;
    }

    // ---- rectangles and portals -----------------------------------------------------------

    private static void BuildRects(NavSurface surface)
    {
        int n = surface.SpanY.Length;
        var rectOf = new int[n];
        Array.Fill(rectOf, -1);
        var rects = new List<NavRect>();
        var row = new List<int>();
        var next = new List<int>();
        for (int z = 0; z < surface.SizeZ; z++)
            for (int x = 0; x < surface.SizeX; x++)
            {
                int column = surface.ColumnIndex(x, z);
                for (int s = surface.ColumnStart[column]; s < surface.ColumnStart[column + 1]; s++)
                {
                    if (rectOf[s] >= 0) continue;
                    // Widen along +x.
                    row.Clear();
                    row.Add(s);
                    while (row.Count < MaxRectSide)
                    {
                        int l = surface.Links[row[^1] * 4 + NavSurface.PlusX];
                        if (l < 0 || rectOf[l] >= 0) break;
                        row.Add(l);
                    }
                    int id = rects.Count;
                    foreach (int r in row) rectOf[r] = id;
                    int depth = 1;
                    // Deepen along +z while the whole next row is free and joined side by side.
                    while (depth < MaxRectSide)
                    {
                        next.Clear();
                        bool ok = true;
                        for (int i = 0; i < row.Count && ok; i++)
                        {
                            int up = surface.Links[row[i] * 4 + NavSurface.PlusZ];
                            ok = up >= 0 && rectOf[up] < 0 && (i == 0 || surface.Links[next[i - 1] * 4 + NavSurface.PlusX] == up);
                            if (ok) next.Add(up);
                        }
                        if (!ok) break;
                        foreach (int r in next) rectOf[r] = id;
                        (row, next) = (next, row);
                        depth++;
                    }
                    float cx = surface.Origin.X + (x + row.Count * 0.5f) * surface.CellSize;
                    float cz = surface.Origin.Y + (z + depth * 0.5f) * surface.CellSize;
                    rects.Add(new NavRect(x, z, row.Count, depth, cx, cz, surface.SpanY[s]));
                }
            }
        surface.SpanRect = rectOf;
        surface.Rects = rects.ToArray();
    }

    private static void BuildPortals(NavSurface surface)
    {
        var portals = new List<NavPortal>();
        var start = new int[surface.Rects.Length + 1];
        var rectSpans = SpansByRect(surface);
        for (int r = 0; r < surface.Rects.Length; r++)
        {
            start[r] = portals.Count;
            var rect = surface.Rects[r];
            foreach (int side in (ReadOnlySpan<int>)[NavSurface.PlusX, NavSurface.MinusX, NavSurface.PlusZ, NavSurface.MinusZ])
            {
                // Walk the cells along this side in order; runs with the same neighbour rectangle make one portal.
                int length = side < 2 ? rect.D : rect.W;
                int runTo = -1, runStart = 0;
                float yStart = 0, yEnd = 0;
                for (int i = 0; i <= length; i++)
                {
                    int to = -1;
                    float y = 0;
                    if (i < length)
                    {
                        int cx = side == NavSurface.PlusX ? rect.X0 + rect.W - 1 : side == NavSurface.MinusX ? rect.X0 : rect.X0 + i;
                        int cz = side == NavSurface.PlusZ ? rect.Z0 + rect.D - 1 : side == NavSurface.MinusZ ? rect.Z0 : rect.Z0 + i;
                        int span = rectSpans[r].GetValueOrDefault(surface.ColumnIndex(cx, cz), -1);
                        int other = span >= 0 ? surface.Links[span * 4 + side] : -1;
                        if (other >= 0)
                        {
                            to = surface.SpanRect[other];
                            y = (surface.SpanY[span] + surface.SpanY[other]) * 0.5f;
                        }
                    }
                    if (to == runTo && i < length)
                    {
                        yEnd = y;
                        continue;
                    }
                    if (runTo >= 0) portals.Add(MakePortal(surface, rect, side, runTo, runStart, i, yStart, yEnd));
                    runTo = to;
                    runStart = i;
                    yStart = yEnd = y;
                }
            }
        }
        start[^1] = portals.Count;
        surface.PortalStart = start;
        surface.Portals = portals.ToArray();
    }

    private static NavPortal MakePortal(NavSurface surface, NavRect rect, int side, int to, int from, int end, float y0, float y1)
    {
        float cs = surface.CellSize;
        var o = surface.Origin;
        Vector3 a, b;   // a at the low end of the side's axis, b at the high end
        switch (side)
        {
            case NavSurface.PlusX:
            case NavSurface.MinusX:
            {
                float x = o.X + (side == NavSurface.PlusX ? rect.X0 + rect.W : rect.X0) * cs;
                a = new Vector3(x, y0, o.Y + (rect.Z0 + from) * cs);
                b = new Vector3(x, y1, o.Y + (rect.Z0 + end) * cs);
                break;
            }
            default:
            {
                float z = o.Y + (side == NavSurface.PlusZ ? rect.Z0 + rect.D : rect.Z0) * cs;
                a = new Vector3(o.X + (rect.X0 + from) * cs, y0, z);
                b = new Vector3(o.X + (rect.X0 + end) * cs, y1, z);
                break;
            }
        }
        // Counter-clockwise in the x-z plane: walking +x the left is +z; walking +z the left is -x.
        return side switch
        {
            NavSurface.PlusX => new NavPortal(to, b, a),
            NavSurface.MinusX => new NavPortal(to, a, b),
            NavSurface.PlusZ => new NavPortal(to, a, b),
            _ => new NavPortal(to, b, a),
        };
    }

    private static Dictionary<int, int>[] SpansByRect(NavSurface surface)
    {
        var result = new Dictionary<int, int>[surface.Rects.Length];
        for (int r = 0; r < result.Length; r++) result[r] = new Dictionary<int, int>();
        for (int s = 0; s < surface.SpanY.Length; s++) result[surface.SpanRect[s]][surface.SpanColumn[s]] = s;
        return result;
    }
}
