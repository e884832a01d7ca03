using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Desktop.App;

/// <summary>
/// The developer option "--mission ID": from the title it goes to the hub as the start control would;
/// once the hub has loaded and its manager has settled, it starts the mission with that ID as choosing
/// it on the board would. Runs once.
/// </summary>
public sealed class MissionShortcut : IEngineService
{
    private readonly World world;
    private readonly int missionId;
    private bool done;
    private bool leftTitle;
    private int hubFrame = -1;

    public MissionShortcut(World world, int missionId)
    {
        this.world = world;
        this.missionId = missionId;
    }

    /// <summary>Throws <see cref="RunOptionsException"/> when the content has no mission with <paramref name="missionId"/>.</summary>
    public static void Check(World world, int missionId)
    {
        var missions = world.Resources.LoadAsset<MissionCatalog>(GameManager.MissionCatalogName)?.Missions ?? [];
        if (missions.Any(m => m is not null && m.MissionID == missionId)) return;
        var ids = missions.Where(m => m is not null).Select(m => m!.MissionID).Distinct().Order();
        throw new RunOptionsException($"--mission {missionId}: there is no mission with that ID; missions: {string.Join(", ", ids)}");
    }

    public void Run(EnginePhase phase)
    {
        if (done || phase != EnginePhase.FrameStart) return;
        if (world.Scenes.ActiveScene.Name == GameContent.TitleScene)
        {
            // Once the title has started, as the player pressing start would.
            if (!leftTitle && world.FindObjectOfType<Android_Title>() is { } title && world.Clock.FrameCount > 0)
            {
                leftTitle = true;
                world.Logger.Info($"--mission {missionId}: from the title to the hub");
                title.SceneLoad();
            }
            return;
        }
        if (world.Scenes.ActiveScene.Name != GameManager.HubScene) return;
        if (GameManager.InstanceOf(world) is not { } manager || manager.Player is null) return;
        // The manager's own start (back to exploring) runs in the hub's first frame, and the hub's
        // opening ends by putting the player and the camera back at the start; a mission started
        // before either would be undone under the player.
        if (hubFrame < 0) hubFrame = world.Clock.FrameCount;
        if (world.Clock.FrameCount < hubFrame + 2 || world.FindObjectOfType<TitleEnd>() is not null) return;
        done = true;
        var mission = manager.MainMissions.FirstOrDefault(m => m is not null && m.MissionID == missionId);
        if (mission is null)
        {
            world.Logger.Error($"--mission {missionId}: no mission with that ID in the hub's list");
            return;
        }
        world.Logger.Info($"--mission {missionId}: starting {mission.Name}");
        manager.LoadMission(mission);
    }
}
