using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// Writes a binding as the help and the README show it: the keyboard side and the pad side, each the
/// binding's entries in order, the words' "then" between entries. Keys that do the same are joined by the words'
/// "or"; the four movement keys stand side by side; an entry with a name shows the name instead.
/// </summary>
public static class KeyBindingText
{
    public static string ButtonKey(GamepadButton button) => "pad." + button;

    public static string MouseKey(int button) => "mouse." + button;

    public static string Keyboard(KeyBinding binding, IBindingWords words) =>
        Join(binding, words, e => e.KeysName is { } name ? words.Named(name) : KeysOf(e, words));

    public static string Pad(KeyBinding binding, IBindingWords words) =>
        Join(binding, words, e => e.PadName is { } name ? words.Named(name) : string.Join(words.Or, e.Buttons.Select(b => words.Named(ButtonKey(b)))));

    /// <summary>The name of a key on the keyboard's cap.</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Equals => "=",
        Key.Minus => "-",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    private static string KeysOf(KeyBindingEntry e, IBindingWords words)
    {
        var names = e.Keys.Select(KeyName).Distinct().ToList();
        if (e.MouseButton >= 0) names.Add(words.Named(MouseKey(e.MouseButton)));
        return string.Join(e.Role == KeyBindingEntry.Directions ? " " : words.Or, names);
    }

    private static string Join(KeyBinding binding, IBindingWords words, Func<KeyBindingEntry, string> side)
    {
        var parts = new List<string>();
        foreach (var e in binding.Entries)
        {
            string s = side(e);
            if (s.Length > 0 && !parts.Contains(s)) parts.Add(s);
        }
        return string.Join(words.Then, parts);
    }
}
