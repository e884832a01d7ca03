using NemuriOps.Engine.Core;
using NemuriOps.Engine.Scenes;
using NemuriOps.Engine.UI;
using NemuriOps.Engine.Video;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The campaign's title: plays its introduction movie, then loads the chapter menu behind the loading
/// bar. The movie can be skipped once it has been watched to the end; it has reached its end when its
/// clock stands at its length or past it, and the menu is loaded once whichever way the title ends.
/// </summary>
public sealed class TitleScene : Behaviour
{
    public VideoPlayer? videoPlayer;

    /// <summary>The movie's length in seconds.</summary>
    public double VideoTime;

    public GameObject? SkipButton;

    public SceneLoadOperation? async;

    /// <summary>The loading screen.</summary>
    public GameObject? loadUI;

    public Slider? slider;

    /// <summary>The loading percentage.</summary>
    public Text? progress;

    private bool leaving;

    protected override void Start()
    {
        videoPlayer ??= GetComponent<VideoPlayer>();
        VideoTime = videoPlayer?.Length ?? 0;
        SkipButton?.SetActive(SaveData.GetBool(GameUserData.Introduction, false));
        loadUI?.SetActive(false);
        if (videoPlayer is { IsPlaying: false, Clip: not null }) videoPlayer.Play();
    }

    protected override void Update()
    {
        if (leaving || videoPlayer is null || videoPlayer.Time < VideoTime) return;
        if (!SaveData.GetBool(GameUserData.Introduction, false))
        {
            World.Logger.Info("オッケー");
            SaveData.SetBool(GameUserData.Introduction, true);
            GameUserData.SaveGameUserData();
        }
        LoadMenu();
    }

    /// <summary>Bound to the skip control.</summary>
    public void Skip()
    {
        if (leaving) return;
        videoPlayer?.Pause();
        SkipButton?.SetActive(false);
        LoadMenu();
    }

    private void LoadMenu()
    {
        leaving = true;
        loadUI?.SetActive(true);
        StartRoutine(SceneLoading.Run(World, CampaignScenes.Menu, slider, progress, SceneLoading.Percent.Raw, op => async = op));
    }
}
