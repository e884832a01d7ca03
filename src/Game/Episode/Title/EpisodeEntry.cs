using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The game title's way into the episode campaign: its control loads the campaign's title behind the
/// title's loading bar. The campaign runs without the hub's game manager, so one that survives from
/// an earlier visit of the hub is ended first (the hub's progress is saved at each of its save points).
/// </summary>
public sealed class EpisodeEntry : Behaviour
{
    public GameObject? loadUI;
    public Slider? slider;

    /// <summary>The loading screen's line, changed to say where the player is going.</summary>
    public Text? caption;

    private bool leaving;

    /// <summary>Bound to the title's 「エピソード」 control.</summary>
    public void OpenEpisode()
    {
        if (leaving || GetComponent<Android_Title>() is { async: not null }) return;
        leaving = true;
        if (GameManager.InstanceOf(World) is { } hub)
        {
            World.Logger.Info("ハブのGameManagerを終了します");
            World.DestroyImmediate(hub.GameObject);
        }
        if (caption is not null) caption.Content = TextTable.Of(World).Get(EpisodeTexts.Loading);
        loadUI?.SetActive(true);
        StartRoutine(SceneLoading.Run(World, CampaignScenes.Title, slider, null, SceneLoading.Percent.Raw));
    }
}
