/*
 * Runs the hub through HubRun and checks the GameManager's life across scene loads, its timed
 * states and what it saves. The manager outlives a hub reload and binds to the new scene's
 * objects, so tests that compare old with new take their references before reloading. The timing
 * tests set a fixed frame time of 0.25 s and count frames up to and past each limit. Saved values
 * are read back from the save file itself, not from the manager.
 */
using System.Numerics;
using System.Text.Json;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

public class GameManagerTests
{
    [Fact]
    public void ASecondManagerFromAReloadDestroysItselfAndTheFirstKeepsItsStateAndBindsTheNewScene()
    {
        using var run = new HubRun();
        run.LoadHub();
        var first = run.Manager!;
        first.SetWholeTutorialSet();
        first.NowMissionID = 302;
        var quests = first._QuestManager;
        // Kept from the first scene, to show afterwards that the manager let go of it and took the
        // new one.
        var oldCanvas = first.NolnCanvas;

        run.LoadHub();
        // One frame for the second manager to be gone before the managers are counted.
        run.Loop.Step();

        Assert.Same(first, run.Manager);
        Assert.Single(run.World.FindObjectsOfType<GameManager>());
        Assert.True(first.isWholeTutorial);
        Assert.Equal(302, first.NowMissionID);
        Assert.Same(quests, first._QuestManager);
        Assert.True(oldCanvas!.IsDestroyed);
        Assert.NotNull(first.NolnCanvas);
        Assert.False(first.NolnCanvas!.IsDestroyed);
        Assert.False(first.FadeImage!.IsDestroyed); // the new panel handed its screens to the survivor
        Assert.False(first.MissionBoardTransform!.IsDestroyed);
        // The copy gave its first child (the water) to the scene before it went.
        Assert.Single(run.World.Scenes.ActiveScene.RootObjects, r => r.Name == "Waterworks");
    }

    [Theory]
    [InlineData(GameManager.GameState.Win)]
    [InlineData(GameManager.GameState.Retire)]
    public void TheVictoryAndRetireFadesTakeThreeSecondsKeepTheColourAndEndAtTheBoard(GameManager.GameState state)
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.FrameTime = 0.25f;
        var m = run.Manager!;
        m.FadeImage!.Color = new Color(0.1f, 0.2f, 0.3f, 1f); // left opaque by an earlier fade
        m.Player!.Transform.Position = new Vector3(40, 15, -40);
        m.NowMissionID = 101; // a mission was taken, so ending it at the board counts

        m.GameStateChange(state);
        Assert.True(m.FadeImage.GameObject.ActiveSelf);
        Assert.Equal(state == GameManager.GameState.Win, m.VictoryImage!.GameObject.ActiveSelf);
        Assert.False(m.LoseImage!.GameObject.ActiveSelf); // a retire is no defeat
        // The fade clears the leftover alpha at its start but keeps red, green and blue.
        Assert.Equal(0f, m.FadeImage.Color.A);

        // Six frames are 1.5 s, half of the three-second fade, hence an alpha of 0.5. Five more
        // make 2.75 s, where the state must still hold, and the twelfth reaches 3 s and ends it.
        run.Loop.Run(6);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), m.FadeImage.Color);
        run.Loop.Run(5);
        Assert.Equal(state, m.GetGameState());

        run.Loop.Step();
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
        Assert.False(m.FadeImage.GameObject.ActiveSelf);
        Assert.False(m.VictoryImage.GameObject.ActiveSelf);
        Assert.Equal(0f, m.fadeTime);
        Assert.Equal(m.MissionBoardTransform!.Position, m.Player.Transform.Position);
        Assert.Equal(1, m._GameCounter.MissionTake);
    }

    /// <summary>
    /// The two waits end differently: the fail camera must pass 3 s and so takes thirteen frames,
    /// while the fade ends on reaching 3 s, at its twelfth.
    /// </summary>
    [Fact]
    public void AFailedHubMissionShowsTheFailCameraJustOverThreeSecondsThenFadesAndRestartsTheMission()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.FrameTime = 0.25f;
        var m = run.Manager!;
        var mission = new MissionManager { Name = "Harbour", MissionID = 104, playerStartPos = new DataPlayerStartPos { pos = new Vector3(50, 15, -20) } };
        // Set directly, without loading the mission, so the start position checked at the end can
        // only come from the restart.
        m.nowMissionScriptable = mission;

        m.GameStateChange(GameManager.GameState.Transition);
        run.Loop.Run(12); // exactly 3 s: not over yet
        Assert.Equal(GameManager.GameState.Transition, m.GetGameState());
        run.Loop.Step();
        Assert.Equal(GameManager.GameState.Lose, m.GetGameState());
        Assert.True(m.FadeImage!.GameObject.ActiveSelf);
        Assert.True(m.LoseImage!.GameObject.ActiveSelf);

        run.Loop.Run(12);
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(new Vector3(50, 15, -20), m.Player!.Transform.Position);
        Assert.Same(mission, m.nowMissionScriptable);
        // The timer and its flag are cleared, so the next failure gets its full camera time.
        Assert.Equal(0f, m.failCamTime);
        Assert.False(m.isFailCamTransition);
        Assert.False(m.FadeImage.GameObject.ActiveSelf);
        Assert.False(m.LoseImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLevelButtonsStoreTheDifficultyInTheSaveFile()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        var sheet = m.GameModeChangeSheet!;
        sheet.SetActive(true); // as a mission load does before the first choice

        sheet.Transform.Find("NormalModeImage/Button")!.GameObject.GetComponent<Button>()!.Press();
        // Level is 1 for normal and 0 for easy. The second value records that a choice has been
        // made.
        Assert.Equal((1, true), SavedLevel(run));
        Assert.Equal(GameManager.GameLevel.Normal, m.gameLevel);
        Assert.False(sheet.ActiveSelf); // the choice closes the sheet

        sheet.SetActive(true);
        sheet.Transform.Find("EasyModeImage/Button")!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal((0, true), SavedLevel(run));
        Assert.Equal(GameManager.GameLevel.Easy, m.gameLevel);
        Assert.True(m.NormalLayput!.ActiveSelf && m.Controller!.ActiveSelf);
    }

    [Fact]
    public void TheOpeningMoviePlaysOncePerSave()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Seconds(7.5f); // the title timeline that opens the hub ends
        var m = run.Manager!;
        var movie = m.timelineManager!.storyMovie!;
        Assert.True(movie.IsPlaying);
        // The flag is already set while the movie runs, so a player who quits halfway will not see
        // it again.
        Assert.True(m._GameCounter.isFirstMovie);
        var start = run.World.FindWithTag("PlayerStartPoint")!.Transform.Position;
        Assert.Equal(start, m.Player!.Transform.Position);
        var toBoard = m.MissionBoardTransform!.Position - start;
        // Height is dropped because the player turns only on the level. A dot product above 0.999
        // allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(Vector3.Normalize(toBoard with { Y = 0 }), m.Player.Transform.Forward) > 0.999f);

        movie.Stop();
        // The movie is stopped by now, so it is the saved flag that keeps this call from starting
        // it again.
        m.GameFirstMoviePlay();
        Assert.False(movie.IsPlaying);

        run.Restart();
        run.LoadHub();
        run.Seconds(7.5f);
        Assert.False(run.Manager!.timelineManager!.storyMovie!.IsPlaying);
        Assert.Equal(1, run.Test.Log.Count("Title処理終わり"));
    }

    [Fact]
    public void TheTransitionSceneLeadsBackToTheHubWhenTheManagerSaysSo()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        // With isGo false the transition scene leads back to the hub.
        m.isGo = false;

        run.World.Scenes.LoadScene(GameManager.TransitionScene);
        Assert.True(run.Loop.RunUntil(() => run.ActiveScene == GameManager.HubScene, 120));
        Assert.True(run.Test.Log.Contains("Scene_Aに戻る"));
        Assert.Same(m, run.Manager);
        Assert.Equal(GameManager.GameState.Explore, m.GetGameState());
    }

    [Fact]
    public void BackFromAPastMissionTheLoadingScreenFillsAndGoesWithTheNewHub()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        // These belong to the old hub. Once the new one has loaded, m.loadingImage is a different
        // object, so the old screen is checked for being destroyed and the new one for being
        // hidden.
        var screen = m.loadingImage!;
        var bar = m.loadingslider!;

        m.ScenePastToNow();
        Assert.True(screen.GameObject.ActiveSelf);
        float last = bar.Value;
        for (int i = 0; i < 10; i++)
        {
            run.Loop.Step();
            Assert.True(bar.Value >= last);
            last = bar.Value;
        }
        // The bar never falling would also hold for one that stands still, so it must have moved
        // as well.
        Assert.True(last > 0.3f);
        Assert.True(run.Loop.RunUntil(() => screen.IsDestroyed, 60));
        Assert.False(m.loadingImage!.GameObject.ActiveSelf);
        Assert.Equal(GameManager.HubScene, run.ActiveScene);
    }

    [Fact]
    public void TheFourthMissionTakenAsksForAReviewOnce()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        // The fifth take shows that the request is not repeated after it has been made.
        for (int i = 0; i < 5; i++) m.MissionTakeNumberIncrease();
        Assert.Equal(5, m._GameCounter.MissionTake);
        Assert.Equal(1, run.Test.Log.Count("レビューをおねがいします"));
        using var doc = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf("SaveData")));
        Assert.Equal(5, doc.RootElement.GetProperty("gameCounter").GetProperty("MissionTake").GetInt32());
    }

    /// <summary>
    /// Reads the file afresh at each call. GetProperty throws on a missing name, so a value that
    /// was not saved fails the test instead of passing as a default.
    /// </summary>
    private static (int Level, bool Chosen) SavedLevel(HubRun run)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(run.Test.PathOf("SaveData")));
        var flags = doc.RootElement.GetProperty("gameFlugs");
        return (flags.GetProperty("Level").GetInt32(), flags.GetProperty("isGameModeChange").GetBoolean());
    }
}
