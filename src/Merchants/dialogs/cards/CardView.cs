using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Hud;
using Merchants.Model;

namespace Merchants.Dialogs;

/// <summary>A tap target that names a card in the card pop-up; the screen that holds it sets its card.</summary>
public sealed class CardView : Component
{
    internal Button? CardButton;
    internal BonusCardType cardType = BonusCardType.AdditionalActionOnGemstoneDealer;

    public BonusCardType CardType => cardType;

    public void Setup(BonusCardType cardType) => this.cardType = cardType;

    /// <summary>Opens the card pop-up for the card; without a pop-up in the screen nothing shows.</summary>
    public void OnCardClicked() => PopUpWindowCard.Instance?.Show(cardType);

    /// <summary>Wired at start, since a screen sets the button after adding the view.</summary>
    protected override void Start() => CardButton?.OnClick.AddListener(OnCardClicked);
}
