using System.Numerics;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed space (x right, y up, z forward) becomes OpenGL's
/// right-handed one: z is mirrored. A point (x, y, z) becomes (x, y, -z); a matrix M becomes S·M·S
/// with S = diag(1, 1, -1), which keeps rotations rotations. Mirroring flips the apparent winding of
/// triangles, so meshes converted here are re-wound to face the way their normals say.
/// Matrices are System.Numerics ones (row vectors: p' = p·M) in both spaces.
/// </summary>
public static class Handedness
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>S itself: a matrix that starts in OpenGL's space, multiplied after this, starts in the game's.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Directions and normals mirror the same way as points.</summary>
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>S·M·S: negates the entries that mix z with x or y (row 3 and column 3 once each).</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m) => new(
        m.M11, m.M12, -m.M13, m.M14,
        m.M21, m.M22, -m.M23, m.M24,
        -m.M31, -m.M32, m.M33, -m.M34,
        m.M41, m.M42, -m.M43, m.M44);

    /// <summary>
    /// Converts triangle data in place. Each triangle is wound counter-clockwise seen from the side its
    /// vertex normals point to (OpenGL's front), whichever way it was wound before.
    /// </summary>
    public static void Mesh(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            positions[i] = Point(positions[i]);
            normals[i] = Direction(normals[i]);
        }
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
            {
                indices[t + 1] = c;
                indices[t + 2] = b;
            }
        }
    }
}
