/*
 * Drives the panel that shows a player's bonus cards, the discard pile and the deck count, and
 * checks when it opens the play dialog for a card. The constructor builds a fresh scene for a
 * test, puts both dialogs on one canvas and gives the play dialog to the chooser. The chooser's
 * two events go into one list, so a test can assert their order as well as their content. A test
 * prepares the game first, then calls Show, and then reads the state of both dialogs.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;

namespace Merchants.Tests.Dialogs;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// static state such as GameplayHelper.OnlineSeats.
/// </summary>
[Collection("Global")]
public sealed class ChooseCardOverlayTests : GlobalTest
{
    private readonly DialogScene scene;
    private readonly PlayCardsOverlay play;
    private readonly ChooseCardOverlay dialog;
    private readonly List<string> events = [];

    public ChooseCardOverlayTests()
    {
        scene = new DialogScene();
        play = CardDialogTemplates.BuildPlayCards(scene.Canvas);
        dialog = CardDialogTemplates.BuildChooseCard(scene.Canvas, play);
        dialog.TileInfo = scene.Strip;
        dialog.OnBonusCardSelected += card => events.Add("selected " + card);
        dialog.OnBackGroundClicked += () => events.Add("backdrop");
    }

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// A row holds a label for the failure message, the table given to Show and whether the play
    /// dialog should open. The fourth row carries both keys, so it differs from the last one just
    /// in naming a card that the player does not hold.
    /// </summary>
    public static TheoryData<string, DialogParams?, bool> Openings => new()
    {
        { "no table", null, false },
        { "the card alone", DialogParams.Of(Overlay.SelectSpecificCardKey, BonusCardType.Take5Lira), false },
        { "the place alone", DialogParams.Of(Overlay.PositionKey, new Vector3(5f, 6f, 0f)), false },
        { "a card not in the hand", new DialogParams().With(Overlay.SelectSpecificCardKey, BonusCardType.DontMoveMerchant).With(Overlay.PositionKey, new Vector3(5f, 6f, 0f)), false },
        { "a card in the hand at a place", new DialogParams().With(Overlay.SelectSpecificCardKey, BonusCardType.Take5Lira).With(Overlay.PositionKey, new Vector3(5f, 6f, 0f)), true },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Only_a_held_card_with_both_keys_opens_the_play_dialog_at_once(string opening, DialogParams? table, bool opens)
    {
        // The hand is emptied before Take5Lira is added, so that DontMoveMerchant cannot be there
        // by chance and spoil the fourth row.
        Fixtures.Start(2).WithEmptyHand().WithCard(BonusCardType.Take5Lira);

        dialog.Show(table);
        scene.Settle();

        Assert.True(dialog.IsVisible, opening);
        Assert.Equal(opens, play.IsVisible);
        if (opens) Assert.Equal(BonusCardType.Take5Lira, play.GetCurrentlySelectedCard());
        // Stays false even when the play dialog opened at once; the test below sees it turn true
        // after a card is tapped in the panel.
        Assert.False(dialog.ChooseCardMode);
    }

    [Fact]
    public void The_panel_shows_the_hand_the_pile_and_the_deck_and_a_tapped_card_opens_to_be_played()
    {
        var game = Fixtures.Start(2).WithEmptyHand().WithCard(BonusCardType.ReturnAssistant).WithCard(BonusCardType.Take5Lira).WithEmptyDecks();
        game.DiscardPile.AddCards([BonusCardType.DontMoveMerchant, BonusCardType.GainBasicGood], addOnDecksTop: false);
        dialog.Show(null);
        scene.Settle();

        // The order is not that of dealing: ReturnAssistant was added first but comes second,
        // which is why index 1 below is the card expected in the event.
        Assert.Equal([BonusCardType.Take5Lira, BonusCardType.ReturnAssistant], dialog.MyCards!.GetAllCards());
        Assert.Equal(BonusCardType.DontMoveMerchant, dialog.DiscardedCards!.GetFirstCardType());
        Assert.Equal("0", dialog.CardsAmountLeftInPile!.Value);
        Assert.True(dialog.MyCards.DisableCards);

        var card = dialog.MyCards.GetCardsList()[1];
        card.OnButtonClicked();
        // A point close to the canvas corner misses the panel and lands on the backdrop. The
        // listener merely records this, and the panel is still expected to be visible at the end.
        scene.ClickAt(new Vector2(6f, 6f));
        scene.Settle();

        Assert.Equal(["selected ReturnAssistant", "backdrop"], events);
        Assert.True(dialog.ChooseCardMode);
        Assert.True(play.IsVisible);
        Assert.Equal(BonusCardType.ReturnAssistant, play.GetCurrentlySelectedCard());
        Assert.True(dialog.IsVisible);
    }

    [Fact]
    public void In_an_online_game_on_another_players_turn_the_panel_shows_this_devices_own_hand()
    {
        var data = GameFixtures.Seats((PlayerColor.Red, PlayerType.Human), (PlayerColor.Blue, PlayerType.Human));
        data.MultiplayerGame = true;
        var game = new Position(data).WithTurnOf(0);
        game.Players[1].AddCardToHand(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
        // Makes seat 1 the local one while the turn belongs to seat 0, so a panel that followed
        // the turn would show the wrong hand. It has to be set before Show.
        GameplayHelper.OnlineSeats = new SeatsHere(game.Players[1].ID);

        dialog.Show(null);

        Assert.Equal(game.Players[1].Cards, dialog.MyCards!.GetAllCards());
        // Guards the assertion above, which would prove nothing if both players happened to hold
        // equal hands.
        Assert.NotEqual(game.Players[0].Cards, dialog.MyCards.GetAllCards());
    }

    private sealed class SeatsHere(int seat) : IOnlineSeats
    {
        public bool IsPlayerWithGivenGameIdLocal(int inGameId) => inGameId == seat;
    }
}
