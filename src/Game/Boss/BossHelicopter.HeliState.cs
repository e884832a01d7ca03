namespace NemuriOps.Game.Boss;

public partial class BossHelicopter
{
    /// <summary>The gunship's attack phase. Only the gatling, missile and death phases act; the others idle.</summary>
    public enum HeliState
    {
        Gatling = 0,
        Missile = 1,
        Hit = 2,
        Normal = 3,
        Death = 4,
    }
}
