using System.Numerics;

namespace NemuriOps.Game.Mission;

/// <summary>A pick-up: what it gives (<c>GetItem.ItemObject</c>: Coin 0, Smoke 1, SleepBullet 2, RifleBullet 3, Ration 4) and how many.</summary>
[Serializable]
public sealed class DataItem
{
    public Vector3 position;
    public int itemKind;
    public int increase;
}
