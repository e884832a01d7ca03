using System.Runtime.CompilerServices;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Navigation;
using NemuriOps.Game.Mission;

namespace NemuriOps.Content.Missions;

/// <summary>
/// Sits beside a map's walkable surface builder and, once that surface is baked, checks every mission
/// that plays in this map against it (once per map in a run); each point off the ground is logged as
/// an error naming the mission and the field. Baking every map at start to check them there would
/// cost far more than a start should, so the check comes with the surface itself.
/// </summary>
public sealed class MissionPlacementCheck : Behaviour
{
    private static readonly ConditionalWeakTable<World, HashSet<string>> Checked = new();

    protected override void Start()
    {
        if (GetComponent<NavSurfaceBuilder>()?.Surface is null) return;
        string scene = GameObject.Scene?.Name ?? World.Scenes.ActiveScene.Name;
        if (!Checked.GetOrCreateValue(World).Add(scene)) return;
        if (World.Resources.LoadAsset<MissionCatalog>(GameManager.MissionCatalogName) is not { } catalog) return;
        var navigation = NavigationService.Of(World);
        foreach (var mission in catalog.Missions)
        {
            if (mission is null || MissionPlacement.SceneOf(mission) != scene) continue;
            foreach (var problem in MissionPlacement.Check(mission, scene, p => navigation.SamplePosition(p, MissionPlacement.Tolerance, out _)))
                World.Logger.Error($"mission placement ({mission.Name}.json): {problem}");
        }
    }
}
