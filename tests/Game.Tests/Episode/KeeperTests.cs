/*
 * Carries a campaign run across several scene loads and checks what outlives them: the two keeper
 * objects, a stored stage result and the marks for movies already seen. State passes between loads
 * on the keepers: Return leaves a result on the GameSystemLeader for the next menu load to show,
 * and isPlayer on the GameManageLeader tells the next stage who plays. The tests load the menu
 * before they touch either keeper. Pressing Back to reach the Title scene ends with both of them
 * gone.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The campaign's two keepers: one of each for the whole run, gone with the campaign, and a result shown once.</summary>
public class KeeperTests
{
    [Fact]
    public void EachVisitOfTheMenuKeepsTheFirstKeepersAndDropsTheCopiesAtOnce()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        var keeper = run.Leader;
        var second = GameManageLeader.InstanceOf(run.World);
        run.Load(StageFixture.Scene);
        run.Load(CampaignScenes.Menu);
        // The second menu load in a row covers a reload with no stage in between. Three menu loads
        // in this test also give the three log lines counted at the end.
        run.Load(CampaignScenes.Menu);
        Assert.Same(keeper, run.Leader);
        Assert.Same(second, GameManageLeader.InstanceOf(run.World));
        // Inactive objects are counted too, so a copy that was merely switched off would still
        // fail here.
        Assert.Single(run.World.FindObjectsOfType<GameSystemLeader>(includeInactive: true));
        Assert.Single(run.World.FindObjectsOfType<GameManageLeader>(includeInactive: true));
        // Each menu load is heard by one keeper only.
        Assert.Equal(3, run.Test.Log.Lines.Count(l => l.Line == "MainMenuを読み込んだ"));
    }

    [Fact]
    public void ADestroyedKeeperHearsNoMoreSceneLoads()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        // Both keepers have to go before the stage loads, because the proof is the log of that
        // load: a handler still attached would add a line starting with CITY1.
        run.World.DestroyImmediate(run.Leader!.GameObject);
        run.World.DestroyImmediate(GameManageLeader.InstanceOf(run.World)!.GameObject);
        run.Load(StageFixture.Scene);
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Line.StartsWith("CITY1", StringComparison.Ordinal));
    }

    [Fact]
    public void AResultAfterAStoryMovieIsShownOnceAndNotOnTheNextVisit()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        run.Leader!.Return(80, 120, 10, 10, 0, "CITY1");
        run.Load(CampaignScenes.Menu);
        Assert.True(run.MoviePlaying);
        // The result waits behind the movie and opens once that has been watched.
        Assert.False(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
        run.WatchMovie();
        run.Step();
        Assert.True(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
        // The stored result is already spent while its window is still open. Closing the window is
        // not what clears it.
        Assert.False(run.Leader.isReturn);
        run.PressKey(Engine.Input.Key.Enter);
        Assert.False(run.Active("GameSystemLeader/PopCanvas/ResultPop"));

        run.Load(StageFixture.Scene);
        run.Load(CampaignScenes.Menu);
        // Thirty steps give a late movie or window time to appear before its absence is checked.
        run.Step(30);
        Assert.False(run.MoviePlaying);
        Assert.False(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
    }

    [Fact]
    public void ADeadPlayerSkipsTheStoryMovieWhichStaysUnseen()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        // Only the health differs from the result in the test above, 0 in place of 10, so the
        // skipped movie and the FAIL rank both come from the death.
        run.Leader!.Return(80, 120, 0, 10, 0, "CITY1");
        run.Load(CampaignScenes.Menu);
        Assert.False(run.MoviePlaying);
        Assert.True(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
        Assert.Equal("FAIL", run.Leader.RankText!.Content);
        Assert.All(run.Leader.STARS, s => Assert.False(s!.ActiveSelf));
        Assert.False(GameUserData.Get_Movie_prefs(GameUserData.STAGE1_1_AFTER_MOVIE, false));
    }

    [Fact]
    public void TheIntroductionPlaysOnTheFirstVisitOnly()
    {
        // A plain run rather than MovieSeen(), so the introduction is still to be played.
        using var run = new EpisodeRun();
        run.Load(CampaignScenes.Menu);
        Assert.Equal("IntroductionClip", run.Leader!.videoPlayer!.Clip!.Name);
        Assert.True(run.MoviePlaying);
        run.WatchMovie();
        run.Load(StageFixture.Scene);
        run.Load(CampaignScenes.Menu);
        Assert.False(run.MoviePlaying);
    }

    [Fact]
    public void LeavingForTheGamesTitleEndsTheCampaign()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        run.Step(30);
        run.Press("MainMenuCanvas/Header/Back");
        Assert.True(run.StepUntil(() => run.Scene == "Title", 300));
        // One step past the arrival, so that objects given up during the change of scene are gone
        // before they are looked for.
        run.Step();
        Assert.Null(run.Leader);
        Assert.Null(GameManageLeader.InstanceOf(run.World));
        Assert.False(GameSystemLeader.CampaignRunning(run.World));
    }

    [Fact]
    public void TheHumanIsPlayedUnlessTheRobotIsChosen()
    {
        using var run = EpisodeRun.MovieSeen();
        run.Load(CampaignScenes.Menu);
        Assert.True(GameManageLeader.InstanceOf(run.World)!.isPlayer);
        // The choice travels on the keeper: it is set while the menu is up and takes effect when
        // the stage loads.
        GameManageLeader.InstanceOf(run.World)!.isPlayer = false;
        run.Load(StageFixture.Scene);
        // The stage's human side is switched off when the robot plays it.
        Assert.False(run.Object("Player").ActiveSelf);
    }
}
