using System.Numerics;
using NemuriOps.Engine.UI;
using RlColor = Raylib_cs.Color;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// Turns the UI's shape commands (rectangles, rounded and outlined, ellipses, rings and pie sectors,
/// triangles, lines) into triangles with soft edges: every outline gets a one-pixel fringe that fades
/// from the shape's colour to clear, half inside and half outside the true edge. That is what makes
/// round buttons and gauges look smooth without multisampling, which costs double on a software
/// renderer. Curves get as many segments as keep them within a third of a pixel of the true curve.
/// </summary>
internal sealed class ShapeTessellator
{
    /// <summary>Half the fringe's width, in pixels.</summary>
    private const float Half = 0.5f;

    /// <summary>How far a curve's chords may stray from it, in pixels.</summary>
    private const float Tolerance = 0.3f;

    private readonly ShapeMesh mesh;
    private Vector2[] path = new Vector2[128];
    private Vector2[] path2 = new Vector2[128];
    private Vector2[] shrunk = new Vector2[128];
    private Vector2[] grown = new Vector2[128];
    private Vector2[] shrunk2 = new Vector2[128];
    private Vector2[] grown2 = new Vector2[128];

    public ShapeTessellator(ShapeMesh mesh) => this.mesh = mesh;

    /// <summary>Adds the triangles of a shape command; other kinds (text, pictures, clips) add nothing.</summary>
    public void Add(in UiDrawCommand c)
    {
        switch (c.Kind)
        {
            case UiDrawKind.Rect: Rect(c); break;
            case UiDrawKind.RectOutline: Outline(c); break;
            case UiDrawKind.Ellipse: Ellipse(c); break;
            case UiDrawKind.Ring: Ring(c); break;
            case UiDrawKind.Triangle: Triangle(c); break;
            case UiDrawKind.Line: Line(c); break;
        }
    }

    /// <summary>Chords a curve of this radius needs over this many degrees.</summary>
    public static int Segments(float radius, float degrees)
    {
        if (radius <= Tolerance) return 1;
        float step = 2f * MathF.Acos(1f - Tolerance / radius);
        int n = (int)MathF.Ceiling(MathF.Abs(degrees) * (MathF.PI / 180f) / step);
        return System.Math.Clamp(n, 1, 128);
    }

    private void Rect(in UiDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f) return;
        float r = Clamp(c.CornerRadius, c.Width, c.Height);
        int k = r > 0f ? Segments(r, 90f) : 0;
        int n = RoundedRect(ref path, c.X, c.Y, c.Width, c.Height, r, k);
        Rotate(path, n, c);
        FillConvex(n, ToRaylib(c.Color));
    }

    private void Outline(in UiDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f || c.Thickness <= 0f) return;
        var color = c.Color;
        float t = c.Thickness;
        // Hairlines are drawn a pixel wide and fainter, which reads as thinner.
        if (t < 1f) { color = color with { A = color.A * t }; t = 1f; }
        t = MathF.Min(t, MathF.Min(c.Width, c.Height) * 0.5f);
        float r = Clamp(c.CornerRadius, c.Width, c.Height);
        // The stroke lies inside the rectangle; both edges get the same number of points so they pair up.
        int k = r > 0f ? Segments(r, 90f) : 0;
        int n = RoundedRect(ref path, c.X, c.Y, c.Width, c.Height, r, k);
        RoundedRect(ref path2, c.X + t, c.Y + t, c.Width - 2f * t, c.Height - 2f * t, MathF.Max(0f, r - t), k);
        Rotate(path, n, c);
        Rotate(path2, n, c);
        FillBand(n, ToRaylib(color));
    }

    private void Ellipse(in UiDrawCommand c)
    {
        if (c.Width <= 0f || c.Height <= 0f) return;
        float rx = c.Width * 0.5f, ry = c.Height * 0.5f;
        int n = System.Math.Max(8, Segments(MathF.Max(rx, ry), 360f));
        Ensure(ref path, n);
        var centre = c.Center;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            path[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        Rotate(path, n, c);
        FillConvex(n, ToRaylib(c.Color));
    }

    private void Ring(in UiDrawCommand c)
    {
        float outer = c.OuterRadius, inner = MathF.Max(0f, MathF.Min(c.InnerRadius, outer));
        float sweep = c.EndAngle - c.StartAngle;
        if (outer <= 0f || sweep <= 0f || outer - inner <= 0f) return;
        var color = ToRaylib(c.Color);
        if (sweep >= 359.99f)
        {
            int n = System.Math.Max(8, Segments(outer, 360f));
            Circle(ref path, c.P0, outer, n);
            if (inner <= 0f) { FillConvex(n, color); return; }
            Circle(ref path2, c.P0, inner, n);
            FillBand(n, color);
            return;
        }
        int k = System.Math.Max(1, Segments(outer, sweep));
        float a0 = c.StartAngle * (MathF.PI / 180f), step = sweep * (MathF.PI / 180f) / k;
        if (inner <= 0f)
        {
            // A pie: the centre, then the arc.
            Ensure(ref path, k + 2);
            path[0] = c.P0;
            for (int i = 0; i <= k; i++) path[i + 1] = c.P0 + Polar(a0 + step * i, outer);
            FillPie(k + 2, color);
            return;
        }
        // A ring sector: the outer arc forwards, the inner arc back.
        int m = 2 * k + 2;
        Ensure(ref path, m);
        for (int i = 0; i <= k; i++)
        {
            var d = Polar(a0 + step * i, 1f);
            path[i] = c.P0 + d * outer;
            path[m - 1 - i] = c.P0 + d * inner;
        }
        FillSector(m, color);
    }

    private void Triangle(in UiDrawCommand c)
    {
        Ensure(ref path, 3);
        path[0] = c.P0;
        path[1] = c.P1;
        path[2] = c.P2;
        if (MathF.Abs(SignedArea(path, 3)) < 1e-4f) return;
        FillConvex(3, ToRaylib(c.Color));
    }

    private void Line(in UiDrawCommand c)
    {
        var d = c.P1 - c.P0;
        float length = d.Length();
        if (length < 1e-4f || c.Thickness <= 0f) return;
        var color = c.Color;
        float t = c.Thickness;
        if (t < 1f) { color = color with { A = color.A * t }; t = 1f; }
        var side = new Vector2(-d.Y, d.X) / length * (t * 0.5f);
        Ensure(ref path, 4);
        path[0] = c.P0 + side;
        path[1] = c.P1 + side;
        path[2] = c.P1 - side;
        path[3] = c.P0 - side;
        FillConvex(4, ToRaylib(color));
    }

    // ---- filling ------------------------------------------------------------------------------

    /// <summary>A convex outline in <see cref="path"/>: a fan inside, a fringe round it.</summary>
    private void FillConvex(int n, RlColor color)
    {
        Offsets(path, n, ref shrunk, ref grown);
        var clear = Clear(color);
        mesh.Fan(shrunk.AsSpan(0, n), color);
        Fringe(shrunk, grown, n, color, clear);
    }

    /// <summary>The band between the closed outline in <see cref="path"/> and the one inside it in <see cref="path2"/>.</summary>
    private void FillBand(int n, RlColor color)
    {
        Offsets(path, n, ref shrunk, ref grown);
        // The inner outline runs the same way round, so its "outward" side faces the band.
        Offsets(path2, n, ref shrunk2, ref grown2);
        var clear = Clear(color);
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            mesh.Quad(shrunk[i], color, shrunk[j], color, grown2[j], color, grown2[i], color);
        }
        Fringe(shrunk, grown, n, color, clear);
        Fringe(grown2, shrunk2, n, color, clear);
    }

    /// <summary>A ring sector in <see cref="path"/>: m/2 outer points, then as many inner ones in reverse.</summary>
    private void FillSector(int m, RlColor color)
    {
        Offsets(path, m, ref shrunk, ref grown);
        var clear = Clear(color);
        int k = m / 2 - 1;
        for (int i = 0; i < k; i++)
            mesh.Quad(shrunk[i], color, shrunk[i + 1], color, shrunk[m - 2 - i], color, shrunk[m - 1 - i], color);
        Fringe(shrunk, grown, m, color, clear);
    }

    /// <summary>A pie in <see cref="path"/>: its centre, then its arc.</summary>
    private void FillPie(int n, RlColor color)
    {
        Offsets(path, n, ref shrunk, ref grown);
        // The centre's corner can be reflex (a pie of more than half a turn): keep it where it is.
        shrunk[0] = grown[0] = path[0];
        var clear = Clear(color);
        mesh.Fan(shrunk.AsSpan(0, n), color);
        Fringe(shrunk, grown, n, color, clear);
    }

    private void Fringe(Vector2[] solid, Vector2[] faded, int n, RlColor color, RlColor clear)
    {
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            mesh.Quad(solid[i], color, solid[j], color, faded[j], clear, faded[i], clear);
        }
    }

    // ---- outlines -----------------------------------------------------------------------------

    /// <summary>
    /// The outline moved half a pixel in and half a pixel out, along each corner's mitre (clamped, so
    /// sharp corners do not grow long spikes). Repeated points take the direction of their neighbours.
    /// </summary>
    private static void Offsets(Vector2[] p, int n, ref Vector2[] inside, ref Vector2[] outside)
    {
        Ensure(ref inside, n);
        Ensure(ref outside, n);
        float sign = SignedArea(p, n) >= 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var here = p[i];
            var before = Distinct(p, n, i, -1);
            var after = Distinct(p, n, i, 1);
            var n0 = Outward(here - before, sign);
            var n1 = Outward(after - here, sign);
            var m = (n0 + n1) * 0.5f;
            float d2 = m.LengthSquared();
            if (d2 > 1e-6f) m *= MathF.Min(1f / d2, 16f);
            inside[i] = here - m * Half;
            outside[i] = here + m * Half;
        }
    }

    private static Vector2 Distinct(Vector2[] p, int n, int i, int step)
    {
        var here = p[i];
        for (int s = 1; s < n; s++)
        {
            var q = p[((i + step * s) % n + n) % n];
            if (Vector2.DistanceSquared(q, here) > 1e-8f) return q;
        }
        return here;
    }

    private static Vector2 Outward(Vector2 edge, float sign)
    {
        float length = edge.Length();
        if (length < 1e-6f) return Vector2.Zero;
        return new Vector2(edge.Y, -edge.X) * (sign / length);
    }

    public static float SignedArea(Vector2[] p, int n)
    {
        float a = 0f;
        for (int i = 0; i < n; i++)
        {
            var u = p[i];
            var v = p[i + 1 == n ? 0 : i + 1];
            a += u.X * v.Y - v.X * u.Y;
        }
        return a * 0.5f;
    }

    /// <summary>
    /// A rectangle with quarter-circle corners of radius <paramref name="r"/>, k chords each, clockwise on
    /// the screen from the top-left; with k = 0 just the four corners. Returns the point count, 4(k+1) or 4.
    /// </summary>
    private static int RoundedRect(ref Vector2[] p, float x, float y, float w, float h, float r, int k)
    {
        if (k == 0)
        {
            Ensure(ref p, 4);
            p[0] = new Vector2(x, y);
            p[1] = new Vector2(x + w, y);
            p[2] = new Vector2(x + w, y + h);
            p[3] = new Vector2(x, y + h);
            return 4;
        }
        int n = 4 * (k + 1);
        Ensure(ref p, n);
        int at = 0;
        Corner(p, ref at, new Vector2(x + r, y + r), r, 180f, k);
        Corner(p, ref at, new Vector2(x + w - r, y + r), r, 270f, k);
        Corner(p, ref at, new Vector2(x + w - r, y + h - r), r, 0f, k);
        Corner(p, ref at, new Vector2(x + r, y + h - r), r, 90f, k);
        return n;
    }

    private static void Corner(Vector2[] p, ref int at, Vector2 centre, float r, float fromDegrees, int k)
    {
        float a0 = fromDegrees * (MathF.PI / 180f), step = MathF.PI * 0.5f / k;
        for (int i = 0; i <= k; i++) p[at++] = centre + Polar(a0 + step * i, r);
    }

    private static void Circle(ref Vector2[] p, Vector2 centre, float r, int n)
    {
        Ensure(ref p, n);
        for (int i = 0; i < n; i++) p[i] = centre + Polar(MathF.Tau * i / n, r);
    }

    // Angles run clockwise on the screen (y down) from +x.
    private static Vector2 Polar(float radians, float r) => new(MathF.Cos(radians) * r, MathF.Sin(radians) * r);

    /// <summary>Turns rectangle-like shapes by their rotation (degrees clockwise) about their centre.</summary>
    private static void Rotate(Vector2[] p, int n, in UiDrawCommand c)
    {
        if (c.Rotation == 0f) return;
        var centre = c.Center;
        var rot = Matrix3x2.CreateRotation(c.Rotation * (MathF.PI / 180f), centre);
        for (int i = 0; i < n; i++) p[i] = Vector2.Transform(p[i], rot);
    }

    private static float Clamp(float radius, float w, float h) => System.Math.Clamp(radius, 0f, MathF.Min(w, h) * 0.5f);

    private static void Ensure(ref Vector2[] a, int n)
    {
        if (a.Length < n) Array.Resize(ref a, System.Math.Max(n, a.Length * 2));
    }

    private static RlColor ToRaylib(Engine.Rendering.Color c) => Rendering.Convert.ToRaylib(c);

    private static RlColor Clear(RlColor c) => new(c.R, c.G, c.B, (byte)0);
}
