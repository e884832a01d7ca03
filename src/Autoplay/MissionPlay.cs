using System.Numerics;
using NemuriOps.Autoplay.Acting;
using NemuriOps.Autoplay.Planning;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Autoplay.Report;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Autoplay;

/// <summary>
/// The play of one mission: the ground it is played on, the soldiers' foreseen sight, the route to
/// the goal and the walking of it. It first watches the soldiers until their rounds are understood
/// (moving only to get out of sight), then plans a way through their sight to the goal, again every
/// half second as they move, and follows it; seen all the same, it makes for the nearest cover.
/// </summary>
internal sealed class MissionPlay
{
    /// <summary>Seconds of the soldiers' future the plans look into, and the step they look in.</summary>
    private const int ForecastSteps = 600;

    /// <summary>Game seconds between plans, and the longest the soldiers are watched before going anyway.</summary>
    private const float PlanEvery = 0.5f;
    private const float LongestWatch = 75f;

    /// <summary>Room kept between the player and any sight: a wider body, and steps of slack either side of a sighting.</summary>
    private const float SightMargin = 0.3f;
    private const int TimeMargin = 3;

    /// <summary>The player's body, as its capsule is (radius and height, metres).</summary>
    private const float BodyRadius = 0.35f;
    private const float BodyTall = 1.8f;

    /// <summary>How near the goal's centre reaching it counts (its trigger reaches 1 m; the body adds its radius).</summary>
    private const float GoalReach = 1.2f;

    private readonly Controls controls;
    private readonly AutoplayRecord record;
    private readonly Pilot pilot;
    private readonly float startTime;
    private WalkMap? map;
    private SightForecast? forecast;
    private RoutePlanner? planner;
    private float[]? bodyHeight;
    private float[]? distance;
    private string goalKey = "";
    private Route? route;
    private float lastPlan = float.NegativeInfinity;
    private bool escaping;
    private bool watching = true;
    private bool failedToStart;

    private MissionPlay(int id, Controls controls, AutoplayRecord record, float startTime)
    {
        Id = id;
        this.controls = controls;
        this.record = record;
        this.startTime = startTime;
        pilot = new Pilot(controls);
    }

    public int Id { get; }

    /// <summary>The ground the mission is played on, once read.</summary>
    public WalkMap? Map => map;

    /// <summary>For each cell of <see cref="Map"/>, the height of the player's feet there.</summary>
    public float[]? BodyHeight => bodyHeight;

    public static MissionPlay Begin(WorldView view, Controls controls, AutoplayRecord record, int frame)
    {
        record.MissionId = view.MissionId;
        record.MissionName = view.Manager?.nowMissionScriptable?.Name;
        record.StartFrame = frame;
        record.Start = view.PlayerPosition;
        record.Outcome = "playing";
        record.Note(frame, $"mission {view.MissionId} in play");
        return new MissionPlay(view.MissionId, controls, record, view.Time);
    }

    public void Step(WorldView view, Hands hands, IReadOnlyList<Watched> soldiers, int frame)
    {
        if (failedToStart) return;
        if (map is null && !Prepare(view, frame)) return;
        if (!TargetGoals(view, frame))
        {
            Pilot.Stop(hands);
            return;
        }
        float now = view.Time;
        if (watching && (AllUnderstood(soldiers) || now - startTime > LongestWatch))
        {
            watching = false;
            record.Note(frame, $"watched the soldiers for {now - startTime:0.0} s");
        }
        bool off = route is not null && Flat(route.At(now).Position - view.PlayerPosition).Length() > 1.2f;
        if (route is null || now - lastPlan >= PlanEvery || off || view.AnyAlarm != escaping) Plan(view, soldiers, frame);
        if (route is null)
        {
            Pilot.Stop(hands);
            return;
        }
        pilot.Steer(route, view, hands, mayRun: escaping);
    }

    private bool Prepare(WorldView view, int frame)
    {
        var world = view.World;
        int blocking = ~world.Layers.Mask("Ignore Raycast", "Player", "Enemy", "DeathEnemy", "Water", "UI");
        bool flooded = view.Player?.sceneState == GameManager.SceneState.Flooded;
        float water = view.Player?.WaterHeight ?? float.NegativeInfinity;
        map = WalkMap.Build(world, view.PlayerPosition, BodyRadius, blocking, flooded ? water : null);
        if (map is null || map.Count == 0)
        {
            failedToStart = true;
            record.Reason = "the player's start is not on the walkable surface";
            record.Note(frame, record.Reason);
            return false;
        }
        bodyHeight = new float[map.Count];
        var locked = new bool[map.Count];
        for (int c = 0; c < map.Count; c++)
        {
            float y = map.Position(c).Y;
            // Below the water the player swims at its surface, and the crouch button is gone.
            bool swim = flooded && y < water;
            bodyHeight[c] = swim ? water - WalkMapBuilder.SwimDepth : y;
            locked[c] = swim;
        }
        forecast = new SightForecast(map, bodyHeight, BodyRadius + SightMargin, BodyTall);
        planner = new RoutePlanner(map, locked);
        record.Note(frame, $"walk map of {map.Count} cells");
        return true;
    }

    // The goals still to reach; the distance field is remade when they change.
    private bool TargetGoals(WorldView view, int frame)
    {
        var goals = view.Goals;
        string key = string.Join(";", goals.Select(g => $"{g.X:0.0},{g.Z:0.0}"));
        if (key == goalKey) return distance is not null;
        goalKey = key;
        route = null;
        if (goals.Count == 0)
        {
            distance = null;
            record.Reason = "no goal to reach on the map";
            record.Note(frame, record.Reason);
            return false;
        }
        record.Goals.Clear();
        record.Goals.AddRange(goals);
        // The goal is taken from every cell within its trigger's reach; one off the ground (inside a
        // wall's foot, say) from the cell nearest to it.
        var cells = new List<int>();
        var near = new List<int>();
        foreach (var g in goals)
        {
            near.Clear();
            map!.CellsInRect(g.X - GoalReach, g.Z - GoalReach, g.X + GoalReach, g.Z + GoalReach, near);
            int before = cells.Count;
            foreach (int c in near)
                if (Flat(map.Position(c) - g).Length() <= GoalReach && MathF.Abs(map.Position(c).Y - g.Y) < 1.5f) cells.Add(c);
            if (cells.Count == before && map.CellAt(g, 3f) is >= 0 and int nearest) cells.Add(nearest);
        }
        if (cells.Count == 0)
        {
            distance = null;
            record.Reason = "no goal stands on the walkable ground";
            record.Note(frame, record.Reason);
            return false;
        }
        distance = RoutePlanner.DistanceField(map!, cells);
        int start = map!.CellAt(view.PlayerPosition);
        if (start < 0 || float.IsPositiveInfinity(distance[start]))
        {
            record.Reason = "no walkable way from the start to the goal";
            record.Note(frame, record.Reason);
        }
        return true;
    }

    private void Plan(WorldView view, IReadOnlyList<Watched> soldiers, int frame)
    {
        float now = view.Time;
        lastPlan = now;
        int start = map!.CellAt(view.PlayerPosition);
        if (start < 0) return;
        var exposure = forecast!.Build(soldiers, now, ForecastSteps, TimeMargin);
        record.Plans++;
        bool seenNow = view.AnyAlarm || exposure.Seen(start, view.Crouched, 0);
        if (seenNow)
        {
            if (!escaping) record.Note(frame, view.AnyAlarm ? "seen: making for cover" : "about to be seen: moving out of sight");
            escaping = true;
            route = planner!.Escape(exposure, start, view.Crouched, 5f, 20, 25f, now, c => !AlarmHolds(view, soldiers, c));
            return;
        }
        escaping = false;
        if (watching)
        {
            route = Stay(start, view);
            return;
        }
        route = planner!.Plan(exposure, start, view.Crouched, distance!, 0f, now);
        if (route is null) route = Stay(start, view);
    }

    // Whether a running alarm would go on with the player in this cell.
    private bool AlarmHolds(WorldView view, IReadOnlyList<Watched> soldiers, int cell)
    {
        var p = map!.Position(cell);
        p.Y = bodyHeight![cell];
        foreach (var s in view.Soldiers)
        {
            if (!s.Alarm || s.Soldier.enemyFindSystem is not { } sight) continue;
            if (sight.WouldKeepAlarm(s.Position, s.Rotation, p, BodyRadius + 0.2f, BodyTall)) return true;
        }
        return false;
    }

    private Route Stay(int cell, WorldView view) =>
        new(view.Time, [new RouteStep(cell, view.PlayerPosition, view.Crouched, 0f, 0f)], reachesGoal: false);

    private static bool AllUnderstood(IReadOnlyList<Watched> soldiers)
    {
        foreach (var s in soldiers)
            if (!s.Track.Neutralised && s.Sight is not null && s.Track.Kind == TrackKind.Unknown) return false;
        return true;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
