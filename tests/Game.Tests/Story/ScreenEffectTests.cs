/*
 * Checks the screen effects on small hand-built worlds: panel fades, the transition, the black
 * panel, the monochrome filter and the picture wipe. Each test builds its objects, starts an
 * effect by a direct call or by switching an object on, runs a number of frames and reads the
 * alpha, fill or enabled flag. Frames count as sixtieths of a second, so 30 frames are half a
 * second. FadeRig supplies the fade tests with a tinted panel under a hidden canvas.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Tests.Story;

public class ScreenEffectTests
{
    /// <summary>
    /// Stands in for a clear animation and only counts its calls, so a test can tell that the fade
    /// found it on its own object and started it once.
    /// </summary>
    private sealed class ClearSequence : Behaviour, IClearAnimation
    {
        public int Played;
        public void PlayClearAnim() => Played++;
    }

    /// <summary>
    /// The Fade sits on a separate, active object, because the canvas with the panel starts hidden
    /// and the fade has to show it. The panel is tinted rather than black so that a lost colour
    /// would be noticed. The caller disposes the returned world.
    /// </summary>
    private static (TaggedWorld test, Fade fade, Image panel) FadeRig(int seconds)
    {
        var test = new TaggedWorld();
        var canvas = new GameObject(test.World, "FadeCanvas");
        canvas.AddComponent<Canvas>();
        var panelObject = new GameObject(test.World, "Panel");
        panelObject.Transform.SetParent(canvas.Transform);
        var panel = panelObject.AddComponent<Image>();
        panel.Color = new Color(0.1f, 0.1f, 0.2f, 1f);
        canvas.SetActive(false);
        var director = new GameObject(test.World, "Director");
        var fade = director.AddComponent<Fade>();
        fade.fadeObj = panel;
        fade.fadeTime = seconds;
        director.AddComponent<ClearSequence>();
        test.Loop.Step();
        return (test, fade, panel);
    }

    /// <summary>
    /// Fading in, alpha is 1 - waited / seconds, and fading out it is waited / seconds, both held
    /// within 0 and 1. With 4 seconds and 1 waited that gives 0.75 and 0.25. The last row runs no
    /// frames at all, so the call itself has to set the final alpha.
    /// </summary>
    [Theory]
    // seconds of fade, seconds waited, alpha fading in (clearing), alpha fading out
    [InlineData(2, 1f, 0.5f, 0.5f)]
    [InlineData(2, 3f, 0f, 1f)] // past its end the panel stays clear or dark, never beyond
    [InlineData(4, 1f, 0.75f, 0.25f)]
    [InlineData(0, 0f, 0f, 1f)] // no length: a cut
    public void A_fade_runs_its_alpha_over_its_length_and_keeps_the_panel_colour(int seconds, float waited, float inAlpha, float outAlpha)
    {
        foreach (bool fadingIn in new[] { true, false })
        {
            // Each direction gets a fresh rig, since the first fade leaves the panel's alpha
            // changed.
            var (test, fade, panel) = FadeRig(seconds);
            using var _ = test;
            if (fadingIn) fade.FadeIn();
            else fade.FadeOut();
            Assert.True(panel.GameObject.ActiveInHierarchy); // the hidden canvas is shown with it
            test.Loop.Run((int)MathF.Round(waited * 60f));
            var c = panel.Color;
            Assert.Equal(fadingIn ? inAlpha : outAlpha, c.A, 2);
            Assert.Equal((0.1f, 0.1f, 0.2f), (c.R, c.G, c.B));
            Assert.True(test.Log.Contains(fadingIn ? "FadeIn" : "FadeOut処理"));
        }
    }

    [Fact]
    public void The_transition_starts_the_clear_sequence_in_its_middle_and_hides_the_panel_at_its_end()
    {
        var (test, fade, panel) = FadeRig(1);
        using var _ = test;
        fade.Transition();
        Assert.True(panel.GameObject.ActiveInHierarchy);
        // The middle and end steps are called by hand and no frames run, so the test covers what
        // each step does, not when it happens.
        fade.MiddleAnim();
        Assert.Equal(1, fade.GetComponent<ClearSequence>()!.Played);
        fade.EndFadeInOut();
        Assert.False(panel.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_black_panel_clears_over_a_second_the_first_time_and_stays_black_once_shown_again()
    {
        using var test = new TaggedWorld();
        var go = new GameObject(test.World, "BlackOut");
        var panel = go.AddComponent<Image>();
        panel.Color = Color.Black;
        var blackOut = go.AddComponent<AnimBlackOut>();
        blackOut.Panel = panel;
        test.Loop.Run(30);
        Assert.Equal(0.5f, panel.Color.A, 1);
        // 30 and 40 frames make 70, past the 60 of the fade, so alpha must be exactly 0 here,
        // while the halfway value is only checked to one decimal.
        test.Loop.Run(40);
        Assert.Equal(0f, panel.Color.A);

        go.SetActive(false);
        go.SetActive(true);
        // A full second would be enough to clear the panel again if the fade restarted.
        test.Loop.Run(60);
        Assert.Equal(1f, panel.Color.A);
        Assert.Equal((0f, 0f, 0f), (panel.Color.R, panel.Color.G, panel.Color.B));
    }

    [Fact]
    public void The_mono_tone_filter_follows_its_component_and_the_picture_wipes_in_over_a_second()
    {
        using var test = new TaggedWorld();
        var cam = new GameObject(test.World, "MovieCam");
        cam.AddComponent<Engine.Rendering.Camera>();
        var mono = cam.AddComponent<MonoTone>();
        // The test adds no filter itself; it has to come along with the components above. Its flag
        // must follow MonoTone at once, with no frame in between.
        var filter = cam.GetComponent<MonochromeFilter>()!;
        Assert.True(filter.Enabled);
        mono.Enabled = false;
        Assert.False(filter.Enabled);

        var picture = new GameObject(test.World, "Illust");
        var image = picture.AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 1f;
        // Switched off before IllustAnim is added, so that the wipe begins with the activation
        // below. The fill starts at 1, which makes the drop to 0 visible before any frame runs.
        picture.SetActive(false);
        picture.AddComponent<IllustAnim>();
        picture.SetActive(true);
        Assert.Equal(0f, image.FillAmount);
        test.Loop.Run(30);
        Assert.Equal(0.5f, image.FillAmount, 1);
        test.Loop.Run(40);
        Assert.Equal(1f, image.FillAmount);
    }
}
