namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// GLSL of the scene's two shaders, the lit surface shader and the depth pass (the sun's shadow map and
/// the screen's depth before shading), each for one shape at a time and for many copies of one shape in
/// one call. Every vertex stage places its corners the same way (and says so with invariant), so the
/// depth laid down first is met exactly by the shading pass.
/// </summary>
internal static class ShaderSources
{
    public const string LitVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;
        out vec4 lightPos;
        out vec2 local;
        void main()
        {
            local = vertexPosition.xy;
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            worldPos = wp.xyz;
            worldNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            tint = vertexColor;
            lightPos = lightViewProjection * wp;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // One copy per instance: its model matrix, with the copy's colour riding in the matrix's fourth
    // row (0, 0, 0 for any pose), and mvp the view and projection alone. Normals go through the
    // cofactor matrix, which points them the same way as the inverse transpose without dividing.
    public const string LitInstancedVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform mat4 lightViewProjection;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec4 tint;
        out vec4 lightPos;
        out vec2 local;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 rgb = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            local = vertexPosition.xy;
            vec4 wp = model * vec4(vertexPosition, 1.0);
            worldPos = wp.xyz;
            mat3 m = mat3(model);
            worldNormal = normalize(mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal);
            tint = vec4(rgb, 1.0) * vertexColor;
            lightPos = lightViewProjection * wp;
            gl_Position = mvp * wp;
        }
        """;

    // Shadow modes: 0 none, 1 hard (one tap), 2 soft (a 16-tap disc, rotated per pixel to hide banding).
    // Each mode, and each kind of surface (lit, water, unlit), is its own program: a software rasteriser
    // runs both sides of a branch, so a uniform switch would have every sight cone pay for the soft
    // filter and every wall for the water's ripples.
    public static string LitFragmentFor(int shadowMode, SurfaceKind kind) =>
        LitFragment.Replace("#version 330\n", $"#version 330\n#define SHADOW_MODE {shadowMode}\n#define SURFACE {(int)kind}\n");

    private const string LitFragment = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec4 tint;
        in vec4 lightPos;
        in vec2 local;
        uniform vec4 colDiffuse;
        uniform int soft;
        uniform vec3 emissive;
        uniform float specular;
        uniform float time;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowStrength;
        out vec4 finalColor;

        const vec2 disc[16] = vec2[](
            vec2(-0.942, -0.399), vec2(0.946, -0.769), vec2(-0.094, -0.929), vec2(0.345, 0.294),
            vec2(-0.916, 0.458), vec2(-0.815, -0.879), vec2(-0.383, 0.277), vec2(0.975, 0.756),
            vec2(0.443, -0.975), vec2(0.537, -0.474), vec2(-0.265, -0.419), vec2(0.792, 0.191),
            vec2(-0.242, 0.997), vec2(-0.814, 0.914), vec2(0.200, 0.786), vec2(0.144, -0.141));

        float lit(vec3 n, float ndl)
        {
        #if SHADOW_MODE == 0
            return 1.0;
        #else
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0035, 0.0008, ndl);
        #if SHADOW_MODE == 1
            return p.z - bias > texture(shadowMap, p.xy).r ? 0.0 : 1.0;
        #else
            float a = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453) * 6.2831853;
            mat2 spin = mat2(cos(a), sin(a), -sin(a), cos(a));
            float sum = 0.0;
            for (int i = 0; i < 16; i++)
            {
                vec2 o = spin * disc[i] * shadowTexel * 2.2;
                sum += p.z - bias > texture(shadowMap, p.xy + o).r ? 0.0 : 1.0;
            }
            return sum / 16.0;
        #endif
        #endif
        }

        void main()
        {
            vec4 base = colDiffuse * tint;
            vec3 color;
        #if SURFACE == 2
            color = base.rgb + emissive;
        #else
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
        #if SURFACE == 1
            vec2 q = worldPos.xz;
            n = normalize(n + 0.06 * vec3(sin(q.x * 1.7 + time * 1.3) + sin(q.y * 2.3 - time * 0.9), 0.0,
                                          cos(q.y * 1.9 + time * 1.1) + cos(q.x * 2.9 + time * 0.7)));
            const float shininess = 96.0;
        #else
            const float shininess = 24.0;
        #endif
            vec3 toSun = -sunDirection;
            float ndl = max(dot(n, toSun), 0.0);
            float shade = mix(1.0, lit(n, ndl), shadowStrength);
            vec3 toEye = normalize(viewPos - worldPos);
            float highlight = pow(max(dot(n, normalize(toSun + toEye)), 0.0), shininess) * specular * shade;
            // Sky light from above, a darker bounce from below.
            vec3 sky = ambient * (0.8 + 0.2 * n.y);
            color = base.rgb * (sky + sunColor * ndl * shade) + sunColor * highlight + emissive;
        #endif
            float d = length(viewPos - worldPos);
            float fog = clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            // Billboards fade to nothing at their rim, so particles read as puffs rather than squares.
            float alpha = soft == 1 ? base.a * smoothstep(0.5, 0.1, length(local)) : base.a;
            finalColor = vec4(mix(color, fogColor, fog), alpha);
        }
        """;

    public const string DepthVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthInstancedVertex = """
        #version 330
        invariant gl_Position;
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main()
        {
            mat4 model = instanceTransform;
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 wp = model * vec4(vertexPosition, 1.0);
            gl_Position = mvp * wp;
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
