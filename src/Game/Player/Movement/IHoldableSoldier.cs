using NemuriOps.Game.Common;

namespace NemuriOps.Game.Player;

/// <summary>
/// What the player's proximity check and hold need to know of a soldier: whether it is still in the
/// fight, and the soldier's side of being grabbed from behind.
/// </summary>
public interface IHoldableSoldier : ISoldierState
{
    /// <summary>The developer hold: the soldier's own part of being held.</summary>
    void HoldSystem();
}
