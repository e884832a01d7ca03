using System.Numerics;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.Input;
using NemuriOps.Engine.UI;
using NemuriOps.Game.Shell;

namespace NemuriOps.Game.Episode;

// The menu with the keys or the pad: the arrows (or W A S D, the d-pad, the left stick) move a
// highlight over the chapter cards, or over an open chapter's stage buttons and its close control,
// and Enter, Space or the pad's A press the one lit. Locked stages are passed over. The controls are
// gathered again only when the open chapter changes. The cards are pictures, so the highlight is a
// ring of its own laid over the control; it shows once a key or the pad is used and goes when the
// mouse is.
public sealed partial class SceneGo
{
    /// <summary>The ring over the control the keys would press.</summary>
    public Image? KeyFocus;

    private readonly MenuNavigator keys = new();
    private GameObject? keysFor;
    private bool keysSet;
    private bool keysUsed;

    private void MenuNavigation()
    {
        if (loadUI is { ActiveSelf: true } || opening || GameSystemLeader.InstanceOf(World) is { ResultPop.ActiveInHierarchy: true })
        {
            StopNavigation();
            return;
        }
        var open = OpenChapter();
        if (!keysSet || !ReferenceEquals(open, keysFor))
        {
            keysFor = open;
            keysSet = true;
            keys.Set(NavigationItems(open), focus: 0);
        }
        var input = World.Input;
        if (NavigationInput(input)) keysUsed = true;
        else if (input.GetMouseButtonDown(0)) keysUsed = false;
        keys.Step(input, World.Clock.UnscaledDeltaTime);
        ShowFocus();
    }

    private void StopNavigation()
    {
        keys.Clear();
        keysSet = false;
        KeyFocus?.GameObject.SetActive(false);
    }

    private GameObject? OpenChapter() =>
        Chapter1 is { ActiveSelf: true } ? Chapter1 : Chapter2 is { ActiveSelf: true } ? Chapter2 :
        Chapter3 is { ActiveSelf: true } ? Chapter3 : Chapter4 is { ActiveSelf: true } ? Chapter4 : null;

    private List<MenuNavigator.Item> NavigationItems(GameObject? chapter)
    {
        var items = new List<MenuNavigator.Item>();
        var row = chapter is null ? ChapterList?.Transform : chapter.Transform.Find("Stages");
        if (row is not null)
            foreach (var child in row.Children)
                if (child.GameObject.GetComponent<Button>() is not null) items.Add(new MenuNavigator.Item(child.GameObject, Row: 0, Column: items.Count));
        var close = chapter == Chapter1 ? Cancel1New : chapter == Chapter2 ? Cancel2New : chapter == Chapter3 ? Cancel3New : chapter == Chapter4 ? Cancel4New : null;
        if (chapter is not null && close is not null) items.Add(new MenuNavigator.Item(close, Row: 1));
        return items;
    }

    private static bool NavigationInput(InputState input) =>
        input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.RightArrow) ||
        input.GetKeyDown(Key.W) || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.S) || input.GetKeyDown(Key.D) ||
        input.GetButtonDown(GamepadButton.DpadUp) || input.GetButtonDown(GamepadButton.DpadDown) ||
        input.GetButtonDown(GamepadButton.DpadLeft) || input.GetButtonDown(GamepadButton.DpadRight) ||
        MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftX)) > 0.6f || MathF.Abs(input.GetGamepadAxis(GamepadAxis.LeftY)) > 0.6f;

    // Lays the ring over the lit control, a little larger than it.
    private void ShowFocus()
    {
        if (KeyFocus is null) return;
        var target = keys.Focused?.Target;
        bool show = keysUsed && target is { ActiveInHierarchy: true };
        if (KeyFocus.GameObject.ActiveSelf != show) KeyFocus.GameObject.SetActive(show);
        if (!show || KeyFocus.Transform.Parent == target!.Transform) return;
        KeyFocus.Transform.SetParent(target.Transform, false);
        if (KeyFocus.GetComponent<RectTransform>() is { } rect)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = new Vector2(14f, 14f);
        }
    }
}
