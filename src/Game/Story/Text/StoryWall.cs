using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Story;

/// <summary>
/// A trigger volume that tells a short story on the caption line while the player stands still: each
/// line stays for its whole number of seconds, then the player gets the pad back. It fires once. On
/// entry it can also change the panel: objects to show and hide, buttons to fade out and to bring in.
/// </summary>
public sealed class StoryWall : Behaviour, ITriggerReceiver, IAuthoredValues
{
    /// <summary>The lines, in order.</summary>
    public string[] Story = [];

    /// <summary>Text-table keys of the lines; when given they fill <see cref="Story"/>.</summary>
    public string[] StoryKeys = [];

    /// <summary>Seconds each line stays, one per line.</summary>
    public int[] WaitTime = [];

    public TextManager? textManager;

    public int storySize;

    public Controller? controller;

    /// <summary>Change the panel on entry (once).</summary>
    public bool isMethod;

    public GameObject[] EnableObject = [];
    public GameObject[] DisableObject = [];
    public Button[] TransparentButton = [];
    public Button[] AppearButton = [];

    private readonly PlayerHold hold = new();
    private Routine? lines;

    /// <summary>Whether the story is being told now.</summary>
    public bool IsTelling => lines is { IsRunning: true };

    public string? AuthoringProblem()
    {
        int count = StoryKeys.Length > 0 ? StoryKeys.Length : Story.Length;
        return count == WaitTime.Length ? null : $"the story wall has {count} lines and {WaitTime.Length} times; each line needs its time";
    }

    protected override void Awake()
    {
        if (StoryKeys.Length > 0)
        {
            var table = TextTable.Of(World);
            Story = StoryKeys.Select(table.Get).ToArray();
        }
    }

    protected override void Start()
    {
        textManager ??= World.Find("NolnCanvas")?.GetComponent<TextManager>();
        storySize = Story.Length;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (isMethod)
        {
            foreach (var go in EnableObject) go?.SetActive(true);
            foreach (var go in DisableObject) go?.SetActive(false);
            foreach (var b in TransparentButton) Tint(b, Engine.Rendering.Color.White with { A = 0f });
            foreach (var b in AppearButton) Tint(b, Engine.Rendering.Color.White);
            isMethod = false;
        }
        controller = other.GetComponentInParent<Controller>() ?? other.Transform.Root.GameObject.GetComponent<Controller>();
        hold.Hold(controller);
        lines = StartRoutine(Tell());
        World.Logger.Info("?");
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
    }

    // The wall put away mid-story ends the story and gives the player back.
    protected override void OnDisable()
    {
        if (!hold.IsHolding) return;
        if (lines is { IsRunning: true }) StopRoutine(lines);
        Finish();
    }

    private IEnumerator Tell()
    {
        // Lines without a time (a wall made in code with short lists) are not told.
        int n = Math.Min(storySize, Math.Min(Story.Length, WaitTime.Length));
        for (int i = 0; i < n; i++)
        {
            textManager?.StoryTelller(Story[i]);
            yield return new WaitSeconds(WaitTime[i]);
            yield return null;
        }
        Finish();
    }

    private void Finish()
    {
        hold.GiveBack();
        textManager?.StoryEnd();
    }

    private static void Tint(Button? button, Engine.Rendering.Color color)
    {
        if (button?.GetComponent<Image>() is { } image) image.Color = color;
    }
}
