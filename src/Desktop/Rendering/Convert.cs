namespace NemuriOps.Desktop.Rendering;

/// <summary>Colour and matrix forms raylib takes.</summary>
internal static class Convert
{
    public static Raylib_cs.Color ToRaylib(Engine.Rendering.Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>raylib keeps matrices in the transposed layout of System.Numerics.</summary>
    public static System.Numerics.Matrix4x4 ToRaylib(in System.Numerics.Matrix4x4 m) => System.Numerics.Matrix4x4.Transpose(m);

    private static byte Byte(float v) => (byte)System.Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
