/*
 * Reacts to the campaign scene that OnSceneLoaded passes on. MenuLoaded uses the report left by
 * Return: it either starts a story movie, leaving the report pending for VideoEnd, or shows the
 * result and clears the report at once. StageLoaded finds the stage's own objects by tag and sets
 * them from isBossStage, catStage and the save, skipping those it does not find.
 */
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Episode;

// What the keeper does as each campaign scene comes in: the menu shows the pending result (or the
// story movie that comes first, or the introduction on the very first visit); some stages are set up
// from what the menu picked and what the player has already seen.
public partial class GameSystemLeader
{
    private void MenuLoaded()
    {
        World.Logger.Info($"MainMenuでした isMovie:{isMovie} isReturn:{isReturn} backSceneName:{backSceneName}");
        // Undoes a time scale carried in from a stage, such as the 3 that Update sets for
        // fast-forward.
        World.Clock.TimeScale = 1f;
        if (isReturn)
        {
            // The movie needs a surviving run, an unset seen flag and an assigned clip; failing
            // any of these, the result is shown straight away and the flag stays as it was.
            if (isMovie && HP > 0 && AfterMovieOf(backSceneName) is { } movie && !GameUserData.Get_Movie_prefs(movie.SeenKey, false)
                && ClipOf(movie) is { } clip)
            {
                // Saved before playback, so a movie cut short by quitting does not come back.
                GameUserData.Set_Movie_prefs(movie.SeenKey, true);
                GameUserData.SaveGameUserData();
                VideoOn(clip);
                // The report is not consumed here: VideoEnd needs isReturn still true to show the
                // result, and consumes it afterwards.
                return;
            }
            ShowResult();
            ConsumeReport();
            return;
        }
        // isReturn is false on this path, so VideoEnd closes the frame without opening a result
        // window.
        if (!GameUserData.FIRST_PLAY_SHOW && IntroductionClip is not null)
        {
            GameUserData.FIRST_PLAY_SHOW = true;
            GameUserData.SaveGameUserData();
            VideoOn(IntroductionClip);
        }
    }

    /// <summary>The report has been shown: a later visit of the menu shows nothing.</summary>
    private void ConsumeReport()
    {
        // Cleared with the report, so the bridge loads as its normal stage unless isBossStage is
        // set again.
        isBossStage = false;
        isReturn = false;
        isMovie = false;
    }

    private void StageLoaded(string sceneName)
    {
        var system = World.FindWithTag("GameSystem")?.GetComponent<GameSystem>();
        switch (sceneName)
        {
            case GameUserData.Stage2_1:
                if (World.FindWithTag("BossStage")?.GetComponent<IBossStageVariant>() is { } boss) boss.bossStage = isBossStage;
                system?.DoubleStage(isBossStage ? GameSystem.DOUBLE_STAGE.BRIDGE_BOSS : GameSystem.DOUBLE_STAGE.BRIDGE_NORMAL);
                World.Logger.Info("Bridgeステージ読み込みました");
                World.Logger.Info(isBossStage ? "Bossステージおん" : "Bossステージオフ");
                break;

            case GameUserData.Stage2_4:
                if (GameUserData.Get_Movie_prefs(GameUserData.STAGE2_4_INGAME_BEFORE_MOVIE, false))
                {
                    World.Logger.Info("最初のムービー見たことある");
                    if (system is not null) system.isMovie = false;
                }
                else
                {
                    World.Logger.Info("最初のムービー見たことない");
                    GameUserData.Set_Movie_prefs(GameUserData.STAGE2_4_INGAME_BEFORE_MOVIE, true);
                    GameUserData.SaveGameUserData();
                }
                // Any stored grade other than F counts as cleared and turns the end movie off.
                if (GameUserData.GET_STATUS_SAVE(GameUserData.Stage2_4_STATUS) != "F")
                {
                    World.Logger.Info("SeaSideはクリアしている");
                    if (system is not null) system.isEndMovie = false;
                }
                else World.Logger.Info("SeaSideクリアしていない");
                break;

            case GameUserData.Stage1_1:
                // MenuLoaded sets this flag when the player returns alive from this stage and its
                // movie starts, so a failed first run leaves the lessons on.
                bool seen = GameUserData.Get_Movie_prefs(GameUserData.STAGE1_1_AFTER_MOVIE, false);
                if (World.FindWithTag("TutorialManager")?.GetComponent<ITutorialExperience>() is { } tutorial) tutorial.isTutorialExperience = seen;
                World.Logger.Info(seen ? "Tutorialしたことあります" : "Tutorialまだです");
                break;

            case GameUserData.Stage3_1:
                if (catStage is >= CATStage.CAT3_1 and <= CATStage.CAT_AFTERBOSS)
                {
                    // Turns the pick into a step from 0, used for both enums: CAT3_2 (2) gives 1,
                    // CAT_AFTERBOSS (7) gives 6. CATManager.CATStage and the DOUBLE_STAGE values
                    // from CAT3_1 on must therefore keep the same order as CATStage. None and the
                    // bridge values never get here.
                    int step = catStage - CATStage.CAT3_1;
                    if (World.FindWithTag("CATManager")?.GetComponent<CATManager>() is { } cat) cat.cATStage = (CATManager.CATStage)step;
                    system?.DoubleStage(GameSystem.DOUBLE_STAGE.CAT3_1 + step);
                }
                break;
        }
    }
}
