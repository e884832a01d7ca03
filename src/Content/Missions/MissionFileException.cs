namespace NemuriOps.Content.Missions;

/// <summary>A mission file is malformed or its content is refused; the message names the file and the field.</summary>
public sealed class MissionFileException : FormatException
{
    public MissionFileException(string message, Exception? inner = null) : base(message, inner) { }
}
