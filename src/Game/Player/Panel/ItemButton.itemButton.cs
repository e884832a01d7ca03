namespace NemuriOps.Game.Player;

public partial class ItemButton
{
    /// <summary>The items the item control can hold.</summary>
    public enum itemButton
    {
        /// <summary>The sleep-gas canister.</summary>
        SleepRobot = 0,
        Coin = 1,
        /// <summary>The ration.</summary>
        Food = 2,
    }
}
