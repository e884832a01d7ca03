using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// The bindings as the settings' key page lists them: each action's lines of keys and pad buttons, and
/// which of them clash (one key or button doing two different things). Named ways (the arrow keys, the
/// sticks, the wheel, the mouse) and the shared pause keys are shown in the help but not rebound.
/// </summary>
public static class KeyRebinding
{
    /// <summary>Keys and buttons kept for going back and pausing on every screen; nothing else takes them.</summary>
    public static readonly Key[] ReservedKeys = [Key.Escape];
    public static readonly GamepadButton[] ReservedButtons = [GamepadButton.Start];

    /// <summary>Every slot, by action in the table's order, then line, keys before the pad.</summary>
    public static List<BindingSlot> Slots(KeyBindings bindings)
    {
        var slots = new List<BindingSlot>();
        foreach (var action in bindings.Actions)
        {
            if (action.Fixed || action.OwnPanel) continue;
            int keyRow = 0, padRow = 0;
            foreach (var e in action.Entries)
            {
                if (e.Role == KeyBindings.HoldToAim) continue;
                if (e.KeysName is null && e.Keys.Count > 0)
                {
                    if (e.Role == KeyBindingEntry.Directions)
                        for (int d = 0; d < 4 && d < e.Keys.Count; d++) slots.Add(new BindingSlot(action, e, keyRow++, pad: false, d));
                    else slots.Add(new BindingSlot(action, e, keyRow++, pad: false));
                }
                if (e.PadName is null && e.Buttons.Count > 0) slots.Add(new BindingSlot(action, e, padRow++, pad: true));
            }
        }
        return slots;
    }

    /// <summary>The slots whose key or button another slot (or a named way of another action) also uses.</summary>
    public static HashSet<BindingSlot> Conflicts(KeyBindings bindings, IReadOnlyList<BindingSlot> slots)
    {
        var clashing = new HashSet<BindingSlot>();
        foreach (var slot in slots)
        {
            foreach (var other in bindings.Actions)
                foreach (var e in other.Entries)
                {
                    if (ReferenceEquals(e, slot.Entry) || other.OwnPanel) continue;
                    if (!slot.Pad && slot.Keys.Any(k => e.Keys.Contains(k)) || slot.Pad && slot.Buttons.Any(b => e.Buttons.Contains(b)))
                        clashing.Add(slot);
                }
            // Two of the movement keys on one key.
            if (slot.Direction >= 0 && slot.Keys.FirstOrDefault() is var key && slot.Entry.Keys.Count(k => k == key) > 1) clashing.Add(slot);
        }
        return clashing;
    }

    /// <summary>What the slot clashes with, for the page to name: the first other action using its key or button.</summary>
    public static KeyBinding? ClashesWith(KeyBindings bindings, BindingSlot slot)
    {
        foreach (var other in bindings.Actions)
            foreach (var e in other.Entries)
            {
                if (ReferenceEquals(e, slot.Entry) || other.OwnPanel) continue;
                if (!slot.Pad && slot.Keys.Any(k => e.Keys.Contains(k)) || slot.Pad && slot.Buttons.Any(b => e.Buttons.Contains(b))) return other;
            }
        return slot.Direction >= 0 ? slot.Action : null;
    }
}
