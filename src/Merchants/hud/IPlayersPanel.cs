using System.Collections;
using System.Numerics;
using Merchants.Model;

namespace Merchants.Hud;

/// <summary>
/// What the gameplay controller asks of the scoreboard. A player index is the player's place in the turn order;
/// positions are world points of the screen's UI. Gains fly in and show at the refresh after they land, so the
/// controller waits on the two animation queries before it goes on.
/// </summary>
public interface IPlayersPanel
{
    void Refresh(bool animating);

    /// <summary>Shown and done sliding in, so its rows stand where they will stay.</summary>
    bool IsInPlace => true;

    void AddRuby(int playerIndex, Vector3 startPosition);

    void AddCoins(int playerIndex, Vector3 startPosition, int amount, Vector3 startScale, float delay);

    void RemoveCoins(int playerIndex, int playerCoins);

    void AddCards(int playerIndex, Vector3 startPosition, int amount);

    void RemoveCards(int playerIndex, int playersCards);

    void AddGoods(int playerIndex, Vector3 startPosition, GoodType goodType, int amount, float delay, float startScale);

    void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int playerIndex, GoodType goodType, int amount);

    void RemoveGoodsWithAnimation(Wheelbarrow wheelbarrow, int playerIndex, int[] goods, float delay);

    void AddMosque(int playerIndex, Vector3 startPosition, AbilityType abilityType);

    void AddWheelbarrowPlank(int playerIndex, Vector3 startPosition);

    /// <summary>Any flight or removal flash into any row runs.</summary>
    bool AreGoodsAnimating();

    /// <summary>Any coin or card flight runs, or a lira or card counter pulses.</summary>
    bool AreCoinsOrCardsAnimating();

    Vector3 GetWorldPositionForCardPlaceOfCurrentPlayer();

    void DisableGlowForAllPlayers();

    void SetGlowEnabled(bool enabled);

    void Show();

    void Hide();

    /// <summary>A waiting task for the controller to run once the game screen starts.</summary>
    IEnumerator SetDefaultPosition();
}
