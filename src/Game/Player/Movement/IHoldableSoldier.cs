namespace NemuriOps.Game.Player;

/// <summary>
/// What the player's proximity check and hold need to know of a soldier: whether it is down, asleep
/// or has surrendered, and the soldier's side of being grabbed from behind.
/// </summary>
public interface IHoldableSoldier
{
    bool IsDead { get; }
    bool IsSleep { get; }
    bool IsGiveUp { get; }

    /// <summary>The developer hold: the soldier's own part of being held.</summary>
    void HoldSystem();
}
