using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>
/// The player's stock for the current mission: throwables, rations, sleep bullets, card keys, and the
/// count label of the item control. Two kinds of canister and coin counts exist side by side: the
/// per-mission counters the press-and-release throw spends, and the stored numbers the tap throw
/// spends (and the stored settings keep between sessions).
/// </summary>
public partial class ItemInGame : Behaviour
{
    /// <summary>A key picked up in the episode maps.</summary>
    public bool HasKey;

    /// <summary>Card keys picked up, by name.</summary>
    public List<string> CardLeyList = new();

    /// <summary>Sleep bullets in reserve for the pistol.</summary>
    public int SleepBulletNumber;

    /// <summary>Rounds in the pistol's magazine.</summary>
    public int HandgunBulletOneSet = 5;

    // Stored counts; the scene may set them, SetItemCount keeps them.
    public int SmokeNumber;
    public int CoinNumber;
    public int RationNumber;

    /// <summary>The count label "ItemRestText" of the item control; handed over by the button panel.</summary>
    public Text? RestText;

    /// <summary>The same label, under the name the item control uses.</summary>
    public Text? ItemRestText;

    /// <summary>The selector on the item control; handed over by the button panel.</summary>
    public ItemButton? itemButton;

    // Canisters and coins for the current mission.
    public int smokeCounter;
    public int coinCounter;

    protected override void Start()
    {
        var label = World.Find("NolnCanvas")?.Transform.Find("NormalLayout/Item/ItemRestText")?.GameObject.GetComponent<Text>();
        RestText ??= label;
        ItemRestText ??= label;
    }

    /// <summary>The stock a mission starts with: the Normal difficulty gives less than Easy.</summary>
    public void InitializeItemCount(bool normal)
    {
        int throwables = normal ? 3 : 5;
        smokeCounter = throwables;
        coinCounter = throwables;
        Label(throwables);
        SleepBulletNumber = normal ? 5 : 10;
        HandgunBulletOneSet = 5;
        World.Logger.Info($"bullet{SleepBulletNumber}HandgunOneSet {HandgunBulletOneSet}");
    }

    public bool GetSmokeHave() => smokeCounter > 0;

    public bool GetCoinHave() => coinCounter > 0;

    public void SmokeCountDecrease() => Label(--smokeCounter);

    public void CoinCountDecrease() => Label(--coinCounter);

    /// <summary>A canister pick-up; the label follows only while the canister is the selected item.</summary>
    public void SmokeUp(int increase)
    {
        smokeCounter += increase;
        if (Selected == ItemButton.itemButton.SleepRobot) Label(smokeCounter);
    }

    /// <summary>A coin pick-up; the label follows only while the coin is the selected item.</summary>
    public void CoinUp(int increase)
    {
        coinCounter += increase;
        if (Selected == ItemButton.itemButton.Coin) Label(coinCounter);
    }

    /// <summary>Spends a stored canister if there is one.</summary>
    public bool SmokeCount()
    {
        if (SmokeNumber <= 0) return false;
        Label(--SmokeNumber);
        World.Logger.Info(SmokeNumber.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Spends a stored coin if there is one.</summary>
    public bool CoinCount()
    {
        if (CoinNumber <= 0) return false;
        Label(--CoinNumber);
        World.Logger.Info(CoinNumber.ToString(CultureInfo.InvariantCulture) + "CoinCount");
        return true;
    }

    /// <summary>Spends a ration if there is one.</summary>
    public bool RationCount()
    {
        if (RationNumber <= 0) return false;
        Label(--RationNumber);
        return true;
    }

    public void SmokeDecrease() => Label(--SmokeNumber);

    public void CoinDecrease() => Label(--CoinNumber);

    public void RationUp() => Label(++RationNumber);

    public void RestSmoke() => Label(SmokeNumber);

    public void RestCoin() => Label(CoinNumber);

    public void RestRation() => Label(RationNumber);

    public int GetSmokeCount() => smokeCounter;

    public int GetCoinCount() => coinCounter;

    public int GetRationCount() => RationNumber;

    public void HandgunBulletGet(int increase) => SleepBulletNumber += increase;

    /// <summary>Rifle rounds found in the map go to the rifle's reserve.</summary>
    public void RifleBulletGet(int increase) => RifleBulletNumber += increase;

    public void ScopeRest()
    {
        if (RestText is not null) RestText.Content = "";
    }

    /// <summary>Keeps the stock for the next session in the stored settings.</summary>
    public void SetItemCount()
    {
        var s = World.Settings;
        s.SetInt("Smoke", SmokeNumber);
        s.SetInt("Coin", CoinNumber);
        s.SetInt("Ration", RationNumber);
        s.SetInt("RifleBullet", RifleBulletNumber + RifleBulletOneSet);
        s.SetInt("SleepBullet", SleepBulletNumber + HandgunBulletOneSet);
    }

    private ItemButton.itemButton? Selected => itemButton?.item;

    private void Label(int count)
    {
        if (RestText is not null) RestText.Content = CountLabel(count);
    }

    /// <summary>Every count label reads "×" and the number.</summary>
    public static string CountLabel(int count) => "×" + count.ToString(CultureInfo.InvariantCulture);
}
