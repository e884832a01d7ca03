/*
 * Bakes a mesh into world-space triangles and a tree over their bounds, then answers ray and
 * region queries from that baked copy. ComputeWorldShape fills the vertex array, the bounds array
 * and the tree together, and the three must stay in step because a tree item is a triangle number.
 * The queries hand the tree a small visitor struct, which looks up the vertices and gathers the
 * result.
 */
using System.Numerics;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Static ground or walls from a triangle mesh (clockwise seen from the front). Triangles are solid
/// from their front side only: rays and casts from behind pass through. Meant for colliders without a
/// dynamic body: it stops rigid bodies and character movers, it does not move as one.
/// </summary>
public sealed class MeshCollider : Collider, ITriangleSource
{
    private Mesh? mesh;
    /// <summary>
    /// Version of the mesh data last baked. ContentChanged compares it with the mesh, so an edit to
    /// the mesh itself forces a rebuild at the next refresh although no setter here ran.
    /// </summary>
    private int meshVersion = -1;
    private Vector3[] triangles = [];          // three world vertices per triangle

    internal override void Fingerprint(ref Core.Fingerprint hash)
    {
        hash.Add(GetType().Name);
        hash.Add(LayerCache);
        // The array only grows and may hold leftovers of a larger mesh, so the hash stops at the
        // triangles in use.
        hash.Add<Vector3>(triangles.AsSpan(0, triangleCount * 3));
    }

    private Bounds[] triangleBounds = [];
    private readonly Bvh tree = new();
    private int triangleCount;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    internal override bool IsConvex => false;

    internal override bool ContentChanged => mesh is not null && mesh.Version != meshVersion;

    internal override void ComputeWorldShape(in Matrix4x4 world)
    {
        // Reset before the null check: without a mesh the count stays zero, the tree is emptied
        // and the bounds shrink to the object's position.
        triangleCount = 0;
        if (mesh is null)
        {
            var p = world.Translation;
            WorldBounds = new Bounds(p, p);
            tree.Build([]);
            return;
        }
        meshVersion = mesh.Version;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        // Whole division ignores an incomplete last triangle: 8 indices give 2 triangles.
        triangleCount = idx.Length / 3;
        if (triangles.Length < idx.Length) triangles = new Vector3[idx.Length];
        if (triangleBounds.Length < triangleCount) triangleBounds = new Bounds[triangleCount];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < triangleCount; i++)
        {
            var a = Vector3.Transform(pos[idx[i * 3]], world);
            var b = Vector3.Transform(pos[idx[i * 3 + 1]], world);
            var c = Vector3.Transform(pos[idx[i * 3 + 2]], world);
            triangles[i * 3] = a;
            triangles[i * 3 + 1] = b;
            triangles[i * 3 + 2] = c;
            var tb = new Bounds(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            triangleBounds[i] = tb;
            min = Vector3.Min(min, tb.Min);
            max = Vector3.Max(max, tb.Max);
        }
        WorldBounds = triangleCount > 0 ? new Bounds(min, max) : new Bounds(world.Translation, world.Translation);
        // The slice keeps stale bounds beyond triangleCount out of the tree.
        tree.Build(triangleBounds.AsSpan(0, triangleCount));
    }

    bool ITriangleSource.Raycast(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        var visitor = new RayVisitor { Triangles = triangles, Best = -1 };
        float limit = maxT;
        // The visitor is passed by ref because it is a struct: a copy would lose Best. Each
        // accepted hit also lowers limit, which ends as the hit distance.
        tree.Raycast(origin, direction, ref limit, ref visitor);
        t = limit;
        if (visitor.Best < 0)
        {
            normal = default;
            return false;
        }
        int k = visitor.Best * 3;
        // The normal follows from vertex order, so reversing a triangle's indices would flip it.
        normal = Vector3.Normalize(Vector3.Cross(triangles[k + 1] - triangles[k], triangles[k + 2] - triangles[k]));
        return true;
    }

    void ITriangleSource.Gather(in Bounds region, List<ConvexCore> into)
    {
        var visitor = new GatherVisitor { Triangles = triangles, Into = into };
        tree.Overlap(region, ref visitor);
    }

    private struct RayVisitor : IRayVisitor
    {
        public Vector3[] Triangles;
        public int Best;

        public bool Visit(int item, Vector3 origin, Vector3 direction, ref float maxT)
        {
            int k = item * 3;
            if (!RayTests.Triangle(origin, direction, maxT, Triangles[k], Triangles[k + 1], Triangles[k + 2], out float t)) return false;
            // At equal distance the lower triangle number wins, so the choice between tied
            // triangles does not hang on visiting order. With 4 as best, 7 at the same t is
            // refused, while 2 replaces it.
            if (t > maxT || (t == maxT && Best >= 0 && item > Best)) return false;
            maxT = t;
            Best = item;
            return true;
        }
    }

    private struct GatherVisitor : IOverlapVisitor
    {
        public Vector3[] Triangles;
        public List<ConvexCore> Into;

        /// <summary>
        /// Adds each triangle the tree reports, with no further test against the region.
        /// </summary>
        public void Visit(int item)
        {
            int k = item * 3;
            Into.Add(ConvexCore.Triangle(Triangles[k], Triangles[k + 1], Triangles[k + 2]));
        }
    }
}
