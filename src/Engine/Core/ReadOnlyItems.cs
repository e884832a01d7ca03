using System.Collections;

namespace NemuriOps.Engine.Core;

/// <summary>
/// A read-only view of an engine list (an object's components, a transform's children) whose foreach
/// makes no garbage: the compiler takes its struct enumerator, where an interface would be boxed.
/// </summary>
public readonly struct ReadOnlyItems<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ReadOnlyItems(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
