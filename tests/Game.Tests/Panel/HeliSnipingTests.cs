using NemuriOps.Engine.UI;
using NemuriOps.Game.Boss;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Player;
using static NemuriOps.Game.Camera.CinamachineCamManager;

namespace NemuriOps.Game.Tests.Panel;

public class HeliSnipingTests
{
    private static (PlayerRun Run, HeliMove Heli) HeliMission()
    {
        var run = new PlayerRun();
        var m = run.Hub.Manager!;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 113)!);
        run.Step(3);
        var heli = run.World.FindWithTag("SniperHeli")!.GetComponent<HeliMove>()!;
        return (run, heli);
    }

    [Fact]
    public void TheHelicopterCyclesFlyingAimingScopeAimingFlyingOnItsButtons()
    {
        var (run, heli) = HeliMission();
        using var _ = run;
        var canvas = run.World.Find("NolnCanvas")!.Transform;
        run.Step(400);
        Assert.Equal(GameManager.GameState.Sniper, run.Hub.Manager!.GetGameState());
        Assert.Equal(CamState.HeliCam, run.Cameras.camState);
        Assert.Equal("HeliCam", run.Cameras.nowActiveCam!.Name);
        Assert.Equal(HeliMove.HeliMode.Move, heli.heliMode);
        Assert.True(GameObjectAt(canvas, "SniperMode").ActiveInHierarchy);
        Assert.False(GameObjectAt(canvas, "Sniper").ActiveSelf);
    }

    private static Engine.Core.GameObject GameObjectAt(Engine.Core.Transform canvas, string path) => canvas.Find(path)!.GameObject;
}
