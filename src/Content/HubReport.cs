/*
 * Yields the report line by line, so the world and the save folder are read while the caller
 * enumerates, not when Lines is called.
 */
using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content;

/// <summary>Lines for a run report: where the hub stands and what the save folder holds.</summary>
public static class HubReport
{
    public static IEnumerable<string> Lines(World world)
    {
        yield return "scene: " + world.Scenes.ActiveScene.Name;
        if (GameManager.InstanceOf(world) is { } m)
        {
            yield return "game state: " + m.GetGameState();
            yield return "mission: " + m.NowMissionID.ToString(CultureInfo.InvariantCulture);
            yield return "scene state: " + m.sceneState;
        }
        else yield return "game state: (no game manager yet)";

        string folder = world.Platform.PersistentDataPath;
        yield return "save folder: " + folder;
        // Listing a missing folder would throw, so the report ends after the folder's path.
        if (!Directory.Exists(folder)) yield break;
        // Only files directly in the folder are listed; the ordinal sort keeps their order the
        // same between runs.
        foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
            yield return $"  {Path.GetFileName(file)} {new FileInfo(file).Length.ToString(CultureInfo.InvariantCulture)} bytes";
    }
}
