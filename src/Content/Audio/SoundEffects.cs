using NemuriOps.Engine.Audio;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Audio;

/// <summary>
/// The sound effects the game makes by synthesis until recordings ship, registered once per world as
/// assets by name, so scenes and templates name them like any other asset: the silenced sleep
/// pistol's puff and its magazine, the rifle's burst, its single round and its two reload clicks, the rocket's launch,
/// a knuckle knock on cover, a coin landing, a soldier's alarm siren, and the gunship's gatling burst,
/// missile launch, explosions and rotor.
/// </summary>
public static class SoundEffects
{
    public const string PistolShot = "se_pistol_shot";
    public const string PistolReload = "se_pistol_reload";
    public const string RifleFire = "se_rifle_fire";
    public const string RifleShot = "se_rifle_shot";
    public const string RifleReload1 = "se_rifle_reload1";
    public const string RifleReload2 = "se_rifle_reload2";
    public const string RocketLaunch = "se_rocket_launch";
    public const string Knock = "se_knock";
    public const string CoinLand = "CoinLand";
    public const string FindAlarm = "se_find_alarm";
    public const string GatlingBurst = "se_gatling_burst";
    public const string MissileLaunch = "se_missile_launch";
    public const string Explosion = "se_explosion";
    public const string Rotor = "se_rotor";

    public static readonly string[] All =
        [PistolShot, PistolReload, RifleFire, RifleShot, RifleReload1, RifleReload2, RocketLaunch, Knock, CoinLand, FindAlarm, GatlingBurst, MissileLaunch, Explosion, Rotor];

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
        // The campaign rifle's single round, one per press.
        RifleShot => Round(),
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
        // Thirty heavy rounds in a second and a half, the barrels spinning down at the end.
        GatlingBurst => SoundSynth.Mix(
            Repeated(30, 0.05f, i => SoundSynth.Mix(
                SoundSynth.Noise(0.07f, smoothing: 0.35f, decay: 50f, gain: 0.55f, seed: 40 + i % 5),
                SoundSynth.Tone(0.05f, 180f, 70f, SoundSynth.Wave.Square, decay: 45f, gain: 0.3f))),
            SoundSynth.Tone(1.9f, 140f, 40f, SoundSynth.Wave.Saw, decay: 1.6f, gain: 0.08f)),
        // Three missiles leaving the pods one after another: a hiss that opens into a roar.
        MissileLaunch => SoundSynth.Sequence(
            (0.00f, Whoosh(51)),
            (0.22f, Whoosh(52)),
            (0.44f, Whoosh(53))),
        // A deep boom with a long rumble after it.
        Explosion => SoundSynth.Mix(
            SoundSynth.Noise(2.2f, smoothing: 0.92f, decay: 2.2f, gain: 0.9f, seed: 61),
            SoundSynth.Noise(0.25f, smoothing: 0.3f, decay: 18f, gain: 0.6f, seed: 62),
            SoundSynth.Tone(1.2f, 90f, 28f, SoundSynth.Wave.Sine, decay: 3f, gain: 0.7f)),
        // One second of blade beats, five to the second, that loops without a seam.
        Rotor => Repeated(5, 0.2f, i => SoundSynth.Mix(
            SoundSynth.Noise(0.2f, smoothing: 0.88f, decay: 14f, gain: 0.5f, seed: 70 + i),
            SoundSynth.Tone(0.2f, 70f, 55f, SoundSynth.Wave.Sine, decay: 12f, gain: 0.35f))),
        _ => throw new ArgumentException("no sound effect " + name, nameof(name)),
    };

    private static float[] Whoosh(int seed) => SoundSynth.Mix(
        SoundSynth.Noise(1.4f, smoothing: 0.7f, decay: 2.2f, gain: 0.45f, seed: seed),
        SoundSynth.Tone(0.9f, 300f, 900f, SoundSynth.Wave.Saw, decay: 3.5f, gain: 0.12f));

    // The same short sound laid down count times, every gap seconds, in one clip exactly count × gap long.
    private static float[] Repeated(int count, float gap, Func<int, float[]> part)
    {
        int step = (int)(gap * SoundSynth.SampleRate);
        var mix = new float[count * step];
        for (int k = 0; k < count; k++)
        {
            var samples = part(k);
            for (int i = 0; i < samples.Length && k * step + i < mix.Length; i++) mix[k * step + i] += samples[i];
        }
        return mix;
    }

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
