using System.Numerics;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// The round a soldier walks, learnt from one lap of it: the way itself (points with their distance
/// along it and the soldier's heading there) and the places it stops on the way, with how long it
/// has stopped there and how it turned meanwhile. Soldiers keep to their way but not to the second:
/// their pace and their stops vary a little from lap to lap, so the round is followed by where the
/// soldier is along it rather than by the clock.
/// </summary>
internal sealed class SoldierRound
{
    private readonly float[] arc;
    private readonly Vector3[] points;
    private readonly float[] yaws;
    private readonly List<Stop> stops;

    private SoldierRound(float[] arc, Vector3[] points, float[] yaws, List<Stop> stops, float speed)
    {
        this.arc = arc;
        this.points = points;
        this.yaws = yaws;
        this.stops = stops;
        Speed = speed;
        Length = arc[^1];
    }

    /// <summary>Length of the round's way (metres).</summary>
    public float Length { get; }

    /// <summary>The soldier's usual walking pace (metres per game second).</summary>
    public float Speed { get; private set; }

    public IReadOnlyList<Stop> Stops => stops;

    /// <summary>A place on the round where the soldier stands a while, turning as it learnt to.</summary>
    internal sealed class Stop
    {
        public required float At { get; init; }
        public required Vector3 Position { get; init; }

        /// <summary>The heading at each step of the stop, as seen the first time.</summary>
        public required float[] Turn { get; init; }

        public float Shortest { get; set; }
        public float Longest { get; set; }

        public float YawAfter(float seconds)
        {
            int i = System.Math.Clamp((int)(seconds / SoldierTrack.Step), 0, Turn.Length - 1);
            return Turn[i];
        }

        /// <summary>Counts one more stop of <paramref name="seconds"/> here.</summary>
        public void Saw(float seconds)
        {
            Shortest = MathF.Min(Shortest, seconds);
            Longest = MathF.Max(Longest, seconds);
        }
    }

    /// <summary>
    /// Builds the round from one lap of poses, a step apart, starting and ending at the same place
    /// and heading. Null when the lap does not make a way to follow.
    /// </summary>
    public static SoldierRound? FromLap(IReadOnlyList<(Vector3 Position, float Yaw)> lap, float step)
    {
        var arcs = new List<float>();
        var pts = new List<Vector3>();
        var yw = new List<float>();
        var stops = new List<Stop>();
        var speeds = new List<float>();
        float s = 0f;
        int i = 0;
        while (i < lap.Count)
        {
            // A run of poses that hardly move is a stop.
            int j = i;
            while (j + 1 < lap.Count && Moved(lap[j], lap[j + 1]) < StillStep) j++;
            if (j - i >= 2)
            {
                var turn = new float[j - i + 1];
                for (int k = i; k <= j; k++) turn[k - i] = lap[k].Yaw;
                float seconds = (j - i) * step;
                stops.Add(new Stop { At = s, Position = lap[i].Position, Turn = turn, Shortest = seconds, Longest = seconds });
            }
            arcs.Add(s);
            pts.Add(lap[j].Position);
            yw.Add(lap[j].Yaw);
            if (j + 1 < lap.Count)
            {
                float d = Moved(lap[j], lap[j + 1]);
                speeds.Add(d / step);
                s += d;
            }
            i = j + 1;
        }
        if (s < 2f || pts.Count < 4) return null;
        // Close the way: the lap ends where it began.
        arcs.Add(s + Moved(lap[^1], lap[0]));
        pts.Add(lap[0].Position);
        yw.Add(lap[0].Yaw);
        speeds.Sort();
        float pace = speeds.Count > 0 ? speeds[speeds.Count / 2] : 1f;
        return new SoldierRound([.. arcs], [.. pts], [.. yw], stops, MathF.Max(pace, 0.2f));
    }

    /// <summary>Displacement per step below which the soldier counts as standing.</summary>
    public const float StillStep = 0.02f;

    private static float Moved((Vector3 Position, float Yaw) a, (Vector3 Position, float Yaw) b) =>
        Vector2.Distance(new(a.Position.X, a.Position.Z), new(b.Position.X, b.Position.Z));

    /// <summary>The pose at distance <paramref name="s"/> along the way (taken round the lap).</summary>
    public (Vector3 Position, float Yaw) At(float s)
    {
        s = Wrap(s);
        int lo = 0, hi = arc.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (arc[mid] <= s) lo = mid; else hi = mid;
        }
        float span = arc[hi] - arc[lo];
        float u = span > 1e-5f ? (s - arc[lo]) / span : 0f;
        return (Vector3.Lerp(points[lo], points[hi], u), Heading.Lerp(yaws[lo], yaws[hi], u));
    }

    public float Wrap(float s)
    {
        s %= Length;
        return s < 0 ? s + Length : s;
    }

    /// <summary>
    /// Where along the way <paramref name="p"/> lies for a soldier heading <paramref name="yaw"/>,
    /// looked for from <paramref name="near"/> back by <paramref name="back"/> and ahead by
    /// <paramref name="ahead"/> metres; with how far off the way it is and the way's heading there. A way
    /// that goes there and back passes each place twice, once each way: the heading tells which.
    /// </summary>
    public (float S, float Off, float Yaw) Locate(Vector3 p, float yaw, float near, float back, float ahead)
    {
        float bestS = near, bestOff = float.MaxValue, bestYaw = 0f, bestScore = float.MaxValue;
        var q = new Vector2(p.X, p.Z);
        for (float s = near - back; s <= near + ahead; s += 0.05f)
        {
            var (at, wayYaw) = At(s);
            float off = Vector2.Distance(q, new(at.X, at.Z));
            float score = off + MathF.Abs(Heading.Delta(wayYaw, yaw)) / 90f;
            if (score < bestScore)
            {
                bestScore = score;
                bestOff = off;
                bestS = Wrap(s);
                bestYaw = wayYaw;
            }
        }
        return (bestS, bestOff, bestYaw);
    }

    /// <summary>The same, along the whole way: for finding a soldier's place again after it left its round.</summary>
    public (float S, float Off, float Yaw) LocateAnywhere(Vector3 p, float yaw) => Locate(p, yaw, Length * 0.5f, Length * 0.5f, Length * 0.5f);

    /// <summary>The first stop at or after <paramref name="s"/> (round the lap), or -1 when the round has none.</summary>
    public int NextStop(float s, bool includeHere)
    {
        if (stops.Count == 0) return -1;
        int best = -1;
        float bestAhead = float.MaxValue;
        for (int k = 0; k < stops.Count; k++)
        {
            float ahead = Wrap(stops[k].At - s);
            if (!includeHere && ahead < 1e-3f) ahead += Length;
            if (ahead < bestAhead)
            {
                bestAhead = ahead;
                best = k;
            }
        }
        return best;
    }

    /// <summary>The stop nearest to <paramref name="s"/> along the way within <paramref name="within"/> metres, or -1.</summary>
    public int StopNear(float s, float within)
    {
        for (int k = 0; k < stops.Count; k++)
        {
            float d = MathF.Abs(Wrap(stops[k].At - s + Length * 0.5f) - Length * 0.5f);
            if (d <= within) return k;
        }
        return -1;
    }

    /// <summary>Keeps the pace up to date with a step walked at <paramref name="speed"/>.</summary>
    public void Paced(float speed) => Speed = Speed * 0.98f + speed * 0.02f;
}
