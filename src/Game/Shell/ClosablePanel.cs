using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Shell;

/// <summary>
/// A panel the player can close: with its own close control, with Esc or the pad's back buttons (the
/// top open panel first), with the key that opened it, and, unless it says otherwise, by pressing
/// outside it. While it is open it takes every pointer, and it pauses the game unless it says not to.
/// Put it on the panel's object; it counts as open while that object is shown and takes presses.
/// </summary>
public sealed class ClosablePanel : Behaviour
{
    /// <summary>The panel's own close control; closing the panel presses it, so what it does is the panel's one way out.</summary>
    public Button? closeButton;

    /// <summary>Whether the game stands still while the panel is open.</summary>
    public bool pauses = true;

    /// <summary>Whether pressing outside the panel closes it.</summary>
    public bool outsideCloses = true;

    /// <summary>False while the panel asks something that must be answered (the first choice of difficulty).</summary>
    public bool closable = true;

    /// <summary>The key binding whose first keys opened the panel and close it again (the help's, the settings').</summary>
    public string? toggleAction;

    /// <summary>What closing does when it is not pressing <see cref="closeButton"/> or hiding the panel.</summary>
    public Action? onClose;

    public override bool RunsWhilePaused => true;

    /// <summary>Shown and taking presses: a panel veiled for a movie (its group switched off) is not open meanwhile.</summary>
    public bool IsOpen => IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected override void OnEnable() => ShellService.Of(World).Opened(this);

    protected override void OnDisable() => ShellService.Of(World).Closed(this);

    /// <summary>Closes the panel its own way; nothing while it must be answered.</summary>
    public void Close()
    {
        if (!closable || !IsOpen) return;
        if (onClose is not null) onClose();
        else if (closeButton is not null && closeButton.IsInteractable()) closeButton.Press();
        else GameObject.SetActive(false);
    }

    /// <summary>Makes <paramref name="panel"/> closable (once), closing with <paramref name="close"/> when given.</summary>
    public static ClosablePanel On(GameObject panel, Button? close = null, bool pauses = true)
    {
        var p = panel.GetComponent<ClosablePanel>() ?? panel.AddComponent<ClosablePanel>();
        p.closeButton = close ?? p.closeButton;
        p.pauses = pauses;
        return p;
    }
}
