/*
 * Chooses which buttons of the bottom bar show in a given phase and what the four action slots
 * offer. Most phase methods start with resetButtons, which hides the slots and brings back the
 * fixed buttons, and then fill slots through cardSlot, returnAssistantSlot or setActionButton.
 * GameplayHelper supplies the game facts, so a phase shows the state at the moment it is set and
 * must be set again to follow later changes. A press on a filled slot only raises one of the
 * panel's events. The onlyExit flag and the tutorial gates are shared with the rest of the class.
 */
using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Hud;

public sealed partial class BottomPanel
{
    /// <summary>
    /// The icon names end up in BottomPanelButton.SetIcon, which looks them up as sprites of the UI
    /// atlas, so a changed value needs a sprite of that name there. The keys go to SetKey of the
    /// same element.
    /// </summary>
    public const string Move34CardIconName = "ic_actionbar_10";
    public const string Move34CardKey = "Card_Move34";
    public const string Move0CardIconName = "ic_actionbar_11";
    public const string Move0CardKey = "Card_Move0";
    public const string PlayCoinsCardIconName = "ic_actionbar_09";
    public const string PlayCoinsCardKey = "Card_5Liras";
    public const string PlaceYourFamilyMemberAtPoliceIconName = "ic_actionbar_14";
    public const string PlaceYourFamilyMemberAtPoliceKey = "Card_FamilyToPolice";
    public const string ReturnAssistantIconName = "ic_actionbar_13";
    public const string ReturnAssistantFromAbilityIconName = "ic_actionbar_04";
    public const string ReturnAssistantKey = "Card_ReturnAssistant";
    public const string AdditionalGoodFromAbilityIconName = "ic_actionbar_05";
    public const string AdditionalGoodFromAbilityActionKey = "Buy_Good";
    /// <summary>
    /// The three second-action places share one icon and one label key; what tells their presses
    /// apart is the BonusCardType given to cardSlot.
    /// </summary>
    public const string PostOfficeSecondActionIconName = "ic_actionbar_03";
    public const string SultansPalaceSecondActionIconName = "ic_actionbar_03";
    public const string GemstoneDealerSecondActionIconName = "ic_actionbar_03";
    public const string PostOfficeSecondActionKey = "Card_AdditionalAction";
    public const string SultansPalaceSecondActionKey = "Card_AdditionalAction";
    public const string GemstoneDealerSecondActionKey = "Card_AdditionalAction";
    public const string SellAnyGoodsActionIconName = "ic_actionbar_07";
    public const string SellAnyGoodsKey = "Card_SellAnyGoods";
    public const string AdditionalGoodActionIconName = "ic_actionbar_08";
    public const string AdditionalGoodActionKey = "Card_Good";
    public const string BackIconName = "ic_actionbar_06";
    public const string ReplayIconName = "ic_actionbar_replay";
    public const string backKey = "Back";
    public const string ConfirmButtonKey = "ConfirmBtn";
    /// <summary>
    /// Mind the names here: SkipButtonKey holds "MoveOnly" and serves the MOVE_ONLY state, while
    /// NextButtonKey holds "Skip" and serves DEFAULT and DISABLED. SetNextButtonState makes that
    /// choice.
    /// </summary>
    public const string SkipButtonKey = "MoveOnly";
    public const string NextButtonKey = "Skip";
    public const string BackButtonKey = "Back";
    public const string ReplayButtonKey = "Replay";

    public void SetMovementPhase()
    {
        resetButtons();
        cardSlot(ActionButton1, BonusCardType.MoveMerchantBy3_4Places, Move34CardIconName, Move34CardKey, true);
        cardSlot(ActionButton2, BonusCardType.DontMoveMerchant, Move0CardIconName, Move0CardKey, true);
        takeCoinsOrPoliceSlot();
        // Slot 4 is used by the movement phases alone; at the end of the turn the same offer sits
        // in slot 2.
        if (GameplayHelper.HasCurrentPlayerReturnAssistantAbilityOrCard()) returnAssistantSlot(ActionButton4);
    }

    /// <summary>
    /// Builds the movement slots anew instead of leaving them, so the player's cards are read
    /// again.
    /// </summary>
    public void SetConfirmMovementPhase() => SetMovementPhase();

    /// <summary>
    /// Slot 3 is the only one that can appear here, and it stays hidden when takeCoinsOrPoliceSlot
    /// finds nothing to offer.
    /// </summary>
    public void SetMerchantEncounterPhase()
    {
        resetButtons();
        takeCoinsOrPoliceSlot();
    }

    public void SetOtherEncountersPhase() => resetButtons();

    /// <summary>
    /// Changes nothing, so the buttons and slots of the phase before stay as they are.
    /// </summary>
    public void SetAfterTileActionPhase()
    {
    }

    public void SetEndTurnPhase()
    {
        resetButtons();
        // Three conditions meet here: the player must be at the police station and hold the card
        // for the slot to show, and the last argument decides whether it can be pressed.
        if (GameplayHelper.IsCurrentPlayerAtTile(PlaceTileType.PoliceStation))
            cardSlot(ActionButton1, BonusCardType.SendFamilyMemberToPoliceStation, PlaceYourFamilyMemberAtPoliceIconName, PlaceYourFamilyMemberAtPoliceKey,
                GameplayHelper.CanCurrentPlayerUseSendFamilyMemberCard());
        // The second condition keeps the slot in view after the ability was used at the end of the
        // turn; whether it still reacts is decided separately in returnAssistantSlot.
        if (GameplayHelper.CanCurrentPlayerUseReturnAssistantAbility() || GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn)
            returnAssistantSlot(ActionButton2);
    }

    /// <summary>The slots of the place where the action happens: the family member's when it was sent this turn, else the stack's.</summary>
    public void SetTileActionPhase()
    {
        resetButtons();
        var place = GameplayHelper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        // There is no default case: at a place not listed, the slots stay hidden as resetButtons
        // left them.
        switch (place)
        {
            case PlaceTileType.Wainwright:
                cardSlot(ActionButton1, BonusCardType.Take5Lira, PlayCoinsCardIconName, PlayCoinsCardKey, true);
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                // This leaves the whole case, so without the green ability neither slot is filled,
                // the five lira one included.
                if (!GameplayHelper.HasCurrentPlayerAbility(AbilityType.Green)) break;
                // Filled directly and not through cardSlot, because this offer rests on an ability
                // and there is no card to check for or to send with the press.
                setActionButton(ActionButton1, AdditionalGoodFromAbilityIconName, AdditionalGoodFromAbilityActionKey, OnAdditionalGoodActionClicked,
                    GameplayHelper.CanCurrentPlayerTakeAdditionalGoodAtWarehouse());
                cardSlot(ActionButton2, BonusCardType.Take5Lira, PlayCoinsCardIconName, PlayCoinsCardKey, true);
                break;
            case PlaceTileType.PostOffice:
                cardSlot(ActionButton1, BonusCardType.AdditionalActionOnPostOffice, PostOfficeSecondActionIconName, PostOfficeSecondActionKey, true);
                break;
            case PlaceTileType.Caravansary:
                // Hidden for this phase only: the next phase that calls resetButtons shows the
                // cards button again.
                cardsButton?.GameObject.SetActive(false);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                // Only the small market fills slot 1. At the large market it stays empty and the
                // good card still goes to slot 2, so that card keeps its position in both.
                if (place == PlaceTileType.SmallMarket)
                    cardSlot(ActionButton1, BonusCardType.SellAnyBasicGoodsOnSmallMarket, SellAnyGoodsActionIconName, SellAnyGoodsKey, true);
                cardSlot(ActionButton2, BonusCardType.GainBasicGood, AdditionalGoodActionIconName, AdditionalGoodActionKey, true);
                break;
            case PlaceTileType.PoliceStation:
                cardSlot(ActionButton1, BonusCardType.SendFamilyMemberToPoliceStation, PlaceYourFamilyMemberAtPoliceIconName, PlaceYourFamilyMemberAtPoliceKey, true);
                break;
            case PlaceTileType.SultansPalace:
                cardSlot(ActionButton1, BonusCardType.AdditionalActionOnSultansPalace, SultansPalaceSecondActionIconName, SultansPalaceSecondActionKey,
                    GameplayHelper.CanCurrentPlayerUseAdditionalActionCard(PlaceTileType.SultansPalace));
                cardSlot(ActionButton2, BonusCardType.GainBasicGood, AdditionalGoodActionIconName, AdditionalGoodActionKey, true);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                cardSlot(ActionButton1, BonusCardType.GainBasicGood, AdditionalGoodActionIconName, AdditionalGoodActionKey, true);
                break;
            case PlaceTileType.GemstoneDealer:
                cardSlot(ActionButton1, BonusCardType.AdditionalActionOnGemstoneDealer, GemstoneDealerSecondActionIconName, GemstoneDealerSecondActionKey,
                    GameplayHelper.CanCurrentPlayerUseAdditionalActionCard(PlaceTileType.GemstoneDealer));
                cardSlot(ActionButton2, BonusCardType.Take5Lira, PlayCoinsCardIconName, PlayCoinsCardKey, true);
                break;
        }
    }

    /// <summary>Only the exit button (and the next button when asked); the exit button pulses only in the map mode.</summary>
    public void SetOnlyExitPhase(bool mapMode, bool nextButtonVisible)
    {
        // Must come first, since it clears onlyExit and shows the very buttons that are hidden
        // below.
        resetButtons();
        onlyExit = true;
        backButton?.GameObject.SetActive(false);
        nextButton?.GameObject.SetActive(false);
        cardsButton?.GameObject.SetActive(false);
        SetMapButtonActive(false);
        // The exit button was just hidden by resetButtons, so the search has to include inactive
        // objects to find its pulse.
        if (exitButton?.GameObject.GetComponentInChildren<AnimateButton>(includeInactive: true) is { } pulse) pulse.Active = mapMode;
        if (nextButtonVisible) nextButton?.GameObject.SetActive(true);
        exitButton?.GameObject.SetActive(true);
    }

    public void Clear()
    {
        // Hides the slots and the only-card button, which the loop below does not cover. It also
        // shows some fixed buttons, so the loop has to follow it.
        resetButtons();
        foreach (var button in new[] { backButton, nextButton, cardsButton, exitButton, mapButton }) button?.GameObject.SetActive(false);
    }

    /// <summary>An onlooker's bar: the cards alone, with the exit button when asked (which makes the bar exit-only).</summary>
    public void SetOnlyCardPhase(bool withExitButton)
    {
        // Works without resetButtons, so slots filled earlier are not hidden one by one here, and
        // onlyExit keeps its earlier value when no exit button is asked for.
        onlyCardButton?.GameObject.SetActive(true);
        foreach (var button in new[] { backButton, mapButton, cardsButton }) button?.GameObject.SetActive(false);
        CentralButtonsContent?.GameObject.SetActive(false);
        RightButtonsContent?.GameObject.SetActive(false);
        exitButton?.GameObject.SetActive(withExitButton);
        if (withExitButton) onlyExit = true;
    }

    /// <summary>
    /// The common starting point of the phases. It leaves the map button's visibility alone, so
    /// after SetOnlyExitPhase, SetOnlyCardPhase or Clear that button returns only through
    /// SetMapButtonActive(true).
    /// </summary>
    private void resetButtons()
    {
        onlyExit = false;
        onlyCardButton?.GameObject.SetActive(false);
        // SetOnlyCardPhase switches off the central and right groups; without this their buttons
        // would stay out of sight even when active themselves.
        foreach (var group in new[] { LeftButtonsContent, CentralButtonsContent, RightButtonsContent }) group?.GameObject.SetActive(true);
        foreach (var slot in actionButtons()) slot?.GameObject.SetActive(false);
        foreach (var button in new[] { backButton, nextButton, cardsButton }) button?.GameObject.SetActive(true);
        exitButton?.GameObject.SetActive(false);
        applyInteractivity();
    }

    /// <summary>Nobody presses the bar during a computer or remote player's turn; the tutorial gates some buttons further.</summary>
    private void applyInteractivity()
    {
        // Both sides must agree: with a local human and cardsAllowed false, the cards button is
        // dead while the back button reacts. The exit and only-card buttons are not touched here.
        // SetButtonsAllowed calls this too, so new gates apply at once.
        var human = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        setInteractable(ActionButton1, human);
        setInteractable(ActionButton2, human && secondActionAllowed);
        setInteractable(ActionButton3, human);
        setInteractable(ActionButton4, human);
        setInteractable(backButton, human);
        setInteractable(nextButton, human && nextAllowed);
        setInteractable(cardsButton, human && cardsAllowed);
        setInteractable(mapButton, human && mapAllowed);
    }

    private static void setInteractable(Button? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }

    private Button?[] actionButtons() => [ActionButton1, ActionButton2, ActionButton3, ActionButton4];

    /// <summary>Slot 3 offers the five lira, else the family member's way to the police station while it is not there yet.</summary>
    private void takeCoinsOrPoliceSlot()
    {
        // The five lira card comes first: a holder of both cards sees only that one here. With
        // neither card, or with the family member already at the police station, the slot stays
        // hidden.
        if (GameplayHelper.HasCurrentPlayerCard(BonusCardType.Take5Lira))
            cardSlot(ActionButton3, BonusCardType.Take5Lira, PlayCoinsCardIconName, PlayCoinsCardKey, true);
        else if (GameplayHelper.HasCurrentPlayerCard(BonusCardType.SendFamilyMemberToPoliceStation) && !GameplayHelper.IsFamilyMemberOfCurrentPlayerInPrison())
            cardSlot(ActionButton3, BonusCardType.SendFamilyMemberToPoliceStation, PlaceYourFamilyMemberAtPoliceIconName, PlaceYourFamilyMemberAtPoliceKey, true);
    }

    /// <summary>The card's picture when the player holds the card, else the yellow ability's.</summary>
    private void returnAssistantSlot(Button? slot)
    {
        // The icon is the only difference between card and ability; the press raises the same
        // event, without saying which of the two is meant.
        var icon = GameplayHelper.HasCurrentPlayerCard(BonusCardType.ReturnAssistant) ? ReturnAssistantIconName : ReturnAssistantFromAbilityIconName;
        setActionButton(slot, icon, ReturnAssistantKey, OnReturnAssistantClicked, GameplayHelper.CanCurrentPlayerUseReturnAssistantAbilityOrCard());
    }

    /// <summary>A card slot, shown only to a holder of the card; its press carries the card and where the slot is.</summary>
    private void cardSlot(Button? slot, BonusCardType card, string iconKey, string labelKey, bool interactable)
    {
        // Returning leaves the slot as it was, so callers rely on resetButtons having hidden it;
        // otherwise a button from an earlier phase would remain.
        if (!GameplayHelper.HasCurrentPlayerCard(card)) return;
        setActionButtonAsPlaySpecificCardButton(slot, iconKey, labelKey, card, interactable);
    }

    private void setActionButtonAsPlaySpecificCardButton(Button? slot, string iconKey, string labelKey, BonusCardType bonusCardType, bool interactable)
    {
        if (slot is null) return;
        // The position is read at the press, not when the slot is filled, so it is right even if
        // the bar has moved in between.
        setActionButton(slot, iconKey, labelKey, () => OnPlaySpecificCardButtonClicked?.Invoke(bonusCardType, slot.Transform.Position), interactable);
    }

    /// <summary>
    /// Fills a slot: its earlier press is dropped and the new one added. The click sound hangs on the slot's click
    /// detector, not on these listeners, so it survives without being added again (adding it again would double it).
    /// </summary>
    private static void setActionButton(Button? slot, string iconKey, string labelKey, Action call, bool interactable)
    {
        if (slot is null) return;
        // Slots are reused between phases. Without this, slot 1 filled for a move card and later
        // for the five lira card would raise the event for both on one press.
        slot.OnClick.RemoveAllListeners();
        // A slot without this component still gets its press and is shown; only its icon and label
        // are left unset.
        var element = slot.GetComponent<BottomPanelButton>();
        element?.SetIcon(iconKey);
        slot.OnClick.AddListener(call);
        element?.SetKey(labelKey);
        slot.GameObject.SetActive(true);
        // Showing and enabling are separate: a slot that may not be used now is still visible, so
        // the player sees that the card or ability is there.
        Overlay.SetButtonInteractable(slot, interactable);
    }
}
