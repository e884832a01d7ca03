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

    /// <summary>How dark full shadow is: 0 no shadow, 1 only ambient light remains.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The first enabled light on an active object, or null.</summary>
    public static Light? SunOf(World world) => RenderRegistry.Of(world).Sun;

    internal override void OnAttached()
    {
        base.OnAttached();
        RenderRegistry.Of(World).Add(this);
    }

    internal override void OnTearDown()
    {
        base.OnTearDown();
        RenderRegistry.Of(World).Remove(this);
    }
}
