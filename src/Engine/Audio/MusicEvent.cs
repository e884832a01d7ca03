namespace NemuriOps.Engine.Audio;

/// <summary>A main clip on the music channel that started or stopped sounding, and in which frame.</summary>
public readonly record struct MusicEvent(int Frame, string Clip, bool Started);
