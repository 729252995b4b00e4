using Merchants.Dialogs;
using Merchants.Engine;
using Merchants.Engine.UI;
using Merchants.Gameplay;
using Merchants.Model;

namespace Merchants.Hud;

public sealed partial class BottomPanel
{
    public const string move34CardIconName = "ic_actionbar_10";
    public const string move34CardKey = "Card_Move34";
    public const string move0CardIconName = "ic_actionbar_11";
    public const string move0CardKey = "Card_Move0";
    public const string playCoinsCardIconName = "ic_actionbar_09";
    public const string playCoinsCardKey = "Card_5Liras";
    public const string placeYourFamilyMemberAtPoliceIconName = "ic_actionbar_14";
    public const string placeYourFamilyMemberAtPoliceKey = "Card_FamilyToPolice";
    public const string returnAssistantIconName = "ic_actionbar_13";
    public const string returnAssistantFromAbilityIconName = "ic_actionbar_04";
    public const string returnAssistantKey = "Card_ReturnAssistant";
    public const string additionalGoodFromAbilityIconName = "ic_actionbar_05";
    public const string additionalGoodFromAbilityActionKey = "Buy_Good";
    public const string postOfficeSecondActionIconName = "ic_actionbar_03";
    public const string sultansPalaceSecondActionIconName = "ic_actionbar_03";
    public const string gemstoneDealerSecondActionIconName = "ic_actionbar_03";
    public const string postOfficeSecondActionKey = "Card_AdditionalAction";
    public const string sultansPalaceSecondActionKey = "Card_AdditionalAction";
    public const string gemstoneDealerSecondActionKey = "Card_AdditionalAction";
    public const string sellAnyGoodsActionIconName = "ic_actionbar_07";
    public const string sellAnyGoodsKey = "Card_SellAnyGoods";
    public const string additionalGoodActionIconName = "ic_actionbar_08";
    public const string additionalGoodActionKey = "Card_Good";
    public const string backIconName = "ic_actionbar_06";
    public const string replayIconName = "ic_actionbar_replay";
    public const string backKey = "Back";
    public const string confirmButtonKey = "ConfirmBtn";
    public const string skipButtonKey = "MoveOnly";
    public const string nextButtonKey = "Skip";
    public const string backButtonKey = "Back";
    public const string replayButtonKey = "Replay";

    public void SetMovementPhase()
    {
        resetButtons();
        cardSlot(actionButton1, BonusCardType.MoveMerchantBy3_4Places, move34CardIconName, move34CardKey, true);
        cardSlot(actionButton2, BonusCardType.DontMoveMerchant, move0CardIconName, move0CardKey, true);
        takeCoinsOrPoliceSlot();
        if (GameplayHelper.HasCurrentPlayerReturnAssistantAbilityOrCard()) returnAssistantSlot(actionButton4);
    }

    public void SetConfirmMovementPhase() => SetMovementPhase();

    public void SetMerchantEncounterPhase()
    {
        resetButtons();
        takeCoinsOrPoliceSlot();
    }

    public void SetOtherEncountersPhase() => resetButtons();

    public void SetAfterTileActionPhase()
    {
    }

    public void SetEndTurnPhase()
    {
        resetButtons();
        if (GameplayHelper.IsCurrentPlayerAtTile(PlaceTileType.PoliceStation))
            cardSlot(actionButton1, BonusCardType.SendFamilyMemberToPoliceStation, placeYourFamilyMemberAtPoliceIconName, placeYourFamilyMemberAtPoliceKey,
                GameplayHelper.CanCurrentPlayerUseSendFamilyMemberCard());
        if (GameplayHelper.CanCurrentPlayerUseReturnAssistantAbility() || GameplayHelper.WasReturnAssistantAbilityUsedAtTheEndOfTheTurn)
            returnAssistantSlot(actionButton2);
    }

    /// <summary>The slots of the place where the action happens: the family member's when it was sent this turn, else the stack's.</summary>
    public void SetTileActionPhase()
    {
        resetButtons();
        var place = GameplayHelper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        switch (place)
        {
            case PlaceTileType.Wainwright:
                cardSlot(actionButton1, BonusCardType.Take5Lira, playCoinsCardIconName, playCoinsCardKey, true);
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                if (!GameplayHelper.HasCurrentPlayerAbility(AbilityType.Green)) break;
                setActionButton(actionButton1, additionalGoodFromAbilityIconName, additionalGoodFromAbilityActionKey, OnAdditionalGoodActionClicked,
                    GameplayHelper.CanCurrentPlayerTakeAdditionalGoodAtWarehouse());
                cardSlot(actionButton2, BonusCardType.Take5Lira, playCoinsCardIconName, playCoinsCardKey, true);
                break;
            case PlaceTileType.PostOffice:
                cardSlot(actionButton1, BonusCardType.AdditionalActionOnPostOffice, postOfficeSecondActionIconName, postOfficeSecondActionKey, true);
                break;
            case PlaceTileType.Caravansary:
                cardsButton?.GameObject.SetActive(false);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket:
                if (place == PlaceTileType.SmallMarket)
                    cardSlot(actionButton1, BonusCardType.SellAnyBasicGoodsOnSmallMarket, sellAnyGoodsActionIconName, sellAnyGoodsKey, true);
                cardSlot(actionButton2, BonusCardType.GainBasicGood, additionalGoodActionIconName, additionalGoodActionKey, true);
                break;
            case PlaceTileType.PoliceStation:
                cardSlot(actionButton1, BonusCardType.SendFamilyMemberToPoliceStation, placeYourFamilyMemberAtPoliceIconName, placeYourFamilyMemberAtPoliceKey, true);
                break;
            case PlaceTileType.SultansPalace:
                cardSlot(actionButton1, BonusCardType.AdditionalActionOnSultansPalace, sultansPalaceSecondActionIconName, sultansPalaceSecondActionKey,
                    GameplayHelper.CanCurrentPlayerUseAdditionalActionCard(PlaceTileType.SultansPalace));
                cardSlot(actionButton2, BonusCardType.GainBasicGood, additionalGoodActionIconName, additionalGoodActionKey, true);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque:
                cardSlot(actionButton1, BonusCardType.GainBasicGood, additionalGoodActionIconName, additionalGoodActionKey, true);
                break;
            case PlaceTileType.GemstoneDealer:
                cardSlot(actionButton1, BonusCardType.AdditionalActionOnGemstoneDealer, gemstoneDealerSecondActionIconName, gemstoneDealerSecondActionKey,
                    GameplayHelper.CanCurrentPlayerUseAdditionalActionCard(PlaceTileType.GemstoneDealer));
                cardSlot(actionButton2, BonusCardType.Take5Lira, playCoinsCardIconName, playCoinsCardKey, true);
                break;
        }
    }

    /// <summary>Only the exit button (and the next button when asked); the exit button pulses only in the map mode.</summary>
    public void SetOnlyExitPhase(bool mapMode, bool nextButtonVisible)
    {
        resetButtons();
        onlyExit = true;
        backButton?.GameObject.SetActive(false);
        nextButton?.GameObject.SetActive(false);
        cardsButton?.GameObject.SetActive(false);
        SetMapButtonActive(false);
        if (exitButton?.GameObject.GetComponentInChildren<AnimateButton>(includeInactive: true) is { } pulse) pulse.Active = mapMode;
        if (nextButtonVisible) nextButton?.GameObject.SetActive(true);
        exitButton?.GameObject.SetActive(true);
    }

    public void Clear()
    {
        resetButtons();
        foreach (var button in new[] { backButton, nextButton, cardsButton, exitButton, mapButton }) button?.GameObject.SetActive(false);
    }

    /// <summary>An onlooker's bar: the cards alone, with the exit button when asked (which makes the bar exit-only).</summary>
    public void SetOnlyCardPhase(bool withExitButton)
    {
        onlyCardButton?.GameObject.SetActive(true);
        foreach (var button in new[] { backButton, mapButton, cardsButton }) button?.GameObject.SetActive(false);
        centralButtonsContent?.GameObject.SetActive(false);
        rightButtonsContent?.GameObject.SetActive(false);
        exitButton?.GameObject.SetActive(withExitButton);
        if (withExitButton) onlyExit = true;
    }

    private void resetButtons()
    {
        onlyExit = false;
        onlyCardButton?.GameObject.SetActive(false);
        foreach (var group in new[] { leftButtonsContent, centralButtonsContent, rightButtonsContent }) group?.GameObject.SetActive(true);
        foreach (var slot in actionButtons()) slot?.GameObject.SetActive(false);
        foreach (var button in new[] { backButton, nextButton, cardsButton }) button?.GameObject.SetActive(true);
        exitButton?.GameObject.SetActive(false);
        applyInteractivity();
    }

    /// <summary>Nobody presses the bar during a computer or remote player's turn; the tutorial gates some buttons further.</summary>
    private void applyInteractivity()
    {
        var human = GameplayHelper.IsCurrentPlayerHumanAndLocal();
        setInteractable(actionButton1, human);
        setInteractable(actionButton2, human && secondActionAllowed);
        setInteractable(actionButton3, human);
        setInteractable(actionButton4, human);
        setInteractable(backButton, human);
        setInteractable(nextButton, human && nextAllowed);
        setInteractable(cardsButton, human && cardsAllowed);
        setInteractable(mapButton, human && mapAllowed);
    }

    private static void setInteractable(Button? button, bool interactable)
    {
        if (button is not null) button.Interactable = interactable;
    }

    private Button?[] actionButtons() => [actionButton1, actionButton2, actionButton3, actionButton4];

    /// <summary>Slot 3 offers the five lira, else the family member's way to the police station while it is not there yet.</summary>
    private void takeCoinsOrPoliceSlot()
    {
        if (GameplayHelper.HasCurrentPlayerCard(BonusCardType.Take5Lira))
            cardSlot(actionButton3, BonusCardType.Take5Lira, playCoinsCardIconName, playCoinsCardKey, true);
        else if (GameplayHelper.HasCurrentPlayerCard(BonusCardType.SendFamilyMemberToPoliceStation) && !GameplayHelper.IsFamilyMemberOfCurrentPlayerInPrison())
            cardSlot(actionButton3, BonusCardType.SendFamilyMemberToPoliceStation, placeYourFamilyMemberAtPoliceIconName, placeYourFamilyMemberAtPoliceKey, true);
    }

    /// <summary>The card's picture when the player holds the card, else the yellow ability's.</summary>
    private void returnAssistantSlot(Button? slot)
    {
        var icon = GameplayHelper.HasCurrentPlayerCard(BonusCardType.ReturnAssistant) ? returnAssistantIconName : returnAssistantFromAbilityIconName;
        setActionButton(slot, icon, returnAssistantKey, OnReturnAssistantClicked, GameplayHelper.CanCurrentPlayerUseReturnAssistantAbilityOrCard());
    }

    /// <summary>A card slot, shown only to a holder of the card; its press carries the card and where the slot is.</summary>
    private void cardSlot(Button? slot, BonusCardType card, string iconKey, string labelKey, bool interactable)
    {
        if (!GameplayHelper.HasCurrentPlayerCard(card)) return;
        setActionButtonAsPlaySpecificCardButton(slot, iconKey, labelKey, card, interactable);
    }

    private void setActionButtonAsPlaySpecificCardButton(Button? slot, string iconKey, string labelKey, BonusCardType bonusCardType, bool interactable)
    {
        if (slot is null) return;
        setActionButton(slot, iconKey, labelKey, () => OnPlaySpecificCardButtonClicked?.Invoke(bonusCardType, slot.Transform.Position), interactable);
    }

    /// <summary>
    /// Fills a slot: its earlier press is dropped and the new one added. The click sound hangs on the slot's click
    /// detector, not on these listeners, so it survives without being added again (adding it again would double it).
    /// </summary>
    private static void setActionButton(Button? slot, string iconKey, string labelKey, Action call, bool interactable)
    {
        if (slot is null) return;
        slot.OnClick.RemoveAllListeners();
        var element = slot.GetComponent<BottomPanelButton>();
        element?.SetIcon(iconKey);
        slot.OnClick.AddListener(call);
        element?.SetKey(labelKey);
        slot.GameObject.SetActive(true);
        Overlay.SetButtonInteractable(slot, interactable);
    }
}
