using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Story;

/// <summary>
/// One conversation to have through the scene's conversation window (<see cref="StoryManager"/>):
/// its text, pages split at ideographic spaces, and, when it is a discussion, the choices with one
/// answer each. The conversation can come from an authored <see cref="Conversation"/>.
/// </summary>
public sealed class StorySystem : Behaviour, IAuthoredValues, ITriggerReceiver
{
    /// <summary>The conversation's text; pages split at U+3000.</summary>
    public string Conversation = "";

    public StoryManager? storyManager;

    /// <summary>The conversation ends in a choice.</summary>
    public bool isDiscuss;

    /// <summary>The choices' labels (at most three).</summary>
    public string[] Choice = [];

    /// <summary>One answer text per choice.</summary>
    public string[] Answer = [];

    /// <summary>An authored conversation; when set it gives the text, the choices and the answers.</summary>
    public Story.Conversation? script;

    public string? AuthoringProblem()
    {
        if (script is not null) return null;
        if (Choice.Length > Story.Conversation.MaxChoices) return $"{Choice.Length} choices; a conversation offers at most {Story.Conversation.MaxChoices}";
        if (Answer.Length < Choice.Length) return $"{Choice.Length} choices but {Answer.Length} answers; each choice needs its answer";
        return null;
    }

    protected override void Awake()
    {
        if (script is not null)
        {
            Conversation = script.Text;
            Choice = script.Choices.Select(c => c.Label).ToArray();
            Answer = script.Choices.Select(c => c.AnswerText).ToArray();
            isDiscuss = Choice.Length > 0;
        }
    }

    protected override void Start() => storyManager ??= World.FindObjectOfType<StoryManager>();

    /// <summary>Starts the conversation in the window.</summary>
    public void StoryTell()
    {
        if (storyManager is not { } manager || manager == null)
        {
            World.Logger.Warning($"{Name}: there is no conversation window to talk in");
            return;
        }
        manager.storySystem = this;
        manager.SplitText(Conversation);
        manager.isDiscuss = isDiscuss;
        if (isDiscuss) manager.ChoiceText = Choice;
        manager.choiceNumber = Choice.Length;
    }

    /// <summary>The answer to choice <paramref name="answerNumber"/>, paged in the window.</summary>
    public void AnswerResponce(int answerNumber)
    {
        if (storyManager is null || (uint)answerNumber >= (uint)Answer.Length) return;
        storyManager.SplitText(Answer[answerNumber]);
        storyManager.isAnsweraEnd = true;
    }

    // Walking into the conversation's volume makes it one without a choice.
    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) isDiscuss = false;
    }
}
