using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Story;

/// <summary>
/// The scene's conversation window: a text paged with the next button, and, at the end of a
/// discussion, up to three answers. The answer chosen is paged in its turn and counted in the save's
/// choice counters (first answer positive, second middle, third negative). While the window or the
/// answers show, the play controls make way for them.
/// </summary>
public sealed class StoryManager : Behaviour
{
    /// <summary>The conversation window.</summary>
    public GameObject? StoryPop;

    public Text? storyText;

    public Button? StoryNextButton;

    public int MaxStoryOnePop;

    /// <summary>The answer buttons; the text of each one's first child is its label.</summary>
    public Button?[] ChoiceButton = new Button?[Conversation.MaxChoices];

    public SaveManager? saveManager;

    /// <summary>The pages of the text showing.</summary>
    public string[] Story = [];

    /// <summary>The page showing.</summary>
    public int storyprogress;

    /// <summary>How many pages the text has.</summary>
    public int storyAll;

    /// <summary>The conversation ends in a choice.</summary>
    public bool isDiscuss;

    public int choiceNumber;

    public string[] ChoiceText = [];

    /// <summary>How many answers are offered now; 0 when none is.</summary>
    public int nowChoiceAmount;

    /// <summary>The conversation being had.</summary>
    public StorySystem? storySystem;

    /// <summary>The pages showing are the answer to a choice.</summary>
    public bool isAnsweraEnd;

    private readonly MovieHud hud = new();

    /// <summary>Raised when a conversation closes (its last page read, or its answer's).</summary>
    public event Action<StoryManager>? Closed;

    /// <summary>Whether the window or the answers are up.</summary>
    public bool IsOpen => StoryPop is { } pop && pop != null && pop.ActiveSelf || nowChoiceAmount > 0;

    protected override void Start()
    {
        StoryNextButton?.OnClick.AddListener(StoryNext);
        for (int i = 0; i < ChoiceButton.Length; i++)
        {
            int choice = i;
            ChoiceButton[i]?.OnClick.AddListener(() => ChoiceDecide(choice));
        }
        saveManager ??= GetComponent<SaveManager>() ?? World.FindObjectOfType<SaveManager>();
        if (!IsOpen) HideChoices();
    }

    protected override void OnDestroy() => hud.Show();

    /// <summary>Sets the window's text as it is.</summary>
    public void StoryPopUp(string str)
    {
        if (storyText is not null) storyText.Content = str;
    }

    /// <summary>Pages <paramref name="str"/> (split at ideographic spaces) from its first page.</summary>
    public void SplitText(string str)
    {
        Story = str.Split(Conversation.PageBreak, StringSplitOptions.RemoveEmptyEntries);
        if (Story.Length == 0) Story = [""];
        storyAll = Story.Length;
        storyprogress = 0;
        StoryPop?.SetActive(true);
        hud.Hide(World);
        StoryPopUp(Story[storyprogress]);
    }

    /// <summary>The next button: the next page; after the last, the answers, or the window closes.</summary>
    public void StoryNext()
    {
        storyprogress++;
        if (storyprogress < storyAll)
        {
            StoryPopUp(Story[storyprogress]);
            return;
        }
        StoryPopUp("");
        storyprogress = 0;
        storyAll = 0;
        if (isDiscuss && isAnsweraEnd)
        {
            isAnsweraEnd = false;
            storySystem = null;
            Close();
        }
        else if (isDiscuss) ChoiceMake(choiceNumber);
        else Close();
    }

    /// <summary>Puts the window away and offers the first <paramref name="choice"/> answers.</summary>
    public void ChoiceMake(int choice)
    {
        nowChoiceAmount = Math.Clamp(choice, 0, ChoiceButton.Length);
        StoryPop?.SetActive(false);
        for (int i = 0; i < nowChoiceAmount; i++)
        {
            if (ChoiceButton[i] is not { } button) continue;
            button.GameObject.SetActive(true);
            if (button.Transform.ChildCount > 0 && button.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } label)
                label.Content = i < ChoiceText.Length ? ChoiceText[i] : "";
        }
        if (nowChoiceAmount == 0) Close();
    }

    /// <summary>An answer button: the answer is paged and counted. An answer not on offer is ignored.</summary>
    public void ChoiceDecide(int choiceNumber)
    {
        if ((uint)choiceNumber >= (uint)nowChoiceAmount || storySystem is not { } conversation) return;
        nowChoiceAmount = 0;
        StoryPop?.SetActive(true);
        HideChoices();
        conversation.AnswerResponce(choiceNumber);
        switch (choiceNumber)
        {
            case 0: saveManager?.PositiveChoiced(); break;
            case 1: saveManager?.MiddleChoiced(); break;
            case 2: saveManager?.NegativeChoiced(); break;
        }
    }

    /// <summary>Pages <paramref name="str"/> as the answer to a choice.</summary>
    public void AnswerPopUp(string str)
    {
        SplitText(str);
        isAnsweraEnd = true;
    }

    private void HideChoices()
    {
        foreach (var button in ChoiceButton) button?.GameObject.SetActive(false);
    }

    private void Close()
    {
        StoryPop?.SetActive(false);
        HideChoices();
        nowChoiceAmount = 0;
        hud.Show();
        Closed?.Invoke(this);
    }
}
