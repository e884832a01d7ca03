using System.Numerics;

namespace NemuriOps.Desktop.Rendering;

/// <summary>OpenGL-style projections (depth -1..1, looking down -z) as System.Numerics row-vector matrices.</summary>
public static class GlMatrices
{
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>
    /// The game camera's view in OpenGL space: the camera's world matrix converted, then inverted.
    /// The camera's forward (+z in the game) becomes the view's -z, as OpenGL expects.
    /// </summary>
    public static Matrix4x4 View(in Matrix4x4 cameraToWorldInGame)
    {
        var m = Handedness.Matrix(RemoveScale(cameraToWorldInGame));
        Matrix4x4.Invert(m, out var view);
        return view;
    }

    private static Matrix4x4 RemoveScale(in Matrix4x4 m)
    {
        var x = Vector3.Normalize(new Vector3(m.M11, m.M12, m.M13));
        var y = Vector3.Normalize(new Vector3(m.M21, m.M22, m.M23));
        var z = Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));
        return new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, m.M41, m.M42, m.M43, 1);
    }
}
