namespace NemuriOps.Game.Enemy;

public sealed partial class CATEnemy
{
    /// <summary>The six kinds of map enemy; fixed per template.</summary>
    public enum Enemy
    {
        EnemyNew = 0,
        OnePointEnemy = 1,
        SP = 2,
        Major = 3,
        Colonel = 4,
        CAREnemy = 5,
    }

    /// <summary>What the soldier is doing on its route.</summary>
    public enum EnemyPatrolSate
    {
        Turn = 0,
        Patrol = 1,
        Search = 2,
        Sleep = 3,
    }
}
