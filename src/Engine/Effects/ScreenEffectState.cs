using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Effects;

/// <summary>What the window applies to the picture this frame.</summary>
public readonly record struct ScreenEffectState(
    bool DepthOfField,
    float FocusDistance,
    float BlurStrength,
    float GrainIntensity,
    float GrainSize,
    float Monochrome,
    Color MonochromeTint)
{
    public static readonly ScreenEffectState None = new(false, 4f, 0f, 0f, 1.5f, 0f, Color.White);
}
