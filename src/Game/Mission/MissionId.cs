namespace NemuriOps.Game.Mission;

/// <summary>
/// How mission IDs are numbered. The quest table's <c>QuestID</c>, a mission asset's <c>MissionID</c>
/// and <c>GameManager.NowMissionID</c> all use this scheme.
/// </summary>
public static class MissionId
{
    /// <summary>No mission: the player is free in the hub.</summary>
    public const int None = 0;

    public const int FirstMain = 101;
    public const int LastMain = 118;
    public const int FirstPast = 200;
    public const int LastPast = 299;
    public const int FirstSub = 301;
    public const int LastSub = 302;

    /// <summary>Played inside the hub scene.</summary>
    public static bool IsMainMission(int id) => id is >= FirstMain and <= LastMain;

    /// <summary>
    /// Loads a map scene of its own. Tested as an unsigned offset below 100, so every caller agrees
    /// on exactly 200..299 (a negative ID wraps to a huge offset and is not a past mission).
    /// </summary>
    public static bool IsPastMission(int id) => unchecked((uint)(id - FirstPast)) < 100u;

    /// <summary>Played inside the hub scene, next to the main line.</summary>
    public static bool IsSubMission(int id) => id is >= FirstSub and <= LastSub;
}
