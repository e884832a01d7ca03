namespace NemuriOps.Game.Player;

public partial class Sniper
{
    // The weapon controls of the attack and rocket layouts go to the player's weapon operations.
    private void BindWeaponControls()
    {
    }
}
