/*
 * Drives the episode player's coin and guns on a bare player, without a full stage. CoinInHand
 * builds a throwable coin, which one test aims and launches and another drops beside two soldiers.
 * The shot tests check the push given by PushFrom and then fly real projectiles into a Target,
 * which records what hit it. The last test calls a gun model's trigger handlers directly, so it
 * needs no physics step.
 */
using System.Numerics;
using NemuriOps.Content;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Common;
using NemuriOps.Game.Episode;

namespace NemuriOps.Game.Tests.Episode;

/// <summary>The episode player's coin throw with its arc and landing, and its shots in flight.</summary>
public class ThrowAndShotTests
{
    /// <summary>
    /// Keeps the hits in order, so comparing the list checks the kind, the amount and that there
    /// was just one.
    /// </summary>
    private sealed class Target : Behaviour, IDamageable
    {
        public readonly List<Hit> Hits = new();
        public void TakeHit(Hit hit) => Hits.Add(hit);
    }

    private static Template DotTemplate => new("Dot", w => new GameObject(w, "Dot"));

    /// <summary>
    /// The callback fills in coin while BareEpisodePlayer is being constructed, so it is set by the
    /// time the pair is returned. The caller disposes the player.
    /// </summary>
    private static (BareEpisodePlayer Test, Throw Coin) CoinInHand()
    {
        Throw? coin = null;
        var t = new BareEpisodePlayer(f =>
        {
            var hand = new GameObject(f.World, "Hand");
            hand.Transform.SetParent(f.PlayerObject.Transform, false);
            hand.Transform.LocalPosition = new Vector3(0.3f, 1.3f, 0.2f);
            // Built as a scene builds it: the members are given before anything wakes.
            using var building = f.World.BeginConstruction();
            var go = new GameObject(f.World, "Coin") { Layer = GameTags.ThrownLayer };
            go.AddComponent<RigidBody>().Mass = 0.05f;
            go.AddComponent<SphereCollider>().Radius = 0.05f;
            coin = go.AddComponent<Throw>();
            coin.Player = f.PlayerObject;
            coin.RightHand = hand.Transform;
            coin.dummyObjPref = DotTemplate;
            coin.dummyObjParent = new GameObject(f.World, "Arc");
            // Added to the forward push, so it supplies the upward part of the launch speed.
            coin.offset = new Vector3(0f, 3f, 0f);
            // Five dots, 0.1 s of flight apart: the dot at index 3 shows where the coin will be
            // after 0.3 s.
            coin.dummyCount = 5;
            coin.secInterval = 0.1f;
            go.AddComponent<CoinDrop>();
            f.Player.Throw = coin;
            f.Player.Coin = go;
        });
        return (t, coin!);
    }

    [Fact]
    public void Twenty_frames_of_aiming_give_a_launch_speed_of_two_the_dots_show_its_arc_and_the_throw_lets_it_fly()
    {
        var (t, coin) = CoinInHand();
        using (t)
        {
            t.Player.ThrowDown();
            Assert.True(coin.ready && coin.isThrowReady);
            // Aiming builds up scale with time, here to 2 in twenty frames, or 0.1 a frame on
            // average.
            t.Step(20);
            Assert.Equal(2f, coin.scale, 3);
            var forward = t.PlayerObject.Transform.Forward;
            Assert.Equal(forward * coin.scale + coin.offset, coin.v0);
            var dot = coin.dummySphereList[3];
            Assert.True(dot.ActiveSelf);
            Assert.Equal(Throw.ArcPoint(coin.v0, -9.81f, 0.3f), dot.Transform.LocalPosition);
            // Launched at (0, 3, 2): after 0.3 s it is 0.6 on and 0.9 - 0.44 up.
            Assert.Equal(new Vector3(0f, 0.9f - 0.5f * 9.81f * 0.09f, 0.6f), Throw.ArcPoint(new Vector3(0f, 3f, 2f), -9.81f, 0.3f), new Vec3Near(1e-5f));

            // Taken before the throw, which sets scale back to 0. Vector3 is a value type, so this
            // copy can't change with the coin.
            var v0 = coin.v0;
            t.Player.ThrowStart();
            var body = coin.GetComponent<RigidBody>()!;
            Assert.False(body.IsKinematic);
            Assert.Equal(v0, body.Velocity, new Vec3Near(1e-3f));
            Assert.False(coin.ready);
            Assert.Equal(0f, coin.scale);
            Assert.All(coin.dummySphereList, d => Assert.False(d.ActiveSelf));
        }
    }

    /// <summary>
    /// The soldiers stand 9.9 and 10 away, either side of the limit, so the test fails if ten
    /// itself starts to count.
    /// </summary>
    [Fact]
    public void A_landing_coin_lures_the_nearest_soldier_only_from_under_ten_and_picks_again_at_each_touch()
    {
        var (t, coin) = CoinInHand();
        using (t)
        {
            var landing = new Vector3(0f, 0.05f, 6f);
            var near = t.Soldier("Near", landing + new Vector3(9.9f, 0f, 0f));
            var far = t.Soldier("Far", landing + new Vector3(-10f, 0f, 0f));
            var drop = coin.GetComponent<CoinDrop>()!;
            var body = coin.GetComponent<RigidBody>()!;
            // Lets the coin fall from 1 above the landing point. Its speed is cleared so nothing
            // carries over from the drop before, and SyncTransforms hands the new position to the
            // physics before it steps.
            void Drop()
            {
                coin.GameObject.SetActive(true); // the player hides the coin until it is aimed
                body.IsKinematic = false;
                body.Velocity = Vector3.Zero;
                coin.Transform.Position = landing + new Vector3(0f, 1f, 0f);
                PhysicsWorld.Of(t.World).SyncTransforms();
                t.Step(60);
            }

            Drop();
            Assert.Single(near.Lures);
            Assert.Equal(9.9f, drop.Howlong, 1);
            // The near one has gone round a corner: the next touch finds only the one at ten, who stays.
            near.Transform.Position = landing + new Vector3(30f, 0f, 0f);
            Drop();
            // Still the one lure from the first drop: at 30 away the near soldier is not called
            // again.
            Assert.Single(near.Lures);
            Assert.Empty(far.Lures);
            // The distance to the nearest soldier is recorded even when he is too far to be lured,
            // while memory is -1 because no one was picked.
            Assert.Equal(10f, drop.Howlong, 2);
            Assert.Equal(-1, drop.memory);
        }
    }

    [Fact]
    public void On_a_phone_a_shot_is_pushed_by_the_unnormalised_way_to_its_goal()
    {
        using var t = new BareEpisodePlayer(f => f.PlayerObject.AddComponent<ShotPlayer>());
        var shooter = t.PlayerObject.GetComponent<ShotPlayer>()!;
        var muzzle = new Vector3(0f, 1.4f, 0.5f);
        shooter.goal = muzzle + new Vector3(0f, 0f, 10f);
        var far = shooter.PushFrom(muzzle, Vector3.UnitX);
        shooter.goal = muzzle + new Vector3(0f, 0f, 1f);
        var near = shooter.PushFrom(muzzle, Vector3.UnitX);
        // The goals are 10 and 1 away in the same direction. A normalised push would give a ratio
        // of 1, so 10 shows that the push grows with the distance.
        Assert.Equal(10f, far.Length() / near.Length(), 3);
        // An aim point on the muzzle itself: the shot still leaves, along the muzzle.
        shooter.goal = muzzle;
        // The way to the goal has zero length here, so the direction passed as the second argument
        // is used instead.
        Assert.Equal(Vector3.UnitX, shooter.PushFrom(muzzle, Vector3.UnitX));
    }

    [Theory]
    [InlineData(false, HitKind.SleepDart, 1)]
    [InlineData(true, HitKind.RifleRound, 2)]
    public void A_shot_strikes_the_first_thing_ahead_hands_it_its_hit_and_is_gone(bool rifle, HitKind kind, int amount)
    {
        Target? board = null;
        using var t = new BareEpisodePlayer(f =>
        {
            var shooter = f.PlayerObject.AddComponent<ShotPlayer>();
            // The name picks the projectile: Round gets a Bullet556 whose attack of 2 is the
            // amount expected in the rifle row, and any other name gets a SleepBullet.
            Template Shot(string name) => new(name, w =>
            {
                var go = new GameObject(w, name) { Layer = GameTags.ThrownLayer };
                var body = go.AddComponent<RigidBody>();
                body.UseGravity = false;
                // Without continuous collision a fast body is tested only where each step ends and
                // could pass through the 0.05 thick board.
                body.Continuous = true;
                go.AddComponent<SphereCollider>().Radius = 0.03f;
                if (name == "Round") go.AddComponent<Bullet556>().attack = 2;
                else go.AddComponent<SleepBullet>();
                return go;
            });
            shooter.bullet556 = Shot("Round");
            shooter.sleepBullet = Shot("Dart");
            var muzzle = new GameObject(f.World, "Muzzle");
            muzzle.Transform.Position = new Vector3(0f, 1.4f, 0.6f);
            // Both weapons fire from the same muzzle, so one board in line with it serves both
            // rows.
            shooter.pistolEnter = muzzle;
            ShotPlayer.bulletEnter.Set(f.World, muzzle);
            // The goal lies at 15, just behind the board at 14.6, so the straight path to it
            // crosses the board.
            shooter.goal = new Vector3(0f, 1.4f, 15f);
            // A thin board 14 ahead: a step's flight is longer than it is thick.
            var target = new GameObject(f.World, "Board");
            target.Transform.Position = new Vector3(0f, 1.4f, 14.6f);
            target.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.05f);
            board = target.AddComponent<Target>();
        });
        var shooter = t.PlayerObject.GetComponent<ShotPlayer>()!;
        if (rifle) shooter.Shot();
        else shooter.SleepBullet();
        t.Step(20);
        Assert.Equal([new Hit(kind, amount)], board!.Hits);
        // The projectile has to remove itself on striking, or it would still be found here.
        Assert.Empty(t.World.FindObjectsOfType<EpisodeShot>());
    }

    /// <summary>
    /// Compares positions by distance, as physics results are rarely exact to the last bit.
    /// </summary>
    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values that compare equal must share a hash, and with a tolerance only a constant can
        /// promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
    [Fact]
    public void A_gun_model_turns_from_a_soldier_in_its_trigger_and_back_to_its_rest_pose_when_he_leaves()
    {
        using var t = new BareEpisodePlayer();
        var gun = new GameObject(t.World, "Gun").AddComponent<GunLook>();
        var soldier = new GameObject(t.World, "Soldier") { Tag = "Enemy" };
        soldier.Transform.Position = new Vector3(0f, 0f, 10f);
        var body = soldier.AddComponent<SphereCollider>();
        // Has no Enemy tag, so its leaving must not put the gun back to rest while the soldier is
        // still there.
        var bystander = new GameObject(t.World, "Crate").AddComponent<SphereCollider>();

        ((ITriggerReceiver)gun).OnTriggerStay(body);
        var forward = gun.Transform.Forward;
        // The soldier is on +z, so a forward close to -z means the model faces away from him,
        // tipped slightly down.
        Assert.True(forward.Z < -0.99f && forward.Y < 0f, forward.ToString());
        ((ITriggerReceiver)gun).OnTriggerExit(bystander);
        Assert.Equal(forward, gun.Transform.Forward);
        ((ITriggerReceiver)gun).OnTriggerExit(body);
        // A quaternion and its negative are the same rotation, so a dot product near 1 or near -1
        // both count as the rest pose.
        Assert.True(Quaternion.Dot(Engine.Math.Rotations.Euler(GunLook.RestAngles), gun.Transform.LocalRotation) is > 0.9999f or < -0.9999f);
    }
}
