using System.Numerics;
using Merchants.App;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>
/// One cell of an encounter row: what is gained or paid, a good, lira with their number or a bonus card, with
/// an arrow on what is given away. Each set replaces what the cell showed.
/// </summary>
public sealed class GainOrDiscardElement : Component
{
    internal Image? goodIcon;
    internal Image? coinIcon;
    internal Text? coinLabel;
    internal SceneObject? discardCoinOrGoodArrow;
    internal SceneObject? discardCardArrow;

    /// <summary>
    /// Makes the small view of a bonus card under the cell. The card views live with the card dialogs; the
    /// screen hands their maker in here, and without one the cell shows the card's picture.
    /// </summary>
    internal Func<BonusCardType, SceneObject, SceneObject>? cardTemplate;

    internal Vector3 cardScale = new(0.45f, 0.45f, 0.45f);

    private SceneObject? card;

    /// <summary>The card shown, owned by the cell; none unless the last set was a card.</summary>
    public SceneObject? Card => card is { IsAlive: true } ? card : null;

    public void SetGood(GoodType goodType, bool discarded)
    {
        dropCard();
        show(goodIcon, true);
        if (goodIcon is not null) goodIcon.Sprite = SpritesManager.GetGoodSprite(goodType);
        show(coinIcon, false);
        discardCardArrow?.SetActive(false);
        discardCoinOrGoodArrow?.SetActive(discarded);
    }

    public void SetCoin(bool discarded, string textLabel)
    {
        dropCard();
        show(goodIcon, false);
        show(coinIcon, true);
        if (coinLabel is not null) coinLabel.Value = textLabel;
        discardCardArrow?.SetActive(false);
        discardCoinOrGoodArrow?.SetActive(discarded);
    }

    /// <summary>A new small card, drawn behind the arrow.</summary>
    public void SetCard(BonusCardType bonusCardType, bool discarded)
    {
        dropCard();
        show(goodIcon, false);
        show(coinIcon, false);
        discardCardArrow?.SetActive(discarded);
        discardCoinOrGoodArrow?.SetActive(false);
        card = cardTemplate is not null ? cardTemplate(bonusCardType, GameObject) : cardPicture(bonusCardType);
        card.SetParent(GameObject, worldPositionStays: false);
        card.SetAsFirstSibling();
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalScale = cardScale;
    }

    private SceneObject cardPicture(BonusCardType bonusCardType)
    {
        var picture = UIObject.Create<Image>("Card", GameObject);
        picture.Sprite = SpritesManager.GetBonusCardSprite(bonusCardType);
        picture.RectTransform.SizeDelta = new Vector2(240f, 336f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture.GameObject;
    }

    private void dropCard()
    {
        if (card is { IsAlive: true }) SceneObject.Destroy(card);
        card = null;
    }

    private static void show(Graphic? graphic, bool visible) => graphic?.GameObject.SetActive(visible);
}
