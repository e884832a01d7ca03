namespace NemuriOps.Game.Tests.Hub;

public class DifficultySheetTests
{
    /// <summary>
    /// A new save's first mission taken while the opening story still plays: the sheet stays shut
    /// under the narration and opens on the frame the story has ended, not before and not later.
    /// </summary>
    [Fact]
    public void OnAFreshSaveTheSheetWaitsForTheOpeningStory()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Seconds(7.5f); // the title flight is over and the story movie runs
        var m = run.Manager!;
        var story = m.timelineManager!.storyMovie!;
        Assert.True(story.IsPlaying);

        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        var sheet = m.GameModeChangeSheet!;
        int frames = 0;
        while (story.IsPlaying && frames++ < 3000)
        {
            Assert.False(sheet.ActiveSelf, $"the sheet opened {frames} frames into the mission, under the opening story");
            run.Loop.Step();
        }
        Assert.False(story.IsPlaying);
        run.Loop.Step();
        Assert.True(sheet.ActiveSelf);
        Assert.False(m.DifficultySheetWaiting);
    }

    [Fact]
    public void WithNoOpeningRunningTheSheetOpensWithTheMission()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        run.Seconds(7.5f);
        m.timelineManager!.storyMovie!.Stop();
        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        Assert.True(m.GameModeChangeSheet!.ActiveSelf);
    }

    [Fact]
    public void AChoiceMadeWhileTheSheetWaitsKeepsItShut()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Seconds(7.5f);
        var m = run.Manager!;
        m.LoadMission(m.MainMissions.First(a => a is not null && a.MissionID == 104)!);
        Assert.True(m.DifficultySheetWaiting);
        m.SetGameLevel(iseasy: true); // chosen on the settings board meanwhile
        m.timelineManager!.storyMovie!.Stop();
        run.Loop.Step();
        Assert.False(m.GameModeChangeSheet!.ActiveSelf);
    }
}
