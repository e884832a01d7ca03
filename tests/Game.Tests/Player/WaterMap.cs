using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

/// <summary>
/// A map's ground as the player can use it, on a grid of half-metre cells: for each cell the top he
/// would stand on (or the water he would swim in), and which neighbouring cells he can get to from it:
/// walking (steps up to the mover's step height, any drop), falling into the water, swimming, and
/// climbing out onto a ledge no higher than a swimmer's reach. Cells are found from the player's start
/// outwards, so everything not reached is out of his reach by the same rules.
/// </summary>
internal sealed class WaterMap
{
    public const float Cell = 0.5f;

    private static readonly (int X, int Z)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private readonly PhysicsWorld physics;
    private readonly CharacterMover mover;
    private readonly float ceiling;
    private readonly Dictionary<(int, int), Spot> spots = new();

    /// <param name="swims">Whether the player swims here (the flooded hub) or only walks, under water or not (the other maps).</param>
    public WaterMap(World world, CharacterMover mover, float surface, (Vector2 Min, Vector2 Max) water, bool swims)
    {
        physics = PhysicsWorld.Of(world);
        this.mover = mover;
        Surface = surface;
        Water = water;
        Swims = swims;
        ceiling = surface + 40f;
    }

    public float Surface { get; }
    public (Vector2 Min, Vector2 Max) Water { get; }
    public bool Swims { get; }

    /// <summary>What the player finds in a cell: solid ground (its top), water to swim in, or nothing he fits in.</summary>
    public readonly record struct Spot(bool Fits, bool Wet, float Top);

    public static (int, int) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / Cell), (int)MathF.Floor(p.Z / Cell));

    public static Vector3 Centre((int X, int Z) c, float y) => new((c.X + 0.5f) * Cell, y, (c.Z + 0.5f) * Cell);

    /// <summary>Where the player's feet are in the cell: on its top, or at his swimming depth.</summary>
    public Vector3 Feet((int, int) c)
    {
        var s = At(c);
        return Centre(c, s.Wet && Swims ? Surface - 0.2f : s.Top + mover.SkinWidth);
    }

    public Spot At((int X, int Z) c)
    {
        if (spots.TryGetValue(c, out var s)) return s;
        var centre = Centre(c, ceiling);
        float top = physics.Raycast(centre, -Vector3.UnitY, out var hit, 200f, mover.CollisionMask) ? hit.Point.Y : float.NegativeInfinity;
        bool overWater = InsideWater(centre);
        bool wet = overWater && top < Surface;
        bool fits;
        if (wet && Swims) fits = mover.Fits(Centre(c, Surface - 0.2f));
        else fits = !float.IsNegativeInfinity(top) && mover.Fits(Centre(c, top + mover.SkinWidth));
        s = new Spot(fits, wet, top);
        spots[c] = s;
        return s;
    }

    private bool InsideWater(Vector3 p) => p.X >= Water.Min.X && p.X <= Water.Max.X && p.Z >= Water.Min.Y && p.Z <= Water.Max.Y;

    /// <summary>Whether the player gets from cell <paramref name="a"/> straight into its neighbour <paramref name="b"/>.</summary>
    public bool Step((int, int) a, (int, int) b)
    {
        var from = At(a);
        var to = At(b);
        if (!from.Fits || !to.Fits) return false;
        if (!Swims || (!from.Wet && !to.Wet)) return to.Top - from.Top <= mover.StepOffset;
        if (!from.Wet) return true; // off the edge into the water
        if (to.Wet) return true;    // swimming
        // Climbing out: a top from the surface to a swimmer's reach, with room above him to rise.
        if (to.Top < Surface || to.Top > Surface + SwimClimbOut.Reach) return false;
        var lifted = Centre(a, to.Top + 2f * mover.SkinWidth);
        return mover.Fits(lifted);
    }

    /// <summary>The cells reached from <paramref name="start"/>, each with the cell it was first reached from.</summary>
    public Dictionary<(int, int), (int, int)> Reach((int, int) start)
    {
        var came = new Dictionary<(int, int), (int, int)> { [start] = start };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(start);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var (dx, dz) in Sides)
            {
                var n = (c.X + dx, c.Z + dz);
                if (came.ContainsKey(n) || !Step(c, n)) continue;
                came[n] = c;
                queue.Enqueue(n);
            }
        }
        return came;
    }

    /// <summary>Of <paramref name="cells"/>, those from which the player can get back to <paramref name="home"/>.</summary>
    public HashSet<(int, int)> WayBack((int, int) home, IReadOnlySet<(int, int)> cells)
    {
        var back = new HashSet<(int, int)> { home };
        var queue = new Queue<(int X, int Z)>();
        queue.Enqueue(home);
        while (queue.Count > 0)
        {
            var c = queue.Dequeue();
            foreach (var (dx, dz) in Sides)
            {
                var n = (c.X + dx, c.Z + dz);
                if (back.Contains(n) || !cells.Contains(n) || !Step(n, c)) continue;
                back.Add(n);
                queue.Enqueue(n);
            }
        }
        return back;
    }

    /// <summary>The stretches of water among <paramref name="cells"/>: wet cells joined by moves between them.</summary>
    public List<HashSet<(int, int)>> Stretches(IEnumerable<(int, int)> cells)
    {
        var wet = cells.Where(c => At(c).Wet).ToHashSet();
        var result = new List<HashSet<(int, int)>>();
        var seen = new HashSet<(int, int)>();
        foreach (var first in wet)
        {
            if (!seen.Add(first)) continue;
            var stretch = new HashSet<(int, int)> { first };
            var queue = new Queue<(int X, int Z)>();
            queue.Enqueue(first);
            while (queue.Count > 0)
            {
                var c = queue.Dequeue();
                foreach (var (dx, dz) in Sides)
                {
                    var n = (c.X + dx, c.Z + dz);
                    if (!wet.Contains(n) || seen.Contains(n) || !(Step(c, n) || Step(n, c))) continue;
                    seen.Add(n);
                    stretch.Add(n);
                    queue.Enqueue(n);
                }
            }
            result.Add(stretch);
        }
        return result;
    }

    public static IEnumerable<(int, int)> Neighbours((int X, int Z) c)
    {
        foreach (var (dx, dz) in Sides) yield return (c.X + dx, c.Z + dz);
    }
}
