namespace Merchants.Model.Saves;

/// <summary>
/// Objects by record id. Our streams number their records 1, 2, 3…, so ids close to the count so far go in an
/// array; any other id, as a damaged or foreign stream may give, goes in a dictionary, and the array never grows
/// past a few times the count. The array comes from the shared pool: a long game's table is a large object, and
/// a new one for every load would keep the collector busy.
/// </summary>
internal sealed class NrbfRecordTable : IDisposable
{
    private const int slack = 1024;

    private object?[] dense;
    private Dictionary<int, object>? sparse;

    public NrbfRecordTable()
    {
        dense = System.Buffers.ArrayPool<object?>.Shared.Rent(256);
        // A rented array may hold what its last user left.
        dense.AsSpan().Clear();
    }

    public int Count { get; private set; }

    public bool TryGet(int id, out object? value)
    {
        if ((uint)id < (uint)dense.Length && dense[id] is { } found)
        {
            value = found;
            return true;
        }
        value = null;
        return sparse is not null && sparse.TryGetValue(id, out value);
    }

    /// <summary>False when the id has an object already.</summary>
    public bool TryAdd(int id, object value)
    {
        if (TryGet(id, out _)) return false;
        Set(id, value);
        Count++;
        return true;
    }

    /// <summary>Gives an id its object, or a new one in place of the one it has.</summary>
    public void Set(int id, object value)
    {
        // An id first put in the dictionary stays there, even once the array has grown past it.
        if (sparse is not null && sparse.ContainsKey(id))
        {
            sparse[id] = value;
            return;
        }
        if (id > 0 && id >= dense.Length && id <= 2L * Count + slack)
            grow((int)Math.Max(id + 1L, Math.Min(2L * dense.Length, 2L * Count + slack + 1)));
        if ((uint)id < (uint)dense.Length) dense[id] = value;
        else (sparse ??= [])[id] = value;
    }

    /// <summary>Gives the array back to the pool, emptied; the table is not used after.</summary>
    public void Dispose()
    {
        System.Buffers.ArrayPool<object?>.Shared.Return(dense, clearArray: true);
        dense = [];
        sparse = null;
    }

    private void grow(int length)
    {
        var larger = System.Buffers.ArrayPool<object?>.Shared.Rent(length);
        dense.AsSpan().CopyTo(larger);
        // A rented array may hold another table's leftovers past our part.
        larger.AsSpan(dense.Length).Clear();
        System.Buffers.ArrayPool<object?>.Shared.Return(dense, clearArray: true);
        dense = larger;
    }

    public IEnumerable<object> Values
    {
        get
        {
            foreach (var value in dense)
            {
                if (value is not null) yield return value;
            }
            if (sparse is null) yield break;
            foreach (var value in sparse.Values) yield return value;
        }
    }
}
