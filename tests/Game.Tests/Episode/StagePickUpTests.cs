using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Episode;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>What a stage's player picks up on the way: the cases of an item stage and the key of a locked goal.</summary>
public class StagePickUpTests
{
    private static EpisodeRun Stage(GameSystem.ClearState clear, int needItem = 0)
    {
        var run = new EpisodeRun();
        run.World.MakeCurrent();
        new GameObject(run.World, "Keeper").AddComponent<GameSystemLeader>();
        run.Load(StageFixture.Scene);
        run.Stage.clearState = clear;
        run.Stage.needItem = needItem;
        return run;
    }

    private static GameObject PickUp<T>(EpisodeRun run, string name, float z) where T : Behaviour, new()
    {
        var o = new GameObject(run.World, name);
        o.Transform.Position = new Vector3(0, 0, z);
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.6f, 2, 1.6f);
        box.Center = new Vector3(0, 1, 0);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>Walks the player along z at 4 m/s until he is past <paramref name="z"/>.</summary>
    private static void WalkTo(EpisodeRun run, float z)
    {
        var body = run.Player;
        float sign = MathF.Sign(z - body.Transform.Position.Z);
        body.Walking = new Vector3(0, 0, 4 * sign);
        Assert.True(run.StepUntil(() => sign * (body.Transform.Position.Z - z) > 0, 600), $"the player stopped at {body.Transform.Position}");
        body.Walking = Vector3.Zero;
        run.Step(2);
    }

    [Fact]
    public void EachCaseCountsOnceAsItIsTakenAndTheLastOneWinsTheStage()
    {
        using var run = Stage(GameSystem.ClearState.GetItem, needItem: 3);
        var label = new GameObject(run.World, "Count").AddComponent<Text>();
        var panel = new GameObject(run.World, "ItemMission");
        panel.SetActive(false);
        label.Transform.SetParent(panel.Transform, false);
        run.Stage.ItemMissionText = label;
        // Two of them overlap, so the player stands in both at once and in the first for many steps.
        var items = new[] { PickUp<StageGoalItem>(run, "Item1", 3), PickUp<StageGoalItem>(run, "Item2", 3.5f), PickUp<StageGoalItem>(run, "Item3", 8) };
        run.Step(2);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("0/3", label.Content);

        WalkTo(run, 5);
        Assert.Equal(2, run.Stage.haveItem);
        Assert.Equal("2/3", label.Content);
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());
        Assert.False(items[0].ActiveSelf);

        // The third one wins, and the stage leaves for the menu at once.
        var stage = run.Stage;
        run.Player.Walking = new Vector3(0, 0, 4);
        Assert.True(run.StepUntil(() => stage.GetGameState() == GameSystem.GameState.Win_END, 600));
        Assert.Equal(3, stage.haveItem);
        Assert.Equal("3/3", label.Content);
        Assert.All(items, i => Assert.True(i.GetComponent<StageGoalItem>()!.Taken));
    }

    [Fact]
    public void TheLockedGoalTurnsThePlayerAwayUntilHeCarriesTheKeyThenWins()
    {
        using var run = Stage(GameSystem.ClearState.GoToPos);
        run.Object("Goal").GetComponent<GoalScript>()!.NeedKey = true;
        var key = PickUp<StageKey>(run, "Key", -4);
        run.Step(2);

        WalkTo(run, StageFixture.GoalPosition.Z + 1);
        Assert.Equal(GameSystem.GameState.IN_GAME, run.Stage.GetGameState());

        // The stage player has no stock of his own: the key gives him one.
        Assert.Null(run.Player.GetComponent<ItemInGame>());
        WalkTo(run, -5);
        Assert.False(key.ActiveSelf);
        Assert.True(run.Player.GetComponent<ItemInGame>()!.HasKey);

        WalkTo(run, StageFixture.GoalPosition.Z + 1);
        Assert.Equal(GameSystem.GameState.Win_END, run.Stage.GetGameState());
    }
}
