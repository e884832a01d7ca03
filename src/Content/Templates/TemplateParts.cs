using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Content.Templates;

/// <summary>The two steps every built template repeats: a named child at a local point, and a plain shape on it.</summary>
internal static class TemplateParts
{
    public static GameObject Child(GameObject parent, string name, Vector3 local, int layer = 0)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        if (layer != 0) go.Layer = layer;
        return go;
    }

    public static void Shape(GameObject go, PrimitiveShape shape, Vector3 size, Vector3 offset, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Offset = offset;
        r.Material = material;
    }
}
