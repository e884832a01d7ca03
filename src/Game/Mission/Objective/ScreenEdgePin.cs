using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Where a marker for a point of the world goes on the screen: on the point while it is in view
/// (inside the screen less a margin), else pinned to that margin's edge in the direction of the point,
/// so a goal behind the player shows on the edge nearest the way to turn.
/// </summary>
public static class ScreenEdgePin
{
    /// <summary>A marker's place on the screen (pixels, y up), whether it sits on the point itself, and the direction it points in when pinned.</summary>
    public readonly record struct Pin(Vector2 Position, bool InView, Vector2 Direction);

    /// <param name="local">The point in the camera's space: x right, y up, z ahead.</param>
    /// <param name="fieldOfView">The camera's vertical field of view in degrees.</param>
    /// <param name="screen">The screen's size in pixels.</param>
    /// <param name="margin">The band along the edges the marker keeps out of (left, bottom, right, top).</param>
    public static Pin Place(Vector3 local, float fieldOfView, Vector2 screen, Vector4 margin)
    {
        var centre = screen / 2f;
        var min = new Vector2(margin.X, margin.Y);
        var max = screen - new Vector2(margin.Z, margin.W);
        float f = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        if (local.Z > 1e-3f)
        {
            var p = new Vector2((local.X * f / (aspect * local.Z) + 1f) * 0.5f * screen.X, (local.Y * f / local.Z + 1f) * 0.5f * screen.Y);
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return new Pin(p, true, Vector2.Zero);
        }
        // Off the screen or behind: the way to it seen from the screen's centre. Straight behind, down.
        var way = new Vector2(local.X, local.Y);
        if (local.Z > 1e-3f) way = new Vector2(local.X * f / aspect, local.Y * f);
        if (way.LengthSquared() < 1e-10f) way = new Vector2(0f, -1f);
        way = Vector2.Normalize(way);
        // From the centre along the way to the first side of the inner rectangle.
        float tx = way.X > 0f ? (max.X - centre.X) / way.X : way.X < 0f ? (min.X - centre.X) / way.X : float.PositiveInfinity;
        float ty = way.Y > 0f ? (max.Y - centre.Y) / way.Y : way.Y < 0f ? (min.Y - centre.Y) / way.Y : float.PositiveInfinity;
        float t = MathF.Max(0f, MathF.Min(tx, ty));
        return new Pin(centre + way * t, false, way);
    }
}
