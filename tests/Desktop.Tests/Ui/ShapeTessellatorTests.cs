/*
 * Tessellates single draw commands into a ShapeMesh and judges the triangles by measurement, not
 * by comparing vertices. Box, Ring and Points build the commands; Triangles splits the mesh's
 * quads, and both Coverage and Opacity read it. Coverage gives the total painted area, which
 * catches wrong geometry anywhere, while Opacity samples two points to show that the area lies in
 * the right place.
 */
using System.Numerics;
using NemuriOps.Desktop.Ui;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Desktop.Tests.Ui;

public class ShapeTessellatorTests
{
    /// <summary>
    /// X and Y are the top-left corner, so a 100 by 40 box spans x 200 to 300 and y 100 to 140. The
    /// sample points in Shapes depend on this position.
    /// </summary>
    private static UiDrawCommand Box(UiDrawKind kind, float w, float h, float radius = 0, float thickness = 0, float rotation = 0) => new()
    {
        Kind = kind, X = 200, Y = 100, Width = w, Height = h, CornerRadius = radius, Thickness = thickness, Rotation = rotation, Color = Color.White,
    };

    /// <summary>
    /// The centre is fixed at (300, 300) and angles are in degrees; an inner radius of 0 makes a
    /// pie.
    /// </summary>
    private static UiDrawCommand Ring(float inner, float outer, float from, float to) => new()
    {
        Kind = UiDrawKind.Ring, P0 = new Vector2(300, 300), InnerRadius = inner, OuterRadius = outer, StartAngle = from, EndAngle = to, Color = Color.White,
    };

    /// <summary>
    /// Only the triangle uses the third point; lines leave it at its default and give a thickness
    /// instead.
    /// </summary>
    private static UiDrawCommand Points(UiDrawKind kind, Vector2 a, Vector2 b, Vector2 c = default, float thickness = 0) => new()
    {
        Kind = kind, P0 = a, P1 = b, P2 = c, Thickness = thickness, Color = Color.White,
    };

    /// <summary>
    /// Each shape's painted coverage (triangle areas weighted by their vertices' opacity) matches the
    /// true shape's area: the soft edge adds as much outside as it takes inside. Gaps, overlaps, a band
    /// paired with the wrong points or a sector wound the wrong way all show up as area. The points
    /// say where the shape must be solid and where nothing may be drawn at all.
    /// </summary>
    public static TheoryData<string, UiDrawCommand, double, Vector2, Vector2> Shapes => new()
    {
        { "rect", Box(UiDrawKind.Rect, 100, 40), 4000, new(250, 120), new(305, 120) },
        { "rounded rect", Box(UiDrawKind.Rect, 100, 40, radius: 10), 4000 - (4 - Math.PI) * 100, new(203, 120), new(201, 101) },
        { "outline", Box(UiDrawKind.RectOutline, 100, 40, thickness: 4), 4000 - 92 * 32, new(202, 120), new(250, 120) },
        { "rounded outline", Box(UiDrawKind.RectOutline, 100, 40, radius: 12, thickness: 3), RoundedArea(100, 40, 12) - RoundedArea(94, 34, 9), new(201.5f, 120), new(250, 120) },
        { "turned rect", Box(UiDrawKind.Rect, 100, 40, rotation: 90), 4000, new(250, 160), new(290, 120) },
        { "ellipse", Box(UiDrawKind.Ellipse, 60, 30), Math.PI * 30 * 15, new(230, 115), new(201, 101) },
        { "ring", Ring(20, 30, 0, 360), Math.PI * (900 - 400), new(325, 300), new(300, 300) },
        // -90 is straight up on the screen: this sector is the top-right quarter.
        { "ring sector", Ring(20, 30, -90, 0), Math.PI * 500 / 4, new(318, 282), new(282, 318) },
        { "pie", Ring(0, 30, 0, 270), Math.PI * 900 * 0.75, new(290, 310), new(315, 285) },
        { "triangle", Points(UiDrawKind.Triangle, new(0, 0), new(40, 0), new(0, 30)), 600, new(10, 10), new(30, 25) },
        { "triangle wound the other way", Points(UiDrawKind.Triangle, new(0, 0), new(0, 30), new(40, 0)), 600, new(10, 10), new(30, 25) },
        { "line", Points(UiDrawKind.Line, new(0, 50), new(100, 50), thickness: 4), 400, new(50, 51), new(50, 54) },
        { "hairline", Points(UiDrawKind.Line, new(0, 50), new(100, 50), thickness: 0.5f), 50, new(-5, 50), new(50, 53) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_cover_their_area_with_a_soft_edge(string name, UiDrawCommand command, double area, Vector2 solid, Vector2 empty)
    {
        var mesh = new ShapeMesh();
        new ShapeTessellator(mesh).Add(command);
        // Vertices come in fours, one quad each. Triangles steps through the mesh by four and
        // would index past the end on any other count.
        Assert.True(mesh.Count > 0 && mesh.Count % 4 == 0, $"{name}: {mesh.Count} vertices");

        double coverage = Coverage(mesh);
        // The range reaches further down than up, because chords enclose less area than their arc.
        // The flat 2 matters for small shapes: a hairline of area 50 may measure 46.75 to 52.25, a
        // 4000 rect 3898 to 4022.
        Assert.InRange(coverage, area * 0.975 - 2, area * 1.005 + 2);
        // The hairline is left out: its listed point (-5, 50) lies before the line's start at x =
        // 0, so nothing solid is expected there.
        if (name != "hairline") Assert.True(Opacity(mesh, solid) >= 0.99, $"{name} is solid at {solid}");
        Assert.Equal(0, Opacity(mesh, empty), 3);
    }

    [Fact]
    public void Curves_get_more_segments_as_they_grow_and_nothing_is_drawn_for_empty_shapes()
    {
        Assert.True(ShapeTessellator.Segments(200, 360) > ShapeTessellator.Segments(20, 360));
        // Even a tiny arc keeps one segment, so the count does not fall to zero.
        Assert.Equal(1, ShapeTessellator.Segments(0.1f, 90));
        var mesh = new ShapeMesh();
        var shapes = new ShapeTessellator(mesh);
        // The five shapes have, in turn, no width, no band between the radii, no sweep, no length,
        // and three points on one line. They share one mesh, so a single vertex from any of them
        // fails the final count.
        shapes.Add(Box(UiDrawKind.Rect, 0, 40));
        shapes.Add(Ring(30, 30, 0, 360));
        shapes.Add(Ring(10, 30, 90, 90));
        shapes.Add(Points(UiDrawKind.Line, new(5, 5), new(5, 5), thickness: 3));
        shapes.Add(Points(UiDrawKind.Triangle, new(0, 0), new(10, 10), new(20, 20)));
        Assert.Equal(0, mesh.Count);
    }

    // Triangles a-b-c and a-c-d of each quad; opacity varies linearly, so a triangle covers its area times its mean opacity.
    private static double Coverage(ShapeMesh mesh)
    {
        double sum = 0;
        // The absolute value makes the winding irrelevant to the area. Overlapping triangles are
        // both added, so an overlap shows as too much coverage.
        foreach (var (a, b, c, alpha) in Triangles(mesh)) sum += Math.Abs(Cross(b - a, c - a)) * 0.5 * alpha.Mean;
        return sum;
    }

    /// <summary>The opacity painted at a point, 0..1 (1 where any solid triangle covers it).</summary>
    private static double Opacity(ShapeMesh mesh, Vector2 p)
    {
        // The strongest triangle wins instead of a sum, so a point on an edge shared by two
        // triangles is not counted twice.
        double best = 0;
        foreach (var (a, b, c, alpha) in Triangles(mesh))
        {
            // Twice the signed area. The weights below are signed the same way and divided by it,
            // so either winding works: at p = a, u becomes d / d = 1 and the other two 0.
            float d = Cross(b - a, c - a);
            // A triangle collapsed to a line has no inside, and dividing by its area would give
            // meaningless weights.
            if (Math.Abs(d) < 1e-6f) continue;
            float u = Cross(b - p, c - p) / d, v = Cross(c - p, a - p) / d, w = 1 - u - v;
            // The small slack keeps a point on a shared edge from being rejected by both
            // neighbours through rounding.
            if (u < -1e-4f || v < -1e-4f || w < -1e-4f) continue;
            best = Math.Max(best, u * alpha.A + v * alpha.B + w * alpha.C);
        }
        return best;
    }

    /// <summary>
    /// Yields corners with their opacity scaled from 0..255 to 0..1. The split along the first and
    /// third vertex must match how the quads are meant to be drawn, since opacity is interpolated
    /// within each triangle.
    /// </summary>
    private static IEnumerable<(Vector2 A, Vector2 B, Vector2 C, (double A, double B, double C, double Mean) Alpha)> Triangles(ShapeMesh mesh)
    {
        var p = mesh.Positions.ToArray();
        var o = mesh.Colors.ToArray().Select(c => c.A / 255.0).ToArray();
        for (int q = 0; q < p.Length; q += 4)
        {
            yield return (p[q], p[q + 1], p[q + 2], (o[q], o[q + 1], o[q + 2], (o[q] + o[q + 1] + o[q + 2]) / 3));
            yield return (p[q], p[q + 2], p[q + 3], (o[q], o[q + 2], o[q + 3], (o[q] + o[q + 2] + o[q + 3]) / 3));
        }
    }

    /// <summary>
    /// The z part of the 3D cross product: (1, 0) with (0, 1) gives 1, and swapping them gives -1.
    /// </summary>
    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// A rounded corner loses r² - πr²/4 of its square, so four lose (4 - π)r². For 100 by 40 with
    /// radius 12 that is about 123.6, leaving 3876.4. The outline case subtracts the inner shape,
    /// shrunk by 3 on each side to 94 by 34 with radius 9.
    /// </summary>
    private static double RoundedArea(double w, double h, double r) => w * h - (4 - Math.PI) * r * r;
}
