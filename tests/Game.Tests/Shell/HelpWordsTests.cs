/*
 * Checks the text ControlsHelp.Lines builds from key bindings, the text table and a pad's name.
 * Labels are fetched from the same TextTable, so rewording them does not break the tests; only the
 * pad button names are spelled out.
 */
using NemuriOps.Game.Player;
using NemuriOps.Game.Story;
using NemuriOps.Game.Tests.Hub;

namespace NemuriOps.Game.Tests.Shell;

public class HelpWordsTests
{
    /// <summary>
    /// With no pad the help falls back to the same names as for an Xbox pad.
    /// </summary>
    [Theory]
    [InlineData(null, "Aボタン", "RT")]
    [InlineData("Xbox Wireless Controller", "Aボタン", "RT")]
    [InlineData("PS4 Controller", "×ボタン", "R2")]
    [InlineData("Sony Interactive Entertainment DualSense Wireless Controller", "×ボタン", "R2")]
    [InlineData("Nintendo Switch Pro Controller", "Bボタン", "ZR")]
    public void The_help_names_the_pads_buttons_as_the_pad_in_hand_prints_them(string? pad, string south, string fire)
    {
        using var run = new HubRun();
        var text = TextTable.Of(run.World);
        var lines = ControlsHelp.Lines(KeyBindings.Default(), text, pad).Split('\n');
        // Label and button must stand at the two ends of one line, so a button name printed beside
        // another action does not count.
        Assert.Contains(lines, l => l.StartsWith(text.Get("help.main"), StringComparison.Ordinal) && l.EndsWith(south, StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith(text.Get("help.fire"), StringComparison.Ordinal) && l.EndsWith(fire, StringComparison.Ordinal));
    }

    [Fact]
    public void The_help_follows_the_mouse_look_scheme()
    {
        using var run = new HubRun();
        var text = TextTable.Of(run.World);
        var bindings = KeyBindings.Default();
        bindings.ApplyScheme(ControlScheme.MouseLook);
        string help = ControlsHelp.Lines(bindings, text);
        Assert.Contains(text.Get("mouse.look"), help);
        Assert.Contains(text.Get("mouse.holdRight"), help);
        Assert.Contains(text.Get("mouse.0"), help);
        // The drag hint must be gone, since this scheme turns the camera without a drag.
        Assert.DoesNotContain(text.Get("mouse.dragCamera"), help);
    }
}
