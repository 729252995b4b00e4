using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The bonus cards for the screen catalogue, on a two-player game over the caravansary's backdrop: each card small
/// (plain, selected, marked as gained, shaded) beside its big form with the rules open; a hand of five; the play
/// cards dialog; the caravansary with a full pile and with an empty one; the cards panel; the card pop-up.
/// </summary>
public static class CardsCatalogueScene
{
    public const string CardsName = "dialog/cards";
    public const string HandName = CardsName + "/hand-five";
    public const string PlayCardName = CardsName + "/play-card";
    public const string PresentCardName = CardsName + "/present-card";
    public const string ChooseCardName = CardsName + "/choose-card";
    public const string PopUpName = CardsName + "/pop-up";
    public const string CaravansaryFullName = "dialog/caravansary/take-or-discard";
    public const string CaravansaryEmptyName = "dialog/caravansary/empty-pile";

    /// <summary>A card flight (0.6 s) or a dialog's show (0.4 s and a frame), with time to spare.</summary>
    private const int SettleFrames = 50;

    private static readonly BonusCardType[] Hand =
    [
        BonusCardType.Take5Lira, BonusCardType.MoveMerchantBy3_4Places, BonusCardType.AdditionalActionOnSultansPalace,
        BonusCardType.ReturnAssistant, BonusCardType.SellAnyBasicGoodsOnSmallMarket,
    ];

    private static readonly BonusCardType[] FullPile =
    [
        BonusCardType.GainBasicGood, BonusCardType.DontMoveMerchant, BonusCardType.Take5Lira, BonusCardType.AdditionalActionOnPostOffice,
        BonusCardType.ReturnAssistant, BonusCardType.SendFamilyMemberToPoliceStation, BonusCardType.MoveMerchantBy3_4Places,
        BonusCardType.AdditionalActionOnGemstoneDealer, BonusCardType.SellAnyBasicGoodsOnSmallMarket,
    ];

    /// <summary>One entry for each card and one for the back, named after the card.</summary>
    public static IEnumerable<(string Name, BonusCardType Card)> CardEntries =>
        CardTemplates.AllCards.Append(BonusCardType.NoType).Select(card => (CardsName + "/" + (card == BonusCardType.NoType ? "back" : card.ToString()), card));

    /// <summary>The card small in four states along the left, big with its rules open on the right; the back, which has no rules, big without them.</summary>
    public static void BuildCard(BonusCardType card)
    {
        var (canvas, _) = screen([], []);
        var column = PopUpParts.Rect(canvas, "Small Cards", new Vector2(240f, 640f));
        column.AnchorMin = column.AnchorMax = new Vector2(0f, 0.5f);
        column.AnchoredPosition = new Vector2(170f, 0f);
        var states = new Action<SmallCardView>[] { _ => { }, view => view.IsSelected = true, view => view.IsMarkedAsGained = true, view => view.IsActive = false };
        for (var i = 0; i < states.Length; i++)
        {
            var small = SmallCardView.CreateCard(card);
            small.SetParent(column.GameObject, worldPositionStays: false);
            small.Transform.LocalPosition = new Vector3(0f, 225f - i * 150f, 0f);
            var view = small.GetComponent<SmallCardView>()!;
            view.IsShadowVisible = true;
            states[i](view);
        }
        var hasRules = card != BonusCardType.NoType;
        var big = SmallCardView.CreateBigCard(card, infoVisible: hasRules);
        big.SetParent(canvas, worldPositionStays: false);
        big.Transform.LocalPosition = new Vector3(170f, 0f, 0f);
        var bigView = big.GetComponent<SmallCardView>()!;
        bigView.IsShadowVisible = true;
        CatalogueSceneKit.StepFrames(1);
        if (hasRules) bigView.InfoLabel?.OnInfoButtonClicked();
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>Five cards in the hand: one selected with its info icon, one marked as gained, one the rules refuse now shaded.</summary>
    public static void BuildHand()
    {
        var (canvas, game) = screen(Hand, FullPile);
        var hand = CardPanelTemplates.BuildHand(canvas, CardDialogTemplates.RowWidth);
        hand.DisableCards = true;
        hand.Setup(game.Players[0]);
        CatalogueSceneKit.StepFrames(1);
        var cards = hand.GetCardsList();
        cards[1].IsSelected = true;
        cards[1].SetVisibilityOfInfoIcon(true, false);
        hand.MarkCardAsGained(BonusCardType.ReturnAssistant);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>The play cards dialog at rest on a card the rules allow now, flown in from the hand's second card.</summary>
    public static void BuildPlayCard()
    {
        var (canvas, _) = screen(Hand, FullPile);
        var dialog = CardDialogTemplates.BuildPlayCards(canvas);
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(BonusCardType.Take5Lira, new Vector3(300f, 600f, 0f));
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    /// <summary>A card of the hand presented big over the caravansary dialog, its rules open and no discard button.</summary>
    public static void BuildPresentCard()
    {
        var (canvas, _) = screen(Hand, FullPile);
        var (dialog, present) = caravansary(canvas);
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(null);
        CatalogueSceneKit.StepFrames(SettleFrames);
        var card = dialog.MyCards!.GetCardsList()[2];
        dialog.OnMyCardsButtonClicked(card, 2);
        dialog.OnMyCardsButtonClicked(card, 2);
        CatalogueSceneKit.StepFrames(SettleFrames);
        _ = present;
    }

    /// <summary>The caravansary's draw step: a full pile scaled along the strip, the deck, and a hand of three.</summary>
    public static void BuildCaravansary(bool emptyPile)
    {
        var (canvas, _) = screen(Hand[..3], emptyPile ? [] : FullPile);
        var (dialog, _) = caravansary(canvas);
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(null);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    public static void BuildChooseCard()
    {
        var (canvas, _) = screen(Hand, FullPile);
        var play = CardDialogTemplates.BuildPlayCards(canvas);
        var dialog = CardDialogTemplates.BuildChooseCard(canvas, play);
        play.GameObject.SetAsLastSibling();
        dialog.TileInfo = DialogParts.InfoStrip(canvas);
        CatalogueSceneKit.StepFrames(1);
        dialog.Show(null);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    public static void BuildPopUp()
    {
        screen([], []);
        PopUpWindowCard.Build(null);
        CatalogueSceneKit.StepFrames(1);
        PopUpWindowCard.Instance!.Show(BonusCardType.MoveMerchantBy3_4Places);
        CatalogueSceneKit.StepFrames(SettleFrames);
    }

    private static (CaravansaryOverlay Dialog, PresentCardOverlay Present) caravansary(SceneObject canvas)
    {
        var play = CardDialogTemplates.BuildPlayCards(canvas);
        var present = CardDialogTemplates.BuildPresentCard(canvas);
        var dialog = CardDialogTemplates.BuildCaravansary(canvas, play, present);
        dialog.TileInfo = DialogParts.InfoStrip(canvas);
        play.GameObject.SetAsLastSibling();
        present.GameObject.SetAsLastSibling();
        return (dialog, present);
    }

    /// <summary>A two-player game whose first player holds <paramref name="hand"/>, with <paramref name="pile"/> on the caravansary (top first), over its backdrop.</summary>
    private static (SceneObject Canvas, GameState Game) screen(BonusCardType[] hand, BonusCardType[] pile)
    {
        var game = ScoreboardCatalogueScene.NewGame(2);
        foreach (var card in game.Players[0].Cards) game.Players[0].SpendCard(card);
        foreach (var card in hand.Reverse()) game.Players[0].AddCardToHand(card);
        var caravansary = PlaceTile.CastPlaceTile<PlaceTileCaravansary>(game.GetPlaceTileIfInGame(PlaceTileType.Caravansary))!;
        if (caravansary.BonusCardsDeck.CardsCountInDeck > 0) caravansary.BonusCardsDeck.RemoveCards(caravansary.BonusCardsDeck.CardsCountInDeck);
        caravansary.BonusCardsDeck.AddCards([.. pile], addOnDecksTop: false);
        var canvas = CatalogueSceneKit.MakeCanvas("Cards Catalogue", asGameScreen: true);
        var board = CatalogueSceneKit.Picture("Board", canvas.GameObject, null, null, CatalogueSceneKit.Teal);
        board.RectTransform.Stretch();
        board.Sprite = SpritesManager.GetBackgroundSpriteOfPlaceTile(PlaceTileType.Caravansary);
        if (board.Sprite is not null) board.Color = Color.White;
        return (canvas.GameObject, game);
    }
}
