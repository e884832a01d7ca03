using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>A drop-down list in place of the item selector: picking a row takes that item into hand.</summary>
public sealed class ItemDropDown : Behaviour
{
    /// <summary>The row picked: 0 the canister, 2 the ration, 3 the coin (row 1 is a heading).</summary>
    public int value;

    /// <summary>Row pictures, by row.</summary>
    public Sprite?[] images = Array.Empty<Sprite?>();

    /// <summary>The picture of the item in hand.</summary>
    public Image? image;

    public ItemButton? itemButton;
    public ItemInGame? itemInGame;
    public Text? RestText;

    public void ChangeValue()
    {
        if (itemInGame is null || itemButton is null) return;
        int? count = value switch
        {
            0 => itemInGame.SmokeNumber,
            2 => itemInGame.RationNumber,
            3 => itemInGame.CoinNumber,
            _ => null,
        };
        if (count is null) return;
        itemButton.item = value switch
        {
            0 => ItemButton.itemButton.SleepRobot,
            2 => ItemButton.itemButton.Food,
            _ => ItemButton.itemButton.Coin,
        };
        if (image is not null && value < images.Length) image.Sprite = images[value];
        var label = RestText ?? itemInGame.RestText;
        if (label is not null) label.Content = ItemInGame.CountLabel(count.Value);
        itemButton.touchThrow?.ThrowSwipeStart();
    }
}
