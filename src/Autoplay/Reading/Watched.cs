using NemuriOps.Game.Enemy;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// A soldier being watched: what has been learnt of its movements, its sight, and how far that sight
/// reaches (the radius around the point <see cref="ReachCentre"/> metres ahead of the soldier that
/// holds its whole sight volume, as the cone on the ground shows it).
/// </summary>
internal sealed record Watched(CATEnemy Soldier, SoldierTrack Track, EnemyFindSystem? Sight, float Reach, float ReachCentre);
