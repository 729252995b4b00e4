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
    internal Image? GoodIcon;
    internal Image? CoinIcon;
    internal Text? CoinLabel;
    internal SceneObject? DiscardCoinOrGoodArrow;
    internal SceneObject? DiscardCardArrow;

    /// <summary>
    /// Makes the small view of a bonus card under the cell. The card views live with the card dialogs; the
    /// screen hands their maker in here, and without one the cell shows the card's picture.
    /// </summary>
    internal Func<BonusCardType, SceneObject, SceneObject>? CardTemplate;

    internal Vector3 CardScale = new(0.45f, 0.45f, 0.45f);

    private SceneObject? card;

    /// <summary>The card shown, owned by the cell; none unless the last set was a card.</summary>
    public SceneObject? Card => card is { IsAlive: true } ? card : null;

    public void SetGood(GoodType goodType, bool discarded)
    {
        dropCard();
        show(GoodIcon, true);
        if (GoodIcon is not null) GoodIcon.Sprite = SpritesManager.GetGoodSprite(goodType);
        show(CoinIcon, false);
        DiscardCardArrow?.SetActive(false);
        DiscardCoinOrGoodArrow?.SetActive(discarded);
    }

    public void SetCoin(bool discarded, string textLabel)
    {
        dropCard();
        show(GoodIcon, false);
        show(CoinIcon, true);
        if (CoinLabel is not null) CoinLabel.Value = textLabel;
        DiscardCardArrow?.SetActive(false);
        DiscardCoinOrGoodArrow?.SetActive(discarded);
    }

    /// <summary>A new small card, drawn behind the arrow.</summary>
    public void SetCard(BonusCardType bonusCardType, bool discarded)
    {
        dropCard();
        show(GoodIcon, false);
        show(CoinIcon, false);
        DiscardCardArrow?.SetActive(discarded);
        DiscardCoinOrGoodArrow?.SetActive(false);
        card = CardTemplate is not null ? CardTemplate(bonusCardType, GameObject) : cardPicture(bonusCardType);
        card.SetParent(GameObject, worldPositionStays: false);
        card.SetAsFirstSibling();
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalScale = CardScale;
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
