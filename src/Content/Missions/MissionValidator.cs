/*
 * Collects the problems of one mission asset as text and changes nothing in the asset. Validate
 * runs its checks in a fixed order and does not stop at a problem, so one call reports them
 * together, and an empty list means none was found. Its local functions share that list through
 * Bad, which puts the asset name and the field before the message. The scene file and the
 * templates are looked up only when the caller hands in the means to do so.
 */
using System.Numerics;
using NemuriOps.Engine.Resources;
using NemuriOps.Game.Mission;
using T = NemuriOps.Game.Mission.GameManager.Templates;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Checks a mission asset against what its build needs: routes paired with soldiers, known pick-up
/// kinds, the scene it names, and every template it instantiates. Each problem names the asset and
/// the field. Whether its points stand on the ground is checked against the map's baked surface
/// (<see cref="MissionPlacement"/>), once the map is built.
/// </summary>
public static class MissionValidator
{
    /// <summary>Highest <c>GetItem.ItemObject</c> value (Ration).</summary>
    private const int LastItemKind = 4;

    /// <param name="sceneExists">Whether a map scene of that name ships; unchecked when null.</param>
    public static List<string> Validate(MissionManager m, ResourceRegistry? resources, Func<string, bool>? sceneExists = null)
    {
        var problems = new List<string>();
        void Bad(string field, string what) => problems.Add($"{m.Name}: {field}: {what}");

        // More routes than soldiers is a problem, the reverse is not: 3 routes for 2 soldiers is
        // reported, 2 routes for 3 passes.
        Pairing(nameof(m.PatrolPoints), m.PatrolPoints.Length, nameof(m.Enemies), m.Enemies.Length);
        Pairing(nameof(m.MajorPositions), m.MajorPositions.Length, nameof(m.Majors), m.Majors.Length);
        Pairing(nameof(m.ColonelPositions), m.ColonelPositions.Length, nameof(m.Colonels), m.Colonels.Length);
        Pairing(nameof(m.CATCARPositions), m.CATCARPositions.Length, nameof(m.CATCARs), m.CATCARs.Length);
        void Pairing(string route, int routes, string soldiers, int count)
        {
            if (routes > count) Bad(route, $"{routes} routes for {count} {soldiers}");
        }

        // The route index goes into the field name, so a message can point at
        // MajorPositions[1].markers[0].point.
        for (int i = 0; i < m.MajorPositions.Length; i++) Markers($"{nameof(m.MajorPositions)}[{i}]", m.MajorPositions[i].markers);
        for (int i = 0; i < m.ColonelPositions.Length; i++) Markers($"{nameof(m.ColonelPositions)}[{i}]", m.ColonelPositions[i].markers);
        void Markers(string route, DataPatrolMarker[] markers)
        {
            // Points count from 1, so 0 is refused and RoundPoints itself is accepted.
            for (int k = 0; k < markers.Length; k++)
                if (markers[k].point is < 1 or > OfficerMarkers.RoundPoints)
                    Bad($"{route}.markers[{k}].point", $"a round has points 1 to {OfficerMarkers.RoundPoints}, not {markers[k].point}");
        }

        // Kinds run from 0 to LastItemKind inclusive: 4 passes, 5 is reported.
        for (int i = 0; i < m.items.Length; i++)
            if (m.items[i].itemKind is < 0 or > LastItemKind) Bad($"items[{i}].itemKind", $"unknown item kind {m.items[i].itemKind}");

        if (m.isHeli && m.sniperHeli.Length == 0) Bad(nameof(m.sniperHeli), "a helicopter mission needs its helicopter");
        // The zero vector stands for a start that was not given, so an on-foot start cannot lie
        // exactly on the origin.
        if (!m.isHeli && m.playerStartPos.pos == Vector3.Zero) Bad("playerStartPos.pos", "an on-foot mission needs a start");

        // The chain gives at most one scene problem per mission. When sceneExists is null, its
        // test compares null with false, which is unequal, so the name passes unchecked.
        if (MissionId.IsPastMission(m.MissionID))
        {
            if (m.sceneName.Length == 0) Bad(nameof(m.sceneName), $"past mission {m.MissionID} names no map scene");
            else if (m.sceneName == GameManager.HubScene) Bad(nameof(m.sceneName), $"a past mission plays in a map of its own, not {GameManager.HubScene}");
            else if (sceneExists?.Invoke(m.sceneName) == false) Bad(nameof(m.sceneName), $"there is no scene file {m.sceneName}.json");
        }
        else if (m.sceneName.Length > 0 && m.sceneName != GameManager.HubScene)
            Bad(nameof(m.sceneName), $"a mission of the hub plays in {GameManager.HubScene}, not {m.sceneName}");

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
            // An on-foot mission counts as 1 here, so its start template is looked up even though
            // no list holds it.
            Need(m.isHeli ? m.sniperHeli.Length : 1, m.isHeli ? T.SniperHeli : T.PlayerStartPos);
            Need(m.invisibleWalls.Length, T.InvisibleWall);
            Need(m.bossHeli.Length, T.BossHelicopter);
            void Need(int count, string template)
            {
                // A count of 0 skips the lookup, so a mission is not held to templates it does not
                // instantiate.
                if (count > 0 && resources.Load(template) is null) Bad(template, "template is not registered");
            }
        }
        return problems;
    }
}
