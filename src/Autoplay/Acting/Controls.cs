using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Game.Player;

namespace NemuriOps.Autoplay.Acting;

/// <summary>
/// The on-screen controls the autoplayer works, found through the game's key bindings: pressing the
/// first key bound to an action is the keyboard layer's finger on that control, so it acts only while
/// the control is shown, exactly as a player's key or touch would.
/// </summary>
internal sealed class Controls
{
    public const string Crouch = "crouch";
    public const string Main = "main";
    public const string Draw = "draw";
    public const string Fire = "fire";
    public const string Reload = "reload";
    public const string Weapon = "weapon";
    public const string Scope = "scope";
    public const string Back = "back";
    public const string Item = "item";
    public const string Choice = "choice";

    private readonly World world;

    public Controls(World world) => this.world = world;

    /// <summary>The first key of an action's bindings (the one its first way of pressing names).</summary>
    public Key? KeyOf(string action, int entry = 0)
    {
        var bindings = KeyBindings.Of(world);
        var entries = bindings[action].Entries;
        int seen = 0;
        foreach (var e in entries)
        {
            if (e.Keys.Count == 0) continue;
            if (seen++ == entry) return e.Keys[0];
        }
        return null;
    }

    /// <summary>Taps the control of <paramref name="action"/> (its key down for two frames). False when no key is bound.</summary>
    public bool Press(Hands hands, string action, int entry = 0, int frames = 2)
    {
        if (KeyOf(action, entry) is not { } key) return false;
        hands.Press(key, frames);
        return true;
    }

    /// <summary>Holds (or lets go of) the control of <paramref name="action"/>.</summary>
    public bool Hold(Hands hands, string action, bool held)
    {
        if (KeyOf(action) is not { } key) return false;
        hands.Hold(key, held);
        return true;
    }
}
