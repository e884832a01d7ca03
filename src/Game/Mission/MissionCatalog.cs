using NemuriOps.Engine.Resources;

namespace NemuriOps.Game.Mission;

/// <summary>The mission asset of each quest-table row, in row order: what the game manager's mission list plays.</summary>
public sealed class MissionCatalog : DataAsset
{
    public MissionCatalog(IReadOnlyList<MissionManager?> missions) => Missions = missions;

    /// <summary>Null where a row names no shipped asset.</summary>
    public IReadOnlyList<MissionManager?> Missions { get; }
}
