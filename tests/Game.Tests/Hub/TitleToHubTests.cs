/*
 * Plays the way from the title screen into the hub once and checks what it leaves behind.
 * TitleToHub returns the loading bar's value frame by frame, which is judged first; one more step
 * then lets the hub's manager be inspected for its scene references, the save file, the log and
 * the hub report.
 */
using NemuriOps.Engine.Logging;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

public class TitleToHubTests
{
    [Fact]
    public void StartOnTheTitleFillsTheLoadingBarAndStandsThePlayerInTheHub()
    {
        using var run = new HubRun();
        var bar = run.TitleToHub();

        Assert.Equal(GameManager.HubScene, run.ActiveScene);
        Assert.True(bar.Count >= 10, $"the bar was seen for {bar.Count} frames");
        // Pairs each value with the next, so 0.3 followed by 0.2 fails while a bar that stands
        // still passes.
        Assert.True(bar.Zip(bar.Skip(1)).All(p => p.Second >= p.First), "the bar never goes back");
        Assert.True(bar[0] < 0.2f && bar[^1] >= 0.9f, $"the bar runs from {bar[0]} to {bar[^1]}");

        run.Loop.Step();
        var manager = run.Manager!;
        Assert.Equal(GameManager.GameState.Explore, manager.GetGameState());
        Assert.NotNull(manager.MissionBoardTransform);
        Assert.Equal("RespawnPoint", manager.MissionBoardTransform!.Name);
        Assert.NotNull(manager.FadeImage);
        Assert.NotNull(manager.loadingslider);
        Assert.False(manager.loadingImage!.GameObject.ActiveSelf);
        Assert.NotNull(manager.controller);
        Assert.NotNull(manager.cameraManager);
        Assert.NotNull(manager.timelineManager);
        Assert.True(File.Exists(run.Test.PathOf("SaveData")));
        // One warning or error anywhere on the way from the title is enough to fail.
        Assert.DoesNotContain(run.Test.Log.Lines, l => l.Level != LogLevel.Info);

        var report = NemuriOps.Content.HubReport.Lines(run.World).ToList();
        Assert.Contains("game state: Explore", report);
        Assert.Contains("scene state: Flooded", report);
        Assert.Contains(report, l => l.StartsWith("  SaveData ", StringComparison.Ordinal));
    }
}
