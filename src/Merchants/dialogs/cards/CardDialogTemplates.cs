using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The card dialogs of the game screen: play a card, a card shown big, the caravansary, the governor, and the cards panel. Each
/// is a dialog frame over the screen; the hand in the caravansary and the cards panel opens the play cards dialog
/// given to it.
/// </summary>
internal static class CardDialogTemplates
{
    public const float RowWidth = 1020f;
    public const string GovernorTakeKey = "TakeCardTxt";
    public const string GovernorPayKey = "PayTwoLiraTxt";
    public const float CaravansaryWidth = RowWidth + 80f;
    public const float PlayCardsWidth = 760f;

    /// <summary>How far the governor's window sits below the middle of the dialog area.</summary>
    public const float GovernorDrop = 44f;

    public const string UseKey = "UseTxt";
    public const string TakeFromCaravansaryKey = "TakeFromCaravansaryTxt";
    public const string TakeFromDeckKey = "TakeFromDeckTxt";

    public static PlayCardsOverlay BuildPlayCards(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<PlayCardsOverlay>("Play Cards Overlay", parent, PlayCardsWidth);
        dialog.BigCardTargetPosition = bigCardPlace(window);
        var row = PopUpParts.ButtonRow(window.GameObject);
        var discard = DialogParts.ActionButton(row, "Discard Button", "button_secondary", PopUpParts.Terracotta, DialogTemplates.DiscardKey, withGlow: false);
        dialog.DiscardButton = discard.Button;
        PopUpParts.Spacer(row, "Button Spacing", 28f);
        var use = DialogParts.ActionButton(row, "Use Button", "button_primary", PopUpParts.Teal, UseKey, withGlow: false);
        dialog.UseButton = use.Button;
        dialog.UseButtonGroup = use.GetComponent<CanvasGroup>();
        root.SetActive(true);
        return dialog;
    }

    public static PresentCardOverlay BuildPresentCard(SceneObject? parent)
    {
        var (root, dialog, window) = DialogParts.Frame<PresentCardOverlay>("Present Card Overlay", parent, PlayCardsWidth);
        dialog.BigCardTargetPosition = bigCardPlace(window);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The caravansary: the pile with the deck, the hand, and the two take buttons or the discard button.</summary>
    public static CaravansaryOverlay BuildCaravansary(SceneObject? parent, PlayCardsOverlay? playCards, PresentCardOverlay? presentCard)
    {
        var (root, dialog, window) = DialogParts.Frame<CaravansaryOverlay>("Caravansary Overlay", parent, CaravansaryWidth, spacing: 14f);
        var (strip, count) = CardPanelTemplates.BuildStrip(window.GameObject, RowWidth);
        dialog.CaravansaryCards = strip;
        dialog.CardsPileIcon = strip.PileIcon;
        dialog.CardsAmountLeftInPile = count;
        dialog.MyCardsPanel = CardPanelTemplates.BuildHand(window.GameObject, RowWidth);
        dialog.MyCardsPanel.PlayCardsOverlay = playCards;
        dialog.PresentCardOverlay = presentCard;

        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.TakeFromCaravansaryButton = DialogParts.ActionButton(row, "Take From Caravansary Button", "button_primary", PopUpParts.Teal, TakeFromCaravansaryKey);
        PopUpParts.Spacer(row, "Button Spacing", 28f);
        dialog.TakeFromPileButton = DialogParts.ActionButton(row, "Take From Pile Button", "button_gold", PopUpParts.Gold, TakeFromDeckKey, withGlow: false);
        DialogParts.MarkCannotUndo(dialog.TakeFromPileButton);
        dialog.DiscardButton = DialogParts.ActionButton(row, "Discard Button", "button_secondary", PopUpParts.Terracotta, DialogTemplates.DiscardKey);
        dialog.FlightLayer = FlightLayer(root);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The governor: his card, the hand, the strip (shown once he is met), and take, or pay and discard.</summary>
    public static GovernorEncounterOverlay BuildGovernor(SceneObject? parent, PlayCardsOverlay? playCards, PresentCardOverlay? presentCard)
    {
        // No title of its own: the information strip above names the meeting.
        var (root, dialog, window) = DialogParts.Frame<GovernorEncounterOverlay>("Governor Encounter Overlay", parent, CaravansaryWidth, spacing: 12f);
        // The tallest card dialog: lowered a little, its head clears the information strip above it.
        window.AnchoredPosition = new Vector2(0f, -GovernorDrop);
        var iconRow = PopUpParts.Row(window.GameObject, "Governor Card", 96f);
        var icon = PopUpParts.Rect(iconRow, "Card Icon", new Vector2(66f, 92f)).GameObject.AddComponent<Image>();
        PopUpParts.Skin(icon, SpritesManager.GetBonusCardSpriteName(BonusCardType.NoType), PopUpParts.Teal);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        dialog.CardIcon = icon;
        var (strip, _) = CardPanelTemplates.BuildStrip(window.GameObject, RowWidth);
        dialog.CaravansaryCards = strip;
        dialog.myCards = CardPanelTemplates.BuildHand(window.GameObject, RowWidth);
        dialog.myCards.PlayCardsOverlay = playCards;
        dialog.PresentCardOverlay = presentCard;

        var row = PopUpParts.ButtonRow(window.GameObject);
        dialog.takeButton = DialogParts.ActionButton(row, "Take Button", "button_primary", PopUpParts.Teal, GovernorTakeKey);
        dialog.payButton = DialogParts.ActionButton(row, "Pay Button", "button_gold", PopUpParts.Gold, GovernorPayKey);
        PopUpParts.Spacer(row, "Button Spacing", 28f);
        dialog.discardButton = DialogParts.ActionButton(row, "Discard Button", "button_secondary", PopUpParts.Terracotta, DialogTemplates.DiscardKey);
        dialog.FlightLayer = FlightLayer(root);
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The cards panel (its title is the information strip's): the pile with the deck, and the hand, which opens <paramref name="playCards"/>.</summary>
    public static ChooseCardOverlay BuildChooseCard(SceneObject? parent, PlayCardsOverlay? playCards)
    {
        var (root, dialog, window) = DialogParts.Frame<ChooseCardOverlay>("Choose Card Overlay", parent, CaravansaryWidth, spacing: 14f);
        var (strip, count) = CardPanelTemplates.BuildStrip(window.GameObject, RowWidth);
        dialog.discardedCards = strip;
        dialog.CardsAmountLeftInPile = count;
        dialog.myCards = CardPanelTemplates.BuildHand(window.GameObject, RowWidth);
        dialog.myCards.PlayCardsOverlay = playCards;
        root.SetActive(true);
        return dialog;
    }

    /// <summary>The place of a big card in a window's column, and the spot in its middle where the card comes to rest.</summary>
    private static Transform bigCardPlace(RectTransform window)
    {
        var place = UIObject.Create("Big Card Place", window.GameObject);
        PopUpParts.Height(place, SmallCardView.BigCardSize.Y);
        var target = PopUpParts.Rect(place, "Big Card Target", Vector2.Zero);
        return target;
    }

    /// <summary>A layer over the whole dialog that takes no taps, where the card flights run.</summary>
    internal static SceneObject FlightLayer(SceneObject root)
    {
        var layer = PopUpParts.Stretch(PopUpParts.Rect(root, "Card Flights", Vector2.Zero));
        var group = layer.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        return layer.GameObject;
    }
}
