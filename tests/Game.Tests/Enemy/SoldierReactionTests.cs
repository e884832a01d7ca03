/*
 * Checks how one soldier answers the calls made on it: stepping along its route, bullet hits,
 * sleep, coins, hold-ups and an officer's escape. `Soldier` builds it in a bare tagged world with
 * a route and two nested children, then runs one frame so that it has started before a test
 * touches it. Most tests call a method and read the result at once; only the timed surrender and
 * the escape run further frames.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Loop;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Game.Tests.Enemy;

public class SoldierReactionTests
{
    /// <summary>A bare world with the game's tags and layers, stepped one frame at a time.</summary>
    private sealed class Fixture : TaggedWorld
    {
    }

    private static CATEnemy Soldier(Fixture t, int points, CATEnemy.Enemy kind = CATEnemy.Enemy.EnemyNew)
    {
        var w = t.World;
        var route = new GameObject(w, "Route");
        for (int i = 0; i < points; i++)
        {
            var p = new GameObject(w, "P" + i);
            p.Transform.SetParent(route.Transform, false);
            p.Transform.LocalPosition = new Vector3(i * 3f, 0f, 0f);
        }
        var go = new GameObject(w, "Soldier") { Tag = "Enemy", Layer = w.Layers.IndexOf("Enemy") };
        // A child and a grandchild on the soldier's layer, because sleeping has to change the
        // layer two levels down.
        var child = new GameObject(w, "body") { Layer = w.Layers.IndexOf("Enemy") };
        child.Transform.SetParent(go.Transform, false);
        var grandchild = new GameObject(w, "inner") { Layer = w.Layers.IndexOf("Enemy") };
        grandchild.Transform.SetParent(child.Transform, false);
        var s = go.AddComponent<CATEnemy>();
        s.enemy = kind;
        // Kind and route are both assigned before the first step, so they are in place when the
        // soldier starts.
        s.PatrolPositionParent = route;
        t.Loop.Step();
        return s;
    }

    [Theory]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(4, new[] { 0, 1, 2, 3, 0 })]
    [InlineData(6, new[] { 0, 1, 2, 3, 4, 5, 0 })]
    public void RoutesWrapAndStepBackFromZeroToTheLastPoint(int points, int[] walk)
    {
        using var t = new Fixture();
        var s = Soldier(t, points);
        Assert.Equal(points, s.PatrolPointAll);
        // From -1 the first increase lands on point 0. With two points the walk goes 0, 1 and
        // wraps to 0 again.
        s.PatrolPointCount = -1;
        foreach (int expected in walk)
        {
            s.IncreaseCount();
            Assert.Equal(expected, s.PatrolPointCount);
        }
        s.PatrolPointCount = 0;
        s.IncreaseDown();
        // Stepping down from 0 must give the last index, not -1: 5 on a route of 6 points.
        Assert.Equal(points - 1, s.PatrolPointCount);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void BodyHitsPutTheSoldierToSleepAtTheThird(int hits, bool asleep)
    {
        using var t = new Fixture();
        var s = Soldier(t, 2);
        for (int i = 0; i < hits; i++) s.SleepBulletHit();
        Assert.Equal(asleep, s.isSleep);
        // Tag, flag and patrol state change together at the third hit; after one or two hits all
        // three are as they were.
        Assert.Equal(asleep ? "SleepEnemy" : "Enemy", s.GameObject.Tag);
        Assert.Equal(asleep ? CATEnemy.EnemyPatrolSate.Sleep : CATEnemy.EnemyPatrolSate.Patrol, s.enemyPatrolSate);
    }

    [Fact]
    public void SleepMovesTheSoldierAndTwoLevelsBelowToTheNeutralLayer()
    {
        using var t = new Fixture();
        var s = Soldier(t, 2);
        s.SleepAction();
        int dead = t.World.Layers.IndexOf("DeathEnemy");
        Assert.Equal(dead, s.GameObject.Layer);
        var body = s.Transform.GetChild(0);
        Assert.Equal(dead, body.GameObject.Layer);
        Assert.Equal(dead, body.GetChild(0).GameObject.Layer);

        s.LayerChangeToAlive();
        // Checked on the grandchild, so waking must reach as deep as sleeping did.
        Assert.Equal(t.World.Layers.IndexOf("Enemy"), body.GetChild(0).GameObject.Layer);
    }

    [Fact]
    public void NeutralisedSoldiersIgnoreCoinsAndAwakeOnesGoLookAtThem()
    {
        using var t = new Fixture();
        var awake = Soldier(t, 2);
        awake.CoinDrop(new Vector3(5, 0, 5));
        Assert.True(awake.isCoin);
        Assert.Equal("なんの音だ！？", awake.LastLine);

        var asleep = Soldier(t, 2);
        asleep.SleepAction();
        asleep.CoinDrop(new Vector3(5, 0, 5));
        Assert.False(asleep.isCoin);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHoldUpWorksOnlyFromInsideTheHoldZone(bool inZone, bool surrenders)
    {
        using var t = new Fixture();
        var s = Soldier(t, 2);
        // Set by hand in place of a player standing in the hold zone. Without it `GiveUp` must
        // change nothing.
        s.isHold = inZone;
        s.GiveUp();
        Assert.Equal(surrenders, s.isGiveUp);
        // `isDeadOrSleep` is also true for a soldier who has surrendered, so its callers treat him
        // as neutralised.
        Assert.Equal(surrenders, s.isDeadOrSleep());
    }

    [Fact]
    public void ATutorialSoldierStandsUpFiveSecondsAfterItsSurrenderClip()
    {
        using var t = new Fixture();
        var s = Soldier(t, 2);
        s.isTutorial = true;
        s.isHold = true;
        s.GiveUp();
        // A hit taken during the surrender must not carry over: the counter has to read 0 once he
        // is up again.
        s.SleepBulletHit();
        // Called by hand for the end of the clip, which starts the wait: he is still down after
        // 4.5 seconds and up by 5.5. He began with the tag "Enemy" and comes back as
        // "OnePointEnemy".
        s.GiveUpEnd();
        t.Loop.Run((int)(4.5f / t.Loop.FrameTime));
        Assert.True(s.isGiveUp);
        t.Loop.Run((int)(1f / t.Loop.FrameTime));
        Assert.False(s.isGiveUp);
        Assert.Equal(0, s.SleepCounter);
        Assert.Equal("OnePointEnemy", s.GameObject.Tag);
    }

    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(2.1f, 0)]
    public void AnEscapingOfficerNearTheEscapePointFailsTheMissionOnce(float distance, int failures)
    {
        using var t = new Fixture();
        var point = new GameObject(t.World, "EscapePos") { Tag = "EscapePos" };
        point.Transform.Position = new Vector3(0f, 0f, 50f);
        var officer = Soldier(t, 6, CATEnemy.Enemy.Major);
        officer.Escape();
        Assert.True(officer.IsEscape);
        // With the point at z 50, a distance of 1.9 puts the officer at 48.1, close enough to fail
        // the mission, and 2.1 puts him at 47.9, still on his way. The limit lies between the two.
        officer.Transform.Position = new Vector3(0f, 0f, 50f - distance);
        t.Loop.Run(3);
        Assert.Equal(failures, t.Log.Count("SniperQuestFail"));
        // Arriving also ends the escape, and so three frames at the point still log a single
        // failure.
        Assert.Equal(failures == 0, officer.IsEscape);
    }

    [Fact]
    public void ANeutralisedOfficerDoesNotEscape()
    {
        using var t = new Fixture();
        // An escape point exists, so the refusal below comes from the officer being asleep and not
        // from having nowhere to go.
        new GameObject(t.World, "EscapePos") { Tag = "EscapePos" };
        var officer = Soldier(t, 6, CATEnemy.Enemy.Major);
        officer.SleepAction();
        officer.Escape();
        Assert.False(officer.IsEscape);
    }
}
