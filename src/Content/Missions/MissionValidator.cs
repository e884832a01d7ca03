using System.Numerics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Mission;
using T = NemuriOps.Game.Mission.GameManager.Templates;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Checks a mission asset against what its build needs: routes paired with soldiers, known pick-up
/// kinds, points on the walkable floors of its map, and every template it instantiates. Each problem
/// names the asset and the field.
/// </summary>
public static class MissionValidator
{
    /// <summary>Highest <c>GetItem.ItemObject</c> value (Ration).</summary>
    private const int LastItemKind = 4;

    public static List<string> Validate(MissionManager m, ResourceRegistry? resources)
    {
        var problems = new List<string>();
        void Bad(string field, string what) => problems.Add($"{m.Name}: {field}: {what}");

        Pairing(nameof(m.PatrolPoints), m.PatrolPoints.Length, nameof(m.Enemies), m.Enemies.Length);
        Pairing(nameof(m.MajorPositions), m.MajorPositions.Length, nameof(m.Majors), m.Majors.Length);
        Pairing(nameof(m.ColonelPositions), m.ColonelPositions.Length, nameof(m.Colonels), m.Colonels.Length);
        Pairing(nameof(m.CATCARPositions), m.CATCARPositions.Length, nameof(m.CATCARs), m.CATCARs.Length);
        void Pairing(string route, int routes, string soldiers, int count)
        {
            if (routes > count) Bad(route, $"{routes} routes for {count} {soldiers}");
        }

        for (int i = 0; i < m.items.Length; i++)
            if (m.items[i].itemKind is < 0 or > LastItemKind) Bad($"items[{i}].itemKind", $"unknown item kind {m.items[i].itemKind}");

        if (m.isHeli && m.sniperHeli.Length == 0) Bad(nameof(m.sniperHeli), "a helicopter mission needs its helicopter");
        if (!m.isHeli && m.playerStartPos.pos == Vector3.Zero) Bad("playerStartPos.pos", "an on-foot mission needs a start");

        var map = MapArea.ForMission(m.MissionID);
        if (map is null) Bad(nameof(m.MissionID), $"past mission {m.MissionID} has no map scene");
        else
        {
            void At(string field, Vector3 p)
            {
                if (!map.IsWalkable(p)) Bad(field, $"{p} is off the walkable ground of {map.Scene}");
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
            void Points(string field, Vector3 origin, params Vector3[] local)
            {
                for (int k = 0; k < local.Length; k++) At($"{field}.localPos{k + 1}", origin + local[k]);
            }
        }

        if (resources is not null)
        {
            Need(m.Enemies.Length, T.Enemy);
            Need(m.PatrolPoints.Length, T.PatrolPoint);
            Need(m.OnePointEnemies.Length, T.OnePointEnemy);
            Need(m.Majors.Length, T.Major);
            Need(m.Colonels.Length, T.Colonel);
            Need(m.SPs.Length, T.SP);
            Need(m.MajorPositions.Length, T.MajorPatrolPoint);
            Need(m.ColonelPositions.Length, T.ColonelPatrolPoint);
            Need(m.items.Length, T.GetItem);
            Need(m.clearItems.Length, T.ClearItem);
            Need(m.CATCARs.Length, T.CatCar);
            Need(m.CATCARPositions.Length, T.CarPoint);
            Need(m.isHeli ? m.sniperHeli.Length : 1, m.isHeli ? T.SniperHeli : T.PlayerStartPos);
            Need(m.invisibleWalls.Length, T.InvisibleWall);
            Need(m.bossHeli.Length, T.BossHelicopter);
            void Need(int count, string template)
            {
                if (count > 0 && resources.Load(template) is null) Bad(template, "template is not registered");
            }
        }
        return problems;
    }
}
