/*
 * Turns a grid of heights into two world-space triangles per cell, built on demand rather than
 * stored. ComputeWorldShape keeps the world matrix, its inverse and the bounds; the queries rely
 * on them, so it has to run after a change of pose or grid and before the next query. Raycast and
 * Gather carry their input into grid units, where a cell is one unit wide, choose cells there, and
 * test the triangles in world space.
 */
using System.Numerics;

namespace NemuriOps.Engine.Physics;

/// <summary>
/// Static ground from a grid of heights: sample (x, z) sits at local (x × <see cref="CellSize"/>,
/// height, z × <see cref="CellSize"/>), rows of <see cref="SamplesX"/> samples, one row per z. The
/// surface is solid from above only. Set the grid with <see cref="SetHeights"/>.
/// </summary>
public sealed class HeightFieldCollider : Collider, ITriangleSource
{
    /// <summary>
    /// Row by row along z; the length has to equal samplesX * samplesZ. The starting grid is one
    /// flat cell.
    /// </summary>
    private float[] heights = [0f, 0f, 0f, 0f];
    private int samplesX = 2, samplesZ = 2;
    private float cellSize = 1f;
    private Matrix4x4 world = Matrix4x4.Identity;
    private Matrix4x4 inverse = Matrix4x4.Identity;

    /// <summary>
    /// Hashes the matrix kept by the last ComputeWorldShape, not the live transform, so the shape
    /// has to be refreshed first.
    /// </summary>
    internal override void Fingerprint(ref Core.Fingerprint hash)
    {
        hash.Add(GetType().Name);
        hash.Add(LayerCache);
        hash.Add(samplesX);
        hash.Add(samplesZ);
        hash.Add(cellSize);
        hash.Add(world);
        hash.Add<float>(heights);
    }

    public int SamplesX => samplesX;
    public int SamplesZ => samplesZ;

    public float CellSize
    {
        get => cellSize;
        // The queries divide by this value, so zero or less becomes 0.0001.
        set { cellSize = MathF.Max(1e-4f, value); ShapeChanged(); }
    }

    public float GetHeight(int x, int z) => heights[z * samplesX + x];

    /// <summary>Replaces the grid; <paramref name="values"/> holds <paramref name="countX"/> × <paramref name="countZ"/> heights, row by row along z.</summary>
    public void SetHeights(int countX, int countZ, float[] values)
    {
        // Both checks come before any field is written, so a rejected call leaves the old grid
        // intact.
        if (countX < 2 || countZ < 2) throw new ArgumentException("a height field needs at least 2 x 2 samples");
        if (values.Length != countX * countZ) throw new ArgumentException($"expected {countX * countZ} heights, got {values.Length}");
        samplesX = countX;
        samplesZ = countZ;
        // The copy cuts the tie to the caller's array: later edits there have no effect until
        // SetHeights is called again.
        heights = (float[])values.Clone();
        ShapeChanged();
    }

    internal override bool IsConvex => false;

    internal override void ComputeWorldShape(in Matrix4x4 m)
    {
        world = m;
        if (!Matrix4x4.Invert(m, out inverse)) inverse = Matrix4x4.Identity;
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (float h in heights) { lo = MathF.Min(lo, h); hi = MathF.Max(hi, h); }
        var localMax = new Vector3((samplesX - 1) * cellSize, hi, (samplesZ - 1) * cellSize);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // The three low bits of i choose the low or high end of x, y and z: i = 5 is far x, lowest
        // height, far z. All eight corners are transformed because a rotation can make any of them
        // the extreme one.
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? 0 : localMax.X, (i & 2) == 0 ? lo : hi, (i & 4) == 0 ? 0 : localMax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        WorldBounds = new Bounds(min, max);
    }

    private Vector3 Vertex(int x, int z) => Vector3.Transform(new Vector3(x * cellSize, heights[z * samplesX + x], z * cellSize), world);

    private void CellTriangles(int x, int z, out ConvexCore t0, out ConvexCore t1)
    {
        var a = Vertex(x, z);
        var b = Vertex(x, z + 1);
        var c = Vertex(x + 1, z + 1);
        var d = Vertex(x + 1, z);
        // Both triangles keep the order in which (b - a) x (c - a) points to local +Y, the solid
        // side; swapping two vertices would turn a triangle over.
        t0 = ConvexCore.Triangle(a, b, c);
        t1 = ConvexCore.Triangle(a, c, d);
    }

    bool ITriangleSource.Raycast(Vector3 origin, Vector3 direction, float maxT, out float t, out Vector3 normal)
    {
        t = 0;
        normal = default;
        // For a unit direction, the distance to the centre plus the full diagonal reaches past
        // every point of the bounds, so the walk gets a finite end without losing a hit.
        if (float.IsInfinity(maxT)) maxT = (WorldBounds.Max - WorldBounds.Min).Length() + (origin - WorldBounds.Center).Length();
        // Walk the cells under the ray in local grid space, nearest first.
        var lo = Vector3.Transform(origin, inverse) / cellSize;
        // Left unnormalised on purpose of scale: t then marks the same point on the grid ray as on
        // the world ray, so grid crossings and triangle hits can be compared.
        var ld = Vector3.TransformNormal(direction, inverse) / cellSize;
        float tStart = 0f, tEnd = maxT;
        if (!ClipToGrid(lo.X, ld.X, samplesX - 1, ref tStart, ref tEnd) || !ClipToGrid(lo.Z, ld.Z, samplesZ - 1, ref tStart, ref tEnd)) return false;

        var p = lo + ld * tStart;
        // A ray entering on the far edge floors to one past the last cell, so it is clamped back:
        // with 5 samples, x = 4 becomes cell 3.
        int cx = System.Math.Clamp((int)MathF.Floor(p.X), 0, samplesX - 2);
        int cz = System.Math.Clamp((int)MathF.Floor(p.Z), 0, samplesZ - 2);
        int stepX = ld.X > 0 ? 1 : -1, stepZ = ld.Z > 0 ? 1 : -1;
        // Ray distance to the next grid line on each axis, MaxValue when the ray never crosses
        // one. From x = 0.25 with ld.X = 0.5 the first crossing is at 1.5, then one every 2.
        float nextX = MathF.Abs(ld.X) < 1e-12f ? float.MaxValue : ((cx + (stepX > 0 ? 1 : 0)) - lo.X) / ld.X;
        float nextZ = MathF.Abs(ld.Z) < 1e-12f ? float.MaxValue : ((cz + (stepZ > 0 ? 1 : 0)) - lo.Z) / ld.Z;
        float deltaX = MathF.Abs(ld.X) < 1e-12f ? float.MaxValue : MathF.Abs(1f / ld.X);
        float deltaZ = MathF.Abs(ld.Z) < 1e-12f ? float.MaxValue : MathF.Abs(1f / ld.Z);
        int guard = samplesX + samplesZ + 4;
        while (guard-- > 0)
        {
            CellTriangles(cx, cz, out var t0, out var t1);
            float best = maxT;
            bool hit = false;
            if (RayTests.Triangle(origin, direction, best, t0.A, t0.B, t0.C, out float h0)) { best = h0; normal = t0.TriangleNormal; hit = true; }
            if (RayTests.Triangle(origin, direction, best, t1.A, t1.B, t1.C, out float h1) && h1 < best) { best = h1; normal = t1.TriangleNormal; hit = true; }
            // Cells are visited in ray order, so the first cell with a hit ends the walk; inside
            // it the nearer triangle has already won.
            if (hit)
            {
                t = best;
                return true;
            }
            if (nextX < nextZ)
            {
                if (nextX > tEnd) break;
                cx += stepX;
                nextX += deltaX;
            }
            else
            {
                // A ray straight down the local height axis has both distances at MaxValue and
                // stops here after its one cell.
                if (nextZ > tEnd) break;
                cz += stepZ;
                nextZ += deltaZ;
            }
            if (cx < 0 || cz < 0 || cx > samplesX - 2 || cz > samplesZ - 2) break;
        }
        return false;
    }

    /// <summary>
    /// Narrows t0..t1 to the stretch where one coordinate lies within 0..cells, and returns false
    /// when nothing is left. With o = -2, d = 0.5 and cells = 4 that stretch is 4 to 12. A ray
    /// parallel to the lines keeps the range and only needs to start inside.
    /// </summary>
    private static bool ClipToGrid(float o, float d, int cells, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= 0 && o <= cells;
        float a = (0 - o) / d, b = (cells - o) / d;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    void ITriangleSource.Gather(in Bounds region, List<ConvexCore> into)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? region.Min.X : region.Max.X, (i & 2) == 0 ? region.Min.Y : region.Max.Y, (i & 4) == 0 ? region.Min.Z : region.Max.Z);
            var l = Vector3.Transform(corner, inverse) / cellSize;
            minX = MathF.Min(minX, l.X); maxX = MathF.Max(maxX, l.X);
            minZ = MathF.Min(minZ, l.Z); maxZ = MathF.Max(maxZ, l.Z);
        }
        // A region beside the grid ends up with the first index above the last, so the loops add
        // nothing.
        int x0 = System.Math.Max(0, (int)MathF.Floor(minX)), x1 = System.Math.Min(samplesX - 2, (int)MathF.Floor(maxX));
        int z0 = System.Math.Max(0, (int)MathF.Floor(minZ)), z1 = System.Math.Min(samplesZ - 2, (int)MathF.Floor(maxZ));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                CellTriangles(x, z, out var t0, out var t1);
                // Cells were chosen by x and z alone; this drops triangles that miss the region,
                // for example by height.
                if (t0.Bounds().Intersects(region)) into.Add(t0);
                if (t1.Bounds().Intersects(region)) into.Add(t1);
            }
    }
}
