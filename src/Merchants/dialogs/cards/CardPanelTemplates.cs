using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The card rows the dialogs hold: the hand (a header in the player's colour with the avatar, and a scrolled row
/// whose slots grow and shrink) and the caravansary strip (the deck's icon and count, and the scaled row).
/// </summary>
internal static class CardPanelTemplates
{
    public const float HandHeight = 156f;
    public const float HeaderWidth = 112f;
    public const float StripHeight = 176f;
    public const float DeckWidth = 128f;
    public const float HandSpacing = 12f;
    // Room for the cards at the top end, drawn larger than their slots, not to cover their neighbours.
    public const float StripSpacing = 30f;

    /// <summary>An empty holder of one strip card, as wide as the card's face, so the pile reads as one run of cards.</summary>
    public static SceneObject BuildSlot(SceneObject? parent)
    {
        var slot = UIObject.Create("Slot", parent);
        slot.SetActive(false);
        var height = SmallCardView.DefaultLayoutMinSize.Y;
        ((RectTransform)slot.Transform).SizeDelta = new Vector2(height * CardTemplates.FaceAspect + 6f, height);
        return slot;
    }

    /// <summary>The hand, <paramref name="width"/> wide, in a row of the window's column.</summary>
    public static MyCardsPanel BuildHand(SceneObject parent, float width)
    {
        var root = UIObject.Create("My Cards Panel", parent);
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(width, HandHeight);
        PopUpParts.Height(root, HandHeight);
        var hand = root.AddComponent<MyCardsPanel>();

        var header = PopUpParts.Rect(root, "Header", new Vector2(HeaderWidth, HandHeight - 16f));
        header.AnchorMin = header.AnchorMax = new Vector2(0f, 0.5f);
        header.Pivot = new Vector2(0f, 0.5f);
        hand.HeaderBackground = PopUpParts.Skin(header.GameObject.AddComponent<Image>(), "panel_parchment", PopUpParts.Teal);
        hand.HeaderBackground.RaycastTarget = false;
        var avatar = PopUpParts.Rect(header.GameObject, "Avatar", new Vector2(72f)).GameObject.AddComponent<Image>();
        avatar.RectTransform.AnchoredPosition = new Vector2(0f, 24f);
        avatar.PreserveAspect = true;
        avatar.RaycastTarget = false;
        hand.Avatar = avatar;
        // Room for two lines under the avatar, where a language's title does not fit one.
        var title = PopUpParts.Label(header.GameObject, "Title", 19, PopUpParts.Cream, FontStyle.Bold);
        title.RectTransform.AnchorMin = new Vector2(0f, 0f);
        title.RectTransform.AnchorMax = new Vector2(1f, 0f);
        title.RectTransform.Pivot = new Vector2(0.5f, 0f);
        title.RectTransform.SizeDelta = new Vector2(-8f, 46f);
        title.RectTransform.AnchoredPosition = new Vector2(0f, 6f);
        title.Value = LanguageManager.GetLocalized(CardsPanel.MyCardsKey);

        var viewport = PopUpParts.Stretch(PopUpParts.Rect(root, "Viewport", Vector2.Zero));
        viewport.OffsetMin = new Vector2(HeaderWidth + 14f, 0f);
        viewport.AddComponent<RectMask>();
        var hit = viewport.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var content = PopUpParts.Rect(viewport.GameObject, "Content", new Vector2(0f, HandHeight));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0f, 0.5f);
        var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = HandSpacing;
        row.Padding = new RectOffset(18f, 18f, 0f, 0f);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.ChildControlWidth = true;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.MinSize;
        hand.CardsContent = content;

        hand.ScrollRect = horizontalScroll(viewport, content, MovementType.Clamped);
        hand.ScrollArrows = RowScrollArrows.Attach(hand.ScrollRect);

        root.SetActive(true);
        return hand;
    }

    /// <summary>
    /// The strip, <paramref name="width"/> wide: the deck at the left, then the pile. The row is drawn mirrored, so
    /// the cards' own mirrored scale shows them the right way round, and the top card, the largest, lies next to
    /// the deck.
    /// </summary>
    public static (CaravansaryCards Strip, Text DeckCount) BuildStrip(SceneObject parent, float width)
    {
        var root = UIObject.Create("Caravansary Cards", parent);
        root.SetActive(false);
        ((RectTransform)root.Transform).SizeDelta = new Vector2(width, StripHeight);
        PopUpParts.Height(root, StripHeight);
        var strip = root.AddComponent<CaravansaryCards>();
        strip.CanvasGroup = root.AddComponent<CanvasGroup>();

        var deck = PopUpParts.Rect(root, "Deck", new Vector2(DeckWidth, StripHeight));
        deck.AnchorMin = deck.AnchorMax = deck.Pivot = new Vector2(0f, 0.5f);
        var pile = PopUpParts.Rect(deck.GameObject, "Deck Icon", new Vector2(78f, 110f)).GameObject.AddComponent<Image>();
        pile.RectTransform.AnchoredPosition = new Vector2(0f, 18f);
        PopUpParts.Skin(pile, "Card_Rewers", PopUpParts.Teal).PreserveAspect = true;
        pile.RaycastTarget = false;
        strip.PileIcon = pile;
        var count = PopUpParts.Label(deck.GameObject, "Cards Left", 20, PopUpParts.Ink, FontStyle.Bold);
        count.RectTransform.AnchorMin = new Vector2(0f, 0f);
        count.RectTransform.AnchorMax = new Vector2(1f, 0f);
        count.RectTransform.Pivot = new Vector2(0.5f, 0f);
        count.RectTransform.SizeDelta = new Vector2(0f, 28f);
        count.RectTransform.AnchoredPosition = new Vector2(0f, 4f);

        var area = PopUpParts.Stretch(PopUpParts.Rect(root, "Scroll View", Vector2.Zero));
        area.OffsetMin = new Vector2(DeckWidth + 8f, 0f);
        area.LocalScale = new Vector3(-1f, 1f, 1f);
        var band = PopUpParts.Stretch(PopUpParts.Rect(area.GameObject, "Bounds", Vector2.Zero));
        var content = PopUpParts.Rect(band.GameObject, "Elements", new Vector2(0f, SmallCardView.DefaultLayoutMinSize.Y));
        var upper = PopUpParts.Rect(band.GameObject, "Upper Orphanage", Vector2.Zero);
        var lower = PopUpParts.Rect(band.GameObject, "Lower Orphanage", Vector2.Zero);
        var hit = band.GameObject.AddComponent<Image>();
        hit.Color = Color.Clear;

        var view = area.GameObject.AddComponent<CaravansaryScrollView>();
        view.Bounds = band;
        view.ElementsContainer = content;
        view.UpperOrphanage = upper;
        view.LowerOrphanage = lower;
        view.Spacing = StripSpacing;
        // The strip keeps its content over the band itself.
        view.ScrollRect = horizontalScroll(band, content, MovementType.Unrestricted);
        strip.scrollView = view;
        strip.CardsContent = content;
        strip.CardPrefab = BuildSlot;

        root.SetActive(true);
        return (strip, count);
    }

    private static ScrollRect horizontalScroll(RectTransform viewport, RectTransform content, MovementType movement)
    {
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = false;
        scroll.MovementType = movement;
        return scroll;
    }
}
