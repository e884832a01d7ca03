using System.Numerics;
using NemuriOps.Engine.Math;

namespace NemuriOps.Autoplay.Reading;

/// <summary>Headings on the ground plane, in degrees clockwise from +z (the world's forward) towards +x.</summary>
internal static class Heading
{
    public static float Of(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * Rotations.Rad2Deg;

    public static Vector3 Forward(float yaw)
    {
        float r = yaw * Rotations.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    public static Quaternion Rotation(float yaw) => Rotations.AngleAxis(yaw, Rotations.Up);

    /// <summary>The signed difference b - a, folded into -180..180.</summary>
    public static float Delta(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>The heading a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>, the short way round.</summary>
    public static float Lerp(float a, float b, float t) => a + Delta(a, b) * t;
}
