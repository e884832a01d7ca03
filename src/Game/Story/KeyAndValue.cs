namespace NemuriOps.Game.Story;

/// <summary>A key and its value, as a list of pairs stands in for a dictionary in scene data.</summary>
[Serializable]
public class KeyAndValue<TKey, TValue>
{
    public TKey Key = default!;
    public TValue Value = default!;

    /// <summary>An empty pair, filled in by the scene data.</summary>
    public KeyAndValue() { }

    public KeyAndValue(TKey key, TValue value)
    {
        Key = key;
        Value = value;
    }

    public KeyAndValue(KeyValuePair<TKey, TValue> pair) : this(pair.Key, pair.Value) { }
}
