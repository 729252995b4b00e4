/*
 * Checks that a GameState survives being written as an NRBF stream and read again, and that a
 * stream which breaks the game's rules reads as null with a logged reason. Sound games go through
 * Reread or GameDataManager and are compared by dump and by a walk of the object graph. Broken
 * ones come from Forged, which changes keys of the root, or from ForgedKey, which changes one key
 * of nested objects while the real writer runs. Other tests pin the exact order of records in the
 * stream, and the last one feeds the readers randomly damaged input.
 */
using System.Formats.Nrbf;
using Merchants.Cli;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

/// <summary>
/// Tests of one xUnit collection do not run at the same time, which the check on the static
/// GameStateInstance below relies on.
/// </summary>
[Collection("Global")]
public sealed class GameStateSavingTests : GlobalTest
{
    /// <summary>
    /// Writes and reads in memory, with no file or Base64 between. A refused game comes back as
    /// null, so a caller has to check for that before it trusts a comparison.
    /// </summary>
    private static GameState? Reread(GameState game) => SavedGraphReader.Read<GameState>(NrbfWriter.Write(game));

    [Theory]
    [InlineData(2, BoardSetupType.ShortPaths)]
    [InlineData(3, BoardSetupType.LongPaths)]
    [InlineData(5, BoardSetupType.RandomLayout)]
    public void A_game_reads_back_with_the_same_content_and_its_shared_snapshot_still_shared(int players, BoardSetupType layout)
    {
        var game = SavedGameFixtures.Game(players, turns: 7, layout);
        var reread = Reread(game);
        Assert.NotNull(reread);
        Assert.Equal(SavedFixtures.Dump(game), SavedFixtures.Dump(reread));
        SavedFixtures.AssertSameGraph(game, reread);
        var history = new Position(reread).TurnsLogs;
        // Turn 0 and the turn one full round later, history[players], must hold the same snapshot
        // object and not two equal ones. Seven turns are enough for this even with five players,
        // where the index is 5.
        Assert.Same(history[0].SurrenderedPlayers![0], history[players].SurrenderedPlayers![0]);
        Assert.Null(history[0].PlayersMarkedToSurrender);
        Assert.Null(history[0].Moves![^1].ActionResult);
        Assert.IsType<PlayerAction>(history[0].Moves![^1].Action);
        // Reading a game must not make it the current one.
        Assert.Null(GameState.GameStateInstance);
        // Neither value is among the 26 keys of the stream, so the reader has to leave the game
        // with them by itself.
        Assert.Equal((true, 10), (reread.MoveNPCAtEndOfTurn, reread.NumberOfTurnsSavedInMultiplayerLog));
    }

    [Fact]
    public void A_game_after_40_random_turns_reads_back_the_same_from_its_file_and_from_its_formatted_string()
    {
        using var home = new TempFolder();
        var game = new RandomGame(LegalActions.Enumerate, checkReplays: false).PlayTurns(9, 4, BoardSetupType.RandomLayout, 40);
        // Makes sure the game really ran its 40 turns, so that a game that ended early cannot make
        // the test pass with a short log.
        Assert.Equal(40, new Position(game).TurnsLogs.Count);
        var path = GameDataManager.GetPathForAutoSaveFile(false, false, false);
        GameDataManager.SaveGameToFile(game, path);
        var fromText = GameDataManager.LoadGameFromFormattedString(GameDataManager.SaveGameToFormattedString(game));
        foreach (var reread in new[] { GameDataManager.LoadGameFromFile(path), fromText })
        {
            Assert.NotNull(reread);
            Assert.Equal(GameStateDump.Write(game), GameStateDump.Write(reread));
            // The dump leaves out the dice and the last move time; the walk covers them, the nulls and what is shared.
            SavedFixtures.AssertSameGraph(game, reread);
        }
    }

    [Fact]
    public void The_formatted_string_of_a_game_reads_back_the_same()
    {
        var game = SavedGameFixtures.Game(4, turns: 5);
        var text = GameDataManager.SaveGameToFormattedString(game);
        Assert.Equal(SavedFixtures.Dump(game), SavedFixtures.Dump(GameDataManager.LoadGameFromFormattedString(text)));
        Assert.Equal(string.Empty, GameDataManager.SaveGameToFormattedString(null));
    }

    /// <summary>
    /// Pins the stream record by record, so a key that is renamed, moved or given another type
    /// fails here even if our own reader would still accept it. The slices follow the root's
    /// values: each reference or primitive takes one line, and each inline object one line plus one
    /// for each of its members.
    /// </summary>
    [Fact]
    public void The_stream_has_the_header_the_library_as_2_and_the_root_with_its_26_typed_keys()
    {
        var lines = NrbfRecordListing.Of(NrbfWriter.Write(SavedGameFixtures.Game(2, turns: 2)));
        const string lib = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
        const string list = "System.Collections.Generic.List`1";
        Assert.Equal(
        [
            "Header root=1 header=-1 v1.0",
            "BinaryLibrary id=2 \"Assembly-CSharp\"",
            "ClassWithMembersAndTypes id=1 GameState lib=2 players:Class PlayerInfo[]@2 playersOrder:PrimitiveArray/Int32 "
                + "currentOrderNumber:Primitive/Int32 currentPlayerId:Primitive/Int32 placeTiles:Class PlaceTile[,]@2 "
                + "placeTilesCoordinates:Class PlaceTileCoordinates[]@2 familyMembersCoordinates:Class PlaceTileCoordinates[]@2 "
                + "neutralMerchantsCoordinates:Class PlaceTileCoordinates[]@2 neutralMerchantsReposition:PrimitiveArray/Boolean "
                + "governorCoordinates:Class PlaceTileCoordinates@2 smugglerCoordinates:Class PlaceTileCoordinates@2 "
                + $"bonusCardsDeck:Class BonusCardsDeck@2 expectedActions:SystemClass {list}[[PlayerActionType, {lib}]] "
                + "everyMetMerchantWasPaid:Primitive/Boolean currentTurnInfo:Class ComplexPlayerTurnInfo@2 "
                + $"turnsLogs:SystemClass {list}[[ComplexPlayerTurnInfo, {lib}]] dice:Class Dice@2 "
                + "RubysNumberRequiredToEndGame:Primitive/Int32 RoundNumber:Primitive/Int32 IsCurrentGameEnded:Primitive/Boolean "
                + "BoardSetupType:Class BoardSetupType@2 NeutralAssistantsVariant:Primitive/Boolean MultiplayerGame:Primitive/Boolean "
                + "TutorialGame:Primitive/Boolean StartTimeInMiliseconds:Primitive/Int64 LastMoveTimeInMiliseconds:Primitive/Int64",
        ], lines[..3]);
        // The values in place: references in order of meeting, the cells and the layout inline with ids of their own.
        Assert.Equal(
        [
            "MemberReference 3", "MemberReference 4", "Int32 0", "Int32 0",
            "MemberReference 5", "MemberReference 6", "MemberReference 7", "MemberReference 8", "MemberReference 9",
        ], lines[3..12].Select(l => l.Trim()));
        Assert.Equal("  ClassWithMembersAndTypes id=10 PlaceTileCoordinates lib=2 X:Primitive/Int32 Y:Primitive/Int32", lines[12]);
        // The smuggler's cell is of the same class, so its record only points back to id 10 for
        // the member names and types.
        Assert.Equal("  ClassWithId id=11 metadata=10", lines[15]);
        Assert.Equal(["MemberReference 12", "MemberReference 13", "Boolean True", "MemberReference 14", "MemberReference 15", "MemberReference 16", "Int32 6", "Int32 1", "Boolean False"],
            lines[18..27].Select(l => l.Trim()));
        Assert.Equal("  ClassWithMembersAndTypes id=17 BoardSetupType lib=2 value__:Primitive/Int32", lines[27]);
        Assert.Equal("BinaryArray id=3 Single [2] Class PlayerInfo@2", lines[34]);
        Assert.Equal("ArraySinglePrimitive id=4 Int32 [0,1]", lines[37]);
        Assert.Equal("BinaryArray id=5 Rectangular [4,4] Class PlaceTile@2", lines[38]);
        Assert.Equal("MessageEnd", lines[^1]);
    }

    [Fact]
    public void In_the_log_moves_of_the_first_action_class_reuse_its_record_and_every_other_move_gets_a_full_one()
    {
        // Three turns of five moves, each move of its own action class; the skip is declared with its kind's class.
        var lines = NrbfRecordListing.Of(NrbfWriter.Write(SavedGameFixtures.Game(2, turns: 3)));
        var full = lines.Where(l => l.Contains(" MoveInfo lib=2")).ToList();
        // Of the 15 moves, the three of the first action class share one full record, and the
        // other 4 in each of 3 turns have their own: 1 + 12 = 13.
        Assert.Equal(1 + 4 * 3, full.Count);
        Assert.Single(full, l => l.Contains("Action:Class MoveMerchantStackPlayerAction@2"));
        // This action class also comes back in each turn, yet gets a full record every time; only
        // the class met first is reused.
        Assert.Equal(3, full.Count(l => l.Contains("Action:Class EncounterAfterPlaceTileActionPlayerAction@2")));
        // Cuts the id out of a line such as "ClassWithMembersAndTypes id=40 MoveInfo", so the test
        // does not depend on its number.
        var firstMove = full[0].Split(" id=")[1].Split(' ')[0];
        Assert.StartsWith($"ClassWithMembersAndTypes id={firstMove} MoveInfo lib=2 ActionType:Class PlayerActionType@2 Action:Class MoveMerchantStackPlayerAction@2", full[0]);
        // The first moves of the second and third turn are the two that point back to that record.
        Assert.Equal(2, lines.Count(l => l.StartsWith("ClassWithId") && l.EndsWith($" metadata={firstMove}")));
    }

    /// <summary>
    /// Reads the stream with the decoder of System.Formats.Nrbf instead of our own reader, so a
    /// mistake that our writer and reader share would still show.
    /// </summary>
    [Fact]
    public void The_decoder_names_the_root_GameState_of_the_game_library()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.Write(SavedGameFixtures.Game())));
        Assert.Equal(("GameState", "Assembly-CSharp"), (root.TypeName.FullName, root.TypeName.AssemblyName?.Name));
        Assert.Equal(26, root.MemberNames.Count());
    }

    /// <summary>
    /// Takes a real game apart into its root keys, lets the change edit them, and writes the result
    /// under the class name GameState. The list holds the values themselves, so a change may
    /// replace an entry or alter the object behind it. Order matters too, as the keys are written
    /// as the list has them.
    /// </summary>
    private static byte[] Forged(Action<List<(string Name, Type Type, object? Value)>> change)
    {
        var keys = ForgedObject.KeysOf(SavedGameFixtures.Game());
        change(keys);
        return new ForgedObject(keys).WriteAs("GameState");
    }

    [Fact]
    public void A_stream_without_TutorialGame_loads_as_no_tutorial_and_extra_keys_are_ignored()
    {
        using var log = new LogCapture();
        var game = SavedGraphReader.Read<GameState>(Forged(keys =>
        {
            keys.RemoveAll(k => k.Name == "TutorialGame");
            // Inserted in the middle, this key shifts all that follow, so the game only loads if
            // keys are found by name and not by position.
            keys.Insert(3, ("addedLater", typeof(List<int>), new List<int> { 1, 2 }));
            keys.Add(("alsoLater", typeof(string), "x"));
        }));
        Assert.NotNull(game);
        Assert.False(game.TutorialGame);
        Assert.Empty(log.Errors);
        // The counterpart to the missing key: a true of the right type does arrive, so the false
        // above is not just a key the reader ignores. On the next line an int 1 in place of a bool
        // counts as no value and gives false.
        Assert.True(SavedGraphReader.Read<GameState>(Forged(keys => keys[keys.FindIndex(k => k.Name == "TutorialGame")] = ("TutorialGame", typeof(bool), true)))!.TutorialGame);
        Assert.False(SavedGraphReader.Read<GameState>(Forged(keys => keys[keys.FindIndex(k => k.Name == "TutorialGame")] = ("TutorialGame", typeof(int), 1)))!.TutorialGame);
    }

    /// <summary>
    /// Unlike TutorialGame, this key has no fallback: without it the whole game is refused, and the
    /// log names the key.
    /// </summary>
    [Fact]
    public void A_stream_without_currentPlayerId_reads_as_no_game()
    {
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<GameState>(Forged(keys => keys.RemoveAll(k => k.Name == "currentPlayerId"))));
        Assert.Contains("currentPlayerId", log.Errors.Single());
    }

    [Fact]
    public void An_online_move_payload_reads_back_but_not_as_a_game()
    {
        var payload = new MultiplayerPlayerTurnInfo(SavedGameFixtures.Turn(1, 4), actorID: 7);
        var text = GameDataManager.ConvertSerializableObjectToFormattedString(payload);
        var reread = GameDataManager.GetSerializableObjectFromFormattedString<MultiplayerPlayerTurnInfo>(text);
        Assert.Equal(SavedFixtures.Dump(payload), SavedFixtures.Dump(reread));
        Assert.Equal(7, reread!.ActorID);
        using var log = new LogCapture();
        // The text is well formed and has just been read as its own class, so the refusal can only
        // come from the root not being a game.
        Assert.Null(GameDataManager.LoadGameFromFormattedString(text));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Each entry breaks one rule in the root values of a sound game, and its name is the test
    /// case. Where one change would upset several checks, the related values change together: "one
    /// player" shortens three arrays so that their lengths still agree. The numbers fit two seats
    /// and a 4 by 4 board: an order position of 2 is the first past the end, and row or column 4 is
    /// the first off the board. The last three leave every value plausible by itself and only upset
    /// the totals of cards, rubies and assistants.
    /// </summary>
    private static readonly Dictionary<string, Action<Dictionary<string, object?>>> brokenGames = new()
    {
        ["one player"] = k => (k["players"], k["playersOrder"], k["familyMembersCoordinates"]) = (players(k)[..1], new[] { 0 }, new PlaceTileCoordinates[] { new(1, 1) }),
        ["a player id off its seat"] = k => players(k)[1].ID = 0,
        ["two seats of one colour"] = k => players(k)[1].PlayerColor = PlayerColor.Red,
        ["a neutral seat"] = k => players(k)[1].PlayerColor = PlayerColor.Neutral,
        ["an undefined player type"] = k => players(k)[1].PlayerType = (PlayerType)42,
        ["an undefined card in the draw pile"] = k => k["bonusCardsDeck"] = new BonusCardsDeck([BonusCardType.Take5Lira, (BonusCardType)77]),
        ["a stack off the board"] = k => players(k)[0].MerchantStackCoordinates = new(0, 4),
        ["a turn order with a repeat"] = k => k["playersOrder"] = new[] { 0, 0 },
        ["an order position past the end"] = k => k["currentOrderNumber"] = 2,
        ["a current player past the seats"] = k => k["currentPlayerId"] = 2,
        ["no current player"] = k => k["currentPlayerId"] = -1,
        ["a 3×4 board"] = k => k["placeTiles"] = new PlaceTile[3, 4],
        ["an empty cell"] = k => ((PlaceTile?[,])k["placeTiles"]!)[2, 3] = null,
        ["one tile in two cells"] = k => tiles(k)[0, 0] = tiles(k)[0, 1],
        ["two tiles swapped"] = k => (tiles(k)[0, 0], tiles(k)[0, 1]) = (tiles(k)[0, 1], tiles(k)[0, 0]),
        ["a cell for a type not in the game"] = k => ((PlaceTileCoordinates[])k["placeTilesCoordinates"]!)[20] = new(0, 0),
        ["fifteen tile cells"] = k => k["placeTilesCoordinates"] = ((PlaceTileCoordinates[])k["placeTilesCoordinates"]!)[..15],
        ["a family member off the board"] = k => ((PlaceTileCoordinates[])k["familyMembersCoordinates"]!)[1] = new(-1, 2),
        ["the governor off the board"] = k => k["governorCoordinates"] = new PlaceTileCoordinates(4, 0),
        ["neutral merchants in a game of two missing"] = k => (k["neutralMerchantsCoordinates"], k["neutralMerchantsReposition"]) = (Array.Empty<PlaceTileCoordinates>(), Array.Empty<bool>()),
        ["neutral flags of another length"] = k => k["neutralMerchantsReposition"] = new bool[2],
        ["an unknown expected action"] = k => k["expectedActions"] = new List<PlayerActionType> { PlayerActionType.NoType },
        ["leaving an assistant queued on its own"] = k => k["expectedActions"] = new List<PlayerActionType> { PlayerActionType.LeaveAssistantOnTile },
        ["a card's use queued"] = k => k["expectedActions"] = new List<PlayerActionType> { PlayerActionType.UseBonusCard },
        ["an undefined layout"] = k => k["BoardSetupType"] = (BoardSetupType)9,
        ["no draw pile"] = k => k["bonusCardsDeck"] = null,
        ["no dice"] = k => k["dice"] = null,
        ["no turn log"] = k => k["turnsLogs"] = null,
        ["no turn in progress"] = k => k["currentTurnInfo"] = null,
        ["a 27th card"] = k => players(k)[0].AddCardToHand(BonusCardType.Take5Lira),
        ["a ruby no tile gave"] = k => players(k)[1].RubiesNumber = 1,
        ["an assistant gone missing"] = k => players(k)[1].TakeAssistantFromMerchantStack(),
    };

    /// <summary>
    /// Only the names go to xUnit, which can show and serialize strings but not delegates; the test
    /// looks the change up again by its name.
    /// </summary>
    public static TheoryData<string> BrokenGames => new(brokenGames.Keys);

    /// <summary>
    /// Returns the array held under the key and not a copy, so that changing a seat through it
    /// changes what is written.
    /// </summary>
    private static PlayerInfo[] players(Dictionary<string, object?> keys) => (PlayerInfo[])keys["players"]!;

    /// <summary>
    /// Returns the board held under the key, so an assignment to a cell lands in the forged stream.
    /// </summary>
    private static PlaceTile[,] tiles(Dictionary<string, object?> keys) => (PlaceTile[,])keys["placeTiles"]!;

    [Theory]
    [MemberData(nameof(BrokenGames))]
    public void A_game_that_breaks_an_invariant_reads_as_no_game_with_one_log_line(string broken)
    {
        var bytes = Forged(keys =>
        {
            // The entries are value tuples in a list, so the changes work on a dictionary and the
            // loop then copies each value back. Order and declared types stay as they were, and a
            // name that the list does not have would be dropped.
            var values = keys.ToDictionary(k => k.Name, k => k.Value);
            brokenGames[broken](values);
            for (var i = 0; i < keys.Count; i++) keys[i] = (keys[i].Name, keys[i].Type, values[keys[i].Name]);
        });
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<GameState>(bytes));
        Assert.Contains("the game is not whole", log.Errors.Single());
    }

    /// <summary>
    /// A tile saves its assistants as one count for each colour, and only 0 and 1 are allowed. 2
    /// and -1 are the nearest wrong counts; the two huge ones have to be refused in the same way,
    /// with null and one log line.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(1 << 30)]
    [InlineData(int.MaxValue)]
    public void A_tile_claiming_other_than_none_or_one_assistant_of_a_colour_reads_as_no_game(int count)
    {
        // Only the tile at (1, 1) is changed. Which class of tile lies there depends on the
        // layout, so all tile classes are wrapped and the change picks the tile by its
        // coordinates.
        var bytes = ForgedKey.Write(SavedGameFixtures.Game(3), "assistants",
            (tile, assistants) => ((PlaceTile)tile).Coordinates == new PlaceTileCoordinates(1, 1) ? new[] { 0, count, 0, 0, 0, 0 } : assistants,
            ForgedKey.TileClasses);
        using var log = new LogCapture();
        Assert.Null(SavedGraphReader.Read<GameState>(bytes));
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// Each row gives a reason, a class, one of its keys and the value to forge. Where a range has
    /// a near edge the row sits just past it: levels run from 2 to 5, so 1 and 6 are tried, and 27
    /// cards are one more than the game has. Three goods are wrong only in relation to the barrow's
    /// level.
    /// </summary>
    public static TheoryData<string, string, string, object?> OutOfRangeCounts => new()
    {
        { "negative goods", "Wheelbarrow", "goods", new[] { -1, 0, 0, 0 } },
        { "goods above the level", "Wheelbarrow", "goods", new[] { 0, 3, 0, 0 } },
        { "a quarter billion goods", "Wheelbarrow", "goods", new[] { 268_435_456, 0, 0, 0 } },
        { "a level above five", "Wheelbarrow", "wheelbarrowLevel", 6 },
        { "a level below two", "Wheelbarrow", "wheelbarrowLevel", 1 },
        { "negative rubies", "PlayerInfo", "rubysNumber", -1 },
        { "more rubies than exist", "PlayerInfo", "rubysNumber", 1_000 },
        { "a hand of 27 cards", "PlayerInfo", "cards", Enumerable.Repeat(BonusCardType.Take5Lira, 27).ToList() },
        { "a stack of 100 assistants", "PlayerInfo", "assistants", Enumerable.Repeat(PlayerColor.Red, 100).ToList() },
        { "a mosque over its start rubies", "PlaceTileMosque", "rubysNumber", 9 },
        { "a plain tile below no rubies", "PlaceTile", "rubysNumber", -1 },
        { "a draw pile of 27 cards", "BonusCardsDeck", "cards", Enumerable.Repeat(BonusCardType.Take5Lira, 27).ToList() },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeCounts))]
    public void A_game_with_a_count_out_of_range_or_pieces_that_do_not_add_up_reads_as_no_game(string why, string className, string key, object? value)
    {
        // Only the first player's objects (and every pile, every tile of the class) write the forged value.
        var game = SavedGameFixtures.Game(3);
        var bytes = ForgedKey.Write(game, key,
            (owner, saved) => owner switch
            {
                PlayerInfo player when player.ID != 0 => saved,
                Wheelbarrow barrow when !ReferenceEquals(barrow, game.Players[0].Wheelbarrow) => saved,
                _ => value,
            },
            className);
        using var log = new LogCapture();
        // Assert.Null takes no message, so the check is written as a condition that can report
        // which row failed.
        Assert.True(SavedGraphReader.Read<GameState>(bytes) is null, why);
        Assert.Contains("the game is not whole", log.Errors.Single());
    }

    /// <summary>
    /// The arrays and lists are made once, outside the changes, so every owner asked is handed the
    /// same instance and not an equal one. In the last row each mosque gets a new outer array, but
    /// both of its places name the same pile.
    /// </summary>
    public static TheoryData<string, string, string[], Func<object, object?, object?>> SharedOwnMembers()
    {
        int[] oneGoods = [0, 0, 0, 0];
        List<BonusCardType> oneHand = [BonusCardType.Take5Lira];
        List<AbilityTile> onePile = [];
        return new()
        {
            { "every wheelbarrow holds one goods array", "goods", ["Wheelbarrow"], (_, _) => oneGoods },
            { "a hand is the draw pile", "cards", ["PlayerInfo", "BonusCardsDeck"], (owner, cards) => owner is PlayerInfo { ID: not 0 } ? cards : oneHand },
            // Inside a list or array of the object's own, what it holds is its own too.
            { "both mosque piles are one list", "abilityTiles", ["PlaceTileMosque"], (_, _) => new[] { onePile, onePile } },
        };
    }

    [Theory]
    [MemberData(nameof(SharedOwnMembers))]
    public void A_list_or_array_that_an_object_owns_and_another_names_too_reads_as_no_game(string why, string key, string[] classNames, Func<object, object?, object?> change)
    {
        // Write would store the value as each owner's own and so hide the sharing. WriteShared
        // writes plain references, which leaves one record in the stream that several owners name.
        var bytes = ForgedKey.WriteShared(SavedGameFixtures.Game(3), key, change, classNames);

        using var log = new LogCapture();
        Assert.True(SavedGraphReader.Read<GameState>(bytes) is null, why);
        Assert.Contains("is one owner's own and is named again", log.Errors.Single());
    }

    /// <summary>
    /// Here the shared thing is a move or a result instead of a list. With moves a, b, c, the first
    /// row writes a, a, c. The second keeps the first result that is not null and gives it to every
    /// later move. The third remembers the first turn's first move, so turns a, b and c, d become
    /// a, b and a, d. Lists too short for the change pass through as they are.
    /// </summary>
    public static TheoryData<string, string, string[], Func<object, object?, object?>> SharedRecordsOfTheirOwn()
    {
        MoveInfo? firstMove = null;
        PlayerActionResult? firstResult = null;
        return new()
        {
            { "a turn's second move is its first one", "Moves", ["ComplexPlayerTurnInfo", "MoveInfo", "PlayerActionResult"],
                (_, moves) => moves is List<MoveInfo> { Count: >= 2 } list ? new List<MoveInfo> { list[0], list[0] }.Concat(list.Skip(2)).ToList() : moves },
            { "every move holds the first move's result", "ActionResult", ["MoveInfo", "PlayerActionResult"],
                (_, result) => firstResult ??= (PlayerActionResult?)result },
            { "every turn's first move is the first turn's", "Moves", ["ComplexPlayerTurnInfo", "MoveInfo", "PlayerActionResult"],
                (_, moves) => moves is List<MoveInfo> { Count: > 0 } list ? new List<MoveInfo> { (firstMove ??= list[0]) }.Concat(list.Skip(1)).ToList() : moves },
        };
    }

    [Theory]
    [MemberData(nameof(SharedRecordsOfTheirOwn))]
    public void A_move_or_result_named_from_two_places_reads_as_no_game_as_the_writer_never_shares_one(string why, string key, string[] classNames, Func<object, object?, object?> change)
    {
        // Four turns are played so that the log has several turns and moves for one record to be
        // shared between.
        var bytes = ForgedKey.WriteShared(SavedGameFixtures.Game(3, turns: 4), key, change, classNames);

        using var log = new LogCapture();
        Assert.True(SavedGraphReader.Read<GameState>(bytes) is null, why);
        Assert.Contains("is named twice; every one is written once", log.Errors.Single());
    }

    [Fact]
    public void Two_owners_holding_one_list_they_each_write_as_their_own_are_found_and_a_game_read_back_has_none()
    {
        var game = SavedGameFixtures.Game(3);
        // The search runs over objects in memory, not over a stream. A game just read back must
        // come out clean, or the finding below would prove nothing.
        Assert.Null(GameDataManager.FindSharedUnsharedMember(Reread(game)!));

        // What only a forged save could give: the second wheelbarrow holds the first one's goods.
        var goods = typeof(Wheelbarrow).GetField("goods", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        // SetValue stores the reference, so both barrows now hold the same array and a good added
        // to one would appear in the other.
        goods.SetValue(game.Players[1].Wheelbarrow, goods.GetValue(game.Players[0].Wheelbarrow));

        Assert.Equal("a Int32[] written as its owner's own is held more than once", GameDataManager.FindSharedUnsharedMember(game));
    }

    [Fact]
    public void A_stack_holding_every_neutral_assistant_beside_its_own_and_the_blue_ability_one_loads()
    {
        var data = GameFixtures.Data(3);
        data.NeutralAssistants = true;
        var open = new Position(data, becomeCurrent: false).WithTurnOf(0);
        open.WithAbility(AbilityType.Blue).Current.AddAssistantToMerchantStack(open.Current.PlayerColor);
        // With three players this moves one assistant from each of the two others. Together with
        // the one from the blue ability that makes three, so the 7 expected below include the four
        // that the stack began with.
        foreach (var other in open.Players.Skip(1)) open.Current.AddAssistantToMerchantStack(other.TakeAssistantFromMerchantStack());
        Assert.Equal(7, open.Current.AssistantsInMerchantStackCount);
        // Checks the rules on the open position first, so that a failed read afterwards points to
        // saving or loading and not to the position itself.
        Assert.Null(GameInvariants.FindViolation(open));

        Assert.Equal(7, Reread(new GameState(open))?.Players[0].AssistantsInMerchantStackCount);
    }

    [Fact]
    public void A_tutorial_position_with_pieces_from_outside_the_supply_loads_but_its_counts_are_still_bounded()
    {
        // Scripted positions hand out cards and rubies no tile gave, so only their counts are checked.
        var tutorial = SavedGameFixtures.Game(3, change: open =>
        {
            // Marked as a tutorial, the game may hold the extra card and the two rubies below; in
            // an ordinary game "a ruby no tile gave" is refused.
            open.Tutorial();
            open.Players[0].AddCardToHand(BonusCardType.GainBasicGood);
            open.Players[1].RubiesNumber = 2;
        });
        Assert.NotNull(Reread(tutorial));
        using var log = new LogCapture();
        // Nine goods of one kind are more than even the highest level of five allows, and that
        // limit holds in a tutorial too.
        Assert.Null(SavedGraphReader.Read<GameState>(ForgedKey.Write(tutorial, "goods", (_, _) => new[] { 0, 0, 9, 0 }, "Wheelbarrow")));
        Assert.Contains("the game is not whole", log.Errors.Single());
    }

    /// <summary>
    /// Each row puts a null where the game expects a list, an array or an object. The market's list
    /// begins with a sound card, so looking at the first entry alone would not find the null behind
    /// it.
    /// </summary>
    public static TheoryData<string, string, string, object?> NullsInLists => new()
    {
        { "a market's demand cards", "PlaceTileMarket", "requiredGoodsArraysList", new List<int[]> { new[] { 1, 1, 1, 2 }, null! } },
        { "a logged result's dice", "PlayerActionResult", "DiceResult", new List<int[]> { null! } },
        { "a turn's taken discards", "ComplexPlayerTurnInfo", "OldDiscardDecks", new List<List<BonusCardType>> { null! } },
        { "a turn's surrender snapshots", "ComplexPlayerTurnInfo", "SurrenderedPlayers", new List<ComplexPlayerInfo> { null! } },
        { "a turn of the log", "GameState", "turnsLogs", new List<ComplexPlayerTurnInfo> { null! } },
        { "a move of a turn", "ComplexPlayerTurnInfo", "Moves", new List<MoveInfo> { null! } },
    };

    [Theory]
    [MemberData(nameof(NullsInLists))]
    public void A_null_inside_a_list_reads_as_no_game(string why, string className, string key, object? list)
    {
        // Two turns are played so that the log has turns, moves and results whose lists can be
        // replaced.
        var bytes = ForgedKey.Write(SavedGameFixtures.Game(3, turns: 2), key, (_, _) => list, className);
        using var log = new LogCapture();
        Assert.True(SavedGraphReader.Read<GameState>(bytes) is null, why);
        Assert.Contains("holds null", log.Errors.Single());
    }

    /// <summary>
    /// The card given five times is cloned for each place: Enumerable.Repeat alone would put one
    /// array in all five, and the stream could then be refused for sharing instead of for the
    /// repeated card. currentCost is an array for the palace but a single number for the dealer.
    /// </summary>
    public static TheoryData<string, string, string, object?> UnfitPrices => new()
    {
        { "a demand card of three goods", "PlaceTileMarket", "requiredGoodsArraysList", new List<int[]> { new[] { 1, 1, 1 } } },
        { "one demand card five times", "PlaceTileMarket", "requiredGoodsArraysList", Enumerable.Repeat(new[] { 1, 1, 1, 2 }, 5).Select(card => (int[])card.Clone()).ToList() },
        { "a demand card no market has", "PlaceTileMarket", "requiredGoodsArraysList", new List<int[]> { new[] { 2_000_000_000, 0, 0, 0 } } },
        { "a palace price of huge counts", "PlaceTileSultansPalace", "currentCost", new[] { int.MaxValue, 1, 1, 1, 1 } },
        { "a palace price for other rubies", "PlaceTileSultansPalace", "currentCost", new[] { 2, 2, 2, 2, 2 } },
        { "a dealer paying for its rubies", "PlaceTileGemstoneDealer", "currentCost", -15 },
    };

    /// <summary>The markets' cards and the rubies' prices follow from the rules and the rubies left; a saved one that does not is damaged.</summary>
    [Theory]
    [MemberData(nameof(UnfitPrices))]
    public void A_demand_card_or_ruby_price_the_rules_do_not_give_reads_as_no_game(string why, string className, string key, object? value)
    {
        // Every object of the class writes the forged value. The test asks for one log line but
        // not for its wording.
        var bytes = ForgedKey.Write(SavedGameFixtures.Game(3), key, (_, _) => value, className);
        using var log = new LogCapture();
        Assert.True(SavedGraphReader.Read<GameState>(bytes) is null, why);
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Every_scripted_position_started_as_a_tutorial_reads_back_the_same()
    {
        // Finds the builders by their return type, so a new one is covered without being listed
        // here. They are invoked with no target and no arguments, so each has to be static and
        // without parameters.
        var builders = typeof(ScriptedSituationManager).GetMethods().Where(method => method.ReturnType == typeof(ScriptedSituationGameData)).ToList();
        // Guards the search itself: if it found nothing, the loop would pass without checking
        // anything. The number has to change when a builder is added or removed.
        Assert.Equal(7, builders.Count);
        foreach (var builder in builders)
        {
            var data = (ScriptedSituationGameData)builder.Invoke(null, null)!;
            // As a tutorial, a position may hold pieces from outside the supply, which would be
            // refused in an ordinary game.
            data.TutorialGame = true;
            var game = GameState.CreateDetached(data);
            Assert.True(game.IsSetUp, builder.Name);
            Assert.Equal(SavedFixtures.Dump(game), SavedFixtures.Dump(Reread(game)));
        }
    }

    /// <summary>
    /// A stack off the board is refused for a player still in the game, as "a stack off the board"
    /// shows; Surrendered is what allows it here.
    /// </summary>
    [Fact]
    public void A_surrendered_player_off_the_board_still_loads()
    {
        var game = SavedGameFixtures.Game(3, change: open =>
        {
            open.Players[2].Surrendered = true;
            open.Players[2].MerchantStackCoordinates = PlaceTileCoordinates.InvalidCoordinates;
        });
        Assert.Equal(PlaceTileCoordinates.InvalidCoordinates, Reread(game)?.Players[2].MerchantStackCoordinates);
    }

    [Fact]
    public void Damaged_games_and_texts_read_as_null_or_as_a_game_that_copies_and_saves_again()
    {
        var good = NrbfWriter.Write(SavedGameFixtures.Game(3, turns: 4));
        var goodText = Convert.ToBase64String(good);
        // The fixed seed makes each run damage the same places, so a failure can be repeated.
        var random = new Random(2024);
        using var log = new LogCapture();
        for (var round = 0; round < 2_000; round++)
        {
            // The four kinds of damage take turns, 500 rounds each: a cut stream, changed bytes,
            // cut text and changed letters. Next leaves out its upper bound, so a cut input always
            // lacks at least its last byte or letter and may be empty.
            var game = (round % 4) switch
            {
                0 => SavedGraphReader.Read<GameState>(good[..random.Next(good.Length)]),
                1 => SavedGraphReader.Read<GameState>(mutate(good, random)),
                2 => GameDataManager.LoadGameFromFormattedString(goodText[..random.Next(goodText.Length)]),
                _ => GameDataManager.LoadGameFromFormattedString(mutateText(goodText, random)),
            };
            // Null is a good answer to damage. An exception from either reader is not, and would
            // fail the test from inside the loop.
            if (game is null) continue;
            // A change that still decodes (a count, a letter of a name) may read; what reads must be usable.
            Assert.NotNull(NrbfWriter.Write(new GameState(game)));
        }
    }

    /// <summary>
    /// Overwrites one to seven bytes in a copy, since the good stream is used again in later
    /// rounds. A place may be hit twice or get the value it had, so the result can equal the
    /// original.
    /// </summary>
    private static byte[] mutate(byte[] good, Random random)
    {
        var bytes = (byte[])good.Clone();
        for (var i = random.Next(1, 8); i > 0; i--) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
        return bytes;
    }

    /// <summary>
    /// Does the same to one to five characters of the text. The alphabet adds "=", which is
    /// misplaced in the middle of the text, and "!", which is not Base64, so both the decoding and
    /// the reading after it are tried.
    /// </summary>
    private static string mutateText(string good, Random random)
    {
        var chars = good.ToCharArray();
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/=!";
        for (var i = random.Next(1, 6); i > 0; i--) chars[random.Next(chars.Length)] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }
}
