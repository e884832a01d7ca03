/*
 * Joins the panel's item control to a selector component on that control and a throw component on
 * the player. Both are found or created first, then given references to each other and to the
 * shared item objects, and last come the touch and click handlers. References are copied as they
 * stand at the call, so BindPlayerControls has to set joystick beforehand.
 */
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

public partial class Sniper
{
    /// <summary>The selector behind the item control.</summary>
    public ItemButton? itemSelector;

    /// <summary>The player's throw.</summary>
    public TouchThrow? touchThrow;

    /// <summary>"NormalLayout/ThrowCancel", shown while a throw is armed.</summary>
    public GameObject? ThrowCancelButton;

    // The item control, its selector and the throw cancel go to the throw and item components.
    private void BindItemControls()
    {
        ThrowCancelButton = Child("NormalLayout/ThrowCancel");
        var itemControl = itemButton;
        if (Player is not null)
        {
            // A component already on the player is reused, so one is added only when none is
            // there; without a player, touchThrow keeps its earlier value.
            touchThrow = Player.GetComponent<TouchThrow>() ?? Player.AddComponent<TouchThrow>();
            if (Player.GetComponent<ThrowReport>() is null) Player.AddComponent<ThrowReport>();
        }
        if (itemControl is not null) itemSelector = itemControl.GetComponent<ItemButton>() ?? itemControl.AddComponent<ItemButton>();

        if (itemSelector is not null)
        {
            itemSelector.itemInGame = itemInGame;
            itemSelector.ItemRestText = ItemRestText;
            itemSelector.touchThrow = touchThrow;
            itemSelector.itemSourceImage = Child("NormalLayout/Item/Icon")?.GetComponent<Image>();
            // The third slot holds no image, and the first two are null if their child or its
            // Image is missing, so readers must check each entry.
            itemSelector.ItemOpenImages =
            [
                Child("NormalLayout/ItemSelect/Image")?.GetComponent<Image>(),
                Child("NormalLayout/ItemSelect/Item2")?.GetComponent<Image>(),
                null,
            ];
        }
        if (itemInGame is not null) itemInGame.itemButton = itemSelector;
        if (touchThrow is not null)
        {
            touchThrow.item = itemSelector;
            touchThrow.ThrowCancelButton = ThrowCancelButton;
            touchThrow.joystick = joystick;
            touchThrow.itemInGame = itemInGame;
            touchThrow.ItemRestText = ItemRestText;
        }

        if (itemControl is not null && touchThrow is not null)
        {
            var trigger = itemControl.GetComponent<EventTrigger>() ?? itemControl.AddComponent<EventTrigger>();
            // The handlers capture this instance, so assigning touchThrow later does not redirect
            // them.
            var t = touchThrow;
            trigger.Add(EventTriggerType.PointerDown, _ => t.ThrowSwipeStart());
            trigger.Add(EventTriggerType.Drag, _ => t.ThrowSwipe());
            trigger.Add(EventTriggerType.PointerUp, _ => t.ThrowSwipeEnd());
        }
        if (itemSelector is not null)
        {
            var s = itemSelector;
            // This control also carries the swipe triggers above, so one press can reach both the
            // throw and the selector.
            itemControl?.GetComponent<Button>()?.OnClick.AddListener(s.onClick);
            Child("NormalLayout/ItemSelect/Image")?.GetComponent<Button>()?.OnClick.AddListener(s.Touch);
            Child("NormalLayout/ItemSelect/Item2")?.GetComponent<Button>()?.OnClick.AddListener(s.SecondItemButtonClick);
        }
        if (touchThrow is not null) ThrowCancelButton?.GetComponent<Button>()?.OnClick.AddListener(touchThrow.ThrowCancel);
    }
}
