using NemuriOps.Engine.Core;
using NemuriOps.Game.Common;

namespace NemuriOps.Game.Episode;

/// <summary>
/// Which stage scenes the campaign can start in this build. A scene must be registered, and a scene
/// that is only a past mission's map (one that shares its name with a campaign stage but has no stage
/// file of its own yet) cannot be started from the chapter menu: it has no stage system.
/// </summary>
public sealed class StageCatalog
{
    private static readonly WorldSlot<StageCatalog> Slots = new();

    private readonly HashSet<string> missionOnly = new(StringComparer.Ordinal);

    public static StageCatalog Of(World world)
    {
        if (Slots.Get(world) is { } c) return c;
        c = new StageCatalog();
        Slots.Set(world, c);
        return c;
    }

    /// <summary>Marks a scene that exists only as a past mission's map.</summary>
    public void MissionOnly(string sceneName) => missionOnly.Add(sceneName);

    public static bool CanStart(World world, string sceneName) =>
        world.Scenes.IsRegistered(sceneName) && !Of(world).missionOnly.Contains(sceneName);
}
