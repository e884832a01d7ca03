using NemuriOps.Engine.Rendering;

namespace NemuriOps.Desktop.Rendering;

/// <summary>The three ways a surface is shaded, each by a program of its own.</summary>
public enum SurfaceKind
{
    /// <summary>Sun, sky light, shadows and a highlight.</summary>
    Lit,
    /// <summary>Lit, with ripples and a sharper highlight: translucent planes that are not unlit.</summary>
    Water,
    /// <summary>Its own colour and glow, ignoring the sun.</summary>
    Unlit,
}

internal static class SurfaceKinds
{
    public static SurfaceKind Of(in DrawItem it)
    {
        var m = it.Material;
        if (m.Unlit) return SurfaceKind.Unlit;
        return m.IsTransparent && it.Shape == PrimitiveShape.Plane ? SurfaceKind.Water : SurfaceKind.Lit;
    }

    public static SurfaceKind Of(SurfaceKey key) => key.Unlit ? SurfaceKind.Unlit : SurfaceKind.Lit;
}
