using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Quests;

/// <summary>The quest table as authored: the rows, and for each row the name of its mission asset.</summary>
public sealed class QuestTable
{
    public QuestTable(Entity_Quest table, IReadOnlyList<string> missionAssetNames)
    {
        Table = table;
        MissionAssetNames = missionAssetNames;
    }

    public Entity_Quest Table { get; }

    /// <summary>Index-aligned with the rows: what <c>GameManager.MainMissions[i]</c> must be.</summary>
    public IReadOnlyList<string> MissionAssetNames { get; }
}
