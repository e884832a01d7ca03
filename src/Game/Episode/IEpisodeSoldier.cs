using System.Numerics;

namespace NemuriOps.Game.Episode;

/// <summary>
/// An episode soldier as the hub player's knock and raised weapons reach it: it comes to look at a
/// noise, and it raises its hands to a drawn weapon.
/// </summary>
public interface IEpisodeSoldier
{
    void CoinDrop(Vector3 pos);

    void GiveUp();
}
