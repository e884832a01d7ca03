using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Player;

/// <summary>The player's stock for the current mission: throwables and sleep bullets, and the count label of the item control.</summary>
public partial class ItemInGame : Behaviour
{
    /// <summary>Sleep bullets in reserve for the pistol.</summary>
    public int SleepBulletNumber;

    /// <summary>Rounds in the pistol's magazine.</summary>
    public int HandgunBulletOneSet = 5;

    /// <summary>The count label "ItemRestText" of the item control; handed over by the button panel.</summary>
    public Text? RestText;

    // Canisters and coins for the current mission.
    public int smokeCounter;
    public int coinCounter;

    /// <summary>The stock a mission starts with: the Normal difficulty gives less than Easy.</summary>
    public void InitializeItemCount(bool normal)
    {
        int throwables = normal ? 3 : 5;
        smokeCounter = throwables;
        coinCounter = throwables;
        if (RestText is not null) RestText.Content = "×" + throwables.ToString(CultureInfo.InvariantCulture);
        SleepBulletNumber = normal ? 5 : 10;
        HandgunBulletOneSet = 5;
        World.Logger.Info($"bullet{SleepBulletNumber}HandgunOneSet {HandgunBulletOneSet}");
    }
}
