/*
 * Runs the choices made in the location dialogs as game actions and shows what they gained or cost
 * in the players' panel. A click handler calls a Make method with a null action result; the Make
 * method passes execute a log prefix, a factory that builds the action and that result, and starts
 * its flights only when the outcome reports success. The flights depend on the current player, on
 * whether that player is at this device and on whether a replay is running, all read at the moment
 * of the call. After a success the handler either starts the wait that ends the action, or keeps
 * the dialog in use for a further choice. Taking cards at the Caravansary runs as a coroutine
 * instead, because it may have to pause between its two actions.
 */
using System.Collections;
using System.Numerics;
using Merchants.App;
using Merchants.Guide;
using Merchants.Model;

namespace Merchants.Gameplay;

/// <summary>
/// The location dialogs' choices: each becomes the location's action, checked by the rules and run, and what it
/// gained or cost flies between the location and the player's row in the players' panel.
/// </summary>
public sealed partial class GameplayController
{
    /// <summary>Goods fly into the panel from this scale.</summary>
    private const float goodStartScale = 3f;

    /// <summary>
    /// Added before each good, the first included, so that the goods leave one after another: three
    /// goods get delays of 0.2, 0.4 and 0.6.
    /// </summary>
    private const float postOfficeGoodDelay = 0.2f;

    /// <summary>
    /// Proceeds only when the action succeeded; after a refusal this handler does nothing more, so
    /// the player can choose again.
    /// </summary>
    private void OnWainwrightBuyClicked()
    {
        if (MakeWainwrightAction(null)) startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// One click serves three cases, tested in this order: a good from a bonus card in use, an
    /// additional good through the ability, and the plain warehouse action. The card case wins even
    /// when additionalGood is true, and the first two return without reaching the warehouse action.
    /// </summary>
    private void OnWarehouseTakeClicked(bool additionalGood, GoodType goodType)
    {
        if (currentPlayerAction == InGameActionType.USING_CARD)
        {
            var taken = UseGainBasicGoodBonusCard(goodType, null);
            DebugLogger.Log("Gain good from bonus card success: " + taken);
            if (taken) tasks.Start(proceedAdditionalGoodCardUse());
            return;
        }
        if (additionalGood)
        {
            if (UseGetAdditionalGoodAbility(goodType, null)) startAfterActionWait(GamePhase.NONE);
            return;
        }
        if (!MakeWarehouseAction(goodType, null)) return;
        // With no game state or no current player the chain gives null, which is not equal to
        // true, so the code falls to the branch that waits and proceeds.
        if (gameState?.CurrentPlayer?.HasPlayerAbility(AbilityType.Green) == true)
        {
            // The dialog stays open: the green ability may buy one more good here.
            SetupUIForCurrentPlayer(true);
            views.WarehouseOverlay.Refresh();
        }
        else
        {
            startAfterActionWait(GamePhase.NONE);
        }
    }

    /// <summary>
    /// Opens the choice of an additional good, or shows a hint with the reason why it is not
    /// available.
    /// </summary>
    private void OnAdditionalGoodButtonClicked()
    {
        if (gameState is not { CurrentPlayer: { } player } game) return;
        if (!helper.CanCurrentPlayerTakeAdditionalGoodAtWarehouse())
        {
            // The reasons are tried in turn: the tile action still to be done, then too few coins.
            // A full wheelbarrow is only what remains and is not tested here, so a new condition
            // in the helper would show that hint unless it gets a branch of its own.
            HintType hint;
            if (!game.WasPlaceTileActionDoneInCurrentTurn(views.WarehouseOverlay.WarehouseType)) hint = HintType.CarryOutPlaceTileActionFirst;
            else hint = player.Money < GameState.MoneyCostOfGreenAbilityUse ? HintType.NotEnoughCoins : HintType.WheelbarrowIsFull;
            hintManager.ShowHintOrPopUp(hint);
            return;
        }
        currentGamePhase = GamePhase.TILE_ACTION;
        views.AdditionalGoodOverlay.Show(new Dictionary<string, object> { [OverlayKeys.TileTypeKey] = helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack() });
        bottomPanel.SetOnlyExitPhase(false, false);
        hintManager.Refresh();
    }

    private void OnPostOfficeTake()
    {
        if (MakePostOfficeAction(null)) startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// The click is dropped while AwaitsDeal is true. takeAtCaravansary can pause before its draw,
    /// and a second run started in that gap would overlap the first.
    /// </summary>
    private void OnCaravansaryTakeButtonClicked(bool fromCaravansary)
    {
        if (!AwaitsDeal) tasks.Start(takeAtCaravansary(fromCaravansary));
    }

    /// <summary>
    /// The last phase is replaced, not followed by a new one, and the count is checked first
    /// because indexing the end of an empty list throws. The Caravansary reason also keeps
    /// MakeDiscardBonusCardAction from playing the card use animation.
    /// </summary>
    private void OnCaravansaryDiscardButtonClicked(BonusCardType bonusCardType)
    {
        if (!MakeDiscardBonusCardAction(bonusCardType, DiscardBonusCardReason.Caravansary, null)) return;
        // The discard stands in the history in place of the draw before it, so an undo comes back to the discard.
        if (gamePhaseList.Count > 0) gamePhaseList[^1] = GamePhase.DISCARD_BONUS_CARD_AT_CARAVANSARY;
        startAfterActionWait(GamePhase.NONE);
    }

    private void OnMarketTradeButtonClicked(PlaceTileType marketType, int[] goodsToSell)
    {
        if (MakeMarketAction(marketType, goodsToSell, null)) startAfterActionWait(GamePhase.NONE);
    }

    private void OnSultansPalaceBuyClicked(int[] selectedGoods)
    {
        if (!MakeSultansPalaceAction(selectedGoods, null)) return;
        if (gameState?.CurrentPlayer?.HasCard(BonusCardType.AdditionalActionOnSultansPalace) == true)
        {
            // The card may buy a second ruby: the dialog opens again for it.
            views.SultansPalaceOverlay.Reset();
            views.SultansPalaceOverlay.Show(new Dictionary<string, object> { [OverlayKeys.AnimateKey] = true });
            SetupUIForCurrentPlayer(true);
            // This path does not call startAfterActionWait, so the second purchase gets its entry
            // in the phase list here.
            gamePhaseList.Add(GamePhase.TILE_ACTION);
        }
        else
        {
            views.SultansPalaceOverlay.Refresh();
            startAfterActionWait(GamePhase.NONE);
        }
        if (isTutorialAtStage(15)) views.TutorialManager.HideDetailedTutorialWindow();
    }

    /// <summary>
    /// The button tells only left or right; the mosque comes from the tile where the family member
    /// or merchant stack stands. At the Great Mosque, for example, left buys Blue and right buys
    /// Yellow.
    /// </summary>
    private void OnMosqueAbilityClicked(bool left)
    {
        var mosque = helper.GetPlaceTileTypeOfFamilyMemberOrMerchantStack();
        var ability = MosqueAbility(mosque, left);
        if (!MakeMosqueTileAction(mosque, ability, null)) return;
        // Only the Blue ability brings an assistant. Its coroutine is started and not awaited
        // here, so the wait below is started without regard to its end.
        if (isCurrentPlayerHumanAndLocal && ability == AbilityType.Blue && gameState?.CurrentPlayer is { } player) tasks.Start(AddNewAssistant(player.PlayerColor));
        startAfterActionWait(GamePhase.NONE);
    }

    /// <summary>
    /// With the card in hand after the purchase, the dialog is shown again and a new phase entry is
    /// added in place of the wait; without it, the action ends as usual.
    /// </summary>
    private void OnGemBuyClicked()
    {
        if (!MakeGemstoneDealerAction(null)) return;
        var withCard = gameState?.CurrentPlayer?.HasCard(BonusCardType.AdditionalActionOnGemstoneDealer) == true;
        views.GemdealerOverlay.Refresh();
        if (!withCard)
        {
            startAfterActionWait(GamePhase.NONE);
            return;
        }
        views.GemdealerOverlay.Show(null);
        gamePhaseList.Add(GamePhase.TILE_ACTION);
        SetupUIForCurrentPlayer(true);
    }

    /// <summary>The ability a mosque's left or right button buys.</summary>
    public static AbilityType MosqueAbility(PlaceTileType mosque, bool left) => mosque switch
    {
        PlaceTileType.GreatMosque => left ? AbilityType.Blue : AbilityType.Yellow,
        PlaceTileType.SmallMosque => left ? AbilityType.Red : AbilityType.Green,
        _ => AbilityType.NoType,
    };

    /// <summary>The warehouse that gives a good of this colour; any other good is asked at the spice warehouse.</summary>
    public static PlaceTileType WarehouseForGood(GoodType goodType) => goodType switch
    {
        GoodType.Red => PlaceTileType.FabricWarehouse,
        GoodType.Yellow => PlaceTileType.FruitWarehouse,
        _ => PlaceTileType.SpiceWarehouse,
    };

    /// <summary>
    /// Builds a new action on each call, so callers may fill in Goods or AbilityType on it without
    /// touching another action. Without a current player the id is InvalidId.
    /// </summary>
    public PlaceTileActionPlayerAction GetPlaceTilePlayerAction(PlaceTileType placeTileType) => new()
    {
        PlayerId = gameState?.CurrentPlayer?.ID ?? GlobalConsts.InvalidId,
        ActionType = PlayerActionType.PlaceTileAction,
        TileType = placeTileType,
    };

    /// <summary>
    /// A missing result and a failed one both return false; they are separated only because the log
    /// reads result.Money, which needs a result.
    /// </summary>
    public bool MakeWainwrightAction(PlayerActionResult? actionResult)
    {
        var result = execute("Wainwright tile action success: ", _ => GetPlaceTilePlayerAction(PlaceTileType.Wainwright), actionResult);
        if (result is null) return false;
        DebugLogger.Log("Wainwright coin loss: " + result.Money);
        if (!result.Success || gameState?.CurrentPlayer is not { } player) return false;
        var wheel = views.WainwrightOverlay.GetGlobalPositionOfWheel();
        // The plank always starts at the dialog's wheel, whoever bought it.
        views.PlayersPanel.AddWheelbarrowPlank(panelIndex, wheel);
        // The level is read after the action has run, so the upgrade that reaches the maximum is
        // the one that shows the ruby.
        if (player.Wheelbarrow.WheelbarrowLevel >= Wheelbarrow.MaxWheelbarrowLevel)
        {
            views.PlayersPanel.AddRuby(panelIndex, flightsFromDialog ? wheel : fromActionTile(tile => tile.GetCornerRubyGlobalScreenPosition()));
            views.PlayersPanel.RemoveCoins(panelIndex, player.Money);
            views.Sounds.OnRubyGained(player.ID);
        }
        views.Sounds.OnWheelbarrowUpgradeBought(player.ID);
        return true;
    }

    /// <summary>
    /// The caller names only the good and WarehouseForGood finds the tile: Red goes to the fabric
    /// warehouse, Yellow to the fruit warehouse. The number that flies is the total of
    /// result.Goods, not a fixed one.
    /// </summary>
    public bool MakeWarehouseAction(GoodType goodType, PlayerActionResult? actionResult)
    {
        var result = execute("Warehouse tile action success: ", _ => GetPlaceTilePlayerAction(WarehouseForGood(goodType)), actionResult);
        if (result is not { Success: true }) return false;
        var start = fromDialogOrTile(views.WarehouseOverlay.GetGoodIconPosition, tile => tile.GetGoodIconGlobalScreenPosition());
        views.PlayersPanel.AddGoods(panelIndex, start, goodType, GameplayHelper.GetTotalGoodsCount(result.Goods, false), 0f, goodStartScale);
        return true;
    }

    /// <summary>
    /// The coins leave without delay. The goods array is then split into single goods, each with a
    /// flight of its own, so that the delay can grow from one to the next.
    /// </summary>
    public bool MakePostOfficeAction(PlayerActionResult? actionResult)
    {
        var result = execute("Post Office tile action success: ", _ => GetPlaceTilePlayerAction(PlaceTileType.PostOffice), actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        var tilePoint = fromActionTile(tile => tile.GetGoodGlobalScreenPosition());
        views.PlayersPanel.AddCoins(panelIndex, flightsFromDialog ? views.PostOfficeOverlay.GetMoneyGlobalPosition() : tilePoint, result.Money, new Vector3(2f), 0f);
        views.Sounds.OnMoneyGained(player.ID);
        var delay = 0f;
        foreach (var good in singleGoods(result.Goods))
        {
            delay += postOfficeGoodDelay;
            views.PlayersPanel.AddGoods(panelIndex, flightsFromDialog ? views.PostOfficeOverlay.GetGoodGlobalPosition() : tilePoint, good, 1, delay, goodStartScale);
        }
        return true;
    }

    /// <summary>
    /// Submits the tile's action alone and shows no flight; the card comes from a separate draw
    /// action, which takeAtCaravansary submits afterwards.
    /// </summary>
    public bool MakeCaravansaryPlaceTileAction(PlayerActionResult? actionResult) =>
        execute("Caravansary tile action success: ", _ => GetPlaceTilePlayerAction(PlaceTileType.Caravansary), actionResult) is { Success: true };

    /// <summary>
    /// Returns the drawn card, with NoType as the sign of failure, so callers must test for it
    /// before they use the card.
    /// </summary>
    public BonusCardType MakeDrawBonusCardAction(bool fromCaravansary, PlayerActionResult? actionResult)
    {
        var result = execute("Draw bonus card action success: ", player => drawAction(player, fromCaravansary), actionResult);
        if (result is not { Success: true }) return BonusCardType.NoType;
        DebugLogger.Log("Bonus card gain: " + result.CardType);
        if (!flightsFromDialog)
        {
            // At this device the dialog shows the drawn card itself.
            views.PlayersPanel.AddCards(panelIndex, fromActionTile(tile => tile.GetCardScreenGlobalPosition()), 1);
            views.Sounds.OnCardTaken();
        }
        return result.CardType;
    }

    /// <summary>
    /// Used both for the draw itself and for the dealtFor question before it, so the two describe
    /// the same draw.
    /// </summary>
    private static DrawBonusCardPlayerAction drawAction(PlayerInfo player, bool fromCaravansary) => new()
    {
        PlayerId = player.ID,
        ActionType = PlayerActionType.DrawBonusCard,
        FromCaravansary = fromCaravansary,
    };

    public bool MakeDiscardBonusCardAction(BonusCardType bonusCardType, DiscardBonusCardReason reason, PlayerActionResult? actionResult)
    {
        var result = execute("Discard bonus card (" + bonusCardType + ") action success: ", player => new DiscardBonusCardPlayerAction
        {
            PlayerId = player.ID,
            ActionType = PlayerActionType.DiscardBonusCard,
            CardType = bonusCardType,
            DiscardReason = reason,
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        if (flightsFromDialog) board.ForceCaravansaryRefresh(BonusCardType.NoType);
        if (bonusCardType == BonusCardType.NoType)
        {
            // NoType stands for a choice that costs coins and no card. Both Remove calls are given
            // what the player holds after the action, the money here and the card count below, not
            // the amount that was given up.
            views.PlayersPanel.RemoveCoins(panelIndex, player.Money);
        }
        else
        {
            views.PlayersPanel.RemoveCards(panelIndex, player.Cards.Count);
            views.Sounds.OnCardDiscarded();
        }
        // The card use animation plays only for a discard without a stated reason and while no
        // location dialog is visible.
        if (reason == DiscardBonusCardReason.NoReason && !IsAnyPlaceTileOverlayVisible()) views.AnimateCardUseOverlay.AnimateCardUsageByPlayer(bonusCardType);
        return true;
    }

    public bool MakeMarketAction(PlaceTileType marketType, int[] goods, PlayerActionResult? actionResult)
    {
        // The amounts are copied once here and again for the action. The flights below read this
        // copy after execute, so a change to the caller's array or to the action's Goods cannot
        // alter what is shown as sold.
        var sold = (int[])goods.Clone();
        var result = execute("Market tile action success: ", _ =>
        {
            var action = GetPlaceTilePlayerAction(marketType);
            action.Goods = (int[])sold.Clone();
            return action;
        }, actionResult);
        if (result is null) return false;
        DebugLogger.Log("Market coin gain: " + result.Money);
        if (!result.Success || gameState?.CurrentPlayer is not { } player) return false;
        // Start point and size are chosen together: coins leave the dialog at scale 3 and the
        // board tile at 1.5.
        var (start, scale) = flightsFromDialog
            ? (views.MarketOverlay.GetCoinGlobalPosition(), 3f)
            : (fromActionTile(tile => tile.GetCoinGlobalScreenPosition()), 1.5f);
        views.PlayersPanel.AddCoins(panelIndex, start, result.Money, new Vector3(scale), 0f);
        views.PlayersPanel.RemoveGoodsWithAnimation(player.Wheelbarrow, panelIndex, sold, 0f);
        views.Sounds.OnMoneyGained(player.ID);
        return true;
    }

    /// <summary>
    /// Copies the goods twice for the same reason as MakeMarketAction: the removal shown afterwards
    /// must match what was chosen at the click.
    /// </summary>
    public bool MakeSultansPalaceAction(int[] goods, PlayerActionResult? actionResult)
    {
        var delivered = (int[])goods.Clone();
        var result = execute("Sultans Palace tile action success: ", _ =>
        {
            var action = GetPlaceTilePlayerAction(PlaceTileType.SultansPalace);
            action.Goods = (int[])delivered.Clone();
            return action;
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        views.PlayersPanel.AddRuby(panelIndex, fromDialogOrTile(views.SultansPalaceOverlay.GetRubyPosition, tile => tile.GetCornerRubyGlobalScreenPosition()));
        views.PlayersPanel.RemoveGoodsWithAnimation(player.Wheelbarrow, panelIndex, delivered, 0f);
        views.Sounds.OnRubyGained(player.ID);
        return true;
    }

    public bool MakeMosqueTileAction(PlaceTileType mosqueType, AbilityType abilityType, PlayerActionResult? actionResult)
    {
        var result = execute("Mosque tile action success: ", _ =>
        {
            var action = GetPlaceTilePlayerAction(mosqueType);
            action.AbilityType = abilityType;
            return action;
        }, actionResult);
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        // The ability tile starts at the dialog's button for a player at this device, during a replay too.
        var start = isCurrentPlayerHumanAndLocal
            ? views.MosqueOverlay.GetButtonPositionForAbilityType(abilityType)
            : fromActionTile(tile => tile.GetMosqueIconGlobalScreenPositionForAbilityType(abilityType));
        views.PlayersPanel.AddMosque(panelIndex, start, abilityType);
        views.PlayersPanel.RemoveGoodsWithAnimation(player.Wheelbarrow, panelIndex, GameplayHelper.GetGoodTypeForAbilityType(abilityType), 1);
        views.Sounds.OnAbilityGained();
        // Asked after the action, so the ability just bought counts towards the pair. The ruby
        // follows flightsFromDialog, so in a replay of a local player's move it starts at the
        // board tile although the ability tile started at the dialog's button.
        if (helper.HasCurrentPlayerBothAbilities(abilityType))
        {
            views.PlayersPanel.AddRuby(panelIndex, fromDialogOrTile(views.TileInfoOverlay.GetRubyGlobalPosition, tile => tile.GetCornerRubyGlobalScreenPosition()));
            if (flightsFromDialog) views.TileInfoOverlay.Refresh();
            views.Sounds.OnRubyGained(player.ID);
        }
        return true;
    }

    public bool MakeGemstoneDealerAction(PlayerActionResult? actionResult)
    {
        var result = execute("Gemstone dealer tile action success: ", _ => GetPlaceTilePlayerAction(PlaceTileType.GemstoneDealer), actionResult);
        // Written before the success check, so a missing or failed result is logged too, as NONE
        // in place of an amount.
        DebugLogger.Log("Gemstone dealer coin loss: " + (result is { Success: true } ? result.Money.ToString() : "NONE"));
        if (result is not { Success: true } || gameState?.CurrentPlayer is not { } player) return false;
        // Asked before the dialog refreshes, which moves its gem on.
        views.PlayersPanel.AddRuby(panelIndex, fromDialogOrTile(views.GemdealerOverlay.GetGemPosition, tile => tile.GetCornerRubyGlobalScreenPosition()));
        views.PlayersPanel.RemoveCoins(panelIndex, player.Money);
        views.Sounds.OnRubyGained(player.ID);
        return true;
    }

    /// <summary>Flights start at the dialog for a player at this device outside a replay, else at the board.</summary>
    private bool flightsFromDialog => isCurrentPlayerHumanAndLocal && !ProceedingReplay;

    /// <summary>The current player's row in the players' panel.</summary>
    private int panelIndex => helper.GetPlayerIndexInArrayForCurrentPlayer();

    /// <summary>
    /// Takes functions, not points, so only the place that is used gets asked for its position. If
    /// the board has no tile at the coordinates, the flight starts at Vector3.Zero.
    /// </summary>
    private Vector3 fromDialogOrTile(Func<Vector3> dialogPoint, Func<ITileView, Vector3> tilePoint) =>
        flightsFromDialog ? dialogPoint() : fromActionTile(tilePoint);

    /// <summary>A point of the tile of the current action: the family member's when it was sent this turn, else the stack's.</summary>
    private Vector3 fromActionTile(Func<ITileView, Vector3> tilePoint) =>
        board.GetTileOnCoordinates(helper.GetCoordinatesOfCurrentFamilyMemberOrMerchantStack()) is { } tile ? tilePoint(tile) : Vector3.Zero;

    /// <summary>Each good of a goods array once, in the array's order.</summary>
    private static IEnumerable<GoodType> singleGoods(int[]? goods)
    {
        // A null array yields no goods, so the caller needs no check of its own.
        if (goods is null) yield break;
        for (var index = 0; index < goods.Length; index++)
        {
            var good = GoodsMethods.GetBasicGoodTypeFromArrayIndex(index, false);
            if (good == GoodType.NoType) continue;
            // The entry is a count: where the first three indexes stand for goods, 2, 0, 1 yields
            // the first good twice, the second not at all and the third once.
            for (var count = 0; count < goods[index]; count++) yield return good;
        }
    }

    private void startAfterActionWait(GamePhase forceGamePhase) => tasks.Start(waitForEndOfGoodsAnimationAndProceed(forceGamePhase));

    /// <summary>The first take submits the Caravansary's action and the draw; the second, which the game expects then, only the draw.</summary>
    private IEnumerator takeAtCaravansary(bool fromCaravansary)
    {
        if (gameState is not { } game) yield break;
        // Read before the tile action is submitted, because that action can change what the game
        // expects. The kept value also picks the phase recorded below.
        var second = game.ExpectedAction == PlayerActionType.DrawBonusCard;
        if (!second && !MakeCaravansaryPlaceTileAction(null)) yield break;
        // When dealtFor gives something to wait for, the draw is submitted only after that wait;
        // on null it follows at once.
        if (game.CurrentPlayer is { } player && dealtFor(drawAction(player, fromCaravansary)) is { } dealt) yield return dealt;
        var card = MakeDrawBonusCardAction(fromCaravansary, null);
        if (card == BonusCardType.NoType) yield break;
        // A card not taken from the Caravansary itself is first animated in the dialog, and the
        // coroutine waits for that before it shows the dialog again.
        if (!fromCaravansary) yield return views.CaravansaryOverlay.AddCardAnimation(card);
        gamePhaseList.Add(second ? GamePhase.DRAW_SECOND_CARD_AT_CARAVANSARY : GamePhase.DRAW_FIRST_CARD_AT_CARAVANSARY);
        // Saving and sending come after the phase is added, so both run with this draw already in
        // the list. A failed draw has left the coroutine earlier and reaches neither.
        SaveGameIfUndoActionIllegal();
        SendRemainingMoveIfUndoActionIsIllegal();
        views.CaravansaryOverlay.Show(null);
        SetupUIForCurrentPlayer(true);
    }
}
