namespace NemuriOps.Game.Common;

/// <summary>
/// Whether a soldier is still in the fight. Weapons, throws, sight, radar and the player's hearing ask
/// this of every kind of soldier rather than knowing each kind.
/// </summary>
public interface ISoldierState
{
    bool IsDead { get; }

    /// <summary>Asleep or knocked out.</summary>
    bool IsSleep { get; }

    /// <summary>Has raised its hands to a hold-up.</summary>
    bool IsGiveUp { get; }

    /// <summary>Out of the fight: dead, asleep or surrendered.</summary>
    bool IsNeutralised => IsDead || IsSleep || IsGiveUp;
}
