/*
 * Sends values through TypedValues into protobuf messages, on to bytes, and back again, so that
 * both the conversion and the wire format are tested. One test takes single values, one a nested
 * Hashtable, and the last the inputs that either direction must refuse.
 */
using System.Collections;
using Google.Protobuf;
using Merchants.Protocol;

namespace Merchants.Server.Tests;

/// <summary>Every kind of value survives the wire with its own type, as the room tables need.</summary>
public sealed class TypedValueTests
{
    /// <summary>
    /// Neighbours differ by type alone, such as 7 and 7L, and the empty arrays have only their
    /// element type to keep. 1L &lt;&lt; 40 does not fit in 32 bits, so a long squeezed into an int
    /// would show.
    /// </summary>
    public static TheoryData<object?> Values => new()
    {
        null, true, false, (byte)200, (short)-3, 0, 7, int.MinValue, 7L, long.MaxValue, 1.5f, -2.25d, "", "Ā text ✓",
        Array.Empty<byte>(), new byte[] { 0, 255 }, Array.Empty<string>(), new[] { "a", "" }, Array.Empty<int>(), new[] { 1, -1 },
        Array.Empty<long>(), new[] { 1L << 40 }, Array.Empty<bool>(), new[] { true, false }, Array.Empty<object?>(),
        new object?[] { 1, 1L, null, "x", new[] { "y" }, new object?[] { 2 } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_comes_back_equal_and_of_its_own_type(object? value)
    {
        var back = TypedValues.FromTypedValue(TypedValue.Parser.ParseFrom(TypedValues.ToTypedValue(value).ToByteArray()));

        // The type is compared separately because the elements of an empty array cannot tell int[]
        // from long[]. For null both sides give null.
        Assert.Equal(value?.GetType(), back?.GetType());
        Assert.Equal(value, back);
    }

    [Fact]
    public void A_map_keeps_the_kinds_of_its_keys_and_values_and_nests()
    {
        var table = new Hashtable
        {
            ["pc2"] = 0, [(byte)254] = 3L, [7] = "seven", ["l"] = "", ["inner"] = new Hashtable { ["aiai"] = new[] { 1, 2 }, ["empty"] = new Hashtable() },
        };

        var back = TypedValues.FromValueMap(ValueMap.Parser.ParseFrom(TypedValues.ToValueMap(table).ToByteArray()));

        Assert.Equal(5, back.Count);
        Assert.IsType<int>(back["pc2"]);
        Assert.IsType<long>(back[(byte)254]);
        // A boxed int 254 does not equal a boxed byte 254, so finding it would mean the key had
        // changed type on the way.
        Assert.False(back.ContainsKey(254));
        Assert.Equal("seven", back[7]);
        var inner = Assert.IsType<Hashtable>(back["inner"]);
        Assert.Equal(new[] { 1, 2 }, inner["aiai"]);
        Assert.Empty(Assert.IsType<Hashtable>(inner["empty"]));
    }

    [Fact]
    public void What_cannot_be_carried_is_refused_and_nesting_is_bounded()
    {
        Assert.Throws<ArgumentException>(() => TypedValues.ToTypedValue(DateTime.Now));
        Assert.Throws<ArgumentException>(() => TypedValues.ToTypedValue(new List<int>()));

        object? deep = 1;
        // The loop runs MaxDepth + 2 times: a limit of 3 would give 5 arrays around the 1, which
        // is past the bound.
        for (var i = 0; i <= TypedValues.MaxDepth + 1; i++) deep = new object?[] { deep };
        Assert.Throws<ArgumentException>(() => TypedValues.ToTypedValue(deep));

        // The message is built by hand because a Hashtable cannot hold a null key.
        var nullKey = new ValueMap { Entries = { new MapEntry { Key = new TypedValue { IsNull = true }, Value = new TypedValue { Int32Value = 1 } } } };
        Assert.Throws<ArgumentException>(() => TypedValues.FromValueMap(nullKey));
        // The wire field accepts 300 but a byte ends at 255, so the conversion must throw rather
        // than wrap round to 44.
        Assert.Throws<OverflowException>(() => TypedValues.FromTypedValue(new TypedValue { ByteValue = 300 }));
    }
}
