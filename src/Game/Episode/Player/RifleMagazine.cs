using System.Globalization;
using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Episode;

/// <summary>
/// The rifle's magazine on screen: one icon per five rounds (at most five icons), each with a count
/// ("×5") beside it. The last icon shown counts down; when its five are spent it goes.
/// </summary>
public sealed class RifleMagazine
{
    public const int RoundsPerIcon = 5;
    public const int MaxIcons = 5;

    private readonly Transform? row;

    public RifleMagazine(GameObject? icons) => row = icons?.Transform;

    private int Icons => Math.Min(row?.ChildCount ?? 0, MaxIcons);

    public int Capacity => Icons * RoundsPerIcon;

    /// <summary>Takes one of <paramref name="have"/> rounds; returns what is left.</summary>
    public int TakeOne(int have)
    {
        if (have <= 0) return 0;
        int left = have - 1;
        if (row is null) return left;
        if (left % RoundsPerIcon == 0)
        {
            int spent = left / RoundsPerIcon;
            if (spent < Icons) row.GetChild(spent).GameObject.SetActive(false);
        }
        else
        {
            for (int i = Icons - 1; i >= 0; i--)
            {
                var icon = row.GetChild(i).GameObject;
                if (!icon.ActiveSelf) continue;
                SetCount(icon, left % RoundsPerIcon);
                break;
            }
        }
        return left;
    }

    public int Refill()
    {
        for (int i = 0; i < Icons; i++)
        {
            var icon = row!.GetChild(i).GameObject;
            icon.SetActive(true);
            SetCount(icon, RoundsPerIcon);
        }
        return Capacity;
    }

    /// <summary>The count shown beside an icon.</summary>
    public static string? CountOf(GameObject icon) => icon.GetComponentInChildren<Text>(includeInactive: true)?.Content;

    private static void SetCount(GameObject icon, int rounds)
    {
        if (icon.GetComponentInChildren<Text>(includeInactive: true) is { } text) text.Content = "×" + rounds.ToString(CultureInfo.InvariantCulture);
    }
}
