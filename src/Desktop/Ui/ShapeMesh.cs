using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace NemuriOps.Desktop.Ui;

/// <summary>
/// Flat UI shapes waiting to be drawn, as quads: four vertices each (a, b, c, d makes the triangles
/// a-b-c and a-c-d), each vertex with its own colour, in screen pixels (y down). A lone triangle is a
/// quad whose last two corners coincide. Quads are what the window library batches with text, so
/// shapes and glyphs go to the graphics card together. Reused frame after frame; it only grows.
/// </summary>
internal sealed class ShapeMesh
{
    private Vector2[] positions = new Vector2[1024];
    private RlColor[] colors = new RlColor[1024];

    /// <summary>Vertices held: four a quad.</summary>
    public int Count { get; private set; }

    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, Count);

    public ReadOnlySpan<RlColor> Colors => colors.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        if (Count + 4 > positions.Length)
        {
            Array.Resize(ref positions, positions.Length * 2);
            Array.Resize(ref colors, colors.Length * 2);
        }
        positions[Count] = a; colors[Count++] = ca;
        positions[Count] = b; colors[Count++] = cb;
        positions[Count] = c; colors[Count++] = cc;
        positions[Count] = d; colors[Count++] = cd;
    }

    public void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc) => Quad(a, ca, b, cb, c, cc, c, cc);

    /// <summary>A convex polygon of one colour, as a fan from its first corner, two triangles a quad.</summary>
    public void Fan(ReadOnlySpan<Vector2> p, RlColor color)
    {
        int i = 1;
        for (; i + 2 < p.Length; i += 2) Quad(p[0], color, p[i], color, p[i + 1], color, p[i + 2], color);
        if (i + 1 < p.Length) Triangle(p[0], color, p[i], color, p[i + 1], color);
    }
}
