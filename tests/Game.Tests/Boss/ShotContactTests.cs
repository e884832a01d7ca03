using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Math;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Tests.Boss;

/// <summary>What the gunship's rounds and missiles do when they arrive.</summary>
public class ShotContactTests
{
    /// <summary>The gunship's shots go faster the farther the player is; a fast one must still meet him, not pass between two steps.</summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(120f)]
    public void ARoundFiredAtThePlayerHitsHimOnceFromAnyDistance(float distance)
    {
        using var run = new GunshipRun();
        var shot = run.Shot("BossBullet", run.Chest + new Vector3(0f, distance * 0.35f, distance), 60f);
        run.Seconds(2f);
        Assert.Equal([HitKind.Bullet], run.Body.Hits);
        Assert.True(shot.IsDestroyed);
    }

    /// <summary>
    /// A missile bursts where it lands: on the player, the direct hit and one blast (his body has more
    /// than one collider, the blast counts him once); close by, the blast alone; farther off, nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, "Missile Blast")]
    [InlineData(6f, "Blast")]
    [InlineData(12f, "")]
    public void AMissileHitsDirectlyAndWithItsBlastOnceEach(float wide, string hits)
    {
        using var run = new GunshipRun();
        var target = wide == 0f ? run.Chest : run.Player.Transform.Position + new Vector3(wide, 0f, 0f);
        var from = target + new Vector3(0f, 8f, 20f);
        var missile = run.World.Instantiate(run.World.Resources.Load("BossMissile")!, from, Rotations.LookRotation(target - from));
        missile.GetComponent<RigidBody>()!.AddForce((target - from) * 30f, ForceMode.Impulse);
        run.Seconds(3f);
        Assert.Equal(hits, string.Join(" ", run.Body.Hits));
        Assert.True(missile.IsDestroyed);
        Assert.Single(run.World.FindObjectsOfType<Engine.Rendering.ParticleEffect>(), p => p.GameObject.Name == "Fire");
    }

    /// <summary>A rocket flies on through whatever is not a boss and bursts on the gunship, once, for ten points.</summary>
    [Fact]
    public void ARocketPassesThroughAWallAndStrikesTheGunshipOnce()
    {
        using var run = new GunshipRun();
        var boss = run.Gunship(new Vector3(0f, 6f, 30f));
        var wall = new GameObject(run.World, "Wall");
        wall.Transform.Position = new Vector3(0f, 5f, 15f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
        var from = new Vector3(0f, 6f, 2f);
        var rocket = run.World.Instantiate(run.World.Resources.Load("RPGRocket")!, from, Quaternion.Identity);
        var body = rocket.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        body.AddForce(Vector3.UnitZ * 1000f, ForceMode.Impulse);
        run.Seconds(2f);
        Assert.True(rocket.IsDestroyed);
        Assert.Equal(boss.MaxHP - 10, boss.HP);
        Assert.Equal(1, BossFightLog.Of(run.World).Hits);
    }
}
