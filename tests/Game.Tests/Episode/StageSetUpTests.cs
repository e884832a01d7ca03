/*
 * Checks that loading a scene shared by several stages configures it from the choice made
 * beforehand, and that the result is stored for the stage actually played. WithStage registers a
 * small scene under a real scene name and loads the menu. Each test then writes its choice to
 * run.Leader or to the save, and only afterwards loads the stage scene, because the choice is read
 * during that load. GameEndJudge ends the stage, and the static GameUserData members show where
 * the grade and progress went.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>Scenes that host several stages are set up from the menu's pick as they load, and their result lands on the stage played.</summary>
public class StageSetUpTests
{
    private sealed class BossSwitch : Behaviour, IBossStageVariant
    {
        public bool bossStage { get; set; }
    }

    /// <summary>
    /// The registered builder does not run here but when the test loads the scene, so choices made
    /// after this call still come before the stage is built.
    /// </summary>
    private static EpisodeRun WithStage(string scene, Action<World> extra)
    {
        var run = EpisodeRun.MovieSeen();
        run.World.Scenes.Register(scene, _ =>
        {
            var w = run.World;
            // The scope stays open until the builder returns, so averageTime and whatever extra
            // sets are in place before the components wake.
            using var __ = w.BeginConstruction();
            new GameObject(w, "Player") { Tag = "Player" }.AddComponent<StageFixture.Body>();
            new GameObject(w, "GameSystem") { Tag = "GameSystem" }.AddComponent<GameSystem>().averageTime = 300;
            // Runs after GameSystem exists, since a caller may look it up by tag to change it.
            extra(w);
        });
        run.Load(CampaignScenes.Menu);
        return run;
    }

    [Theory]
    [InlineData(GameSystemLeader.CATStage.CAT3_1, CATManager.CATStage.STAGE3_1, GameUserData.Stage3_1_STATUS, 31)]
    [InlineData(GameSystemLeader.CATStage.CAT3_5, CATManager.CATStage.STAGE3_5, GameUserData.Stage3_5_STATUS, 35)]
    [InlineData(GameSystemLeader.CATStage.CAT_AFTERBOSS, CATManager.CATStage.STAGE_AFTERBOSS, GameUserData.Stage3_7_STATUS, 37)]
    public void ChapterThreesStageIsSetUpAndItsResultStoredUnderItsOwnKey(GameSystemLeader.CATStage picked, CATManager.CATStage set, string key, int number)
    {
        using var run = WithStage(GameUserData.Stage3_1, w => new GameObject(w, "CATManager") { Tag = "CATManager" }.AddComponent<CATManager>());
        run.Leader!.catStage = picked;
        run.Load(GameUserData.Stage3_1);
        Assert.Equal(set, run.Find<CATManager>("CATManager").cATStage);
        run.Stage.GameEndJudge();
        Assert.Equal("S", GameUserData.GET_STATUS_SAVE(key));
        Assert.Equal(number, GameUserData.SAVE_CLEAR);
        // The three stages share one scene, so a result filed under the scene's own name would
        // show up here as a grade other than F.
        Assert.All(StageGrades.Keys.Where(k => k != key), k => Assert.Equal("F", GameUserData.GET_STATUS_SAVE(k)));
    }

    [Theory]
    [InlineData(false, GameSystem.DOUBLE_STAGE.BRIDGE_NORMAL, GameUserData.Stage2_1_STATUS, 21)]
    [InlineData(true, GameSystem.DOUBLE_STAGE.BRIDGE_BOSS, GameUserData.Stage2_2_STATUS, 22)]
    public void TheBridgeIsPlayedAsThePickedHalf(bool boss, GameSystem.DOUBLE_STAGE half, string key, int number)
    {
        using var run = WithStage(GameUserData.Stage2_1, w => new GameObject(w, "Boss") { Tag = "BossStage" }.AddComponent<BossSwitch>());
        // Progress starts at the end of chapter one, so 21 or 22 can only come from the half just
        // played.
        GameUserData.SAVE_CLEAR = 15;
        run.Leader!.isBossStage = boss;
        run.Load(GameUserData.Stage2_1);
        Assert.Equal(boss, run.Find<BossSwitch>("Boss").bossStage);
        Assert.Equal(half, run.Stage.double_STAGE);
        run.Stage.GameEndJudge();
        Assert.Equal("S", GameUserData.GET_STATUS_SAVE(key));
        Assert.Equal(number, GameUserData.SAVE_CLEAR);
    }

    [Theory]
    [InlineData(false, "F", true, true)]
    [InlineData(true, "F", false, true)]
    [InlineData(true, "B", false, false)]
    public void TheSeasideLeavesOutTheMoviesAlreadyShown(bool openingSeen, string grade, bool opening, bool ending)
    {
        // As authored, the seaside opens and ends with a movie.
        using var run = WithStage(GameUserData.Stage2_4, w =>
        {
            var stage = w.FindWithTag("GameSystem")!.GetComponent<GameSystem>()!;
            stage.isMovie = true;
            stage.isEndMovie = true;
        });
        // Both values must be in the save before the load, which decides from them: a seen opening
        // is dropped, and a grade other than F drops the ending. With true and B, neither movie is
        // left.
        GameUserData.Set_Movie_prefs(GameUserData.STAGE2_4_INGAME_BEFORE_MOVIE, openingSeen);
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage2_4_STATUS, grade);
        run.Load(GameUserData.Stage2_4);
        Assert.Equal((opening, ending), (run.Stage.isMovie, run.Stage.isEndMovie));
        // Holds for the first row too, where the flag was false: the load itself marks the opening
        // as shown.
        Assert.True(GameUserData.Get_Movie_prefs(GameUserData.STAGE2_4_INGAME_BEFORE_MOVIE, false));
    }
}
