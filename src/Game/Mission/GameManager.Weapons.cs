namespace NemuriOps.Game.Mission;

// The manager's calls into the player's weapons. They go by name to the player object, so whichever
// weapon components the player carries answer; a player without them logs the missing receiver once.
public partial class GameManager
{
    /// <summary>Aiming back to its start at every mission start, rebuild and reset: hit count cleared, weapon put away.</summary>
    private void InitialAimGun()
    {
        if (Player is not null && Player != null) Player.SendMessage("InitialAimGun");
    }
}
