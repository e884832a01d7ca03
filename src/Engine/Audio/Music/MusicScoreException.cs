namespace NemuriOps.Engine.Audio.Music;

/// <summary>A score file that cannot be read; the message names the file and the place in it.</summary>
public sealed class MusicScoreException(string message) : Exception(message);
