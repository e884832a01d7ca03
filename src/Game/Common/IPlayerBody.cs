using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Common;

/// <summary>
/// The player character as the soldiers and the enemy fire see it, in the hub and in the stages alike:
/// its health, how well it is hidden, whether it crouches, and where it is hit.
/// </summary>
public interface IPlayerBody : IDamageable
{
    int Health { get; }

    int MaxHealth { get; }

    /// <summary>The camouflage value; at <see cref="HiddenCamouflage"/> or more no sight sees the player.</summary>
    int Camouflage { get; }

    bool IsCrouched { get; }

    public const int HiddenCamouflage = 60;

    /// <summary>The body of the player object, or null when it has none.</summary>
    public static IPlayerBody? Of(GameObject? player) => player?.GetComponent<IPlayerBody>();
}
