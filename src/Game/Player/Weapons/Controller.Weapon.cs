namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>The weapon in the player's hands while aiming.</summary>
    public enum Weapon
    {
        Handgun = 0,
        Rifle = 1,
    }
}
