namespace NemuriOps.Engine.Rendering;

/// <summary>How a surface looks: a base colour (its alpha below 1 makes it translucent), an emissive colour that ignores lighting.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }

    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Drawn after the opaque pass without writing depth (water, smoke, sight cones).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Ignores the sun: drawn in its colour plus emissive (markers, effects).</summary>
    public bool Unlit { get; set; }

    public bool CastsShadows { get; set; } = true;

    public Material Clone() => new(Color) { Emissive = Emissive, Unlit = Unlit, CastsShadows = CastsShadows };
}
