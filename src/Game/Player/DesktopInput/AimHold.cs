using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;

namespace NemuriOps.Game.Player;

/// <summary>
/// The mouse-look scheme's aim: holding the right button draws the pistol, letting go puts it away.
/// Each is one tap of a finger on the on-screen control that does it (the pistol button, then the
/// aiming layout's put-away button), so the hold obeys the same rules as a touch: nothing happens
/// while that control is not on the screen.
/// </summary>
public sealed class AimHold : IVirtualPointerSource
{
    private static readonly string[] DrawPaths = ["NormalLayout/Pistol"];
    private static readonly string[] PutAwayPaths = ["AttackLayout/ChangeBattle"];

    private readonly KeyBindings bindings;
    private readonly Func<Transform?> canvas;
    private bool held;
    private string[]? tapping;
    private Vector2 at;
    private bool down;

    public AimHold(KeyBindings bindings, Func<Transform?> canvas)
    {
        this.bindings = bindings;
        this.canvas = canvas;
    }

    public bool TryGetPointer(InputFrame frame, int screenWidth, int screenHeight, out Vector2 pointer)
    {
        pointer = at;
        // A tap is a finger down for one frame and up the next: the control sees a click.
        if (down)
        {
            down = false;
            return false;
        }
        int button = HoldButton();
        bool now = button >= 0 && frame.IsMouseButtonHeld(button);
        if (now != held)
        {
            held = now;
            tapping = now ? DrawPaths : PutAwayPaths;
        }
        if (tapping is null) return false;
        var target = PanelKey.Shown(canvas(), tapping);
        tapping = null;
        if (target is null) return false;
        var rt = Engine.UI.RectTransform.Of(target);
        at = Vector2.Transform(rt.Rect.Center, rt.LocalToScreen);
        pointer = at;
        down = true;
        return true;
    }

    // The mouse button of the hold-to-aim entry, present only in the mouse-look scheme.
    private int HoldButton()
    {
        foreach (var e in bindings[KeyBindings.Draw].Entries)
            if (e.Role == KeyBindings.HoldToAim) return e.MouseButton;
        return -1;
    }
}
