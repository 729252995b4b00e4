/*
 * Declares the notices by which game events reach the sound side; those with an empty default body
 * may be left out by an implementation, which then ignores them.
 */
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The game screen's sounds that the controller starts.</summary>
public interface ISoundEvents
{
    void OnPlaceTileEntered(PlaceTileType placeTileType);

    void OnPlaceTileExited();

    void OnAssistantBring();

    void OnYourTurnPopupShowed();

    void OnMoneyGained(int playerId) { }

    void OnRubyGained(int playerId) { }

    void OnWheelbarrowUpgradeBought(int playerId) { }

    void OnDiceRolled(int playerId) { }

    void OnCardTaken() { }

    void OnCardDiscarded() { }

    void OnAbilityGained() { }
}
