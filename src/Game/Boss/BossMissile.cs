using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Boss;

/// <summary>
/// A missile of the gunship. At its first contact it bursts: a direct hit on the player takes the
/// missile's points, and every player within <see cref="BlastRadius"/> takes the blast once, so a
/// direct hit takes both.
/// </summary>
public sealed class BossMissile : Behaviour, ICollisionReceiver
{
    public const float BlastRadius = 10f;

    /// <summary>The blast effect left where it burst, for three seconds.</summary>
    public Template? Explosion;

    private readonly List<Collider> near = new();
    private readonly List<IPlayerBody> blasted = new();
    private bool spent;

    public void OnCollisionEnter(Collision collision)
    {
        if (spent) return;
        spent = true;
        var at = Transform.Position;
        if (Explosion is not null) World.Destroy(World.Instantiate(Explosion, at, Quaternion.Identity), 3f);
        if (BossBullet.PlayerStruck(collision.Collider) is { } direct)
        {
            World.Logger.Info("Playerにミサイルが当たりました");
            direct.TakeHit(Hit.Missile);
        }
        Blast(at);
        World.Destroy(GameObject);
    }

    // A player's body is made of more than one collider; the blast counts the player, not the colliders.
    private void Blast(Vector3 at)
    {
        near.Clear();
        blasted.Clear();
        PhysicsWorld.Of(World).OverlapSphere(at, BlastRadius, near);
        foreach (var c in near)
        {
            if (!c.GameObject.CompareTag("Player")) continue;
            if (c.GameObject.GetComponentInParent<IPlayerBody>() is not { } body || blasted.Contains(body)) continue;
            blasted.Add(body);
            World.Logger.Info("爆風に巻き込まれました");
            body.TakeHit(Hit.Blast);
        }
    }
}
