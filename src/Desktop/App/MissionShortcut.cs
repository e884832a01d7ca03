using NemuriOps.Engine.Core;
using NemuriOps.Game.Mission;

namespace NemuriOps.Desktop.App;

/// <summary>
/// The developer option "--mission ID": once the hub has loaded and its manager has settled, starts the
/// mission with that ID as choosing it on the board would. Runs once.
/// </summary>
public sealed class MissionShortcut : IEngineService
{
    private readonly World world;
    private readonly int missionId;
    private bool done;
    private int hubFrame = -1;

    public MissionShortcut(World world, int missionId)
    {
        this.world = world;
        this.missionId = missionId;
    }

    public void Run(EnginePhase phase)
    {
        if (done || phase != EnginePhase.FrameStart || world.Scenes.ActiveScene.Name != GameManager.HubScene) return;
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
            world.Logger.Error($"--mission {missionId}: no mission with that ID in the quest table");
            return;
        }
        world.Logger.Info($"--mission {missionId}: starting {mission.Name}");
        manager.LoadMission(mission);
    }
}
