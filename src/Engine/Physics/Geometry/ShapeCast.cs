using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Sweeps a convex core along a straight motion against another by conservative advancement: the
/// distance between two convex sets under translation is convex in time, so stepping by
/// distance ÷ closing speed never passes the first contact.
/// </summary>
internal static class ShapeCast
{
    public const float Tolerance = 1e-4f;
    private const int MaxIterations = 32;

    /// <param name="shallowStart">Report a start in shallow overlap as a hit at 0 when moving further in
    /// (the character mover needs this); otherwise a cast that starts overlapping reports nothing.</param>
    public static bool Cast(in ConvexCore a, Vector3 motion, in ConvexCore b, bool shallowStart, out float fraction, out Vector3 normal, out Vector3 point)
    {
        float rsum = a.Radius + b.Radius;
        fraction = 0f;
        normal = default;
        point = default;
        var moving = a;
        float t = 0f;
        for (int i = 0; i < MaxIterations; i++)
        {
            float d = Gjk.Distance(moving, b, out var pa, out var pb);
            if (d <= 1e-6f)
            {
                // Cores meet: a deep start is not reported; later it means we landed exactly on contact.
                if (i == 0) return false;
                break;
            }
            normal = (pa - pb) / d;
            point = pb + normal * b.Radius;
            float sep = d - rsum;
            float closing = -Vector3.Dot(motion, normal);
            if (i == 0 && sep < 0f)
            {
                if (!shallowStart || closing <= 0f) return false;
                fraction = 0f;
                return true;
            }
            if (sep < Tolerance)
            {
                if (i == 0 && closing <= 0f) return false;
                break;
            }
            if (closing <= 1e-9f) return false;
            t += (sep - Tolerance * 0.5f) / closing;
            if (t > 1f) return false;
            moving = a.Translated(motion * t);
        }
        fraction = t;
        return true;
    }
}
