/*
 * Drives Button, Slider, ScrollRect and InputField with simulated pointers and keys, and checks
 * listener calls, drawn colours, values and scroll offsets. Each test builds its own UiFixture,
 * places a box, adds the control to it and then presses through the fixture. Positions are screen
 * points with y up, so an expected value follows from the box's centre and size.
 */
using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class ControlTests
{
    private static readonly Vector2 At = new(400, 300);

    [Fact]
    public void AClickRunsOverTheListenersItBeganWith()
    {
        using var f = new UiFixture();
        var b = f.Add<Button>(f.Box("b", At, new Vector2(100, 100)));
        var calls = new List<string>();
        Action? second = null;
        Action first = null!;
        // The lambda reads first and second when it runs, not when it is made, so both are set by
        // the first tap. It removes both listeners and adds a third in the middle of the call.
        first = () => { calls.Add("first"); b.OnClick.RemoveListener(first); b.OnClick.RemoveListener(second!); b.OnClick.AddListener(() => calls.Add("late")); };
        second = () => calls.Add("second");
        b.OnClick.AddListener(first);
        b.OnClick.AddListener(second);

        f.Tap(0, At);
        // The second listener still runs although the first has just removed it, and "late" waits
        // for the next click. On the second tap only "late" is left, which adds the one new entry.
        Assert.Equal(new[] { "first", "second" }, calls);
        f.Tap(0, At);
        Assert.Equal(new[] { "first", "second", "late" }, calls);
    }

    [Fact]
    public void AButtonThatIsNotInteractable_OrUnderANonInteractableGroup_IgnoresClicks()
    {
        using var f = new UiFixture();
        var go = f.Box("b", At, new Vector2(100, 100));
        var b = f.Add<Button>(go);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        f.Tap(0, At);
        b.Interactable = true;
        // The group sits on the canvas, an ancestor of the button, so this tap is refused by the
        // parent's state while the button's own flag is true again.
        f.CanvasObject.AddComponent<CanvasGroup>().Interactable = false;
        f.Tap(0, At);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressedLookTintsTheTargetGraphicWhileHeld()
    {
        using var f = new UiFixture();
        var go = f.Box("b", At, new Vector2(100, 100));
        var b = f.Add<Button>(go);
        f.Down(0, At);
        // The colour is read between press and release, because the tint lasts only while the
        // button is held. The second reading shows that the red channel goes back to 1.
        var held = f.Ui.DrawList.First(c => c.Kind == UiDrawKind.Rect).Color;
        f.Up(0);
        var released = f.Ui.DrawList.First(c => c.Kind == UiDrawKind.Rect).Color;
        Assert.Equal(b.Colors.Pressed.R, held.R, 3);
        Assert.Equal(1f, released.R, 3);
    }

    [Fact]
    public void Slider_CodeSetsFireOnlyOnChange_SilentSetsNever_AndThePointerSetsByPosition()
    {
        using var f = new UiFixture();
        var track = f.Box("track", new Vector2(640, 360), new Vector2(400, 40));
        var s = f.Add<Slider>(track);
        var fill = new GameObject("fill");
        fill.Transform.SetParent(track.Transform, false);
        s.FillRect = fill.AddComponent<RectTransform>();
        // With no size of its own the fill takes its extent from its anchors alone, which is why
        // the slider's value can be read from AnchorMax.X.
        s.FillRect.SizeDelta = Vector2.Zero;
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);

        s.Value = 0.4f;
        s.Value = 0.4f;
        s.Value = 7f; // clamped to 1
        s.SetValueWithoutNotify(0.25f);
        // Four sets give two calls: the repeated 0.4 is no change, 7 arrives as 1, and the silent
        // 0.25 is not heard. The silent set still moves the fill, as the next check shows.
        Assert.Equal(new[] { 0.4f, 1f }, heard);
        Assert.Equal(0.25f, s.FillRect.AnchorMax.X);

        // The track is 400 wide around x 640, so it starts at 440, and (740 - 440) / 400 = 0.75.
        f.Down(0, new Vector2(640 + 100, 360)); // three quarters along the track
        f.Up(0);
        Assert.Equal(0.75f, heard[^1], 3);
    }

    [Fact]
    public void ClampedScrollDragStopsAtTheContentEnds()
    {
        using var f = new UiFixture();
        var view = f.Box("view", new Vector2(640, 360), new Vector2(300, 300));
        view.AddComponent<RectMask>();
        var content = new GameObject("content");
        content.Transform.SetParent(view.Transform, false);
        var crt = content.AddComponent<RectTransform>();
        // Anchors and pivot at the top make offset 0 mean that the content's top meets the view's
        // top. A positive y moves the content up, and the range is 900 - 300 = 600.
        crt.AnchorMin = new Vector2(0, 1);
        crt.AnchorMax = new Vector2(1, 1);
        crt.Pivot = new Vector2(0.5f, 1);
        crt.SizeDelta = new Vector2(0, 900);
        var scroll = f.Add<ScrollRect>(view);
        scroll.Content = crt;
        scroll.Horizontal = false;
        scroll.Movement = ScrollMovement.Clamped;
        scroll.Inertia = false;

        f.Down(0, new Vector2(640, 300));
        // This move starts the drag, and its 120 units are not scrolled: the offset counts from
        // 420, so the pointer at 500 gives 80.
        f.Move(0, new Vector2(640, 420));
        f.Move(0, new Vector2(640, 500));
        Assert.Equal(80, crt.AnchoredPosition.Y, 1); // follows the finger from where the drag began
        // Unclamped this would be 1300 - 420 = 880, and the move to -500 would give -920; they
        // stop at 600 and 0.
        f.Move(0, new Vector2(640, 1300));
        Assert.Equal(600, crt.AnchoredPosition.Y, 1);      // the content's bottom reached the view's
        f.Move(0, new Vector2(640, -500));
        Assert.Equal(0, crt.AnchoredPosition.Y, 1);
        f.Up(0);
    }

    [Fact]
    public void PasswordFieldMasksWhatIsTyped_AndEndsTheEditOnEnter()
    {
        using var f = new UiFixture();
        var go = f.Box("field", At, new Vector2(300, 60));
        var field = f.Add<InputField>(go);
        var label = new GameObject("text");
        label.Transform.SetParent(go.Transform, false);
        label.AddComponent<RectTransform>().Stretch();
        field.TextComponent = label.AddComponent<Text>();
        field.ContentType = InputContentType.Password;
        string? ended = null;
        field.OnEndEdit.AddListener(v => ended = v);

        f.Tap(0, At);
        Assert.True(field.IsFocused);
        f.T.Loop.Input.TypedText = "abc";
        f.T.Frames(1);
        // The typed text is emptied before the next frame so that only the backspace acts there,
        // turning "abc" into "ab". Backspace is likewise let go before Enter is pressed.
        f.T.Loop.Input.TypedText = "";
        f.T.Loop.Input.SetKey(Key.Backspace);
        f.T.Frames(1);
        f.T.Loop.Input.SetKey(Key.Backspace, false);
        f.T.Loop.Input.SetKey(Key.Enter);
        f.T.Frames(1);

        Assert.Equal("ab", field.Text);
        // Only the label is masked, with one star for each character; Text and the value passed to
        // OnEndEdit stay readable.
        Assert.Equal("**", field.TextComponent.Content);
        Assert.Equal("ab", ended);
        Assert.False(field.IsFocused);
    }
}
