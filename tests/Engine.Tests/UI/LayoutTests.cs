/*
 * Checks where RectTransform puts elements on screen: anchors, pivot and canvas scale, stretching
 * and rotation, and the ScreenPosition setter. Elements are built under the fixture's canvas or
 * inside a box, and their bounds or position are read back without running a frame. The numbers
 * are in screen units with y up and rest on a reference resolution of 1280 by 720, where the
 * canvas scale is 1.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class LayoutTests
{
    // Screen size, anchor, pivot, anchored position, size -> expected screen bounds (x, y, w, h; y up).
    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        { 1280, 720, new(1, 1), new(1, 1), new(-20, -20), new(200, 100), new UiRect(1060, 600, 200, 100) },
        { 1280, 720, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new UiRect(590, 310, 100, 100) },
        { 1280, 720, new(0, 0), new(0, 1), new(10, 10), new(50, 50), new UiRect(10, -40, 50, 50) },
        // Twice the reference resolution: everything doubles.
        { 2560, 1440, new(1, 1), new(1, 1), new(-20, -20), new(200, 100), new UiRect(2120, 1200, 400, 200) },
        // Wider than the reference: the scale blends width (2) and height (1) evenly in log space.
        { 2560, 720, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new UiRect(0, 0, 141.42f, 141.42f) },
    };

    /// <summary>
    /// In the first row the panel's top right corner sits 20 inside the screen's, so x = 1280 - 20
    /// - 200 = 1060 and y = 720 - 20 - 100 = 600. In the third, a pivot at the top left puts the
    /// top edge at y 10 and the bottom at -40. In the last, the scale is the square root of 2 * 1,
    /// about 1.4142, so 100 becomes 141.42.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndCanvasScalePlaceElementsOnScreen(int w, int h, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        using var f = new UiFixture();
        // The screen size drives the canvas scale, so it is set before the panel is made and its
        // bounds are read.
        f.World.Platform.ScreenWidth = w;
        f.World.Platform.ScreenHeight = h;
        var go = new GameObject("panel");
        go.Transform.SetParent(f.CanvasObject.Transform, false);
        var rt = go.AddComponent<RectTransform>().Place(anchor, pos, size, pivot);

        var b = rt.ScreenBounds;
        Assert.Equal(expected.X, b.X, 1);
        Assert.Equal(expected.Y, b.Y, 1);
        Assert.Equal(expected.Width, b.Width, 1);
        Assert.Equal(expected.Height, b.Height, 1);
    }

    [Fact]
    public void StretchedChildFollowsItsParentAndRotationTurnsAboutThePivot()
    {
        using var f = new UiFixture();
        var parent = f.Box("parent", new Vector2(640, 360), new Vector2(400, 200));
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var rt = child.AddComponent<RectTransform>().Stretch(left: 10, bottom: 20, right: 30, top: 40);
        // The parent's lower left corner is (440, 260). Insets move the child to (450, 280) and
        // leave 400 - 10 - 30 = 360 by 200 - 20 - 40 = 140.
        Assert.Equal(new UiRect(450, 280, 360, 140), rt.ScreenBounds);

        // Turning the parent by 90 degrees carries the child along and swaps the width and height
        // of its bounds. Only the sizes are compared here, not the place.
        RectTransform.Of(parent).Rotation = 90;
        var b = rt.ScreenBounds;
        Assert.Equal(140, b.Width, 2);
        Assert.Equal(360, b.Height, 2);
    }

    [Fact]
    public void ScreenPositionSetterPutsThePivotUnderAPointer()
    {
        using var f = new UiFixture();
        var pad = f.Box("pad", new Vector2(200, 200), new Vector2(300, 300));
        var knob = f.Box("knob", new Vector2(200, 200), new Vector2(80, 80), pad);
        // The doubled parent makes the setter undo a scale: the target lies (60, -50) from the
        // pad's centre on screen, which is (30, -25) in the pad's own units. Ignoring the scale
        // would make the value read back differ.
        RectTransform.Of(pad).Transform.LocalScale = new Vector3(2, 2, 1);
        var rt = RectTransform.Of(knob);
        rt.ScreenPosition = new Vector2(260, 150);
        var p = rt.ScreenPosition;
        Assert.Equal(260, p.X, 2);
        Assert.Equal(150, p.Y, 2);
    }
}
