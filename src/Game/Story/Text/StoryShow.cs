using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Story;

/// <summary>
/// A story told in parts along the way: its triggers (<see cref="StoryProgress"/>) each show the next
/// few lines, in the order they are numbered, while the player stands still.
/// </summary>
public sealed class StoryShow : Behaviour
{
    public TextManager? textManager;

    /// <summary>Text-table key of the story; its lines fill <see cref="splitText1"/> when that is empty.</summary>
    public string textAsset = "";

    public string loadText1 = "";

    /// <summary>The lines, in the order they are told.</summary>
    public string[] splitText1 = [];

    /// <summary>The next line to tell.</summary>
    public int textNum1;

    public bool ForwardMove;
    public bool BackwordMove;
    public bool RightMove;
    public bool LeftMove;
    public bool PistolButton;
    public bool MonotoneButton;

    /// <summary>How many of the story's triggers have fired; the next to fire carries this number.</summary>
    public int tutorialNumber;

    public Controller? controller;

    private readonly PlayerHold hold = new();
    private Routine? series;

    public bool IsTelling => series is { IsRunning: true };

    protected override void Awake()
    {
        if (splitText1.Length == 0 && textAsset.Length > 0)
        {
            loadText1 = TextTable.Of(World).Get(textAsset);
            splitText1 = loadText1.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
    }

    protected override void Start()
    {
        textManager ??= World.Find("NolnCanvas")?.GetComponent<TextManager>();
        controller ??= World.FindWithTag("Player")?.GetComponent<Controller>();
    }

    /// <summary>Tells the next <paramref name="times"/> lines, each for <paramref name="waitTime"/> seconds, holding the player meanwhile.</summary>
    public void StorySeries(int times, int waitTime)
    {
        hold.Hold(controller);
        series = StartRoutine(Series(times, waitTime));
    }

    /// <summary>After a second, shows the next line for <paramref name="time"/> seconds (and leaves it showing).</summary>
    public void Story(int time) => StartRoutine(OneLine(time));

    /// <summary>Holds the player still.</summary>
    public void TouchDisable()
    {
        if (controller is not null) controller.isTouchMove = false;
    }

    // Put away mid-story: the story ends and the player moves again.
    protected override void OnDisable()
    {
        if (!hold.IsHolding) return;
        if (series is { IsRunning: true }) StopRoutine(series);
        hold.GiveBack();
        textManager?.StoryEnd();
    }

    private IEnumerator Series(int times, int waitTime)
    {
        // A story that runs out of lines ends there rather than holding the player.
        for (int i = 0; i < times && textNum1 < splitText1.Length; i++)
        {
            textManager?.StoryTelller(splitText1[textNum1]);
            textNum1++;
            yield return new WaitSeconds(waitTime);
            textManager?.StoryEnd();
            yield return null;
        }
        hold.GiveBack();
    }

    private IEnumerator OneLine(int time)
    {
        yield return new WaitSeconds(1f);
        if (textNum1 >= splitText1.Length) yield break;
        textManager?.StoryTelller(splitText1[textNum1]);
        yield return new WaitSeconds(time);
        textNum1++;
    }
}
