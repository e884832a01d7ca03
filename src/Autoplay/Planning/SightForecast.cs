using System.Numerics;
using NemuriOps.Autoplay.Reading;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Autoplay.Planning;

/// <summary>
/// Foresees where the soldiers will see the player: for each soldier and each coming step, its pose
/// as its track predicts it, and for that pose the cells its sight covers, judged by the soldier's own
/// sight test (<see cref="EnemyFindSystem.WouldSee"/>) cell by cell. A soldier walking a round comes
/// back to the same poses, so what each pose sees is remembered.
/// </summary>
internal sealed class SightForecast
{
    /// <summary>Headings a soldier not yet understood is taken to look along, all at once.</summary>
    private const int UnknownHeadings = 8;

    private readonly WalkMap map;
    private readonly float[] bodyHeight;
    private readonly float radius;
    private readonly float height;
    private readonly Dictionary<(int Id, int X, int Z, int Yaw), (int[] Standing, int[] Crouched)> seen = new();
    private readonly List<int> candidates = new();

    /// <param name="bodyHeight">For each cell, the height the player's feet are at there (the ground, or the water's surface when it swims).</param>
    /// <param name="radius">The player's body radius with the safety margin the plan keeps from every sight.</param>
    public SightForecast(WalkMap map, float[] bodyHeight, float radius, float height)
    {
        this.map = map;
        this.bodyHeight = bodyHeight;
        this.radius = radius;
        this.height = height;
    }

    /// <summary>Sight tests run so far (each one a line test through the world).</summary>
    public long Tests { get; private set; }

    /// <summary>Forgets the poses remembered for a soldier (its sight changed, or it is gone).</summary>
    public void Forget(int id)
    {
        var stale = seen.Keys.Where(k => k.Id == id).ToList();
        foreach (var k in stale) seen.Remove(k);
    }

    /// <summary>
    /// The exposure of the coming <paramref name="steps"/> steps from game time <paramref name="now"/>,
    /// every seen stretch widened by <paramref name="widen"/> steps.
    /// </summary>
    public Exposure Build(IReadOnlyList<Watched> soldiers, float now, int steps, int widen)
    {
        var exposure = new Exposure(map.Count, steps, SoldierTrack.Step);
        foreach (var w in soldiers)
        {
            if (w.Track.Neutralised || w.Sight is null) continue;
            if (w.Track.Kind == TrackKind.Round)
            {
                // The soldier may stop longer or walk quicker than before: both are foreseen.
                foreach (bool late in (ReadOnlySpan<bool>)[false, true])
                {
                    w.Track.Forecast(steps, SoldierTrack.Step, late, poses);
                    for (int k = 0; k < steps; k++)
                    {
                        var (standing, crouched) = Seen(w, poses[k].Position, poses[k].Yaw);
                        foreach (int c in standing) exposure.Mark(c, false, k);
                        foreach (int c in crouched) exposure.Mark(c, true, k);
                    }
                }
                continue;
            }
            // Standing still, or not understood yet: one pose for the whole window; an unknown one
            // may look any way.
            int headings = w.Track.Kind == TrackKind.Still ? 1 : UnknownHeadings;
            var (at, facing) = w.Track.Kind == TrackKind.Still ? StillPose(w.Track) : (w.Track.LastPosition, w.Track.LastYaw);
            for (int h = 0; h < headings; h++)
            {
                var (standing, crouched) = Seen(w, at, facing + h * 360f / headings);
                foreach (int c in standing) exposure.MarkRange(c, false, 0, steps - 1);
                foreach (int c in crouched) exposure.MarkRange(c, true, 0, steps - 1);
            }
        }
        exposure.Widen(widen);
        return exposure;
    }

    private (Vector3 Position, float Yaw) StillPose(SoldierTrack track)
    {
        track.Forecast(1, SoldierTrack.Step, false, poses);
        return poses[0];
    }

    private readonly List<(Vector3 Position, float Yaw)> poses = new();

    private (int[] Standing, int[] Crouched) Seen(Watched w, Vector3 p, float yaw)
    {
        var key = (w.Track.Id, (int)MathF.Round(p.X * 10f), (int)MathF.Round(p.Z * 10f), (int)MathF.Round(Heading.Delta(0f, yaw) / 3f));
        if (seen.TryGetValue(key, out var cells)) return cells;
        var rotation = Heading.Rotation(yaw);
        var forward = Heading.Forward(yaw);
        // Every cell a sight volume can reach lies within its reach of the soldier.
        float reach = w.Reach + radius;
        var centre = p + forward * w.ReachCentre;
        map.CellsInRect(centre.X - reach, centre.Z - reach, centre.X + reach, centre.Z + reach, candidates);
        var standing = new List<int>();
        var crouched = new List<int>();
        foreach (int c in candidates)
        {
            var ground = map.Position(c);
            var body = new Vector3(ground.X, bodyHeight[c], ground.Z);
            Tests += 2;
            if (w.Sight!.WouldSee(p, rotation, body, crouched: false, radius, height)) standing.Add(c);
            if (w.Sight.WouldSee(p, rotation, body, crouched: true, radius, height)) crouched.Add(c);
        }
        cells = ([.. standing], [.. crouched]);
        seen[key] = cells;
        return cells;
    }
}
