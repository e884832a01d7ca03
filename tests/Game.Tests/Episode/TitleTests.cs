/*
 * Follows the player from the titles into the campaign menu, stepping the game until the expected
 * scene or screen appears. A first visit has to play the movie to its end, which stores the
 * Introduction flag, and with that flag set the movie can be skipped. The last test visits the hub
 * first, to show that its GameManager is gone once the campaign is entered.
 */
using NemuriOps.Game.Episode;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The way in: the game title's entry, the campaign's title and its movie.</summary>
public class TitleTests
{
    [Fact]
    public void TheTitlesMovieEndsWhenItsClockReachesItsLengthAndTheMenuLoadsOnce()
    {
        using var run = new EpisodeRun();
        run.World.MakeCurrent();
        var loads = new List<string>();
        // Hooked up before the first load, so the list holds each scene in the order it was
        // loaded.
        run.World.Scenes.SceneLoaded += s => loads.Add(s.Name);
        run.Load(CampaignScenes.Title);
        var title = run.Find<TitleScene>("TitleSystem");
        Assert.True(title.VideoTime > 5);
        Assert.False(run.Active("EpisodeTitleCanvas/Skip"));
        // The step limit, 1800, makes a movie that never ends fail the test instead of hanging it.
        Assert.True(run.StepUntil(() => run.Active("EpisodeTitleCanvas/Loading"), 60 * 30));
        Assert.True(title.videoPlayer!.Time >= title.VideoTime);
        Assert.True(SaveData.GetBool(GameUserData.Introduction, false));
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 120));
        // Another second of play gives a repeated menu load time to show up in the list.
        run.Seconds(1);
        Assert.Equal([CampaignScenes.Title, CampaignScenes.Menu], loads);
    }

    [Fact]
    public void OnceWatchedTheMovieCanBeSkipped()
    {
        using var run = new EpisodeRun();
        run.World.MakeCurrent();
        // Has to be set before the title loads for Skip to be offered.
        SaveData.SetBool(GameUserData.Introduction, true);
        run.Load(CampaignScenes.Title);
        run.Step(30);
        Assert.True(run.Active("EpisodeTitleCanvas/Skip"));
        run.Press("EpisodeTitleCanvas/Skip");
        Assert.False(run.Active("EpisodeTitleCanvas/Skip"));
        Assert.True(run.Active("EpisodeTitleCanvas/Loading"));
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 120));
    }

    [Fact]
    public void TheCampaignRunsWithoutTheHubsGameManager()
    {
        using var run = new EpisodeRun();
        run.World.MakeCurrent();
        GameUserData.FIRST_PLAY_SHOW = true;
        // The hub first, then back to the title, as a player may.
        run.Load(GameManager.HubScene);
        // Proves there was a manager to remove, without which the later null would mean little.
        Assert.NotNull(GameManager.InstanceOf(run.World));
        run.Load("Title");
        run.Step(30);
        run.Press("TitleCanvas/Episode");
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Title, 120));
        Assert.Null(GameManager.InstanceOf(run.World));
        run.Load(CampaignScenes.Menu);
        Assert.Empty(run.World.FindGameObjectsWithTag("GameManager"));
        run.Load(StageFixture.Scene);
        Assert.Empty(run.World.FindGameObjectsWithTag("GameManager"));
    }
}
