/*
 * Keeps the two controls tables in README.md equal to the default key bindings. ExpectedRows turns
 * each bound action into a table row, taking its label from Actions and its key names from
 * English, and MouseLookRows keeps just the rows that the mouse-look scheme changes. The test runs
 * once per table: it finds the header line, takes the block of rows under it and compares that
 * block with the expected rows. With NEMURI_WRITE_README set to 1 it replaces the block instead of
 * comparing it.
 */
using System.Text;
using NemuriOps.Game.Player;

namespace NemuriOps.Desktop.Tests;

/// <summary>
/// The README's controls table is the key bindings written in English, so the two cannot drift.
/// After changing a binding: NEMURI_WRITE_README=1 dotnet test --filter ControlsReadmeTests
/// </summary>
public class ControlsReadmeTests
{
    private static string ReadmePath => Path.Combine(Repo.Root, "README.md");

    /// <summary>
    /// Found by an exact match on the whole line, so a change of wording or spacing here has to be
    /// made in README.md too, even before a rewrite.
    /// </summary>
    private const string Header = "| action | keyboard | gamepad |";

    /// <summary>The mouse-look scheme's table lists only the actions it does differently.</summary>
    private const string MouseLookHeader = "| action, with mouse-look | keyboard and mouse | gamepad |";

    /// <summary>
    /// Keyed by the action's name in the key bindings. A bound action without an entry here makes
    /// ExpectedRows throw, while an entry that no binding uses goes unnoticed, since the table is
    /// only looked up by key.
    /// </summary>
    private static readonly Dictionary<string, string> Actions = new()
    {
        ["walk"] = "walk (the keys push the pad as a second finger)",
        ["run"] = "run (with a movement key)",
        ["camera"] = "turn the camera (with the rocket launcher: aim it)",
        ["main"] = "main button (radar; grab a soldier from behind when the hold sign shows; on a campaign stage: shoot, hide, climb, punch, leave at the goal)",
        ["crouch"] = "crouch / stand up (on a campaign stage, held while crouched: lie prone)",
        ["roll"] = "roll (on a campaign stage: knock on the cover you hide behind)",
        ["draw"] = "draw / put away the pistol (on a campaign stage: the weapon in hand)",
        ["fire"] = "fire (pistol, scope, rocket launcher)",
        ["reload"] = "reload",
        ["weapon"] = "switch weapon",
        ["scope"] = "scope on foot; from the helicopter: aim, then scope",
        ["zoom"] = "scope zoom (the wheel either way; in; out)",
        ["back"] = "cancel the throw, leave the scope, helicopter back to flying; with the rocket launcher: face the gunship",
        ["item"] = "item: hold to aim (mouse or right stick), let go to throw",
        ["choice"] = "item choice: first; second",
        ["settings"] = "settings; in the settings board and the quality and level sheets: upper or left choice; lower or right choice (on the pad: d-pad left / right)",
        ["pause"] = "pause menu (resume, settings, controls, retire, title, quit); in an open panel: close it, go back",
        ["objective"] = "show the mission's objective again",
        ["next"] = "next page of a lesson picture or a conversation",
        ["answer"] = "answer at the end of a conversation: first; second; third",
        ["help"] = "show or hide this list in the game (in Japanese)",
    };

    /// <summary>
    /// The wording handed to KeyBindingText, which builds the keyboard and gamepad cells from it.
    /// </summary>
    private sealed class English : IBindingWords
    {
        private static readonly Dictionary<string, string> Names = new()
        {
            ["keys.arrows"] = "the arrow keys",
            ["mouse.0"] = "the left mouse button",
            ["mouse.1"] = "the right mouse button",
            ["mouse.look"] = "move the mouse",
            ["mouse.holdRight"] = "hold the right mouse button",
            ["mouse.wheel"] = "mouse wheel",
            ["mouse.dragCamera"] = "drag with the mouse on the right two thirds of the screen",
            ["pad.leftStickMove"] = "left stick",
            ["pad.leftStickFull"] = "left stick pushed all the way",
            ["pad.rightStickMove"] = "right stick",
            ["pad.South"] = "A (south)",
            ["pad.East"] = "B (east)",
            ["pad.West"] = "X (west)",
            ["pad.North"] = "Y (north)",
            ["pad.LeftShoulder"] = "left shoulder",
            ["pad.RightShoulder"] = "right shoulder",
            ["pad.LeftTrigger"] = "left trigger",
            ["pad.RightTrigger"] = "right trigger",
            ["pad.Select"] = "back (select)",
            ["pad.Start"] = "start",
            ["pad.LeftStick"] = "left stick click",
            ["pad.RightStick"] = "right stick click",
            ["pad.DpadUp"] = "d-pad up",
            ["pad.DpadDown"] = "d-pad down",
            ["pad.DpadLeft"] = "d-pad left",
            ["pad.DpadRight"] = "d-pad right",
        };

        public string Or => " or ";
        public string Then => "; ";
        /// <summary>
        /// Throws rather than falling back to the raw key, so an input without an English name
        /// fails the test with that key in the message and can't slip into the README.
        /// </summary>
        public string Named(string key) => Names.TryGetValue(key, out var n) ? n : throw new KeyNotFoundException($"no English name for \"{key}\" in {nameof(ControlsReadmeTests)}");
    }

    /// <summary>
    /// One row per action, in the order the bindings list them, so reordering the bindings changes
    /// the table as well.
    /// </summary>
    private static List<string> ExpectedRows(ControlScheme scheme = ControlScheme.Touch)
    {
        var words = new English();
        var bindings = KeyBindings.Default();
        // The scheme is applied to fresh default bindings, so one call's scheme doesn't carry over
        // into the next.
        bindings.ApplyScheme(scheme);
        return bindings.Actions
            .Select(a => $"| {(Actions.TryGetValue(a.Action, out var label) ? label : throw new KeyNotFoundException($"no README line for the action \"{a.Action}\""))} " +
                         $"| {KeyBindingText.Keyboard(a, words)} | {KeyBindingText.Pad(a, words)} |")
            .ToList();
    }

    /// <summary>
    /// Compares whole rows as text: an action is listed when its keyboard or its gamepad cell
    /// differs from the touch scheme's row, and the order of the bindings is kept.
    /// </summary>
    private static List<string> MouseLookRows()
    {
        var touch = ExpectedRows();
        return [.. ExpectedRows(ControlScheme.MouseLook).Where(r => !touch.Contains(r))];
    }

    [Theory]
    [InlineData(Header)]
    [InlineData(MouseLookHeader)]
    public void The_readme_controls_tables_are_the_key_bindings(string header)
    {
        // Each case reads the file afresh, so when both tables are rewritten in one run the second
        // write keeps the first. Line endings are stripped here and don't affect the comparison.
        var lines = File.ReadAllLines(ReadmePath).ToList();
        int at = lines.IndexOf(header);
        Assert.True(at >= 0, $"README.md has no controls table starting with \"{header}\"");
        // Skips the header and the separator line under it: with the header at index 10 the rows
        // start at 12. The end is exclusive and stops at the first line that doesn't begin with a
        // pipe, or at the end of the file.
        int first = at + 2, end = first;
        while (end < lines.Count && lines[end].StartsWith('|')) end++;
        var expected = header == Header ? ExpectedRows() : MouseLookRows();

        if (Environment.GetEnvironmentVariable("NEMURI_WRITE_README") == "1")
        {
            // Only the rows are swapped, so the header, the separator and the text around the
            // table stay as they are, and the number of rows may change.
            lines.RemoveRange(first, end - first);
            lines.InsertRange(first, expected);
            // Written with LF endings, one closing newline and no byte order mark. The case then
            // returns without comparing, so a rewriting run passes whatever the table held before.
            File.WriteAllText(ReadmePath, string.Join("\n", lines) + "\n", new UTF8Encoding(false));
            return;
        }
        // Order and count matter as well as the text, so a missing, extra or moved row fails too.
        Assert.True(expected.SequenceEqual(lines.GetRange(first, end - first)),
            "README.md's controls table differs from the key bindings; it should read:\n" + string.Join("\n", expected) +
            "\nrewrite it with: NEMURI_WRITE_README=1 dotnet test --filter ControlsReadmeTests");
    }
}
