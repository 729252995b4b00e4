/*
 * Forwards the controller's game events to the scene's sound manager. Each method goes through one
 * lookup and a null-conditional call, so without an active manager the event is dropped, not
 * queued for later.
 */
using Merchants.App;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>The game screen's sound manager as the controller sees it; silent while the scene has none.</summary>
public sealed class SoundEventsAdapter : ISoundEvents
{
    /// <summary>
    /// Looked up again at each event, so a manager that appears or goes away later is noticed. The
    /// activity check comes first, and Instance is touched only when it succeeds.
    /// </summary>
    private static MusicAndSoundManager? sounds => MusicAndSoundManager.IsInstanceActive() ? MusicAndSoundManager.Instance : null;

    public void OnPlaceTileEntered(PlaceTileType placeTileType) => sounds?.OnPlaceTileEntered(placeTileType);

    public void OnPlaceTileExited() => sounds?.OnPlaceTileExited();

    public void OnAssistantBring() => sounds?.OnAssistantBring();

    public void OnYourTurnPopupShowed() => sounds?.OnYourTurnPopupShowed();

    public void OnMoneyGained(int playerId) => sounds?.OnMoneyGained(playerId);

    public void OnRubyGained(int playerId) => sounds?.OnRubyGained(playerId);

    public void OnWheelbarrowUpgradeBought(int playerId) => sounds?.OnWheelbarrowUpgradeBought(playerId);

    public void OnDiceRolled(int playerId) => sounds?.OnDiceRolled(playerId);

    public void OnCardTaken() => sounds?.OnCardTaken();

    public void OnCardDiscarded() => sounds?.OnCardDiscarded();

    public void OnAbilityGained() => sounds?.OnAbilityGained();
}
