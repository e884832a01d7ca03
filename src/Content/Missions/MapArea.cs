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

    // The past missions' own maps (see their scene files): grounds at height 0, cut by the water.
    private static readonly Dictionary<int, MapArea> PastMaps = new()
    {
        [202] = new MapArea("Stage1-1", (-21f, 39f, -39f, 39f, 0f), (-39f, -27f, -39f, 39f, 0f), (-27f, -21f, -3.5f, 3.5f, 0f)),
        [203] = new MapArea("Map_v1", (-44f, 44f, -44f, 44f, 0f)),
        [204] = Bridge,
        [205] = Bridge,
        [206] = new MapArea("SeaSideStage", (-48f, 48f, -50f, 30f, 0f), (-48f, 48f, 30f, 40f, -0.35f), (18f, 22f, 26f, 66f, 0.35f)),
    };

    // The deck between the two banks; on each bank the parapet at the river and the walls round it.
    private static MapArea Bridge => new("BridgeStage", (-9.6f, 9.6f, -60f, 60f, 0f), (-44.5f, 44.5f, -107.5f, -60f, 0f), (-44.5f, 44.5f, 60f, 107.5f, 0f));
}
