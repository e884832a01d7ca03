using Raylib_cs;

namespace NemuriOps.Desktop.Effects;

/// <summary>
/// An off-screen picture of the screen's size that the 3D scene is drawn into when screen effects are
/// on: a colour texture, and a depth texture (not a render buffer) so the depth-of-field pass can read
/// how far away each pixel is.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    private SceneTarget(RenderTexture2D target, bool complete)
    {
        Target = target;
        IsComplete = complete;
    }

    public RenderTexture2D Target { get; }

    public Texture2D Color => Target.Texture;

    public Texture2D Depth => Target.Depth;

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    /// <summary>False when the graphics driver refused the framebuffer; the caller then draws without effects.</summary>
    public bool IsComplete { get; }

    public static SceneTarget Create(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
        // Blur taps fall between pixels and past the edges: smooth them, and repeat the edge rather than wrap.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return new SceneTarget(target, complete);
    }

    /// <summary>Frees the framebuffer with both its textures.</summary>
    public void Dispose() => Raylib.UnloadRenderTexture(Target);
}
