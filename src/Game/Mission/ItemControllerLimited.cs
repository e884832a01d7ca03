using NemuriOps.Engine.Core;
using NemuriOps.Engine.UI;

namespace NemuriOps.Game.Mission;

/// <summary>Limits the mission list to <see cref="max"/> positions: items past the end stay hidden and the content stops there.</summary>
public sealed class ItemControllerLimited : Behaviour, IInfiniteScrollSetup
{
    /// <summary>The number of list positions that exist.</summary>
    public int max = 9;

    public void OnUpdateItem(int itemCount, GameObject obj) => obj.SetActive(itemCount >= 0 && itemCount < max);

    public void OnPostSetupItems()
    {
        var list = GameObject.GetComponent<InfiniteScroll>();
        if (list is null) return;
        if (GameObject.GetComponentInParent<ScrollRect>() is { } scroll) scroll.Movement = ScrollMovement.Clamped;
        var rect = RectTransform.Of(GameObject);
        var size = rect.SizeDelta;
        float extent = list.ItemScale * max;
        rect.SizeDelta = list.direction == InfiniteScroll.Direction.Horizontal ? size with { X = extent } : size with { Y = extent };
    }
}
