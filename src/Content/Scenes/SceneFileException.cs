namespace NemuriOps.Content.Scenes;

/// <summary>A scene file is malformed; the message names the file and the object.</summary>
public sealed class SceneFileException : FormatException
{
    public SceneFileException(string message, Exception? inner = null) : base(message, inner) { }
}
