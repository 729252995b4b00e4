/*
 * Runs the card flight overlay against a stepped clock and checks the order of its callbacks, the
 * pose the big card ends in and whether taps get through meanwhile. The constructor builds the
 * overlay with two delegates: place answers where a card position lies on screen, and the refresh
 * callback writes to the happened list. The completion event writes to the same list, so its order
 * shows which came first. Flights start through view, the interface side of the same object that
 * flights exposes for its card and sizes.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Gameplay;
using Merchants.Model;
using Merchants.Tests.Assets;
using Merchants.Tests.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class AnimateCardUseOverlayTests : GlobalTest
{
    private static readonly Vector3 panel = new(1200f, 200f, 0f);
    private static readonly Vector3 caravansary = new(100f, 600f, 0f);

    private readonly PopUpScene scene;
    private readonly AnimateCardUseOverlay flights;
    private readonly List<string> happened = [];

    public AnimateCardUseOverlayTests()
    {
        scene = new PopUpScene();
        TestArt.RegisterAtlases();
        Fixtures.Start(2);
        flights = CardFlightTemplates.Build(DialogScene.GameCanvas(), place, card => happened.Add($"refresh {card}"));
        // IsAnimating is read inside the handler, so the logged text proves that the flag is still
        // true while completion is being reported.
        view.OnCardAnimationComplete += () => happened.Add($"complete while animating {view.IsAnimating()}");
        scene.Step();
    }

    protected override void TearDown() => scene.Dispose();

    private IAnimateCardUseOverlay view => flights;

    [Fact]
    public void A_card_given_away_stays_visible_all_the_way_and_the_tile_then_shows_the_top_of_the_pile()
    {
        view.Show(BonusCardType.Take5Lira, CardPosition.CURRENT_PLAYER_PANEL, CardPosition.CARAVANSARY);

        // Into the middle, held there, and out: animating all along, the pause included.
        foreach (var at in new[] { 0.3, 0.5, 0.4 })
        {
            // The three steps add up to 1.2 seconds and the step after the loop makes 1.7, so the
            // flight has to end between those two times.
            scene.Advance(at);
            Assert.True(view.IsAnimating());
            Assert.Empty(happened);
        }
        Assert.Equal(1f, flights.BigCard!.CanvasGroup.Alpha);
        scene.Advance(0.5);

        // Completion comes before the refresh. The flying card is Take5Lira but the refresh
        // carries NoType, so the tile is not simply given the card that flew.
        Assert.Equal(["complete while animating True", "refresh NoType"], happened);
        Assert.False(view.IsAnimating());
        Assert.False(view.IsVisible);
        Assert.Equal(1f, flights.BigCard!.CanvasGroup.Alpha);
        Assert.Equal(caravansary, flights.BigCard.Transform.Position);
        Assert.False(flights.BigCard.IsMarkedAsGained);
    }

    [Fact]
    public void A_card_taken_from_the_caravansary_is_marked_gained_and_fades_into_the_panel_with_no_refresh()
    {
        view.Show(BonusCardType.Take5Lira, CardPosition.CARAVANSARY, CardPosition.CURRENT_PLAYER_PANEL);
        // The mark is checked before any time passes: Show itself has to set it.
        Assert.True(flights.BigCard!.IsMarkedAsGained);
        scene.Advance(2.0);

        Assert.Equal(["complete while animating True"], happened);
        Assert.True(flights.BigCard.CanvasGroup.Alpha < 0.01f);
        Assert.Equal(panel, flights.BigCard.Transform.Position);
        Assert.Equal(new Vector3(flights.SmallEndSize), flights.BigCard.Transform.LocalScale);
    }

    [Fact]
    public void A_card_played_here_ends_at_the_caravansary_half_faded_and_shows_exactly_that_card_there()
    {
        view.AnimateCardUsageByPlayer(BonusCardType.DontMoveMerchant);
        // Still flying at 1.1 seconds and finished at 1.3, which brackets the length of this
        // flight.
        scene.Advance(1.1);
        Assert.True(view.IsAnimating());
        scene.Advance(0.2);

        Assert.Equal(["complete while animating True", "refresh DontMoveMerchant"], happened);
        // The wide range only asks that the card is neither opaque nor gone when it lands.
        Assert.InRange(flights.BigCard!.CanvasGroup.Alpha, 0.05f, 0.95f);
    }

    /// <summary>A discard and the deal of a card let the board and the bar take taps; a played or won card holds them.</summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(CardPosition.CARAVANSARY, CardPosition.CURRENT_PLAYER_PANEL, false)]
    [InlineData(CardPosition.FAMILY_MEMBER_TO_PRISON_CARD_ICON, CardPosition.CURRENT_PLAYER_PANEL, true)]
    [InlineData(CardPosition.CURRENT_PLAYER_PANEL, CardPosition.CARAVANSARY, true)]
    public void Only_a_discard_and_a_deal_let_taps_through_during_the_flight(CardPosition? from, CardPosition? to, bool blocks)
    {
        // A row with two nulls stands for the discard, which has its own method and takes no
        // positions.
        if (from is { } start && to is { } end) view.Show(BonusCardType.Take5Lira, start, end);
        else view.AnimateDiscardCard(BonusCardType.Take5Lira);
        scene.Step();

        Assert.True(view.IsAnimating());
        Assert.Equal(blocks, flights.PopUpCanvasGroup!.BlocksRaycasts);
    }

    [Theory]
    [InlineData(768f, 0.12f)]
    [InlineData(720f, 0.1125f)]
    public void A_small_end_is_a_fixed_share_of_the_canvas_reference_height(float referenceHeight, float size)
    {
        flights.ReferenceHeight = referenceHeight;
        // Both rows give the same share: 0.12 / 768 = 0.1125 / 720 = 0.00015625 per unit of
        // height.
        Assert.Equal(size, flights.SmallEndSize, 5);
    }

    /// <summary>
    /// Positions other than the two under test, such as the prison card icon, fall to one arbitrary
    /// point, because no test compares it.
    /// </summary>
    private static Vector3 place(CardPosition position) => position switch
    {
        CardPosition.CURRENT_PLAYER_PANEL => panel,
        CardPosition.CARAVANSARY => caravansary,
        _ => new Vector3(640f, 360f, 0f),
    };
}
