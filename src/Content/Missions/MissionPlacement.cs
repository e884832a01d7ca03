using System.Numerics;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Checks that what a mission places stands on walkable ground of its map: soldiers, route points,
/// cars, pick-ups, goal items and the start. The ground is the map's baked walkable surface, so a map
/// that changes shape needs no second description of its floors. Each problem names the asset and the field.
/// </summary>
public static class MissionPlacement
{
    /// <summary>How far a point may lie from the baked surface (up, down or sideways) and still count as standing on it.</summary>
    public const float Tolerance = 1.2f;

    /// <summary>The scene <paramref name="m"/> plays in: the one it names, or the hub for a mission of the hub that names none.</summary>
    public static string SceneOf(MissionManager m) =>
        m.sceneName.Length == 0 && !MissionId.IsPastMission(m.MissionID) ? GameManager.HubScene : m.sceneName;

    public static List<string> Check(MissionManager m, string scene, Func<Vector3, bool> isWalkable)
    {
        var problems = new List<string>();
        void At(string field, Vector3 p)
        {
            if (!isWalkable(p)) problems.Add($"{m.Name}: {field}: {p} is off the walkable ground of {scene}");
        }
        void Points(string field, Vector3 origin, params Vector3[] local)
        {
            for (int k = 0; k < local.Length; k++) At($"{field}.localPos{k + 1}", origin + local[k]);
        }

        for (int i = 0; i < m.Enemies.Length; i++) At($"Enemies[{i}].position", m.Enemies[i].position);
        for (int i = 0; i < m.OnePointEnemies.Length; i++) At($"OnePointEnemies[{i}].position", m.OnePointEnemies[i].position);
        for (int i = 0; i < m.Majors.Length; i++) At($"Majors[{i}].position", m.Majors[i].position);
        for (int i = 0; i < m.Colonels.Length; i++) At($"Colonels[{i}].position", m.Colonels[i].position);
        for (int i = 0; i < m.SPs.Length; i++) At($"SPs[{i}].position", m.SPs[i].position);
        for (int i = 0; i < m.CATCARs.Length; i++) At($"CATCARs[{i}].pos", m.CATCARs[i].pos);
        for (int i = 0; i < m.items.Length; i++) At($"items[{i}].position", m.items[i].position);
        for (int i = 0; i < m.clearItems.Length; i++) At($"clearItems[{i}].position", m.clearItems[i].position);
        if (!m.isHeli) At("playerStartPos.pos", m.playerStartPos.pos);
        for (int i = 0; i < m.PatrolPoints.Length; i++)
        {
            var r = m.PatrolPoints[i];
            Points($"PatrolPoints[{i}]", r.position, r.localPos1, r.localPos2);
        }
        for (int i = 0; i < m.MajorPositions.Length; i++)
        {
            var r = m.MajorPositions[i];
            Points($"MajorPositions[{i}]", r.position, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
        }
        for (int i = 0; i < m.ColonelPositions.Length; i++)
        {
            var r = m.ColonelPositions[i];
            Points($"ColonelPositions[{i}]", r.position, r.localPos1, r.localPos2, r.localPos3, r.localPos4, r.localPos5, r.localPos6);
        }
        for (int i = 0; i < m.CATCARPositions.Length; i++)
        {
            var r = m.CATCARPositions[i];
            Points($"CATCARPositions[{i}]", r.pos, r.localPos1, r.localPos2, r.localPos3, r.localPos4);
        }
        return problems;
    }
}
