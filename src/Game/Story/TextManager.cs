using System.Collections;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Routines;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Story;

/// <summary>
/// The scene's caption line on "NolnCanvas": soldiers' shouts, pick-ups and story lines all show
/// here, one at a time, plus a secondary line that something else fades out.
/// </summary>
public sealed class TextManager : Behaviour
{
    private const float PopUpSeconds = 3f;

    /// <summary>The caption line.</summary>
    public Text? GameText;

    /// <summary>Set while a story wall runs its lines; cleared by the wall's end.</summary>
    public bool isStory;

    public GameManager? gameManager;
    public TimelineManager? timelineManager;

    /// <summary>The secondary line.</summary>
    public Text? SubText;

    /// <summary>The sub text's colour as last read; its alpha tells when it has faded.</summary>
    public Engine.Rendering.Color subtextColor = Engine.Rendering.Color.White;

    protected override void Start()
    {
        if (GameText is not null) GameText.Content = "";
        gameManager = World.FindWithTag("GameManager")?.GetComponent<GameManager>();
        timelineManager = World.FindWithTag("TimelineManager")?.GetComponent<TimelineManager>();
    }

    /// <summary>Shows a line for three seconds of game time (never during the hub tutorial).</summary>
    public void TextPopUp(string comment)
    {
        if (timelineManager is not null && timelineManager.movieState == TimelineManager.MovieState.Tutorial) return;
        if (GameText is null) return;
        GameText.GameObject.SetActive(true);
        GameText.Content = comment;
        // Every call has its own timer, and each hides whatever the caption shows by then.
        StartRoutine(HideAfter(PopUpSeconds));
        World.Logger.Info("PoPUP");
    }

    /// <summary>Shows a story line until <see cref="StoryEnd"/>.</summary>
    public void StoryTelller(string story)
    {
        if (GameText is null) return;
        GameText.GameObject.SetActive(true);
        GameText.Content = story;
    }

    public void StoryEnd()
    {
        if (GameText is null) return;
        GameText.Content = "";
        GameText.GameObject.SetActive(false);
    }

    public bool CheckActive() => GameText is not null && GameText.GameObject.ActiveSelf;

    public bool CheckTextNone() => GameText is null || GameText.Content is null;

    public void SubComment(string comment)
    {
        if (SubText is null) return;
        SubText.GameObject.SetActive(true);
        SubText.Content = comment;
        World.Logger.Info("SubText");
        subtextColor = SubText.Color;
    }

    protected override void Update()
    {
        if (SubText is null || !SubText.GameObject.ActiveSelf) return;
        subtextColor = SubText.Color;
        if (subtextColor.A > 0.2f) return;
        SubText.GameObject.SetActive(false);
        World.Logger.Info("サブテキストを消しました");
        subtextColor = subtextColor with { A = 1f };
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        GameText?.GameObject.SetActive(false);
    }
}
