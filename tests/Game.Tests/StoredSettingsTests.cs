/*
 * Checks GameUserData and SaveData, which map a scene and step to a stage number and status key,
 * and keep grades, flags and episode progress in the settings. The two mapping tests are pure
 * lookups. The others create a TestWorld first, because the static calls read and write that
 * world's settings.
 */
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests;

public class StoredSettingsTests
{
    /// <summary>
    /// The tens give the episode and the units the stage, so 21 is stage 1 of episode 2. For
    /// Demo_scene_1.7 the number is 31 plus the step, as in 4 giving 35, up to step 6. Steps
    /// outside the range and unknown scenes give 10, which is below every stage.
    /// </summary>
    [Theory]
    [InlineData("CITY1", 0, 11)]
    [InlineData("Stage1-1", 3, 12)]
    [InlineData("StageForth", 0, 13)]
    [InlineData("Imperial2", 0, 14)]
    [InlineData("Map_v1", 0, 15)]
    [InlineData("BridgeStage", 0, 21)]
    [InlineData("BridgeStage", 1, 22)]
    [InlineData("BridgeStage", 2, 10)]
    [InlineData("FarmStage", 0, 23)]
    [InlineData("SeaSideStage", 0, 24)]
    [InlineData("GraveStage", 0, 25)]
    [InlineData("ChurchStage", 2, 26)]
    [InlineData("Demo_scene_1.7", 0, 31)]
    [InlineData("Demo_scene_1.7", 4, 35)]
    [InlineData("Demo_scene_1.7", 6, 37)]
    [InlineData("Demo_scene_1.7", 7, 10)]
    [InlineData("Demo_scene_1.7", 9, 10)]
    [InlineData("Demo_scene_1.7", -1, 10)]
    [InlineData("Scene_A", 0, 10)]
    public void StageNumbers(string scene, int step, int number)
    {
        Assert.Equal(number, GameUserData.STAGE_NUMBER(scene, step));
    }

    /// <summary>
    /// The keys follow the numbers, 22 going with Stage2_2_STATUS, except where the number falls
    /// back to 10. There the key is Stage3_1_STATUS, the same one that Demo_scene_1.7 has at step
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("CITY1", 5, "Stage1_1_STATUS")]
    [InlineData("Map_v1", 0, "Stage1_5_STATUS")]
    [InlineData("BridgeStage", 0, "Stage2_1_STATUS")]
    [InlineData("BridgeStage", 1, "Stage2_2_STATUS")]
    [InlineData("BridgeStage", 2, "Stage3_1_STATUS")]
    [InlineData("FarmStage", 0, "Stage2_3_STATUS")]
    [InlineData("ChurchStage", 9, "Stage2_6_STATUS")]
    [InlineData("Demo_scene_1.7", 0, "Stage3_1_STATUS")]
    [InlineData("Demo_scene_1.7", 6, "Stage3_7_STATUS")]
    [InlineData("Demo_scene_1.7", 9, "Stage3_1_STATUS")]
    [InlineData("Scene_A", 0, "Stage3_1_STATUS")]
    public void StatusKeys(string scene, int step, string key)
    {
        Assert.Equal(key, GameUserData.CHANGE_SCENE_NAME_TO_STAGE_STATUS_KEY(scene, step));
    }

    /// <summary>
    /// An equal grade does not beat the stored one. With nothing stored, F is not worth saving,
    /// just as if F were there, but F does beat a stored text that is no grade. An unknown grade
    /// such as X does not beat an empty slot.
    /// </summary>
    [Theory]
    [InlineData("A", null, true)]
    [InlineData("A", "S", false)]
    [InlineData("F", null, false)]
    [InlineData("S", "A", true)]
    [InlineData("B", "B", false)]
    [InlineData("C", "F", true)]
    [InlineData("X", null, false)]
    [InlineData("F", "junk", true)]
    public void AGradeIsWorthSavingOnlyWhenItBeatsTheStoredOne(string grade, string? stored, bool better)
    {
        using var t = new TestWorld();
        if (stored is not null) GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage2_4_STATUS, stored);
        Assert.Equal(better, GameUserData.STATUS_isOVER(grade, GameUserData.Stage2_4_STATUS));
    }

    [Fact]
    public void BooleansAreTrueExactlyWhenTheStoredIntIsOne()
    {
        using var t = new TestWorld();
        // Nothing is stored yet, so the default comes back. Further down, 2 and the string "1" are
        // stored and read as false, even where the default is true.
        Assert.True(SaveData.GetBool("Introduction", true));

        SaveData.SetBool("Introduction", true);
        Assert.Equal(1, t.World.Settings.GetInt("Introduction"));
        GameUserData.Set_Movie_prefs(GameUserData.STAGE2_4_INGAME_AFTER_MOVIE, false);
        // The default of -1 tells a stored 0 from a missing entry. The stored key is spelled with
        // STAGE_2_4, unlike the constant's own name.
        Assert.Equal(0, t.World.Settings.GetInt("STAGE_2_4_INGAME_AFTER_MOVIE", -1));

        t.World.Settings.SetInt("FIRST_PLAY", 2);
        Assert.False(SaveData.GetBool("FIRST_PLAY", true));
        t.World.Settings.SetString("STAGE1_1_BEFORE_MOVIE", "1");
        Assert.False(GameUserData.STAGE1_1_BEFORE_MOVIE_SHOW);
    }

    [Fact]
    public void EpisodeProgressStartsBelowEveryStageAndPersists()
    {
        using var t = new TestWorld();
        Assert.Equal(10, GameUserData.SAVE_CLEAR);
        // A stage counts as progress while its number is above SAVE_CLEAR: CITY1 is 11, so it does
        // at 10 and no longer does at 11.
        Assert.True(GameUserData.isSTAGE_PROGRESS("CITY1", 0));

        GameUserData.SAVE_CLEAR = 11;
        GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage1_1_STATUS, "S");
        GameUserData.SaveGameUserData();
        t.Restart();

        Assert.False(GameUserData.isSTAGE_PROGRESS("CITY1", 0));
        Assert.True(GameUserData.isSTAGE_PROGRESS("Stage1-1", 0));
        Assert.Equal("S", GameUserData.GET_STATUS_SAVE("Stage1_1_STATUS"));
        // A stage that was never graded reads as "F".
        Assert.Equal("F", GameUserData.GET_STATUS_SAVE("Stage1_2_STATUS"));
    }
}
