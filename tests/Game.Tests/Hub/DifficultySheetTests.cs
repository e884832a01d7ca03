namespace NemuriOps.Game.Tests.Hub;

public class DifficultySheetTests
{
    /// <summary>
    /// A new save's first mission taken while the opening story still plays: the mission's own opening
    /// takes over, and the sheet stays shut under the narration until the last movie has ended, then
    /// opens on the next frame, not later.
    /// </summary>
    [Fact]
    public void OnAFreshSaveTheSheetWaitsForTheOpenings()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Seconds(7.5f); // the title flight is over and the story movie runs
        var m = run.Manager!;
        var director = m.timelineManager!;
        Assert.True(director.storyMovie!.IsPlaying);

        m._GameFlugs.isGameModeChange = false; // a fresh save: the difficulty is not chosen yet
        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        var sheet = m.GameModeChangeSheet!;
        int frames = 0;
        Assert.NotNull(director.PlayingMovie);
        while (director.PlayingMovie is not null && frames++ < 3000)
        {
            Assert.False(sheet.ActiveSelf, $"the sheet opened {frames} frames into the mission, under a movie");
            run.Loop.Step();
        }
        Assert.Null(director.PlayingMovie);
        run.Loop.Step();
        Assert.True(sheet.ActiveSelf);
        Assert.False(m.DifficultySheetWaiting);
    }

    [Fact]
    public void AChoiceMadeWhileTheSheetWaitsKeepsItShut()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Seconds(7.5f);
        var m = run.Manager!;
        m._GameFlugs.isGameModeChange = false;
        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        Assert.True(m.DifficultySheetWaiting);
        m.SetGameLevel(iseasy: true); // chosen on the settings board meanwhile
        run.SkipOpening();
        run.Loop.Step();
        Assert.False(m.GameModeChangeSheet!.ActiveSelf);
    }
}
