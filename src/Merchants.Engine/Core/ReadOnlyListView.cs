using System.Collections;

namespace Merchants.Engine;

/// <summary>
/// A read-only window on a list the engine owns. foreach over it uses the list's own struct enumerator, so
/// walking children and components every frame allocates nothing; through the interface it is a plain
/// read-only list (LINQ, copies).
/// </summary>
public readonly struct ReadOnlyListView<T> : IReadOnlyList<T>
{
    private readonly List<T> items;

    internal ReadOnlyListView(List<T> items) => this.items = items;

    public int Count => items.Count;

    public T this[int index] => items[index];

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();

    /// <summary>A copy of the entries, for walks that change the tree as they go.</summary>
    public T[] ToArray() => items.ToArray();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => items.GetEnumerator();
}
