using System.Reflection;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Which saved clear flag belongs to which mission. Clearing a mission sets its flag; updating the
/// quest states reads it. Missions 101-118 use MainMission1-18, 201-209 PastMission1-9, 301 and 302
/// SubMission1 and 2; every other ID has no flag (SubMission3-5 and PastMission10 are never used).
/// </summary>
public static class MissionFlagTable
{
    private static readonly Dictionary<int, FieldInfo> Flags = Build();

    /// <summary>True when <paramref name="missionId"/> has a clear flag.</summary>
    public static bool HasFlag(int missionId) => Flags.ContainsKey(missionId);

    /// <summary>The mission's clear flag in <paramref name="flags"/>; false for an ID without a flag.</summary>
    public static bool IsCleared(GameFlugs flags, int missionId) =>
        Flags.TryGetValue(missionId, out var field) && (bool)field.GetValue(flags)!;

    /// <summary>Sets the mission's clear flag; returns false (and changes nothing) for an ID without a flag.</summary>
    public static bool SetCleared(GameFlugs flags, int missionId)
    {
        if (!Flags.TryGetValue(missionId, out var field)) return false;
        field.SetValue(flags, true);
        return true;
    }

    private static Dictionary<int, FieldInfo> Build()
    {
        var table = new Dictionary<int, FieldInfo>();
        void Map(int firstId, int count, string prefix)
        {
            for (int n = 1; n <= count; n++)
                table[firstId + n - 1] = typeof(GameFlugs).GetField(prefix + n) ?? throw new MissingFieldException(nameof(GameFlugs), prefix + n);
        }
        Map(101, 18, "MainMission");
        Map(201, 9, "PastMission");
        Map(301, 2, "SubMission");
        return table;
    }
}
