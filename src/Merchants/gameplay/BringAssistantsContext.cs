namespace Merchants.Gameplay;

/// <summary>What the bring-assistants dialog is opened for: a card, the yellow ability, the Fountain, or card and ability.</summary>
public enum BringAssistantsContext
{
    CARD = 0,
    ABILITY = 1,
    FOUNTAIN = 2,
    BOTH = 3,
}
