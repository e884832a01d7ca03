/*
 * Runs a soldier through firing, reloading, chasing, dying and being lured by a coin, stepping a
 * simulated world and reading his state between steps. The gunfight tests build on Engaged, which
 * arms a soldier through Gunner, places the player and orders the chase. Commands such as SetState
 * and TakeHit are followed by at least one step before the state is read. A second class checks
 * the arc formulas alone, with no world.
 */
using System.Numerics;
using NemuriOps.Game.Episode;
using State = NemuriOps.Game.Episode.MoveEnemy.EnemyState;

namespace NemuriOps.Game.Tests.Episode.Soldiers;

/// <summary>Shooting, reloading and chasing: within 13 he stands and fires, beyond it he runs after the player.</summary>
public class MoveEnemyCombatTests
{
    /// <summary>
    /// Builds him inactive so that his round, magazine and chase speed are set before he first
    /// runs. Sight 4 gives an eye sphere reaching only z = 4, so a player at 10 or 22 is outside it
    /// and the chase comes from the test's order, not from a sighting.
    /// </summary>
    private static MoveEnemy Gunner(SoldierWorld w, Vector3 at)
    {
        var soldier = w.Soldier("Gunner", at, sight: 4f, active: false);
        soldier.EnemyBullet = SoldierWorld.Round;
        soldier.bulletMaxNumber = 3;
        soldier.ChaseSpeed = 4f;
        soldier.GameObject.SetActive(true);
        w.Step();
        return soldier;
    }

    // Sent after a player ten ahead: within thirteen he stops at once to shoot.
    private static MoveEnemy Engaged(SoldierWorld w)
    {
        var soldier = Gunner(w, Vector3.Zero);
        w.PlacePlayer(new Vector3(0f, 0f, 10f));
        soldier.SetState(State.Chase, w.PlayerObject);
        w.Step();
        Assert.Equal(State.Attack, soldier.state);
        return soldier;
    }

    /// <summary>
    /// bulletNumber counts rounds fired, not rounds left: it stands at 3 when the magazine of 3 is
    /// spent. The test calls EndReload itself, and the fourth hit must then fall between 0.9 s and
    /// 1.3 s later.
    /// </summary>
    [Fact]
    public void Within_thirteen_he_shoots_the_player_body_forty_a_round_and_reloads_after_his_magazine()
    {
        using var w = new SoldierWorld();
        var soldier = Engaged(w);
        w.Seconds(3.5f);
        Assert.Equal(State.Reload, soldier.state);
        Assert.Equal(3, soldier.bulletNumber);
        Assert.All(w.Body.Hits, h => Assert.Equal(new NemuriOps.Game.Common.Hit(NemuriOps.Game.Common.HitKind.Bullet, 40), h));
        Assert.Equal(3, w.Body.Hits.Count);

        // The reload clip's end: the next round comes one interval later.
        soldier.EndReload();
        w.Seconds(0.9f);
        Assert.Equal(3, w.Body.Hits.Count);
        w.Seconds(0.4f);
        Assert.Equal(4, w.Body.Hits.Count);
    }

    /// <summary>
    /// From 22 he has to close 22 - 13 = 9 metres before he may fire, hence the stop expected
    /// between z = 8 and 10. At chase speed 4 that takes about 2.25 s, well inside the four seconds
    /// allowed.
    /// </summary>
    [Fact]
    public void A_player_beyond_thirteen_is_chased_until_he_is_in_range_again()
    {
        using var w = new SoldierWorld();
        var soldier = Engaged(w);
        w.PlacePlayer(new Vector3(0f, 0f, 22f));
        w.Step(2);
        Assert.Equal(State.Chase, soldier.state);
        w.Seconds(4f);
        Assert.Equal(State.Attack, soldier.state);
        Assert.InRange(soldier.Transform.Position.Z, 8f, 10f);
    }

    /// <summary>
    /// The first 60 leaves 40 of 100 points and he merely waits; the second exceeds what is left
    /// and kills him. His object outlasts the death for a while and must be gone 5.2 s later.
    /// </summary>
    [Fact]
    public void A_rifle_round_takes_its_points_and_the_last_kills_him_for_good()
    {
        using var w = new SoldierWorld();
        var soldier = Gunner(w, Vector3.Zero);
        soldier.TakeHit(new NemuriOps.Game.Common.Hit(NemuriOps.Game.Common.HitKind.RifleRound, 60));
        w.Step();
        Assert.Equal(40f, soldier.HP);
        Assert.Equal(State.Wait, soldier.state);
        soldier.TakeHit(new NemuriOps.Game.Common.Hit(NemuriOps.Game.Common.HitKind.RifleRound, 60));
        w.Step();
        Assert.Equal(State.Death, soldier.state);
        Assert.True(soldier.IsDead);
        w.Seconds(5.2f);
        Assert.True(soldier.GameObject.IsDestroyed);
    }

    /// <summary>
    /// On the floor the coin is about 7.2 from Near, 1 from Asleep and 26.3 from Far, so only Near
    /// is both awake and within ten.
    /// </summary>
    [Fact]
    public void A_coin_within_ten_brings_the_nearest_standing_soldier_to_look_and_he_waits_there()
    {
        using var w = new SoldierWorld();
        var near = w.Soldier("Near", new Vector3(0f, 0f, 0f));
        var asleep = w.Soldier("Asleep", new Vector3(5f, 0f, 4f));
        var far = w.Soldier("Far", new Vector3(-20f, 0f, 0f));
        w.Step();
        asleep.TakeHit(NemuriOps.Game.Common.Hit.SleepDartHead);
        w.Step();

        // The sleeper lies nearest the coin; the lure goes to the nearest soldier on his feet.
        var coin = new NemuriOps.Engine.Core.GameObject(w.World, "Coin");
        coin.Transform.Position = new Vector3(6f, 0.5f, 4f);
        coin.AddComponent<NemuriOps.Engine.Physics.RigidBody>();
        coin.AddComponent<NemuriOps.Engine.Physics.SphereCollider>().Radius = 0.05f;
        coin.AddComponent<CoinDrop>();
        w.Seconds(0.5f);
        Assert.Equal(State.Check, near.state);
        Assert.Equal(State.Sleep, asleep.state);
        Assert.NotEqual(State.Check, far.state);
        w.Seconds(12f);
        Assert.Equal(State.Wait, near.state);
        // Height is dropped from his position, so the 0.8 tolerance measures distance along the
        // floor only.
        Assert.InRange(Vector3.Distance(near.Transform.Position with { Y = 0f }, new Vector3(6f, 0f, 4f)), 0f, 0.8f);
    }
}

/// <summary>The two arcs: a launch velocity, and a force over one physics step on a mass.</summary>
public class TrajectoryCalculateTests
{
    /// <summary>
    /// At two seconds the arc has risen 10 * 2 = 20 and fallen 0.5 * 9.8 * 4 = 19.6, which leaves
    /// the 0.4 of the last row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 5.1f)]    // 10 up, minus half of 9.8
    [InlineData(2f, 20f, 0.4f)]
    public void The_arc_of_a_launch_and_of_an_equal_push_agree(float t, float x, float y)
    {
        var g = new Vector3(0f, -9.8f, 0f);
        var byVelocity = TrajectoryCalculate.Velocity(Vector3.Zero, new Vector3(10f, 10f, 0f), g, 1f, t);
        // 500 newtons on a mass of 1 over a 0.02 s step is 10 metres a second.
        var byForce = TrajectoryCalculate.Force(Vector3.Zero, new Vector3(500f, 500f, 0f), 1f, g, 1f, t);
        Assert.Equal(x, byVelocity.X, 3);
        Assert.Equal(y, byVelocity.Y, 3);
        Assert.Equal(byVelocity.X, byForce.X, 3);
        Assert.Equal(byVelocity.Y, byForce.Y, 3);
    }
}
