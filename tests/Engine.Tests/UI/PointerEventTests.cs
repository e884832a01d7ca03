/*
 * Checks how presses, drags and releases are turned into events and which object receives them.
 * Most tests put a PointerJournal on a box; it writes each event as label, dot and event name, so
 * the expected arrays fix the order as well as the set of events. Input goes in through the
 * fixture's Down, Move and Up or straight into the loop's input, and a frame must run before the
 * UI reacts to a change made there.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class PointerEventTests
{
    private static readonly Vector2 At = new(300, 300);

    [Fact]
    public void PressDragRelease_EventsComeInOrder_AndClickOnlyWhenReleasedOverTheControl()
    {
        using var f = new UiFixture();
        var box = f.Box("box", At, new Vector2(200, 200));
        var j = f.Add<PointerJournal>(box);
        j.Label = "box";

        f.Down(0, At);
        f.Move(0, At + new Vector2(30, 0));
        f.Move(0, At + new Vector2(60, 0));
        f.Up(0);
        // The first move of 30 gives both begin and drag, the second only drag. The box spans x
        // 200 to 400, so the release at 360 is still over it and a click comes even after a drag,
        // between up and end.
        Assert.Equal(new[] { "box.down", "box.begin", "box.drag", "box.drag", "box.up", "box.click", "box.end" }, j.Journal);

        j.Journal.Clear();
        f.Down(0, At);
        f.Move(0, new Vector2(900, 600)); // off the control
        f.Up(0);
        Assert.Equal(new[] { "box.down", "box.begin", "box.drag", "box.up", "box.end" }, j.Journal);
    }

    [Fact]
    public void AControlHiddenMidPressStillGetsItsUpButNoClick()
    {
        using var f = new UiFixture();
        var box = f.Box("box", At, new Vector2(200, 200));
        var j = f.Add<PointerJournal>(box);
        f.Down(0, At);
        // Hiding the box while it is held must not lose the up, or a control would stay pressed.
        // No label is set, so the entries start with the dot.
        box.SetActive(false);
        f.Up(0);
        Assert.Equal(new[] { ".down", ".up" }, j.Journal);
    }

    [Fact]
    public void SeveralPointersAtOnceEachDriveTheirOwnControl()
    {
        using var f = new UiFixture();
        var pad = f.Add<PointerJournal>(f.Box("pad", new Vector2(150, 150), new Vector2(250, 250)));
        var item = f.Add<PointerJournal>(f.Box("item", new Vector2(1100, 150), new Vector2(120, 120)));
        var shared = new List<string>();
        // Both journals write to one list, which makes the order between the two controls
        // testable.
        pad.Journal = shared; pad.Label = "pad";
        item.Journal = shared; item.Label = "item";

        f.T.Loop.Input.AddPointer(0, new Vector2(150, 150));
        f.T.Loop.Input.AddPointer(1, new Vector2(1100, 150));
        f.T.Loop.Input.AddPointer(2, new Vector2(700, 500)); // a camera drag over no UI
        f.T.Frames(1);
        // Only pointer 0 moves, so only the pad gets begin, drag and end. At x 200 it is still
        // inside the pad, which reaches 275, so its release also clicks.
        f.T.Loop.Input.AddPointer(0, new Vector2(200, 150));
        f.T.Frames(1);
        f.T.Loop.Input.RemovePointer(1);
        f.T.Frames(1);
        f.T.Loop.Input.RemovePointer(0);
        f.T.Frames(1);

        Assert.Equal(new[] { "pad.down", "item.down", "pad.begin", "pad.drag", "item.up", "item.click", "pad.up", "pad.click", "pad.end" }, shared);
        Assert.False(f.Ui.IsPointerOverUI(new Vector2(700, 500)));
        Assert.True(f.Ui.IsPointerOverUI(new Vector2(150, 150)));
    }

    [Fact]
    public void EventSystemSwitch_OffIgnoresInput_AndSwitchingOffMidPressReleases()
    {
        using var f = new UiFixture();
        var j = f.Add<PointerJournal>(f.Box("box", At, new Vector2(200, 200)));
        f.Events.Enabled = false;
        f.Tap(0, At);
        Assert.Empty(j.Journal);

        f.Events.Enabled = true;
        f.Down(0, At);
        f.Events.Enabled = false;
        // The frame run with the system off delivers the up without a click. The real release
        // afterwards adds nothing.
        f.T.Frames(1);
        f.Up(0);
        Assert.Equal(new[] { ".down", ".up" }, j.Journal);
    }

    [Fact]
    public void EventsBubbleToTheNearestHandler_AndADragOffAButtonInAScrollListCancelsItsClick()
    {
        using var f = new UiFixture();
        var list = f.Box("list", new Vector2(640, 360), new Vector2(400, 400));
        var listJ = f.Add<PointerJournal>(list);
        listJ.Label = "list";
        var button = f.Box("button", new Vector2(640, 360), new Vector2(200, 80), list);
        var b = f.Add<Button>(button);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var label = new GameObject("label");
        label.Transform.SetParent(button.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        // The label covers the button and is made a raycast target, so it is what the pointer
        // hits; having no handler, it passes the press up to the button.
        label.AddComponent<Text>().RaycastTarget = true;

        f.Tap(0, new Vector2(640, 360)); // hits the label, bubbles to the button
        Assert.Equal(1, clicks);

        f.Down(0, new Vector2(640, 360));
        Assert.True(b.IsPressed);
        // The move of 60 starts a drag, which the button does not handle, so it goes to the list.
        // It ends at y 420, above the button's top at 400 but inside the list, which reaches 560.
        f.Move(0, new Vector2(640, 420));
        Assert.False(b.IsPressed);
        f.Up(0);
        Assert.Equal(1, clicks);
        // The list gets no down, up or click, because the button as the nearer handler took the
        // press.
        Assert.Equal(new[] { "list.begin", "list.drag", "list.end" }, listJ.Journal);
    }

    [Fact]
    public void TheMouseIsAPointerWhileNoFingerIsDown_AndUiWorksAtTimeScaleZero()
    {
        using var f = new UiFixture();
        // With the clock's scale at 0 a click still has to arrive, as it must in a paused game. No
        // touch pointer is added, so the mouse alone drives the button.
        f.World.Clock.TimeScale = 0;
        var b = f.Add<Button>(f.Box("button", At, new Vector2(200, 80)));
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        var input = f.T.Loop.Input;
        input.MousePosition = At;
        input.SetMouseButton(0);
        f.T.Frames(1);
        input.SetMouseButton(0, false);
        f.T.Frames(1);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RayCasts_SeeTheTopmostGraphic_ThroughGroupsThatLetPointersPass_AndOnlyInsideMasks()
    {
        using var f = new UiFixture();
        var under = f.Box("under", At, new Vector2(300, 300));
        var over = f.Box("over", At, new Vector2(100, 100));
        Assert.Equal("over", f.Ui.Raycast(At)!.Name);
        var results = new List<RaycastResult>();
        f.Ui.RaycastAll(At, results);
        // Results come topmost first, and of two siblings the later one lies on top.
        Assert.Equal(new[] { "over", "under" }, results.Select(r => r.GameObject.Name));

        // The group lets pointers through "over" although it is still drawn, so the ray reaches
        // the box below.
        over.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Equal("under", f.Ui.Raycast(At)!.Name);

        var viewport = f.Box("viewport", new Vector2(900, 300), new Vector2(100, 100));
        viewport.AddComponent<RectMask>();
        f.Box("row", new Vector2(900, 300), new Vector2(100, 400), viewport);
        Assert.Equal("row", f.Ui.Raycast(new Vector2(900, 340))!.Name);
        // The row spans y 100 to 500 but its mask only 250 to 350, so 340 hits it and 450 hits
        // nothing.
        Assert.Null(f.Ui.Raycast(new Vector2(900, 450)));
    }
}
