using NemuriOps.Engine.Physics;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Player;

/// <summary>A reinforcement soldier as the player's shots see it: it takes hits, dies, and shows a floating hit number where it was hit.</summary>
public interface IReinforcementSoldier : ISoldierState, IDamageable
{
    void DamageText(Collider hit);

    void RifleDamageText(Collider hit);
}
