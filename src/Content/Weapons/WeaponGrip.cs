using System.Numerics;
using NemuriOps.Engine.Core;

namespace NemuriOps.Content.Weapons;

/// <summary>Where the hands hold a carried weapon, in the weapon's own frame; a hand left unset is not placed.</summary>
public sealed class WeaponGrip : Component
{
    public Vector3? RightHand { get; set; }

    public Vector3? LeftHand { get; set; }
}
