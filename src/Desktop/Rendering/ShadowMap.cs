using System.Numerics;
using NemuriOps.Engine.Rendering;
using Raylib_cs;

namespace NemuriOps.Desktop.Rendering;

/// <summary>
/// The sun's depth picture of the scene around the camera: a square depth texture drawn from the sun
/// with an orthographic view, moved in whole texels so shadow edges do not crawl as the camera moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private readonly uint framebuffer;

    public ShadowMap(int size)
    {
        Size = size;
        framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        IsComplete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public uint DepthTexture { get; }

    public bool IsComplete { get; }

    /// <summary>Half the width of the square the map covers, in world units.</summary>
    public float Radius { get; set; } = 32f;

    public Matrix4x4 ViewProjection { get; private set; }

    public float TexelUv => 1f / Size;

    public Texture2D AsTexture => new() { Id = DepthTexture, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };

    /// <summary>Aims the map: <paramref name="sunDirection"/> is the way light travels, both in OpenGL space.</summary>
    public void Aim(Vector3 focus, Vector3 sunDirection)
    {
        (LightView, LightProjection) = Matrices(focus, sunDirection, Radius, Size);
        ViewProjection = LightView * LightProjection;
    }

    /// <summary>How deep the map reaches along the light, centred on the focus.</summary>
    public const float Depth = 120f;

    /// <summary>
    /// The light's view and orthographic projection for a map of <paramref name="size"/> texels covering
    /// 2·<paramref name="radius"/> units square round <paramref name="focus"/>, in OpenGL space.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Matrices(Vector3 focus, Vector3 sunDirection, float radius, int size)
    {
        var dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        // Snap the focus to the texel grid in the light's plane.
        var local = Vector3.Transform(focus, rotation);
        float texel = 2f * radius / size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Matrix4x4.Invert(rotation, out var back);
        var snapped = Vector3.Transform(local, back);
        var view = Matrix4x4.CreateLookAt(snapped - dir * Depth * 0.5f, snapped, up);
        var projection = GlMatrices.Orthographic(-radius, radius, -radius, radius, 0.5f, Depth);
        return (view, projection);
    }

    /// <summary>The map's volume in the game's space, from its view-projection in OpenGL's.</summary>
    public static ViewVolume VolumeOf(in Matrix4x4 viewProjection) => ViewVolume.FromViewProjection(Handedness.Mirror * viewProjection);

    public Matrix4x4 LightView { get; private set; }

    public Matrix4x4 LightProjection { get; private set; }

    /// <summary>Starts drawing into the whole map.</summary>
    public void Begin() => Begin(new Vector2(-1f), new Vector2(1f));

    /// <summary>
    /// Starts drawing into the map, clearing and drawing only inside <paramref name="min"/>..<paramref name="max"/>
    /// (clip space): the part the view reads. The rest keeps what it held, which nothing on screen samples.
    /// </summary>
    public void Begin(Vector2 min, Vector2 max)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        int x0 = (int)MathF.Floor((min.X + 1f) * 0.5f * Size), y0 = (int)MathF.Floor((min.Y + 1f) * 0.5f * Size);
        int x1 = (int)MathF.Ceiling((max.X + 1f) * 0.5f * Size), y1 = (int)MathF.Ceiling((max.Y + 1f) * 0.5f * Size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    /// <summary>Widening of the read part, in clip units, for the soft filter's reach round a texel and for rounding.</summary>
    public float ReadMargin => 8f / Size;

    /// <summary>The casters that can draw into the read part <paramref name="min"/>..<paramref name="max"/>, in the game's space.</summary>
    public ViewVolume CasterVolume(Vector2 min, Vector2 max)
    {
        // Stretches the read part to the whole clip square: x' = a·x + b·w.
        float ax = 2f / (max.X - min.X), ay = 2f / (max.Y - min.Y);
        var stretch = new Matrix4x4(ax, 0, 0, 0, 0, ay, 0, 0, 0, 0, 1, 0, -(max.X + min.X) / (max.X - min.X), -(max.Y + min.Y) / (max.Y - min.Y), 0, 1);
        return VolumeOf(ViewProjection * stretch);
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
