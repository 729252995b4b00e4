using System.Collections;

namespace Merchants.Protocol;

/// <summary>
/// Reads a typed value out of a room's, an actor's or a reply's table. A key that holds a value of another
/// type reads as missing, exactly like an absent key: peers are not trusted to write the types they should.
/// </summary>
public static class RoomProperty
{
    public static bool TryGet<T>(IDictionary? table, object key, out T value)
    {
        if (table is not null && table.Contains(key) && table[key] is T found)
        {
            value = found;
            return true;
        }
        value = default!;
        return false;
    }

    public static T Get<T>(IDictionary? table, object key, T missing) => TryGet<T>(table, key, out var value) ? value : missing;
}
