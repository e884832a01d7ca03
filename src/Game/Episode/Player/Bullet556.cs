using System.ComponentModel.DataAnnotations;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>The rifle's round (tag "Bullet"): <see cref="attack"/> points off what it strikes.</summary>
public sealed class Bullet556 : EpisodeShot
{
    [Range(0, int.MaxValue)]
    public int attack = 1;

    protected override Hit Hit => new(HitKind.RifleRound, attack);
}
