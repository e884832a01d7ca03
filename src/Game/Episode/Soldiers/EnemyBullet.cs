using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// A soldier's round in flight: it takes <see cref="damage"/> points off the player it strikes (whichever
/// player body the stage has) and is gone; unspent, it is cleared away after <see cref="Lifetime"/> seconds.
/// </summary>
public sealed class EnemyBullet : Behaviour, ICollisionReceiver
{
    public const float Lifetime = 3f;

    public int damage = 40;

    private bool spent;

    protected override void Start() => Destroy(GameObject, Lifetime);

    public void OnCollisionEnter(Collision collision)
    {
        if (spent) return;
        var other = collision.GameObject;
        if (other.GetComponentInParent<EnemyBullet>() is not null) return;
        if (other.CompareTag("Enemy") || other.GetComponentInParent<MoveEnemy>() is not null) return;
        spent = true;
        if (other.CompareTag("Player")) IPlayerBody.Of(other)?.TakeHit(new Hit(HitKind.Bullet, damage));
        Destroy(GameObject);
    }
}
