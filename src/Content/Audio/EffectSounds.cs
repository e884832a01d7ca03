using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Audio;

/// <summary>
/// The synthesised effects of the player's sound-effect player, the heartbeat, doors and the footsteps
/// of characters in movies, registered by name.
/// </summary>
public static class EffectSounds
{
    /// <summary>Eating a ration: three bites, a swallow, a small rising chime as strength returns.</summary>
    public const string Ration = "se_ration";

    /// <summary>The base's siren, a slow rise and fall, about four seconds.</summary>
    public const string Siren = "se_alert_siren";

    /// <summary>One heartbeat, lub and dub, made to loop (its pitch speeds it up).</summary>
    public const string Heartbeat = "se_heartbeat";

    public const string DoorOpen = "se_door_open";
    public const string DoorClose = "se_door_close";

    /// <summary>A footstep on hard ground.</summary>
    public const string Step = "se_step";

    /// <summary>One key of a typewriter: a short dry tick over a small click, for text typed out letter by letter.</summary>
    public const string Typing = "se_typing";

    public static void Register(World world)
    {
        Add(world, Ration, SoundSynth.Sequence(
            (0.00f, Bite(3)), (0.17f, Bite(5)), (0.34f, Bite(9)),
            (0.58f, SoundSynth.Tone(0.16f, 320f, 150f, SoundSynth.Wave.Sine, decay: 10f, gain: 0.45f)),
            (0.82f, SoundSynth.Tone(0.22f, 880f, 880f, SoundSynth.Wave.Triangle, decay: 9f, gain: 0.22f)),
            (0.92f, SoundSynth.Tone(0.35f, 1318.5f, 1318.5f, SoundSynth.Wave.Triangle, decay: 7f, gain: 0.22f))));
        Add(world, Siren, SoundSynth.Mix(
            SoundSynth.Siren(4f, 520f, 900f, cycles: 2, gain: 0.4f),
            SoundSynth.Siren(4f, 260f, 450f, cycles: 2, gain: 0.18f)));
        Add(world, Heartbeat, SoundSynth.Sequence(
            (0.00f, Thump(64f, 0.16f, 0.8f)),
            (0.26f, Thump(52f, 0.14f, 0.55f)),
            (0.85f, new float[1])));
        Add(world, DoorOpen, SoundSynth.Mix(
            SoundSynth.Noise(0.6f, smoothing: 0.2f, decay: 5f, gain: 0.25f, seed: 41),
            SoundSynth.Tone(0.55f, 170f, 260f, SoundSynth.Wave.Saw, decay: 2f, gain: 0.12f)));
        Add(world, DoorClose, SoundSynth.Sequence(
            (0f, SoundSynth.Tone(0.45f, 260f, 150f, SoundSynth.Wave.Saw, decay: 2.5f, gain: 0.12f)),
            (0f, SoundSynth.Noise(0.45f, smoothing: 0.3f, decay: 6f, gain: 0.2f, seed: 43)),
            (0.42f, Thump(90f, 0.18f, 0.6f))));
        Add(world, Step, SoundSynth.Noise(0.09f, smoothing: 0.85f, decay: 40f, gain: 0.5f, seed: 11));
        Add(world, Typing, SoundSynth.Mix(
            SoundSynth.Noise(0.035f, smoothing: 0.1f, decay: 90f, gain: 0.35f, seed: 23),
            SoundSynth.Tone(0.03f, 2400f, 1800f, SoundSynth.Wave.Square, decay: 120f, gain: 0.08f)));
    }

    private static float[] Bite(int seed) => SoundSynth.Noise(0.09f, smoothing: 0.35f, decay: 30f, gain: 0.5f, seed: seed);

    // A soft low thump with a little of its octave, so small speakers carry it.
    private static float[] Thump(float hz, float seconds, float gain) => SoundSynth.Mix(
        SoundSynth.Tone(seconds, hz * 1.6f, hz, SoundSynth.Wave.Sine, decay: 18f, gain: gain),
        SoundSynth.Tone(seconds, hz * 3.2f, hz * 2f, SoundSynth.Wave.Sine, decay: 24f, gain: gain * 0.35f),
        SoundSynth.Noise(0.03f, smoothing: 0.9f, decay: 60f, gain: gain * 0.3f, seed: 17));

    private static void Add(World world, string name, float[] samples) => world.Resources.RegisterAsset(name, SoundSynth.Clip(name, samples));
}
