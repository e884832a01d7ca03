namespace NemuriOps.Engine.Audio.Music;

/// <summary>The oscillator a pitched instrument sounds with.</summary>
public enum MusicWave
{
    Sine,
    Triangle,
    Square,
    /// <summary>A pulse of width <see cref="MusicInstrument.Duty"/> (0.5 is a square).</summary>
    Pulse,
    Saw,
    /// <summary>Two-operator FM: a sine carrier bent by a sine at <see cref="MusicInstrument.FmRatio"/> times its pitch (bells, electric pianos, marimbas).</summary>
    Fm,
    /// <summary>Noise, low-passed by the instrument's filter (wind, surf, breath).</summary>
    Noise,
}
