/*
 * Checks single card views and the two overlays that present one: the card pop-up and the enlarged
 * card. Cards come from the SmallCardView factory methods and are put on the scene's canvas,
 * mostly through place. Flags such as IsSelected and IsMarkedAsGained drive pictures that may fade
 * over time, so tests read values both at once and after Settle. The pop-up is reached through the
 * static PopUpWindowCard.Instance, which must be built before a card view can open it.
 */
using System.Numerics;
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Hud;
using Merchants.Model;
using Merchants.Tests.UI;

namespace Merchants.Tests.Dialogs;

[Collection("Global")]
public sealed class CardViewTests : GlobalTest
{
    private readonly DialogScene scene;

    public CardViewTests() => scene = new DialogScene();

    protected override void TearDown() => scene.Dispose();

    /// <summary>
    /// The three extra-action cards share one key. NoType and a number outside the enum both give
    /// an empty key instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(BonusCardType.GainBasicGood, "Rulebook_10_03")]
    [InlineData(BonusCardType.Take5Lira, "Rulebook_10_04")]
    [InlineData(BonusCardType.AdditionalActionOnSultansPalace, "Rulebook_10_05")]
    [InlineData(BonusCardType.AdditionalActionOnPostOffice, "Rulebook_10_05")]
    [InlineData(BonusCardType.AdditionalActionOnGemstoneDealer, "Rulebook_10_05")]
    [InlineData(BonusCardType.SellAnyBasicGoodsOnSmallMarket, "Rulebook_10_10")]
    [InlineData(BonusCardType.NoType, "")]
    [InlineData((BonusCardType)42, "")]
    public void A_cards_rules_are_found_under_the_help_key_of_its_kind(BonusCardType card, string key) =>
        Assert.Equal(key, SmallCardView.GetKeyForCardType(card));

    [Fact]
    public void Every_card_and_the_back_come_from_their_templates_with_their_own_picture()
    {
        // The loop takes in NoType too, so the card back must have a template like the others.
        foreach (var card in Enum.GetValues<BonusCardType>())
        {
            var view = SmallCardView.CreateCard(card).GetComponent<SmallCardView>()!;
            Assert.Equal(card, view.BonusCardType);
            Assert.Equal(SmallCardView.DefaultLayoutMinSize, ((Engine.UI.RectTransform)view.Transform).SizeDelta);
        }
    }

    [Fact]
    public void A_reused_card_loses_its_gained_mark_with_the_flag_and_a_deactivated_card_keeps_its_place_unseen()
    {
        var view = place(BonusCardType.Take5Lira);
        view.IsMarkedAsGained = true;
        view.IsSelected = true;
        // Mark, border and scale are read only after their animations have run out.
        scene.Settle();
        Assert.Equal((1f, 1f), (view.MarkImage!.Color.A, view.selectionImage!.Color.A));
        Assert.Equal(SmallCardView.SelectedScale, view.Transform.LocalScale.X, 3);

        view.Setup(BonusCardType.ReturnAssistant);
        Assert.False(view.IsMarkedAsGained);
        // Setup must clear the mark at once, with no frame in between, or a reused view would show
        // the previous card's mark.
        Assert.Equal(0f, view.MarkImage.Color.A);
        scene.Settle();
        // Checked again after settling, in case an animation still under way brings the mark back.
        Assert.Equal(0f, view.MarkImage.Color.A);

        view.IsSelected = true;
        view.IsMarkedAsGained = true;
        scene.Settle();
        // Called with both flags set and their effects on show, so that there is something to
        // clear.
        view.Deactivate();
        Assert.Equal((0f, 0f), (view.selectionImage.Color.A, view.CanvasGroup.Alpha));
        scene.Settle();
        Assert.Equal((false, false, 0f), (view.IsSelected, view.IsMarkedAsGained, view.MarkImage.Color.A));
        // The card keeps its parent while unseen, so the row around it does not close up.
        Assert.Same(scene.Canvas, view.GameObject.Parent);

        view.Activate();
        // Activate restores visibility only; the selection does not come back.
        Assert.Equal((1f, false), (view.CanvasGroup.Alpha, view.IsSelected));
    }

    [Fact]
    public void A_shaded_card_still_reports_its_taps_and_the_shade_goes_with_the_flag()
    {
        var view = place(BonusCardType.DontMoveMerchant);
        var taps = new List<SmallCardView>();
        view.OnButtonCardClicked += taps.Add;
        view.IsActive = false;
        Assert.Equal(SmallCardView.DisabledAlpha, view.Shade!.Color.A);

        // The tap lands while the card is shaded: the shade is a look and must not swallow input.
        scene.ClickAt(PopUpScene.Centre(view.IconImage!.GameObject));
        view.IsActive = true;

        Assert.Equal([view], taps);
        Assert.Equal(0f, view.Shade.Color.A);
    }

    [Fact]
    public void A_big_card_built_with_its_rules_hidden_still_has_them_and_reports_a_discard_only_through_them()
    {
        var card = SmallCardView.CreateBigCard(BonusCardType.AdditionalActionOnPostOffice, infoVisible: false);
        card.SetParent(scene.Canvas, worldPositionStays: false);
        var view = card.GetComponent<SmallCardView>()!;
        var discards = 0;
        view.OnDiscardClicked += () => discards++;
        scene.Step();

        Assert.Equal(SmallCardView.BigCardSize, ((Engine.UI.RectTransform)card.Transform).SizeDelta);
        Assert.Equal(new Vector3(SmallCardView.BigCardIconsScale), view.GetIconsContainerScale());
        // The label exists though it is hidden, so showing the rules later only takes switching
        // IsActive on.
        Assert.NotNull(view.InfoLabel);
        Assert.False(view.InfoLabel!.IsActive);
        Assert.False(DialogScene.IsClickable(card, "Discard Button"));

        // A tap on the card itself must not count as a discard; the final count of 1 would
        // otherwise be 2.
        view.OnButtonClicked();
        view.InfoLabel.IsActive = true;
        scene.Click(card, "Discard Button");
        Assert.Equal(1, discards);
    }

    [Fact]
    public void The_card_pop_up_names_the_card_a_card_view_was_given_and_hands_it_back_on_take()
    {
        var picture = Engine.UI.UIObject.Create<Engine.UI.Image>("Card View", scene.Canvas);
        picture.RectTransform.SizeDelta = new Vector2(80f, 110f);
        var target = picture.GameObject.AddComponent<CardView>();
        // The button has to be assigned before Setup, and the tap that follows relies on it.
        target.CardButton = picture.GameObject.AddComponent<Engine.UI.Button>();
        target.Setup(BonusCardType.ReturnAssistant);
        scene.Step();
        scene.ClickAt(PopUpScene.Centre(picture.GameObject));
        // Without a pop-up the tap does nothing, and in particular does not create one.
        Assert.Null(PopUpWindowCard.Instance);

        PopUpWindowCard.Build(null);
        var popUp = PopUpWindowCard.Instance!;
        var taken = new List<BonusCardType>();
        popUp.OnTakeClicked += taken.Add;
        scene.Step();
        scene.ClickAt(PopUpScene.Centre(picture.GameObject));
        scene.Settle();
        Assert.True(popUp.IsVisible);
        Assert.Equal(("Assistant back", "Bring one of your assistants from any place back into your merchant's stack."),
            (popUp.CardNameLabel!.Value, popUp.CardDescriptionLabel!.Value));

        // Showing another card while the pop-up is open swaps it in place: the alpha is full at
        // once, with no new fade.
        popUp.Show(BonusCardType.Take5Lira);
        Assert.Equal(1f, popUp.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        scene.Click(popUp.GameObject, "Take Button");
        // Take hands back the card now on show, not the ReturnAssistant it was opened with.
        Assert.Equal([BonusCardType.Take5Lira], taken);

        PopUpWindowCard.Build(null);
        scene.Step();
        // A second Build must leave the first pop-up in charge, otherwise the handlers attached to
        // it would be lost.
        Assert.Same(popUp, PopUpWindowCard.Instance);
    }

    /// <summary>
    /// Puts a card on the canvas and runs one frame, so that it is laid out before a test taps or
    /// measures it.
    /// </summary>
    private SmallCardView place(BonusCardType card)
    {
        var obj = SmallCardView.CreateCard(card);
        obj.SetParent(scene.Canvas, worldPositionStays: false);
        scene.Step();
        return obj.GetComponent<SmallCardView>()!;
    }

    [Fact]
    public void A_presented_card_grows_out_of_the_tapped_card_and_a_second_one_takes_its_place()
    {
        var present = CardDialogTemplates.BuildPresentCard(scene.Canvas);
        var tapped = place(BonusCardType.GainBasicGood);
        tapped.Transform.Position = new Vector3(120f, 140f, 0f);
        scene.Step();

        present.Show(tapped);
        var first = present.BigCard!;
        // Read before any frame runs: the big card starts at the tapped card's position, small and
        // fully transparent.
        Assert.Equal((tapped.Transform.Position, PresentCardOverlay.StartScale, 0f), (first.Transform.Position, first.Transform.LocalScale.X, first.CanvasGroup.Alpha));
        Assert.True(present.IsVisible);
        // The extra 0.02 seconds carries the clock just past the end of the growth.
        scene.Advance(PresentCardOverlay.GrowDuration + 0.02);
        Assert.Equal((1f, 1f), (first.Transform.LocalScale.X, first.CanvasGroup.Alpha));
        // With the step above this makes MoveDuration + 0.02 in all, so the move, which outlasts
        // the growth, is finished too.
        scene.Advance(PresentCardOverlay.MoveDuration - PresentCardOverlay.GrowDuration);
        Assert.Equal(present.BigCardTargetPosition!.Position, first.Transform.Position);

        present.Show(tapped);
        // A tap on the replaced card must not close the overlay, which by now belongs to the
        // second card.
        first.OnButtonClicked();
        scene.Step();
        Assert.False(first.IsAlive);
        Assert.True(present.IsVisible);
        // A tap on the current card is what closes it.
        present.BigCard!.OnButtonClicked();
        scene.Settle();
        Assert.False(present.IsVisible);
    }
}
