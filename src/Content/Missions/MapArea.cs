using System.Numerics;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Where people can stand on a map: flat rectangles (x, z bounds) at a walking height. The mission
/// validator checks soldiers, waypoints, pick-ups, goals and starts against them.
/// </summary>
public sealed class MapArea
{
    private readonly (float MinX, float MaxX, float MinZ, float MaxZ, float Height)[] floors;

    /// <summary>How far a point may sit above or below a floor and still count as standing on it.</summary>
    private const float HeightTolerance = 1.2f;

    public MapArea(string scene, params (float MinX, float MaxX, float MinZ, float MaxZ, float Height)[] floors)
    {
        Scene = scene;
        this.floors = floors;
    }

    public string Scene { get; }

    public bool IsWalkable(Vector3 p)
    {
        foreach (var f in floors)
            if (p.X >= f.MinX && p.X <= f.MaxX && p.Z >= f.MinZ && p.Z <= f.MaxZ && MathF.Abs(p.Y - f.Height) <= HeightTolerance)
                return true;
        return false;
    }

    /// <summary>The hub town: the four districts around the canal at street height, and the five bridges over it.</summary>
    public static MapArea Hub { get; } = new("Scene_A",
        (-80f, 18f, -80f, -7f, 15f),
        (-80f, 18f, 7f, 80f, 15f),
        (28f, 80f, -80f, -7f, 15f),
        (28f, 80f, 7f, 80f, 13.7f),
        (2.5f, 9.5f, -8.5f, 8.5f, 15.4f),
        (-37.75f, -34.25f, -8f, 8f, 15.4f),
        (16.5f, 29.5f, -33f, -27f, 15.4f),
        (16.5f, 29.5f, 30f, 34f, 15.4f),
        (48f, 52f, -8f, 8f, 15.4f));

    /// <summary>The map a mission is built into, by its ID; null for a past mission without a map of its own.</summary>
    public static MapArea? ForMission(int missionId) => missionId switch
    {
        >= 200 and <= 299 => PastMaps.TryGetValue(missionId, out var a) ? a : null,
        _ => Hub,
    };

    // The past missions' own maps are flat grounds at height 0 (see their scene files).
    private static readonly Dictionary<int, MapArea> PastMaps = new()
    {
        [202] = new MapArea("Stage1-1", (-40f, 40f, -40f, 40f, 0f)),
        [203] = new MapArea("Map_v1", (-45f, 45f, -45f, 45f, 0f)),
        [204] = new MapArea("BridgeStage", (-8f, 8f, -60f, 60f, 0f), (-40f, 40f, -90f, -60f, 0f), (-40f, 40f, 60f, 90f, 0f)),
        [205] = new MapArea("BridgeStage", (-8f, 8f, -60f, 60f, 0f), (-40f, 40f, -90f, -60f, 0f), (-40f, 40f, 60f, 90f, 0f)),
        [206] = new MapArea("SeaSideStage", (-50f, 50f, -40f, 30f, 0f)),
    };
}
