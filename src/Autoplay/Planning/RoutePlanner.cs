using System.Numerics;

namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// Plans a way to a goal through the soldiers' foreseen sight: a search over cells, stance and the
/// stretches of time each cell is out of sight (safe-interval planning). Waiting in a cell for a
/// patrol to pass, crouching behind something low and going on are all moves of the search; a step
/// is allowed only where the cell it enters is out of sight for the whole time of the step. Where
/// the goal cannot be reached within the coming window, the plan goes to the safe cell nearest to
/// it (by the way there) that can be waited in to the window's end.
/// </summary>
internal sealed class RoutePlanner
{
    /// <summary>Ground speeds the plan counts on (metres per game second): a walk and a crouched walk.</summary>
    public const float WalkSpeed = 3.2f;
    public const float CrouchSpeed = 1.6f;

    /// <summary>Game seconds to crouch or stand up in place.</summary>
    public const float StanceChange = 0.25f;

    private readonly WalkMap map;
    private readonly bool[] stanceLocked;
    private readonly Dictionary<int, List<(int First, int Last)>> intervals = new();
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<Node> nodes = new();
    private readonly Dictionary<(int Cell, int Stance, int Interval), float> best = new();

    /// <param name="stanceLocked">Cells where the stance cannot change (in the water the buttons are gone).</param>
    public RoutePlanner(WalkMap map, bool[] stanceLocked)
    {
        this.map = map;
        this.stanceLocked = stanceLocked;
    }

    /// <summary>Nodes expanded by the last plan.</summary>
    public int LastExpanded { get; private set; }

    private readonly record struct Node(int Cell, int Stance, int Interval, float Time, int Parent);

    /// <summary>
    /// A route from <paramref name="start"/> (crouched or not) to any cell whose <paramref name="distance"/>
    /// to the goal is within <paramref name="arrive"/>, through <paramref name="exposure"/>.
    /// </summary>
    /// <param name="distance">Walking distance of every cell to the goal (infinity where it cannot be reached).</param>
    /// <param name="accept">Optionally, whether reaching a goal cell at a time (seconds from the plan's start) counts.</param>
    public Route? Plan(Exposure exposure, int start, bool crouched, float[] distance, float arrive, float planStart,
        int maxExpanded = 250_000, Func<int, float, bool>? accept = null)
    {
        intervals.Clear();
        open.Clear();
        nodes.Clear();
        best.Clear();
        LastExpanded = 0;
        float step = exposure.StepSeconds;
        float horizon = exposure.Steps * step;
        int s0 = crouched ? 1 : 0;
        var startFree = Free(exposure, start, s0);
        int i0 = IntervalAt(startFree, 0);
        if (i0 < 0) return null;
        Push(new Node(start, s0, i0, 0f, -1), distance[start] / WalkSpeed);

        int bestWait = -1;
        float bestWaitDistance = float.PositiveInfinity;
        while (open.TryDequeue(out int index, out _))
        {
            var n = nodes[index];
            if (best.TryGetValue((n.Cell, n.Stance, n.Interval), out float known) && known < n.Time) continue;
            if (++LastExpanded > maxExpanded) break;
            if (distance[n.Cell] <= arrive && (accept is null || accept(n.Cell, n.Time))) return Build(index, planStart, reached: true);
            var free = Free(exposure, n.Cell, n.Stance);
            var (first, last) = free[n.Interval];
            // Until when the player may stay in this cell: the end of its stretch out of sight.
            float leaveBy = last >= exposure.Steps - 1 ? float.PositiveInfinity : (last + 1) * step - 1e-3f;
            if (float.IsPositiveInfinity(leaveBy) && distance[n.Cell] < bestWaitDistance)
            {
                bestWaitDistance = distance[n.Cell];
                bestWait = index;
            }

            if (!stanceLocked[n.Cell]) Expand(exposure, index, n, n.Cell, 1 - n.Stance, StanceChange, leaveBy, distance, horizon);
            float speed = n.Stance == 1 ? CrouchSpeed : WalkSpeed;
            for (int d = 0; d < WalkMap.Directions; d++)
            {
                int next = map.Neighbour(n.Cell, d);
                if (next < 0 || float.IsPositiveInfinity(distance[next])) continue;
                Expand(exposure, index, n, next, n.Stance, map.StepLength(d) / speed, leaveBy, distance, horizon);
            }
        }
        return bestWait >= 0 ? Build(bestWait, planStart, reached: false) : null;
    }

    // Every way into (cell, stance) from node n taking `duration`: one per stretch of time the cell is
    // out of sight that can be entered before n's cell must be left.
    private void Expand(Exposure exposure, int parent, Node n, int cell, int stance, float duration, float leaveBy, float[] distance, float horizon)
    {
        float step = exposure.StepSeconds;
        var free = Free(exposure, cell, stance);
        for (int j = 0; j < free.Count; j++)
        {
            var (first, last) = free[j];
            float opens = first * step;
            float closes = last >= exposure.Steps - 1 ? float.PositiveInfinity : (last + 1) * step - 1e-3f;
            // Leave no earlier than arriving here, and only once the next cell is out of sight for the whole step.
            float depart = MathF.Max(n.Time, opens);
            if (depart + duration * 0.5f > leaveBy) break;
            float arrival = depart + duration;
            if (arrival > closes || arrival > horizon) continue;
            var key = (cell, stance, j);
            if (best.TryGetValue(key, out float known) && known <= arrival) continue;
            best[key] = arrival;
            Push(new Node(cell, stance, j, arrival, parent), arrival + distance[cell] / WalkSpeed);
        }
    }

    private void Push(Node node, float priority)
    {
        nodes.Add(node);
        open.Enqueue(nodes.Count - 1, priority);
    }

    private List<(int First, int Last)> Free(Exposure exposure, int cell, int stance)
    {
        int key = cell * 2 + stance;
        if (!intervals.TryGetValue(key, out var list))
        {
            list = new List<(int, int)>();
            exposure.FreeIntervals(cell, stance == 1, list);
            intervals[key] = list;
        }
        return list;
    }

    private static int IntervalAt(List<(int First, int Last)> free, int step)
    {
        for (int i = 0; i < free.Count; i++)
            if (free[i].First <= step && step <= free[i].Last) return i;
        return -1;
    }

    private Route Build(int index, float planStart, bool reached)
    {
        var chain = new List<Node>();
        for (int i = index; i >= 0; i = nodes[i].Parent) chain.Add(nodes[i]);
        chain.Reverse();
        var steps = new List<RouteStep>(chain.Count);
        for (int i = 0; i < chain.Count; i++)
        {
            var n = chain[i];
            float depart = n.Time;
            if (i > 0)
            {
                var prev = chain[i - 1];
                float duration = prev.Cell == n.Cell ? StanceChange : Duration(prev.Cell, n.Cell, n.Stance);
                depart = n.Time - duration;
            }
            steps.Add(new RouteStep(n.Cell, map.Position(n.Cell), n.Stance == 1, depart, n.Time));
        }
        return new Route(planStart, steps, reached);
    }

    private float Duration(int from, int to, int stance)
    {
        for (int d = 0; d < WalkMap.Directions; d++)
            if (map.Neighbour(from, d) == to) return map.StepLength(d) / (stance == 1 ? CrouchSpeed : WalkSpeed);
        return 0f;
    }

    /// <summary>
    /// The quickest way out of sight when the player is seen (or about to be): the nearest cell by the
    /// way there that stays out of sight for <paramref name="safeSteps"/> steps on arrival and that
    /// <paramref name="clear"/> accepts, walked at <paramref name="speed"/> without regard to sight on
    /// the way. Null when there is none within <paramref name="reach"/> metres.
    /// </summary>
    public Route? Escape(Exposure exposure, int start, bool crouched, float speed, int safeSteps, float reach, float planStart, Func<int, bool> clear)
    {
        var distance = new Dictionary<int, float> { [start] = 0f };
        var parent = new Dictionary<int, int> { [start] = -1 };
        var queue = new PriorityQueue<int, float>();
        queue.Enqueue(start, 0f);
        float step = exposure.StepSeconds;
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > distance[c]) continue;
            int arrival = (int)(d / speed / step);
            if (clear(c) && !exposure.SeenDuring(c, crouched, arrival, arrival + safeSteps))
            {
                var cells = new List<int>();
                for (int k = c; k >= 0; k = parent[k]) cells.Add(k);
                cells.Reverse();
                var steps = new List<RouteStep>(cells.Count);
                float t = 0f;
                for (int i = 0; i < cells.Count; i++)
                {
                    float depart = t;
                    if (i > 0) t += Vector3.Distance(map.Position(cells[i - 1]), map.Position(cells[i])) / speed;
                    steps.Add(new RouteStep(cells[i], map.Position(cells[i]), crouched, depart, t));
                }
                return new Route(planStart, steps, reachesGoal: false);
            }
            for (int k = 0; k < WalkMap.Directions; k++)
            {
                int n = map.Neighbour(c, k);
                if (n < 0) continue;
                float nd = d + map.StepLength(k);
                if (nd > reach || (distance.TryGetValue(n, out float known) && known <= nd)) continue;
                distance[n] = nd;
                parent[n] = c;
                queue.Enqueue(n, nd);
            }
        }
        return null;
    }

    /// <summary>
    /// Walking distance from every cell to the nearest of <paramref name="goals"/> over the walk map,
    /// sight aside (infinity where none can be reached).
    /// </summary>
    public static float[] DistanceField(WalkMap map, IEnumerable<int> goals)
    {
        var distance = new float[map.Count];
        Array.Fill(distance, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        foreach (int g in goals)
        {
            if (g < 0) continue;
            distance[g] = 0f;
            queue.Enqueue(g, 0f);
        }
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > distance[c]) continue;
            for (int k = 0; k < WalkMap.Directions; k++)
            {
                int n = map.Neighbour(c, k);
                if (n < 0) continue;
                float nd = d + map.StepLength(k);
                if (nd >= distance[n]) continue;
                distance[n] = nd;
                queue.Enqueue(n, nd);
            }
        }
        return distance;
    }
}
