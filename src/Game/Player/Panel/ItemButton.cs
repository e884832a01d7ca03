using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>
/// The item control "NormalLayout/Item" and its selector "ItemSelect": which of the canister, the
/// coin and the ration is in hand, its icon and count label, and the click that eats a ration.
/// </summary>
public partial class ItemButton : Behaviour
{
    /// <summary>Pictures of the items, by item value, named as the picture files name them.</summary>
    public static readonly string[] ItemPictureNames = ["icon_smoke", "icon_coin", "icon_ration"];

    public itemButton item = itemButton.SleepRobot;

    /// <summary>The player, found by tag at start.</summary>
    public GameObject? Noln;

    // Scene objects no operation reads.
    public GameObject? BasicPanel;
    public GameObject? SleepPanel;
    public GameObject? SleepRobot;

    public Controller? controller;

    /// <summary>The objects the older press-and-release handlers show.</summary>
    public GameObject? Coin;
    public GameObject? Smoke;

    /// <summary>The player's stock; handed over by the button panel.</summary>
    public ItemInGame? itemInGame;

    public ItemDropDown? itemDrop;
    public GameObject[] ItemObjects = Array.Empty<GameObject>();
    public int itemSize;

    /// <summary>Pictures indexed by item value.</summary>
    public Sprite?[] itemImage = Array.Empty<Sprite?>();

    /// <summary>The item control's icon.</summary>
    public Image? itemSourceImage;

    /// <summary>The open selector's slots: the item in hand, the next one, a third.</summary>
    public Image?[] ItemOpenImages = new Image?[3];

    public int FirstButtonNumber = 2;
    public int SecondButtonNumber = 1;
    public int ThirdButtonNumber;
    public int itemNumber;

    /// <summary>The count label; handed over by the button panel.</summary>
    public Text? ItemRestText;

    public TouchThrow? touchThrow;

    protected override void Start()
    {
        Noln = World.FindWithTag("Player");
        controller = Noln?.GetComponent<Controller>();
        touchThrow ??= Noln?.GetComponent<TouchThrow>();
        itemInGame ??= Noln?.GetComponent<ItemInGame>();
        itemSize = ItemObjects.Length;
        if (itemImage.Length == 0) itemImage = ItemPictureNames.Select(n => World.Resources.LoadAsset<Sprite>(n)).ToArray();
        ShowSelection();
    }

    public itemButton GetItem() => item;

    /// <summary>A click on the item control: eats a ration when the ration is in hand.</summary>
    public void onClick()
    {
        switch (item)
        {
            case itemButton.Coin:
                World.Logger.Info("Click");
                break;
            case itemButton.Food:
                if (itemInGame is not null && itemInGame.RationCount())
                {
                    controller?.EatFood();
                    Label(itemInGame.RationNumber);
                }
                break;
        }
    }

    /// <summary>The selector's "Image" slot: the item in hand is pressed as the item control would be.</summary>
    public void Touch() => touchThrow?.ThrowSwipeStart();

    /// <summary>
    /// The selector's "Item2" slot: takes the item it shows into hand, and then shows the one after
    /// it. Each press moves on by one, so the canister, the coin and the ration all come round; the
    /// slot used to swap only the canister and the coin, and the ration could never be chosen.
    /// </summary>
    public void SecondItemButtonClick()
    {
        int x = SecondButtonNumber;
        item = (itemButton)x;
        touchThrow?.ThrowSwipeStart();
        World.Logger.Info("Itembutton:" + item);
        SecondButtonNumber = (x + 1) % 3;
        ShowSelection();
    }

    /// <summary>The first slot of a three-slot selector (no control binds it in the shipped panel).</summary>
    public void FirstItemButtonClick() => TakeFromSlot(ref FirstButtonNumber);

    /// <summary>The third slot of a three-slot selector (no control binds it in the shipped panel).</summary>
    public void ThirdItemButtonClick() => TakeFromSlot(ref ThirdButtonNumber);

    /// <summary>Takes item <paramref name="number"/> into hand with its icon, as a slot would.</summary>
    public void ItemDecide(int number)
    {
        itemNumber = number;
        item = (itemButton)number;
        touchThrow?.ThrowSwipeStart();
        ShowSelection();
    }

    public void DecideItem(int number)
    {
        item = (itemButton)number;
        touchThrow?.ThrowSwipeStart();
        if (itemSourceImage is not null) itemSourceImage.Sprite = Picture(number);
    }

    public void SetState(itemButton newItem)
    {
        item = newItem;
        touchThrow?.ThrowSwipeStart();
    }

    // ---- the older press-and-release throw (the panel does not bind these) -------------------------

    public void OnClickDown()
    {
        if (itemInGame is null) return;
        if (item == itemButton.SleepRobot) itemInGame.SmokeCount();
        else if (item == itemButton.Coin && itemInGame.CoinCount())
        {
            controller?.ThrowDown();
            Coin?.SetActive(true);
        }
    }

    public void OnClickUp()
    {
        if (itemInGame is null) return;
        if (item == itemButton.SleepRobot) itemInGame.SmokeCount();
        else if (item == itemButton.Coin && itemInGame.CoinCount())
        {
            controller?.ThrowUp();
            itemInGame.CoinDecrease();
        }
    }

    // ---- display -------------------------------------------------------------------------------------

    private void TakeFromSlot(ref int slot)
    {
        int x = slot;
        item = (itemButton)x;
        touchThrow?.ThrowSwipeStart();
        slot = (x + 1) % 3;
        ShowSelection();
    }

    /// <summary>Icon, open slots and label for the item in hand.</summary>
    private void ShowSelection()
    {
        int x = (int)item;
        if (itemSourceImage is not null) itemSourceImage.Sprite = Picture(x);
        if (ItemOpenImages.Length > 0 && ItemOpenImages[0] is { } hand) hand.Sprite = Picture(x);
        if (ItemOpenImages.Length > 1 && ItemOpenImages[1] is { } next) next.Sprite = Picture(SecondButtonNumber);
        if (itemInGame is null) return;
        Label(item switch
        {
            itemButton.SleepRobot => itemInGame.smokeCounter,
            itemButton.Coin => itemInGame.coinCounter,
            _ => itemInGame.RationNumber,
        });
    }

    private Sprite? Picture(int index) => index >= 0 && index < itemImage.Length ? itemImage[index] : null;

    private void Label(int count)
    {
        var label = ItemRestText ?? itemInGame?.RestText;
        if (label is not null) label.Content = ItemInGame.CountLabel(count);
    }
}
