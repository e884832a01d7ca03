using System.Numerics;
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
}
