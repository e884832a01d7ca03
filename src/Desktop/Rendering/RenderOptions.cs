namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The ways the scene renderer saves work, each of which can be turned off to measure what it saves:
/// culling to the view and the shadow map's volume, merging still geometry, drawing moving shapes in
/// instanced calls, and laying down depth before shading.
/// </summary>
public sealed record RenderOptions(bool Culling = true, bool Merging = true, bool Instancing = true, bool DepthPrepass = true)
{
    public static RenderOptions Default { get; } = new();

    /// <summary>Every shape drawn on its own, as the renderer once did.</summary>
    public static RenderOptions None { get; } = new(false, false, false, false);
}
