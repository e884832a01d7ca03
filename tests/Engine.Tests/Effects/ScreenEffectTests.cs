/*
 * Builds up screen effect volumes one at a time and evaluates the world's effect stack after each
 * change. No frame is run in between, so each result has to come from the volumes and filters as
 * they stand at that moment.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;

namespace NemuriOps.Engine.Tests.Effects;

public class ScreenEffectTests
{
    [Fact]
    public void VolumesCombineByPriority_AndTheMainCamerasMonochromeFilterJoinsIn()
    {
        using var t = new TestWorld();
        var main = new GameObject("Main Camera") { Tag = "MainCamera" };
        main.AddComponent<Camera>();
        var volume = main.AddComponent<ScreenEffectVolume>();
        var stack = ScreenEffectStack.Of(t.World);
        // The volume exists but none of its effects is switched on, so it contributes nothing.
        Assert.Equal(ScreenEffectState.None, stack.Evaluate());

        volume.Profile.DepthOfField.Enabled = true; // an alarm switches the blur on
        Assert.True(stack.Evaluate().DepthOfField);

        // Clearing Override takes the blur out of this volume's say. Otherwise its higher priority
        // could switch off the blur of the main camera's volume.
        var burst = ScreenEffectVolume.Quick(t.World, 100, p => { p.FilmGrain.Enabled = true; p.FilmGrain.Intensity = 1f; p.DepthOfField.Override = false; });
        Assert.Equal(1f, stack.Evaluate().GrainIntensity);
        Assert.True(stack.Evaluate().DepthOfField);   // the burst has no say about the blur
        ScreenEffectVolume.Quick(t.World, 100, p => { p.FilmGrain.Enabled = true; p.FilmGrain.Intensity = 0f; p.DepthOfField.Override = false; });
        Assert.Equal(0f, stack.Evaluate().GrainIntensity); // the later of equal priority wins
        burst.Weight = 0.5f;

        // The filter is no volume and has no priority here; being enabled on the main camera is
        // enough to give full monochrome.
        var mono = main.AddComponent<MonochromeFilter>();
        Assert.Equal(1f, stack.Evaluate().Monochrome);
        mono.Enabled = false;
        Assert.Equal(0f, stack.Evaluate().Monochrome);
        volume.Enabled = false;
        Assert.False(stack.Evaluate().DepthOfField);
    }
}
