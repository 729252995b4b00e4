/*
 * Plays the encounters of a turn on a fully built game screen: family member, governor, smuggler
 * and other merchants. SoldAtTheMarket takes a function that places the figures and brings the
 * turn to the encounter list, while two tests walk to a place themselves. From there a test clicks
 * a row, waits until the dialog is visible and no longer opening, clicks its buttons and checks
 * the game model. Frames must be stepped between clicks, because dialogs and walks advance only
 * with the host. SettleFrames serves for dialogs and WalkFrames for waits that include movement.
 */
using Merchants.App;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Guide;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Guide;
using Merchants.Tests.Model;

namespace Merchants.Tests.Gameplay;

/// <summary>The meetings on the assembled game screen, played with the mouse only.</summary>
[Collection("Global")]
public sealed class GameScreenEncounterTests : GameScreenTest
{
    /// <summary>
    /// Marks the first-time tips as seen, so that none opens over the dialogs these tests click.
    /// </summary>
    public GameScreenEncounterTests()
        : base(tipsSeen: true)
    {
    }

    [Fact]
    public void After_the_market_the_list_offers_the_family_member_standing_there_and_its_reward_pays_three_lira()
    {
        var (game, input) = SoldAtTheMarket(game => game.WithFamilyMemberAt(PlaceTileType.SmallMarket, 1));
        var screen = input.Screen;
        // Single also proves that nobody else is offered. The row must carry the owner's colour,
        // since player 1's family member is the one standing here.
        var row = Assert.Single(screen.Encounters.EncounterAll.Rows);
        Assert.Equal((EncounterType.FamilyMember, PlayerColor.Green), (row.EncounterType, row.PlayerColor));

        // Read after the sale and before the row is clicked, so the three lira below can only come
        // from the reward.
        var money = game.Current.Money;
        input.Click(row.Button!.GameObject);
        var reward = screen.Encounters.FamilyMemberToPrison;
        // Visible alone isn't enough: a dialog is already visible while it opens, so the wait also
        // needs IsShowingUp to be false.
        Assert.True(input.StepUntil(() => reward.IsVisible && !reward.IsShowingUp, SettleFrames));
        Assert.Equal(1, reward.PlayerId);
        input.Click(reward.TakeMoneyButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal(money + 3, game.Current.Money);
        // Taking the reward also moves the family member of player 1 to the police station.
        Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(1));
    }

    /// <summary>
    /// While the player picks where to send the family member nothing covers the board: the Large Market takes the tap,
    /// Send sends him there; Back before a pick takes the choice away and brings the police station's dialog back.
    /// </summary>
    [Fact]
    public void The_family_member_sent_from_the_police_station_goes_to_the_large_market_picked_on_the_board_and_back_takes_the_choice_away()
    {
        var (game, input) = StartNextTo(PlaceTileType.PoliceStation);
        var screen = input.Screen;
        var station = screen.Encounters.PoliceStation;
        var send = screen.Encounters.SendFamilyMember;
        // Walks to the station and leaves an assistant there, which opens the station's dialog for
        // the steps below.
        Assert.True(input.LeaveAssistantAt(PlaceTileType.PoliceStation, SettleFrames, WalkFrames));
        Assert.True(station.IsVisible);

        input.Click(station.sendButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.False(send.MainWindowTransform!.GameObject.ActiveInHierarchy, "An empty window stands over the board while no place is picked.");
        // Undo here works as Back: it closes the choice of place before anything has been picked.
        input.PressUndo(SettleFrames);
        Assert.False(send.IsVisible);
        Assert.True(station.IsVisible);
        // Backing out costs nothing: the family member hasn't moved and can be sent again right
        // away.
        Assert.Equal(game.Cell(PlaceTileType.PoliceStation), game.GetFamilyMemberCoordinatesOfPlayer(game.Current.ID));

        input.Click(station.sendButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.Equal(HintType.TipPoliceStation_1, screen.HintManager.LastHint);
        var market = game.Cell(PlaceTileType.LargeMarket);
        // A tile out of view couldn't take the tap, so this separates a camera problem from a
        // failure of the pick itself.
        Assert.True(input.IsTileInSight(market));
        input.TapCell(market);
        input.StepFrames(SettleFrames);
        // The window that was hidden while no place was picked must now be up, since it holds the
        // Send button.
        Assert.True(send.IsVisible && send.TileSelected && send.MainWindowTransform!.GameObject.ActiveInHierarchy);
        Assert.Equal(HintType.TipPoliceStation_2, screen.HintManager.LastHint);
        input.Click(send.SendButton!.Button!.GameObject);
        // Waits for both the end of the animation and the new coordinates, as either may be
        // reached before the other.
        Assert.True(input.StepUntil(() => !screen.Board.AreFamilyMembersAnimating() && game.GetFamilyMemberCoordinatesOfPlayer(game.Current.ID) == market, WalkFrames));
        input.StepFrames(SettleFrames);
        // Checked again after more frames, so that a later step moving him elsewhere is caught.
        Assert.Equal(market, game.GetFamilyMemberCoordinatesOfPlayer(game.Current.ID));
    }

    [Fact]
    public void The_governor_met_after_the_market_gives_his_card_into_the_hand_and_takes_two_lira_for_it()
    {
        var (game, input) = SoldAtTheMarket(game => game.WithGovernorAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;
        var row = Assert.Single(screen.Encounters.EncounterAll.Rows);
        Assert.Equal(EncounterType.Governor, row.EncounterType);

        input.Click(row.Button!.GameObject);
        var governor = screen.Governor;
        Assert.True(input.StepUntil(() => governor.IsVisible && !governor.IsShowingUp, SettleFrames));
        // Both counts are read before Take, so the checks below measure the whole meeting: one
        // card more and two lira less.
        var (money, cards) = (game.Current.Money, game.Current.OwnedCardsCount);
        input.Click(governor.TakeButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.Equal(cards + 1, game.Current.OwnedCardsCount);
        // The hand on screen must agree with the model. Only cards still alive count, so destroyed
        // ones left in the list don't raise the number.
        Assert.Equal(cards + 1, governor.MyCards!.GetCardsList().Count(card => card.IsAlive));
        input.Click(governor.PayButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal(money - 2, game.Current.Money);
        Assert.True(game.WasGovernorMetInCurrentTurn());
        // He was paid in lira, so the game must not be waiting for a card to be discarded as
        // payment.
        Assert.NotEqual(PlayerActionType.DiscardBonusCard, game.ExpectedAction);
    }

    /// <summary>With the smuggler still to meet, the list comes back after the governor and marks his row as held with the tick, not a flat square.</summary>
    [Fact]
    public void A_meeting_held_shows_its_tick_in_the_list()
    {
        // Two figures are needed: with the smuggler still unmet, the list has a reason to come
        // back after the governor.
        var (_, input) = SoldAtTheMarket(game => game.WithGovernorAt(PlaceTileType.SmallMarket).WithSmugglerAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;
        var list = screen.Encounters.EncounterAll;
        input.Click(list.Rows.Single(row => row.EncounterType == EncounterType.Governor).Button!.GameObject);
        var governor = screen.Governor;
        Assert.True(input.StepUntil(() => governor.IsVisible && !governor.IsShowingUp, SettleFrames));
        input.Click(governor.TakeButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(governor.PayButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);

        // Waits up to WalkFrames, because the governor's window has to go before the list opens
        // again.
        Assert.True(input.StepUntil(() => list.IsVisible && !list.IsShowingUp, WalkFrames));
        var held = Assert.Single(list.Rows, row => row.EncounterType == EncounterType.Governor);
        Assert.True(held.Met);
        // Compares the sprite by name, as an icon without a sprite would be drawn as a plain
        // square. The null-conditional turns a missing sprite into a failed comparison.
        Assert.Equal(EncounterPanelElement.MetIconSprite, held.MetIcon!.Sprite?.Name);
    }

    [Fact]
    public void The_smuggler_met_after_the_market_gives_the_good_chosen_and_takes_the_good_chosen_to_pay_him()
    {
        var (game, input) = SoldAtTheMarket(game => game.WithSmugglerAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;
        var row = Assert.Single(screen.Encounters.EncounterAll.Rows);
        Assert.Equal(EncounterType.Smuggler, row.EncounterType);

        input.Click(row.Button!.GameObject);
        var smuggler = screen.Encounters.Smuggler;
        Assert.True(input.StepUntil(() => smuggler.IsVisible && !smuggler.IsShowingUp, SettleFrames));
        // Keeps a reference to the wheelbarrow, not a copy, so the counts read through it at the
        // end include the trade.
        var goods = game.Current.Wheelbarrow;
        // Counts from before the trade. Taking a yellow good and paying with a blue one must
        // change each by exactly one.
        var (fruit, ring) = (goods.GetGoodsCountOfType(GoodType.Yellow), goods.GetGoodsCountOfType(GoodType.Blue));
        input.Click(smuggler.GoodsToTake!.Buttons[GoodType.Yellow].GameObject);
        input.Click(smuggler.TakeButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        input.Click(smuggler.GoodsToPay!.Buttons[GoodType.Blue].GameObject);
        input.Click(smuggler.PayButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);

        Assert.True(game.WasSmugglerMetInCurrentTurn());
        Assert.Equal(ring - 1, goods.GetGoodsCountOfType(GoodType.Blue));
        Assert.Equal(fruit + 1, goods.GetGoodsCountOfType(GoodType.Yellow));
    }

    [Fact]
    public void Another_merchant_on_the_place_reached_is_paid_two_lira_before_the_places_own_dialog_opens()
    {
        var game = Fixtures.Start();
        var market = game.Cell(PlaceTileType.SmallMarket);
        // Puts the merchant on the neighbouring cell in the same row, one step from the market. It
        // goes left where it can and right from column 0: a market at X 2 gives 1, and one at X 0
        // also gives 1, so the cell stays on the board.
        game.Current.MerchantStackCoordinates = new PlaceTileCoordinates(market.X > 0 ? market.X - 1 : market.X + 1, market.Y);
        // Ten lira is enough to pay the two owed to the other merchant.
        game.Current.Money = 10;
        game.WithMerchantAt(PlaceTileType.SmallMarket, 1);
        // Built only after the position is set, so the screen starts with both merchants in place
        // and plays no replay first.
        var screen = GameScreen.Build(replayAtStart: false);
        var input = new GameScreenInput(screen, Host.Step);
        input.StepFrames(SettleFrames);
        // Read once the screen has settled and before the walk, so the transfer is the only change
        // between the two readings.
        var (payer, paid) = (game.Players[0].Money, game.Players[1].Money);

        input.TapTile(PlaceTileType.SmallMarket);
        input.StepFrames(SettleFrames);
        input.Click(screen.Move.LeaveButton!.Button!.GameObject);
        var pay = screen.PayMerchants;
        // The payment dialog opens only after the merchant has walked over, hence the longer
        // limit.
        Assert.True(input.StepUntil(() => pay.IsVisible && !pay.IsShowingUp, WalkFrames));
        Assert.Equal(GamePhase.MERCHANT_ENCOUNTER, screen.Controller.CurrentGamePhase);
        input.Click(pay.PayButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);

        // What one player loses the other gains: from ten lira the payer would go to eight, and
        // the other merchant's owner gets the two.
        Assert.Equal((payer - 2, paid + 2), (game.Players[0].Money, game.Players[1].Money));
        // The market's own dialog must follow the payment, which shows that the turn goes on from
        // the encounter to the place's action.
        Assert.True(input.StepUntil(() => screen.Market.IsVisible, WalkFrames));
    }

    /// <summary>The hint bar follows the smuggler's two steps: choose the good to take, then pay him.</summary>
    [Fact]
    public void The_hint_bar_asks_for_the_smuggler_s_payment_once_the_good_to_take_is_taken()
    {
        var (game, input) = SoldAtTheMarket(game => game.WithSmugglerAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;
        input.Click(Assert.Single(screen.Encounters.EncounterAll.Rows).Button!.GameObject);
        var smuggler = screen.Encounters.Smuggler;
        Assert.True(input.StepUntil(() => smuggler.IsVisible && !smuggler.IsShowingUp, SettleFrames));
        Assert.Equal(HintType.TipGood, screen.HintManager.LastHint);

        input.Click(smuggler.GoodsToTake!.Buttons[GoodType.Yellow].GameObject);
        input.Click(smuggler.TakeButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        // Picks the NoType button as payment, where the trade test above pays with a blue good.
        input.Click(smuggler.GoodsToPay!.Buttons[GoodType.NoType].GameObject);
        input.StepFrames(SettleFrames);

        Assert.Equal(HintType.TipSmuggler, screen.HintManager.LastHint);
        HintBarText.AssertFromTable(screen, "the pay step");
        input.Click(smuggler.PayButton!.Button!.GameObject);
        input.StepFrames(SettleFrames);
        Assert.True(game.WasSmugglerMetInCurrentTurn());
        // The payment hint must go once he is paid, or the bar would keep asking for something
        // already done.
        Assert.NotEqual(HintType.TipSmuggler, screen.HintManager.LastHint);
    }

    /// <summary>Before he is met the governor's window holds his card, the hand and Take, clear of the menu button; his pile joins it once he is met.</summary>
    [Fact]
    public void The_governor_s_window_fits_what_it_shows_and_keeps_clear_of_the_menu_button()
    {
        var (game, input) = SoldAtTheMarket(game => game.WithGovernorAt(PlaceTileType.SmallMarket));
        var screen = input.Screen;
        input.Click(Assert.Single(screen.Encounters.EncounterAll.Rows).Button!.GameObject);
        var governor = screen.Governor;
        Assert.True(input.StepUntil(() => governor.IsVisible && !governor.IsShowingUp, SettleFrames));
        // Extra frames let the window's layout come to rest before its rectangle is measured.
        input.StepFrames(SettleFrames);

        var window = rect(governor.MainWindowTransform!);
        var menu = rect(screen.MenuButton.Transform);
        Assert.False(overlaps(window, menu), $"The window at {window} runs under the menu button at {menu}.");
        var hand = rect(governor.MyCards!.Transform);
        var card = rect(governor.CardIcon!.Transform);
        // Nothing but a gap between the governor's card and the hand below it.
        Assert.True(card.YMin - hand.YMax < card.Height, $"An empty band of {card.YMin - hand.YMax} px lies between the governor's card and the hand.");

        input.Click(governor.TakeButton!.Button!.GameObject);
        input.StepFrames(WalkFrames);
        Assert.True(game.WasGovernorMetInCurrentTurn());
        Assert.True(governor.Strip!.IsVisible());
        // The window is measured again, since adding the pile changes its size. The menu button's
        // rectangle is the one taken earlier.
        Assert.False(overlaps(rect(governor.MainWindowTransform!), menu), "Grown with the pile, the window runs under the menu button.");
    }

    /// <summary>
    /// Gives screen coordinates, so rectangles from different parents can be compared directly.
    /// </summary>
    private static Rect rect(Transform transform) => Merchants.Engine.UI.UIObject.RequireRectTransform(transform.GameObject).GetScreenRect();

    /// <summary>
    /// Two rectangles overlap only if their ranges cross on both axes. The comparisons are strict,
    /// so edges that just touch don't count: a window ending at x 100 is clear of a button starting
    /// at x 100.
    /// </summary>
    private static bool overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
