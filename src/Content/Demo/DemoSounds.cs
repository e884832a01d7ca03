/*
 * Synthesises the demo's sound effects as sample arrays and registers each as an audio clip under
 * a fixed name, by which scenes load it later; registration must therefore come before a scene
 * that plays one is built.
 */
using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Demo;

/// <summary>The demo's few effects, made at start: a coin's ping, a muffled shot, a footstep and the alarm.</summary>
public static class DemoSounds
{
    public const string Coin = "se_coin";
    public const string Shot = "se_shot";
    public const string Step = "se_step";
    public const string Alert = "se_alert";

    public static void Register(World world)
    {
        // Two sines about 3:2 apart (3136 / 2093), the higher one quieter and with a larger decay.
        Add(world, Coin, SoundSynth.Mix(
            SoundSynth.Tone(0.35f, 2093f, 2093f, SoundSynth.Wave.Sine, decay: 9f, gain: 0.45f),
            SoundSynth.Tone(0.35f, 3136f, 3136f, SoundSynth.Wave.Sine, decay: 12f, gain: 0.2f)));
        Add(world, Shot, SoundSynth.Mix(
            SoundSynth.Noise(0.25f, smoothing: 0.6f, decay: 18f, gain: 0.6f),
            SoundSynth.Tone(0.12f, 180f, 60f, SoundSynth.Wave.Sine, decay: 20f, gain: 0.5f)));
        Add(world, Step, SoundSynth.Noise(0.09f, smoothing: 0.9f, decay: 40f, gain: 0.5f, seed: 11));
        Add(world, Alert, SoundSynth.Siren(2.4f, 660f, 990f, cycles: 3));
    }

    private static void Add(World world, string name, float[] samples) => world.Resources.RegisterAsset(name, SoundSynth.Clip(name, samples));
}
