namespace NemuriOps.Engine.Audio.Music;

/// <summary>The synthesised drums. Toms and timpani are tuned by the note they are given.</summary>
public enum DrumKind
{
    None,
    Kick,
    Snare,
    Rim,
    Clap,
    Hat,
    OpenHat,
    Shaker,
    Crash,
    Tom,
    Timpani,
}
