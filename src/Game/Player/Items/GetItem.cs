using NemuriOps.Engine.Core;
using NemuriOps.Engine.Physics;
using NemuriOps.Game.Story;

namespace NemuriOps.Game.Player;

/// <summary>A pick-up lying in the map: the player walking into it adds to the stock, once, and it goes away.</summary>
public partial class GetItem : Behaviour, ITriggerReceiver
{
    public ItemObject item;

    /// <summary>How many it gives.</summary>
    public int Incease = 1;

    /// <summary>The caption line the pick-up is announced in.</summary>
    public TextManager? textManager;

    // A pick-up may be touched by several of the player's colliders in one step, or again before
    // its removal at the end of the frame; it counts only once.
    private bool taken;

    public bool Taken => taken;

    protected override void Start() => textManager ??= World.Find("NolnCanvas")?.GetComponent<TextManager>();

    public void OnTriggerEnter(Collider other)
    {
        if (taken) return;
        var player = other.GameObject.CompareTag("Player") ? other.GameObject : other.GameObject.GetComponentInParent<Controller>()?.GameObject;
        if (player is null || player.GetComponent<ItemInGame>() is not { } stock) return;
        Take(stock);
    }

    /// <summary>Adds this pick-up to <paramref name="stock"/> and removes it.</summary>
    public void Take(ItemInGame stock)
    {
        if (taken) return;
        taken = true;
        switch (item)
        {
            case ItemObject.Coin:
                stock.CoinUp(Incease);
                textManager?.TextPopUp(Line(TextKeys.PickUpCoin));
                break;
            case ItemObject.Smoke:
                stock.SmokeUp(Incease);
                textManager?.TextPopUp(Line(TextKeys.PickUpSmoke));
                break;
            case ItemObject.SleepBullet:
                stock.HandgunBulletGet(Incease);
                textManager?.TextPopUp(Line(TextKeys.PickUpSleepBullet));

                break;
            case ItemObject.RifleBullet:
                stock.RifleBulletGet(Incease);
                World.Logger.Info("ここ");
                break;
            case ItemObject.Ration:
                stock.RationUp();
                break;
        }
        Destroy(GameObject);
    }

    private string Line(string key) => TextTable.Of(World).Get(key);
}

