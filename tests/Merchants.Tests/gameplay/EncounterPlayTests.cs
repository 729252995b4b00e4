/*
 * Plays the meetings of a turn, with merchants, smuggler, governor and family members, by raising
 * dialog events or calling the controller, and compares the rules' state with the calls logged by
 * the recorded views. Two helpers prepare most games: meetingAt leaves a merchant meeting due
 * before the tile's action, and afterPostOffice completes that action so that the later encounter
 * is open. Calls are logged as text, so expected values are strings built from the same points,
 * seats and coordinates. Phase changes are checked after rig.Frames.Settle, since they can wait
 * for goods and coins in flight.
 */
using System.Numerics;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The meetings of a turn played from their dialogs: merchants, smuggler, governor and family members.</summary>
[Collection("Global")]
public sealed class EncounterPlayTests : GlobalTest
{
    /// <summary>
    /// The reply given for a dialog's position, so a flight logged from this point is known to
    /// start at the dialog and not on the board.
    /// </summary>
    private static readonly Vector3 dialogPoint = new(7f, 7f, 7f);

    /// <summary>
    /// The first value alone decides the next phase, as both cases pass the same colours: true goes
    /// on to the tile action still queued, false ends the turn.
    /// </summary>
    [Theory]
    [InlineData(true, GamePhase.TILE_ACTION)]
    [InlineData(false, GamePhase.END_TURN)]
    public void Paying_merchants_flies_two_lira_to_each_and_paying_fewer_than_all_ends_the_turn(bool payAll, GamePhase next)
    {
        var game = meetingAt(PlaceTileType.PostOffice);
        var rig = new ScreenRig(game).Started();
        Assert.Equal(GamePhase.MERCHANT_ENCOUNTER, rig.Controller.CurrentGamePhase);
        rig.View(v => v.PayMerchantsOverlay).Reply("GetCoinScreenGlobalPosition", dialogPoint);
        // Goods count as moving until frame 10, so the phase has to hold at frame 5 and may change
        // only afterwards.
        rig.View(v => v.PlayersPanel).Reply("AreGoodsAnimating", _ => rig.Frames.Frame < 10);
        var other = game.Players[2].PlayerColor;

        // Neutral stands first in the list, so seat 2 comes second and its coins carry a delay of
        // 0.2; a merchant paid alone gets 0, as the computer's test shows.
        rig.View(v => v.PayMerchantsOverlay).Raise("OnPayAllClicked", payAll, new List<PlayerColor> { PlayerColor.Neutral, other });

        // The neutral merchant takes nothing and still keeps its place in the flights' rhythm.
        Assert.Equal([$"PlayersPanel.AddCoins(2, {dialogPoint}, 2, <3, 3, 3>, 0.2)"], rig.Calls("PlayersPanel.AddCoins"));
        // RemoveCoins is given the lira left after paying, not the amount paid, so the expectation
        // reads the balance now.
        Assert.Equal($"PlayersPanel.RemoveCoins(0, {game.Current.Money})", rig.Last("PlayersPanel.RemoveCoins"));
        Assert.Equal(["Sounds.OnMoneyGained(0)"], rig.Calls("Sounds.OnMoneyGained"));
        rig.Frames.Step(5);
        Assert.Equal(GamePhase.MERCHANT_ENCOUNTER, rig.Controller.CurrentGamePhase);
        rig.Frames.Settle();
        Assert.Equal(next, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void A_computer_pays_from_its_merchant_stack_on_the_board()
    {
        // With a computer in seat 0 no dialog is open to fly the coins from, so the start point
        // must come from the board's merchant stack.
        var game = meetingAt(PlaceTileType.PostOffice).WithSeat(0, PlayerType.AIMedium);
        var rig = new ScreenRig(game).Started();
        var stackPoint = new Vector3(3f, 4f, 0f);
        rig.View(v => v.Board).Reply("GetMerchantStackGlobalScreenPosition", stackPoint);

        Assert.True(rig.Controller.PayMerchants(true, [game.Players[1].PlayerColor], null));

        Assert.Equal([$"PlayersPanel.AddCoins(1, {stackPoint}, 2, <3, 3, 3>, 0)"], rig.Calls("PlayersPanel.AddCoins"));
    }

    [Fact]
    public void An_empty_choice_asks_first_and_its_confirmation_meets_the_merchants_unpaid_and_ends_the_turn()
    {
        var game = meetingAt(PlaceTileType.PostOffice);
        var rig = new ScreenRig(game).Started();
        Action<bool>? answer = null;
        // The second argument of ShowMessage is the callback for the player's answer. Keeping it
        // lets the test answer no and then yes to the same question.
        rig.View(v => v.MessagePopUp).Reply("ShowMessage", args => answer = (Action<bool>)args[1]!);
        var money = game.Current.Money;

        rig.View(v => v.PayMerchantsOverlay).Raise("OnPayAllClicked", false, new List<PlayerColor>());
        Assert.NotNull(answer);
        answer(false);
        // Answering no must record no meeting at all, so the player can still choose whom to pay.
        Assert.Equal(0, game.ActionsOfType(PlayerActionType.EncounterWithMerchants));

        answer(true);
        var meeting = Assert.IsType<EncounterWithMerchantsPlayerAction>(game.Turn.Moves![^1].Action);
        Assert.False(meeting.PayMoney);
        // All three merchants on the tile are met, seats 1 and 2 and the neutral one, although the
        // list sent was empty; only PayMoney tells that nobody was paid.
        Assert.Equal(3, meeting.MerchantsColors!.Count);
        Assert.Equal(money, game.Current.Money);
        rig.Frames.Settle();
        Assert.Equal(GamePhase.END_TURN, rig.Controller.CurrentGamePhase);
    }

    [Fact]
    public void Merchants_met_at_the_fountain_are_never_paid()
    {
        var game = meetingAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        var money = game.Current.Money;

        // Asks for payment on purpose: the true passed here must still end up as PayMoney false in
        // the recorded move.
        rig.Controller.OnPayMerchantsClicked(true, [game.Players[1].PlayerColor]);

        Assert.False(Assert.IsType<EncounterWithMerchantsPlayerAction>(game.Turn.Moves![^1].Action).PayMoney);
        Assert.Equal(money, game.Current.Money);
        Assert.Empty(rig.Calls("PlayersPanel.AddCoins"));
    }

    /// <summary>
    /// NoType as the second good means paying in lira. The payment strings are only prefixes: the
    /// coin case stops before the balance, so any amount left matches, and a null means that no
    /// payment is shown.
    /// </summary>
    [Theory]
    [InlineData(GoodType.Red, GoodType.Blue, "PlayersPanel.RemoveGoodsWithAnimation(Merchants.Model.Wheelbarrow, 0, Blue, 1)")]
    [InlineData(GoodType.Red, GoodType.NoType, "PlayersPanel.RemoveCoins(0, ")]
    [InlineData(GoodType.Yellow, GoodType.Yellow, null)]
    public void The_smugglers_deal_flies_the_good_gained_and_takes_what_was_paid(GoodType gain, GoodType pay, string? payment)
    {
        var (game, rig) = afterPostOffice(g => g.WithSmugglerAt(PlaceTileType.PostOffice));
        rig.View(v => v.SmugglerEncounterOverlay).Reply("GetGoodGlobalPosition", dialogPoint);

        rig.View(v => v.SmugglerEncounterOverlay).Raise("OnSmugglerEncountered", gain, pay);

        // The meeting counts in every case, even when yellow is traded for yellow and nothing is
        // seen to move.
        Assert.Equal(1, game.EncountersOf(EncounterType.Smuggler));
        if (payment is null)
        {
            // A good traded for the same good: nothing to show.
            Assert.Empty(rig.Calls("PlayersPanel.AddGoods"));
            // The shortened prefix covers both RemoveCoins and RemoveGoodsWithAnimation, so
            // neither form of payment may appear.
            Assert.Empty(rig.Calls("PlayersPanel.Remove"));
        }
        else
        {
            Assert.Equal([$"PlayersPanel.AddGoods(0, {dialogPoint}, {gain}, 1, 0, 3)"], rig.Calls("PlayersPanel.AddGoods"));
            Assert.Contains(rig.Log, line => line.StartsWith(payment, StringComparison.Ordinal));
        }
        rig.Frames.Settle();
        Assert.Equal(GamePhase.OTHER_ENCOUNTER, rig.Controller.GamePhaseList[^1]);
    }

    [Fact]
    public void The_governors_card_is_shown_in_its_dialog_and_paying_him_in_lira_spends_no_card()
    {
        // The ten lira make sure that the governor can be paid in money further down.
        var (game, rig) = afterPostOffice(g => g.WithGovernorAt(PlaceTileType.PostOffice).WithMoney(10));
        var hand = game.Current.Cards.Count;

        rig.View(v => v.GovernorEncounterOverlay).Raise("OnAgreeClicked");
        // The card drawn is random, so the dialog's expected call is built from the recorded
        // result.
        var card = game.Turn.Moves![^1].ActionResult!.CardType;
        Assert.NotEqual(BonusCardType.NoType, card);
        Assert.Equal(hand + 1, game.Current.Cards.Count);
        // The filter drops the dialog's other calls, such as showing it, and the comparison keeps
        // the order: the card is added before the buttons are refreshed.
        Assert.Equal([$"GovernorEncounterOverlay.AddCard({card})", "GovernorEncounterOverlay.RefreshButtons()"], rig.Calls("GovernorEncounterOverlay.").Where(line => line.Contains("Card(") || line.Contains("Buttons")));

        rig.View(v => v.GovernorEncounterOverlay).Raise("OnPayOrDiscardClicked", BonusCardType.NoType);
        // NoType chooses lira over a card, so the hand keeps the one gained on agreeing, and
        // neither the discard sound nor its animation may follow.
        Assert.Equal(hand + 1, game.Current.Cards.Count);
        Assert.Equal($"PlayersPanel.RemoveCoins(0, {game.Current.Money})", rig.Last("PlayersPanel.RemoveCoins"));
        Assert.Empty(rig.Calls("Sounds.OnCardDiscarded"));
        Assert.Empty(rig.Calls("GovernorEncounterOverlay.StartDiscardAnimation"));
    }

    [Fact]
    public void A_refused_governor_gives_the_dialog_no_card()
    {
        var (game, rig) = afterPostOffice(g => g.WithGovernorAt(PlaceTileType.PostOffice));
        // Replaces what the rules expect next with a discard, so agreeing is refused. It comes
        // after the helper, which needs the encounter queued to reach its phase.
        game.WithQueue(PlayerActionType.DiscardBonusCard);

        rig.View(v => v.GovernorEncounterOverlay).Raise("OnAgreeClicked");

        // A refusal gives exactly one hint and leaves the meeting unrecorded, so the governor is
        // still there to be met.
        Assert.Single(rig.Calls("HintManager.ShowHintOrPopUp"));
        Assert.Empty(rig.Calls("GovernorEncounterOverlay.AddCard"));
        Assert.Equal(0, game.EncountersOf(EncounterType.Governor));
    }

    [Fact]
    public void Another_players_family_member_met_goes_to_the_police_station_and_its_lira_fly_from_the_dialog()
    {
        var (game, rig) = afterPostOffice(g => g.WithFamilyMemberAt(PlaceTileType.PostOffice, 1));
        rig.View(v => v.FamilyMemberToPrisonOverlay).Reply("GetCoinGlobalPosition", dialogPoint);
        var color = game.Players[1].PlayerColor;

        // With false as the first argument the reward is three lira, so the overlay for using a
        // card must stay closed.
        rig.View(v => v.FamilyMemberToPrisonOverlay).Raise("OnChooseRewardForFamilyMemberClicked", false, 1);

        Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(1));
        Assert.Equal([$"PlayersPanel.AddCoins(0, {dialogPoint}, 3, <3, 3, 3>, 0)"], rig.Calls("PlayersPanel.AddCoins"));
        // The rules' new coordinates and the board's animation are checked apart, since either
        // could be right without the other.
        Assert.Contains($"Board.MoveFamilyMember({color}, {game.Cell(PlaceTileType.PostOffice)}, {game.Cell(PlaceTileType.PoliceStation)})", rig.Log);
        Assert.Empty(rig.Calls("AnimateCardUseOverlay.Show"));
    }

    [Fact]
    public void Sending_the_own_family_member_needs_a_chosen_tile_and_a_press_without_one_marks_the_tiles_again()
    {
        var game = Fixtures.Start().WithFamilyMemberAt(PlaceTileType.PoliceStation);
        var rig = LocationActionTests.ReadyAt(game, PlaceTileType.PoliceStation);
        // Lets the board report that the family member's move went through; a recorded view has no
        // real piece to move.
        rig.View(v => v.Board).Reply("MoveFamilyMember", true);

        rig.View(v => v.PoliceStationOverlay).Raise("OnSendFamilyMember");
        Assert.Equal(InGameActionType.SENDING_FAMILY_MEMBER, rig.Controller.CurrentPlayerActivity);
        Assert.Equal("SendFamilyMemberOverlay.Show(null)", rig.Last("SendFamilyMemberOverlay.Show"));
        Assert.Contains("PoliceStationOverlay.Close()", rig.Log);
        // Opening the choice marks tiles a number of times that does not matter here, so the next
        // check asks for just one call more.
        var marked = rig.Calls("Board.SetSelectableTiles").Count;
        Assert.True(marked > 0);

        rig.View(v => v.SendFamilyMemberOverlay).Raise("OnSendButtonClicked");
        // Without a tapped tile the press records no action; it only marks the tiles again, and
        // the choice stays open for the tap that follows.
        Assert.Equal(0, game.PlaceActionsAt(PlaceTileType.PoliceStation));
        Assert.Equal(marked + 1, rig.Calls("Board.SetSelectableTiles").Count);

        rig.Tap(PlaceTileType.Wainwright);
        rig.View(v => v.SendFamilyMemberOverlay).Raise("OnSendButtonClicked");
        Assert.Equal(game.Cell(PlaceTileType.Wainwright), game.GetFamilyMemberCoordinatesOfPlayer(0));
        Assert.Contains($"Board.MoveFamilyMember(Red, {game.Cell(PlaceTileType.PoliceStation)}, {game.Cell(PlaceTileType.Wainwright)})", rig.Log);
        Assert.Equal("SendFamilyMemberOverlay.Show({TileSelectedKey=False})", rig.Last("SendFamilyMemberOverlay.Show"));
    }

    [Fact]
    public void The_yellow_ability_brings_back_exactly_one_assistant()
    {
        var game = Fixtures.Start().WithAbility(AbilityType.Yellow).WithMoney(5).WithAssistantOn(PlaceTileType.PostOffice).WithAssistantOn(PlaceTileType.Wainwright);
        // Takes one assistant off the stack for each of the two placed on tiles above.
        game.Current.TakeAssistantFromMerchantStack();
        game.Current.TakeAssistantFromMerchantStack();
        var rig = new ScreenRig(game).Started();
        var post = game.Cell(PlaceTileType.PostOffice);

        rig.View(v => v.BringAssistantsOverlay).Raise("OnBringAssistantsWithAbility", new List<PlaceTileCoordinates>());
        // An empty choice brings a hint and leaves the ability unused, so the second press can
        // still spend it.
        Assert.Equal("HintManager.ShowHintOrPopUp(TipReturnAssistant)", rig.Last("HintManager.ShowHintOrPopUp"));
        Assert.False(game.WasAbilityUsedInCurrentTurn(AbilityType.Yellow));

        rig.View(v => v.BringAssistantsOverlay).Raise("OnBringAssistantsWithAbility", new List<PlaceTileCoordinates> { post });
        Assert.True(game.WasAbilityUsedInCurrentTurn(AbilityType.Yellow));
        // Two assistants are out, but only the tile chosen may be in the list; the one at the
        // Wainwright stays.
        Assert.Contains($"Board.CollectAssistants(Red, [{post}])", rig.Log);
        Assert.Contains("Sounds.OnAssistantBring()", rig.Log);
        // The ability was used during the turn, so the flag for its use at the turn's end must
        // read false. The flag is static and outlives this rig.
        Assert.False(GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn);
    }

    [Fact]
    public void At_the_end_of_the_turn_the_governor_met_moves_on_and_nothing_moves_when_nothing_is_owed()
    {
        var game = Fixtures.Start().WithGovernorAt(PlaceTileType.PostOffice);
        var rig = new ScreenRig(game).Started();

        // Nothing is queued yet, so the routine must finish without touching the board, even
        // though the governor already stands on a tile.
        rig.Frames.Start(rig.Controller.MakeRepositionNPCsActionIfNeeded());
        Assert.Empty(rig.Calls("Board.MoveGovernor"));
        Assert.Empty(rig.Calls("Board.RepositionNeutralMerchants"));

        // The move is owed only with all three in place: the player on the governor's tile, the
        // meeting recorded, and the repositioning queued.
        game.MovedTo(PlaceTileType.PostOffice).WithEncounter(EncounterType.Governor).WithQueue(PlayerActionType.RepositionEncounteredNPC);
        rig.Frames.Start(rig.Controller.MakeRepositionNPCsActionIfNeeded());
        // The destination is not known beforehand, so it is read from the game once the rules have
        // moved him.
        Assert.Equal($"Board.MoveGovernor({game.Cell(PlaceTileType.PostOffice)}, {game.GovernorCoordinates})", rig.Last("Board.MoveGovernor"));
        Assert.Contains("Board.RepositionNeutralMerchants()", rig.Log);
    }

    [Theory]
    [InlineData(PlayerType.Human, true)]
    [InlineData(PlayerType.AIMedium, false)]
    public void A_refusal_is_told_to_a_player_here_and_only_logged_for_a_computer(PlayerType seat, bool told)
    {
        var game = Fixtures.Start().WithSeat(0, seat);
        var rig = new ScreenRig(game).Started();
        // Starting the screen may log calls of its own; clearing them leaves only what the refusal
        // causes.
        rig.Log.Clear();

        rig.Controller.OnIllegalActionTried(ActionStatus.NotEnoughCoins);

        Assert.Equal(told ? ["HintManager.ShowHintOrPopUp(NotEnoughCoins)"] : [], rig.Calls("HintManager.ShowHintOrPopUp"));
    }

    /// <summary>Seat 0 has moved onto the tile where seats 1 and 2 and a neutral merchant stand, and owes the meeting.</summary>
    private static Position meetingAt(PlaceTileType tileType)
    {
        // Ten lira cover two for each merchant met, so no payment fails for want of money.
        var game = Fixtures.Start().WithMoney(10).WithMerchantAt(tileType, 1).WithMerchantAt(tileType, 2).WithNeutralMerchantAt(tileType);
        game.MovedTo(tileType);
        if (tileType != PlaceTileType.Fountain) game.Left();
        // The queue is set last, so it holds just these two whatever the moves above left due. The
        // tile action behind the meeting is what paying everyone leads on to.
        return game.WithQueue(PlayerActionType.EncounterWithMerchants, PlayerActionType.PlaceTileAction);
    }

    /// <summary>The Post Office's action done, with whatever waits there to be met set up first.</summary>
    private static (Position Game, ScreenRig Rig) afterPostOffice(Action<Position> meet)
    {
        // Three of each good in a full-size wheelbarrow let the smuggler be paid with any of them
        // and leave room for the good gained.
        var game = Fixtures.Start().WithGoods(3, 3, 3, 3, Wheelbarrow.MaxWheelbarrowLevel);
        // Whoever waits on the tile must be placed before the rig is made ready, so the screen
        // starts with them in the game.
        meet(game);
        var rig = LocationActionTests.ReadyAt(game, PlaceTileType.PostOffice);
        // Queued behind the tile's action, so that finishing the action opens the encounter
        // instead of ending the turn.
        game.Queue.Add(PlayerActionType.EncounterAfterPlaceTileAction);
        LocationActionTests.Choose(rig, game, PlaceTileType.PostOffice);
        rig.Frames.Settle();
        // Checks the setup itself: if the encounter never opened, the failure shows here and not
        // in the test that relies on it.
        Assert.Equal(GamePhase.OTHER_ENCOUNTER, rig.Controller.CurrentGamePhase);
        // Drops the calls made by the Post Office's action, because the tests compare complete
        // lists of calls.
        rig.Log.Clear();
        return (game, rig);
    }
}
