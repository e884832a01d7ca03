using System.Numerics;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// What watching one soldier has taught: whether it stands still, walks a round (and where along it
/// it is now, walking or stopped), or is not yet understood. A round is learnt from the first lap
/// seen whole; a soldier that leaves its round (lured, turned by a shot, searching) is looked for on
/// it again, and learnt afresh when it does not come back.
/// </summary>
internal sealed class SoldierTrack
{
    /// <summary>Game seconds between the poses kept.</summary>
    public const float Step = 0.1f;

    /// <summary>
    /// A soldier that has not moved or turned for this long is taken to stand still: longer than a
    /// patrol waits at the ends of its way, so one that sets off after a long look is not taken for a sentry.
    /// </summary>
    public const float StillAfter = 25f;

    private const float LongestLap = 150f;
    private const int MaxSamples = (int)(1.6f * LongestLap / Step);
    private const float LapDistance = 0.3f;
    private const float LapAngle = 15f;
    private const float OffRound = 0.8f;
    private const float OffHeading = 50f;
    private const float GiveUpAfter = 40f;

    private readonly List<(Vector3 Position, float Yaw)> samples = new();
    private float nextSampleTime = float.NegativeInfinity;
    private float lastLearn = float.NegativeInfinity;
    private (Vector3 Position, float Yaw) stillPose;
    private bool still;

    private SoldierRound? round;
    private bool onRound;
    private float along;
    private int stop = -1;
    private float stopped;
    private float standingOff;
    private float leftRoundAt;

    public SoldierTrack(int id) => Id = id;

    /// <summary>Stable index of the soldier within the mission (its order of appearance).</summary>
    public int Id { get; }

    public TrackKind Kind => Neutralised || still ? TrackKind.Still : round is not null && onRound ? TrackKind.Round : TrackKind.Unknown;

    public SoldierRound? Round => round;

    public Vector3 LastPosition { get; private set; }
    public float LastYaw { get; private set; }
    public bool Neutralised { get; private set; }

    /// <summary>Times the soldier left its round.</summary>
    public int LeftRound { get; private set; }

    /// <summary>Adds what is seen at game time <paramref name="time"/>; keeps one pose per step.</summary>
    public void See(float time, Vector3 position, float yaw, bool neutralised)
    {
        LastPosition = position;
        LastYaw = yaw;
        Neutralised = neutralised;
        if (neutralised || time < nextSampleTime) return;
        if (float.IsNegativeInfinity(nextSampleTime)) nextSampleTime = time;
        while (nextSampleTime <= time)
        {
            var previous = samples.Count > 0 ? samples[^1] : (position, yaw);
            samples.Add((position, yaw));
            if (samples.Count > MaxSamples) samples.RemoveAt(0);
            nextSampleTime += Step;
            if (round is not null) Follow(previous, (position, yaw), time);
        }
        if (time - lastLearn >= 1f)
        {
            lastLearn = time;
            Learn(time);
        }
    }

    // One step along the round: the soldier walks on, stops where it stops, or has left the round.
    private void Follow((Vector3 Position, float Yaw) before, (Vector3 Position, float Yaw) now, float time)
    {
        var r = round!;
        float moved = Vector2.Distance(new(before.Position.X, before.Position.Z), new(now.Position.X, now.Position.Z));
        if (!onRound)
        {
            // Back on the round once it walks it again, at a place and heading of the round.
            var (s, off, wayYaw) = r.LocateAnywhere(now.Position, now.Yaw);
            if (moved >= SoldierRound.StillStep && off < LapDistance && MathF.Abs(Heading.Delta(wayYaw, now.Yaw)) < 25f)
            {
                onRound = true;
                along = s;
                stop = -1;
                standingOff = 0f;
            }
            else if (time - leftRoundAt > GiveUpAfter)
            {
                round = null;
                var last = samples[^1];
                samples.Clear();
                samples.Add(last);
            }
            return;
        }
        if (moved < SoldierRound.StillStep)
        {
            if (stop < 0)
            {
                int k = r.StopNear(along, 0.8f);
                if (k >= 0)
                {
                    stop = k;
                    stopped = 0f;
                    along = r.Stops[k].At;
                }
                else if ((standingOff += Step) > 3f) Leave(time, $"stood still off its stops at {along:0.0} m");
            }
            else stopped += Step;
            return;
        }
        standingOff = 0f;
        if (stop >= 0)
        {
            r.Stops[stop].Saw(stopped);
            stop = -1;
        }
        var (at, away, yaw) = r.Locate(now.Position, now.Yaw, along, 0.5f, 2f);
        // Setting off from a stop the soldier is still finishing its turn.
        float turning = r.StopNear(at, 1.5f) >= 0 ? 90f : OffHeading;
        if (away > OffRound || MathF.Abs(Heading.Delta(yaw, now.Yaw)) > turning)
        {
            Leave(time, $"{away:0.00} m off its way at {along:0.0} m, heading {Heading.Delta(yaw, now.Yaw):0}");
            return;
        }
        along = at;
        r.Paced(moved / Step);
    }

    /// <summary>Why the soldier was last taken to have left its round.</summary>
    public string? LeftBecause { get; private set; }

    private void Leave(float time, string why)
    {
        LeftBecause = why;
        onRound = false;
        stop = -1;
        leftRoundAt = time;
        LeftRound++;
    }

    private void Learn(float time)
    {
        int n = samples.Count;
        if (n < 2) return;
        bool wasStill = still;
        still = IsStill(n, (int)(StillAfter / Step));
        if (still && !wasStill) stillPose = samples[n - 1];
        if (still || round is not null) return;
        if (FindLap(n) is { } lap) round = Begin(SoldierRound.FromLap(lap, Step), time);
    }

    private SoldierRound? Begin(SoldierRound? learnt, float time)
    {
        if (learnt is null) return null;
        var last = samples[^1];
        var (s, _, _) = learnt.LocateAnywhere(last.Position, last.Yaw);
        along = s;
        stop = -1;
        onRound = true;
        return learnt;
    }

    private bool IsStill(int n, int window)
    {
        if (n < window) return false;
        var (p0, y0) = samples[n - 1];
        for (int i = n - window; i < n; i++)
        {
            var (p, y) = samples[i];
            if (Vector3.DistanceSquared(p, p0) > 0.01f || MathF.Abs(Heading.Delta(y, y0)) > 3f) return false;
        }
        return true;
    }

    // The latest whole lap: the soldier walking at the latest pose's place and heading once before,
    // having gone a good way round in between.
    private List<(Vector3, float)>? FindLap(int n)
    {
        var (p, y) = samples[n - 1];
        var (p1, _) = samples[n - 2];
        if (Vector3.DistanceSquared(p, p1) < SoldierRound.StillStep * SoldierRound.StillStep) return null;
        for (int i = n - 1 - (int)(4f / Step); i >= 1; i--)
        {
            var (q, z) = samples[i];
            if (Vector2.DistanceSquared(new(p.X, p.Z), new(q.X, q.Z)) > LapDistance * LapDistance) continue;
            if (MathF.Abs(Heading.Delta(y, z)) > LapAngle) continue;
            if (Vector3.DistanceSquared(q, samples[i - 1].Position) < SoldierRound.StillStep * SoldierRound.StillStep) continue;
            // It must have gone somewhere between the two.
            float farthest = 0f;
            for (int k = i; k < n; k++) farthest = MathF.Max(farthest, Vector3.Distance(samples[k].Position, p));
            if (farthest < 2f) continue;
            var lap = new List<(Vector3, float)>(n - 1 - i);
            for (int k = i; k < n - 1; k++) lap.Add(samples[k]);
            return lap;
        }
        return null;
    }

    /// <summary>
    /// The soldier's poses over the coming <paramref name="steps"/> steps of <paramref name="step"/>
    /// seconds, into <paramref name="into"/>: for a soldier standing still or not understood yet its
    /// pose now throughout; for one on its round, walked on from where it is at its usual pace,
    /// stopping as long as it has stopped before (<paramref name="late"/>: the longest stops and a
    /// slower pace; otherwise the shortest and a quicker one).
    /// </summary>
    public void Forecast(int steps, float step, bool late, List<(Vector3 Position, float Yaw)> into)
    {
        into.Clear();
        if (Kind != TrackKind.Round)
        {
            var pose = still ? stillPose : (LastPosition, LastYaw);
            for (int i = 0; i < steps; i++) into.Add(pose);
            return;
        }
        var r = round!;
        float speed = r.Speed * (late ? 0.93f : 1.07f);
        float s = along, e = stopped;
        int k = stop;
        for (int i = 0; i < steps; i++)
        {
            into.Add(k >= 0 ? (r.Stops[k].Position, r.Stops[k].YawAfter(e)) : r.At(s));
            float left = step;
            for (int guard = 0; left > 1e-6f && guard < 8; guard++)
            {
                if (k >= 0)
                {
                    var st = r.Stops[k];
                    float length = late ? MathF.Max(st.Longest + 0.5f, e + 0.5f) : MathF.Max(st.Shortest - 0.3f, e);
                    float rest = length - e;
                    if (rest > left)
                    {
                        e += left;
                        left = 0f;
                    }
                    else
                    {
                        left -= MathF.Max(rest, 0f);
                        k = -1;
                        s = st.At;
                    }
                    continue;
                }
                int next = r.NextStop(s, includeHere: false);
                float ahead = next < 0 ? float.PositiveInfinity : r.Wrap(r.Stops[next].At - s);
                if (ahead > left * speed)
                {
                    s = r.Wrap(s + left * speed);
                    left = 0f;
                }
                else
                {
                    left -= ahead / speed;
                    s = r.Stops[next].At;
                    k = next;
                    e = 0f;
                }
            }
        }
    }
}

/// <summary>How well a soldier's movements are understood.</summary>
internal enum TrackKind
{
    /// <summary>Not watched long enough, or off its round: it may be anywhere near where it was last seen.</summary>
    Unknown,
    Still,
    Round,
}
