using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.Rendering;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Shell;

/// <summary>
/// Moves a highlight through a menu's controls with the keyboard or the pad: up and down (the arrow
/// keys, W / S, the d-pad, the left stick) pick a control, left and right change its value, Enter,
/// Space or the pad's A press it. Held directions repeat. The highlight is the control's outline.
/// The mouse needs none of this: it clicks the controls themselves.
/// </summary>
public sealed class MenuNavigator
{
    private const float RepeatDelay = 0.4f;
    private const float RepeatEvery = 0.08f;
    private static readonly Color FocusOutline = Color.FromHex("#FFFFFF");

    private readonly List<Item> items = new();
    private readonly Dictionary<Image, (Color Color, float Width)> outlines = new();
    private Image? lit;
    private int heldDirection;
    private float heldFor;

    /// <summary>
    /// One control of the menu: what pressing it does, what left (-1) and right (+1) do to it, and its
    /// place in a grid (row, column) when the menu has columns; without an adjustment, left and right
    /// move along the row.
    /// </summary>
    public sealed record Item(GameObject Target, Action? Press = null, Action<int>? Adjust = null, int Row = -1, int Column = 0);

    public int Focus { get; private set; }

    public Item? Focused => Focus >= 0 && Focus < items.Count ? items[Focus] : null;

    public IReadOnlyList<Item> Items => items;

    /// <summary>Replaces the menu's controls; the highlight stays on the same place when it can.</summary>
    public void Set(IEnumerable<Item> menu, int focus = -1)
    {
        items.Clear();
        items.AddRange(menu);
        Focus = Math.Clamp(focus >= 0 ? focus : Focus, 0, Math.Max(0, items.Count - 1));
        if (items.Count > 0 && !Usable(items[Focus])) Move(+1);
        Highlight();
    }

    public void FocusOn(GameObject target)
    {
        int i = items.FindIndex(x => x.Target == target);
        if (i < 0) return;
        Focus = i;
        Highlight();
    }

    /// <summary>Reads this frame's keys; <paramref name="dt"/> is the frame's real time, for held directions.</summary>
    public void Step(InputState input, float dt)
    {
        if (items.Count == 0) return;
        int direction = Direction(input);
        bool fresh = direction != heldDirection;
        if (fresh) heldFor = 0f;
        else if (direction != 0) heldFor += dt;
        heldDirection = direction;
        bool fire = fresh || heldFor >= RepeatDelay;
        if (!fresh && heldFor >= RepeatDelay) heldFor -= RepeatEvery;
        if (direction != 0 && fire)
        {
            switch (direction)
            {
                case 1: MoveRow(-1); break;
                case 2: MoveRow(+1); break;
                case 3: Sideways(-1); break;
                case 4: Sideways(+1); break;
            }
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetButtonDown(GamepadButton.South))
            if (Focused is { } item && Usable(item)) Activate(item);
        Highlight();
    }

    /// <summary>Takes the highlight off (the menu closed), putting the outline back as it was.</summary>
    public void Clear()
    {
        Unlight();
        items.Clear();
    }

    private static void Activate(Item item)
    {
        if (item.Press is not null) item.Press();
        else if (item.Target.GetComponent<Button>() is { } b) b.Press();
    }

    private static bool Usable(Item item) =>
        item.Target.ActiveInHierarchy && (item.Target.GetComponent<Selectable>() is not { } s || s.IsInteractable());

    private void Move(int step)
    {
        for (int n = 0; n < items.Count; n++)
        {
            Focus = (Focus + step + items.Count) % items.Count;
            if (Usable(items[Focus])) return;
        }
    }

    private int RowOf(int i) => items[i].Row >= 0 ? items[i].Row : i;

    // Up and down go to the next row with a usable control, keeping the column when that row has it.
    private void MoveRow(int step)
    {
        if (items.Count == 0) return;
        int row = RowOf(Focus), column = items[Focus].Column;
        int i = Focus;
        for (int n = 0; n < items.Count; n++)
        {
            i = (i + step + items.Count) % items.Count;
            if (RowOf(i) == row || !Usable(items[i])) continue;
            int target = RowOf(i);
            int best = i;
            for (int j = 0; j < items.Count; j++)
                if (RowOf(j) == target && items[j].Column == column && Usable(items[j])) best = j;
            Focus = best;
            return;
        }
    }

    private void Sideways(int step)
    {
        if (Focused is not { } item) return;
        if (item.Adjust is not null)
        {
            item.Adjust(step);
            return;
        }
        int row = RowOf(Focus);
        for (int j = 0; j < items.Count; j++)
            if (j != Focus && RowOf(j) == row && items[j].Column == item.Column + step && Usable(items[j]))
            {
                Focus = j;
                return;
            }
        // A menu of one column laid out across (yes and no): left and right go to the neighbour.
        if (items.All(x => x.Row < 0)) Move(step);
    }

    // 0 none, 1 up, 2 down, 3 left, 4 right.
    private static int Direction(InputState input)
    {
        var stick = new System.Numerics.Vector2(input.GetGamepadAxis(GamepadAxis.LeftX), input.GetGamepadAxis(GamepadAxis.LeftY));
        if (input.GetKey(Key.UpArrow) || input.GetKey(Key.W) || input.GetButton(GamepadButton.DpadUp) || stick.Y > 0.6f) return 1;
        if (input.GetKey(Key.DownArrow) || input.GetKey(Key.S) || input.GetButton(GamepadButton.DpadDown) || stick.Y < -0.6f) return 2;
        if (input.GetKey(Key.LeftArrow) || input.GetKey(Key.A) || input.GetButton(GamepadButton.DpadLeft) || stick.X < -0.6f) return 3;
        if (input.GetKey(Key.RightArrow) || input.GetKey(Key.D) || input.GetButton(GamepadButton.DpadRight) || stick.X > 0.6f) return 4;
        return 0;
    }

    private void Highlight()
    {
        var image = Focused is { } item && Usable(item) ? item.Target.GetComponent<Image>() : null;
        if (ReferenceEquals(image, lit)) return;
        Unlight();
        if (image is null) return;
        if (!outlines.ContainsKey(image)) outlines[image] = (image.OutlineColor, image.OutlineWidth);
        image.OutlineColor = FocusOutline;
        image.OutlineWidth = 3.5f;
        lit = image;
    }

    private void Unlight()
    {
        if (lit is not null && !lit.IsDestroyed && outlines.TryGetValue(lit, out var was))
        {
            lit.OutlineColor = was.Color;
            lit.OutlineWidth = was.Width;
        }
        lit = null;
    }
}
