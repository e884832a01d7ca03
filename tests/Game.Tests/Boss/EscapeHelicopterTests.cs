using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Boss;
using EngineCamera = NemuriOps.Engine.Rendering.Camera;

namespace NemuriOps.Game.Tests.Boss;

/// <summary>The escape helicopter's approach and the camera it borrows.</summary>
public class EscapeHelicopterTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it; a deconstructed tuple cannot be a
    /// using declaration, hence the using blocks in the tests.
    /// </summary>
    private static (GunshipRun Run, GameObject Main) WithMainCamera()
    {
        var run = new GunshipRun();
        var main = new GameObject(run.World, "Main Camera") { Tag = "MainCamera" };
        main.AddComponent<EngineCamera>();
        return (run, main);
    }

    /// <summary>
    /// The offset is added to the point GoalMi24 itself computes, so the distances in the tests
    /// stay true if that point moves. No step is run here.
    /// </summary>
    private static GoalMi24 Escape(GunshipRun run, Vector3 fromPickUp)
    {
        var at = GoalMi24.PickUpPoint(run.Player.Transform.Position) + fromPickUp;
        var go = run.World.Instantiate(run.World.Resources.Load("GoalMi24")!, at, Quaternion.Identity);
        return go.GetComponent<GoalMi24>()!;
    }

    /// <summary>Level flight turns into the descent once within 5 m (horizontally) of the point beside and above the player.</summary>
    [Theory]
    [InlineData(5.2f, GoalMi24.MoveState.Horizon)]
    [InlineData(5.02f, GoalMi24.MoveState.Vertical)]
    [InlineData(3f, GoalMi24.MoveState.Vertical)]
    public void TheDescentBeginsWithinFiveMetresOfThePickUpPoint(float away, GoalMi24.MoveState after)
    {
        var (run, _) = WithMainCamera();
        using (run)
        {
            // The 12 m of height must not count. After one step a start at 5.02 m is already
            // inside the 5 m limit, while 5.2 m is still outside.
            var heli = Escape(run, new Vector3(away, 12f, 0f));
            run.Loop.Step();
            Assert.Equal(after, heli.moveState);
        }
    }

    [Fact]
    public void ItComesDownToThePlayerOnItsOwnCameraAndSaysBye()
    {
        var (run, main) = WithMainCamera();
        using (run)
        {
            var heli = Escape(run, new Vector3(-40f, 20f, -25f));
            run.Loop.Step();
            Assert.False(main.ActiveSelf);
            Assert.Same(heli.ViewCamera, EngineCamera.MainOf(run.World)!.GameObject);
            Assert.True(run.Loop.RunUntil(() => heli.moveState == GoalMi24.MoveState.Bye, 1800));
            // Arrival is measured to the pick-up point in all three axes, not to the player's own
            // position.
            Assert.True(Vector3.Distance(heli.Transform.Position, GoalMi24.PickUpPoint(run.Player.Transform.Position)) < GoalMi24.ArrivalDistance);
            Assert.Equal(1, run.Test.Log.Count("Bye"));
        }
    }

    public enum Gone { Disabled, Destroyed }

    /// <summary>Switched off or taken away before its fade, it gives the main camera back.</summary>
    [Theory]
    [InlineData(Gone.Disabled)]
    [InlineData(Gone.Destroyed)]
    public void GoneBeforeItsFadeItGivesTheMainCameraBack(Gone how)
    {
        var (run, main) = WithMainCamera();
        using (run)
        {
            var heli = Escape(run, new Vector3(-40f, 20f, -25f));
            run.Seconds(1f);
            // Checks that the main camera really was taken, since otherwise finding it active at
            // the end would prove nothing.
            Assert.False(main.ActiveSelf);
            if (how == Gone.Disabled) heli.GameObject.SetActive(false);
            else run.World.Destroy(heli.GameObject);
            run.Loop.Step();
            Assert.True(main.ActiveSelf);
            Assert.Same(main, EngineCamera.MainOf(run.World)!.GameObject);
        }
    }
}
