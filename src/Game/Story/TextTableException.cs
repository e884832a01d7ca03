namespace NemuriOps.Game.Story;

/// <summary>A text table file that cannot be read, or a line the code needs that no file has.</summary>
public sealed class TextTableException : Exception
{
    public TextTableException(string message, Exception? inner = null) : base(message, inner) { }
}
