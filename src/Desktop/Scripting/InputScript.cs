using System.Globalization;
using System.Numerics;
using NemuriOps.Engine.Input;

namespace NemuriOps.Desktop.Scripting;

/// <summary>
/// Scripted input for a run, read from a text file with one command a line:
/// <code>
/// # comment
/// resolution 1280 720              (optional, before any command: the pixel grid of the points below)
/// FRAME key-down KEY | key-up KEY  (KEY as the engine names it: W, Space, LeftShift, F11, Alpha1 ...)
/// FRAME mouse-move X Y
/// FRAME mouse-down [left|right|middle] | mouse-up [left|right|middle]
/// FRAME scroll DY
/// FRAME tap X Y                    (press at FRAME, release at FRAME+1)
/// FRAME drag X1 Y1 X2 Y2 N         (press at X1 Y1, move to X2 Y2 over N frames, then release)
/// FRAME tap-ui PATH                (tap the object at PATH, e.g. NolnCanvas/Sniper/Fire: a UI element at the
///                                   centre of its laid-out rectangle, anything else where the camera sees it)
/// FRAME pad-down BUTTON | pad-up BUTTON | pad-axis AXIS VALUE
/// </code>
/// FRAME counts from 0, the first frame of the run. Points are measured from the top-left corner.
/// The mouse commands, taps and drags all work the mouse, which is pointer 0 while its left button is
/// down. A line that cannot be read is an error naming its line number.
/// </summary>
public sealed class InputScript
{
    private InputScript(Vector2 resolution, List<ScriptCommand> commands)
    {
        Resolution = resolution;
        Commands = commands;
    }

    public Vector2 Resolution { get; }

    /// <summary>Commands in frame order (lines of one frame in file order).</summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>The last frame any command touches; -1 for an empty script.</summary>
    public int LastFrame => Commands.Count == 0 ? -1 : Commands.Max(c => c.LastFrame);

    public static InputScript Load(string path) => Parse(File.ReadAllLines(path), path);

    public static InputScript Parse(IEnumerable<string> lines, string source = "script")
    {
        var resolution = new Vector2(1280, 720);
        var commands = new List<ScriptCommand>();
        int lineNo = 0;
        foreach (string raw in lines)
        {
            lineNo++;
            string text = raw;
            int hash = text.IndexOf('#');
            if (hash >= 0) text = text[..hash];
            var words = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                if (words[0] == "resolution")
                {
                    if (commands.Count > 0) throw new FormatException("resolution must come before the first command");
                    Expect(words, 3);
                    resolution = new Vector2(Int(words[1], 1), Int(words[2], 1));
                    continue;
                }
                commands.Add(ParseCommand(words, lineNo));
            }
            catch (FormatException e)
            {
                throw new ScriptException($"{source}:{lineNo}: {e.Message}: \"{raw.Trim()}\"");
            }
        }
        // Stable: lines of the same frame keep their order.
        var ordered = commands.OrderBy(c => c.Frame).ToList();
        return new InputScript(resolution, ordered);
    }

    private static ScriptCommand ParseCommand(string[] w, int line)
    {
        if (w.Length < 2) throw new FormatException("a command needs a frame number and a name");
        int frame = Int(w[0], 0);
        string verb = w[1];
        switch (verb)
        {
            case "key-down":
            case "key-up":
                Expect(w, 3);
                return new ScriptCommand(frame, line, verb == "key-down" ? ScriptAction.KeyDown : ScriptAction.KeyUp) { Key = ParseEnum<Key>(w[2], "key") };
            case "mouse-move":
                Expect(w, 4);
                return new ScriptCommand(frame, line, ScriptAction.MouseMove) { Point = Point(w, 2) };
            case "mouse-down":
            case "mouse-up":
                if (w.Length > 3) throw new FormatException("too many words");
                return new ScriptCommand(frame, line, verb == "mouse-down" ? ScriptAction.MouseDown : ScriptAction.MouseUp) { MouseButton = Button(w.Length == 3 ? w[2] : "left") };
            case "scroll":
                Expect(w, 3);
                return new ScriptCommand(frame, line, ScriptAction.Scroll) { Value = Float(w[2]) };
            case "tap":
                Expect(w, 4);
                return new ScriptCommand(frame, line, ScriptAction.Tap) { Point = Point(w, 2) };
            case "drag":
                Expect(w, 7);
                return new ScriptCommand(frame, line, ScriptAction.Drag) { Point = Point(w, 2), EndPoint = Point(w, 4), Duration = Int(w[6], 1) };
            case "tap-ui":
                Expect(w, 3);
                return new ScriptCommand(frame, line, ScriptAction.TapUi) { Path = w[2] };
            case "pad-down":
            case "pad-up":
                Expect(w, 3);
                return new ScriptCommand(frame, line, verb == "pad-down" ? ScriptAction.PadButtonDown : ScriptAction.PadButtonUp) { PadButton = ParseEnum<GamepadButton>(w[2], "gamepad button") };
            case "pad-axis":
                Expect(w, 4);
                return new ScriptCommand(frame, line, ScriptAction.PadAxis) { PadAxis = ParseEnum<GamepadAxis>(w[2], "gamepad axis"), Value = System.Math.Clamp(Float(w[3]), -1f, 1f) };
            case "type":
                if (w.Length < 3) throw new FormatException("too few words");
                return new ScriptCommand(frame, line, ScriptAction.Type) { Text = string.Join(' ', w[2..]) };
            default:
                throw new FormatException($"unknown command \"{verb}\"");
        }
    }

    private static void Expect(string[] w, int count)
    {
        if (w.Length < count) throw new FormatException("too few words");
        if (w.Length > count) throw new FormatException("too many words");
    }

    private static Vector2 Point(string[] w, int at) => new(Float(w[at]), Float(w[at + 1]));

    private static int Int(string s, int min)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new FormatException($"\"{s}\" is not a whole number of at least {min}");
        return v;
    }

    private static float Float(string s)
    {
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"\"{s}\" is not a number");
        return v;
    }

    private static int Button(string s) => s switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new FormatException($"\"{s}\" is not a mouse button (left, right, middle)"),
    };

    private static T ParseEnum<T>(string s, string what) where T : struct, Enum
    {
        if (Enum.TryParse<T>(s, ignoreCase: true, out var v) && Enum.IsDefined(v) && !s.All(char.IsDigit) && !s.Equals("Count", StringComparison.OrdinalIgnoreCase) && !s.Equals("None", StringComparison.OrdinalIgnoreCase))
            return v;
        throw new FormatException($"\"{s}\" is not a {what}");
    }
}

/// <summary>An input script that cannot be read; the message names the file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);
