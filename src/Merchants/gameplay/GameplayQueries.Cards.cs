using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The current player's bonus cards and whether they can be played.</summary>
public sealed partial class GameplayQueries
{
    private const int cardsDrawnAtCaravansary = 3;

    public bool HasCurrentPlayerCard(BonusCardType bonusCardType) => player?.HasCard(bonusCardType) ?? false;

    public int HowManyCardsOfTypeHasCurrentPlayer(BonusCardType cardType) => player?.Cards.Count(card => card == cardType) ?? 0;

    /// <summary>Only the post office, the sultan's palace and the gemstone dealer have an additional-action card.</summary>
    public bool HasCurrentPlayerAdditionalActionCardForPlaceTileType(PlaceTileType placeTileType)
    {
        var card = additionalActionCardFor(placeTileType);
        return card != BonusCardType.NoType && HasCurrentPlayerCard(card);
    }

    /// <summary>
    /// The tile's action was made this turn, and at the gemstone dealer a ruby is affordable; whether the card is
    /// held is not asked.
    /// </summary>
    public bool CanCurrentPlayerUseAdditionalActionCard(PlaceTileType placeTileType)
    {
        if (additionalActionCardFor(placeTileType) == BonusCardType.NoType) return false;
        if (!Game.WasPlaceTileActionDoneInCurrentTurn(placeTileType)) return false;
        return placeTileType != PlaceTileType.GemstoneDealer || CanCurrentPlayerAffordToBuyRuby();
    }

    /// <summary>The player holds the additional-action card of the tile of the current action.</summary>
    public bool CanCurrentPlayerUseAnyAdditionalActionCard() =>
        GameplayHelper.GetAdditionalActionCardForPlaceTileType(GetPlaceTileTypeOfFamilyMemberOrMerchantStack()) is var card
        && card != BonusCardType.NoType
        && HasCurrentPlayerCard(card);

    public bool CanCurrentPlayerAffordToBuyRuby() =>
        player is { } current
        && PlaceTile.CastPlaceTile<PlaceTileGemstoneDealer>(Game.GetPlaceTileIfInGame(PlaceTileType.GemstoneDealer)) is { } dealer
        && current.Money >= dealer.CurrentCost;

    public bool CanCurrentPlayerUseSendFamilyMemberCard() =>
        HasCurrentPlayerCard(BonusCardType.SendFamilyMemberToPoliceStation) && !IsFamilyMemberOfCurrentPlayerInPrison();

    public bool HasCurrentPlayerReturnAssistantAbilityOrCard() =>
        HasCurrentPlayerAbility(AbilityType.Yellow) || HasCurrentPlayerCard(BonusCardType.ReturnAssistant);

    /// <summary>The card costs nothing; the yellow ability is paid in lira and serves once a turn.</summary>
    public bool CanCurrentPlayerUseReturnAssistantAbilityOrCard() =>
        HasCurrentPlayerCard(BonusCardType.ReturnAssistant) || CanCurrentPlayerUseReturnAssistantAbility();

    /// <summary>
    /// The rules allow the card now; the family member sent out this turn must first have finished at its tile
    /// before it goes back to the police station.
    /// </summary>
    public bool CanCurrentPlayerPlayCardNow(BonusCardType bonusCardType, out ActionStatus actionStatus)
    {
        actionStatus = Game.GetUseBonusCardActionStatus(bonusCardType);
        if (actionStatus != ActionStatus.OK) return false;
        if (bonusCardType == BonusCardType.SendFamilyMemberToPoliceStation && Game.WasFamilyMemberSentInCurrentTurn())
            return WasAllActionOnPlaceTileDone();
        return true;
    }

    /// <summary>The cards of the turn's draws, in order, three at most.</summary>
    public List<BonusCardType> GetCardsGainedAtCaravansary() =>
        Game.GetCurrentTurnMovesOfType(PlayerActionType.DrawBonusCard)
            .Select(move => move.ActionResult?.CardType ?? BonusCardType.NoType)
            .Take(cardsDrawnAtCaravansary)
            .ToList();

    /// <summary>The card of the tile, logging a tile that has none.</summary>
    private static BonusCardType additionalActionCardFor(PlaceTileType placeTileType)
    {
        var card = GameplayHelper.GetAdditionalActionCardForPlaceTileType(placeTileType);
        if (card == BonusCardType.NoType) DebugLogger.LogError("No extra-action card can be used on the tile " + placeTileType);
        return card;
    }
}
