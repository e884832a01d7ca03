using System.Numerics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// An episode soldier as the players reach it: it comes to look at a noise (a knock, a landing coin), it
/// raises its hands to a drawn weapon, and it takes the episode player's punches.
/// </summary>
public interface IEpisodeSoldier
{
    void CoinDrop(Vector3 pos);

    void GiveUp();

    /// <summary>The <paramref name="blow"/>-th punch of a combo (1 to 3) lands; the soldier counts it towards a knock-out.</summary>
    void CQCTaken(int blow);
}
