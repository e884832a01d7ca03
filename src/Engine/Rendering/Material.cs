namespace NemuriOps.Engine.Rendering;

/// <summary>How a surface looks: a base colour (its alpha below 1 makes it translucent), an emissive colour that ignores lighting.</summary>
public sealed class Material
{
    private Color color, emissive = Color.Black;
    private bool unlit, castsShadows = true;

    public Material(Color color) => this.color = color;

    public Color Color
    {
        get => color;
        set { if (color != value) { color = value; Version++; } }
    }

    public Color Emissive
    {
        get => emissive;
        set { if (emissive != value) { emissive = value; Version++; } }
    }

    /// <summary>Drawn after the opaque pass without writing depth (water, smoke, sight cones).</summary>
    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>Ignores the sun: drawn in its colour plus emissive (markers, effects).</summary>
    public bool Unlit
    {
        get => unlit;
        set { if (unlit != value) { unlit = value; Version++; } }
    }

    public bool CastsShadows
    {
        get => castsShadows;
        set { if (castsShadows != value) { castsShadows = value; Version++; } }
    }

    /// <summary>Rises on every change, so geometry merged with this look is merged again.</summary>
    public int Version { get; private set; }

    public Material Clone() => new(Color) { Emissive = Emissive, Unlit = Unlit, CastsShadows = CastsShadows };
}
