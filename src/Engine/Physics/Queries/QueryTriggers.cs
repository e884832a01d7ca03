namespace NemuriOps.Engine.Physics;

/// <summary>
/// Whether a query sees trigger volumes. Queries ignore them by default, so a ground ray that starts in
/// a soldier's own sight volume, or a line of sight through other soldiers' volumes, sees only solids.
/// </summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
