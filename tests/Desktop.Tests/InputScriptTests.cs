/*
 * Follows input scripts from text to what the engine reports. Bad text must fail in the parser
 * with file and line, while a tap on a missing object is found only during play and is logged as
 * an error. Most playing tests go through Run, which feeds a ScriptPlayer into a TestWorld frame
 * by frame and collects one reading per frame, so an index in the result is a frame number in the
 * script.
 */
using NemuriOps.Engine.Tests;
using System.Numerics;
using NemuriOps.Desktop.Scripting;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Desktop.Tests;

public class InputScriptTests
{
    [Theory]
    [InlineData("5 jump", 1, "unknown command \"jump\"")]
    [InlineData("# header\n\n3 key-down Q\nx key-up Q", 4, "\"x\" is not a whole number")]
    [InlineData("1 key-down Hyper", 1, "\"Hyper\" is not a key")]
    [InlineData("1 key-down 3", 1, "\"3\" is not a key")]
    [InlineData("2 tap 10", 1, "too few words")]
    [InlineData("2 mouse-down left extra", 1, "too many words")]
    [InlineData("2 mouse-down thumb", 1, "\"thumb\" is not a mouse button")]
    [InlineData("2 drag 0 0 10 10 0", 1, "\"0\" is not a whole number of at least 1")]
    [InlineData("1 tap 5 5\nresolution 640 360", 2, "resolution must come before")]
    [InlineData("1 pad-axis LeftX lots", 1, "\"lots\" is not a number")]
    public void Unreadable_lines_are_errors_with_their_line_number(string text, int line, string message)
    {
        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(text.Split('\n'), "in.txt"));
        Assert.StartsWith($"in.txt:{line}: {message}", e.Message);
    }

    [Fact]
    public void Keys_are_held_from_down_to_up()
    {
        using var t = new TestWorld();
        var held = Run(t, "1 key-down W\n3 key-up W\n", 5, w => w.Input.GetKey(Key.W));
        // The key counts as held on the frame of key-down and no longer on the frame of key-up:
        // down at 1 and up at 3 gives frames 1 and 2.
        Assert.Equal([false, true, true, false, false], held);
    }

    [Fact]
    public void A_tap_is_one_frame_of_finger_at_the_scaled_point()
    {
        using var t = new TestWorld();
        // The script's grid is 640x360; the screen 1280x720. y counts down from the top in the script, up in the engine.
        var touches = Run(t, "resolution 640 360\n2 tap 100 50\n", 5, w => w.Input.TouchCount > 0 ? w.Input.GetTouch(0) : (Touch?)null);
        Assert.Null(touches[1]);
        Assert.Equal(TouchPhase.Began, touches[2]!.Value.Phase);
        // Both axes scale by 2, so (100, 50) becomes (200, 100) from the top, which is y = 620
        // counted from the bottom.
        Assert.Equal(new Vector2(200, 720 - 100), touches[2]!.Value.Position);
        Assert.Equal(TouchPhase.Ended, touches[3]!.Value.Phase);
        Assert.Null(touches[4]);
        // When the tap is over, no mouse button may be left held.
        Assert.True(t.World.Input.GetMouseButton(0) == false);
    }

    [Fact]
    public void A_drag_moves_the_finger_evenly_then_lets_go()
    {
        using var t = new TestWorld();
        var positions = Run(t, "0 drag 0 720 400 720 4\n", 7, w => w.Input.TouchCount > 0 ? w.Input.GetTouch(0) : (Touch?)null);
        // Four steps over 400 pixels move 100 each: frame 0 touches down at 0, frame 4 reaches
        // 400, and the finger lifts on frame 5, a frame of its own.
        Assert.Equal([0f, 100f, 200f, 300f, 400f], positions.Take(5).Select(p => p!.Value.Position.X));
        Assert.Equal(TouchPhase.Moved, positions[1]!.Value.Phase);
        Assert.Equal(TouchPhase.Ended, positions[5]!.Value.Phase);
        Assert.Null(positions[6]);
    }

    [Fact]
    public void Tap_ui_taps_where_the_camera_sees_the_object_and_logs_a_missing_one()
    {
        using var t = new TestWorld();
        var cam = new GameObject(t.World, "Cam") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        new GameObject(t.World, "Target").Transform.Position = Vector3.Zero;
        var touches = Run(t, "1 tap-ui Target\n4 tap-ui Nowhere/Button\n", 6, w => w.Input.TouchCount > 0 ? w.Input.GetTouch(0) : (Touch?)null);
        // The target lies straight ahead of the camera, so the tap lands in the middle of the
        // 1280x720 screen.
        Assert.Equal(new Vector2(640, 360), touches[1]!.Value.Position);
        Assert.Null(touches[4]);
        // A missing object makes no touch and does not stop the script; the error names the
        // script's line, 2, not the frame, 4.
        Assert.True(t.Log.Contains("script line 2: no object on the screen at \"Nowhere/Button\""));
        Assert.Equal(1, t.World.Logger.ErrorCount);
    }

    [Fact]
    public void Tap_ui_clicks_a_control_at_the_centre_of_its_laid_out_rectangle()
    {
        using var t = new TestWorld();
        // A canvas laid out for half the screen's size, so everything is drawn twice as big.
        var canvas = new GameObject(t.World, "Hud");
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(640, 360);
        new GameObject(t.World, "EventSystem").AddComponent<EventSystem>();
        var panel = new GameObject(t.World, "Panel");
        panel.Transform.SetParent(canvas.Transform, false);
        RectTransform.Of(panel).Place(new Vector2(1, 0), new Vector2(-20, 20), new Vector2(200, 100), pivot: new Vector2(1, 0));
        int clicks = 0;
        // Each button adds to the same counter, so a click that reached the wrong one would show
        // in the total.
        Button Add(string name, Vector2 position)
        {
            var go = new GameObject(t.World, name);
            go.Transform.SetParent(panel.Transform, false);
            RectTransform.Of(go).Place(new Vector2(0.5f, 0.5f), position, new Vector2(60, 30));
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks++);
            return b;
        }
        Add("Ok", new Vector2(40, 0));
        Add("Hidden", Vector2.Zero).GameObject.SetActive(false);
        // At double scale this is 1800 px right of the panel's centre at x = 1040, far past the
        // screen's edge at 1280.
        Add("Away", new Vector2(900, 0));

        var touches = Run(t, "1 tap-ui Hud/Panel/Ok\n4 tap-ui Hud/Panel/Hidden\n6 tap-ui Hud/Panel/Away\n", 9, w => w.Input.TouchCount > 0 ? w.Input.GetTouch(0).Position : (Vector2?)null);
        // The panel (400x200 px) stands 40 px in from the right and the bottom; the button 80 px right of its centre.
        Assert.Equal(new Vector2(1280 - 40 - 200 + 80, 40 + 100), touches[1]);
        // One click in total: the tap on Ok went all the way through to its listener, and the two
        // refused taps clicked nothing.
        Assert.Equal(1, clicks);
        Assert.Null(touches[4]);
        Assert.Null(touches[6]);
        Assert.Equal(2, t.World.Logger.ErrorCount); // hidden, and off the screen
    }

    [Fact]
    public void The_script_ends_after_its_last_release()
    {
        var script = InputScript.Parse(["3 key-down A", "5 drag 0 0 1 1 10"]);
        // The drag begins at frame 5, takes 10 steps to frame 15 and lets go at 16. The script is
        // finished only from 17 on, because frame 16 still has to be played. Key A, which is never
        // released, does not prolong it.
        Assert.Equal(16, script.LastFrame);
        var player = new ScriptPlayer(script);
        Assert.False(player.Finished(16));
        Assert.True(player.Finished(17));
    }

    private static List<T> Run<T>(TestWorld t, string text, int frames, Func<World, T> read)
    {
        var player = new ScriptPlayer(InputScript.Parse(text.Split('\n')));
        var input = new InputFrame();
        var seen = new List<T>();
        for (int f = 0; f < frames; f++)
        {
            // Input must be applied before the step and read after it; otherwise each reading
            // would lag a frame behind the script. The size given here is the screen that the
            // expected positions assume.
            player.Apply(f, input, t.World, 1280, 720);
            t.World.Step(1f / 60f, input);
            seen.Add(read(t.World));
        }
        return seen;
    }
}
