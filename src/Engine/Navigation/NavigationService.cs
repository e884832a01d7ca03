using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Engine.Navigation;

/// <summary>
/// The world's walkable surface and its agents. In <see cref="EnginePhase.AfterUpdate"/> it cuts out
/// the obstacles that came or went since the last frame, finishes the path searches left over from earlier frames, then steps every enabled <see cref="NavAgent"/> in
/// the order they were enabled. Path searches are bounded: each expands at most
/// <see cref="MaxRegionsPerSearch"/> regions, and a frame spends at most about
/// <see cref="SearchBudgetPerFrame"/>; requests beyond that wait for the next frame, in order.
/// </summary>
public sealed class NavigationService : IEngineService
{
    private readonly World world;
    private readonly List<NavAgent> agents = new();
    private readonly Queue<NavAgent> queue = new();
    private readonly List<int> scratchCorridor = new(256);
    private readonly List<int> scratchPortals = new(256);
    private NavPathfinder? pathfinder;
    private NavSurface? surface;
    private NavSurface? baked;
    private readonly List<NavObstacle> obstacles = new();
    private bool cutStale;
    private int budget;
    private int version;

    public NavigationService(World world)
    {
        this.world = world;
        budget = SearchBudgetPerFrame;
    }

    /// <summary>The navigation of <paramref name="world"/>, added as a service on first use.</summary>
    public static NavigationService Of(World world) => world.GetService<NavigationService>() ?? world.AddService(new NavigationService(world));

    /// <summary>Regions a frame's searches may expand in total (a search already begun finishes within its own cap).</summary>
    public int SearchBudgetPerFrame { get; set; } = 8192;

    public int MaxRegionsPerSearch { get; set; } = 4096;

    public int AgentCount => agents.Count;

    /// <summary>Path searches run so far (a diagnostic: agents search only when they must).</summary>
    public int SearchCount { get; private set; }

    /// <summary>
    /// The surface agents walk on: the one set (or baked) with the enabled <see cref="NavObstacle"/>s cut
    /// out of it. Setting it places every agent again and re-plans their paths.
    /// </summary>
    public NavSurface? Surface
    {
        get => surface;
        set
        {
            baked = value;
            cutStale = false;
            Use(CutObstacles(value));
        }
    }

    /// <summary>The surface as set or baked, before any obstacle is cut out of it.</summary>
    public NavSurface? BakedSurface => baked;

    /// <summary>Obstacles cut out of the surface now.</summary>
    public int ObstacleCount => obstacles.Count;

    /// <summary>
    /// Cuts the obstacles out again now, if any came, went or were moved since the last cut (it happens
    /// by itself before each frame's path searches).
    /// </summary>
    public void ApplyObstacles()
    {
        if (!cutStale) return;
        cutStale = false;
        Use(CutObstacles(baked));
    }

    internal void AddObstacle(NavObstacle o)
    {
        if (obstacles.Contains(o)) return;
        obstacles.Add(o);
        cutStale = true;
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (obstacles.Remove(o)) cutStale = true;
    }

    private NavSurface? CutObstacles(NavSurface? from)
    {
        if (from is null || obstacles.Count == 0) return from;
        var boxes = new List<NavCutBox>(obstacles.Count);
        foreach (var o in obstacles)
            if (o.TryGetBox(out var box)) boxes.Add(box);
        return boxes.Count == 0 ? from : NavSurfaceBaker.Cut(from, boxes);
    }

    private void Use(NavSurface? value)
    {
        surface = value;
        version++;
        if (value is null) pathfinder = null;
        else if (pathfinder is null) pathfinder = new NavPathfinder(value);
        else pathfinder.Surface = value;
        foreach (var a in agents) Relocate(a);
    }

    /// <summary>Bakes a surface from the static colliders of the world's physics and makes it the current one.</summary>
    public NavSurface Bake(NavBakeSettings settings)
    {
        var baked = NavSurfaceBaker.Bake(PhysicsWorld.Of(world), settings);
        Surface = baked;
        return baked;
    }

    /// <summary>
    /// As <see cref="Bake"/>, but takes the surface from the cache folder of the user's data when this
    /// very scenery was baked there before, and keeps a new bake there for the next run.
    /// </summary>
    public NavSurface BakeOrLoad(NavBakeSettings settings, out bool fromCache)
    {
        var physics = PhysicsWorld.Of(world);
        string folder = CacheFolder(world);
        ulong key = NavSurfaceCache.KeyOf(physics, settings);
        var surface = NavSurfaceCache.TryLoad(folder, key, settings);
        fromCache = surface is not null;
        if (surface is null)
        {
            surface = NavSurfaceBaker.Bake(physics, settings);
            if (!NavSurfaceCache.Save(folder, key, surface)) world.Logger.Warning($"the walkable surface could not be kept in {folder}; it is baked again next time");
        }
        Surface = surface;
        return surface;
    }

    /// <summary>Where baked data is kept between runs: "cache" in the user's data folder.</summary>
    public static string CacheFolder(World world) => Path.Combine(world.Platform.PersistentDataPath, "cache");

    /// <summary>The nearest surface point within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 onSurface)
    {
        onSurface = default;
        return surface is not null && surface.SamplePosition(position, maxDistance, out onSurface);
    }

    /// <summary>A path now (bounded like any search), its corners after <paramref name="from"/> into <paramref name="corners"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (surface is null || pathfinder is null) return NavPathStatus.Invalid;
        float reach = surface.CellSize * 4f;
        if (!surface.Locate(from, reach, out int startSpan, out var start) || !surface.Locate(to, reach * 4f, out int endSpan, out var end))
            return NavPathStatus.Invalid;
        int goalRect = surface.SpanRect[endSpan];
        int reached = pathfinder.Search(surface.SpanRect[startSpan], start, goalRect, end, MaxRegionsPerSearch, scratchCorridor, scratchPortals);
        if (reached != goalRect) end = NearestIn(reached, end, out _);
        NavPathfinder.Funnel(surface, start, end, scratchPortals, 0, corners);
        return reached == goalRect ? NavPathStatus.Complete : NavPathStatus.Partial;
    }

    void IEngineService.Run(EnginePhase phase)
    {
        if (phase == EnginePhase.FrameStart) budget = SearchBudgetPerFrame;
        if (phase != EnginePhase.AfterUpdate) return;
        ApplyObstacles();
        while (queue.Count > 0 && budget > 0)
        {
            var a = queue.Dequeue();
            a.Queued = false;
            if (ReferenceEquals(a.Owner, this) && a.Pending) Plan(a);
        }
        float dt = world.Clock.DeltaTime;
        for (int i = 0; i < agents.Count; i++) Step(agents[i], dt);
    }

    // ---- agents ---------------------------------------------------------------------------

    internal void Add(NavAgent a)
    {
        if (ReferenceEquals(a.Owner, this)) return;
        a.Owner = this;
        agents.Add(a);
        a.Position = a.Transform.Position - new Vector3(0, a.BaseOffset, 0);
        Relocate(a);
    }

    internal void Remove(NavAgent a)
    {
        if (!ReferenceEquals(a.Owner, this)) return;
        agents.Remove(a);
        a.Written = false;
        a.ResetPath();
        a.Owner = null;
        a.Span = -1;
        a.VelocityRef = Vector3.Zero;
    }

    private void Relocate(NavAgent a)
    {
        a.SurfaceVersion = version;
        a.Span = -1;
        // Spans and regions of the old surface mean nothing on the new one: the path is planned afresh.
        a.TargetSpan = -1;
        a.Corridor.Clear();
        a.CorridorPortals.Clear();
        a.Corners.Clear();
        if (surface is null) return;
        if (surface.Locate(a.Transform.Position - new Vector3(0, a.BaseOffset, 0), surface.CellSize * 2f + 0.5f, out int span, out var p))
        {
            a.Span = span;
            a.Position = p;
        }
        if (a.HasDestinationSet) SetDestination(a, a.RequestedDestination);
    }

    internal bool SetDestination(NavAgent a, Vector3 destination)
    {
        a.RequestedDestination = destination;
        a.HasDestinationSet = true;
        if (surface is null || a.Span < 0) return false;
        if (!surface.Locate(destination, surface.CellSize * 16f, out int span, out var target))
        {
            a.Status = NavPathStatus.Invalid;
            return false;
        }
        bool sameRegion = a.Planned && !a.Pending && !a.Capped && a.Status == NavPathStatus.Complete
            && a.TargetSpan >= 0 && surface.SpanRect[span] == surface.SpanRect[a.TargetSpan];
        a.Target = target;
        a.TargetSpan = span;
        if (sameRegion)
        {
            // Same end region: the corridor still holds, only the last stretch changes.
            UpdateCorners(a);
            return true;
        }
        Request(a);
        return true;
    }

    internal bool Warp(NavAgent a, Vector3 position)
    {
        if (surface is null || !surface.Locate(position, surface.CellSize * 4f + 1f, out int span, out var p)) return false;
        a.Span = span;
        a.Position = p;
        a.VelocityRef = Vector3.Zero;
        a.Transform.Position = p + new Vector3(0, a.BaseOffset, 0);
        a.LastWritten = a.Transform.Position;
        a.Written = true;
        if (a.HasDestinationSet) SetDestination(a, a.RequestedDestination);
        return true;
    }

    /// <summary>Moves an agent's own position along the surface to <paramref name="position"/> (nearest reachable point).</summary>
    internal void Place(NavAgent a, Vector3 position)
    {
        if (surface is null) return;
        if (a.Span < 0 || Vector2.DistanceSquared(new Vector2(a.Position.X, a.Position.Z), new Vector2(position.X, position.Z)) > 4f)
        {
            if (surface.Locate(position, surface.CellSize * 4f, out int span, out var p))
            {
                a.Span = span;
                a.Position = p;
                a.CornersStale = true;
            }
            return;
        }
        a.Position = MoveAlong(a, position);
        a.CornersStale = true;
    }

    private void Request(NavAgent a)
    {
        a.Pending = true;
        a.Planned = true;
        if (budget > 0 && queue.Count == 0)
        {
            Plan(a);
            return;
        }
        if (!a.Queued)
        {
            a.Queued = true;
            queue.Enqueue(a);
        }
    }

    private void Plan(NavAgent a)
    {
        var s = surface!;
        a.Pending = false;
        a.CorridorOffset = 0;
        if (a.Span < 0 || a.TargetSpan < 0)
        {
            a.Status = NavPathStatus.Invalid;
            a.Planned = false;
            return;
        }
        int goalRect = s.SpanRect[a.TargetSpan];
        SearchCount++;
        int reached = pathfinder!.Search(s.SpanRect[a.Span], a.Position, goalRect, a.Target, MaxRegionsPerSearch, a.Corridor, a.CorridorPortals);
        budget -= System.Math.Max(1, pathfinder.LastExpanded);
        a.Capped = pathfinder.LastHitCap;
        if (reached == goalRect) a.Status = NavPathStatus.Complete;
        else
        {
            a.Status = NavPathStatus.Partial;
            a.Target = NearestIn(reached, a.Target, out int span);
            a.TargetSpan = span;
        }
        UpdateCorners(a);
    }

    /// <summary>The point of a region nearest to <paramref name="p"/>, on the surface.</summary>
    private Vector3 NearestIn(int rect, Vector3 p, out int span)
    {
        var s = surface!;
        var r = s.Rects[rect];
        float cs = s.CellSize;
        float x = System.Math.Clamp(p.X, s.Origin.X + r.X0 * cs + 1e-3f, s.Origin.X + (r.X0 + r.W) * cs - 1e-3f);
        float z = System.Math.Clamp(p.Z, s.Origin.Y + r.Z0 * cs + 1e-3f, s.Origin.Y + (r.Z0 + r.D) * cs - 1e-3f);
        int column = s.ColumnAt(x, z);
        span = -1;
        for (int i = s.ColumnStart[column]; i < s.ColumnStart[column + 1]; i++)
            if (s.SpanRect[i] == rect) span = i;
        return new Vector3(x, s.Height(span, x, z), z);
    }

    private void Step(NavAgent a, float dt)
    {
        if (surface is null) return;
        if (a.SurfaceVersion != version) Relocate(a);
        if (a.Span < 0) return;
        // Someone else moved the transform (a loader placing the object): the agent goes with it.
        if (a.UpdatePosition && a.Written && Vector3.DistanceSquared(a.Transform.Position, a.LastWritten) > 1e-8f)
            Place(a, a.Transform.Position - new Vector3(0, a.BaseOffset, 0));
        if (a.HasPath) FollowCorridor(a);

        // Desired velocity towards the next corner, braking on the last stretch.
        var desired = Vector3.Zero;
        if (a.HasPath && !a.IsStopped && a.Corners.Count > 0 && a.Remaining > a.StoppingDistance)
        {
            var to = a.Corners[0] - a.Position;
            to.Y = 0;
            float dist = to.Length();
            if (dist > 1e-5f)
            {
                float speed = a.Speed;
                if (a.AutoBraking && a.Corners.Count == 1) speed = MathF.Min(speed, MathF.Sqrt(2f * a.Acceleration * a.Remaining));
                desired = to / dist * speed;
            }
        }
        a.Desired = desired;
        if (dt > 0f)
        {
            ref var v = ref a.VelocityRef;
            v = Mathf.MoveTowards(v, desired, a.Acceleration * dt);
            if (v.LengthSquared() > 1e-12f)
            {
                var step = v * dt;
                // Never overshoot the end of the path.
                if (a.HasPath && a.Corners.Count == 1)
                {
                    var toEnd = a.Corners[0] - a.Position;
                    toEnd.Y = 0;
                    if (step.LengthSquared() > toEnd.LengthSquared()) step = toEnd;
                }
                a.Position = MoveAlong(a, a.Position + step);
                a.CornersStale = true;
            }
            if (a.UpdatePosition)
            {
                a.Transform.Position = a.Position + new Vector3(0, a.BaseOffset, 0);
                a.LastWritten = a.Transform.Position;
                a.Written = true;
            }
            if (a.UpdateRotation)
            {
                var flat = new Vector3(v.X, 0, v.Z);
                if (flat.LengthSquared() > 0.01f)
                    a.Transform.Rotation = Rotations.RotateTowards(a.Transform.Rotation, Rotations.LookRotation(flat), a.AngularSpeed * dt);
            }
        }
        if (a.CornersStale && a.HasPath) UpdateCorners(a);
    }

    /// <summary>Drops the regions behind the agent; asks for a new path when it left the corridor or a capped search needs going on.</summary>
    private void FollowCorridor(NavAgent a)
    {
        var s = surface!;
        int rect = s.SpanRect[a.Span];
        int at = -1;
        for (int i = a.CorridorOffset; i < a.Corridor.Count; i++)
            if (a.Corridor[i] == rect) { at = i; break; }
        if (at < 0)
        {
            Request(a);
            return;
        }
        if (at != a.CorridorOffset)
        {
            a.CorridorOffset = at;
            a.CornersStale = true;
        }
        if (a.Capped && a.Remaining < 2f) Request(a);
    }

    private void UpdateCorners(NavAgent a)
    {
        a.CornersStale = false;
        a.Corners.Clear();
        if (a.Pending || !a.Planned)
        {
            a.Remaining = float.PositiveInfinity;
            return;
        }
        a.Remaining = NavPathfinder.Funnel(surface!, a.Position, a.Target, a.CorridorPortals, a.CorridorOffset, a.Corners);
    }

    /// <summary>
    /// Walks from the agent's position towards <paramref name="to"/> cell by cell; a side without a
    /// neighbour stops the motion across it and the agent slides along it.
    /// </summary>
    private Vector3 MoveAlong(NavAgent a, Vector3 to)
    {
        var s = surface!;
        var pos = new Vector2(a.Position.X, a.Position.Z);
        var rest = new Vector2(to.X, to.Z) - pos;
        int span = a.Span;
        float cs = s.CellSize;
        const float Inside = 1e-4f;
        for (int guard = 0; guard < 64 && rest.LengthSquared() > 1e-12f; guard++)
        {
            var centre = s.CellCentre(s.SpanColumn[span]);
            float x0 = centre.X - cs * 0.5f, x1 = centre.X + cs * 0.5f, z0 = centre.Y - cs * 0.5f, z1 = centre.Y + cs * 0.5f;
            float tx = rest.X > 0 ? (x1 - pos.X) / rest.X : rest.X < 0 ? (x0 - pos.X) / rest.X : float.MaxValue;
            float tz = rest.Y > 0 ? (z1 - pos.Y) / rest.Y : rest.Y < 0 ? (z0 - pos.Y) / rest.Y : float.MaxValue;
            float t = MathF.Min(tx, tz);
            if (t >= 1f)
            {
                pos += rest;
                break;
            }
            t = MathF.Max(t, 0f);
            pos += rest * t;
            rest *= 1f - t;
            bool acrossX = tx <= tz;
            int dir = acrossX ? (rest.X > 0 ? NavSurface.PlusX : NavSurface.MinusX) : (rest.Y > 0 ? NavSurface.PlusZ : NavSurface.MinusZ);
            int next = s.Links[span * 4 + dir];
            if (next >= 0)
            {
                span = next;
                // Step just over the shared side so the next cell's exit is measured from inside it.
                if (acrossX) pos.X += rest.X > 0 ? Inside : -Inside;
                else pos.Y += rest.Y > 0 ? Inside : -Inside;
                continue;
            }
            // Blocked: stay just inside and slide along the side.
            if (acrossX)
            {
                pos.X = rest.X > 0 ? x1 - Inside : x0 + Inside;
                rest.X = 0;
            }
            else
            {
                pos.Y = rest.Y > 0 ? z1 - Inside : z0 + Inside;
                rest.Y = 0;
            }
        }
        a.Span = span;
        return new Vector3(pos.X, s.Height(span, pos.X, pos.Y), pos.Y);
    }
}
