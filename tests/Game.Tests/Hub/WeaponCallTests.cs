using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>The mission loop's calls into the player's weapons, which answer by name on the player.</summary>
public class WeaponCallTests
{
    private sealed class WeaponProbe : Behaviour
    {
        public int Releases;
        public int AimResets;
        public void WeaponRelease() => Releases++;
        public void InitialAimGun() => AimResets++;
    }

    [Fact]
    public void OpeningTheBoardPutsTheWeaponAwayAndEveryStartRebuildAndResetResetsTheAim()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.Step();
        var m = run.Manager!;
        var probe = m.Player!.AddComponent<WeaponProbe>();

        m.Player.Transform.Position = m.MissionBoardTransform!.Position;
        run.Loop.Run(3);
        run.World.Find("NolnCanvas")!.Transform.Find("MissionBoard/OpenButton")!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal(1, probe.Releases);
        Assert.Equal(0, probe.AimResets);

        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 104)!);
        Assert.Equal(1, probe.AimResets);
        m.QuestFail();
        run.Seconds(6.5f); // fail camera, fade, rebuild
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(2, probe.AimResets);
        m.QuestClear();
        Assert.Equal(3, probe.AimResets);
    }
}
