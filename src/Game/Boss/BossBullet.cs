using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Boss;

/// <summary>A round of the gunship's gatling: it hurts the player it meets and is gone at its first contact with anything.</summary>
public sealed class BossBullet : Behaviour, ICollisionReceiver
{
    private bool spent;

    public void OnCollisionEnter(Collision collision)
    {
        // Two contacts in one step must not make one round strike twice.
        if (spent) return;
        spent = true;
        if (PlayerStruck(collision.Collider) is { } body)
        {
            World.Logger.Info("Playerに弾が当たりました");
            body.TakeHit(Hit.Bullet);
        }
        World.Destroy(GameObject);
    }

    /// <summary>The player's body behind <paramref name="collider"/>, when it belongs to the object tagged "Player".</summary>
    internal static IPlayerBody? PlayerStruck(Collider collider)
    {
        var go = collider.AttachedRigidBody?.GameObject ?? collider.GameObject;
        if (!go.CompareTag("Player") && !collider.GameObject.CompareTag("Player")) return null;
        return collider.GameObject.GetComponentInParent<IPlayerBody>();
    }
}
