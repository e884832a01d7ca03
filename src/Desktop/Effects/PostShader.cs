/*
 * Wraps one GPU program of the screen-effect pass, built for a fixed set of effect bits, and feeds
 * it its settings. The constructor compiles the text that PostShaderSources assembles for those
 * bits and looks up the uniform locations once. ScreenPicture picks the bits with FeaturesOf,
 * keeps one instance for each combination it has needed, and calls Set inside shader mode before
 * drawing the full-screen quad.
 */
using System.Numerics;
using NemuriOps.Engine.Effects;
using Raylib_cs;

namespace NemuriOps.Desktop.Effects;

/// <summary>One compiled combination of the screen effects and its uniform locations.</summary>
internal sealed class PostShader : IDisposable
{
    private readonly int texel, clipRange, focus, blurRadius, mono, monoTint, grain, grainSize, seed, depthTexture;

    public PostShader(int features)
    {
        Features = features;
        // The null vertex source makes raylib use its default vertex shader, which supplies the
        // fragTexCoord that the fragment code reads.
        Shader = Raylib.LoadShaderFromMemory(null, PostShaderSources.FragmentFor(features));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the screen-effect shader did not compile (see the log above)");
        texel = Loc("texel");
        clipRange = Loc("clipRange");
        focus = Loc("focus");
        blurRadius = Loc("blurRadius");
        mono = Loc("mono");
        monoTint = Loc("monoTint");
        grain = Loc("grain");
        grainSize = Loc("grainSize");
        seed = Loc("seed");
        depthTexture = Loc("depthTexture");
    }

    public int Features { get; }

    public Shader Shader { get; }

    /// <summary>Sends this frame's settings; call between BeginShaderMode and the draw (samplers are bound per batch).</summary>
    public void Set(in ScreenEffectState fx, Texture2D depth, int width, int height, float near, float far, int frame)
    {
        // Pixel sizes are tuned for 720 lines and scaled to the real height: at 1080 the scale is
        // 1.5, so full blur reaches 15 pixels and a grain size of 2 becomes 3.
        float scale = height / 720f;
        Raylib.SetShaderValue(Shader, texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
        if ((Features & PostShaderSources.Blur) != 0)
        {
            Raylib.SetShaderValueTexture(Shader, depthTexture, depth);
            // The shader turns stored depth back into distance with these planes, so they must be
            // the ones the scene was drawn with.
            Raylib.SetShaderValue(Shader, clipRange, new Vector2(near, far), ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, focus, fx.FocusDistance, ShaderUniformDataType.Float);
            // Full strength spreads the taps over ten pixels of a 720-line screen.
            Raylib.SetShaderValue(Shader, blurRadius, System.Math.Clamp(fx.BlurStrength, 0f, 1f) * 10f * scale, ShaderUniformDataType.Float);
        }
        if ((Features & PostShaderSources.Mono) != 0)
        {
            Raylib.SetShaderValue(Shader, mono, fx.Monochrome, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(Shader, monoTint, new Vector3(fx.MonochromeTint.R, fx.MonochromeTint.G, fx.MonochromeTint.B), ShaderUniformDataType.Vec3);
        }
        if ((Features & PostShaderSources.Grain) != 0)
        {
            Raylib.SetShaderValue(Shader, grain, System.Math.Clamp(fx.GrainIntensity, 0f, 1f), ShaderUniformDataType.Float);
            // The shader divides by this size, so the floor of 1 rules out zero and cells smaller
            // than a pixel.
            Raylib.SetShaderValue(Shader, grainSize, MathF.Max(1f, fx.GrainSize * scale), ShaderUniformDataType.Float);
            // The grain moves every frame, the same way in every run.
            Raylib.SetShaderValue(Shader, seed, (float)(frame % 997), ShaderUniformDataType.Float);
        }
    }

    /// <summary>Which effects a state needs: none when nothing would change the picture.</summary>
    public static int FeaturesOf(in ScreenEffectState fx)
    {
        // Depth of field at strength 0.5 with grain 0.2 gives 1 | 4 = 5, while depth of field at
        // strength 0 adds no bit.
        int f = 0;
        if (fx.DepthOfField && fx.BlurStrength > 0f) f |= PostShaderSources.Blur;
        if (fx.Monochrome > 0f) f |= PostShaderSources.Mono;
        if (fx.GrainIntensity > 0f) f |= PostShaderSources.Grain;
        return f;
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    /// <summary>
    /// Gives -1 for a uniform the program lacks, such as those of an effect compiled out; needs
    /// Shader assigned first.
    /// </summary>
    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
}
