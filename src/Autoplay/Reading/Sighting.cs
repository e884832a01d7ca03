using System.Numerics;
using NemuriOps.Game.Enemy;

namespace NemuriOps.Autoplay.Reading;

/// <summary>
/// One soldier as the player sees it this frame: where it stands, which way it faces, whether it is
/// out of the fight, and whether its alarm gauge is up on the screen.
/// </summary>
internal readonly record struct Sighting(CATEnemy Soldier, Vector3 Position, float Yaw, bool Neutralised, bool Alarm)
{
    public CATEnemy.Enemy Kind => Soldier.enemy;

    public bool IsOfficer => Kind is CATEnemy.Enemy.Major or CATEnemy.Enemy.Colonel;

    public Quaternion Rotation => Heading.Rotation(Yaw);

    public Vector3 Forward => Heading.Forward(Yaw);
}
