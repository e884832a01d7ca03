/*
 * Stores grades and progress through StageProgress and reads them back through GameUserData,
 * checking that only improvements are kept. These static calls take no world, so each test makes
 * its own world current first, and again after a restart. A missing grade reads as F and fresh
 * progress as 10, which several expected values rely on.
 */
using NemuriOps.Game.Episode;
using NemuriOps.Game.Save;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The campaign's stored progress and grades: kept only when better, written at once, and only for stages.</summary>
public class StageProgressTests
{
    [Theory]
    [InlineData(null, "A", "A")]
    [InlineData("A", "A", "A")]
    [InlineData("A", "B", "A")]
    [InlineData("A", "S", "S")]
    [InlineData("C", "F", "C")]
    [InlineData(null, "F", "F")]
    public void AGradeIsStoredOnlyWhenBetterThanTheStoredOne(string? stored, string grade, string kept)
    {
        using var test = new TestWorld();
        test.World.MakeCurrent();
        if (stored is not null) GameUserData.CLEAR_STATUS_SAVE(GameUserData.Stage1_1_STATUS, stored);
        bool better = StageProgress.StoreGrade("CITY1", 0, grade, out var key);
        Assert.Equal(GameUserData.Stage1_1_STATUS, key);
        Assert.Equal(kept, GameUserData.GET_STATUS_SAVE(key));
        // An improvement needs a grade that differs from the stored one and was kept. With nothing
        // stored, F equals the default and reports false; S over A reports true; B under A is not
        // kept and reports false.
        Assert.Equal(grade != (stored ?? "F") && kept == grade, better);
    }

    [Fact]
    public void GradesAndProgressAreOnTheDiskAsSoonAsTheyAreStored()
    {
        using var test = new TestWorld();
        test.World.MakeCurrent();
        Assert.True(StageProgress.StoreGrade("StageForth", 0, "B", out _));
        Assert.True(StageProgress.Raise(13));
        // A crash now loses nothing: the next start reads both back.
        test.Restart();
        test.World.MakeCurrent();
        Assert.Equal("B", GameUserData.GET_STATUS_SAVE(GameUserData.Stage1_3_STATUS));
        Assert.Equal(13, GameUserData.SAVE_CLEAR);
    }

    /// <summary>
    /// The scene name alone does not decide: BridgeStage is refused at step 4, although its boss
    /// half counts as a stage. Reading F afterwards shows that nothing was written under the
    /// fallback key.
    /// </summary>
    [Fact]
    public void ASceneThatIsNoStageStoresNoGrade()
    {
        using var test = new TestWorld();
        test.World.MakeCurrent();
        // Any other scene maps to chapter three's first key; its result must not land there.
        Assert.False(StageProgress.StoreGrade("Scene_A", 0, "S", out _));
        Assert.False(StageProgress.StoreGrade("BridgeStage", 4, "S", out _));
        Assert.Equal("F", GameUserData.GET_STATUS_SAVE(GameUserData.Stage3_1_STATUS));
    }

    /// <summary>
    /// The stored value is lifted to at least 10 before comparing. So 3 against 10 is a tie and
    /// raises nothing, while -5 against 11 compares 10 with 11 and does.
    /// </summary>
    [Theory]
    [InlineData(10, 11, true, 11)]
    [InlineData(12, 11, false, 12)]
    [InlineData(11, 11, false, 11)]
    [InlineData(3, 10, false, 10)]     // a damaged setting below the fresh value reads as the fresh value
    [InlineData(-5, 11, true, 11)]
    public void ProgressIsRaisedOnlyByAHigherStage(int stored, int cleared, bool raised, int after)
    {
        using var test = new TestWorld();
        test.World.MakeCurrent();
        GameUserData.SAVE_CLEAR = stored;
        Assert.Equal(raised, StageProgress.Raise(cleared));
        Assert.Equal(after, StageProgress.Stored);
    }

    /// <summary>
    /// Starting from 21, the boss half's number must be higher for Raise to succeed, and the
    /// resulting progress must open chapter 2 up to stage 3.
    /// </summary>
    [Fact]
    public void TheBridgesBossHalfCountsAsStageTwoTwoSoTheFarmOpens()
    {
        using var test = new TestWorld();
        test.World.MakeCurrent();
        GameUserData.SAVE_CLEAR = 21;
        Assert.True(StageProgress.Raise(GameUserData.STAGE_NUMBER("BridgeStage", StageStep.Of(GameSystem.DOUBLE_STAGE.BRIDGE_BOSS))));
        Assert.Equal(new StageUnlock.Open(2, 3), StageUnlock.Of(StageProgress.Stored));
    }
}
