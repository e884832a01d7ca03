using NemuriOps.Engine.Core;
using NemuriOps.Engine.Diagnostics;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Story;

/// <summary>
/// Headquarters calls once the basic training is done: back at the mission board with the training
/// missions cleared, the radio panel types its message out, then the conversation opens and ends in
/// an answer the save counts. It calls once per save (the stored setting <see cref="HeardKey"/>).
/// </summary>
public sealed class RadioCall : Behaviour, IRunReportContributor
{
    /// <summary>Stored setting: 1 once the player has had the call.</summary>
    public const string HeardKey = "RadioAfterTraining";

    /// <summary>The radio panel; its message types itself out when it is shown.</summary>
    public GameObject? panel;

    public TypeWriter? message;

    /// <summary>The conversation that follows the message.</summary>
    public StorySystem? conversation;

    /// <summary>The quests that must be cleared first.</summary>
    public int[] afterQuests = [101, 102, 103];

    /// <summary>How near the board the player must be (metres).</summary>
    public float reach = 6f;

    /// <summary>Seconds between the last character of the message and the conversation.</summary>
    public float pause = 1.2f;

    private enum Step { Waiting, Typing, Talking, Done }

    private Step step;
    private float typedFor;
    private StoryManager? window;

    /// <summary>Where the call stands: Waiting, Typing, Talking or Done.</summary>
    public string State => step.ToString();

    protected override void Start()
    {
        panel?.SetActive(false);
        if (World.Settings.GetInt(HeardKey) == 1) step = Step.Done;
    }

    protected override void OnDestroy()
    {
        if (window is not null) window.Closed -= OnClosed;
    }

    protected override void Update()
    {
        switch (step)
        {
            case Step.Waiting when MayCall():
                step = Step.Typing;
                typedFor = 0f;
                panel?.SetActive(true);
                World.Logger.Info("radio: headquarters calls");
                break;
            case Step.Typing:
                if (message is null || message.IsDone) typedFor += World.Clock.DeltaTime;
                if (typedFor >= pause) Talk();
                break;
        }
    }

    public void AddReportFields(IDictionary<string, object?> fields)
    {
        var window = this.window ?? conversation?.storyManager;
        fields["radio"] = new Dictionary<string, object?>
        {
            ["state"] = State,
            ["typed"] = message?.Typed ?? 0,
            ["talking"] = window is not null && window.IsOpen,
            ["page"] = window is { IsOpen: true } w ? w.storyprogress : null,
            ["answersOffered"] = window?.nowChoiceAmount ?? 0,
        };
    }

    private bool MayCall()
    {
        if (GameManager.InstanceOf(World) is not { } m || m.GetGameState() != GameManager.GameState.Explore) return false;
        if (m.MissionBoardTransform is not { } board || board == null || m.Player is not { } player || player == null) return false;
        if (System.Numerics.Vector3.Distance(player.Transform.Position, board.Position) > reach) return false;
        if (World.FindWithTag("TimelineManager")?.GetComponent<TimelineManager>() is { PlayingMovie: not null }) return false;
        foreach (int id in afterQuests)
            if (!Achieved(m._QuestManager.Quests, id)) return false;
        return true;
    }

    private static bool Achieved(List<Quest> quests, int id)
    {
        foreach (var q in quests)
            if (q.quest.QuestID == id) return q._QuestState == Quest.QuestState.Achieved;
        return false;
    }

    private void Talk()
    {
        step = Step.Talking;
        window = conversation?.storyManager ?? World.FindObjectOfType<StoryManager>();
        if (conversation is null || window is null)
        {
            OnClosed(null);
            return;
        }
        window.Closed += OnClosed;
        conversation.StoryTell();
    }

    private void OnClosed(StoryManager? _)
    {
        if (window is not null) window.Closed -= OnClosed;
        window = null;
        panel?.SetActive(false);
        step = Step.Done;
        World.Settings.SetInt(HeardKey, 1);
    }
}
