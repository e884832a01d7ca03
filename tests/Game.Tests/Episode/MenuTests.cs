/*
 * Drives the chapter menu by button, key, tap and direct call, and follows a choice from chapter
 * to stage to character to scene load. Picking a stage that can start sets isChoice and hides the
 * chapter panels; picking a character clears isChoice and starts the loading. A stage that cannot
 * start leaves that state alone and shows a notice instead. What the stage needs to know, such as
 * who plays and the boss and chapter-three flags, is left on the keepers, which outlive the menu.
 */
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The chapter menu's stage and character choice.</summary>
public class MenuTests
{
    /// <summary>
    /// Starts with the movies marked as seen, so none plays over the menu, and steps thirty times
    /// so that it is ready for input. The caller owns the run and must dispose of it.
    /// </summary>
    private static EpisodeRun Menu()
    {
        var run = EpisodeRun.MovieSeen(stageMovieSeen: true);
        run.Load(CampaignScenes.Menu);
        run.Step(30);
        return run;
    }

    /// <summary>
    /// Two keys may share a scene, as WaterFall and Stage4 do. An unknown key and a null key both
    /// give null rather than an exception, so callers have to check the result.
    /// </summary>
    [Theory]
    [InlineData("City1", "CITY1")]
    [InlineData("WaterFall", "Stage4")]
    [InlineData("Stage4", "Stage4")]
    [InlineData("Bridge", "BridgeStage")]
    [InlineData("LastBattleStage", "LastBattleField")]
    [InlineData("Nowhere", null)]
    [InlineData(null, null)]
    public void StageKeysNameTheirScenes(string? key, string? scene) => Assert.Equal(scene, StageKeys.SceneOf(key));

    [Fact]
    public void EachChapterCardTellsItsOpenStagesAndTheStarsEarned()
    {
        using var run = new EpisodeRun();
        // The save values are written through static members, so this run's world is made current
        // first. The menu is loaded only after they are set, since its cards are filled from them.
        run.World.MakeCurrent();
        GameUserData.FIRST_PLAY_SHOW = true;
        // With 22 stored, chapter 1 has all five stages open, chapter 2 three of six and chapter 3
        // none.
        GameUserData.SAVE_CLEAR = 22;
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage1_1_STATUS, "S");
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage1_2_STATUS, "B");
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage2_1_STATUS, "A");
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage2_2_STATUS, "C");
        run.Load(CampaignScenes.Menu);
        run.Step(30);
        string Line(int chapter, string part) => run.Find<Engine.UI.Text>($"MainMenuCanvas/Chapters/Chapter{chapter}Card/{part}").Content ?? "";
        // Grades are worth S 3, A 2, B 1 and C 0 stars, so S and B give 4 here, and A and C give 2
        // in chapter 2. The total is three per stage: 5 × 3 = 15.
        Assert.Equal(["開放 5 / 5", "4 / 15"], new[] { Line(1, "Summary"), Line(1, "Stars") });
        Assert.Equal(["開放 3 / 6", "2 / 18"], new[] { Line(2, "Summary"), Line(2, "Stars") });
        // The star total is 21, three for each of seven stages, although the chapter counts eight
        // stages.
        Assert.Equal(["開放 0 / 8", "0 / 21"], new[] { Line(3, "Summary"), Line(3, "Stars") });
    }

    [Fact]
    public void TheKeysPickAChapterAStageAndTheCharacterPassingOverLockedStages()
    {
        using var run = Menu();
        // Right and then left ends on the first chapter again, which the opening of Chapter1
        // confirms.
        run.PressKey(Key.RightArrow);
        run.PressKey(Key.LeftArrow);
        run.PressKey(Key.Enter);
        Assert.True(run.StepUntil(() => run.Active("MainMenuCanvas/ChapterPanels/Chapter1"), 180), "the chapter never opened");
        run.Step();
        // Only 1-1 is open: right finds nothing to light, so Enter still starts 1-1.
        run.PressKey(Key.RightArrow);
        // One ring marks the key focus, and the object it hangs under tells which stage is lit.
        var ring = run.Menu.KeyFocus!.GameObject;
        Assert.True(ring.ActiveInHierarchy);
        Assert.Equal("Stage1", ring.Transform.Parent!.GameObject.Name);
        run.PressKey(Key.Enter);
        Assert.True(run.Menu.isChoice);
        // ActiveSelf is asked, not ActiveInHierarchy: the ring itself must be off, not just hidden
        // along with the panel above it.
        Assert.False(ring.ActiveSelf);
        Assert.Equal("City1", run.Menu.memoryStage);
        // The same key now answers the character choice, because isChoice is set. The choice is
        // used up and loading begins.
        run.PressKey(Key.Enter);
        Assert.False(run.Menu.isChoice);
        Assert.True(run.Active("MainMenuCanvas/Loading"));
    }

    [Theory]
    [InlineData("Nowhere")]      // a key the menu does not know
    [InlineData("Stage1-1")]     // a past mission's map that has no stage of its own yet
    [InlineData("Lab")]          // a scene this build does not have
    public void AStageTheMenuCannotStartLeavesTheMenuAsItWas(string key)
    {
        using var run = Menu();
        run.OpenChapter(1);
        run.Menu.SceneChoice(key);
        run.Step();
        // A refusal must come before any state changes: no character choice, no loading, and the
        // chapter still open.
        Assert.False(run.Menu.isChoice);
        Assert.True(run.Active("MainMenuCanvas/ChapterPanels/Chapter1"));
        Assert.False(run.Active("MainMenuCanvas/Loading"));
        Assert.True(run.Active("MainMenuCanvas/Notice"));
        Assert.Equal("このステージは準備中です。", run.Find<Engine.UI.Text>("MainMenuCanvas/Notice/Text").Content);
        // Nothing is pressed here; the notice goes away by itself within three seconds.
        run.Seconds(3);
        Assert.False(run.Active("MainMenuCanvas/Notice"));
        // Still usable: the first stage starts.
        run.Press(run.StageButton(1, 1));
        Assert.True(run.Menu.isChoice);
    }

    [Fact]
    public void AMapPickedByItsSceneNameIsNotStartedWithoutAStageOfItsOwn()
    {
        using var run = Menu();
        // This goes in through SceneManagement with a scene name, not through the menu's own
        // SceneChoice with a stage key, so the refusal has to hold on this path too.
        run.World.FindObjectOfType<SceneManagement>()!.SceneChoice("Map_v1");
        // Sixty steps leave time for a wrongly started load to change the scene.
        run.Step(60);
        Assert.Equal(CampaignScenes.Menu, run.Scene);
        Assert.False(run.Active("MainMenuCanvas/Loading"));
    }

    [Fact]
    public void TheCharacterIsChosenOnceAndTheStageLoadsOnce()
    {
        using var run = Menu();
        var loads = new List<string>();
        // Attached after the menu has loaded, so the list holds only the loads that follow from
        // the choice.
        run.World.Scenes.SceneLoaded += s => loads.Add(s.Name);
        run.OpenChapter(1);
        run.Press(run.StageButton(1, 1));
        Assert.True(run.Active("MoviePlayer"));
        Assert.False(run.Active("Adamria"));
        run.ChooseHuman();
        // A second press on the figure, the card or the key while the choice is made starts nothing more.
        run.ChooseHuman();
        run.Menu.ChooseHuman();
        run.PressKey(Engine.Input.Key.Enter);
        Assert.True(run.StepUntil(() => run.Scene == StageFixture.Scene, 300));
        // A second load that was merely queued would arrive during this extra second and lengthen
        // the list.
        run.Seconds(1);
        Assert.Equal([StageFixture.Scene], loads);
        Assert.True(GameManageLeader.InstanceOf(run.World)!.isPlayer);
    }

    [Fact]
    public void TheRobotIsOfferedOnlyWhereTheStageCarriesItsSet()
    {
        using var run = Menu();
        run.OpenChapter(1);
        run.Press(run.StageButton(1, 1));
        Assert.False(run.Active("Adamria"));
        Assert.False(run.Active("MainMenuCanvas/Choice/RobotCard"));
        // Called directly, past the hidden figure and card: the method itself must refuse, and the
        // choice stays open for the human.
        run.Menu.ChooseRobot();
        Assert.True(run.Menu.isChoice);
        run.Press("MainMenuCanvas/Choice/BackToStages");

        // The offer is worked out when a stage is picked, so the test first goes back to the
        // stages and then presses the same one again.
        run.Menu.RobotStages = ["City1"];
        run.Press(run.StageButton(1, 1));
        Assert.True(run.Active("Adamria"));
        run.TapWorld(run.Object("Adamria").Transform.Position + new System.Numerics.Vector3(0, 1, 0));
        Assert.False(run.Menu.isChoice);
        Assert.Equal(SceneGo.StageMan.RS1, run.Menu.stageMan);
        // Besides stageMan on the menu, the pick sets isPlayer to false on the keeper, which is
        // what the stage goes by when it loads.
        Assert.False(GameManageLeader.InstanceOf(run.World)!.isPlayer);
    }

    [Fact]
    public void EscGoesBackFromTheCharacterChoiceToTheStagesAndThenToTheChapters()
    {
        using var run = Menu();
        run.OpenChapter(1);
        run.Press(run.StageButton(1, 1));
        Assert.False(run.Active("MainMenuCanvas/ChapterPanels"));
        // Each press undoes one level only: first the character choice, then the open chapter.
        run.PressKey(Engine.Input.Key.Escape);
        Assert.False(run.Menu.isChoice);
        Assert.False(run.Active("MoviePlayer"));
        Assert.True(run.Active("MainMenuCanvas/ChapterPanels/Chapter1"));
        // Esc again closes the chapter (the close control does the same).
        run.PressKey(Engine.Input.Key.Escape);
        Assert.True(run.Active("MainMenuCanvas/Chapters"));
        Assert.False(run.Active("MainMenuCanvas/ChapterPanels/Chapter1"));
    }

    [Fact]
    public void EachStageChoiceSetsTheBossAndChapterThreeFlagsAfresh()
    {
        using var run = Menu();
        var keeper = run.Leader!;
        var management = run.World.FindObjectOfType<SceneManagement>()!;
        // Both flags are raised first, since the final checks would otherwise pass on untouched
        // defaults. The keeper survives from stage to stage, so a flag not reset would carry over
        // into City1.
        management.BossStage();
        management.CAT_STAGE("CAT_BOSS");
        Assert.True(keeper.isBossStage);
        Assert.Equal(GameSystemLeader.CATStage.CAT_Boss, keeper.catStage);
        run.Menu.SceneChoice("City1");
        Assert.False(keeper.isBossStage);
        Assert.Equal(GameSystemLeader.CATStage.None, keeper.catStage);
    }

    [Theory]
    [InlineData("CAT3_1", GameSystemLeader.CATStage.CAT3_1)]
    [InlineData("CAT3_4", GameSystemLeader.CATStage.CAT3_4)]
    [InlineData("CAT3_5", GameSystemLeader.CATStage.CAT3_5)]
    [InlineData("CAT_BOSS", GameSystemLeader.CATStage.CAT_Boss)]
    [InlineData("CAT_AFTERBOSS", GameSystemLeader.CATStage.CAT_AFTERBOSS)]
    public void EveryChapterThreeStageCanBePicked(string button, GameSystemLeader.CATStage picked)
    {
        using var run = Menu();
        run.World.FindObjectOfType<SceneManagement>()!.CAT_STAGE(button);
        Assert.Equal(picked, run.Leader!.catStage);
    }

    /// <summary>
    /// Bar80 treats a progress of 0.9 as full and scales it to 80: 0.45 is half of that, so 40%,
    /// and 1 is held at 80%. Raw is simply the progress times a hundred.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%", "0%")]
    [InlineData(0.45f, "40%", "45%")]
    [InlineData(0.9f, "80%", "90%")]
    [InlineData(1f, "80%", "100%")]
    public void TheLoadingPercentages(float progress, string bar80, string raw)
    {
        Assert.Equal(bar80, SceneLoading.Label(progress, SceneLoading.Percent.Bar80));
        Assert.Equal(raw, SceneLoading.Label(progress, SceneLoading.Percent.Raw));
    }
}
