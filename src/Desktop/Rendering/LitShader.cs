using System.Numerics;
using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The lit surface shader and its uniform locations; per-draw values are only sent when they change.
/// The instanced form draws many copies of a shape in one call (see <see cref="InstancedShapes"/>).
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly int emissive, soft, specular, time, sunDirection, sunColor, ambient, viewPos, fogColor, fogRange;
    private readonly int lightViewProjection, shadowTexel, shadowStrength, colDiffuse;
    private Vector3 lastEmissive = new(-1);
    private int lastSoft = -1, frame = -1;
    private float lastSpecular = -1;

    /// <param name="shadowMode">0 no shadows, 1 hard, 2 soft.</param>
    /// <param name="kind">The kind of surface the program shades.</param>
    /// <param name="instanced">The form that takes a model matrix and colour per copy.</param>
    public LitShader(int shadowMode, SurfaceKind kind = SurfaceKind.Lit, bool instanced = false)
    {
        ShadowMode = shadowMode;
        Kind = kind;
        Shader = Raylib.LoadShaderFromMemory(instanced ? ShaderSources.LitInstancedVertex : ShaderSources.LitVertex, ShaderSources.LitFragmentFor(shadowMode, kind));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("the lit shader did not compile (see the log above)");
        Mvp = Loc("mvp");
        colDiffuse = Loc("colDiffuse");
        ShadowMapLocation = Loc("shadowMap");
        emissive = Loc("emissive");
        soft = Loc("soft");
        specular = Loc("specular");
        time = Loc("time");
        sunDirection = Loc("sunDirection");
        sunColor = Loc("sunColor");
        ambient = Loc("ambient");
        viewPos = Loc("viewPos");
        fogColor = Loc("fogColor");
        fogRange = Loc("fogRange");
        lightViewProjection = Loc("lightViewProjection");
        shadowTexel = Loc("shadowTexel");
        shadowStrength = Loc("shadowStrength");
        // The shadow map rides in material slot 1, which raylib binds to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Loc("shadowMap");
    }

    public Shader Shader { get; }

    public int Mvp { get; }

    public int ShadowMapLocation { get; }

    /// <summary>Sets the base colour, for draws that do not go through a raylib material.</summary>
    public void SetColor(Vector4 rgba) => Raylib.SetShaderValue(Shader, colDiffuse, rgba, ShaderUniformDataType.Vec4);

    public int ShadowMode { get; }

    public SurfaceKind Kind { get; }

    /// <summary>Sends the frame's lighting, once a frame however often it is asked.</summary>
    public void SetFrame(in FrameLighting l, int frameNumber)
    {
        if (frame == frameNumber) return;
        frame = frameNumber;
        SetFrame(l);
    }

    public void SetFrame(in FrameLighting l)
    {
        Set(sunDirection, l.SunDirection);
        Set(sunColor, l.SunColor);
        Set(ambient, l.Ambient);
        Set(viewPos, l.ViewPosition);
        Set(fogColor, l.FogColor);
        Raylib.SetShaderValue(Shader, fogRange, l.FogRange, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, time, l.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowTexel, l.ShadowTexel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, shadowStrength, l.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValueMatrix(Shader, lightViewProjection, Convert.ToRaylib(l.LightViewProjection));
    }

    public void SetSurface(Vector3 emissiveColor, float specularAmount, bool softEdge)
    {
        int e = softEdge ? 1 : 0;
        if (e != lastSoft) { Raylib.SetShaderValue(Shader, soft, e, ShaderUniformDataType.Int); lastSoft = e; }
        if (emissiveColor != lastEmissive) { Set(emissive, emissiveColor); lastEmissive = emissiveColor; }
        if (specularAmount != lastSpecular) { Raylib.SetShaderValue(Shader, specular, specularAmount, ShaderUniformDataType.Float); lastSpecular = specularAmount; }
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    private void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}

/// <summary>What the lit shader needs once a frame: the sun, the sky light, the fog and the shadow map's view.</summary>
internal struct FrameLighting
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 ViewPosition;
    public Vector3 FogColor;
    public Vector2 FogRange;
    public float Time;
    public int ShadowMode;
    public float ShadowTexel;
    public float ShadowStrength;
    public Matrix4x4 LightViewProjection;
}
