using System.Reflection;
using Merchants.Cli;
using Merchants.Model;
using Merchants.Model.Saves;

namespace Merchants.Tests.Model.Saves;

[Collection("Global")]
public class TurnRecordSavingTests : GlobalTest
{
    private static ComplexPlayerTurnInfo Turn()
    {
        var move = new MoveMerchantStackPlayerAction { PlayerId = 1, ActionType = PlayerActionType.MoveMerchantStack };
        var draw = new DrawBonusCardPlayerAction { PlayerId = 1, ActionType = PlayerActionType.DrawBonusCard };
        var skip = new PlayerAction(1, PlayerActionType.MoveMerchantStack, true);
        return new ComplexPlayerTurnInfo(
            [new MoveInfo(move, new PlayerActionResult(PlayerActionType.MoveMerchantStack)), new MoveInfo(draw, null), new MoveInfo(move, null), new MoveInfo(skip, null)],
            isTurnConfirmed: true);
    }

    [Fact]
    public void A_turn_record_reads_back_the_same_with_each_action_of_its_own_class()
    {
        var turn = Turn();
        var reread = SavedGraphReader.Read<ComplexPlayerTurnInfo>(NrbfWriter.Write(turn));
        Assert.NotNull(reread);
        Assert.Equal(SavedFixtures.Dump(turn), SavedFixtures.Dump(reread));
        Assert.Equal([typeof(MoveMerchantStackPlayerAction), typeof(DrawBonusCardPlayerAction), typeof(MoveMerchantStackPlayerAction), typeof(PlayerAction)],
            reread.Moves!.Select(m => m.Action!.GetType()));
    }

    [Fact]
    public void A_move_of_another_action_class_gets_a_full_record_and_one_of_the_first_class_reuses_it()
    {
        // The skip is declared with the first move's class, so only the drawing move differs.
        var full = NrbfRecordListing.Of(NrbfWriter.Write(Turn())).Where(l => l.Contains(" MoveInfo lib=2")).ToList();
        Assert.Equal(2, full.Count);
        Assert.Contains(full, l => l.Contains("Action:Class MoveMerchantStackPlayerAction@2"));
        Assert.Contains(full, l => l.Contains("Action:Class DrawBonusCardPlayerAction@2"));
    }

    /// <summary>
    /// A turn makes its usually empty lists only when asked for them, yet saves, copies and reads back as one that made
    /// them at once; a saved null stays null.
    /// </summary>
    [Fact]
    public void A_turn_saves_the_same_bytes_whether_or_not_its_empty_lists_were_ever_made()
    {
        var untouched = Turn();
        var touched = Turn();
        _ = (touched.RecreateBonusCardsDeckMoveIndex, touched.OldDiscardDecks, touched.PlayersMarkedToSurrender, touched.SurrenderedPlayers);
        var bytes = NrbfWriter.Write(touched);

        Assert.Equal(bytes, NrbfWriter.Write(untouched));
        Assert.Equal(bytes, NrbfWriter.Write(untouched.GetCopy()));
        Assert.Null(GameDataManager.FindSharedUnsharedMember(SavedGameFixtures.Game(2, turns: 3)));

        var nulls = Turn();
        (nulls.RecreateBonusCardsDeckMoveIndex, nulls.OldDiscardDecks, nulls.PlayersMarkedToSurrender, nulls.SurrenderedPlayers) = (null, null, null, null);
        var reread = SavedGraphReader.Read<ComplexPlayerTurnInfo>(NrbfWriter.Write(nulls.GetCopy()))!;
        Assert.Equal((null, null, null, null), (reread.RecreateBonusCardsDeckMoveIndex, reread.OldDiscardDecks, reread.PlayersMarkedToSurrender, reread.SurrenderedPlayers));
        Assert.NotEqual(bytes, NrbfWriter.Write(reread));
    }

    /// <summary>
    /// Moves that share one plain result, one action or the whole record (in one turn and across two) save as moves
    /// that each hold their own, as every move did before the log shared them.
    /// </summary>
    [Fact]
    public void Moves_sharing_results_actions_or_records_save_the_bytes_of_moves_with_records_of_their_own()
    {
        var plain = new PlayerActionResult(PlayerActionType.MoveMerchantStack) { Success = true, UndoIsLegal = true };
        var shared = PlayerActionResult.Kept(new PlayerActionResult(plain));
        var move = new MoveMerchantStackPlayerAction { PlayerId = 1, ActionType = PlayerActionType.MoveMerchantStack, TargetCoordinates = new(1, 2) };
        var game = SavedGameFixtures.Game(2, turns: 3);
        var log = (FiledTurns)typeof(GameState).GetField("turnsLogs", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(game)!;
        byte[] saved(Func<PlayerActionResult, MoveInfo> record, PlayerActionResult result)
        {
            log[0].Moves = [record(result), record(result)];
            log[1].Moves = [record(result)];
            return NrbfWriter.Write(game);
        }
        var own = saved(result => new MoveInfo(move, result), plain);

        Assert.True(shared.IsShared);
        Assert.True(MoveInfo.KeepingResult(move, shared).IsShared);
        Assert.Equal(own, saved(result => MoveInfo.KeepingResult(move, result), shared));
        Assert.Equal(own, saved(result => MoveInfo.KeepingResult(move, new PlayerActionResult(result)), plain));
        var reread = SavedGraphReader.Read<ComplexPlayerTurnInfo>(NrbfWriter.Write(new ComplexPlayerTurnInfo([MoveInfo.KeepingResult(move, shared)], true)))!;
        Assert.False(reread.Moves![0].IsShared || reread.Moves[0].Action!.IsShared || reread.Moves[0].ActionResult!.IsShared);
        Assert.True(reread.Moves[0].ActionResult == shared);
    }

    /// <summary>
    /// A record keeps the neutral merchants' flags as bits, or as an array of its own when there are more than the
    /// bits hold: it reads, copies, saves and reads back as the array it was given, and neither that array nor one
    /// read from it reaches the record.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10")]
    [InlineData("01")]
    [InlineData("11")]
    [InlineData("10110001")]
    [InlineData("101100011")]
    [InlineData("0000000000000001")]
    public void A_turn_keeps_the_neutral_merchants_flags_it_was_given(string? pattern)
    {
        var given = pattern?.Select(c => c == '1').ToArray();
        var turn = Turn();
        turn.NeutralMerchantsReposition = [true, true, true, true, true, true, true, true, true, true];
        turn.NeutralMerchantsReposition = given;
        if (given is { Length: > 0 }) given[0] = !given[0];
        if (turn.NeutralMerchantsReposition is { Length: > 0 } read) read[^1] = !read[^1];
        var expected = pattern?.Select(c => c == '1').ToArray();

        var copy = turn.GetCopy();
        var reread = SavedGraphReader.Read<ComplexPlayerTurnInfo>(NrbfWriter.Write(turn))!;
        Assert.Equal(expected, turn.NeutralMerchantsReposition);
        Assert.Equal(expected, copy.NeutralMerchantsReposition);
        Assert.Equal(expected, reread.NeutralMerchantsReposition);
        Assert.Equal(NrbfWriter.Write(turn), NrbfWriter.Write(reread));
        Assert.Equal(NrbfWriter.Write(turn), NrbfWriter.Write(copy));
    }
}
