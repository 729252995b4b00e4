using Merchants.Model;

namespace Merchants.Guide;

/// <summary>
/// What the hint bar asks of a dialog beyond what the controller needs. A dialog implements the members that
/// apply to it; the others keep their neutral answers, as does a dialog that does not implement this at all.
/// </summary>
public interface IHintDialogState
{
    /// <summary>The dialog's closing animation runs.</summary>
    bool IsHiding => false;

    /// <summary>The bonus-card dialog: the card selected now.</summary>
    BonusCardType GetCurrentlySelectedCard() => BonusCardType.NoType;

    /// <summary>The Caravansary dialog: a card is chosen for discarding.</summary>
    bool IsCardToDiscardSelected => false;
}
