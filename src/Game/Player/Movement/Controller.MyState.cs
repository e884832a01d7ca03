namespace NemuriOps.Game.Player;

public partial class Controller
{
    /// <summary>What the player is doing; it decides what the pad and the main button do.</summary>
    public enum MyState
    {
        Normal = 0,
        Hide = 1,
        Attack = 2,
        Hold = 3,
        RPG = 4,
        Sniper = 5,
        Item = 6,
        Swim = 7,
    }
}
