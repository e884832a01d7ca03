namespace NemuriOps.Game.Episode;

/// <summary>
/// The stage keys the chapter menu's buttons carry and the scene each one loads. "City1" is the first
/// stage, the scene "CITY1"; "WaterFall" is played in the same scene as "Stage4".
/// </summary>
public static class StageKeys
{
    private static readonly Dictionary<string, string> Scenes = new(StringComparer.Ordinal)
    {
        ["Villa1"] = "VillaStage1",
        ["Villa2"] = "Villa2Stage",
        ["Bridge"] = "BridgeStage",
        ["Brick"] = "BrickStage",
        ["SeaSide"] = "SeaSideStage",
        ["Church"] = "ChurchStage",
        ["Barn"] = "BarnStage",
        ["Grave"] = "GraveStage",
        ["Farm"] = "FarmStage",
        ["Imperial1"] = "Imperial1",
        ["LastBattleStage"] = "LastBattleField",
        ["City1"] = EpisodeScenes.City1,
        ["Lab"] = "Stage2nd",
        ["Stage1-1"] = "Stage1-1",
        ["StageForth"] = "StageForth",
        ["Stage1"] = "Stage1",
        ["Stage2"] = "Stage2",
        ["Stage3"] = "Stage3",
        ["Stage4"] = "Stage4",
        ["WaterFall"] = "Stage4",
        ["Imperial2"] = "Imperial2",
    };

    /// <summary>The scene of a stage key, or null for a key the menu does not know.</summary>
    public static string? SceneOf(string? key) => key is not null && Scenes.TryGetValue(key, out var scene) ? scene : null;

    /// <summary>Every scene a stage key leads to.</summary>
    public static IEnumerable<string> AllScenes => Scenes.Values.Distinct(StringComparer.Ordinal);

    public static bool IsStageScene(string sceneName) => Scenes.ContainsValue(sceneName);
}
