namespace NemuriOps.Game.Common;

/// <summary>What struck a target. Each receiver decides what a kind does to it.</summary>
public enum HitKind
{
    /// <summary>A sleep dart in the body (pistol or scope): several put a soldier to sleep.</summary>
    SleepDart,

    /// <summary>A sleep dart in the head: asleep at once.</summary>
    SleepDartHead,

    /// <summary>The sleep gas of a canister.</summary>
    SleepGas,

    /// <summary>One round of the player's rifle.</summary>
    RifleRound,

    /// <summary>The player's rocket striking its target.</summary>
    Rocket,

    /// <summary>An enemy's bullet (soldiers, the boss helicopter's gatling).</summary>
    Bullet,

    /// <summary>A missile's direct hit.</summary>
    Missile,

    /// <summary>The blast of a missile or a shell landing close by.</summary>
    Blast,
}
