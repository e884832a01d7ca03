/*
 * Brings up the review prompt in a running hub through the manager's MissionTakeNumberIncrease or
 * a direct RequestReview, then takes it down by its button or by letting ShowSeconds run out. The
 * loop is stepped after an action before the prompt is looked at, and the log is counted to show
 * how often a line was written.
 */
using NemuriOps.Engine.UI;
using NemuriOps.Game.Review;

namespace NemuriOps.Game.Tests.Hub;

public class StoreReviewTests
{
    [Fact]
    public void OnlyTheFourthMissionTakenAsksForAReviewWhichCanBeClosedAndNeverStopsPlay()
    {
        using var run = new HubRun();
        run.LoadHub();
        var m = run.Manager!;
        for (int i = 0; i < 3; i++) m.MissionTakeNumberIncrease();
        // Three takes are one short of the request, so the world does not even hold a
        // StoreReviewManager yet.
        Assert.Null(run.World.FindObjectOfType<StoreReviewManager>());

        m.MissionTakeNumberIncrease();
        run.Loop.Step();
        var review = run.World.FindObjectOfType<StoreReviewManager>()!;
        Assert.NotNull(review.Prompt);
        Assert.Contains("評価", review.Prompt!.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(1f, run.World.Clock.TimeScale);

        review.Prompt.GetComponentInChildren<Button>()!.Press();
        run.Loop.Step();
        Assert.Null(review.Prompt);
        Assert.Equal(1, run.Test.Log.Count("AndroidReviewおわりました"));

        m.MissionTakeNumberIncrease();
        run.Loop.Step();
        Assert.Null(review.Prompt);
        // The fifth take must add no second request line: the one counted here is from the fourth.
        Assert.Equal(1, run.Test.Log.Count("レビューをおねがいします"));
    }

    [Fact]
    public void OneManagerPerWorldAndTheRequestGoesAwayByItself()
    {
        using var run = new HubRun();
        run.LoadHub();
        var first = StoreReviewManager.InstanceOf(run.World)!;
        Assert.Equal(StoreReviewManager.ObjectName, first.Name);
        // A rival component on another object lasts one step at most, and the first stays the
        // world's instance.
        new NemuriOps.Engine.Core.GameObject(run.World, "Another").AddComponent<StoreReviewManager>();
        run.Loop.Step();
        Assert.Single(run.World.FindObjectsOfType<StoreReviewManager>());
        Assert.Same(first, StoreReviewManager.InstanceOf(run.World));

        first.RequestReview();
        run.Loop.Step();
        Assert.NotNull(first.Prompt);
        run.Seconds(first.ShowSeconds + 0.5f);
        Assert.Null(first.Prompt);
    }
}
