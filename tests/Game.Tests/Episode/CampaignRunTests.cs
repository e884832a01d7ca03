using System.Numerics;
using System.Text.Json;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The campaign from the game's title to a stage result and back, on a fresh data folder, with the small first stage.</summary>
public class CampaignRunTests
{
    [Fact]
    public void FromTheTitleThroughTheFirstStageToItsResultAndTheNextStageOpen()
    {
        using var run = new EpisodeRun();
        run.Load("Title");
        run.Step(30);
        run.Press("TitleCanvas/Episode");
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Title, 120));

        // The title's movie cannot be skipped the first time; it leads to the menu when it ends.
        run.Step();
        Assert.False(run.Active("EpisodeTitleCanvas/Skip"));
        Assert.True(run.MoviePlaying);
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 60 * 30));

        // First visit: the introduction plays over the menu, which is hidden meanwhile.
        run.Step();
        Assert.Equal("IntroductionClip", run.Leader!.videoPlayer!.Clip!.Name);
        Assert.False(run.World.Find("MainMenuCanvas")!.GetComponent<Engine.UI.Canvas>()!.Enabled);
        run.WatchMovie();
        run.Step();

        run.OpenChapter(1);
        Assert.True(run.Find<Engine.UI.Button>(run.StageButton(1, 1)).Interactable);
        Assert.False(run.Find<Engine.UI.Button>(run.StageButton(1, 2)).Interactable);

        // Its first press shows the stage's movie, then the character choice.
        run.Press(run.StageButton(1, 1));
        run.Step();
        Assert.True(run.MoviePlaying);
        run.WatchMovie();
        Assert.True(run.Menu.isChoice);
        run.ChooseHuman();
        Assert.False(run.Menu.isChoice);
        Assert.True(run.Active("MainMenuCanvas/Loading"));

        var bar = new List<float>();
        var slider = run.Find<Engine.UI.Slider>("MainMenuCanvas/Loading/Slider");
        Assert.True(run.StepUntil(() => { bar.Add(slider.Value); return run.Scene == StageFixture.Scene; }, 300));
        Assert.True(bar.Max() >= 0.9f && bar.Zip(bar.Skip(1)).All(p => p.Second >= p.First));

        // Straight to the goal, never found, at full health: S.
        run.Step();
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());
        run.Player.Walking = new Vector3(0, 0, 4);
        Assert.True(run.StepUntil(() => run.Stage.GetGameState() == GameSystem.GameState.Win_END, 600));
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 300));

        // The support team's movie comes first, once; then the result window.
        run.Step();
        Assert.Equal("RATAssistClip", run.Leader!.videoPlayer!.Clip!.Name);
        Assert.False(run.Active("MenuBannerCanvas/ClearPanel"));
        run.WatchMovie();
        run.Step();
        Assert.True(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
        Assert.True(run.Active("MenuBannerCanvas/ClearPanel"));
        Assert.Equal("ステージ 1-1 クリア！  次のステージが開放されました", run.Find<Engine.UI.Text>("MenuBannerCanvas/ClearPanel/Text").Content);
        Assert.Equal("S", run.Find<Engine.UI.Text>("GameSystemLeader/PopCanvas/ResultPop/Window/Badge/Rank").Content);
        Assert.All(run.Leader.STARS, s => Assert.True(s!.ActiveSelf));
        Assert.False(run.Leader.isReturn);

        run.Press("GameSystemLeader/PopCanvas/ResultPop/Window/OK");
        run.Step();
        Assert.False(run.Active("GameSystemLeader/PopCanvas"));
        run.OpenChapter(1);
        Assert.True(run.Find<Engine.UI.Button>(run.StageButton(1, 2)).Interactable);
        Assert.Equal(3, run.Find<STAR_COUNTER>("MainMenuCanvas/Header/Stars/Count").STAR);

        // On the disk already, not only when the game quits.
        var settings = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf("settings.json"))).RootElement.ToString();
        Assert.Contains("\"Stage1_1_STATUS\"", settings);
        Assert.Equal(11, GameUserData.SAVE_CLEAR);
        Assert.Equal("S", run.Stored(GameUserData.Stage1_1_STATUS));
    }

    [Fact]
    public void ASecondRunThatDoesWorseShowsItsRankAndKeepsTheBestOne()
    {
        using var run = new EpisodeRun();
        run.World.MakeCurrent();
        // Where the first clear left the save: stage 1-1 cleared with S, every movie on the way seen.
        GameUserData.FIRST_PLAY_SHOW = true;
        GameUserData.STAGE1_1_BEFORE_MOVIE_SHOW = true;
        GameUserData.Set_Movie_prefs(GameUserData.STAGE1_1_AFTER_MOVIE, true);
        GameUserData.SAVE_CLEAR = 11;
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage1_1_STATUS, "S");
        run.Load(CampaignScenes.Menu);
        run.Step(30);
        Assert.Equal(3, run.Find<STAR_COUNTER>("MainMenuCanvas/Header/Stars/Count").STAR);

        run.OpenChapter(1);
        run.Press(run.StageButton(1, 1));
        Assert.False(run.MoviePlaying);
        run.ChooseHuman();
        Assert.True(run.StepUntil(() => run.Scene == StageFixture.Scene, 300));
        run.Step();
        // Seen twice and hurt on the way: well under the reference time, but B.
        run.Stage.FindCountUp();
        run.Stage.FindCountUp();
        run.Player.HP = 5;
        run.Player.Walking = new Vector3(0, 0, 2);
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 1200));
        run.Step();
        Assert.False(run.MoviePlaying);
        Assert.True(run.Active("GameSystemLeader/PopCanvas/ResultPop"));
        Assert.Equal("B", run.Leader!.RankText!.Content);
        Assert.Equal([true, false, false], run.Leader.STARS.Select(s => s!.ActiveSelf));
        Assert.Equal("残り体力  5 / 10", run.Leader.HealthText!.Content);
        Assert.Equal("発見された回数  2 回", run.Leader.FoundText!.Content);
        Assert.False(run.Active("MenuBannerCanvas/ClearPanel"));

        run.Test.Restart();
        run.Test.World.MakeCurrent();
        Assert.Equal("S", GameUserData.GET_STATUS_SAVE(GameUserData.Stage1_1_STATUS));
        Assert.Equal(11, GameUserData.SAVE_CLEAR);
    }
}
