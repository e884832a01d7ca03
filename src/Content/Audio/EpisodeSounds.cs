using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Audio;

/// <summary>
/// The synthesised effects of the episode player, registered by name: drawing the pistol and the rifle,
/// one rifle round, and the two punches of a combo (a jab, then a heavier blow).
/// </summary>
public static class EpisodeSounds
{
    public const string PistolDraw = "se_pistol_draw";
    public const string RifleDraw = "se_rifle_draw";
    public const string RifleShot = "se_rifle_shot";
    public const string Punch = "se_punch";
    public const string PunchHeavy = "se_punch_heavy";

    public static void Register(World world)
    {
        // Leather and a click: the holster, then the slide.
        Add(world, PistolDraw, SoundSynth.Sequence(
            (0f, SoundSynth.Noise(0.12f, smoothing: 0.6f, decay: 25f, gain: 0.3f, seed: 51)),
            (0.14f, SoundSynth.Tone(0.04f, 2200f, 1700f, SoundSynth.Wave.Square, decay: 70f, gain: 0.22f))));
        // The sling, then the bolt back and home.
        Add(world, RifleDraw, SoundSynth.Sequence(
            (0f, SoundSynth.Noise(0.18f, smoothing: 0.7f, decay: 16f, gain: 0.3f, seed: 53)),
            (0.2f, SoundSynth.Tone(0.05f, 1300f, 900f, SoundSynth.Wave.Square, decay: 55f, gain: 0.28f)),
            (0.32f, SoundSynth.Tone(0.05f, 1600f, 1200f, SoundSynth.Wave.Square, decay: 55f, gain: 0.3f))));
        Add(world, RifleShot, SoundSynth.Mix(
            SoundSynth.Noise(0.22f, smoothing: 0.15f, decay: 22f, gain: 0.7f, seed: 57),
            SoundSynth.Tone(0.12f, 240f, 70f, SoundSynth.Wave.Square, decay: 30f, gain: 0.35f)));
        Add(world, Punch, SoundSynth.Mix(
            SoundSynth.Noise(0.06f, smoothing: 0.8f, decay: 60f, gain: 0.6f, seed: 59),
            SoundSynth.Tone(0.07f, 150f, 80f, SoundSynth.Wave.Sine, decay: 40f, gain: 0.5f)));
        Add(world, PunchHeavy, SoundSynth.Mix(
            SoundSynth.Noise(0.09f, smoothing: 0.85f, decay: 40f, gain: 0.7f, seed: 61),
            SoundSynth.Tone(0.12f, 120f, 55f, SoundSynth.Wave.Sine, decay: 28f, gain: 0.6f)));
    }

    private static void Add(World world, string name, float[] samples) => world.Resources.RegisterAsset(name, SoundSynth.Clip(name, samples));
}
