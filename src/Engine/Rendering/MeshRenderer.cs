using System.Numerics;

namespace NemuriOps.Engine.Rendering;

/// <summary>Draws one primitive shape (or a mesh) with a material, at the object's pose, stretched by <see cref="Size"/> and the object's scale.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Material Material { get; set; } = new(Color.White);

    public Mesh? Mesh { get; set; }

    /// <summary>The shape's size in the object's local units (before the transform's scale).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Offset { get; set; }

    public override void CollectDrawItems(List<DrawItem> items)
    {
        var local = Matrix4x4.CreateScale(Size) * Matrix4x4.CreateTranslation(Offset);
        items.Add(new DrawItem(Shape, local * Transform.LocalToWorldMatrix, Material, Shape == PrimitiveShape.Mesh ? Mesh : null));
    }
}
