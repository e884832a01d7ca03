/*
 * Loses mission 104 on purpose and watches which panel controls are shown from the failure until
 * play resumes. Both tests start from the player tests' prepared hub, skip the opening, call
 * QuestFail and then run the loop until the manager reports the awaited state. One loses with the
 * pistol drawn and the other through the rifle scope, since each has its own controls on screen at
 * that moment.
 */
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using NemuriOps.Game.Tests.Player;

namespace NemuriOps.Game.Tests.Panel;

/// <summary>A lost mission's fail camera and fade show no play controls; the rebuild gives them back.</summary>
public class FailControlsTests
{
    [Fact]
    public void TheFailCameraAndTheFadeHideThePlayControlsAndTheRebuildBringsThemBack()
    {
        using var run = OrbitFollowTests.SeenHub();
        var m = run.Hub.Manager!;
        var panel = run.Player.UIManager!;
        m.LoadMission(OrbitFollowTests.Mission(run, 104));
        run.Hub.SkipOpening();
        run.Step(5);
        // Proves the controls were really visible first; without this the checks for hidden ones
        // could pass on a panel that had never shown them.
        Assert.True(panel.Controller2!.ActiveInHierarchy && panel.NormalLayout!.ActiveInHierarchy);

        run.Player.Weapon1(); // lost with the pistol drawn: the attack layout goes too
        run.Step(2);
        m.QuestFail();
        run.Step(1);
        Assert.Equal(GameManager.GameState.Transition, m.GetGameState());
        // The or inside Assert.False demands that the three layouts are off together. ActiveSelf
        // is read, so each must be switched off itself and not merely sit under a hidden parent.
        Assert.False(panel.Controller2.ActiveSelf || panel.NormalLayout.ActiveSelf || panel.AttackLayout!.ActiveSelf);
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.Lose, 400));
        run.Step(1);
        // Asked again in the Lose state, because a change of state could switch a layout back on.
        Assert.False(panel.Controller2.ActiveSelf || panel.NormalLayout.ActiveSelf || panel.AttackLayout.ActiveSelf);

        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.InGame, 400));
        run.Step(1);
        Assert.True(panel.Controller2.ActiveSelf && panel.NormalLayout.ActiveSelf);
        // The pistol was out when the mission was lost, yet play resumes with the normal layout
        // and not the attack one.
        Assert.False(panel.AttackLayout.ActiveSelf);
    }

    [Fact]
    public void AMissionLostThroughTheScopeShowsTheFailCameraWithoutTheScopesButtons()
    {
        using var run = OrbitFollowTests.SeenHub();
        var m = run.Hub.Manager!;
        var panel = run.Player.UIManager!;
        m.LoadMission(OrbitFollowTests.Mission(run, 104));
        run.Hub.SkipOpening();
        run.Step(5);
        panel.SniperSet();
        run.Step(2);
        var fire = panel.SniperButton0!.GameObject;
        Assert.True(fire.ActiveInHierarchy);
        m.QuestFail();
        run.Step(1);
        // ActiveInHierarchy lets either the button or a parent of it be what was hidden.
        Assert.False(fire.ActiveInHierarchy);

        // 800 steps span both waits that the other test bounds at 400 each: up to Lose, and from
        // there to InGame.
        Assert.True(run.Hub.Loop.RunUntil(() => m.GetGameState() == GameManager.GameState.InGame, 800));
        run.Step(1);
        Assert.False(panel.SniperImage!.ActiveSelf);
        // A non-zero result means the main camera's mask has the scope-hidden layer's bit set, so
        // it draws that layer again after the scope.
        Assert.NotEqual(0, run.Cameras.MainCam!.CullingMask & (1 << CinamachineCamManager.ScopeHiddenLayer));
        panel.SniperSet(); // the scope opens again with its buttons
        Assert.True(fire.ActiveInHierarchy);
    }
}
