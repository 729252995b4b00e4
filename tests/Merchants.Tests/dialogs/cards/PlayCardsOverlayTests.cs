/*
 * Exercises the dialog that shows one bonus card large, with buttons to use or discard it. The
 * constructor replaces the hint bar with a recorder and logs the dialog's three events, so a
 * button press can be followed to either a hint or an event. Tests open the dialog in two ways:
 * with a card and the point it flies from, or with a table followed by Setup. The dialog does not
 * close itself in any of these cases; the listeners here just write down what they hear.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class PlayCardsOverlayTests : GlobalTest
{
    private readonly DialogScene scene;
    private readonly PlayCardsOverlay dialog;
    private readonly RecordingHints hints = new();
    private readonly List<string> events = [];

    public PlayCardsOverlayTests()
    {
        scene = new DialogScene();
        dialog = CardDialogTemplates.BuildPlayCards(scene.Canvas);
        dialog.Hints = hints;
        dialog.OnUseBonusCard += card => events.Add("use " + card);
        dialog.OnDiscardCard += card => events.Add("discard " + card);
        dialog.OnBackGroundClicked += () => events.Add("backdrop");
        // Runs one frame after the listeners are attached, so that a test starts from a scene that
        // has already been updated once.
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    [Fact]
    public void The_controller_hears_the_dialog_through_its_interface_until_it_lets_go()
    {
        IPlayCardsOverlay seen = dialog;
        var heard = 0;
        Action listener = () => heard++;
        seen.OnBackGroundClicked += listener;
        dialog.OnBackgroundClicked(dialog.GameObject);
        seen.OnBackGroundClicked -= listener;
        // The removed listener stays at one call, while the one attached in the constructor hears
        // both clicks. Removing through the interface therefore has to reach the same event that
        // the class itself exposes.
        dialog.OnBackgroundClicked(dialog.GameObject);

        Assert.Equal(1, heard);
        Assert.Equal(["backdrop", "backdrop"], events);
    }

    /// <summary>
    /// A row holds the situation, the card, the expected hint and the expected event. Exactly one
    /// of the last two is filled, because a press ends either in a refusal or in a use.
    /// </summary>
    public static TheoryData<string, BonusCardType, string, string> UseCases => new()
    {
        { "a computer player's turn", BonusCardType.Take5Lira, "TipNotYourTurn_1", "" },
        { "a card the rules allow", BonusCardType.Take5Lira, "", "use Take5Lira" },
        { "a card not in the hand", BonusCardType.DontMoveMerchant, "PlayerDoesNotHaveDeclaredCard", "" },
        { "the family member still busy where it was sent", BonusCardType.SendFamilyMemberToPoliceStation, "CantSendFamilyToPoliceWhenFamilyCarryingOutAction", "" },
    };

    [Theory]
    [MemberData(nameof(UseCases))]
    public void Use_plays_only_a_card_the_rules_allow_and_turns_every_refusal_into_a_hint(string situation, BonusCardType card, string hint, string raised)
    {
        var game = Fixtures.Start(2).WithEmptyHand();
        // The case of a card not in the hand needs no branch: the hand was emptied above and
        // simply stays empty.
        switch (situation)
        {
            case "a computer player's turn": game.WithSeat(0, PlayerType.AIEasy).WithCard(card); break;
            case "a card the rules allow": game.WithCard(card); break;
            case "the family member still busy where it was sent":
                // The place action at the police station is already used and the family member
                // stands at the tea house. The card is in the hand, so the refusal comes from the
                // family member and not from a missing card.
                game.ReadyAt(PlaceTileType.PoliceStation).WithPlaceAction(PlaceTileType.PoliceStation).WithFamilyMemberAt(PlaceTileType.TeaHouse).WithCard(card);
                break;
        }
        dialog.Show(card, Vector3.Zero);
        scene.Settle();

        scene.Click(dialog.GameObject, "Use Button");

        // An empty string in the row means that nothing may be recorded, so it is turned into an
        // empty list and not into a list with one empty entry.
        Assert.Equal(hint == "" ? [] : new[] { hint }, hints.Shown);
        Assert.Equal(raised == "" ? [] : new[] { raised }, events);
        Assert.True(dialog.IsVisible);
    }

    /// <summary>
    /// The hand is empty in both rows, yet on a human's turn the discard is still raised. Whether
    /// the card is held is not checked here, unlike with the Use button; whose turn it is still
    /// counts.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Human, "discard DontMoveMerchant", "")]
    [InlineData(PlayerType.AIEasy, "", "TipNotYourTurn_1")]
    public void The_one_discard_button_hands_the_card_on_unchecked_but_only_on_the_players_own_turn(PlayerType seat, string raised, string hint)
    {
        Fixtures.Start(2).WithSeat(0, seat).WithEmptyHand();
        dialog.Show(BonusCardType.DontMoveMerchant, Vector3.Zero);
        scene.Settle();

        // The card's face keeps its rule but no Discard of its own.
        Assert.False(DialogScene.IsClickable(dialog.BigCard!.GameObject, "Discard Button"));
        // Clicks at the button's position on the screen instead of by name, so the click also
        // shows that nothing lies over the button.
        scene.ClickAt(PopUpScene.Centre(dialog.DiscardButton!.GameObject));

        Assert.Equal(raised == "" ? [] : new[] { raised }, events);
        Assert.Equal(hint == "" ? [] : new[] { hint }, hints.Shown);
    }

    [Fact]
    public void The_big_card_flies_out_of_the_tapped_card_and_a_second_card_replaces_the_first()
    {
        Fixtures.Start(2).WithCard(BonusCardType.Take5Lira);
        var from = new Vector3(100f, 120f, 0f);
        dialog.Show(BonusCardType.ReturnAssistant, from);
        var first = dialog.BigCard!;
        // Read before any time passes: the card starts at the tapped point with scale zero and
        // grows on its way to the target.
        Assert.Equal((from, Vector3.Zero), (first.Transform.Position, first.Transform.LocalScale));
        Assert.True(dialog.IsVisible);

        // The extra 0.05 seconds carry the clock past the end of the flight, so position and scale
        // can be compared exactly.
        scene.Advance(PlayCardsOverlay.CardFlightDuration + 0.05);
        Assert.Equal(dialog.GetCardTargetGlobalScreenPosition(), first.Transform.Position);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        dialog.Show(BonusCardType.Take5Lira, from);
        scene.Advance(PlayCardsOverlay.CardFlightDuration + 0.05);
        Assert.False(first.IsAlive);
        // Counting the siblings that are small cards proves that the replaced card has left the
        // container, besides no longer being alive.
        Assert.Single(dialog.BigCard!.GameObject.Parent!.Children, child => child.GetComponent<SmallCardView>() is not null);
        Assert.Equal(BonusCardType.Take5Lira, dialog.GetCurrentlySelectedCard());
    }

    [Fact]
    public void A_tap_on_the_big_card_does_nothing_and_the_backdrop_is_left_to_the_screen()
    {
        Fixtures.Start(2).WithCard(BonusCardType.Take5Lira);
        dialog.Show(BonusCardType.Take5Lira, Vector3.Zero);
        scene.Settle();

        // The first tap lands on the big card away from the icon's centre, the second near the
        // canvas corner. A single backdrop in the list shows that the first did not fall through.
        scene.ClickAt(PopUpScene.Centre(dialog.BigCard!.IconImage!.GameObject) + new Vector2(0f, 190f));
        scene.ClickAt(new Vector2(8f, 8f));
        scene.Settle();

        Assert.Equal(["backdrop"], events);
        Assert.True(dialog.IsVisible);
    }

    [Fact]
    public void Opened_by_table_the_window_animates_and_the_card_waits_at_its_spot()
    {
        Fixtures.Start(2).WithCard(BonusCardType.Take5Lira);
        dialog.Show(null);
        dialog.Setup(BonusCardType.Take5Lira);
        // The window starts transparent and fades in. Setup gives the card no starting point, so
        // there is no flight, and the card is expected at its target once the scene settles.
        Assert.Equal(0f, dialog.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        scene.Settle();

        Assert.Equal(1f, dialog.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(dialog.GetCardTargetGlobalScreenPosition(), dialog.BigCard!.Transform.Position);
        Assert.Equal(1f, dialog.UseButtonGroup!.Alpha);
    }
}
