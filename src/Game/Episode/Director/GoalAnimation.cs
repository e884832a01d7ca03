using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.Timeline;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A stage's goal sequence: the play controls go, the radio message is typed out, and behind the
/// fade's middle the clear animation plays on its own camera with the stage's soldiers gone.
/// </summary>
public sealed class GoalAnimation : Behaviour, IClearAnimation
{
    /// <summary>Seconds from the goal to the radio message's first character.</summary>
    public const float TypingDelay = 3.5f;

    /// <summary>Seconds the typed message stays before the radio answers.</summary>
    public const float ReplyPause = 1.5f;

    /// <summary>Seconds the answer stays before the window closes.</summary>
    public const float ReplySeconds = 4f;

    public TypeWriter? typeWriter;
    public GameObject[] VisibleObject = [];
    public GameObject? Maincam;
    public GameObject? ClearCamera;
    public TimelinePlayer? playableDirector;
    public GameObject? ClearButton;
    public bool Setting;
    public GameObject[] Characters = [];
    public GameObject[] DisableCharacters = [];
    public GameObject? Conversation;
    public Text? conversationTex;
    public GameObject? GoalText;

    protected override void Start()
    {
        typeWriter ??= GetComponentInChildren<TypeWriter>(true);
        foreach (var go in VisibleObject) go?.SetActive(true);
        Maincam?.SetActive(true);
        ClearCamera?.SetActive(false);
        foreach (var go in Characters) go?.SetActive(false);
        Conversation?.SetActive(false);
    }

    /// <summary>The goal is reached: the play controls hide and the radio message types out a moment later.</summary>
    public void GoalAnimationStart()
    {
        foreach (var go in VisibleObject) go?.SetActive(false);
        ClearButton?.SetActive(false);
        if (GameDirector.Of(World) is { } director) director.isGoal = true;
        StartRoutine(TypeLater());
    }

    private IEnumerator TypeLater()
    {
        yield return new WaitSeconds(TypingDelay);
        Conversation?.SetActive(true);
        if (typeWriter is not null)
        {
            typeWriter.StartTypeing(typeWriter.delay, typeWriter.span);
            yield return new WaitUntil(() => typeWriter.IsDone);
        }
        yield return new WaitSeconds(ReplyPause);
        yield return RadioReply(TextTable.Of(World).Get(EpisodeTexts.GoalRadioReply));
        // The sequence is over: the stage shows its win and goes back to the menu.
        World.FindWithTag("GameSystem")?.GetComponent<GameSystem>()?.GoalSequenceOver();
    }

    /// <summary>The fade's middle: the clear animation on its camera, the stage's soldiers gone.</summary>
    public void PlayClearAnim()
    {
        Maincam?.SetActive(false);
        ClearCamera?.SetActive(true);
        foreach (var go in Characters) go?.SetActive(true);
        foreach (var go in DisableCharacters) go?.SetActive(false);
        foreach (var go in World.FindGameObjectsWithTag("Enemy")) go.SetActive(false);
        playableDirector?.Play();
    }

    /// <summary>The radio's answer, which then closes the window.</summary>
    public IEnumerator RadioReply(string reply)
    {
        if (conversationTex is not null) conversationTex.Content = reply;
        yield return new WaitSeconds(ReplySeconds);
        GoalText?.SetActive(false);
        Conversation?.SetActive(false);
    }
}
