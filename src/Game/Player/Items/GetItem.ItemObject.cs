/*
 * Selects the branch of Take that credits the stock; rations ignore Incease.
 */
namespace NemuriOps.Game.Player;

public partial class GetItem
{
    /// <summary>What a pick-up gives.</summary>
    public enum ItemObject
    {
        Coin = 0,
        Smoke = 1,
        SleepBullet = 2,
        RifleBullet = 3,
        Ration = 4,
    }
}
