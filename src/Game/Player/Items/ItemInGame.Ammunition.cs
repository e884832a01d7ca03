using System.Globalization;

namespace NemuriOps.Game.Player;

public partial class ItemInGame
{
    public const int HandgunMagazine = 5;
    public const int RifleMagazine = 50;

    /// <summary>Rifle rounds in reserve.</summary>
    public int RifleBulletNumber;

    /// <summary>Rounds in the rifle's magazine.</summary>
    public int RifleBulletOneSet = RifleMagazine;

    /// <summary>At start the magazines are filled from the reserves, as far as they go.</summary>
    public void FillMagazines()
    {
        RifleBulletOneSet = Math.Min(RifleMagazine, RifleBulletNumber);
        HandgunBulletOneSet = Math.Min(HandgunMagazine, SleepBulletNumber);
    }

    /// <summary>The pistol's counter text: magazine, a slash, reserve.</summary>
    public string HandgunCounter() => Counter(HandgunBulletOneSet, SleepBulletNumber);

    public string RifleCounter() => Counter(RifleBulletOneSet, RifleBulletNumber);

    /// <summary>Moves what the pistol's magazine lacks from the reserve, as far as the reserve goes.</summary>
    public void ReloadHandgun()
    {
        int moved = Math.Min(HandgunMagazine - HandgunBulletOneSet, SleepBulletNumber);
        if (moved <= 0) return;
        HandgunBulletOneSet += moved;
        SleepBulletNumber -= moved;
    }

    /// <summary>
    /// The rifle clip's last cue: one round is taken out of a loaded magazine; an empty one is
    /// refilled from the reserve with up to a full magazine.
    /// </summary>
    public void ReloadRifle()
    {
        if (RifleBulletOneSet > 0)
        {
            RifleBulletOneSet--;
            return;
        }
        int moved = Math.Min(RifleMagazine, RifleBulletNumber);
        RifleBulletOneSet = moved;
        RifleBulletNumber -= moved;
    }

    private static string Counter(int magazine, int reserve) =>
        magazine.ToString(CultureInfo.InvariantCulture) + "/" + reserve.ToString(CultureInfo.InvariantCulture);
}
