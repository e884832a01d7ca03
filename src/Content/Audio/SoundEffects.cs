using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Audio;

/// <summary>
/// The sound effects the game makes by synthesis until recordings ship, registered once per world as
/// assets by name, so scenes and templates name them like any other asset: the silenced sleep
/// pistol's puff and its magazine, the rifle's burst and its two reload clicks, the rocket's launch,
/// a knuckle knock on cover, a coin landing and a soldier's alarm siren.
/// </summary>
public static class SoundEffects
{
    public const string PistolShot = "se_pistol_shot";
    public const string PistolReload = "se_pistol_reload";
    public const string RifleFire = "se_rifle_fire";
    public const string RifleReload1 = "se_rifle_reload1";
    public const string RifleReload2 = "se_rifle_reload2";
    public const string RocketLaunch = "se_rocket_launch";
    public const string Knock = "se_knock";
    public const string CoinLand = "CoinLand";
    public const string FindAlarm = "se_find_alarm";

    public static readonly string[] All = [PistolShot, PistolReload, RifleFire, RifleReload1, RifleReload2, RocketLaunch, Knock, CoinLand, FindAlarm];

    public static void Register(World world)
    {
        foreach (var name in All) Get(world, name);
    }

    /// <summary>The clip of that name, made the first time it is asked for.</summary>
    public static AudioClip Get(World world, string name)
    {
        if (world.Resources.LoadAsset<AudioClip>(name) is { } clip) return clip;
        clip = SoundSynth.Clip(name, Make(name));
        world.Resources.RegisterAsset(name, clip);
        return clip;
    }

    private static float[] Make(string name) => name switch
    {
        // A suppressor leaves a short breathy puff and a dull thump.
        PistolShot => SoundSynth.Mix(
            SoundSynth.Noise(0.16f, smoothing: 0.75f, decay: 28f, gain: 0.55f, seed: 21),
            SoundSynth.Tone(0.08f, 140f, 70f, SoundSynth.Wave.Sine, decay: 30f, gain: 0.4f)),
        // Magazine out, magazine in, slide.
        PistolReload => Sequence(
            (0.00f, SoundSynth.Tone(0.05f, 1800f, 1400f, SoundSynth.Wave.Square, decay: 60f, gain: 0.25f)),
            (0.28f, SoundSynth.Tone(0.06f, 1200f, 900f, SoundSynth.Wave.Square, decay: 50f, gain: 0.3f)),
            (0.50f, SoundSynth.Noise(0.08f, smoothing: 0.3f, decay: 40f, gain: 0.35f, seed: 5))),
        // One loop of three sharp rounds, played on repeat while the trigger is held.
        RifleFire => Sequence(
            (0.00f, Round()),
            (0.10f, Round()),
            (0.20f, Round()),
            (0.30f, new float[1])),
        RifleReload1 => SoundSynth.Tone(0.07f, 900f, 600f, SoundSynth.Wave.Square, decay: 45f, gain: 0.3f),
        RifleReload2 => SoundSynth.Mix(
            SoundSynth.Tone(0.06f, 1500f, 1100f, SoundSynth.Wave.Square, decay: 55f, gain: 0.3f),
            SoundSynth.Noise(0.1f, smoothing: 0.4f, decay: 35f, gain: 0.3f, seed: 9)),
        RocketLaunch => SoundSynth.Mix(
            SoundSynth.Noise(1.2f, smoothing: 0.85f, decay: 2.5f, gain: 0.7f, seed: 33),
            SoundSynth.Tone(0.5f, 220f, 60f, SoundSynth.Wave.Saw, decay: 5f, gain: 0.35f)),
        Knock => Sequence(
            (0.00f, SoundSynth.Tone(0.07f, 320f, 180f, SoundSynth.Wave.Triangle, decay: 45f, gain: 0.6f)),
            (0.18f, SoundSynth.Tone(0.07f, 320f, 180f, SoundSynth.Wave.Triangle, decay: 45f, gain: 0.6f))),
        CoinLand => SoundSynth.Mix(
            SoundSynth.Tone(0.3f, 2093f, 2093f, SoundSynth.Wave.Sine, decay: 10f, gain: 0.4f),
            SoundSynth.Tone(0.3f, 3136f, 3136f, SoundSynth.Wave.Sine, decay: 14f, gain: 0.2f)),
        FindAlarm => SoundSynth.Mix(
            SoundSynth.Siren(1.2f, 880f, 1320f, cycles: 4, gain: 0.35f),
            SoundSynth.Tone(0.25f, 1760f, 1760f, SoundSynth.Wave.Square, decay: 10f, gain: 0.15f)),
        _ => throw new ArgumentException("no sound effect " + name, nameof(name)),
    };

    private static float[] Round() => SoundSynth.Mix(
        SoundSynth.Noise(0.09f, smoothing: 0.2f, decay: 45f, gain: 0.6f, seed: 13),
        SoundSynth.Tone(0.06f, 260f, 90f, SoundSynth.Wave.Square, decay: 40f, gain: 0.3f));

    // Parts laid out at their start times (seconds) in one clip.
    private static float[] Sequence(params (float At, float[] Samples)[] parts)
    {
        int length = parts.Max(p => (int)(p.At * SoundSynth.SampleRate) + p.Samples.Length);
        var mix = new float[length];
        foreach (var (at, samples) in parts)
        {
            int start = (int)(at * SoundSynth.SampleRate);
            for (int i = 0; i < samples.Length; i++) mix[start + i] += samples[i];
        }
        return mix;
    }
}
