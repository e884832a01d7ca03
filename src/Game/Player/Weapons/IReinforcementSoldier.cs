using NemuriOps.Engine.Physics;

namespace NemuriOps.Game.Player;

/// <summary>A reinforcement soldier as the player's shots see it: it takes damage, dies, and shows a floating hit number where it was hit.</summary>
public interface IReinforcementSoldier
{
    bool isDead();

    void TakeDamage();

    void DamageText(Collider hit);

    void RifleDamageText(Collider hit);
}
