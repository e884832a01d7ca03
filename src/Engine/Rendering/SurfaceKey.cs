namespace NemuriOps.Engine.Rendering;

/// <summary>
/// What an opaque surface shares with others drawn in the same call: everything about its material
/// but the colour, which merged geometry carries per vertex.
/// </summary>
public readonly record struct SurfaceKey(bool Unlit, Color Emissive, bool CastsShadows)
{
    public static SurfaceKey Of(Material m) => new(m.Unlit, m.Emissive, m.CastsShadows && !m.Unlit);
}
