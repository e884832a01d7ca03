using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Game.Player;

/// <summary>
/// The dotted arc of the charge throw: where the held object would fly with the charge so far. It
/// grows by a point a frame up to the throw's bound and keeps its own point buffer, so drawing it
/// each frame allocates nothing once the buffer has grown.
/// </summary>
internal sealed class ChargeArc
{
    private Vector3[] points = new Vector3[16];

    /// <summary>
    /// Draws the arc from <paramref name="from"/> at velocity <paramref name="v"/> with
    /// <paramref name="charged"/> + 1 points <paramref name="interval"/> seconds apart; the first points
    /// start <paramref name="hand"/> aside, at the hand rather than in the chest.
    /// </summary>
    public void Draw(LineRenderer line, Vector3 from, Vector3 v, Vector3 hand, int charged, float interval)
    {
        int n = Math.Min(charged + 1, TouchThrow.MaxArcPoints);
        if (points.Length < n) Array.Resize(ref points, Math.Max(n, points.Length * 2));
        float g = Physics.Gravity.Y;
        for (int i = 0; i < n; i++)
        {
            float t = i * interval;
            var p = from + new Vector3(v.X * t, v.Y * t + 0.5f * g * t * t, v.Z * t);
            if (i == 0 || (i == 1 && 1 < charged / 2)) p += hand;
            points[i] = p;
        }
        line.Enabled = true;
        line.SetPositions(points.AsSpan(0, n));
    }

    public static void Hide(LineRenderer line)
    {
        line.SetPositions(ReadOnlySpan<Vector3>.Empty);
        line.Enabled = false;
    }
}
