/*
 * Covers the records that are read out of room data, and the way a game is stored inside a room.
 * Seats and game-list entries are built from property tables with full, missing and wrongly typed
 * keys, and the tests check that unusable values fall back to defaults instead of throwing. The
 * text zipper is tested for round trips, its size cap and invalid text. The stored game builds on
 * that: it is encoded to zipped bytes, kept under the key "l" and read back.
 */
using System.Collections;
using Merchants.Model;
using Merchants.Online;
using static Merchants.Tests.Online.RoomFixture;

namespace Merchants.Tests.Online;

[Collection("Global")]
public sealed class RoomRecordsTests : GlobalTest
{
    /// <summary>
    /// Values count only in their exact type: "i3" as the long 2L or "pc0" as the text "3" reads as
    /// if the key were missing. When two colour keys name the same actor, the lower index wins, so
    /// "pc1" gives green before "pc3" is considered.
    /// </summary>
    public static TheoryData<string, Hashtable, int, bool, int, PlayerColor> HumanSeats => new()
    {
        // what, properties, seat's actor, ready, in-game id, colour
        { "all keys", Props("r3", true, "i3", 2, "pc4", 3), 3, true, 2, PlayerColor.White },
        { "two colour keys: the lower wins", Props("pc3", 3, "pc1", 3), 3, false, -1, PlayerColor.Green },
        { "missing keys read as their defaults", Props(), 3, false, -1, PlayerColor.NoColor },
        { "keys of the wrong type read as missing", Props("r3", 1, "i3", 2L, "pc0", "3"), 3, false, -1, PlayerColor.NoColor },
    };

    [Theory]
    [MemberData(nameof(HumanSeats))]
    public void A_human_seat_is_read_from_the_room(string what, Hashtable properties, int actor, bool ready, int inGameId, PlayerColor color)
    {
        // Actor 3 is marked inactive and is not the local one, which is why every row expects
        // IsActive and IsLocal to be false.
        var room = Of(local: 1, "1 3i", properties);
        var seat = new MultiplayerPlayerInfo(room.GetActor(actor), room);

        // The case name is the failure message, since comparing tuples with == alone would not
        // tell which row broke.
        Assert.True((seat.Ready, seat.PlayerInGameID, seat.PlayerColor) == (ready, inGameId, color), what);
        Assert.Equal(("Name3", 3, false, false, "user3", PlayerType.Human), (seat.Nickname, seat.ActorID, seat.IsLocal, seat.IsActive, seat.AccountID, seat.PlayerType));
    }

    [Fact]
    public void A_computer_seat_comes_from_its_keys_and_is_local_on_the_master_client()
    {
        // The slot "aiai0" gives the short number 2, and the seat's other keys end in that number,
        // not in the slot index. The colour key holds the full id, 1000002, so "pc2" makes the
        // seat blue.
        var room = Of(local: 1, "1", Props("aic", 1, "aiai0", 2, "aipn2", "Ali", "aipt2", (int)PlayerType.AIHard, "aipi2", 1, "aicr2", 4, "pc2", 1000002));

        // Both seats read the same room; only the flag differs. A computer seat counts as local
        // just where the master client runs it.
        var onMaster = new MultiplayerPlayerInfo(room, 1000002, isLocalClientMasterClient: true);
        var elsewhere = new MultiplayerPlayerInfo(room, 1000002, isLocalClientMasterClient: false);

        Assert.Equal(("Ali", PlayerType.AIHard, 1, 4, PlayerColor.Blue, true, true, string.Empty, 2), (onMaster.Nickname, onMaster.PlayerType, onMaster.PlayerInGameID, onMaster.ConversionRoundNumber, onMaster.PlayerColor, onMaster.IsActive, onMaster.Ready, onMaster.AccountID, onMaster.ShortAIActorID));
        Assert.True(onMaster.IsLocal);
        Assert.False(elsewhere.IsLocal);
    }

    [Theory]
    [InlineData(999999, false)]
    [InlineData(1000000, false)]
    [InlineData(1000001, true)]
    public void Only_ids_above_the_base_are_computer_seats(int id, bool isAI)
    {
        // The base 1000000 is itself no computer seat; the first valid id is one above it.
        Assert.Equal(isAI, MultiplayerPlayerInfo.IsActorIDAIActorID(id));
        // An id that is no actor and no computer seat keeps the defaults.
        var seat = new MultiplayerPlayerInfo(Of(local: 1, "1"), id, true);
        // The room lists no computer seats, yet 1000001 keeps its id because the number alone
        // marks it as one. 999999 is neither an actor nor a computer id and leaves -1.
        Assert.Equal(isAI ? id : -1, seat.ActorID);
    }

    [Fact]
    public void A_new_record_prints_its_defaults()
    {
        Assert.Equal("Room Name: No Name, Actor Number: 0, ActorRequestedRestart: False, Players inside room: 0, Room ID: , Board Setup Type: ShortPaths, " +
            "Neutral Assistants: False, Current Player Nick: , Round: -1, Last Move: 0", new RoomGameInfo().ToStringFull());
    }

    /// <summary>
    /// In the full entry, two humans ("ac") and one computer seat ("aic") make three players. The
    /// turn is with computer seat 1000001, but "ha" names actor 2 as nearest human, which is also
    /// my actor, so a move is expected from me. Without "ac" the computer seats are not counted
    /// either.
    /// </summary>
    public static TheoryData<string, object?, int, int, int, bool> GameListEntries => new()
    {
        // what, entry, players, nearest human, my actor, move expected
        { "a full entry", Props("ActorNr", 2, "ac", 2, "aic", 1, "t", 1000001, "ha", Props("t0", 2), "mp", 4), 3, 2, 2, true },
        { "\"aic\" without \"ac\" counts nobody", Props("aic", 2), 0, -1, 0, false },
        { "\"ha\" that is no table", Props("ActorNr", 2, "ha", 5, "t", 1), 0, -1, 2, false },
        { "an entry that is no table", "nonsense", 0, -1, 0, false },
    };

    [Theory]
    [MemberData(nameof(GameListEntries))]
    public void A_game_list_entry_fills_what_it_holds(string what, object? entry, int players, int nearest, int me, bool moveExpected)
    {
        var game = new RoomGameInfo();
        game.SetupFromKeyValuePairWebResponse("room", entry);
        Assert.True((game.RoomName, game.PlayersCount, game.NearestHumanPlayerId, game.MyPlayerId, game.IsLocalPlayerMoveExpected) == ("room", players, nearest, me, moveExpected), what);
    }

    [Fact]
    public void A_lobby_room_counts_its_computer_seats_and_is_private_only_with_the_password_marker()
    {
        var open = new RoomGameInfo();
        // Two people from the lobby plus one computer seat from "aic" give three players, while
        // the maximum of four is taken as it stands.
        open.SetupFromLobbyRoomInfo(new LobbyRoomInfo("a", 2, 4, true, true, Props("n", "Evening", "aic", 1, "vbs", (int)BoardSetupType.InOrder)), isOnline: true);
        var locked = new RoomGameInfo();
        // The mere key "p" marks the room as private; the open room above has none.
        locked.SetupFromLobbyRoomInfo(new LobbyRoomInfo("b", 1, 4, true, true, Props("p", "x")), isOnline: true);

        Assert.Equal((3, 4, "Evening", BoardSetupType.InOrder, false, true), (open.PlayersCount, open.MaxPlayers, open.DisplayRoomName, open.BoardSetupType, open.PrivateRoom, open.RoomIsOnline));
        Assert.True(locked.PrivateRoom);
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("Çay, ruby 💎, 茶")]
    public void Zip_then_unzip_gives_the_text_back(string text) => Assert.Equal(text, StringZipper.Unzip(StringZipper.Zip(text)));

    [Fact]
    public void Unzip_refuses_a_stream_that_inflates_past_its_cap_and_bytes_that_are_no_text()
    {
        // One byte more than the cap once inflated, yet under 100,000 bytes zipped. A limit on the
        // input size would let it through, so the cap has to act on the output.
        var bomb = StringZipper.Zip(new string('0', StringZipper.MaxUnzippedBytes + 1));
        Assert.True(bomb.Length < 100_000);
        Assert.Throws<InvalidDataException>(() => StringZipper.Unzip(bomb));

        using var output = new MemoryStream();
        // 0xC3 opens a two-byte UTF-8 character and 0x28 cannot continue it, so the zip is sound
        // but its content is no text. The inner using must close the gzip stream before ToArray,
        // or the data would be incomplete; leaveOpen keeps the memory stream usable.
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) gzip.Write([0xC3, 0x28]);
        Assert.Throws<System.Text.DecoderFallbackException>(() => StringZipper.Unzip(output.ToArray()));
    }

    /// <summary>
    /// Each cap is tried at exactly its size and one byte beyond. The letter used takes one byte in
    /// UTF-8, so characters and bytes are the same number here.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(100, 101)]
    [InlineData(20_000, 20_000)]
    [InlineData(20_000, 20_001)]
    public void Unzip_keeps_a_text_up_to_its_cap_and_refuses_one_byte_more(int cap, int length)
    {
        // A text of one letter zips small and inflates through several sizes of buffer on its way to the cap.
        var zipped = StringZipper.Zip(new string('x', length));
        if (length <= cap) Assert.Equal(length, StringZipper.Unzip(zipped, cap).Length);
        else Assert.Throws<InvalidDataException>(() => StringZipper.Unzip(zipped, cap));
    }

    [Fact]
    public void The_stored_game_reads_back_whole_and_a_bad_one_reads_as_none_with_a_log_line()
    {
        var game = new GameState(Merchants.Tests.Model.Fixtures.Game(3));
        var stored = Props("l", StoredGame.Encode(game));
        // The games are compared in their saved text form, which covers all that a save holds
        // without needing equality on the state itself.
        Assert.Equal(GameDataManager.SaveGameToFormattedString(game), GameDataManager.SaveGameToFormattedString(StoredGame.Read(stored)));

        // Opened only after the good read, so the single error counted below can come from nothing
        // but the three bad bytes.
        using var log = new LogCapture();
        Assert.Empty(StoredGame.ReadText(Props("l", new byte[] { 1, 2, 3 })));
        Assert.Single(log.Errors);
        // These bytes unzip well, but the text is no saved game, so the failure lies one step
        // later and the result is null rather than an empty text.
        Assert.Null(StoredGame.Read(Props("l", StringZipper.Zip("not a saved game"))));
        Assert.Empty(StoredGame.ReadText(Props("l", "a text, not bytes")));
        Assert.Empty(StoredGame.ReadText(Props()));
    }
}
