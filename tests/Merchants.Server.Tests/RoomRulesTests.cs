/*
 * Tests the comparison behind a conditional property write: expected values are held against the
 * current ones, and an absent key counts as zero, false or null.
 */
using Merchants.Protocol;
using Merchants.Server.Rooms;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

public sealed class RoomRulesTests
{
    public static TheoryData<string, TypedValue, bool> Expectations() => new()
    {
        { "int 0", Int(0), true },
        { "long 0", new TypedValue { Int64Value = 0 }, true },
        { "false", Bool(false), true },
        { "null", new TypedValue { IsNull = true }, true },
        { "int 1", Int(1), false },
        { "empty text", Text(""), false },
    };

    [Theory]
    [MemberData(nameof(Expectations))]
    public void A_missing_key_matches_an_expected_zero_false_or_null_and_nothing_else(string what, TypedValue expected, bool matches)
    {
        Assert.True(matches == RoomRules.Matches(new Dictionary<string, TypedValue>(), Map(("pc3", expected))), what);
    }

    [Fact]
    public void A_present_key_matches_only_its_own_kind_and_value()
    {
        var current = new Dictionary<string, TypedValue> { ["pc3"] = Int(0) };

        Assert.True(RoomRules.Matches(current, Map(("pc3", Int(0)))));
        // The stored zero is 32-bit and the expected one 64-bit: equal in number but different in
        // kind, so there is no match, although either zero would match a missing key.
        Assert.False(RoomRules.Matches(current, Map(("pc3", new TypedValue { Int64Value = 0 }))));
    }
}
