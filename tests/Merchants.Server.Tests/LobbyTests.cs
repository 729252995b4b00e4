/*
 * Checks a lobby listing first as a plain value and then over real connections. The theory feeds
 * listings to a LobbyListing by hand and looks at whether the last is taken. The two facts sign
 * scripted clients in to the shared server, let one change or leave a room under a random name,
 * and wait on the other for the updates that follow.
 */
using System.Globalization;
using Merchants.Protocol;
using Merchants.Server.Grains;
using static Merchants.Server.Tests.ScriptedRoomClient;

namespace Merchants.Server.Tests;

/// <summary>The lobby's list: ordered by the rooms' stored versions, and sent to its members in coalesced batches.</summary>
[Collection("Server")]
public sealed class LobbyTests(TestServer server)
{
    private static readonly DateTime created = new(2026, 12, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// All listings share one room name and differ only in what the order is made of: creation
    /// time, version and removal.
    /// </summary>
    private static ListedRoom listed(long version, bool removed = false, DateTime? createdUtc = null) =>
        new("r", [], ListingOrder.Of(createdUtc ?? created, version, removed));

    /// <summary>
    /// The last two rows turn on the creation time. Version 1 is taken over a removed version 9
    /// because its room was created a minute later. In the other row the time differs by 7 ticks,
    /// which is 700 nanoseconds and so below a microsecond, and version 6 still follows 5.
    /// </summary>
    public static TheoryData<string, ListedRoom[], bool> Orders => new()
    {
        // What was held, then the listing that comes: taken or not.
        { "a newer version", [listed(3)], true },
        { "an older version that came late", [listed(5), listed(4)], false },
        { "the same listing twice", [listed(5), listed(5)], false },
        { "the removal of the version listed", [listed(5), listed(5, removed: true)], true },
        { "the version listed, after its removal", [listed(5, removed: true), listed(5)], false },
        { "the next version, after a removal", [listed(5, removed: true), listed(6)], true },
        { "a room made again under the name", [listed(9, removed: true), listed(1, createdUtc: created.AddMinutes(1))], true },
        // Databases keep times to the microsecond at best: a room read back still has its creation's place.
        { "the creation read back less precisely", [listed(5), listed(6, createdUtc: created.AddTicks(7))], true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_listing_is_taken_only_when_it_is_newer_than_what_is_held(string what, ListedRoom[] sequence, bool taken)
    {
        var listing = new LobbyListing();
        // Results of the earlier listings are not checked; they only build up what is held.
        foreach (var earlier in sequence[..^1]) listing.Apply(earlier);

        var last = sequence[^1];
        Assert.True(listing.Apply(last) == taken, what);
    }

    [Fact]
    public async Task Quick_changes_of_a_room_reach_a_lobby_member_coalesced_with_the_last_one_standing()
    {
        await using var owner = await SignIn(server);
        await using var watcher = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        // The room's name, as its owner renames it before the start.
        await owner.Create(room, properties: Map(("n", Text("0"))), lobbyKeys: "n");

        const int writes = 30;
        for (var i = 1; i <= writes; i++) Assert.Equal(0, (await owner.Set(Map(("n", Text(i.ToString(CultureInfo.InvariantCulture)))))).ReturnCode);

        await watcher.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room && r.Properties.Entries.Any(e => e.Value.StringValue == writes.ToString(CultureInfo.InvariantCulture))));
        // The complete list is left out, so only incremental updates that name the room are
        // counted.
        var listings = watcher.Received.Count(u => u.Lobby is { Complete: false } list && list.Rooms.Any(r => r.Name == room));
        // With 30 writes, at most 15 updates may name the room; one update per write would give 30
        // and fail.
        Assert.InRange(listings, 1, writes / 2);
    }

    [Fact]
    public async Task A_room_that_went_out_of_the_lobby_empty_is_listed_again_when_it_wakes()
    {
        await using var a = await SignIn(server);
        await using var watcher = await SignIn(server);
        var room = "room_" + Guid.NewGuid().ToString("N");
        // A lifetime of 1 ms when empty makes the removal follow almost at once after the only
        // player leaves.
        await a.Send(new RoomRequest { Create = new CreateRoomRequest { RoomName = room, MaxPlayers = 4, EmptyRoomTtlMs = 1, Properties = Map(("n", Text("kept"))), LobbyKeys = { "n" } } });
        await watcher.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room));
        await a.Leave(inactive: true);
        await watcher.WaitFor(u => u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room && r.Removed));

        Assert.Equal(1, (await a.Join(room)).ActorNumber);

        // The updates are looked at in the order they came: a listing after the removal.
        var removed = false;
        // The listing from the room's creation also matches by name and is not removed, so the
        // flag is needed: of listed, removed, listed, only the third ends the wait.
        await watcher.WaitFor(u =>
        {
            var mine = u.Lobby?.Rooms.FirstOrDefault(r => r.Name == room);
            if (mine is { Removed: true }) removed = true;
            return removed && mine is { Removed: false } ? mine : null;
        });
    }
}
