namespace NemuriOps.Content.Quests;

/// <summary>The quest table file is malformed; the message names the file and the row.</summary>
public sealed class QuestTableException : FormatException
{
    public QuestTableException(string message, Exception? inner = null) : base(message, inner) { }
}
