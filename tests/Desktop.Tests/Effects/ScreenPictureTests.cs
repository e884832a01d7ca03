/*
 * Checks how the final picture is planned: which post effects are needed and which camera fills
 * the screen. The first test maps effect settings to shader feature flags. The second follows
 * ScreenPicture from the main camera to a playing video's own camera and back.
 */
using NemuriOps.Engine.Tests;
using NemuriOps.Desktop.Effects;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.Resources;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.Video;

namespace NemuriOps.Desktop.Tests.Effects;

public class ScreenPictureTests
{
    /// <summary>
    /// Bit flags, joined with | when several effects are on; 0 means no filter pass.
    /// </summary>
    private const int Blur = PostShaderSources.Blur, Mono = PostShaderSources.Mono, Grain = PostShaderSources.Grain;

    [Theory]
    [InlineData(false, 0.6f, 0f, 0f, 0)]          // nothing on: straight to the screen, no extra pass
    [InlineData(true, 0.6f, 0f, 0f, Blur)]
    [InlineData(true, 0f, 0f, 0f, 0)]             // a blur of no strength is no blur
    [InlineData(false, 0.6f, 0.5f, 0f, Mono)]     // half grey still needs the filter
    [InlineData(false, 0f, 0f, 0.07f, Grain)]
    [InlineData(true, 1f, 1f, 0.3f, Blur | Mono | Grain)]
    public void Only_the_effects_that_change_the_picture_are_applied(bool depthOfField, float blur, float mono, float grain, int expected)
    {
        // Starts from None, so only the four values of the case can add a flag.
        var fx = ScreenEffectState.None with { DepthOfField = depthOfField, BlurStrength = blur, Monochrome = mono, GrainIntensity = grain };
        Assert.Equal(expected, PostShader.FeaturesOf(fx));
    }

    [Fact]
    public void A_full_screen_video_is_seen_through_its_set_camera_with_that_cameras_effects()
    {
        using var t = new TestWorld();
        var main = new GameObject(t.World, "Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        main.AddComponent<ScreenEffectVolume>();
        main.AddComponent<MonochromeFilter>();
        // The set brings its own camera, which carries no effects, so any flag reported during the
        // movie would have leaked from the main camera.
        var set = new Template("MovieSet", w =>
        {
            var root = new GameObject(w, "MovieSet");
            var cam = new GameObject(w, "MovieCam");
            cam.Transform.SetParent(root.Transform, false);
            cam.AddComponent<Camera>();
            return root;
        });
        var video = new GameObject(t.World, "Video").AddComponent<VideoPlayer>();
        video.Clip = new VideoClip("intro", new TimelineAsset("intro", 2), set);

        // Before Play the clip and its set change nothing: the main camera's grey filter is the
        // one flag.
        Assert.Equal(Mono, ScreenPicture.Plan(t.World, out var camera, out _));
        Assert.Same(main.GetComponent<Camera>(), camera);

        video.Play();
        // The clip lasts 2 seconds, so one frame later the movie is still running.
        t.Frames(1);
        // The movie fills the screen under the UI; the main camera's filter is not on the movie's camera.
        Assert.Equal(0, ScreenPicture.Plan(t.World, out camera, out _));
        Assert.Equal("MovieCam", camera!.Name);

        video.Stop();
        // No frame is run after Stop, so the screen must return to the main camera at once.
        Assert.Same(main.GetComponent<Camera>(), ScreenPicture.ScreenCamera(t.World));
    }
}
