using System.Collections;

namespace Merchants.Model;

/// <summary>
/// A read-only window on an array the model owns: callers index and enumerate the live entries without a copy,
/// but cannot put other objects in their place. Enumerating it with foreach allocates nothing.
/// </summary>
public readonly struct ReadOnlyArray<T> : IReadOnlyList<T>
{
    private readonly T[]? items;

    public ReadOnlyArray(T[]? items) => this.items = items;

    /// <summary>No entries: the window on a missing array reads as empty.</summary>
    public int Count => items?.Length ?? 0;

    public T this[int index] => items is null ? throw new ArgumentOutOfRangeException(nameof(index)) : items[index];

    public Enumerator GetEnumerator() => new(items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => ((IEnumerable<T>)(items ?? [])).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => ((IEnumerable<T>)this).GetEnumerator();

    public struct Enumerator
    {
        private readonly T[]? items;
        private int index;

        internal Enumerator(T[]? items)
        {
            this.items = items;
            index = -1;
        }

        public readonly T Current => items![index];

        public bool MoveNext() => items is not null && ++index < items.Length;
    }
}
