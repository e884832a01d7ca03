using NemuriOps.Game.Player;

namespace NemuriOps.Game.Mission;

public partial class GameManager
{
    /// <summary>Aiming back to its start at every mission start, rebuild and reset: hit count cleared, weapon put away.</summary>
    private void InitialAimGun()
    {
        if (Player is not null && Player != null) Player.GetComponent<AimGun>()?.InitialAimGun();
    }
}
