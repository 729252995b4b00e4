/*
 * Plays bonus cards through the whole game screen with its views replaced by recorders. Raise
 * fires a view's event as if the player had acted, the controller reacts, and the calls it makes
 * to the views are read back as text from rig.Log, rig.Calls or rig.Last. Reply sets what a view
 * answers when the controller asks it something. Work spread over frames moves on only through
 * rig.Frames, so a test steps or settles before it looks at such results. The tests follow when a
 * card leaves the hand and when its use enters GamePhaseList.
 */
using System.Numerics;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>Bonus cards played at this device: spent at once, or only on the choice in the dialog they open.</summary>
[Collection("Global")]
public sealed class BonusCardPlayTests : GlobalTest
{
    /// <summary>
    /// A position that differs from zero, so that finding it in a logged flight proves that the
    /// controller asked the dialog for its starting point.
    /// </summary>
    private static readonly Vector3 dialogPoint = new(7f, 7f, 7f);

    /// <summary>
    /// Cards without a location are recorded as USING_CARD and open no dialog. Cards that repeat a
    /// location's action are recorded as USING_SPECIAL_CARD and show that location's dialog again.
    /// </summary>
    [Theory]
    [InlineData(BonusCardType.Take5Lira, PlaceTileType.NoType, null, GamePhase.USING_CARD)]
    [InlineData(BonusCardType.DontMoveMerchant, PlaceTileType.NoType, null, GamePhase.USING_CARD)]
    [InlineData(BonusCardType.MoveMerchantBy3_4Places, PlaceTileType.NoType, null, GamePhase.USING_CARD)]
    [InlineData(BonusCardType.AdditionalActionOnPostOffice, PlaceTileType.PostOffice, "PostOfficeOverlay.Show(null)", GamePhase.USING_SPECIAL_CARD)]
    [InlineData(BonusCardType.AdditionalActionOnSultansPalace, PlaceTileType.SultansPalace, "SultansPalaceOverlay.Show(null)", GamePhase.USING_SPECIAL_CARD)]
    [InlineData(BonusCardType.AdditionalActionOnGemstoneDealer, PlaceTileType.GemstoneDealer, "GemdealerOverlay.Show(null)", GamePhase.USING_SPECIAL_CARD)]
    [InlineData(BonusCardType.SellAnyBasicGoodsOnSmallMarket, PlaceTileType.SmallMarket, "MarketOverlay.Show({TileModelKey=", GamePhase.USING_SPECIAL_CARD)]
    public void An_immediate_card_is_spent_the_moment_its_use_is_confirmed(BonusCardType card, PlaceTileType at, string? dialog, GamePhase recorded)
    {
        // The position is rich enough for each of the cards to be allowed: plenty of lira, goods
        // of the four kinds and a wheelbarrow one level below its limit.
        var game = Fixtures.Start().WithCard(card).WithMoney(60).WithGoods(4, 4, 4, 4, Wheelbarrow.MaxWheelbarrowLevel - 1);
        ScreenRig rig;
        if (at == PlaceTileType.NoType)
        {
            rig = new ScreenRig(game).Started();
        }
        else
        {
            rig = LocationActionTests.ReadyAt(game, at);
            // The additional actions follow the location's own; the small market's card comes before selling.
            if (at != PlaceTileType.SmallMarket)
            {
                LocationActionTests.Choose(rig, game, at);
                rig.Frames.Settle();
            }
        }
        // Taken after the location's own action, which may have changed the lira, so that the
        // comparison below measures the card alone.
        var money = game.Current.Money;
        var copies = game.Current.Cards.Count(held => held == card);
        // Clearing the log drops the calls made during start and the location's action, which
        // could otherwise satisfy the checks below.
        rig.Log.Clear();
        var history = rig.Controller.GamePhaseList.Count;

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", card);

        // Counted instead of asked with HasCard, so that a second copy in the hand would not
        // disturb the result.
        Assert.Equal(copies - 1, game.Current.Cards.Count(held => held == card));
        Assert.Equal(recorded, rig.Controller.GamePhaseList[^1]);
        // One new entry and no more: a card recorded twice would still pass the check of the last
        // entry.
        Assert.Equal(history + 1, rig.Controller.GamePhaseList.Count);
        Assert.Contains("PlayCardsOverlay.Close()", rig.Log);
        Assert.Contains("ChooseCardOverlay.Close()", rig.Log);
        // Only the beginning is compared because the market's table continues with the text of its
        // model.
        if (dialog is not null) Assert.Contains(rig.Log, line => line.StartsWith(dialog, StringComparison.Ordinal));
        if (card == BonusCardType.Take5Lira)
        {
            Assert.Equal(money + 5, game.Current.Money);
            Assert.Contains("PlayersPanel.AddCoins(0, <0, 0, 0>, 5, <7, 7, 7>, 0)", rig.Log);
        }
        // Both cards change where the merchant may go, so the board has to be given its selectable
        // tiles anew.
        if (card is BonusCardType.DontMoveMerchant or BonusCardType.MoveMerchantBy3_4Places) Assert.Contains(rig.Log, line => line.StartsWith("Board.SetSelectableTiles(", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_played_while_a_location_dialog_is_open_is_not_shown_flying_away()
    {
        var game = Fixtures.Start().WithCard(BonusCardType.AdditionalActionOnPostOffice);
        var rig = LocationActionTests.ReadyAt(game, PlaceTileType.PostOffice);
        // Makes the recorder answer as a location's dialog, which is the condition this test is
        // about.
        rig.View(v => v.PostOfficeOverlay).Reply("IsPlaceTileOverlay", true);
        LocationActionTests.Choose(rig, game, PlaceTileType.PostOffice);
        rig.Frames.Settle();
        // Guards the setup: were the dialog closed by now, the missing animation below would prove
        // nothing.
        Assert.True(rig.Views.PostOfficeOverlay.IsVisible);
        rig.Log.Clear();

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", BonusCardType.AdditionalActionOnPostOffice);

        Assert.False(game.Current.HasCard(BonusCardType.AdditionalActionOnPostOffice));
        Assert.Empty(rig.Calls("AnimateCardUseOverlay.AnimateCardUsageByPlayer"));
    }

    [Fact]
    public void The_gain_good_card_is_spent_only_when_its_good_is_chosen()
    {
        // The wheelbarrow starts empty, so the single green good counted later can only have come
        // from the card.
        var game = Fixtures.Start().WithCard(BonusCardType.GainBasicGood).WithGoods(0, 0, 0, 0);
        var rig = new ScreenRig(game).Started();
        var animating = true;
        // Given as a function so that it is evaluated at each question; changing the local
        // variable later ends the animation for the controller.
        rig.View(v => v.AnimateCardUseOverlay).Reply("IsAnimating", _ => animating);
        rig.View(v => v.AdditionalGoodOverlay).Reply("GetGoodGlobalPosition", dialogPoint);

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", BonusCardType.GainBasicGood);
        // Three frames pass with the card still flying, and the dialog must not open over it. One
        // frame after the animation ends it does.
        rig.Frames.Step(3);
        Assert.Empty(rig.Calls("AdditionalGoodOverlay.Show"));
        animating = false;
        rig.Frames.Step();

        // The dialog waits for the choice; closing it here would leave the card in hand.
        Assert.Equal("AdditionalGoodOverlay.Show(null)", rig.Last("AdditionalGoodOverlay.Show"));
        Assert.Equal(InGameActionType.USING_CARD, rig.Controller.CurrentPlayerActivity);
        Assert.True(game.Current.HasCard(BonusCardType.GainBasicGood));
        // Opening the dialog records nothing yet; the phase is entered only once the good has been
        // chosen.
        Assert.Empty(rig.Controller.GamePhaseList);

        // The choice is the moment of payment: the card leaves the hand, the good arrives and the
        // flight starts at dialogPoint.
        rig.View(v => v.AdditionalGoodOverlay).Raise("OnTakeClicked", false, GoodType.Green);
        Assert.False(game.Current.HasCard(BonusCardType.GainBasicGood));
        Assert.Equal(1, game.Current.Wheelbarrow.GetGoodsCountOfType(GoodType.Green));
        Assert.Equal("PlayersPanel.AddGoods(0, <7, 7, 7>, Green, 1, 0, 3)", rig.Last("PlayersPanel.AddGoods"));
        // The closing steps run over later frames, so the recorded phase, the player's activity
        // and the closed dialog are checked only after settling.
        rig.Frames.Settle();
        Assert.Equal([GamePhase.USING_CARD], rig.Controller.GamePhaseList);
        Assert.NotEqual(InGameActionType.USING_CARD, rig.Controller.CurrentPlayerActivity);
        Assert.Equal("AdditionalGoodOverlay.Close()", rig.Last("AdditionalGoodOverlay.Close"));
    }

    [Fact]
    public void The_return_assistant_card_brings_back_exactly_one_chosen_assistant()
    {
        // Two assistants are out, so there is a real choice, and handing in both can be tested as
        // one too many.
        var game = Fixtures.Start().WithCard(BonusCardType.ReturnAssistant).WithAssistantOn(PlaceTileType.PostOffice).WithAssistantOn(PlaceTileType.Wainwright);
        game.Current.TakeAssistantFromMerchantStack();
        game.Current.TakeAssistantFromMerchantStack();
        var rig = new ScreenRig(game).Started();

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", BonusCardType.ReturnAssistant);
        rig.Frames.Step();
        // The order matters: the dialog is reset, switched to its card view and only then shown.
        // Calls that mention Selected are left out, and TakeLast ignores whatever came earlier.
        Assert.Equal(["BringAssistantsOverlay.Reset()", "BringAssistantsOverlay.SetCardView()", "BringAssistantsOverlay.Show({ContextKey=CARD})"], rig.Calls("BringAssistantsOverlay.").Where(line => !line.Contains("Selected")).TakeLast(3));

        // Two places are refused with a hint and the card stays in hand, so the player can choose
        // again; the same event with one place then succeeds.
        rig.View(v => v.BringAssistantsOverlay).Raise("OnBringAssistantsWithCard", new List<PlaceTileCoordinates> { game.Cell(PlaceTileType.PostOffice), game.Cell(PlaceTileType.Wainwright) });
        Assert.Equal("HintManager.ShowHintOrPopUp(TipReturnAssistant)", rig.Last("HintManager.ShowHintOrPopUp"));
        Assert.True(game.Current.HasCard(BonusCardType.ReturnAssistant));

        rig.View(v => v.BringAssistantsOverlay).Raise("OnBringAssistantsWithCard", new List<PlaceTileCoordinates> { game.Cell(PlaceTileType.PostOffice) });
        Assert.False(game.Current.HasCard(BonusCardType.ReturnAssistant));
        Assert.Contains($"Board.CollectAssistants(Red, [{game.Cell(PlaceTileType.PostOffice)}])", rig.Log);
        // Only the first entry is compared, so phases that follow the card do not affect the test.
        Assert.Equal([GamePhase.USING_CARD], rig.Controller.GamePhaseList.Take(1));
    }

    [Fact]
    public void The_family_member_card_is_spent_with_the_reward_and_the_card_gained_flies_from_the_dialog()
    {
        var game = Fixtures.Start().WithCard(BonusCardType.SendFamilyMemberToPoliceStation).WithFamilyMemberAt(PlaceTileType.Fountain);
        var rig = new ScreenRig(game).Started();
        // Counted with the card still in hand. The card is spent and another is gained as the
        // reward, so the total at the end must be the same.
        var hand = game.Current.Cards.Count;

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", BonusCardType.SendFamilyMemberToPoliceStation);
        rig.Frames.Step();
        Assert.Equal("FamilyMemberToPrisonOverlay.Show({PlayerIdKey=0})", rig.Last("FamilyMemberToPrisonOverlay.Show"));
        // Showing the dialog costs nothing; the card is spent together with the choice of the
        // reward.
        Assert.True(game.Current.HasCard(BonusCardType.SendFamilyMemberToPoliceStation));

        rig.View(v => v.FamilyMemberToPrisonOverlay).Raise("OnChooseRewardForFamilyMemberClicked", true, 0);

        Assert.False(game.Current.HasCard(BonusCardType.SendFamilyMemberToPoliceStation));
        Assert.Equal(hand, game.Current.Cards.Count);
        Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(0));
        Assert.Contains($"Board.MoveFamilyMember(Red, {game.Cell(PlaceTileType.Fountain)}, {game.Cell(PlaceTileType.PoliceStation)})", rig.Log);
        // The card gained is read from the result of the last move, so the test does not depend on
        // which card was drawn.
        Assert.Equal($"AnimateCardUseOverlay.Show({game.Turn.Moves![^1].ActionResult!.CardType}, FAMILY_MEMBER_TO_PRISON_CARD_ICON, CURRENT_PLAYER_PANEL)", rig.Last("AnimateCardUseOverlay.Show"));
        Assert.NotEqual(InGameActionType.USING_CARD, rig.Controller.CurrentPlayerActivity);
    }

    [Fact]
    public void A_discard_asks_first_and_cancel_keeps_the_card()
    {
        var game = Fixtures.Start().WithCard(BonusCardType.Take5Lira);
        var rig = new ScreenRig(game).Started();
        Action<bool>? answer = null;
        // The second argument of ShowMessage is the callback for the player's answer. It is kept
        // here so that the test can answer in the dialog's place.
        rig.View(v => v.MessagePopUp).Reply("ShowMessage", args => answer = (Action<bool>)args[1]!);
        rig.View(v => v.PlayCardsOverlay).Reply("GetCurrentlySelectedCard", BonusCardType.Take5Lira);
        var hand = game.Current.Cards.Count;

        rig.View(v => v.PlayCardsOverlay).Raise("OnDiscardCard", BonusCardType.Take5Lira);
        Assert.NotNull(answer);
        // Refusing leaves the hand as it was. The same callback is then called again with true,
        // which removes one card and plays its animation.
        answer(false);
        Assert.Equal(hand, game.Current.Cards.Count);

        answer(true);
        Assert.Equal(hand - 1, game.Current.Cards.Count);
        Assert.Equal($"PlayersPanel.RemoveCards(0, {hand - 1})", rig.Last("PlayersPanel.RemoveCards"));
        Assert.Contains("AnimateCardUseOverlay.AnimateCardUsageByPlayer(Take5Lira)", rig.Log);
        Assert.Contains("PlayCardsOverlay.Close()", rig.Log);
    }

    /// <summary>
    /// With 60 lira the purchase at the dealer is what is missing, so a hint names it and the card
    /// view stays shut. With 0 lira that hint would mislead, so the card is shown instead.
    /// </summary>
    [Theory]
    [InlineData("enough lira, no purchase yet", 60, true)]
    [InlineData("too little lira for a ruby", 0, false)]
    public void The_gemstone_card_names_the_missing_purchase_only_when_money_is_not_what_is_lacking(string situation, int lira, bool hint)
    {
        var game = Fixtures.Start().WithCard(BonusCardType.AdditionalActionOnGemstoneDealer).WithMoney(lira);
        var rig = new ScreenRig(game).Started();
        rig.Log.Clear();

        // Vector3.One is the position the button passes along; it returns in the log as <1, 1, 1>,
        // which shows that it reaches the card view unchanged.
        rig.View(v => v.BottomPanel).Raise("OnPlaySpecificCardButtonClicked", BonusCardType.AdditionalActionOnGemstoneDealer, Vector3.One);

        // One comparison covers both rows: the hint must be present in the first and absent in the
        // second, and the situation text names the failing row.
        Assert.True(hint == rig.Log.Contains("HintManager.ShowHintOrPopUp(CarryOutPlaceTileActionFirst)"), situation);
        Assert.Equal(hint ? [] : ["PlayCardsOverlay.Show(AdditionalActionOnGemstoneDealer, <1, 1, 1>)"], rig.Calls("PlayCardsOverlay.Show"));
    }

    [Fact]
    public void A_refused_movement_card_marks_the_reachable_tiles_again_and_records_nothing()
    {
        var game = Fixtures.Start().WithCard(BonusCardType.DontMoveMerchant);
        var rig = new ScreenRig(game).Started();
        // Once the merchant has moved, a card that lets him stay comes too late, which is what
        // makes the controller refuse it.
        game.MovedTo(PlaceTileType.PostOffice);
        // Cleared after the start, so that the tiles marked below can only be those marked again
        // by the refusal.
        rig.Log.Clear();

        rig.View(v => v.PlayCardsOverlay).Raise("OnUseBonusCard", BonusCardType.DontMoveMerchant);

        Assert.True(game.Current.HasCard(BonusCardType.DontMoveMerchant));
        Assert.Single(rig.Calls("HintManager.ShowHintOrPopUp"));
        Assert.Contains(rig.Log, line => line.StartsWith("Board.SetSelectableTiles(", StringComparison.Ordinal));
        Assert.Empty(rig.Controller.GamePhaseList);
    }
}
