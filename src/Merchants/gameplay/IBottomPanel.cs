using System.Numerics;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The bottom action bar. The bar draws each layout and state itself; the controller only says which layout, which
/// state and which interactivity each button has.
/// </summary>
public interface IBottomPanel
{
    event Action? OnNextButtonClickedEvent;

    event Action? OnBackButtonClickedEvent;

    event Action? OnAdditionalGoodButtonClicked;

    event Action? OnCardsClicked;

    event Action? OnReturnAssistantButtonClicked;

    event Action<BonusCardType, Vector3>? OnPlaySpecificCardButtonClicked;

    event Action? OnExitButton;

    event Action? OnMapButton;

    bool IsVisible { get; }

    /// <summary>The bar shows only its exit button (and maybe the next button).</summary>
    bool OnlyExit { get; }

    void Show();

    void Hide();

    void SetMovementPhase();

    void SetConfirmMovementPhase();

    void SetMerchantEncounterPhase();

    void SetTileActionPhase();

    void SetOtherEncountersPhase();

    void SetEndTurnPhase();

    void SetOnlyExitPhase(bool mapMode, bool nextButtonVisible);

    /// <summary>Only the cards button, with the exit button when asked (which also makes the bar exit-only).</summary>
    void SetOnlyCardPhase(bool withExitButton);

    void Clear();

    void SetNextButtonState(BottomPanelButton.IconState state);

    /// <summary>The back and next buttons' icons take their states at once.</summary>
    void SettleIcons() { }

    void SetNextButtonInteractable(bool interactable);

    void SetBackButtonState(BottomPanelButton.IconState state);

    void SetBackButtonInteractable(bool interactable);

    void SetMapButtonActive(bool active);

    /// <summary>
    /// A gate over the buttons' own interactivity, which the tutorial closes stage by stage: a button reacts only while
    /// both let it. The second action button is the bar's action button of index 2.
    /// </summary>
    void SetButtonsAllowed(bool map, bool cards, bool next, bool secondActionButton);
}
