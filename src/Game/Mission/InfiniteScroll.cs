using NemuriOps.Engine.Core;

namespace NemuriOps.Game.Mission;

/// <summary>
/// The recycling mission list on "NolnCanvas/MissionPanel/View". Items are made once and moved as
/// the list scrolls; each move raises <see cref="onUpdateItem"/> so the manager refills the item.
/// </summary>
public partial class InfiniteScroll : Behaviour
{
    /// <summary>Set from the tag "GameManager" when created and again whenever "Scene_A" loads.</summary>
    public GameManager? gameManager;

    /// <summary>Raised with the item number and the item object when an item is recycled to a new place.</summary>
    public Action<int, GameObject>? onUpdateItem;

    protected override void Awake() => gameManager ??= World.FindWithTag("GameManager")?.GetComponent<GameManager>();
}
