using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>A collider made of triangles (meshes, height fields), all in world space.</summary>
internal interface ITriangleSource
{
    /// <summary>Nearest front-facing hit along a unit direction.</summary>
    bool Raycast(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal);

    /// <summary>Adds every triangle whose bounds may overlap <paramref name="region"/>.</summary>
    void Gather(in Bounds region, List<ConvexCore> into);
}
