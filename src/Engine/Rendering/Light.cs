using NemuriOps.Engine.Core;

namespace NemuriOps.Engine.Rendering;

/// <summary>The sun: a directional light shining along the object's forward. The window uses the first enabled one.</summary>
public sealed class Light : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    public Color FogColor { get; set; } = new(0.62f, 0.72f, 0.8f);

    /// <summary>Fog from this distance...</summary>
    public float FogStart { get; set; } = 80f;

    /// <summary>...to full fog at this one.</summary>
    public float FogEnd { get; set; } = 400f;
}
