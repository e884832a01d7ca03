using System.Text.Json;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Logging;
using NemuriOps.Engine.Storage;

namespace NemuriOps.Game.Player;

/// <summary>
/// The player's rebinding, kept in the stored settings as one JSON text under <see cref="SettingKey"/>:
/// for each action that differs from the defaults, its entries in order, each with its keys and pad
/// buttons by name. What cannot be read (a name no key has, a changed table) is left at the default
/// with a warning, so a hand-edited or old file never leaves an action without its keys.
/// </summary>
public static class KeyBindingStore
{
    public const string SettingKey = "KeyBindings";

    /// <summary>Writes what differs from the defaults (nothing at all when nothing does).</summary>
    public static void Save(StoredSettings settings, KeyBindings bindings)
    {
        var defaults = KeyBindings.Default();
        var changed = new Dictionary<string, List<StoredEntry>>(StringComparer.Ordinal);
        foreach (var action in bindings.Actions)
        {
            if (action.Fixed || action.OwnPanel) continue;
            var mine = Stored(action);
            if (!mine.SequenceEqual(Stored(defaults[action.Action]))) changed[action.Action] = mine;
        }
        if (changed.Count == 0)
        {
            if (settings.HasKey(SettingKey)) settings.DeleteKey(SettingKey);
            return;
        }
        settings.SetString(SettingKey, JsonSerializer.Serialize(changed));
    }

    /// <summary>Puts the stored changes into <paramref name="bindings"/>.</summary>
    public static void Apply(StoredSettings settings, KeyBindings bindings, Logger log)
    {
        string json = settings.GetString(SettingKey);
        if (json.Length == 0) return;
        Dictionary<string, List<StoredEntry>>? stored;
        try
        {
            stored = JsonSerializer.Deserialize<Dictionary<string, List<StoredEntry>>>(json);
        }
        catch (JsonException e)
        {
            log.Warning($"the stored key bindings cannot be read ({e.Message}); the default keys are used");
            return;
        }
        if (stored is null) return;
        foreach (var (name, entries) in stored)
        {
            var action = bindings.Actions.Find(a => a.Action == name);
            if (action is null || action.Fixed || action.OwnPanel || entries is null)
            {
                log.Warning($"the stored key bindings name \"{name}\", which cannot be rebound; left out");
                continue;
            }
            var slots = action.Entries.Where(Storable).ToList();
            if (!TryRead(entries, slots.Count, out var keys, out var buttons))
            {
                log.Warning($"the stored key bindings of \"{name}\" do not fit the game's; its default keys are used");
                continue;
            }
            for (int i = 0; i < slots.Count; i++)
            {
                slots[i].Keys.Clear();
                slots[i].Keys.AddRange(keys[i]);
                slots[i].Buttons.Clear();
                slots[i].Buttons.AddRange(buttons[i]);
            }
        }
    }

    // The hold-to-aim entry of the mouse-look scheme belongs to the scheme, not to the player's keys.
    private static bool Storable(KeyBindingEntry e) => e.Role != KeyBindings.HoldToAim;

    private static List<StoredEntry> Stored(KeyBinding action) =>
        [.. action.Entries.Where(Storable).Select(e => new StoredEntry([.. e.Keys.Select(k => k.ToString())], [.. e.Buttons.Select(b => b.ToString())]))];

    private static bool TryRead(List<StoredEntry> entries, int count, out List<Key>[] keys, out List<GamepadButton>[] buttons)
    {
        keys = new List<Key>[count];
        buttons = new List<GamepadButton>[count];
        if (entries.Count != count) return false;
        for (int i = 0; i < count; i++)
        {
            keys[i] = [];
            buttons[i] = [];
            foreach (var k in entries[i]?.Keys ?? [])
            {
                if (!Enum.TryParse<Key>(k, out var key) || !Enum.IsDefined(key) || key == Key.Count) return false;
                keys[i].Add(key);
            }
            foreach (var b in entries[i]?.Buttons ?? [])
            {
                if (!Enum.TryParse<GamepadButton>(b, out var button) || !Enum.IsDefined(button) || button == GamepadButton.Count) return false;
                buttons[i].Add(button);
            }
        }
        return true;
    }

    /// <summary>One entry as stored: its keys and pad buttons by name.</summary>
    public sealed record StoredEntry(string[] Keys, string[] Buttons)
    {
        public bool Equals(StoredEntry? other) => other is not null && Keys.SequenceEqual(other.Keys) && Buttons.SequenceEqual(other.Buttons);

        public override int GetHashCode() => HashCode.Combine(Keys.Length, Buttons.Length);
    }
}
