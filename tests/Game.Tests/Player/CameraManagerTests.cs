/*
 * Checks the camera manager's rules: one active camera per view, a layer hidden by the scope, zoom
 * that alters field of view and sensitivity, and drags that turn the orbit. Most tests drive it
 * inside a full PlayerRun, while the zoom test builds the small ScopeRig instead. The drag tests
 * place a pointer, step, move it and step again, because the turn comes from the movement between
 * two frames.
 */
using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Camera;
using NemuriOps.Game.Mission;
using static NemuriOps.Game.Camera.CinamachineCamManager;

namespace NemuriOps.Game.Tests.Player;

public class CameraManagerTests
{
    /// <summary>The camera manager on the main camera with only the scope's view: all the zoom rule needs.</summary>
    private sealed class ScopeRig : TaggedWorld
    {
        public ScopeRig()
        {
            var main = new Engine.Core.GameObject(World, "Main Camera") { Tag = "MainCamera" };
            main.AddComponent<Engine.Rendering.Camera>();
            var scope = new Engine.Core.GameObject(World, "SniperCam");
            var view = scope.AddComponent<Engine.Cameras.VirtualCamera>();
            view.FieldOfView = 40f; // as the hub scene sets it
            scope.SetActive(false);
            // The view and the starting sensitivity are assigned before the first step, so the
            // manager already has both when that frame runs.
            Manager = main.AddComponent<CinamachineCamManager>();
            Manager.SniperCam = view;
            Manager.sniperXdouble = 2f;
            Loop.Step();
        }

        public CinamachineCamManager Manager { get; }
    }

    [Fact]
    public void EachViewEnablesItsOwnCameraAloneAndTheOrbitComesBackCentred()
    {
        using var run = new PlayerRun();
        var m = run.Cameras;
        // FreeLook comes last so that the check of the vertical axis after the loop reads the
        // orbit just after a return from another view.
        var views = new (CamState State, string Camera)[]
        {
            (CamState.Sniper, "SniperCam"), (CamState.ItemThrow, "ItemThrowCam"), (CamState.HeliCam, "HeliCam"),
            (CamState.SniperAim, "HeliSniperAimCam"), (CamState.PistolAim, "PistolAimCam"), (CamState.PistolSitAim, "PistolSitCam"),
            (CamState.FailCam, "FailCam"), (CamState.RPGCam, "RPGCam"), (CamState.FreeLook, "FreeLook"),
        };
        var rig = run.World.Find("CameraRig")!.Transform;
        foreach (var (state, camera) in views)
        {
            m.SetCamState(state);
            run.Step();
            Assert.Equal(state, m.camState);
            Assert.Equal(camera, m.nowActiveCam!.Name);
            // Comparing every child with the name catches both a second camera left on and the
            // wanted one left off.
            foreach (var child in rig.Children)
                Assert.Equal(child.GameObject.Name == camera, child.GameObject.ActiveSelf);
        }
        Assert.Equal(0.5f, m.freeLook!.YAxis.Value);
    }

    [Fact]
    public void TheScopeHidesLayerTwelveUntilTheOrbitIsBackAndOnlyThen()
    {
        using var run = new PlayerRun();
        var m = run.Cameras;
        // The mask has one bit per layer, so an AND with this bit gives 0 when the main camera
        // skips the layer.
        int bit = 1 << ScopeHiddenLayer;
        m.SetCamState(CamState.Sniper);
        Assert.Equal(0, m.MainCam!.CullingMask & bit);
        Assert.True(m.SniperImage!.ActiveSelf);
        m.SetCamState(CamState.FreeLook);
        Assert.NotEqual(0, m.MainCam.CullingMask & bit);
        Assert.False(m.SniperImage.ActiveSelf);

        m.MainCam.CullingMask &= ~bit; // hidden by something else: an orbit return with no scope leaves it
        m.SetCamState(CamState.FreeLook);
        Assert.Equal(0, m.MainCam.CullingMask & bit);
    }

    [Theory]
    [InlineData(0.05f, 1f / 15f)]
    [InlineData(0.1f, 1f / 7f)]
    [InlineData(0.2f, 1f / 3f)]
    [InlineData(0.3f, 1f)]
    [InlineData(0.4f, 3.5f)]
    [InlineData(0.6f, 8f)]
    public void ScopeZoomSetsFieldOfViewAndSensitivity(float value, float factor)
    {
        Assert.Equal(factor, ScopeSensitivityFactor(value));
        using var rig = new ScopeRig();
        var m = rig.Manager;
        m.Scope(value); // not in a scope view: nothing
        Assert.Equal(40f, m.SniperCam!.FieldOfView);
        m.SetCamState(CamState.Sniper);
        m.Scope(value);
        // A value of 0.2 must give a field of view of 20 and a third of the sensitivity; the
        // factor applies to startSniperX, not to the current value.
        Assert.Equal(value * 100f, m.SniperCam.FieldOfView, 3);
        Assert.Equal(m.startSniperX * factor, m.sniperXdouble, 5);
    }

    [Theory]
    [InlineData(426f, false)] // 1280 / 3 in whole pixels: the pad's third
    [InlineData(427f, true)]
    public void OnlyDragsRightOfTheLeftThirdTurnTheOrbit(float x, bool turns)
    {
        Assert.Equal(turns, CountsForCamera(x, 1280));
        using var run = new PlayerRun();
        var orbit = run.Cameras.freeLook!;
        // The finger starts 40 pixels left of x, so in the 427 case it goes down at 387, inside
        // the left third, and still turns the orbit: the position during the move decides, not
        // where the touch began.
        run.Input.AddPointer(7, new Vector2(x - 40f, 600f));
        run.Step();
        float before = orbit.XAxis.Value;
        run.Input.AddPointer(7, new Vector2(x, 600f));
        run.Step();
        Assert.Equal(turns, orbit.XAxis.Value != before);
        run.Input.RemovePointer(7);
        run.Step();
        float lifted = orbit.XAxis.Value;
        run.Step(3);
        Assert.Equal(lifted, orbit.XAxis.Value); // a lifted finger stops the turn
    }

    [Fact]
    public void DragsDoNothingWhileAMissionIsBeingChosen()
    {
        using var run = new PlayerRun();
        run.Hub.Manager!.gameState = GameManager.GameState.MissionChoice;
        var orbit = run.Cameras.freeLook!;
        // Both points lie well right of the left third, so the game state alone can keep this drag
        // from the axis.
        run.Input.AddPointer(7, new Vector2(900f, 600f));
        run.Step();
        run.Input.AddPointer(7, new Vector2(960f, 600f));
        run.Step();
        Assert.Equal(0f, orbit.XAxis.InputValue);
    }
}
