/*
 * Builds two short chimes from synthesised tones and registers each as an asset under its public
 * name. EpisodeContent.Register calls it before registering the menu scene.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Episode;

/// <summary>The chapter menu's sounds, synthesised: a panel opening (a soft rising chime) and closing (its fall).</summary>
public static class MenuSounds
{
    public const string MenuOpen = "se_menu_open";
    public const string MenuClose = "se_menu_close";

    public static void Register(World world)
    {
        // 990 against 660 is a step of 3:2, which makes this chime rise.
        Add(world, MenuOpen, SoundSynth.Sequence(
            (0.00f, SoundSynth.Tone(0.12f, 660f, 660f, SoundSynth.Wave.Triangle, decay: 18f, gain: 0.22f)),
            (0.06f, SoundSynth.Tone(0.18f, 990f, 990f, SoundSynth.Wave.Triangle, decay: 14f, gain: 0.2f))));
        // 880 down to 587 is about the same 3:2 step reversed, at slightly lower gains than the
        // opening chime.
        Add(world, MenuClose, SoundSynth.Sequence(
            (0.00f, SoundSynth.Tone(0.12f, 880f, 880f, SoundSynth.Wave.Triangle, decay: 18f, gain: 0.2f)),
            (0.06f, SoundSynth.Tone(0.18f, 587f, 587f, SoundSynth.Wave.Triangle, decay: 14f, gain: 0.18f))));
    }

    private static void Add(World world, string name, float[] samples) => world.Resources.RegisterAsset(name, SoundSynth.Clip(name, samples));
}
