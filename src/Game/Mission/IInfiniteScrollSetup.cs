using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>A component beside the mission list that takes part in making its items.</summary>
public interface IInfiniteScrollSetup
{
    /// <summary>Called once for each item made, with its item number.</summary>
    void OnUpdateItem(int itemCount, GameObject obj);

    /// <summary>Called once after every item was made.</summary>
    void OnPostSetupItems();
}
