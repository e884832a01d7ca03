/*
 * Builds the fragment shader text for a chosen set of screen effects. One template holds all three
 * effects behind #ifdef blocks, and FragmentFor switches blocks on by inserting #define lines.
 * PostShader compiles the result and uses the same bits to decide which uniforms to send, so
 * template, bits and uniform names must change together.
 */
namespace NemuriOps.Desktop.Effects;

/// <summary>
/// GLSL of the screen-effect pass that copies the 3D picture to the screen: a background blur read
/// from the depth (depth of field), the monochrome filter, then film grain. Each effect is compiled
/// in only when on, one program per combination: a software rasteriser pays for every instruction of
/// a shader, switched off by a uniform or not.
/// </summary>
internal static class PostShaderSources
{
    /// <summary>
    /// Separate bits, so a sum from 0 to 7 names one combination; ScreenPicture indexes an array of
    /// eight with it, which a fourth effect would outgrow.
    /// </summary>
    public const int Blur = 1, Mono = 2, Grain = 4;

    public static string FragmentFor(int features)
    {
        var defines = "";
        if ((features & Blur) != 0) defines += "#define BLUR\n";
        if ((features & Mono) != 0) defines += "#define MONO\n";
        if ((features & Grain) != 0) defines += "#define GRAIN\n";
        // GLSL wants #version ahead of the defines, so they go right after it: 5 yields BLUR and
        // GRAIN. The match includes the line feed, so this file must keep LF line ends.
        return Fragment.Replace("#version 330\n", "#version 330\n" + defines);
    }

    /// <summary>
    /// Blur grows from 0 at the focus distance to 1 at twice that distance: with focus 4, a pixel
    /// at 6 gets 0.5, and anything nearer than 4 stays sharp. Clip planes 0.1 and 100 turn stored
    /// depth 0 into 0.1 and depth 1 into 100. Grain comes last, so it is neither blurred nor
    /// tinted; its noise runs from -0.5 to 0.5, at full weight for mid-grey and 0.35 for black or
    /// white.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D depthTexture;
        uniform vec2 texel;
        uniform vec2 clipRange;
        uniform float focus;
        uniform float blurRadius;
        uniform float mono;
        uniform vec3 monoTint;
        uniform float grain;
        uniform float grainSize;
        uniform float seed;
        out vec4 finalColor;

        // Eight taps on two rings, turned against each other; each one falls between pixels, so the
        // smoothing filter averages four.
        const vec2 disc[8] = vec2[](
            vec2(0.5, 0.0), vec2(0.0, 0.5), vec2(-0.5, 0.0), vec2(0.0, -0.5),
            vec2(0.707, 0.707), vec2(-0.707, 0.707), vec2(-0.707, -0.707), vec2(0.707, -0.707));

        const vec3 luma = vec3(0.299, 0.587, 0.114);

        // How blurred a pixel is, 0..1: the distance from the eye (from the non-linear depth) past the focus.
        float blur(vec2 uv)
        {
            float z = texture(depthTexture, uv).r * 2.0 - 1.0;
            float d = 2.0 * clipRange.x * clipRange.y / (clipRange.y + clipRange.x - z * (clipRange.y - clipRange.x));
            return clamp((d - focus) / max(focus, 0.5), 0.0, 1.0);
        }

        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
        #ifdef BLUR
            vec2 step = texel * blur(fragTexCoord) * blurRadius;
            vec3 sum = c;
            float weight = 1.0;
            for (int i = 0; i < 8; i++)
            {
                // A tap on something in focus counts for little, so sharp figures leave no dark halo on the blur behind them.
                vec2 at = fragTexCoord + disc[i] * step;
                float w = 0.05 + blur(at);
                sum += texture(texture0, at).rgb * w;
                weight += w;
            }
            c = sum / weight;
        #endif
        #ifdef MONO
            c = mix(c, dot(c, luma) * monoTint, mono);
        #endif
        #ifdef GRAIN
            vec2 cell = floor(gl_FragCoord.xy / grainSize);
            float n = fract(sin(dot(cell + vec2(seed * 17.13, seed * 3.71), vec2(12.9898, 78.233))) * 43758.5453) - 0.5;
            // Strongest in the mid-tones, as on film.
            float l = dot(c, luma);
            c += n * grain * (0.35 + 0.65 * (1.0 - abs(l * 2.0 - 1.0)));
        #endif
            finalColor = vec4(clamp(c, 0.0, 1.0), 1.0);
        }
        """;
}
