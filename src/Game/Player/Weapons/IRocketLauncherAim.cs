namespace NemuriOps.Game.Player;

/// <summary>The launcher aim on the player: while <see cref="isRPG"/> it aims the launcher instead of the player's own turn.</summary>
public interface IRocketLauncherAim
{
    bool isRPG { get; set; }
}
