using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Save;

/// <summary>
/// Tells the player about the save files: that one could not be read (and what the game did instead),
/// or that saving is not possible. On the title it reads the progress file before the hub needs it and
/// shows what there is to say in a panel the player closes; in the hub it shows a notice as it comes,
/// in a banner that goes by itself after <see cref="showSeconds"/> (real time, so a slowed or paused
/// game does not hold it up).
/// </summary>
public sealed class SaveLoadNotice : Behaviour
{
    public GameObject? panel;
    public Text? message;
    public Button? closeButton;

    /// <summary>How long the notice stays; 0 keeps it until the player closes it.</summary>
    public float showSeconds;

    private float shownFor;

    protected override void Start()
    {
        GameSaveNew.InstanceFor(World);
        SettingsCheck.NoteLoadProblem(World);
        closeButton?.OnClick.AddListener(Close);
        if (!ShowPending()) Close();
    }

    protected override void Update()
    {
        if (panel is not null && panel.ActiveSelf)
        {
            if (showSeconds <= 0) return;
            shownFor += World.Clock.UnscaledDeltaTime;
            if (shownFor >= showSeconds) Close();
            return;
        }
        if (SaveNotices.HasPending(World)) ShowPending();
    }

    public void Close() => panel?.SetActive(false);

    private bool ShowPending()
    {
        if (SaveNotices.Take(World) is not { } notice) return false;
        if (message is not null) message.Content = notice;
        shownFor = 0;
        panel?.SetActive(true);
        return true;
    }
}
