/*
 * Plays out what a board tile does for a simulated move, changing the ply's copies of player and
 * board and the move itself. PerformMove calls PerformAction after the assistant step and the
 * merchants' pay, and lets meetFigures follow it. PerformAction branches on the tile type, with
 * helpers for the longer cases; under rules without deferred gains performLiraOnlyAction gets the
 * move first, and the switch serves the tiles it declines. The candidate's choice arrives in
 * SpecialInt, Goods and ExtraMove, and the cards and goods the action uses are written back to
 * that move. Palace, market and mosque settle their goods through PayCostAndUseCardsIfNeeded.
 */
using Merchants.Model;

namespace Merchants.AI;

/// <summary>
/// The tile actions as the search simulates them on a ply's copies. Chance is replaced by assumptions and the
/// luck counter, drawn cards are unknown, and goods of an open kind become rows of the deferred-gain table.
/// </summary>
public partial class AIAlgorithmer
{
    /// <summary>
    /// A change to this price or the next also reaches performLiraOnlyAction, which charges both
    /// with AddAIMoney instead of PayFromMoneyAndARC.
    /// </summary>
    private const int wainwrightPrice = 7;
    private const int greenAbilityPrice = 2;
    /// <summary>
    /// Added to LuckCounter when a blue good is assumed at the black market: 2 while the red
    /// ability's entry is negative, 1 once it is owned.
    /// </summary>
    private const int luckWithoutRedAbility = 2;
    private const int luckWithRedAbility = 1;
    private const int teaHouseLuck = 2;

    /// <summary>Simulates the tile action of <paramref name="m"/> at its cell; a pointless action marks the move as not done.</summary>
    public void PerformAction(AIMoveInfo m, AIGameState aigameStateTmp, AIPlayerInfo player, int howDeep)
    {
        ArgumentNullException.ThrowIfNull(m);
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        ArgumentNullException.ThrowIfNull(player);
        // With no tile at the cell nothing is simulated, and ActionDone keeps the value
        // PerformMove gave it.
        if (aigameStateTmp.GetAIPlaceTile(new PlaceTileCoordinates(m.X, m.Y)) is not { } tile) return;
        // Counts plies from the top of the search: with HowDeepSearch0 at 3, howDeep 3 gives step
        // 0 and howDeep 2 gives step 1. Rubies and abilities are stamped with it.
        var step = HowDeepSearch0 - howDeep;
        var level = player.Wheelbarrow.WheelbarrowLevel;
        // Only gains opened at the top ply, the turn being planned, are tagged FromAction; deeper
        // plies use NotImportant.
        var source = howDeep == HowDeepSearch0 ? ARMSourceType.FromAction : ARMSourceType.NotImportant;
        var reference = tile.ReferenceTile;
        // A true result means the tile is finished, and going on would apply its effect twice.
        // Post office, caravansary, fountain, tea house and police station get false and use the
        // switch below under both kinds of rules.
        if (!Rules.DeferredGains && performLiraOnlyAction(m, tile, player, howDeep)) return;
        switch (tile.PlaceTileType)
        {
            case PlaceTileType.Wainwright:
                if (m.SpecialInt < 1)
                {
                    markNotDone(m);
                }
                else if (player.GetAllMoney() >= wainwrightPrice)
                {
                    player.AIUpgradedWheelbarrow(step);
                    player.PayFromMoneyAndARC(wainwrightPrice, m);
                    // The level is read again from the player because the local level dates from
                    // before the upgrade; the ruby belongs to the upgrade that reaches the
                    // maximum.
                    if (player.Wheelbarrow.WheelbarrowLevel == Wheelbarrow.MaxWheelbarrowLevel) player.AIGetRuby(step, PlaceTileType.Wainwright);
                }
                break;
            case PlaceTileType.FabricWarehouse or PlaceTileType.SpiceWarehouse or PlaceTileType.FruitWarehouse:
                var good = (int)GetGoodIndexForPlaceTileType(tile.PlaceTileType);
                // Kept before the fill overwrites it, since afterwards a wheelbarrow that was
                // already full could not be told from one just filled.
                var oldCount = player.AiGoods[good];
                // Sets the count instead of adding to it: 1 held at level 3 becomes 3.
                player.AiGoods[good] = level;
                // A non-negative entry means the ability is owned. The extra good is not named
                // here but becomes an open gain that a later payment can use.
                if (player.AiAbilities[(int)AbilityType.Green] >= 0 && player.GetAllMoney() >= greenAbilityPrice)
                {
                    player.PayFromMoneyAndARC(greenAbilityPrice, m);
                    player.ARM.AddResource(source, true, greenAbilityPrice);
                }
                else if (oldCount == level)
                {
                    // Reached only without the green purchase, so a visit with 3 held at level 3
                    // is pointless, while the same visit with an extra good bought still counts as
                    // done.
                    markNotDone(m);
                }
                break;
            case PlaceTileType.PostOffice when reference is PlaceTilePostOffice office:
                PerformActionAtPostoffice(player, office);
                if (player.HasAICardOfType(BonusCardType.AdditionalActionOnPostOffice))
                {
                    // The first action has already moved the office to its next bonus state, so
                    // the card collects from that one and not from the same bonus again.
                    PerformActionAtPostoffice(player, office);
                    player.RemoveAICardOfType(BonusCardType.AdditionalActionOnPostOffice);
                    m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.AdditionalActionOnPostOffice, false));
                }
                break;
            case PlaceTileType.Caravansary:
                player.AddAICardOfType(BonusCardType.NoType);
                player.AddAICardOfType(BonusCardType.NoType);
                // Comes after both draws, so the choice of the card to give up is made on a hand
                // that already holds them.
                player.leaveWeakest_aiCard(false, m);
                break;
            case PlaceTileType.Fountain:
                returnAssistantsAtFountain(aigameStateTmp, player);
                break;
            case PlaceTileType.BlackMarket:
                simulateBlackMarket(m, player, level, source);
                break;
            case PlaceTileType.TeaHouse:
                // SpecialInt is the lira amount the candidate names, and the luck counter rises by
                // the same 2 whatever that amount is.
                player.LuckCounter += teaHouseLuck;
                player.AddAIMoney(m.SpecialInt);
                break;
            case PlaceTileType.LargeMarket or PlaceTileType.SmallMarket when reference is PlaceTileMarket market:
                simulateMarket(m, player, tile.PlaceTileType, market);
                break;
            case PlaceTileType.PoliceStation:
                if (m.ExtraMove is not { } extra)
                {
                    markNotDone(m);
                    break;
                }
                // The family member acts with the same player copy at the same ply, while the
                // merchant stack stays where it is. Cards and goods used are recorded on the extra
                // move, and a pointless action there clears the extra move's ActionDone, not that
                // of m.
                PerformAction(extra, aigameStateTmp, player, howDeep);
                if (player.ID >= 0 && player.ID < aigameStateTmp.AiFamilyMembersCoordinates.Length)
                    aigameStateTmp.AiFamilyMembersCoordinates[player.ID] = new PlaceTileCoordinates(extra.X, extra.Y);
                // Must follow the placement above, because the method does nothing for a family
                // member standing at the police station.
                PlaySendFamilyMemberToPoliceStationIfPossible(aigameStateTmp, player);
                break;
            case PlaceTileType.SultansPalace when reference is PlaceTileSultansPalace palace:
                if (m.SpecialInt < 1) markNotDone(m);
                else PerformActionAtSultansPalace(player, palace, m, howDeep, 0);
                break;
            case PlaceTileType.SmallMosque or PlaceTileType.GreatMosque when reference is AIPlaceTileMosque mosque:
                simulateMosque(m, player, tile.PlaceTileType, mosque, step);
                break;
            case PlaceTileType.GemstoneDealer when reference is PlaceTileGemstoneDealer dealer:
                var bought = PerformActionAtGemstoneDealer(player, dealer, howDeep, m);
                // Overwrites the flag in both directions, and from the first purchase alone; the
                // card's purchase below does not affect it.
                if (Rules.MarksPointlessActions) m.ActionDone = bought;
                // The purchase is tried before the card is removed, so a failed one leaves the
                // card in hand. If the first purchase failed it changed nothing, and this one
                // fails for the same reason.
                if (player.HasAICardOfType(BonusCardType.AdditionalActionOnGemstoneDealer)
                    && PerformActionAtGemstoneDealer(player, dealer, howDeep, m))
                {
                    player.RemoveAICardOfType(BonusCardType.AdditionalActionOnGemstoneDealer);
                    m.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.AdditionalActionOnGemstoneDealer, false));
                }
                break;
        }
    }

    /// <summary>
    /// A cleared flag makes PerformEnemyAction skip the move when it is replayed as a prediction.
    /// It is not final: meetFigures runs later and sets it again when a figure is met under the
    /// same rule.
    /// </summary>
    private void markNotDone(AIMoveInfo m)
    {
        if (Rules.MarksPointlessActions) m.ActionDone = false;
    }

    /// <summary>One post-office action: the current bonus, goods up to the wheelbarrow level, then the next bonus state.</summary>
    public static void PerformActionAtPostoffice(AIPlayerInfo investigatedPlayer, PlaceTilePostOffice placeTilePostOffice)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(placeTilePostOffice);
        var bonus = placeTilePostOffice.CurrentBonus;
        var goods = bonus.Goods;
        var level = investigatedPlayer.Wheelbarrow.WheelbarrowLevel;
        // The wheelbarrow level caps each good and the surplus is lost: 2 held plus 2 gained at
        // level 3 gives 3.
        for (var i = 0; i < goods.Length && i < investigatedPlayer.AiGoods.Length; i++)
            investigatedPlayer.AiGoods[i] = Math.Min(investigatedPlayer.AiGoods[i] + goods[i], level);
        investigatedPlayer.AddAIMoney(bonus.Money);
        // Advanced last, after both the goods and the lira of the current bonus have been taken.
        placeTilePostOffice.SetNewBonusState(false);
    }

    /// <summary>One palace purchase at the palace's current price.</summary>
    public void PerformActionAtSultansPalace(AIPlayerInfo investigatedPlayer, PlaceTileSultansPalace placeTile, AIMoveInfo aimove, int howDeep, int whichAction)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(placeTile);
        // Neither the goods nor the rubies left are tested here; PerformAction comes here only
        // when the candidate's SpecialInt is at least 1.
        PayCostAndUseCardsIfNeeded(investigatedPlayer, placeTile.CurrentCost, aimove, whichAction);
        investigatedPlayer.AIGetRuby(HowDeepSearch0 - howDeep, PlaceTileType.SultansPalace);
        placeTile.RubiesNumber--;
    }

    /// <summary>One ruby purchase; false, with nothing changed, without the money or a ruby left.</summary>
    public bool PerformActionAtGemstoneDealer(AIPlayerInfo investigatedPlayer, PlaceTileGemstoneDealer gemstoneDealer, int howDeep, AIMoveInfo aimove)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(gemstoneDealer);
        var cost = gemstoneDealer.CurrentCost;
        if (investigatedPlayer.GetAllMoney() < cost || gemstoneDealer.RubiesNumber < 1) return false;
        investigatedPlayer.PayFromMoneyAndARC(cost, aimove);
        investigatedPlayer.AIGetRuby(HowDeepSearch0 - howDeep, PlaceTileType.GemstoneDealer);
        gemstoneDealer.RubiesNumber--;
        return true;
    }

    /// <summary>
    /// Spends goods for a requirement: own goods first, open gains for the rest. Good-of-any-kind cards spent are
    /// recorded to be played before the action, and a spent gain of the planned turn names the good it becomes.
    /// </summary>
    public static void PayCostAndUseCardsIfNeeded(AIPlayerInfo investigatedPlayer, int[] requirement, AIMoveInfo aimove, int whichAction)
    {
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        ArgumentNullException.ThrowIfNull(requirement);
        ArgumentNullException.ThrowIfNull(aimove);
        // Receives the part of the payment that comes from the player's own goods. It is taken off
        // only at the end, whereas aimove.Goods is replaced at once by the returned array.
        var regular = new int[investigatedPlayer.AiGoods.Length];
        aimove.Goods = investigatedPlayer.ARM.GoodsToSpendFromRequirement(investigatedPlayer, requirement, regular);
        // Reports on the gains the call above has just spent, so the two calls must keep this
        // order.
        var cardGoods = investigatedPlayer.ARM.RemoveUsed(out var fromAction, out var fromSmuggler);
        foreach (var index in cardGoods ?? []) AddGoodWithindex(index, aimove, whichAction);
        // Shifted by one so that 0 stays free to mean no choice: good index 0 is stored as 1. A
        // negative index leaves the move's field untouched, and the smuggler's gain works the same
        // way.
        if (fromAction >= 0) aimove.SpecialIntFromAction = fromAction + 1;
        if (fromSmuggler >= 0) aimove.SpecialIntFromSmuggler = fromSmuggler + 1;
        for (var i = 0; i < regular.Length; i++) investigatedPlayer.AiGoods[i] -= regular[i];
    }

    /// <summary>Records a good-of-any-kind card that provides the good of array index <paramref name="i"/> for that action.</summary>
    public static void AddGoodWithindex(int i, AIMoveInfo aimove, int whichAction)
    {
        ArgumentNullException.ThrowIfNull(aimove);
        // X is the good's array index and Y the action it pays for: 0 for the planned action, 1
        // for the second purchase made with the extra palace card.
        aimove.AddPlayedCardOrAbilityInfo(new AIPlayedCardOrAbilityInfo(BonusCardType.GainBasicGood, false) { X = i, Y = whichAction });
    }

    /// <summary>Sends the player's own family member home with the card, for the catching reward.</summary>
    public static void PlaySendFamilyMemberToPoliceStationIfPossible(AIGameState aigameStateTmp, AIPlayerInfo investigatedPlayer)
    {
        ArgumentNullException.ThrowIfNull(aigameStateTmp);
        ArgumentNullException.ThrowIfNull(investigatedPlayer);
        var members = aigameStateTmp.AiFamilyMembersCoordinates;
        var id = investigatedPlayer.ID;
        if (id < 0 || id >= members.Length) return;
        var police = aigameStateTmp.GetPlaceTileCoordinates(PlaceTileType.PoliceStation);
        // The card is kept when the family member is already at the police station, as there would
        // be no catch to reward.
        if (members[id] == police || !investigatedPlayer.HasAICardOfType(BonusCardType.SendFamilyMemberToPoliceStation)) return;
        investigatedPlayer.RemoveAICardOfType(BonusCardType.SendFamilyMemberToPoliceStation);
        members[id] = police;
        // The reward is a card of unknown kind, the same as meetFigures gives for catching another
        // player's family member.
        investigatedPlayer.AddAICardOfType(BonusCardType.NoType);
    }

    /// <summary>The good a warehouse fills the wheelbarrow with; NoType for any other tile.</summary>
    public static GoodType GetGoodIndexForPlaceTileType(PlaceTileType placeTileType) => placeTileType switch
    {
        PlaceTileType.FabricWarehouse => GoodType.Red,
        PlaceTileType.SpiceWarehouse => GoodType.Green,
        PlaceTileType.FruitWarehouse => GoodType.Yellow,
        _ => GoodType.NoType,
    };

    /// <summary>The warehouse of a basic good's array index; NoType for blue and anything else.</summary>
    public static PlaceTileType GetPlaceTileTypeForGoodsType(int index) => index switch
    {
        (int)GoodType.Red => PlaceTileType.FabricWarehouse,
        (int)GoodType.Green => PlaceTileType.SpiceWarehouse,
        (int)GoodType.Yellow => PlaceTileType.FruitWarehouse,
        _ => PlaceTileType.NoType,
    };

    private static void returnAssistantsAtFountain(AIGameState state, AIPlayerInfo player)
    {
        var color = PlayerInfo.GetIndexFromPlayerColor(player.PlayerColor);
        // A colour without an index has no assistant slot on the tiles, so there is nothing to
        // collect.
        if (color < 0) return;
        for (var x = 0; x < state.BoardWidth; x++)
        {
            for (var y = 0; y < state.BoardHeight; y++)
            {
                // Must pick the same tiles as tilesWithAssistantsOf, which PerformMove uses
                // beforehand to mark what this loop changes; a tile cleared here but missed there
                // would not be marked stale.
                if (state.AiplaceTiles[x, y] is not { } tile || tile.AiAssistants[color] < 1) continue;
                tile.AiAssistants[color] = 0;
                player.AddAssistantToMerchantStack(player.PlayerColor);
            }
        }
    }

    private static void simulateBlackMarket(AIMoveInfo m, AIPlayerInfo player, int level, ARMSourceType source)
    {
        // Room is tested before the named good and the blue one are added, and without room the
        // open gain is dropped.
        if (player.ARM.IsAnyPlaceOnWheelbarrow(false)) player.ARM.AddResource(source, false);
        if (m.SpecialInt > 0 && m.SpecialInt < player.AiGoods.Length && player.AiGoods[m.SpecialInt] < level) player.AiGoods[m.SpecialInt]++;
        const int blue = (int)GoodType.Blue;
        // With blue full nothing is gained by chance, so the luck counter must not rise either.
        if (player.AiGoods[blue] >= level) return;
        // The blue good is taken as won and the counter carries the assumption: 1 blue at level 3
        // becomes 2, with luck up by 2, or by 1 with the red ability.
        player.AiGoods[blue]++;
        player.LuckCounter += player.AiAbilities[(int)AbilityType.Red] < 0 ? luckWithoutRedAbility : luckWithRedAbility;
    }

    private static void simulateMarket(AIMoveInfo m, AIPlayerInfo player, PlaceTileType type, PlaceTileMarket market)
    {
        // A move without goods counts as an empty sale, which ends in the not-done branch below.
        var goods = m.Goods ?? [];
        var sold = goods.Sum();
        if (sold < 1)
        {
            // Set directly, so here, as in simulateMosque, the flag is cleared whatever
            // Rules.MarksPointlessActions says.
            m.ActionDone = false;
            return;
        }
        player.AddAIMoney(PlaceTileMarket.GetMoneyGainForSoldGoodsNumberOnTileType(type, sold));
        market.SetNewGoodsSetState(false);
        // The clone keeps the requirement separate from the move's own Goods, which the call
        // replaces with the goods to spend.
        PayCostAndUseCardsIfNeeded(player, (int[])goods.Clone(), m, 0);
        // A SpecialInt of 1 marks a sale that relies on the card, so the card leaves the hand with
        // it.
        if (m.SpecialInt == 1) player.RemoveAICardOfType(BonusCardType.SellAnyBasicGoodsOnSmallMarket);
    }

    private static void simulateMosque(AIMoveInfo m, AIPlayerInfo player, PlaceTileType type, AIPlaceTileMosque mosque, int step)
    {
        if (m.SpecialInt < 1)
        {
            m.ActionDone = false;
            return;
        }
        // SpecialInt counts the stacks from 1, leaving 0 for no purchase: 1 is stack 0 and 2 is
        // stack 1.
        var stack = m.SpecialInt - 1;
        var ability = mosque.GetAbilityTypeForStack(stack);
        var abilityIndex = (int)ability;
        if (abilityIndex < 0 || abilityIndex >= player.AiAbilities.Length) return;
        var needed = mosque.GetCurrentAbilityTile(stack).RequiredGoodsCount;
        var requirement = new int[GlobalConsts.BasicGoodTypesCount];
        // The ability's index doubles as the index of the good it costs, so goods and abilities
        // must keep the same numbering.
        requirement[abilityIndex] = needed;
        PayCostAndUseCardsIfNeeded(player, requirement, m, 0);
        // Every shown good but one comes back.
        player.AiGoods[abilityIndex] += needed - 1;
        // Any value from 0 up counts as owned, so an ability gained at step 0 already qualifies.
        player.AiAbilities[abilityIndex] = step;
        mosque.HowManyTilesTaken[stack]++;
        var otherAbility = (int)mosque.GetAbilityTypeForStack(1 - stack);
        // The ruby rewards owning both abilities of this mosque; 1 - stack turns 0 into 1 and 1
        // into 0 to find the other one.
        if (otherAbility >= 0 && otherAbility < player.AiAbilities.Length && player.AiAbilities[otherAbility] >= 0)
            player.AIGetRuby(step, type);
        // The blue ability also brings one more assistant, which joins the stack at once.
        if (ability == AbilityType.Blue) player.AddAssistantToMerchantStack(player.PlayerColor);
    }
}
