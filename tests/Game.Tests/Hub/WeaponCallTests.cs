/*
 * Follows one player through board, mission start, defeat and clear, watching the Controller's
 * state and the AimGun's hitNumber. Both components are fetched once in the hub and read to the
 * end, so the same player object has to last through the rebuild.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Player;

namespace NemuriOps.Game.Tests.Hub;

/// <summary>The mission loop's calls into the player's weapons: the board puts the weapon away, every start resets the aim.</summary>
public class WeaponCallTests
{
    [Fact]
    public void OpeningTheBoardPutsTheWeaponAwayAndEveryStartRebuildAndResetResetsTheAim()
    {
        using var run = new HubRun();
        run.LoadHub();
        run.Loop.Step();
        var m = run.Manager!;
        var controller = m.Player!.GetComponent<Controller>()!;
        var aim = m.Player.GetComponent<AimGun>()!;

        // The player is moved to the board and given three frames there before the button is
        // pressed.
        m.Player.Transform.Position = m.MissionBoardTransform!.Position;
        run.Loop.Run(3);
        controller.Weapon1();
        Assert.Equal(Controller.MyState.Attack, controller.state);
        run.World.Find("NolnCanvas")!.Transform.Find("MissionBoard/OpenButton")!.GameObject.GetComponent<Button>()!.Press();
        Assert.Equal(Controller.MyState.Normal, controller.state);

        // hitNumber is made nonzero before each transition, so the zero read afterwards can only
        // come from a reset.
        aim.hitNumber = 3;
        m.LoadMission(m.MainMissions.Single(a => a is not null && a.MissionID == 104)!);
        run.SkipOpening();
        Assert.Equal(0, aim.hitNumber);
        aim.hitNumber = 2;
        m.QuestFail();
        run.Seconds(6.5f); // fail camera, fade, rebuild
        Assert.Equal(GameManager.GameState.InGame, m.GetGameState());
        Assert.Equal(0, aim.hitNumber);
        aim.hitNumber = 1;
        m.QuestClear();
        // No frame is run after QuestClear, so the reset has to happen inside the call.
        Assert.Equal(0, aim.hitNumber);
    }
}
