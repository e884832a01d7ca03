namespace NemuriOps.Game.Save;

public static partial class GameSave
{
    /// <summary>Wraps a list so it is written as an object: {"target":[...]}.</summary>
    [Serializable]
    public sealed class Serialization<T>
    {
        public List<T> target;

        public Serialization() => target = new List<T>();

        public Serialization(List<T> target) => this.target = target;
    }

    /// <summary>Wraps a dictionary as two index-paired arrays: {"keys":[...],"values":[...]}.</summary>
    [Serializable]
    public sealed class Serialization<TKey, TValue> where TKey : notnull
    {
        public List<TKey> keys;
        public List<TValue> values;

        private readonly Dictionary<TKey, TValue> target;

        public Serialization()
        {
            keys = new List<TKey>();
            values = new List<TValue>();
            target = new Dictionary<TKey, TValue>();
        }

        public Serialization(Dictionary<TKey, TValue> target)
        {
            this.target = target;
            keys = new List<TKey>(target.Keys);
            values = new List<TValue>(target.Values);
        }

        /// <summary>
        /// The dictionary of the pairs keys[i] -> values[i], up to the shorter array; a pair without a key
        /// is dropped.
        /// </summary>
        public Dictionary<TKey, TValue> ToDictionary()
        {
            target.Clear();
            int n = System.Math.Min(keys.Count, values.Count);
            for (int i = 0; i < n; i++)
                if (keys[i] is { } key) target[key] = values[i];
            return target;
        }
    }
}
