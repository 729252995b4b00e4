using System.Numerics;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Dialogs;

/// <summary>
/// The card templates by resource path, one for each bonus card and one for the back. A card is a face of the
/// picture's proportions, centred in a slot of the row's size, with its border behind it, its shadow, the info
/// icon and the gained mark over it and the shade on top.
/// </summary>
internal static class CardTemplates
{
    /// <summary>Width over height of a card's picture.</summary>
    public const float FaceAspect = 120f / 168f;

    public static readonly Color ShadeColor = new(0.05f, 0.03f, 0.02f, 1f);

    public static readonly BonusCardType[] AllCards =
    [
        BonusCardType.GainBasicGood, BonusCardType.Take5Lira, BonusCardType.AdditionalActionOnSultansPalace,
        BonusCardType.AdditionalActionOnPostOffice, BonusCardType.AdditionalActionOnGemstoneDealer,
        BonusCardType.SendFamilyMemberToPoliceStation, BonusCardType.DontMoveMerchant, BonusCardType.MoveMerchantBy3_4Places,
        BonusCardType.ReturnAssistant, BonusCardType.SellAnyBasicGoodsOnSmallMarket,
    ];

    public static void Register(TemplateRegistry templates)
    {
        foreach (var card in AllCards.Append(BonusCardType.NoType))
        {
            var path = SmallCardView.TemplatePathPrefix + card;
            if (!templates.Contains(path)) templates.Register(path, parent => BuildCard(card, parent));
        }
    }

    /// <summary>A card of the type, under <paramref name="parent"/>, at the row's slot size.</summary>
    public static SceneObject BuildCard(BonusCardType card, SceneObject? parent)
    {
        var root = UIObject.Create("Card " + card, parent);
        root.SetActive(false);
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = SmallCardView.DefaultLayoutMinSize;
        root.AddComponent<CanvasGroup>();
        var layout = root.AddComponent<LayoutElement>();
        layout.MinWidth = SmallCardView.DefaultLayoutMinSize.X;
        layout.MinHeight = SmallCardView.DefaultLayoutMinSize.Y;
        var view = root.AddComponent<SmallCardView>();
        view.bonusCardType = card;

        var face = PopUpParts.Rect(root, "Face", Vector2.Zero);
        face.AnchorMin = new Vector2(0.5f, 0f);
        face.AnchorMax = new Vector2(0.5f, 1f);
        view.Face = face;
        view.FitFace();

        var shadow = overlay(face.GameObject, "Shadow", "shadow_sliced", new Color(0f, 0f, 0f, 1f), -6f);
        shadow.RectTransform.AnchoredPosition = new Vector2(5f, -6f);
        shadow.Color = shadow.Color.WithAlpha(0f);
        view.Shadow = shadow;

        var border = overlay(face.GameObject, "Selection", "selection_border", PopUpParts.Gold, -7f);
        border.Color = border.Color.WithAlpha(0f);
        view.selectionImage = border;

        var icon = overlay(face.GameObject, "Icon", "Card_Rewers", PopUpParts.Parchment, 0f);
        icon.Sprite = Merchants.App.SpritesManager.GetBonusCardSprite(card);
        if (icon.Sprite is not null) icon.Color = Color.White;
        icon.RaycastTarget = true;
        view.Icon = icon;
        view.button = icon.GameObject.AddComponent<Button>();
        view.button.Colors = ColorBlock.Default with { Highlighted = new Color(0.96f, 0.96f, 0.96f, 1f) };

        var icons = PopUpParts.Stretch(PopUpParts.Rect(icon.GameObject, "Icons", Vector2.Zero));
        view.IconsContainer = icons;
        var info = PopUpParts.Rect(icons.GameObject, "Info Icon", new Vector2(30f)).GameObject.AddComponent<Image>();
        info.RectTransform.AnchorMin = info.RectTransform.AnchorMax = Vector2.One;
        info.RectTransform.AnchoredPosition = new Vector2(-14f, -14f);
        PopUpParts.Skin(info, "ic_info", PopUpParts.Teal).PreserveAspect = true;
        info.Color = info.Color.WithAlpha(0f);
        info.RaycastTarget = false;
        view.InfoIcon = info;

        // On the card's light body, under its coloured band, where the tick stands out.
        var mark = PopUpParts.Rect(icons.GameObject, "Gained Mark", new Vector2(40f)).GameObject.AddComponent<Image>();
        mark.RectTransform.AnchorMin = mark.RectTransform.AnchorMax = new Vector2(0f, 1f);
        mark.RectTransform.AnchoredPosition = new Vector2(22f, -44f);
        PopUpParts.Skin(mark, "checkmark", PopUpParts.Gold).PreserveAspect = true;
        mark.Color = mark.Color.WithAlpha(0f);
        mark.RaycastTarget = false;
        view.MarkImage = mark;

        // The shade is the card's own picture darkened, so it follows the card's rounded outline.
        var shade = overlay(face.GameObject, "Shade", "Card_Rewers", ShadeColor, 0f);
        shade.Sprite = icon.Sprite;
        shade.Color = ShadeColor.WithAlpha(0f);
        view.Shade = shade;

        root.SetActive(true);
        return root;
    }

    /// <summary>An image that covers the face, grown by <paramref name="inset"/> below zero; it takes no taps.</summary>
    private static Image overlay(SceneObject face, string name, string sprite, Color fallback, float inset)
    {
        var image = UIObject.Create<Image>(name, face);
        PopUpParts.Stretch(image.RectTransform, inset);
        PopUpParts.Skin(image, sprite, fallback);
        image.RaycastTarget = false;
        return image;
    }
}
