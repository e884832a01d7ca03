namespace NemuriOps.Engine.Audio.Music;

/// <summary>
/// One note (or chord, or drum hit) of a score: which instrument, when it starts and how long it is
/// held, in steps of the score's grid, the MIDI note numbers sounding and how hard it is played.
/// </summary>
public readonly record struct ScoreNote(int Instrument, int Start, int Length, int[] Pitches, float Velocity);
