namespace NemuriOps.Game.Story;

/// <summary>A key and its value, as a list of pairs stands in for a dictionary in scene data.</summary>
[Serializable]
public class KeyAndValue<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;
}
