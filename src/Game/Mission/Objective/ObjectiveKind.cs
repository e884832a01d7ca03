namespace NemuriOps.Game.Mission;

/// <summary>What clears a mission, as the player is told it.</summary>
public enum ObjectiveKind
{
    /// <summary>No mission runs, or it holds nothing that clears it.</summary>
    None,

    /// <summary>Take a goal item.</summary>
    TakeItem,

    /// <summary>Put an officer to sleep.</summary>
    SleepOfficer,

    /// <summary>Put an officer to sleep from the helicopter.</summary>
    SnipeOfficer,

    /// <summary>Either take a goal item or put an officer to sleep.</summary>
    ItemOrOfficer,

    /// <summary>Reach the point marked "Goal".</summary>
    ReachPoint,

    /// <summary>Shoot down the enemy gunship.</summary>
    DownGunship,
}
