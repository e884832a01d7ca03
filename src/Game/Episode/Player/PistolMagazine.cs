using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Episode;

/// <summary>The pistol's magazine on screen: one icon per dart, each child of the icon row; a shot hides the last one shown.</summary>
public sealed class PistolMagazine
{
    private readonly Transform? row;

    public PistolMagazine(GameObject? icons) => row = icons?.Transform;

    /// <summary>One dart per icon.</summary>
    public int Capacity => row?.ChildCount ?? 0;

    /// <summary>Takes one of <paramref name="have"/> darts; returns what is left.</summary>
    public int TakeOne(int have)
    {
        if (have <= 0) return 0;
        if (row is not null && have - 1 < row.ChildCount) row.GetChild(have - 1).GameObject.SetActive(false);
        return have - 1;
    }

    public int Refill()
    {
        if (row is not null)
            foreach (var icon in row.Children) icon.GameObject.SetActive(true);
        return Capacity;
    }
}
