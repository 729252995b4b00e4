/*
 * Tests the records of what an action did: equality, hash and copying of PlayerActionResult, the
 * way MoveInfo is saved and read back, and how logged moves and filed turns are shared between
 * games, turns and snapshots. Saving tests write an object into SavedObjectData through one helper
 * and rebuild it with the loading constructor. Sharing tests mostly play fixture games through
 * LegalActions, MakePlayerAction and EndTurn, then compare by reference and by value. The rule
 * behind them is that a shared record refuses changes, while a copy belongs to its holder.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.Tests.Model;

[Collection("Global")]
public class ActionResultAndMoveTests : GlobalTest
{
    /// <summary>
    /// The common base is a successful, undoable result with 3 lira, so a row shows just what
    /// differs from it. Goods stay null unless given, and without throws AddDiceResult is not
    /// called at all.
    /// </summary>
    private static PlayerActionResult result(int[]? goods = null, params int[][] throws)
    {
        var r = new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, UndoIsLegal = true, Money = 3, Goods = goods };
        foreach (var t in throws) r.AddDiceResult(t);
        return r;
    }

    /// <summary>
    /// The last column says whether the pair is equal. Equality skips the neutral cells in
    /// Coordinates, but compares goods position by position and throws by number and value; null
    /// goods differ from four zeros. Rows for a single member copy result() and change just that
    /// member, such as 3 lira against 4.
    /// </summary>
    public static TheoryData<string, PlayerActionResult?, PlayerActionResult?, bool> Pairs() => new()
    {
        { "both null", null, null, true },
        { "one null", result(), null, false },
        { "only the neutral cells differ", result(), new PlayerActionResult(result()) { Coordinates = [new(1, 1)] }, true },
        { "no goods against four zeros", result(), result([0, 0, 0, 0]), false },
        { "goods in another order", result([1, 0, 0, 0]), result([0, 1, 0, 0]), false },
        { "same goods and throws", result([1, 0, 0, 0], [3, 4]), result([1, 0, 0, 0], [3, 4]), true },
        { "one throw against two", result(null, [3, 4]), result(null, [3, 4], [1, 1]), false },
        { "another die value", result(null, [3, 4]), result(null, [3, 5]), false },
        { "other lira", result(), new PlayerActionResult(result()) { Money = 4 }, false },
        { "other rubies", result(), new PlayerActionResult(result()) { RubiesNumber = 1 }, false },
        { "other card", result(), new PlayerActionResult(result()) { CardType = BonusCardType.Take5Lira }, false },
        { "undo no longer legal", result(), new PlayerActionResult(result()) { UndoIsLegal = false }, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Results_are_equal_when_their_outcome_is(string why, PlayerActionResult? first, PlayerActionResult? second, bool equal)
    {
        // Both operators are checked so that they stay exact opposites, also for null on either
        // side; the row's description is the failure message.
        Assert.True(equal == (first == second), why);
        Assert.True(equal != (first != second), why);
        if (first is not null) Assert.True(equal == first.Equals(second), why);
        // Equal results must have equal hashes, but unequal ones may collide, so nothing is
        // asserted for them. The second result cannot be null here, because null equals only null.
        if (equal && first is not null) Assert.Equal(first.GetHashCode(), second!.GetHashCode());
    }

    /// <summary>
    /// The subclass instance is copied from an equal result and adds nothing, so its runtime type
    /// alone makes Equals refuse it.
    /// </summary>
    [Fact]
    public void Equals_refuses_a_subclass_and_other_objects()
    {
        Assert.False(result().Equals(new DerivedResult(result())));
        Assert.False(result().Equals("result"));
    }

    private sealed class DerivedResult(PlayerActionResult source) : PlayerActionResult(source);

    /// <summary>
    /// These rows pin exact numbers, so changing a factor or dropping a member from the hash fails
    /// here. Type and card are given as plain integers and cast, which lets a row use -1.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, -1, -1, null, null, -1100)]
    [InlineData(3, true, true, 5, 2, new[] { 3, 4 }, new[] { 1, 0, 2, 0 }, -1367803969)]   // the third good's factor 10^10 wraps
    public void The_hash_mixes_the_outcome(int money, bool success, bool undo, int type, int card, int[]? dice, int[]? goods, int expected)
    {
        var r = new PlayerActionResult((PlayerActionType)type) { Money = money, Success = success, UndoIsLegal = undo, CardType = (BonusCardType)card, Goods = goods };
        // Null means no throw in this row; passing it on would log an error, as the test for a
        // missing throw shows.
        if (dice is not null) r.AddDiceResult(dice);
        Assert.Equal(expected, r.GetHashCode());
    }

    [Fact]
    public void A_new_result_has_no_type_and_no_card()
    {
        var r = new PlayerActionResult();
        Assert.Equal((PlayerActionType.NoType, BonusCardType.NoType, false), (r.ResultType, r.CardType, r.UndoIsLegal));
    }

    /// <summary>
    /// A null throw is reported rather than thrown as an exception, and DiceResults stays null
    /// instead of becoming an empty list. The expected text comes from the same lookup as the
    /// logged one, so the test does not depend on the wording.
    /// </summary>
    [Fact]
    public void Adding_no_throw_logs_and_adds_nothing()
    {
        using var log = new LogCapture();
        var r = new PlayerActionResult();
        r.AddDiceResult(null);
        Assert.Null(r.DiceResults);
        Assert.Equal([DebugLogger.GetLocalizedMessageForActionStatus(ActionStatus.NullParam)], log.Errors);
    }

    /// <summary>
    /// Writing into the copy's goods and into an inner dice array must leave the source at 1 and 3,
    /// which shows that the nested arrays are copied too, not just the outer one.
    /// </summary>
    [Fact]
    public void A_result_copy_owns_its_arrays_and_an_old_save_reads_without_rubies()
    {
        var source = result([1, 0, 0, 0], [3, 4]);
        source.RubiesNumber = 2;
        var copy = new PlayerActionResult(source);
        copy.Goods![0] = 5;
        copy.DiceResults![0][0] = 6;
        Assert.Equal(1, source.Goods![0]);
        Assert.Equal(3, source.DiceResults![0][0]);

        // Copies the saved entries one by one but leaves out RubiesNumber, to stand for a save
        // that lacks it. Loading must then give 0 rather than fail.
        var old = new SavedObjectData();
        foreach (var (key, value) in save(source).Entries.Where(e => e.Key != "RubiesNumber")) old.AddValue(key, value);
        var reread = new PlayerActionResult(old);
        Assert.Equal(0, reread.RubiesNumber);
        // The source has 2 rubies and rubies count in equality, so the expected copy is set to 0
        // first; this shows that the other compared values were read back.
        Assert.True(reread == new PlayerActionResult(source) { RubiesNumber = 0 });
    }

    /// <summary>
    /// Columns are the description, the action, the expected entry names in order, the declared
    /// type of the Action entry and the BaseClassUsed flag. A bare skip of PlaceTileAction is
    /// declared as PlaceTileActionPlayerAction but flagged true, because the object itself is a
    /// plain PlayerAction. A null declared type marks the rows where no action can be written: none
    /// given, or a class that does not match its ActionType.
    /// </summary>
    public static TheoryData<string, PlayerAction?, string[], Type?, bool?> MoveLayouts() => new()
    {
        { "own class", new DrawBonusCardPlayerAction { ActionType = PlayerActionType.DrawBonusCard }, ["ActionType", "Action", "BaseClassUsed", "ActionResult"], typeof(DrawBonusCardPlayerAction), false },
        { "bare skip", new PlayerAction(1, PlayerActionType.PlaceTileAction, true), ["ActionType", "Action", "BaseClassUsed", "ActionResult"], typeof(PlaceTileActionPlayerAction), true },
        { "reposition", new PlayerAction(1, PlayerActionType.RepositionEncounteredNPC), ["ActionType", "Action", "BaseClassUsed", "ActionResult"], typeof(PlayerAction), true },
        { "no action", null, ["ActionType", "ActionResult"], null, null },
        { "wrong class", new MoveMerchantStackPlayerAction { ActionType = PlayerActionType.UseBonusCard }, ["ActionType", "ActionResult"], null, null },
    };

    [Theory]
    [MemberData(nameof(MoveLayouts))]
    public void A_move_is_written_with_the_layout_of_its_action_class(string why, PlayerAction? action, string[] keys, Type? declared, bool? baseClassUsed)
    {
        var move = new MoveInfo(action, result());
        // Opened after the move is built, so the errors checked below come from saving it.
        using var log = new LogCapture();
        var info = save(move);

        Assert.Equal(keys, info.Entries.Select(e => e.Key));
        // SavedMembers must list the same names in the same order as the entries GetObjectData
        // writes.
        Assert.Equal(keys, move.SavedMembers.Select(m => m.Name));
        if (declared is null)
        {
            Assert.Equal(PlayerActionType.NoType, info.GetValue<PlayerActionType>("ActionType"));
            Assert.Contains("Wykrytno błędną definicje Akcji podczas serializacji obiektu MoveInfo.", log.Errors);
        }
        else
        {
            // Index 1 is the Action entry in the four-entry layout.
            Assert.Equal(declared, move.SavedMembers[1].DeclaredType);
            Assert.Equal(baseClassUsed, info.GetValue<bool>("BaseClassUsed"));
            Assert.Empty(log.Errors);
        }

        var reread = new MoveInfo(info);
        // When no action was written, loading gives a plain PlayerAction of NoType, not null;
        // otherwise the original class comes back, including the base class for a bare skip.
        Assert.Equal(declared is null ? typeof(PlayerAction) : action!.GetType(), reread.Action!.GetType());
        Assert.Equal(declared is null ? PlayerActionType.NoType : action!.ActionType, reread.Action.ActionType);
        Assert.True(reread.ActionResult == move.ActionResult, why);
    }

    /// <summary>
    /// BaseClassUsed false promises a DrawBonusCardPlayerAction, but the entry holds a plain
    /// PlayerAction, so the loading constructor must throw. The bare skip in MoveLayouts is the
    /// same mix with the flag true, and that loads.
    /// </summary>
    [Fact]
    public void A_stored_action_of_another_class_fails_the_load()
    {
        var info = new SavedObjectData();
        info.AddValue("ActionType", PlayerActionType.DrawBonusCard);
        info.AddValue("BaseClassUsed", false);
        info.AddValue("Action", new PlayerAction(0, PlayerActionType.DrawBonusCard, true));
        info.AddValue("ActionResult", null);
        Assert.Throws<SavedGameFormatException>(() => new MoveInfo(info));
    }

    [Fact]
    public void A_move_keeps_copies_and_a_turn_copy_shares_only_the_surrender_snapshots()
    {
        var action = new PlaceTileActionPlayerAction { ActionType = PlayerActionType.PlaceTileAction, Goods = [1, 0, 0, 0] };
        var given = result();
        var move = new MoveInfo(action, given);
        // Both originals are changed after the move was built; the move must still show 1 good and
        // 3 lira.
        action.Goods[0] = 4;
        given.Money = 99;
        Assert.Equal(1, ((PlaceTileActionPlayerAction)move.Action!).Goods![0]);
        Assert.Equal(3, move.ActionResult!.Money);

        var moves = new List<MoveInfo> { move };
        var turn = new ComplexPlayerTurnInfo(moves, false);
        // The turn keeps the very list it was given, so a move added to that list afterwards shows
        // up as the turn's second.
        moves.Add(move.GetCopy());
        Assert.Equal(2, turn.Moves!.Count);

        var snapshot = new ComplexPlayerInfo(new PlayerInfo("A", PlayerColor.Red, 0, 2, PlayerType.Human, false), new(0, 0), []);
        turn.SurrenderedPlayers!.Add(snapshot);
        turn.OldDiscardDecks!.Add([BonusCardType.Take5Lira]);
        turn.PlayersMarkedToSurrender!.Add(1);
        // A turn copy has its own moves, discard decks and surrender marks, so the edits below
        // must not reach the turn. The player snapshots are the exception: the copy refers to the
        // same objects.
        var copy = turn.GetCopy();
        ((PlaceTileActionPlayerAction)copy.Moves![0].Action!).Goods![0] = 7;
        copy.Moves[0].ActionResult!.Money = 8;
        copy.OldDiscardDecks![0].Clear();
        copy.PlayersMarkedToSurrender!.Clear();

        Assert.Equal(1, ((PlaceTileActionPlayerAction)turn.Moves[0].Action!).Goods![0]);
        Assert.Equal(3, turn.Moves[0].ActionResult!.Money);
        Assert.Single(turn.OldDiscardDecks[0]);
        Assert.True(turn.IsPlayerMarkToSurrender(1));
        Assert.Same(snapshot, copy.SurrenderedPlayers![0]);
    }

    /// <summary>
    /// Gives the entries exactly as the object writes them, so tests can check their names and
    /// order or build a changed save from them.
    /// </summary>
    private static SavedObjectData save(ISavedGameObject saved)
    {
        var info = new SavedObjectData();
        saved.GetObjectData(info);
        return info;
    }

    /// <summary>
    /// An outcome of flags, lira and a card is one result every game shares, so nothing may change it, and a shared
    /// move record names it whole; one with goods, or lira beyond the table, is the move's own.
    /// </summary>
    [Fact]
    public void A_kept_result_of_flags_lira_and_a_card_is_shared_and_refuses_changes_while_one_with_goods_is_its_own()
    {
        // Builds a new result on each call, so two calls returning the same object prove that Kept
        // answers with a shared one instead of its argument.
        PlayerActionResult kept(int money, BonusCardType card = BonusCardType.NoType) =>
            PlayerActionResult.Kept(new PlayerActionResult(PlayerActionType.AbilityTileAction) { Success = true, Money = money, CardType = card });
        Assert.Same(kept(-2), kept(-2));
        Assert.Same(kept(0, BonusCardType.Take5Lira), kept(0, BonusCardType.Take5Lira));
        Assert.Equal((-2, BonusCardType.NoType, PlayerActionType.AbilityTileAction, true, false),
            (kept(-2).Money, kept(-2).CardType, kept(-2).ResultType, kept(-2).Success, kept(-2).UndoIsLegal));
        // 25 lira lies beyond the shared table, so the result is the move's own.
        Assert.False(kept(25).IsShared);
        Assert.Throws<InvalidOperationException>(() => kept(-2).Money = 3);
        var ability = new AbilityTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.AbilityTileAction, AbilityType = AbilityType.Green };
        // The same action with the same shared result must give the same move record. The next
        // check uses -3 lira, which must not come back as the -2 record: the result is part of
        // what identifies a shared move.
        Assert.Same(MoveInfo.KeepingResult(ability, kept(-2)), MoveInfo.KeepingResult(ability, kept(-2)));
        Assert.Equal(-3, MoveInfo.KeepingResult(ability, kept(-3)).ActionResult!.Money);

        var working = new PlayerActionResult(PlayerActionType.MoveMerchantStack) { Success = true, UndoIsLegal = true };
        var plain = PlayerActionResult.Kept(working);
        Assert.Same(plain, PlayerActionResult.Kept(new PlayerActionResult(plain)));
        // Kept empties the working result it was given, so a caller must go on with the returned
        // object and not read the old one.
        Assert.Equal((false, PlayerActionType.NoType), (working.Success, working.ResultType));
        Assert.Throws<InvalidOperationException>(() => plain.UndoIsLegal = false);
        Assert.Throws<InvalidOperationException>(() => plain.AddDiceResult([1, 2]));
        // Copying drops the shared state. If it did not, setting UndoIsLegal in this initializer
        // would throw, as it does on the shared result above.
        var copy = new PlayerActionResult(plain) { UndoIsLegal = false };
        Assert.False(copy.IsShared);

        var goods = new[] { 1, 0, 0, 0 };
        var paid = PlayerActionResult.Kept(new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true, Money = -2, Goods = goods });
        Assert.False(paid.IsShared);
        Assert.Equal(-2, paid.Money);
        // The goods array itself goes into the kept result without a copy, so whoever passed it
        // must not change it afterwards.
        Assert.Same(goods, paid.Goods);
    }
    /// <summary>
    /// The log keeps a plain step as one record every game shares, so a reader changing it in place must fail
    /// rather than change other games; a copy is the reader's own. A move with values of its own keeps its own copy.
    /// </summary>
    [Fact]
    public void A_plain_logged_move_is_shared_by_games_and_refuses_changes_while_its_copy_and_a_move_with_own_values_do_not()
    {
        var (first, second) = (Fixtures.Start(), Fixtures.Start());
        var step = LegalActions.Enumerate(first).OfType<MoveMerchantStackPlayerAction>().First();
        Assert.True(first.MakePlayerAction(step).Success);
        // The second game gets a copy of the step, so a shared log record cannot come from both
        // games having been handed the same object.
        Assert.True(second.MakePlayerAction(step.GetCopy()).Success);

        var logged = first.Turn.Moves![0];
        Assert.Same(logged, second.Turn.Moves![0]);
        Assert.NotSame(step, logged.Action);
        // The three refusals cover a member of the base action, a member of the move's own class
        // and a member of the log record around them.
        Assert.Throws<InvalidOperationException>(() => logged.Action!.PlayerId = 2);
        Assert.Throws<InvalidOperationException>(() => ((MoveMerchantStackPlayerAction)logged.Action!).TargetCoordinates = new(0, 0));
        Assert.Throws<InvalidOperationException>(() => logged.ActionResult = null);
        var copy = logged.GetCopy();
        copy.Action!.PlayerId = 2;
        Assert.Equal((0, 2), (logged.Action!.PlayerId, copy.Action.PlayerId));

        var goods = new[] { 1, 0, 0, 0 };
        var own = new PlaceTileActionPlayerAction { PlayerId = 0, ActionType = PlayerActionType.PlaceTileAction, Goods = goods };
        var kept = MoveInfo.KeepingResult(own, PlayerActionResult.Kept(new PlayerActionResult(PlayerActionType.PlaceTileAction) { Success = true }));
        // An action with goods is copied, array included: setting the caller's goods to 3 below
        // leaves the kept action at 1. This differs from the goods of a result, which Kept takes
        // over.
        Assert.NotSame(own, kept.Action);
        goods[0] = 3;
        Assert.Equal(1, ((PlaceTileActionPlayerAction)kept.Action!).Goods![0]);
        // Passes by not throwing: an action with values of its own is not shared, so it can still
        // be changed.
        kept.Action!.PlayerId = 1;
    }

    /// <summary>
    /// The next turn grows the list the last one used, and the filed turn keeps its moves in an array: what the next
    /// turn logs must not reach it, and it saves and copies as the turn did before it was filed.
    /// </summary>
    [Fact]
    public void A_filed_turn_keeps_its_moves_while_the_next_turn_logs_its_own()
    {
        var game = Fixtures.Start();
        Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game).OfType<MoveMerchantStackPlayerAction>().First()).Success);
        while (game.ExpectedAction != PlayerActionType.NoType) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);
        // Taken as text before the turn ends, because the next turn reuses the list and a
        // reference to it would follow those changes.
        var filed = RecordsOf(game.Turn);
        Assert.True(game.EndTurn());
        Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game).OfType<MoveMerchantStackPlayerAction>().First()).Success);

        // Compares the saved bytes, so an array-backed filed turn and its copy must write the same
        // collection layout, not just equal moves.
        Assert.Equal(Merchants.Model.Saves.NrbfWriter.Write(game.TurnsLogs[^1].GetCopy()), Merchants.Model.Saves.NrbfWriter.Write(game.TurnsLogs[^1]));
        // The last history entry is the running turn, which puts the filed one second from the
        // end.
        Assert.Equal(filed, RecordsOf(game.GetGameHistory()[^2]));
        Assert.Equal(filed, RecordsOf(game.TurnsLogs[^1]));
        Assert.Single(game.Turn.Moves!);
        Assert.NotSame(game.TurnsLogs[^1].Moves, game.Turn.Moves);

        // Every filed turn without neutral merchants holds the one empty array, which changes nothing.
        while (game.ExpectedAction != PlayerActionType.NoType) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);
        Assert.True(game.EndTurn());
        Assert.Same(game.TurnsLogs[0].NeutralMerchantsReposition, game.TurnsLogs[1].NeutralMerchantsReposition);
        Assert.Null(GameDataManager.FindSharedUnsharedMember(game.SnapshotForSave()));
    }

    /// <summary>
    /// With two players a filed turn keeps the neutral merchants' flags as they were when it ended: the game clears
    /// its own for the next turn, and taking the turn back gives them back, so the turn files them again.
    /// </summary>
    [Fact]
    public void A_filed_turn_keeps_the_neutral_merchants_flags_while_the_game_clears_its_own()
    {
        var game = Fixtures.Game(2);
        while (game.ExpectedAction != PlayerActionType.NoType) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);
        // Set by hand once the turn's steps are done, so that ending the turn has a flag to file
        // and then to clear.
        game.NeutralReposition[1] = true;
        Assert.True(game.EndTurn());

        Assert.Equal([false, false, false], game.NeutralReposition);
        Assert.Equal([false, true, false], game.TurnsLogs[^1].NeutralMerchantsReposition!);
        var filed = game.TurnsLogs[^1];
        Assert.NotEmpty(game.RevertGameStateToLastTurnOfPlayer(filed.Moves![0].Action!.PlayerId));
        // After the turn is taken back, the last log entry is a different object that still
        // carries the filed flags.
        Assert.NotSame(filed, game.TurnsLogs[^1]);
        Assert.Equal([false, true, false], game.TurnsLogs[^1].NeutralMerchantsReposition!);
        // Changes the game's live flags last; the filed turn must keep its values, which shows it
        // does not hold the game's own array.
        game.NeutralReposition[1] = false;
        game.NeutralReposition[0] = true;
        Assert.Equal([false, true, false], filed.NeutralMerchantsReposition!);
    }

    /// <summary>
    /// Filed turns are ranges of one store the game appends to: a snapshot sharing them must read the same moves
    /// while the game takes a turn back, files it again and plays on.
    /// </summary>
    [Fact]
    public void A_snapshot_keeps_its_filed_turns_while_the_game_takes_one_back_files_it_again_and_plays_on()
    {
        var game = Fixtures.Start();
        // These turns take the last legal action each time, while the replay below takes the
        // first, so the replayed turn comes out different.
        for (var turn = 0; turn < 2; turn++)
        {
            while (game.ExpectedAction != PlayerActionType.NoType) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[^1]).Success);
            Assert.True(game.EndTurn());
        }
        var snapshot = game.SnapshotForSave();
        // The text is taken before the game goes on and is the reference for what the snapshot
        // must still say afterwards.
        var dump = GameStateDump.Write(snapshot);

        // The first move of the last filed turn tells whose turn it was, and the game goes back to
        // that player's last turn.
        game.RevertGameStateToLastTurnOfPlayer(game.TurnsLogs[^1].Moves![0].Action!.PlayerId);
        while (game.ExpectedAction != PlayerActionType.NoType) Assert.True(game.MakePlayerAction(LegalActions.Enumerate(game)[0]).Success);
        Assert.True(game.EndTurn());

        Assert.Equal(dump, GameStateDump.Write(snapshot));
        // Shows that the game really went another way; without that, an unchanged snapshot would
        // prove nothing.
        Assert.NotEqual(dump, GameStateDump.Write(game));
    }

    /// <summary>
    /// Reduces a turn to type, seat and success of its moves, in order. Being text, it stays fixed
    /// when the list changes later; other values, such as lira, are not compared.
    /// </summary>
    private static string RecordsOf(ComplexPlayerTurnInfo turn) =>
        string.Join("; ", turn.Moves!.Select(move => $"{move.Action!.ActionType} {move.Action.PlayerId} {move.ActionResult?.Success}"));
    /// <summary>
    /// A class listed here needs a parameterless constructor and must give a shared logged copy
    /// while its values are the defaults.
    /// </summary>
    public static TheoryData<Type> SharableActionClasses() =>
    [
        typeof(PlayerAction), typeof(MoveMerchantStackPlayerAction), typeof(LeaveOrTakeAssistantOnTilePlayerAction), typeof(AbilityTileActionPlayerAction),
        typeof(DiscardBonusCardPlayerAction), typeof(DrawBonusCardPlayerAction), typeof(EncounterAfterPlaceTileActionPlayerAction), typeof(PlaceTileActionPlayerAction),
    ];

    /// <summary>
    /// Two actions that differ in any one value must not share a logged copy: a value the class left out of its key
    /// would come back from the log as another game's.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharableActionClasses))]
    public void A_shared_logged_copy_keeps_every_value_of_its_action(Type actionClass)
    {
        // Makes a new, equal action on each call. The ActionType is the first one that maps to the
        // class, so the record is well formed; the base class gets RepositionEncounteredNPC
        // directly, a step whose record is a plain PlayerAction.
        PlayerAction fresh()
        {
            var action = (PlayerAction)Activator.CreateInstance(actionClass)!;
            action.PlayerId = 1;
            action.ActionType = actionClass == typeof(PlayerAction) ? PlayerActionType.RepositionEncounteredNPC
                : Enum.GetValues<PlayerActionType>().First(type => PlayerAction.GetClassTypeForPlayerActionType(type) == actionClass);
            return action;
        }
        // Logs the unchanged action first, so its shared copy exists before any variant is tried.
        // If PlayerId were missing from the key, the variant with 2 would get this copy back with
        // 1, and the loop would catch it.
        Assert.True(fresh().LoggedCopy().IsShared);
        // Covers writable value-type properties; arrays and lists are left out, and an action that
        // carries goods gets its own copy anyway.
        foreach (var property in actionClass.GetProperties().Where(p => p.CanWrite && p.PropertyType.IsValueType))
        {
            // Starts afresh for each property, so just one value differs from the action logged
            // first.
            var changed = fresh();
            property.SetValue(changed, otherValue(property.GetValue(changed)!));
            var logged = changed.LoggedCopy();
            Assert.True(Equals(property.GetValue(changed), property.GetValue(logged)), $"{actionClass.Name}.{property.Name} is not part of its key");
        }
    }

    /// <summary>
    /// Gives a value of the same type that surely differs: a flipped flag, a number plus 1, the
    /// first other enum value, or (1, 2) in place of InvalidCoordinates. An unknown type throws, so
    /// a property of a new type fails the test until it gets a case here instead of going
    /// unchecked.
    /// </summary>
    private static object otherValue(object value) => value switch
    {
        bool flag => !flag,
        int number => number + 1,
        PlaceTileCoordinates cell => cell == PlaceTileCoordinates.InvalidCoordinates ? new PlaceTileCoordinates(1, 2) : PlaceTileCoordinates.InvalidCoordinates,
        Enum kind => Enum.GetValues(kind.GetType()).Cast<object>().First(other => !other.Equals(kind)),
        _ => throw new InvalidOperationException($"no other value of {value.GetType().Name}"),
    };
}
