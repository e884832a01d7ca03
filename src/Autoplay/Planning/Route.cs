using System.Numerics;

namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// A planned way through the coming seconds: the cells to be in, crouched or not, and when to leave
/// each one and reach the next. Times are game seconds from <see cref="Start"/>.
/// </summary>
internal sealed class Route
{
    public Route(float start, List<RouteStep> steps, bool reachesGoal)
    {
        Start = start;
        Steps = steps;
        ReachesGoal = reachesGoal;
    }

    /// <summary>Game time the plan was made for.</summary>
    public float Start { get; }

    public List<RouteStep> Steps { get; }

    /// <summary>False when the plan only goes as near the goal as is safe for now.</summary>
    public bool ReachesGoal { get; }

    public float End => Start + (Steps.Count > 0 ? Steps[^1].Arrive : 0f);

    public Vector3 Destination => Steps.Count > 0 ? Steps[^1].Position : Vector3.Zero;

    /// <summary>Where the plan has the player at game time <paramref name="time"/>, crouched or not, and whether it is standing and waiting there.</summary>
    public (Vector3 Position, bool Crouched, bool Waiting) At(float time)
    {
        float t = time - Start;
        if (Steps.Count == 0) return (Vector3.Zero, false, true);
        if (t <= Steps[0].Arrive) return (Steps[0].Position, Steps[0].Crouched, true);
        for (int i = 1; i < Steps.Count; i++)
        {
            var s = Steps[i];
            if (t > s.Arrive) continue;
            var from = Steps[i - 1];
            if (t < s.Depart) return (from.Position, from.Crouched, true);
            float u = s.Arrive > s.Depart ? (t - s.Depart) / (s.Arrive - s.Depart) : 1f;
            return (Vector3.Lerp(from.Position, s.Position, u), s.Crouched, false);
        }
        return (Steps[^1].Position, Steps[^1].Crouched, true);
    }

    /// <summary>The route's points, for the record.</summary>
    public IEnumerable<Vector3> Points => Steps.Select(s => s.Position);
}

/// <summary>
/// One step of a route: be at <see cref="Position"/> (cell <see cref="Cell"/>) by <see cref="Arrive"/>,
/// having left the step before at <see cref="Depart"/>. A step that only changes the stance keeps the cell.
/// </summary>
internal readonly record struct RouteStep(int Cell, Vector3 Position, bool Crouched, float Depart, float Arrive);
