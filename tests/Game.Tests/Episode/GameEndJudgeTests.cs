/*
 * Runs the small first stage inside the whole game and checks how GameSystem ends it. GameEndJudge
 * tests the clear condition and, once it holds, sets Win_END. The result is then handed to the
 * GameSystemLeader and the menu is loaded after a wait. A loss enters through ChangeGameState
 * instead. Reports are counted from the log and scene loads from an event, so a repeated ending
 * shows up as a count above one.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;
using static NemuriOps.Game.Episode.GameSystem.ClearState;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>How a stage ends: once, reported to the result keeper through the player's body, then back to the menu.</summary>
public class GameEndJudgeTests
{
    /// <summary>
    /// Carries just the three flags, so a test can put a soldier into any condition without running
    /// his behaviour.
    /// </summary>
    private sealed class Soldier : Behaviour, ISoldierState
    {
        public bool IsDead { get; set; }
        public bool IsSleep { get; set; }
        public bool IsGiveUp { get; set; }
    }

    /// <summary>The small first stage with a result keeper already running, as the menu leaves one.</summary>
    private static (EpisodeRun Run, List<string> Loads) Stage(GameSystem.ClearState clear, int needItem = 0)
    {
        var run = new EpisodeRun();
        run.World.MakeCurrent();
        // The keeper has to exist before the stage loads and must outlive it, since the tests read
        // the result from it after the menu is back.
        new GameObject(run.World, "Keeper").AddComponent<GameSystemLeader>();
        var loads = new List<string>();
        run.World.Scenes.SceneLoaded += s => loads.Add(s.Name);
        run.Load(StageFixture.Scene);
        run.Stage.clearState = clear;
        run.Stage.needItem = needItem;
        // Drops the stage's own load, so the list holds what the ending causes and nothing else.
        loads.Clear();
        return (run, loads);
    }

    /// <summary>
    /// Relies on one log line starting with "Time:" per report; changing that text in the game
    /// breaks these counts.
    /// </summary>
    private static int Reports(EpisodeRun run) =>
        run.Test.Log.Lines.Count(l => l.Line.StartsWith("Time:", StringComparison.Ordinal));

    [Theory]
    [InlineData(GoToPos)]
    [InlineData(BossDead)]
    public void AWonStageIsReportedOnceAndLeavesForTheMenuOnce(GameSystem.ClearState clear)
    {
        var (run, loads) = Stage(clear);
        using var _ = run;
        run.Stage.GameEndJudge();
        // Soldiers falling and the goal touched again after the win change nothing.
        run.Stage.GameEndJudge();
        // Half a second falls inside the wait before the menu loads, so the next call arrives
        // after the win but before the stage is gone.
        run.Seconds(0.5f);
        run.Stage.GameEndJudge();
        Assert.Equal(GameSystem.GameState.Win_END, run.Stage.GetGameState());
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 300));
        // Gives a second, delayed load the time to appear before the counts are read.
        run.Seconds(1);
        Assert.Equal(1, Reports(run));
        Assert.Equal([CampaignScenes.Menu], loads);
    }

    [Fact]
    public void EveryStandingSoldierMustBeDownBeforeTheStageIsWon()
    {
        var (run, _) = Stage(DestroyAllEnemy);
        using var __ = run;
        var soldiers = Enumerable.Range(0, 2).Select(i =>
        {
            var o = new GameObject(run.World, "Soldier" + i) { Tag = "Enemy" };
            return o.AddComponent<Soldier>();
        }).ToArray();
        // Sleep counts as down, so from here the other soldier alone holds up the win.
        soldiers[0].IsSleep = true;
        run.Stage.GameEndJudge();
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());
        // A soldier who gave himself up still stands in the way.
        soldiers[1].IsGiveUp = true;
        run.Stage.GameEndJudge();
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());
        soldiers[1].IsDead = true;
        run.Stage.GameEndJudge();
        Assert.Equal(GameSystem.GameState.Win_END, run.Stage.GetGameState());
        Assert.Equal(1, Reports(run));
    }

    [Fact]
    public void ItemsAreCountedUntilTheLastOneWinsAndNotAfter()
    {
        var (run, _) = Stage(GetItem, needItem: 3);
        using var __ = run;
        var label = new GameObject(run.World, "Count").AddComponent<Engine.UI.Text>();
        run.Stage.ItemMissionText = label;
        // With GetItem as the goal, each call counts one item until the win: two calls give 2/3,
        // the third wins and the fourth is ignored.
        run.Stage.GameEndJudge();
        run.Stage.GameEndJudge();
        Assert.Equal("2/3", label.Content);
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());
        run.Stage.GameEndJudge();
        Assert.Equal(GameSystem.GameState.Win_END, run.Stage.GetGameState());
        run.Stage.GameEndJudge();
        Assert.Equal(3, run.Stage.haveItem);
        Assert.Equal("3/3", label.Content);
    }

    [Fact]
    public void TheReportTakesTheHealthFromThePlayersBody()
    {
        var (run, _) = Stage(GoToPos);
        using var __ = run;
        run.Player.HP = 7;
        run.Player.MaxHP = 12;
        run.Seconds(2);
        run.Stage.FindCountUp();
        run.Stage.GameEndJudge();
        var keeper = run.Leader!;
        // HP and MaxHP are the values set on the body, the 1 is the single FindCountUp call, and
        // the scene name is the stage that was left.
        Assert.Equal((7, 12, 1, "CITY1"), (keeper.HP, keeper.MaxHP, keeper.find, keeper.backSceneName));
        Assert.InRange(keeper.time, 1, 2);
    }

    [Fact]
    public void ADeadPlayerIsReportedOnceAfterTheIntervalAndFails()
    {
        var (run, loads) = Stage(GoToPos);
        using var _ = run;
        run.Player.HP = 0;
        run.Stage.ChangeGameState(GameSystem.GameState.Lose_END);
        run.Seconds(2.5f);
        // At 2.5 seconds the loss is still waiting, so nothing may have been reported yet.
        Assert.Equal(0, Reports(run));
        Assert.True(run.StepUntil(() => run.Scene == CampaignScenes.Menu, 300));
        Assert.Equal(1, Reports(run));
        Assert.Equal(GameSystemLeader.ClearState.F, run.Leader!.clearState);
        Assert.Equal([CampaignScenes.Menu], loads);
    }
}
