using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>
/// Removes a mission's objects from the map by tag: at once before a rebuild (so the new build never
/// meets the old one), or at the end of the frame when a mission ends. Every group is looked up before
/// anything goes.
/// </summary>
internal static class MissionClearOut
{
    /// <summary>Removed at once by the clear-out before a build or a rebuild.</summary>
    private static readonly string[] MissionGroups =
        ["PatrolPos", "MajorPatrolPoint", "ColonelPatrolPoint", "Enemy", "OnePointEnemy", "ClearItem", "Item", "Colonel", "Major", "SP"];

    private static readonly string[] VehicleGroups = ["CATCar", "CARPoint", "SniperHeli"];

    private static readonly string[] TutorialAndWallGroups = ["TutorialWall", "InvisibleWall", "BossHelicopter"];

    /// <summary>Removed at the end of the frame when a mission ends.</summary>
    private static readonly string[] ResetGroups =
        ["PatrolPos", "MajorPatrolPoint", "ColonelPatrolPoint", "Enemy", "OnePointEnemy", "ClearItem", "Item", "Colonel", "Major", "SP", "PlayerStartPos", "CATCar", "CARPoint"];

    /// <summary>Whatever the last mission left, at once; sleeping soldiers at the end of the frame. The tutorial stays when <paramref name="withTutorial"/> is false.</summary>
    public static void BeforeBuild(World world, bool withTutorial)
    {
        var found = new List<GameObject>();
        foreach (var tag in MissionGroups) world.FindGameObjectsWithTag(tag, found);
        if (world.FindWithTag("PlayerStartPos") is { } startPos) found.Add(startPos);
        foreach (var tag in VehicleGroups) world.FindGameObjectsWithTag(tag, found);
        var sleeping = world.FindGameObjectsWithTag("SleepEnemy");
        foreach (var tag in TutorialAndWallGroups)
            if (withTutorial || tag != "TutorialWall") world.FindGameObjectsWithTag(tag, found);
        if (withTutorial && world.FindWithTag("TutorialManager") is { } tutorial) found.Add(tutorial);

        foreach (var go in found) world.DestroyImmediate(go);
        foreach (var go in sleeping) world.Destroy(go);
    }

    /// <summary>
    /// The mission's objects at the end of the frame. In the hub the sniper helicopter goes too, and the
    /// tutorial's walls and manager go at once; a past mission's map keeps those.
    /// </summary>
    public static void AtMissionEnd(World world, bool pastMission)
    {
        var found = new List<GameObject>();
        foreach (var tag in ResetGroups) world.FindGameObjectsWithTag(tag, found);
        if (!pastMission)
        {
            world.FindGameObjectsWithTag("SniperHeli", found);
            foreach (var wall in world.FindGameObjectsWithTag("TutorialWall")) world.DestroyImmediate(wall);
            if (world.FindWithTag("TutorialManager") is { } tutorial) world.DestroyImmediate(tutorial);
        }
        world.FindGameObjectsWithTag("SleepEnemy", found);
        world.FindGameObjectsWithTag("BossHelicopter", found);
        foreach (var go in found) world.Destroy(go);
    }
}
