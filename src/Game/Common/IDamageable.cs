namespace NemuriOps.Game.Common;

/// <summary>
/// Anything a shot, a dart, the gas, a rocket or a missile can strike: the player, the soldiers, the
/// bosses. Every weapon reaches its target through this one call.
/// </summary>
public interface IDamageable
{
    void TakeHit(Hit hit);
}
