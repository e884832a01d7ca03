namespace NemuriOps.Game.Story;

/// <summary>
/// An authored conversation (content/conversations): its pages and, when it ends in a choice, up to
/// three answers the player can give, each with the pages that follow it. Lines are the text table's.
/// </summary>
public sealed class Conversation
{
    public const int MaxChoices = 3;

    /// <summary>What separates pages in a conversation's text (an ideographic space).</summary>
    public const char PageBreak = '\u3000';

    public Conversation(string name, IReadOnlyList<string> pages, IReadOnlyList<ConversationChoice> choices)
    {
        if (choices.Count > MaxChoices) throw new ArgumentException($"conversation {name}: {choices.Count} choices, at most {MaxChoices}", nameof(choices));
        Name = name;
        Pages = pages;
        Choices = choices;
    }

    public string Name { get; }

    public IReadOnlyList<string> Pages { get; }

    public IReadOnlyList<ConversationChoice> Choices { get; }

    /// <summary>The pages as one text, a page break between pages.</summary>
    public string Text => string.Join(PageBreak, Pages);
}

/// <summary>An answer the player can give: its label on the button and the pages that follow it.</summary>
public sealed record ConversationChoice(string Label, IReadOnlyList<string> Answer)
{
    public string AnswerText => string.Join(Conversation.PageBreak, Answer);
}
