using System.Numerics;
using NemuriOps.Desktop.Rendering;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Video;
using Raylib_cs;

namespace NemuriOps.Desktop.Effects;

/// <summary>
/// Draws the picture under the UI: the 3D scene through the set camera of the video playing full
/// screen, or else through the main camera, and through the screen effects that camera has on
/// (depth of field, monochrome, film grain). With no effect on, the scene goes straight to the screen
/// and costs nothing extra; with one on, it is drawn into an off-screen picture that one full-screen
/// pass copies to the screen.
/// </summary>
public sealed class ScreenPicture : IDisposable
{
    private readonly SceneRenderer renderer;
    private readonly PostShader?[] shaders = new PostShader?[8];
    private SceneTarget? target;
    private bool refused;

    public ScreenPicture(SceneRenderer renderer) => this.renderer = renderer;

    /// <summary>The effects applied to the last frame (for tests and the developer overlay).</summary>
    public ScreenEffectState LastEffects { get; private set; } = ScreenEffectState.None;

    /// <summary>The camera the last frame was seen through.</summary>
    public Camera? LastCamera { get; private set; }

    /// <summary>The camera whose picture fills the screen: a playing video's, else the main camera.</summary>
    public static Camera? ScreenCamera(World world) => VideoPlayer.ScreenOf(world)?.ScreenCamera ?? Camera.MainOf(world);

    /// <summary>
    /// What this frame's picture is: the camera it is seen through, the effects that camera has on,
    /// and which of them the copy to the screen must apply (0: none, drawn straight to the screen).
    /// </summary>
    internal static int Plan(World world, out Camera? camera, out ScreenEffectState effects)
    {
        camera = ScreenCamera(world);
        effects = camera is null || world.GetService<ScreenEffectStack>() is not { } stack ? ScreenEffectState.None : stack.Evaluate(camera);
        return camera is null ? 0 : PostShader.FeaturesOf(effects);
    }

    public void Draw(World world, int width, int height)
    {
        int features = Plan(world, out var camera, out var fx);
        LastCamera = camera;
        LastEffects = fx;
        if (features == 0 || camera is null || !EnsureTarget(width, height, world))
        {
            renderer.Draw(world, camera, width, height, null);
            return;
        }
        renderer.Draw(world, camera, width, height, target!.Target);
        var shader = shaders[features] ??= new PostShader(features);
        Raylib.BeginShaderMode(shader.Shader);
        shader.Set(fx, target.Depth, width, height, camera.NearClip, camera.FarClip, world.Clock.FrameCount);
        // Render textures are stored bottom-up: a negative source height turns the picture the right way.
        Raylib.DrawTexturePro(target.Color, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private bool EnsureTarget(int width, int height, World world)
    {
        if (refused) return false;
        if (target is not null && target.Width == width && target.Height == height) return true;
        target?.Dispose();
        target = SceneTarget.Create(width, height);
        if (target.IsComplete) return true;
        target.Dispose();
        target = null;
        refused = true;
        world.Logger.Warning("the graphics driver refused the off-screen picture: screen effects are off");
        return false;
    }

    public void Dispose()
    {
        target?.Dispose();
        foreach (var s in shaders) s?.Dispose();
    }
}
