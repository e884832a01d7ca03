/*
 * Checks the step from the engine's space, where a camera looks along +z, to OpenGL's, where it
 * looks along -z. Matrices are compared with an explicit z mirror, points are followed through
 * view and projection to the screen, and primitive meshes are checked for size, winding and
 * normals. Project and ClipW both go through Clip, which converts the point before applying the
 * camera, so the camera tests exercise Handedness and GlMatrices together.
 */
using System.Numerics;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Desktop.Tests;

public class HandednessTests
{
    /// <summary>
    /// The reference for the conversion: it flips z and is its own inverse, so the same matrix goes
    /// into the mirrored space and back out.
    /// </summary>
    private static readonly Matrix4x4 S = Matrix4x4.CreateScale(1, 1, -1);

    [Fact]
    public void Matrix_conversion_is_mirror_times_matrix_times_mirror()
    {
        var m = Matrix4x4.CreateScale(1, 2, 3) * Matrix4x4.CreateFromQuaternion(Rotations.Euler(20, 35, 50)) * Matrix4x4.CreateTranslation(4, 5, 6);
        // Vectors are rows here, so a converted point is p * S. Moving it by S * m * S gives p * S
        // * S * m * S, and as S * S is the identity, that is p * m * S: the moved point,
        // converted.
        var expected = S * m * S;
        var actual = Handedness.Matrix(m);
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(expected[r, c], actual[r, c], 5);
        // Converting a point and then moving it agrees with moving it and then converting it.
        var p = new Vector3(0.3f, -1.2f, 2.5f);
        AssertClose(Handedness.Point(Vector3.Transform(p, m)), Vector3.Transform(Handedness.Point(p), actual));
    }

    /// <summary>The camera looks along +z from z = -5: where do points land on the screen (x right, y up, -1..1)?</summary>
    [Theory]
    [InlineData(1, 0, 0, 1, 0)]    // +x is right of the centre
    [InlineData(-1, 0, 0, -1, 0)]
    [InlineData(0, 1, 0, 0, 1)]    // +y is above it
    [InlineData(0, 0, 3, 0, 0)]    // straight ahead stays in the centre
    public void Camera_looking_along_z_sees_x_right_and_y_up(float x, float y, float z, int sideX, int sideY)
    {
        var ndc = Project(new Vector3(x, y, z), cameraAt: new Vector3(0, 0, -5), Quaternion.Identity);
        // Rounding to four places first turns a tiny float remainder into zero; without it Sign
        // could give 1 or -1 for a point in the centre.
        Assert.Equal(sideX, System.Math.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(sideY, System.Math.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void Turned_camera_sees_what_is_ahead_of_it_and_not_what_is_behind()
    {
        // Turned 90 degrees right (yaw), the camera at the origin looks along +x; +z is then on its left.
        var turned = Rotations.Euler(0, 90, 0);
        var ahead = Project(new Vector3(10, 0, 0), Vector3.Zero, turned);
        var left = Project(new Vector3(10, 0, 5), Vector3.Zero, turned);
        Assert.InRange(ahead.X, -0.01f, 0.01f);
        Assert.True(left.X < 0, $"a point at +z should be left of the centre, got x {left.X}");
        // The sign of w is tested before the division, because dividing by a negative w can put a
        // point behind the camera back inside the screen's range.
        var behind = ClipW(new Vector3(-10, 0, 0), Vector3.Zero, turned);
        Assert.True(behind < 0, "a point behind the camera must be behind it in clip space too");
    }

    [Theory]
    [InlineData(PrimitiveShape.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveShape.Plane, 0.5f, 0f)]
    [InlineData(PrimitiveShape.Quad, 0.5f, 0.5f)]
    public void Primitives_have_their_unit_size_and_face_out_after_conversion(PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        // Both slice counts are built, so a winding mistake that shows at just one level of detail
        // is still caught.
        foreach (int slices in new[] { PrimitiveGeometry.FineSlices, PrimitiveGeometry.CoarseSlices })
            CheckPrimitive(PrimitiveGeometry.Build(shape, slices), shape, halfWidth, halfHeight);
    }

    private static void CheckPrimitive(MeshData d, PrimitiveShape shape, float halfWidth, float halfHeight)
    {
        // The size is measured on the mesh as built. Capsule's expected half height of 1 with a
        // half width of 0.5 makes it twice as tall as wide, and Plane's 0 means it is flat.
        var min = d.Positions.Aggregate(Vector3.Min);
        var max = d.Positions.Aggregate(Vector3.Max);
        Assert.Equal(halfWidth, max.X, 3);
        Assert.Equal(-halfWidth, min.X, 3);
        Assert.Equal(halfHeight, max.Y, 3);

        // Converts the arrays in place: everything read from d below is already in OpenGL space.
        Handedness.Mesh(d.Positions, d.Normals, d.Indices);
        for (int t = 0; t < d.Indices.Length; t += 3)
        {
            var a = d.Positions[d.Indices[t]];
            var b = d.Positions[d.Indices[t + 1]];
            var c = d.Positions[d.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            // A triangle with almost no area has no usable face direction, so its winding cannot
            // be judged.
            if (face.LengthSquared() < 1e-10f) continue;
            // OpenGL's front is counter-clockwise: the face normal of (a, b, c) points the way the surface faces.
            var n = d.Normals[d.Indices[t]] + d.Normals[d.Indices[t + 1]] + d.Normals[d.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape} triangle {t / 3} is wound against its normals");
            // Winding and normals could agree and both point inwards. For these shapes around the
            // origin, the triangle's centre gives an independent outward direction.
            if (shape is PrimitiveShape.Box or PrimitiveShape.Sphere or PrimitiveShape.Capsule)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f) > 0, $"{shape} triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void Quad_faces_a_camera_that_looks_along_z()
    {
        // The quad starts with normals along -z, towards a camera that looks along +z, and the
        // conversion must turn them to +z.
        var d = PrimitiveGeometry.Build(PrimitiveShape.Quad);
        Assert.All(d.Normals, n => Assert.Equal(-1f, n.Z));
        Handedness.Mesh(d.Positions, d.Normals, d.Indices);
        // In OpenGL space that camera looks along -z, so the quad must face +z.
        Assert.All(d.Normals, n => Assert.Equal(1f, n.Z));
    }

    private static Vector3 Project(Vector3 point, Vector3 cameraAt, Quaternion rotation)
    {
        var clip = Clip(point, cameraAt, rotation);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static float ClipW(Vector3 point, Vector3 cameraAt, Quaternion rotation) => Clip(point, cameraAt, rotation).W;

    private static Vector4 Clip(Vector3 point, Vector3 cameraAt, Quaternion rotation)
    {
        // With row vectors the left factor acts first: the camera is turned about its own origin,
        // then moved. The other order would swing its position around the world's origin.
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(cameraAt);
        var view = GlMatrices.View(pose);
        var projection = GlMatrices.Perspective(60, 16f / 9f, 0.3f, 100f);
        return Vector4.Transform(new Vector4(Handedness.Point(point), 1), view * projection);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
