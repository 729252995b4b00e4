using Merchants.Engine;
using Merchants.Model;
using Merchants.UI;

namespace Merchants.Board;

/// <summary>A bonus card lying on a tile, made from the card's template.</summary>
public class CardOnTileView : Component
{
    public const string TemplatePathPrefix = "Card On Tile Prefabs/";
    public const float FadeTime = 0.4f;

    /// <summary>The card's pictures (set by the template); nothing here reads it.</summary>
    public SceneObject? Icons { get; set; }

    public BonusCardType CardType { get; set; } = BonusCardType.NoType;

    /// <summary>The card's template path: the prefix and the card type's name.</summary>
    public static string TemplatePath(BonusCardType bonusCardType) => TemplatePathPrefix + bonusCardType;

    /// <summary>A new card object of that type; null for a type without a template (<see cref="BonusCardType.NoType"/>).</summary>
    public static SceneObject? CreateBonusCard(BonusCardType bonusCardType)
    {
        if (!BonusCardsDeck.IsCardTypeValid(bonusCardType)) return null;
        var templates = Engine.Engine.Current.Templates;
        TileContentTemplates.EnsureCardsOnTileRegistered(templates);
        var card = templates.Instantiate(TemplatePath(bonusCardType));
        if (card?.GetComponent<CardOnTileView>() is { } view) view.CardType = bonusCardType;
        return card;
    }

    /// <summary>Fades the whole card to an alpha, or sets it at once.</summary>
    public void FadeTo(float alpha, bool animate)
    {
        if (animate) StartTask(iTweenUI.ChangeSpriteGroupAlpha(GameObject, alpha, FadeTime, this));
        else ImageProcessing.ChangeSpriteGroupAlpha(GameObject, alpha);
    }
}
