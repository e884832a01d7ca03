using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// A line through a list of points (an aiming arc, a laser beam), drawn as a chain of thin boxes whose
/// width and colour run from the start values to the end values along the line. Points are in world
/// space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = new();
    private readonly List<Material> segmentMaterials = new();

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>Lines glow by default: they ignore the sun.</summary>
    public bool Unlit { get; set; } = true;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "a line cannot have fewer than 0 points");
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => points[index];

    public void SetPosition(int index, Vector3 position) => points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions) points.Add(p);
    }

    public override void CollectDrawItems(List<DrawItem> items)
    {
        int n = points.Count;
        int segments = Loop && n > 2 ? n : n - 1;
        if (segments <= 0) return;
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        for (int i = 0; i < segments; i++)
        {
            var a = Vector3.Transform(points[i], toWorld);
            var b = Vector3.Transform(points[(i + 1) % n], toWorld);
            var d = b - a;
            float length = d.Length();
            if (length < 1e-5f) continue;
            float t = (i + 0.5f) / segments;
            float width = Mathf.LerpUnclamped(StartWidth, EndWidth, t);
            var rotation = Rotations.LookRotation(d / length, MathF.Abs(d.Y) > 0.99f * length ? Rotations.Forward : Rotations.Up);
            var world = Matrix4x4.CreateScale(width, width, length) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
            items.Add(new DrawItem(PrimitiveShape.Box, world, SegmentMaterial(i, Color.Lerp(StartColor, EndColor, t))));
        }
    }

    // One material per segment, kept between frames, so a line of changing colour makes no garbage.
    private Material SegmentMaterial(int index, Color color)
    {
        while (segmentMaterials.Count <= index) segmentMaterials.Add(new Material(color) { CastsShadows = false });
        var m = segmentMaterials[index];
        m.Color = color;
        m.Unlit = Unlit;
        m.Emissive = Unlit ? Color.Black : m.Emissive;
        return m;
    }
}
