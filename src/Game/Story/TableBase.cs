namespace NemuriOps.Game.Story;

/// <summary>
/// A list of key-value pairs, as scene data writes a table, and the dictionary built from it on first
/// use. Two pairs with one key are an error that names the key.
/// </summary>
[Serializable]
public class TableBase<TKey, TValue, TPair> where TKey : notnull where TPair : KeyAndValue<TKey, TValue>
{
    public List<TPair> list = new();

    private Dictionary<TKey, TValue>? table;

    public TableBase() { }

    public TableBase(IEnumerable<TPair> pairs) => list = pairs.ToList();

    /// <summary>The pairs as a dictionary, built the first time it is asked for.</summary>
    /// <exception cref="DuplicateKeyException">Two pairs share a key.</exception>
    public Dictionary<TKey, TValue> GetTable()
    {
        if (table is not null) return table;
        var built = new Dictionary<TKey, TValue>(list.Count);
        foreach (var pair in list)
            if (!built.TryAdd(pair.Key, pair.Value)) throw new DuplicateKeyException(pair.Key);
        return table = built;
    }

    public List<TPair> GetList() => list;
}
