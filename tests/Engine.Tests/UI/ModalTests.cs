/*
 * Checks how UiSystem.Modal limits pointers to one panel and its children. One run taps outside
 * with a real pointer, outside with a virtual one, inside the panel, and outside again after the
 * modal is cleared, while two PointerJournals and a counter record the results.
 */
using System.Numerics;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;

namespace NemuriOps.Engine.Tests.UI;

public class ModalTests
{
    [Fact]
    public void An_open_panel_takes_the_pointers_and_a_press_outside_it_is_told_once_but_never_by_a_virtual_finger()
    {
        using var f = new UiFixture();
        var under = f.Box("under", new Vector2(200, 200), new Vector2(120, 120));
        var underJournal = f.Add<PointerJournal>(under);
        underJournal.Label = "under";
        var panel = f.Box("panel", new Vector2(800, 400), new Vector2(300, 300));
        var button = f.Box("button", new Vector2(800, 400), new Vector2(100, 60), panel);
        var journal = f.Add<PointerJournal>(button);
        journal.Label = "button";
        int outside = 0;
        f.Ui.PressedOutsideModal += () => outside++;
        f.Ui.Modal = panel.Transform;

        f.Tap(0, new Vector2(200, 200));
        Assert.Empty(underJournal.Journal);
        // The count is never reset, so a later 1 means that nothing was added. A tap is a press
        // and a release, yet it reports only once.
        Assert.Equal(1, outside);

        f.Tap(VirtualControls.FirstVirtualPointerId, new Vector2(200, 200));
        Assert.Empty(underJournal.Journal);
        Assert.Equal(1, outside);

        // The button is a child of the modal panel, so it gets its full press, release and click.
        f.Tap(0, new Vector2(800, 400));
        Assert.Equal(["button.down", "button.up", "button.click"], journal.Journal);
        Assert.Equal(1, outside);

        f.Ui.Modal = null;
        f.Tap(0, new Vector2(200, 200));
        Assert.Contains("under.click", underJournal.Journal);
    }
}
