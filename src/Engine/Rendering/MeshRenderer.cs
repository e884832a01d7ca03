using System.Numerics;

namespace NemuriOps.Engine.Rendering;

/// <summary>
/// Draws one primitive shape (or a mesh) with a material, at the object's pose, stretched by <see cref="Size"/>
/// and the object's scale. One that stays put is merged with its still neighbours (see <see cref="StaticGeometry"/>).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private PrimitiveShape shape = PrimitiveShape.Box;
    private Material material = new(Color.White);
    private Mesh? mesh;
    private Vector3 size = Vector3.One, offset;

    public PrimitiveShape Shape
    {
        get => shape;
        set { if (shape != value) { shape = value; Version++; } }
    }

    public Material Material
    {
        get => material;
        set { if (material != value) { material = value; Version++; } }
    }

    public Mesh? Mesh
    {
        get => mesh;
        set { if (mesh != value) { mesh = value; Version++; } }
    }

    /// <summary>The shape's size in the object's local units (before the transform's scale).</summary>
    public Vector3 Size
    {
        get => size;
        set { if (size != value) { size = value; Version++; } }
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Offset
    {
        get => offset;
        set { if (offset != value) { offset = value; Version++; } }
    }

    /// <summary>Rises when the shape, its size, offset, material or mesh is swapped.</summary>
    internal int Version { get; private set; }

    /// <summary>Where this renderer stands with the merged still geometry.</summary>
    internal readonly StaticGeometry.Entry Static;

    public MeshRenderer() => Static = new StaticGeometry.Entry(this);

    public override void CollectDrawItems(List<DrawItem> items) => items.Add(Item);

    /// <summary>The one shape this renderer draws, in world space.</summary>
    public DrawItem Item
    {
        get
        {
            var local = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(offset);
            return new DrawItem(shape, local * Transform.LocalToWorldMatrix, material, shape == PrimitiveShape.Mesh ? mesh : null);
        }
    }

    internal override void OnTearDown()
    {
        base.OnTearDown();
        StaticGeometry.Forget(this);
    }
}
