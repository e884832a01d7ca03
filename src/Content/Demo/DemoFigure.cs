using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Demo;

/// <summary>
/// A standing figure made of capsules and a sphere (body, head, arms, legs, a cap), breathing and
/// turning its head a little so the scene is not frozen. It hands all its parts out as draw items, as
/// the animated figures do.
/// </summary>
public sealed class DemoFigure : Renderer
{
    private readonly Material body;
    private readonly Material head;
    private readonly Material cap;
    private float phase;

    public DemoFigure() : this(new Color(0.3f, 0.36f, 0.23f), new Color(0.89f, 0.74f, 0.6f)) { }

    public DemoFigure(Color bodyColor, Color headColor)
    {
        body = new Material(bodyColor);
        head = new Material(headColor);
        cap = new Material(Color.Lerp(bodyColor, Color.Black, 0.35f));
    }

    protected override void Start() => phase = GameObject.InstanceId * 0.7f;

    protected override void Update() => phase += World.Clock.DeltaTime;

    public override void CollectDrawItems(List<DrawItem> items)
    {
        var root = Transform.LocalToWorldMatrix;
        float breathe = MathF.Sin(phase * 1.7f) * 0.015f;
        float look = MathF.Sin(phase * 0.6f) * 25f;
        // Capsules are 1 wide and 2 tall: scale (w, h/2, w) gives a capsule w wide and h tall.
        Add(items, PrimitiveShape.Capsule, body, new Vector3(0.5f, 0.42f + breathe, 0.36f), new Vector3(0, 1.22f, 0), Quaternion.Identity, root);
        Add(items, PrimitiveShape.Capsule, body, new Vector3(0.19f, 0.44f, 0.19f), new Vector3(-0.13f, 0.45f, 0), Quaternion.Identity, root);
        Add(items, PrimitiveShape.Capsule, body, new Vector3(0.19f, 0.44f, 0.19f), new Vector3(0.13f, 0.45f, 0), Quaternion.Identity, root);
        var armL = Rotations.Euler(0, 0, -8f);
        var armR = Rotations.Euler(0, 0, 8f);
        Add(items, PrimitiveShape.Capsule, body, new Vector3(0.15f, 0.36f, 0.15f), new Vector3(-0.34f, 1.2f, 0), armL, root);
        Add(items, PrimitiveShape.Capsule, body, new Vector3(0.15f, 0.36f, 0.15f), new Vector3(0.34f, 1.2f, 0), armR, root);
        var turn = Rotations.Euler(0, look, 0);
        Add(items, PrimitiveShape.Sphere, head, new Vector3(0.34f), new Vector3(0, 1.86f + breathe, 0), turn, root);
        Add(items, PrimitiveShape.Cylinder, cap, new Vector3(0.36f, 0.1f, 0.36f), new Vector3(0, 2.0f + breathe, 0), turn, root);
    }

    private static void Add(List<DrawItem> items, PrimitiveShape shape, Material m, Vector3 scale, Vector3 offset, Quaternion rotation, Matrix4x4 root) =>
        items.Add(new DrawItem(shape, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset) * root, m));
}
