/*
 * Plays UiDemoScene, taken from NemuriOps.Content.Demo, and checks the canvas, the camera blend,
 * the monochrome filter and list scrolling in one run. The checks depend on each other's timing:
 * every frame adds 0.1 to the clock, so frames added or removed in one step shift the later ones
 * against the timeline.
 */
using System.Numerics;
using NemuriOps.Content.Demo;
using NemuriOps.Engine.Cameras;
using NemuriOps.Engine.Effects;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class DemoSceneTests
{
    [Fact]
    public void TheDemoDrawsItsCanvasOverABlendingCameraAndTheTimelineSwitchesMonochrome()
    {
        using var t = new TestWorld();
        // Called without parts, Path returns the content folder itself.
        UiDemoScene.Register(t.World, ContentFolder.Path());
        t.World.Scenes.LoadScene(UiDemoScene.Name);
        // At 0.1 a frame, the steps below reach 0.1, 2.3 and 3.3; the drag takes four frames to
        // 3.7, and the last 25 end at 6.2.
        t.Loop.FrameTime = 0.1f;
        var ui = UiSystem.Of(t.World);
        var brain = Camera.MainOf(t.World)!.GetComponent<CameraBrain>()!;
        var effects = ScreenEffectStack.Of(t.World);

        t.Frames(1);
        var draw = ui.DrawList;
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Text && c.Text == "任務一覧");
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Text && c.Text == "見張りが巡回している");
        // 62 % of a full turn is 0.62 * 360 = 223.2 degrees, which lies inside the tested range.
        Assert.Contains(draw, c => c.Kind == UiDrawKind.Ring && c.EndAngle - c.StartAngle is > 220 and < 225); // the 62 % gauge
        Assert.Contains(draw, c => c.Kind == UiDrawKind.SetClip);                                              // the scroll list's viewport
        Assert.Equal("FreeLook", brain.ActiveVirtualCamera!.Name);

        t.Frames(22); // t = 2.3: the close camera came on and the view is blending to it
        Assert.Equal("CloseCam", brain.ActiveVirtualCamera!.Name);
        Assert.True(brain.IsBlending);
        t.Frames(10); // t = 3.3
        Assert.Equal(1f, effects.Evaluate().Monochrome);

        // The list scrolls under a drag and a row button is still clickable.
        var content = t.World.Find("DemoCanvas/MissionPanel/View/Content")!.GetComponent<RectTransform>()!;
        t.Loop.Input.AddPointer(0, new Vector2(200, 500));
        t.Frames(1);
        // Adding a pointer with an id already in use moves it, and the frame run after each step
        // lets the UI see press, move and release separately.
        t.Loop.Input.AddPointer(0, new Vector2(200, 560));
        t.Frames(1);
        t.Loop.Input.AddPointer(0, new Vector2(200, 600));
        t.Frames(1);
        t.Loop.Input.RemovePointer(0);
        t.Frames(1);
        // The pointer travels 100 in all, 40 of it after the first move; the check accepts a range
        // and does not fix an exact offset.
        Assert.InRange(content.AnchoredPosition.Y, 30, 260);

        t.Frames(25); // t > 5: back to the orbit view and colour
        Assert.Equal(0f, effects.Evaluate().Monochrome);
        Assert.Equal("FreeLook", brain.ActiveVirtualCamera!.Name);
    }
}
