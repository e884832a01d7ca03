using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// One key or pad button the player can choose for an action: an entry's keys (or one of the four
/// movement keys) or its pad buttons. Binding a slot replaces what it held with the one key or button.
/// </summary>
public sealed class BindingSlot
{
    public BindingSlot(KeyBinding action, KeyBindingEntry entry, int row, bool pad, int direction = -1)
    {
        Action = action;
        Entry = entry;
        Row = row;
        Pad = pad;
        Direction = direction;
    }

    public KeyBinding Action { get; }

    public KeyBindingEntry Entry { get; }

    /// <summary>Which line of the action this is (the movement keys have four, the item choice two...).</summary>
    public int Row { get; }

    /// <summary>A pad button rather than keys.</summary>
    public bool Pad { get; }

    /// <summary>For the movement keys: up 0, left 1, down 2, right 3; otherwise -1.</summary>
    public int Direction { get; }

    public IEnumerable<Key> Keys => Pad ? [] : Direction >= 0 ? Entry.Keys.Skip(Direction).Take(1) : Entry.Keys;

    public IEnumerable<GamepadButton> Buttons => Pad ? Entry.Buttons : [];

    public void Bind(Key key)
    {
        if (Pad) throw new InvalidOperationException($"{Action.Action}: a pad slot takes a pad button");
        if (Direction >= 0) Entry.Keys[Direction] = key;
        else
        {
            Entry.Keys.Clear();
            Entry.Keys.Add(key);
        }
    }

    public void Bind(GamepadButton button)
    {
        if (!Pad) throw new InvalidOperationException($"{Action.Action}: a key slot takes a key");
        Entry.Buttons.Clear();
        Entry.Buttons.Add(button);
    }
}
