using System.Numerics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// A* over the rectangles of a surface, entering each portal at its point nearest to where the region
/// was entered (portal middles misjudge long portals and pick poor corridors), with a cap on the rectangles
/// expanded per search. When the destination cannot be reached (or the cap is hit) the path leads to
/// the expanded rectangle nearest to it. The search state lives in arrays reused across searches:
/// one pathfinder serves one thread.
/// </summary>
internal sealed class NavPathfinder
{
    private NavSurface surface;
    private float[] g = [];
    private int[] parent = [];
    private int[] parentPortal = [];
    private Vector3[] entry = [];
    private int[] stamp = [];
    private int[] closed = [];
    private int search;
    private readonly NavOpenList open = new();
    // Leaning the search towards the goal cuts the regions expanded several times over; string pulling
    // afterwards keeps the paths within about one percent of the shortest.
    private const float HeuristicWeight = 1.5f;

    public NavPathfinder(NavSurface surface)
    {
        this.surface = surface;
        Resize();
    }

    public NavSurface Surface
    {
        get => surface;
        set
        {
            surface = value;
            Resize();
        }
    }

    /// <summary>Rectangles expanded by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>True when the last search stopped at its cap rather than at the destination or a dead end.</summary>
    public bool LastHitCap { get; private set; }

    private void Resize()
    {
        int n = surface.Rects.Length;
        g = new float[n];
        parent = new int[n];
        parentPortal = new int[n];
        entry = new Vector3[n];
        stamp = new int[n];
        closed = new int[n];
        search = 0;
    }

    /// <summary>
    /// Fills <paramref name="corridor"/> with the rectangles from <paramref name="startRect"/> to the last one reached
    /// and <paramref name="portals"/> with the portal index taken out of each (one fewer). Returns the rectangle reached.
    /// </summary>
    public int Search(int startRect, Vector3 start, int goalRect, Vector3 goal, int maxExpanded, List<int> corridor, List<int> portals)
    {
        corridor.Clear();
        portals.Clear();
        if (++search == int.MaxValue)
        {
            Array.Clear(stamp);
            Array.Clear(closed);
            search = 1;
        }
        open.Clear();
        Visit(startRect, 0f, -1, -1, start);
        open.Push(startRect, Heuristic(start, goal));
        int best = startRect;
        float bestH = float.MaxValue;
        int expanded = 0;
        LastHitCap = false;
        int reached = -1;
        while (open.Count > 0)
        {
            int r = open.Pop();
            if (closed[r] == search) continue;   // an older, costlier entry of a rectangle already expanded
            closed[r] = search;
            if (r == goalRect)
            {
                reached = r;
                break;
            }
            float near = DistanceTo(r, goal);
            if (near < bestH)
            {
                bestH = near;
                best = r;
            }
            if (++expanded > maxExpanded)
            {
                LastHitCap = true;
                break;
            }
            var portalsOf = surface.Portals;
            int end = surface.PortalStart[r + 1];
            for (int p = surface.PortalStart[r]; p < end; p++)
            {
                ref readonly var portal = ref portalsOf[p];
                var mid = ClosestOnPortal(portal, entry[r]);
                float cost = g[r] + Vector3.Distance(entry[r], mid);
                int q = portal.To;
                if (closed[q] == search || (stamp[q] == search && cost >= g[q])) continue;
                Visit(q, cost, r, p, mid);
                open.Push(q, cost + HeuristicWeight * Heuristic(mid, goal));
            }
        }
        LastExpanded = expanded;
        if (reached < 0) reached = best;
        for (int r = reached; r >= 0; r = parent[r])
        {
            corridor.Add(r);
            if (parentPortal[r] >= 0) portals.Add(parentPortal[r]);
        }
        corridor.Reverse();
        portals.Reverse();
        return reached;
    }

    private void Visit(int r, float cost, int from, int portal, Vector3 at)
    {
        stamp[r] = search;
        g[r] = cost;
        parent[r] = from;
        parentPortal[r] = portal;
        entry[r] = at;
    }

    private static float Heuristic(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>The point of a portal nearest to <paramref name="from"/>, kept a little off its ends.</summary>
    private static Vector3 ClosestOnPortal(in NavPortal portal, Vector3 from)
    {
        var d = portal.Right - portal.Left;
        float len2 = d.X * d.X + d.Z * d.Z;
        if (len2 < 1e-12f) return portal.Middle;
        float t = ((from.X - portal.Left.X) * d.X + (from.Z - portal.Left.Z) * d.Z) / len2;
        return portal.Left + d * System.Math.Clamp(t, 0.1f, 0.9f);
    }

    /// <summary>Distance from a point to a rectangle (its level taken at the centre): how near a partial path could end.</summary>
    private float DistanceTo(int rect, Vector3 p)
    {
        var r = surface.Rects[rect];
        float cs = surface.CellSize;
        float x0 = surface.Origin.X + r.X0 * cs, x1 = x0 + r.W * cs;
        float z0 = surface.Origin.Y + r.Z0 * cs, z1 = z0 + r.D * cs;
        float dx = MathF.Max(MathF.Max(x0 - p.X, 0f), p.X - x1);
        float dz = MathF.Max(MathF.Max(z0 - p.Z, 0f), p.Z - z1);
        float dy = r.CentreY - p.Y;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>
    /// String pulling ("simple stupid funnel") through the portals from <paramref name="start"/> to
    /// <paramref name="end"/>; appends the corners after the start, the end last. Returns the path length.
    /// </summary>
    public static float Funnel(NavSurface surface, Vector3 start, Vector3 end, List<int> portals, int firstPortal, List<Vector3> corners)
    {
        var apex = start;
        int count = portals.Count - firstPortal;
        Vector3 left = start, right = start;
        int leftIndex = 0, rightIndex = 0;
        float length = 0f;
        var last = start;
        for (int i = 0; i <= count; i++)
        {
            Vector3 pl, pr;
            if (i < count)
            {
                var portal = surface.Portals[portals[firstPortal + i]];
                pl = portal.Left;
                pr = portal.Right;
            }
            else pl = pr = end;

            // Right side: tighten when the new right point lies inside the funnel.
            if (Cross(apex, right, pr) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    // The right crossed over the left: the left point becomes a corner.
                    AddCorner(left, corners, ref last, ref length);
                    apex = left;
                    int restart = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = restart;
                    i = restart;
                    continue;
                }
            }
            if (Cross(apex, left, pl) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(right, corners, ref last, ref length);
                    apex = right;
                    int restart = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = restart;
                    i = restart;
                    continue;
                }
            }
        }
        AddCorner(end, corners, ref last, ref length);
        return length;
    }

    private static void AddCorner(Vector3 p, List<Vector3> corners, ref Vector3 last, ref float length)
    {
        if (corners.Count > 0 && Vector3.DistanceSquared(corners[^1], p) < 1e-8f) return;
        length += Vector3.Distance(last, p);
        last = p;
        corners.Add(p);
    }

    /// <summary>Twice the signed area of a, b, c in the x-z plane: positive when c lies to the left of a→b.</summary>
    private static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-10f;
}
