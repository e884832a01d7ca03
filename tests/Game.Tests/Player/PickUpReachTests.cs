using System.Numerics;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Rendering;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Player;

public class PickUpReachTests
{
    private const float BodyRadius = 0.35f;

    /// <summary>
    /// Walking straight past a goal item or a supply crate at a sideways distance: taken when the
    /// player's body meets the glow around it, left lying when it passes just clear of the glow.
    /// </summary>
    [Theory]
    [InlineData(GameManager.Templates.ClearItem, 0f, true)]
    [InlineData(GameManager.Templates.ClearItem, 1.7f, true)]   // the glow (1.5) plus the body (0.35) just meet
    [InlineData(GameManager.Templates.ClearItem, 2.05f, false)]
    [InlineData(GameManager.Templates.GetItem, 1.0f, true)]        // 0.8 + 0.35
    [InlineData(GameManager.Templates.GetItem, 1.3f, false)]
    public void WalkingPastTakesItWhereTheBodyMeetsTheGlow(string template, float aside, bool taken)
    {
        using var walk = new SwimRun(WeaponRun.Spot);
        walk.Run.Hub.Manager!.gameState = GameManager.GameState.InGame;
        var at = WeaponRun.Spot + new Vector3(aside, 0f, 3f);
        var item = walk.Run.World.Instantiate(walk.Run.World.Resources.Load(template)!, at, Quaternion.Identity);
        PhysicsWorld.Of(walk.Run.World).SyncTransforms();
        walk.Run.Step(2);

        var goal = item.GetComponent<GameClearItem>();
        var crate = item.GetComponent<GetItem>();
        walk.Push(new Vector3(0f, 0f, 1f), seconds: 2.6f);
        Assert.True(walk.Position.Z > at.Z + 2f, $"walked past to {walk.Position}");
        bool gone = goal is not null ? !goal.isOnce : crate!.Taken;
        Assert.Equal(taken, gone);
    }

    /// <summary>The reach the player sees is the reach he has: each pick-up's trigger is the sphere of its glow.</summary>
    [Theory]
    [InlineData(GameManager.Templates.ClearItem)]
    [InlineData(GameManager.Templates.GetItem)]
    public void TheTriggerIsTheGlow(string template)
    {
        using var run = new Hub.HubRun();
        var item = run.World.Instantiate(run.World.Resources.Load(template)!, Vector3.Zero, Quaternion.Identity);
        var trigger = item.GetComponents<SphereCollider>().Single(c => c.IsTrigger);
        var glow = item.GetComponents<MeshRenderer>().Single(r => r.Shape == PrimitiveShape.Sphere && r.Material.Color.A < 1f);
        Assert.Equal(trigger.Center, glow.Offset);
        Assert.Equal(trigger.Radius * 2f, glow.Size.X, 3);
        Assert.True(glow.Size.X == glow.Size.Y && glow.Size.Y == glow.Size.Z, "the glow is a sphere");
        Assert.True(trigger.Radius + BodyRadius >= 1.1f, "the reach is more than a touch");
    }
}
