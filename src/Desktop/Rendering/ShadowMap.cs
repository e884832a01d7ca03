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

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
    }

    public void End(int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(framebuffer);
    }
}
