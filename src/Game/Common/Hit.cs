namespace NemuriOps.Game.Common;

/// <summary>One hit: what struck and how many points it takes off a target that counts points.</summary>
public readonly record struct Hit(HitKind Kind, int Amount)
{
    public static Hit SleepDart => new(HitKind.SleepDart, 1);

    public static Hit SleepDartHead => new(HitKind.SleepDartHead, 1);

    public static Hit SleepGas => new(HitKind.SleepGas, 1);

    public static Hit RifleRound => new(HitKind.RifleRound, 1);

    /// <summary>The player's rocket: ten points, what the boss helicopter takes; a target may weigh the kind its own way.</summary>
    public static Hit Rocket => new(HitKind.Rocket, 10);

    /// <summary>An enemy bullet on the hub player: three points.</summary>
    public static Hit Bullet => new(HitKind.Bullet, 3);

    public static Hit Missile => new(HitKind.Missile, 10);

    public static Hit Blast => new(HitKind.Blast, 3);
}
