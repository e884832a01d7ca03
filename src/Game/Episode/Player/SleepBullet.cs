using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>The sleep pistol's dart (tag "SleepBullet"): one dart towards putting what it strikes to sleep.</summary>
public sealed class SleepBullet : EpisodeShot
{
    protected override Hit Hit => Hit.SleepDart;
}
