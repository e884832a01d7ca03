namespace NemuriOps.Game.Player;

/// <summary>One action the player does with the keyboard, the mouse or a pad; one line of the help.</summary>
public sealed class KeyBinding
{
    public KeyBinding(string action, params KeyBindingEntry[] entries)
    {
        Action = action;
        Entries = [.. entries];
    }

    /// <summary>The action's name; the help shows the text table's line "help." + this name.</summary>
    public string Action { get; }

    public List<KeyBindingEntry> Entries { get; }

    /// <summary>A panel key that moves its finger with the mouse and the right stick while held (aiming a throw).</summary>
    public bool Drags { get; init; }

    /// <summary>Keys the player cannot rebind (the pause and back keys every screen shares).</summary>
    public bool Fixed { get; init; }

    /// <summary>
    /// Keys of a panel that takes the play's place while it shows (the lesson pictures, a conversation):
    /// they share keys with the play's actions without clashing, and are not rebound.
    /// </summary>
    public bool OwnPanel { get; init; }

    /// <summary>Whether this action presses on-screen controls (the others are read directly: the pad, the zoom, the help).</summary>
    public bool PressesControls => Entries.Exists(e => e.Paths.Length > 0);

    public string HelpKey => "help." + Action;
}
