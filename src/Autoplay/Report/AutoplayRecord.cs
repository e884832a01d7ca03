using System.Numerics;

namespace NemuriOps.Autoplay.Report;

/// <summary>
/// What the autoplayer did in its mission, for the run report and the route plot: the outcome and
/// its time, the alarms, darts, throws, rockets and soldiers put to sleep, the player's way as points and each
/// soldier's way beside it, and the notable moments (plans that found no way, escapes).
/// </summary>
internal sealed class AutoplayRecord
{
    /// <summary>Game seconds between the points kept of every way.</summary>
    public const float PointInterval = 0.25f;

    private readonly List<Vector3> route = new();
    private readonly Dictionary<int, (string Name, List<Vector3> Points)> soldiers = new();
    private readonly List<(int Frame, string What)> notes = new();
    private readonly List<Vector3> alarmsAt = new();
    private float nextPoint = float.NegativeInfinity;

    public int MissionId { get; set; }
    public string? MissionName { get; set; }
    public int StartFrame { get; set; } = -1;
    public int EndFrame { get; set; } = -1;

    /// <summary>The frame the run stopped at (the end of an unfinished run).</summary>
    public int LastFrame { get; set; } = -1;

    /// <summary>"cleared", "failed", "unfinished", or "not started".</summary>
    public string Outcome { get; set; } = "not started";
    public string? Reason { get; set; }
    public int AlarmsStarted { get; set; }
    public int Darts { get; set; }
    public int Throws { get; set; }
    public int Rockets { get; set; }
    public int Holds { get; set; }
    public int PutToSleep { get; set; }
    public int Plans { get; set; }
    public int Replans { get; set; }
    public string? Level { get; set; }
    public Vector3? Start { get; set; }
    public List<Vector3> Goals { get; } = new();

    public IReadOnlyList<Vector3> Route => route;
    public IReadOnlyList<Vector3> AlarmsAt => alarmsAt;
    public IEnumerable<(string Name, IReadOnlyList<Vector3> Points)> SoldierWays => soldiers.Values.Select(v => (v.Name, (IReadOnlyList<Vector3>)v.Points));

    public bool Cleared => Outcome == "cleared";

    /// <summary>Whether the next point of every way is due at game time <paramref name="time"/>; call once a frame.</summary>
    public bool PointDue(float time)
    {
        if (time < nextPoint) return false;
        nextPoint = time + PointInterval;
        return true;
    }

    public void AddRoutePoint(Vector3 p) => route.Add(p);

    public void AddSoldierPoint(int id, string name, Vector3 p)
    {
        if (!soldiers.TryGetValue(id, out var way)) soldiers[id] = way = (name, new List<Vector3>());
        way.Points.Add(p);
    }

    public void AlarmAt(Vector3 p) => alarmsAt.Add(p);

    public void Note(int frame, string what)
    {
        if (notes.Count < 200) notes.Add((frame, what));
    }

    /// <summary>Seconds of play from the mission's start to its end (or to now), at the game's 60 frames a second.</summary>
    public double Seconds(int now) => StartFrame < 0 ? 0 : ((EndFrame >= 0 ? EndFrame : now) - StartFrame) / 60.0;

    public Dictionary<string, object?> Fields(int now) => new()
    {
        ["mission"] = MissionId,
        ["missionName"] = MissionName,
        ["outcome"] = Outcome,
        ["cleared"] = Cleared,
        ["reason"] = Reason,
        ["level"] = Level,
        ["startFrame"] = StartFrame,
        ["endFrame"] = EndFrame,
        ["seconds"] = System.Math.Round(Seconds(now), 2),
        ["alarmsStarted"] = AlarmsStarted,
        ["darts"] = Darts,
        ["throws"] = Throws,
        ["rockets"] = Rockets,
        ["holds"] = Holds,
        ["soldiersPutToSleep"] = PutToSleep,
        ["plans"] = Plans,
        ["route"] = route.Select(p => (object?)Point(p)).ToList(),
        ["soldierWays"] = soldiers.Values.ToDictionary(v => v.Name, v => (object?)v.Points.Select(p => (object?)Point(p)).ToList()),
        ["notes"] = notes.Select(n => (object?)new Dictionary<string, object?> { ["frame"] = n.Frame, ["note"] = n.What }).ToList(),
    };

    private static List<object?> Point(Vector3 p) => [System.Math.Round(p.X, 2), System.Math.Round(p.Y, 2), System.Math.Round(p.Z, 2)];
}
